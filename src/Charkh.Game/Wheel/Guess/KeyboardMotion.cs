using Charkh.Engine.Scene;
using Charkh.Engine.Scheduling;

namespace Charkh.Game.Wheel;

/// <summary>
/// What the sector of a spin does: a coin sector changes the coins at once, any other raises the keyboard; after a
/// guess the keyboard goes down and the wheel may spin again.
/// </summary>
public sealed class KeyboardMotion(WheelController game)
{
    public const string CoinMinusSector = "-c";
    public const string CoinPlusSector = "+c";
    public const float KeyboardDownDelay = 0.8f;
    public const string CoinLostText = "آخ! یک سکه از دست رفت.";
    public const string NoCoinToLoseText = "خانهٔ سکهٔ منفی! خوشبختانه سکه‌ای نداشتی که از دست برود.";

    public void Raise() => game.Invoke(ActOnSector, 0f, nameof(ActOnSector));

    /// <summary>Acts on the sector the spin gave: a coin sector changes the coins at once, any other raises the keyboard.</summary>
    public void ActOnSector()
    {
        switch (game.Spin.Sector)
        {
            case CoinMinusSector:
                game.Views.Spin.LetterValue.Text = game.Profile.CoinMinusText;

                // With no coin there is nothing to lose, and the notice says so.
                game.Views.Score.CoinLostText?.Text = game.Scores.Coins > 0 ? CoinLostText : NoCoinToLoseText;
                game.Views.Score.CoinLost.SetActive(true);
                game.Sound.Play(SoundCues.CoinMinus);
                game.StartRoutine(game.Scoring.CloseCoinMinus(), nameof(game.Scoring.CloseCoinMinus));
                if (game.Scores.Coins > 0)
                {
                    game.Scores.Coins--;
                    game.Scores.ShowCoins();
                    game.StartRoutine(game.Pulses.PulseCoinLabel(), nameof(ScorePulses.PulseCoinLabel));
                }

                game.Spin.Allowed = true;
                break;
            case CoinPlusSector:
                game.Views.Spin.LetterValue.Text = game.Profile.CoinPlusText;
                game.Scores.Coins++;
                game.StartRoutine(game.Pulses.PulseCoinLabel(), nameof(ScorePulses.PulseCoinLabel));
                game.StartRoutine(game.Scoring.CoinSectorShow(), nameof(game.Scoring.CoinSectorShow));
                game.Spin.Allowed = true;
                break;
            default:
                game.KeyboardAnimator?.SetTrigger("keyBoardUpTrigger");
                break;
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
