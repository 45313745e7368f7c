using Charkh.Engine.Scene;

namespace Charkh.Game.Wheel;

/// <summary>The scene's buttons call the operations whose names they carry.</summary>
public abstract partial class WheelController
{
    /// <summary>
    /// The operations without arguments that a button may be bound to, by name; a name listed twice runs both, in
    /// order. The button of a hint's price pays and then uncovers the hint.
    /// </summary>
    protected virtual IEnumerable<(string Name, Action Operation)> Operations() =>
    [
        (OperationNames.SpinButtonClick, Spinning.PressSpin),
        (OperationNames.TurnKeyLockOn, Guessing.TurnKeyLockOn),
        (OperationNames.TurnKeyLockOff, Guessing.TurnKeyLockOff),
        (OperationNames.ShowHint, Hints.Show),
        (OperationNames.GoToNextLevel, Progress.GoToNextLevel),
        (OperationNames.StartAgain, Progress.StartAgain),
        (OperationNames.End, End),
        (OperationNames.LoadHub, LoadHub),
        (OperationNames.LoadPictureEdition, LoadPictureEdition),
        (OperationNames.LoadEditionChoice, LoadEditionChoice),
        (OperationNames.RepeatLevel, RepeatLevel),
        .. Ads.Operations(),
        .. Links.Operations(),
    ];

    /// <summary>The price button of a hint: it pays with <paramref name="pay"/>, then starts the hint (see <see cref="HintShop.Buy"/>).</summary>
    protected IEnumerable<(string Name, Action Operation)> HintBoughtWith(string name, Func<int> price, Action pay) =>
        [(name, () => Hints.Buy(price(), pay))];

    /// <summary>
    /// Adds each named operation to every button carrying its name (the sound switches are bound with the level).
    /// An edition whose puzzles cannot be played keeps only the ways out of its scene.
    /// </summary>
    private void WireButtons()
    {
        string[] waysOut = [OperationNames.LoadHub, OperationNames.LoadPictureEdition, OperationNames.LoadEditionChoice];
        var operations = Operations()
            .Where(o => ContentFault == null || waysOut.Contains(o.Name))
            .ToLookup(o => o.Name, o => o.Operation, StringComparer.Ordinal);
        foreach (var o in Scene.Root.SelfAndDescendants())
        {
            if (operations.Contains(o.Name) && o.GetComponent<Button>() is { } button)
            {
                foreach (var operation in operations[o.Name])
                {
                    button.AddListener(operation);
                }
            }
        }
    }
}
