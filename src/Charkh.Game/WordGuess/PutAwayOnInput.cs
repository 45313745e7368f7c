using Charkh.Engine.Scene;

namespace Charkh.Game.WordGuess;

/// <summary>
/// Hides its object at the player's first key, typed letter or tap after it was shown: a card that explains and
/// never stands in the way (what the key or tap does still happens).
/// </summary>
public sealed class PutAwayOnInput : Behaviour
{
    private long shownAt = -1;

    protected override void OnShown() => shownAt = Runtime.FrameCount;

    protected override void Update(float dt)
    {
        // Escape is the back key's: it closes the card as a dialog, and must not find it already gone and leave.
        var input = Runtime.Input;
        if (Runtime.FrameCount > shownAt && !input.GetKey(Charkh.Engine.Runtime.Key.Escape) && (input.AnyKeyDown || input.Typed.Length > 0 || input.PointerPressed))
        {
            Owner.SetActive(false);
        }
    }
}
