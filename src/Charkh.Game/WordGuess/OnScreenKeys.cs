using Charkh.Engine.Scene;

namespace Charkh.Game.WordGuess;

/// <summary>A 33-key on-screen keyboard that only notes the label of the last key pressed.</summary>
public sealed class OnScreenKeys : Behaviour
{
    public const int KeyCount = 33;

    public Button?[] Keys { get; set; } = new Button?[KeyCount];

    /// <summary>The label of the last pressed key.</summary>
    public string? ButtonText { get; set; }

    public void TaskOnClick(int buttonIndex) => _ = buttonIndex;

    public void ShareKey(int buttonIndex) => ButtonText = Keys[buttonIndex]?.Owner.GetComponentInChildren<Label>()?.Text;

    protected override void Start()
    {
        for (var i = 0; i < KeyCount; i++)
        {
            var index = i;
            Keys[i]?.AddListener(() => TaskOnClick(index));
            Keys[i]?.AddListener(() => ShareKey(index));
        }
    }
}
