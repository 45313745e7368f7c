using Charkh.Engine.Scene;

namespace Charkh.Game.Wheel;

// The game's own names for these types (needle, keysj, keys, dataBase, ...) are lower case on purpose.
#pragma warning disable CS8981

/// <summary>
/// The 33-key keyboard panel: each key passes its index and the letter on its label to the edition's controller.
/// The keys are <c>keyp0</c> to <c>keyp32</c> beneath the panel.
/// </summary>
public abstract class WheelKeyboard : Behaviour
{
    [Scene(Count = WheelController.KeyCount)] public Button[] keyp = [];

    /// <summary>The letter of the last key pressed.</summary>
    public string buttonText = "";

    private readonly WheelEdition edition;

    protected WheelKeyboard(WheelEdition edition) => this.edition = edition;

    /// <summary>Does nothing; each key calls it before passing itself on.</summary>
    public void TaskOnClick(int buttonIndex) => _ = buttonIndex;

    public void shareButton(int buttonIndex)
    {
        buttonText = keyp[buttonIndex].Owner.GetComponentInChildren<Label>()?.Text ?? "";
        Scene.FindObjectOfType<WheelController>()?.getButton(buttonIndex, buttonText);
    }

    /// <summary>The keys get their listeners when the scene comes up, whether or not the panel is up yet.</summary>
    protected override void Awake()
    {
        var missing = new List<string>();
        SceneBinder.Bind(this, Owner, edition, missing);
        if (missing.Count > 0)
        {
            throw new InvalidOperationException($"The keyboard \"{Owner.Name}\" lacks {string.Join(", ", missing)}.");
        }

        for (var i = 0; i < keyp.Length; i++)
        {
            var index = i;
            keyp[i].AddListener(() => TaskOnClick(index));
            keyp[i].AddListener(() => shareButton(index));
        }
    }
}

public sealed class keysj() : WheelKeyboard(WheelEdition.J);

public sealed class keys() : WheelKeyboard(WheelEdition.T);

public sealed class keysV() : WheelKeyboard(WheelEdition.V);
