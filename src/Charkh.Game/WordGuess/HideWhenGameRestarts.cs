using Charkh.Engine.Scene;

namespace Charkh.Game.WordGuess;

/// <summary>
/// Closes a won or lost panel once a new game is running, however it was started (its own button, the reset button
/// at the top, or the Space key).
/// </summary>
public sealed class HideWhenGameRestarts : Behaviour
{
    protected override void Update(float dt)
    {
        if (WordGuessController.Of(Runtime) is { IsGameEnded: false } controller && controller.BoundScene == Owner.Scene)
        {
            Owner.SetActive(false);
        }
    }
}
