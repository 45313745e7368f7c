using Charkh.Engine.Scene;

namespace Charkh.Game.WordGuess;

/// <summary>
/// Wires an on-screen keyboard to a <see cref="WordGuess.CustomKeyboard"/> when the scene starts: every shown button on this
/// object or beneath it types its label's text, and the scene's BackspaceButton, SubmitButton and ResetButton delete,
/// submit and reset.
/// </summary>
public sealed class SetupKeyboard : Behaviour
{
    public CustomKeyboard CustomKeyboard { get; set; } = null!;

    protected override void Start()
    {
        foreach (var key in Owner.SelfAndDescendants().Where(o => o.ActiveInHierarchy))
        {
            if (key.GetComponent<Button>() is not { } button)
            {
                continue;
            }

            // Read once: a label changed later does not change what the key types.
            var text = key.SelfAndDescendants().Where(o => o.ActiveInHierarchy).Select(o => o.GetComponent<Label>()).FirstOrDefault(l => l != null)?.Text ?? "";
            button.AddListener(() => CustomKeyboard.AddLetter(text));
        }

        Bind("BackspaceButton", CustomKeyboard.DeleteLetter);
        Bind("SubmitButton", CustomKeyboard.SubmitWord);
        Bind("ResetButton", CustomKeyboard.ResetGame);
    }

    private void Bind(string name, Action operation)
    {
        var shown = Scene.Root.SelfAndDescendants().FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy);
        shown?.GetComponent<Button>()?.AddListener(operation);
    }
}
