using Charkh.Engine.Scheduling;
using Charkh.Game.Wheel.Effects;
using Charkh.Game.Wheel.Round;

namespace Charkh.Game.Wheel.Guess;

/// <summary>
/// What the sector of a spin does: a coin sector changes the coins at once, any other raises the keyboard; after a
/// guess the keyboard goes down and the wheel may spin again.
/// </summary>
public sealed class KeyboardMotion(WheelController game)
{
    public const string CoinMinusSector = WheelRound.CoinMinusSector;
    public const string CoinPlusSector = WheelRound.CoinPlusSector;
    public const float KeyboardDownDelay = 0.8f;
    public const string CoinLostText = "آخ! یک سکه از دست رفت.";
    public const string NoCoinToLoseText = "خانهٔ سکهٔ منفی! خوشبختانه سکه‌ای نداشتی که از دست برود.";

    public void Raise() => game.Invoke(ActOnSector, 0f, nameof(ActOnSector));

    /// <summary>Acts on the sector the spin gave: the round changes the coins of a coin sector; the screen plays the outcome.</summary>
    public void ActOnSector()
    {
        var outcome = game.Round.TakeSector(game.Spin.Sector);
        if (outcome.Has(RoundCue.CoinLostNotice))
        {
            game.Views.Spin.LetterValue.Text = game.Profile.CoinMinusText;

            // With no coin there is nothing to lose, and the notice says so.
            game.Views.Score.CoinLostText?.Text = outcome.CoinsBefore > 0 ? CoinLostText : NoCoinToLoseText;
            game.Views.Score.CoinLost.SetActive(true);
            game.Sound.Play(SoundCues.CoinMinus);
            game.StartRoutine(game.Scoring.CloseCoinMinus(), nameof(game.Scoring.CloseCoinMinus));
            if (outcome.Has(RoundCue.CoinLabelPulse))
            {
                game.Scores.ShowCoins();
                game.StartRoutine(game.Pulses.PulseCoinLabel(), nameof(ScorePulses.PulseCoinLabel));
            }
        }
        else if (outcome.Has(RoundCue.CoinSectorShow))
        {
            game.Views.Spin.LetterValue.Text = game.Profile.CoinPlusText;
            game.StartRoutine(game.Pulses.PulseCoinLabel(), nameof(ScorePulses.PulseCoinLabel));
            game.StartRoutine(game.Scoring.CoinSectorShow(), nameof(game.Scoring.CoinSectorShow));
        }

        if (outcome.Has(RoundCue.RaiseKeyboard))
        {
            game.KeyboardAnimator?.SetTrigger("keyBoardUpTrigger");
        }

        if (outcome.Has(RoundCue.SpinAgain))
        {
            game.Spin.Allowed = true;
        }
    }

    public void Lower() => game.Invoke(LowerKeyboard, KeyboardDownDelay, nameof(LowerKeyboard));

    public void LowerKeyboard()
    {
        game.KeyboardAnimator?.SetTrigger("keyBoardDownTrigger");
        game.StartRoutine(WheelBackDown(), nameof(WheelBackDown));
    }

    /// <summary>After the keyboard, the wheel goes back down and may spin again.</summary>
    public IEnumerable<Wait?> WheelBackDown()
    {
        yield return 0.1f;
        game.WheelAnimator?.SetTrigger("spintriggerDown");
        game.Spin.Allowed = true;
        if (game.Profile.WheelResetClearsPoints)
        {
            game.Views.Guess.LetterPoints.Text = " ";
        }
    }
}
