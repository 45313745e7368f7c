using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;
using Charkh.Game.WordGuess;

namespace Charkh.Game.SceneBehaviours;

/// <summary>
/// Letters typed on the hardware keyboard press the on-screen key that carries the same Persian letter, while the
/// on-screen keyboard is open. On a Latin layout a key stands for the Persian letter printed on the same key.
/// </summary>
public sealed class TypedKeys : Behaviour
{
    /// <summary>Whether the on-screen keyboard is open to take a letter.</summary>
    public Func<bool> IsOpen { get; set; } = () => false;

    /// <summary>A key not reachable by a tap that still takes its letter (it is on its way onto the screen).</summary>
    public Func<Button, bool> OnTheWay { get; set; } = _ => false;

    /// <summary>The on-screen keys by their letter.</summary>
    public Dictionary<string, Button> Keys { get; set; } = new(StringComparer.Ordinal);

    protected override void Update(float dt)
    {
        var typed = Runtime.Input.Typed;
        if (typed.Length == 0 || !IsOpen())
        {
            return;
        }

        // One letter a frame, as a tap would: a guess shuts the keys until it has run.
        foreach (var c in typed)
        {
            if (PersianLetters.FromTyped(c) is { } letter && Keys.TryGetValue(letter, out var key) && (Reaches(Runtime, key) || (key.Interactable && OnTheWay(key))))
            {
                key.Click();
                return;
            }
        }
    }

    /// <summary>Whether a tap on the middle of the button would reach it now (nothing covers it, it takes taps).</summary>
    public static bool Reaches(GameRuntime runtime, Button button)
    {
        if (!button.Interactable || !button.Owner.ActiveInHierarchy)
        {
            return false;
        }

        for (var o = runtime.HitTest(button.Owner.WorldCenter); o != null; o = o.Parent)
        {
            if (o == button.Owner)
            {
                return true;
            }

            if (o.GetComponent<Button>() != null)
            {
                return false;
            }
        }

        return false;
    }
}
