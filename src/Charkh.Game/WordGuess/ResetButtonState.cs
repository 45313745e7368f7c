using Charkh.Engine.Scene;

namespace Charkh.Game.WordGuess;

/// <summary>Lets the top reset button be pressed only when a new game can start (the game has ended), and dims it otherwise.</summary>
public sealed class ResetButtonState : Behaviour
{
    public Rgba ReadyColor { get; set; }

    public Rgba WaitingColor { get; set; }

    protected override void Update(float dt)
    {
        var ready = WordGuessController.Of(Runtime) is { IsGameEnded: true } controller && controller.BoundScene == Owner.Scene;
        if (Owner.GetComponent<Button>() is { } button)
        {
            button.Interactable = ready;
        }

        if (Owner.GetComponent<Picture>() is { } picture)
        {
            picture.Color = ready ? ReadyColor : WaitingColor;
        }
    }
}
