using Charkh.Engine.Scene;

namespace Charkh.Game.WordGuess;

/// <summary>A 33-key on-screen keyboard that only notes the label of the last key pressed.</summary>
public sealed class keysW : Behaviour
{
    public const int KeyCount = 33;

    public Button?[] keyp = new Button?[KeyCount];

    /// <summary>The label of the last pressed key.</summary>
    public string? buttonText;

    public void TaskOnClick(int buttonIndex) => _ = buttonIndex;

    public void ShareKey(int buttonIndex) => buttonText = keyp[buttonIndex]?.Owner.GetComponentInChildren<Label>()?.Text;

    protected override void Start()
    {
        for (var i = 0; i < KeyCount; i++)
        {
            var index = i;
            keyp[i]?.AddListener(() => TaskOnClick(index));
            keyp[i]?.AddListener(() => ShareKey(index));
        }
    }
}
