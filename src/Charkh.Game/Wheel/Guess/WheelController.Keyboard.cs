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

    public void StartKeyboardActivationWithDelay() => Invoke(keyBoardActive, 0f, nameof(keyBoardActive));

    /// <summary>Acts on the sector the spin gave: a coin sector changes the coins at once, any other raises the keyboard.</summary>
    public void keyBoardActive()
    {
        switch (Spin.Sector)
        {
            case CoinMinusSector:
                ShowSpinNum.Text = Profile.CoinMinusText;
                coinMinus.SetActive(true);
                PlayMusic("audioCoinMinus");
                StartRoutine(closeCoinMinusDelay(), nameof(closeCoinMinusDelay));
                if (Scores.Coins > 0)
                {
                    Scores.Coins--;
                    Scores.ShowCoins();
                    StartRoutine(biggerCoinText(), nameof(biggerCoinText));
                }

                Spin.Allowed = true;
                break;
            case CoinPlusSector:
                ShowSpinNum.Text = Profile.CoinPlusText;
                Scores.Coins++;
                StartRoutine(biggerCoinText(), nameof(biggerCoinText));
                StartRoutine(CoinPlusMethodOPlusWithDelay(), nameof(CoinPlusMethodOPlusWithDelay));
                Spin.Allowed = true;
                break;
            default:
                keaBoardAnimator?.SetTrigger("keyBoardUpTrigger");
                break;
        }
    }

    public void StopKeyboardActivationWithDelay() => Invoke(keyBoarNotdActive, KeyboardDownDelay, nameof(keyBoarNotdActive));

    public void keyBoarNotdActive()
    {
        keaBoardAnimator?.SetTrigger("keyBoardDownTrigger");
        StartRoutine(DelayedTrigger(), nameof(DelayedTrigger));
    }

    public IEnumerable<Wait?> DelayedTrigger()
    {
        yield return 0.1f;
        spinnerAnimator?.SetTrigger("spintriggerDown");
        Spin.Allowed = true;
        if (Profile.WheelResetClearsPoints)
        {
            multiplaySameAndScoreSpinText.Text = " ";
        }
    }

    public void keyboardLockButtonOn()
    {
        Guesses.KeyLockOn = true;
        StartRoutine(showWarningWrongKey(), nameof(showWarningWrongKey));
    }

    public void keyboardLockButtonOff() => Guesses.KeyLockOn = false;

    /// <summary>Help about the key lock, only while the player is new to all three editions.</summary>
    public void LockKeyHelpMethod()
    {
        var settings = Runtime.Settings;
        var othersAtStart = Editions.All.Where(e => e != Profile).All(e => settings.GetInt(e.Keys.Level) == 0);
        if (othersAtStart && LevelIndex == 0)
        {
            lockKeyHelp?.SetActive(true);
        }
    }

    public IEnumerable<Wait?> showWarningWrongKey() => Popup(warningWrongKey, 0f, Profile.WrongKeyFlash);

    public IEnumerable<Wait?> ShowPopupKeyUsed() => Popup(keyUsedPopup, 0f, Profile.KeyUsedFlash);

    public IEnumerable<Wait?> showPopupKeyIsNotInPanel() => Popup(PopupKeyIsNotInPanel, 0f, Profile.KeyUsedFlash);

    public IEnumerable<Wait?> showkeyUsedMinus500Popup() => Popup(keylockUsedMinusSSPopup, Profile.PenaltyPopupDelay, Profile.KeyUsedFlash);

    /// <summary>A popup shown for 5 s, after an optional delay, with an optional flash of the light around the board.</summary>
    private IEnumerable<Wait?> Popup(SceneObject popup, float delay, LightFlash? flash)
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

        yield return PopupSeconds;
        popup.SetActive(false);
    }
}
