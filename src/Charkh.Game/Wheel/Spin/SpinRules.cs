using Charkh.Game.Wheel.Effects;
using Charkh.Game.Wheel.Views;

namespace Charkh.Game.Wheel.Spin;

/// <summary>The wheel on the screen: the spin button, each frame of a spin, and the sector the pointer names.</summary>
public sealed class SpinRules(WheelController game)
{
    private readonly SpinView view = game.Views.Spin;

    public void PressSpin()
    {
        if (game.Spin.Speed != 0 || !game.Spin.Allowed)
        {
            return;
        }

        game.Guesses.KeysAccepted = true;
        view.BankruptWarning?.SetActive(false);
        game.Spin.Start(game.Chance.Next(WheelSpin.MinStartSpeed, WheelSpin.MaxStartSpeed + 1));
        game.Views.Guess.LetterCount.Text = " ";
        game.Views.Guess.LetterPoints.Text = " ";
        game.Views.Guess.Letter.Text = " ";
        view.LetterValue.Text = " ";
        game.Sound.Play(SoundCues.Spin);
        if (game.Runtime.Display.ReducedMotion)
        {
            game.StillSpin.Begin();
        }
    }

    /// <summary>One frame of a spin: the wheel turns, then the sector is read one frame late.</summary>
    public void Turn(float dt)
    {
        var stopped = game.Spin.Turn(view.Spinner, dt);
        if (stopped)
        {
            game.Sound.SpinSound?.Stop();
            game.Sound.SpinSound?.Volume = 1f;
            game.KeyboardMotion.Raise();
            view.LetterValue.Text = game.Spin.Shown;
        }

        if (game.Spin.TakeShownReading())
        {
            if (game.StillSpin.Holding)
            {
                game.StillSpin.HoldReading();
            }
            else
            {
                game.OnSectorRead();
            }
        }

        game.Spin.Show(game.Pointer.SectorName ?? "");
        if (stopped)
        {
            game.StillSpin.End();
        }
    }
}
