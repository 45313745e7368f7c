/*
 * Carries a spin's result through to the point where the wheel may turn again, and holds the key
 * lock switch and the timed popups that guesses and hints show. ActOnSector settles a coin sector
 * on the spot and sets Spin.Allowed itself. For any other sector it only raises the keyboard, and
 * Spin.Allowed then waits for LowerKeyboard and the DelayedTrigger routine it starts. The popup
 * methods differ only in the object, delay and flash they hand to Popup.
 */
using Charkh.Engine.Scene;
using Charkh.Engine.Scheduling;

namespace Charkh.Game.Wheel;

/// <summary>The keyboard rising and falling, the coin sectors, the key lock and the warning popups.</summary>
public abstract partial class WheelController
{
    public const string CoinMinusSector = "-c";
    public const string CoinPlusSector = "+c";
    public const float KeyboardDownDelay = 0.8f;
    public const float PopupSeconds = 5f;

    public void StartKeyboardActivationWithDelay() => Invoke(ActOnSector, 0f, nameof(ActOnSector));

    /// <summary>Acts on the sector the spin gave: a coin sector changes the coins at once, any other raises the keyboard.</summary>
    public void ActOnSector()
    {
        switch (Spin.Sector)
        {
            case CoinMinusSector:
                ShowSpinNum.Text = Profile.CoinMinusText;
                coinMinus.SetActive(true);
                Sound.Play("audioCoinMinus");
                StartRoutine(Scoring.CloseCoinMinus(), nameof(Scoring.CloseCoinMinus));
                // Coins stop at zero: with none left, the text, popup and sound still come, but
                // nothing is taken and the label does not pulse.
                if (Scores.Coins > 0)
                {
                    Scores.Coins--;
                    Scores.ShowCoins();
                    StartRoutine(Pulses.PulseCoinLabel(), nameof(ScorePulses.PulseCoinLabel));
                }

                // Set here because this branch raises no keyboard, so no later lowering would
                // allow the next spin.
                Spin.Allowed = true;
                break;
            case CoinPlusSector:
                ShowSpinNum.Text = Profile.CoinPlusText;
                Scores.Coins++;
                StartRoutine(Pulses.PulseCoinLabel(), nameof(ScorePulses.PulseCoinLabel));
                StartRoutine(Scoring.CoinSectorShow(), nameof(Scoring.CoinSectorShow));
                Spin.Allowed = true;
                break;
            // A null sector lands here too. Spin.Allowed is left alone until DelayedTrigger sets
            // it.
            default:
                keyboardAnimator?.SetTrigger("keyBoardUpTrigger");
                break;
        }
    }

    /// <summary>
    /// With the key lock on, Guess calls this only for the close key, so the keyboard stays up from
    /// one guess to the next.
    /// </summary>
    public void StopKeyboardActivationWithDelay() => Invoke(LowerKeyboard, KeyboardDownDelay, nameof(LowerKeyboard));

    public void LowerKeyboard()
    {
        keyboardAnimator?.SetTrigger("keyBoardDownTrigger");
        StartRoutine(DelayedTrigger(), nameof(DelayedTrigger));
    }

    public IEnumerable<Wait?> DelayedTrigger()
    {
        yield return 0.1f;
        wheelAnimator?.SetTrigger("spintriggerDown");
        Spin.Allowed = true;
        if (Profile.WheelResetClearsPoints)
        {
            multiplaySameAndScoreSpinText.Text = " ";
        }
    }

    public void TurnKeyLockOn()
    {
        Guesses.KeyLockOn = true;
        StartRoutine(ShowWrongKeyWarning(), nameof(ShowWrongKeyWarning));
    }

    /// <summary>
    /// KeyPressed picks the fast or slow guess from this flag when the key goes down, so a guess
    /// already running keeps its timing.
    /// </summary>
    public void TurnKeyLockOff() => Guesses.KeyLockOn = false;

    /// <summary>Help about the key lock, only while the player is new to all three editions.</summary>
    public void ShowKeyLockHelp()
    {
        var settings = Runtime.Settings;
        // The current edition is left out here and judged by LevelIndex instead, the level in
        // play.
        var othersAtStart = Editions.All.Where(e => e != Profile).All(e => settings.GetInt(e.Keys.Level) == 0);
        if (othersAtStart && LevelIndex == 0)
        {
            lockKeyHelp?.SetActive(true);
        }
    }

    public IEnumerable<Wait?> ShowWrongKeyWarning() => Popup(warningWrongKey, 0f, Profile.WrongKeyFlash);

    public IEnumerable<Wait?> ShowPopupKeyUsed() => Popup(keyUsedPopup, 0f, Profile.KeyUsedFlash);

    public IEnumerable<Wait?> ShowPopupKeyNotInPanel() => Popup(PopupKeyIsNotInPanel, 0f, Profile.KeyUsedFlash);

    public IEnumerable<Wait?> ShowKeyLockPenaltyPopup() => Popup(keylockUsedMinusSSPopup, Profile.PenaltyPopupDelay, Profile.KeyUsedFlash);

    /// <summary>A popup shown for 5 s, after an optional delay, with an optional flash of the light around the board.</summary>
    internal IEnumerable<Wait?> Popup(SceneObject popup, float delay, LightFlash? flash)
    {
        if (delay > 0)
        {
            yield return delay;
        }

        popup.SetActive(true);
        if (flash != null)
        {
            SetAroundLight(flash.Colour);
            yield return flash.Seconds;
            SetAroundLight(Rgba.Clear);
        }

        // The wait starts after the flash, so a flash of 1 s keeps the popup up for 6 s in all.
        yield return PopupSeconds;
        popup.SetActive(false);
    }
}
