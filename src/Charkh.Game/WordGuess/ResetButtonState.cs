using Charkh.Engine.Scene;

namespace Charkh.Game.WordGuess;

/// <summary>Lets the top reset button be pressed only when a new game can start (the game has ended), and dims it otherwise.</summary>
public sealed class ResetButtonState : Behaviour
{
    public Rgba readyColor;

    public Rgba waitingColor;

    protected override void Update(float dt)
    {
        var ready = GameManagerW.Of(Runtime) is { isGameEnded: true } controller && controller.BoundScene == Owner.Scene;
        if (Owner.GetComponent<Button>() is { } button)
        {
            button.Interactable = ready;
        }

        if (Owner.GetComponent<Picture>() is { } picture)
        {
            picture.Color = ready ? readyColor : waitingColor;
        }
    }
}
