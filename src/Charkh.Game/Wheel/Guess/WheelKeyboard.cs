using Charkh.Engine.Scene;

namespace Charkh.Game.Wheel.Guess;

/// <summary>
/// The 33-key keyboard panel: each key passes its index and the letter on its label to the edition's controller.
/// The keys are <c>keyp0</c> to <c>keyp32</c> beneath the panel.
/// </summary>
public sealed class WheelKeyboard : Behaviour
{
    private readonly IReadOnlyList<Button> keys;

    /// <summary>The letter of the last key pressed.</summary>
    public string LastKeyText { get; private set; } = "";

    public WheelKeyboard(IReadOnlyList<Button> keys) => this.keys = keys;

    /// <summary>The keys in key-index order: the 32 letters, then the close key.</summary>
    public IReadOnlyList<Button> Keys => keys;

    /// <summary>A key whose letter was tried and found in the answer.</summary>
    public static readonly Rgba TriedFound = new(150, 222, 172);

    /// <summary>A key whose letter was tried and is not in the answer.</summary>
    public static readonly Rgba TriedMissing = new(120, 124, 150);

    /// <summary>
    /// Marks the key of a letter the player has tried in this level, so the keyboard shows what is left to try:
    /// green when the letter was in the answer, grey when it was not. The close key is never marked.
    /// </summary>
    public void MarkTried(string letter, bool found)
    {
        foreach (var key in keys)
        {
            if (key.Owner.GetComponentInChildren<Label>()?.Text == letter && key.Owner.GetComponent<Picture>() is { } face)
            {
                face.Color = found ? TriedFound : TriedMissing;
            }
        }
    }

    public void ShareKey(int buttonIndex)
    {
        LastKeyText = keys[buttonIndex].Owner.GetComponentInChildren<Label>()?.Text ?? "";
        Scene.FindObjectOfType<WheelController>()?.Guessing.KeyPressed(buttonIndex, LastKeyText);
    }

    /// <summary>The keys get their listeners when the scene comes up, whether or not the panel is up yet.</summary>
    protected override void Awake()
    {
        for (var i = 0; i < keys.Count; i++)
        {
            var index = i;
            keys[i].AddListener(() => ShareKey(index));
        }
    }
}

