using System.Globalization;
using Charkh.Engine.Scene;
using Charkh.Engine.Scheduling;

namespace Charkh.Game.Wheel;

/// <summary>A key press matched against the answer panel: uncovering, wrong and repeated keys, and the key-lock penalty.</summary>
public abstract partial class WheelController
{
    /// <summary>The label of the key that closes the keyboard.</summary>
    public const string CloseKey = "c";

    /// <summary>A key of the keyboard was pressed.</summary>
    public void KeyPressed(int testButton, string keypText)
    {
        _ = testButton; // passed along by the keyboard, not used by the rules
        if (Guesses.KeyLockOn)
        {
            StartRoutine(GetButtonWithDelayFast(testButton, keypText), nameof(GetButtonWithDelayFast));
        }
        else
        {
            StartRoutine(GetButtonWithDelay(testButton, keypText), nameof(GetButtonWithDelay));
        }
    }

    /// <summary>The guess with the key lock off.</summary>
    public IEnumerable<Wait?> GetButtonWithDelay(int testButton, string keypText) => Guess(keypText, fast: false);

    /// <summary>The guess with the key lock on: quicker, no lights, the results written at once.</summary>
    public IEnumerable<Wait?> GetButtonWithDelayFast(int testButton, string keypText) => Guess(keypText, fast: true);

    private IEnumerable<Wait?> Guess(string keypText, bool fast)
    {
        if (Guesses.KeysAccepted)
        {
            Guesses.CellsThisGuess = 0;
            Guesses.KeysAccepted = false;
            bgkeyboardNotAllow.SetActive(true);
            var timing = fast ? Profile.UncoverLockOn : Profile.UncoverLockOff;

            for (var i = 0; i < CellCount; i++)
            {
                var cell = wordText[i];
                if (keypText != cell.Text)
                {
                    showSameWordName.Text = keypText;
                }
                else if (!Guesses.UncoveredCells[i] || keypText == CloseKey)
                {
                    Guesses.UncoveredCells[i] = true;
                    foreach (var wait in Uncover(cell, timing, withLights: !fast))
                    {
                        yield return wait;
                    }

                    Guesses.CellsThisGuess++;
                }
                else
                {
                    // A key whose letter is already uncovered.
                    StartRoutine(ShowPopupKeyUsed(), nameof(ShowPopupKeyUsed));
                    Scores.Total -= 1;
                    Scores.ShowTotal();
                    repeatedKeyMinus1.SetActive(true);
                    Sound.Play("audiowordTextRepeatedSound");
                    if (!fast)
                    {
                        StartRedFrame();
                    }

                    break;
                }

                if (Guesses.KeyLockOn && keypText == CloseKey)
                {
                    Guesses.KeysAccepted = false;
                    StopKeyboardActivationWithDelay();
                    ClearGuessLabels();
                }
            }

            if (!Guesses.KeyLockOn)
            {
                StopKeyboardActivationWithDelay();
            }

            if (Guesses.CellsThisGuess == 0 && keypText != CloseKey)
            {
                Sound.Play("audiowordTextIsntSound");
                StartRoutine(ShowPopupKeyNotInPanel(), nameof(ShowPopupKeyNotInPanel));
                if (!fast)
                {
                    StartRedFrame();
                }

                if (Guesses.KeyLockOn)
                {
                    Guesses.PenaltyDue = true;
                }
            }

            if (keypText != CloseKey)
            {
                // A repeated key stays marked as found: its letter is in the answer.
                KeyPanel.MarkTried(keypText, Guesses.CellsThisGuess > 0 || Array.IndexOf(CharAnswer, keypText.Length > 0 ? keypText[0] : '\0') >= 0);
            }

            Scoring.Score();
            Guesses.CellsFound += Guesses.CellsThisGuess;
            CheckWin();
            if (fast)
            {
                Spin.Show(Spin.Sector ?? "");
                numSameWordIs.Text = Number(Guesses.CellsThisGuess);
                multiplaySameAndScoreSpinText.Text = Guesses.PointsText;
                Scores.ShowTotal();
            }
            else
            {
                StartRoutine(Pulses.PulseSectorLabel(), nameof(ScorePulses.PulseSectorLabel));
            }

            var tail = fast ? 0.1f : 1f;
            yield return tail;
            repeatedKeyMinus1.SetActive(false);
            yield return tail;
            Guesses.KeysAccepted = true;
            bgkeyboardNotAllow.SetActive(false);
        }

        if (Guesses.PenaltyDue)
        {
            Guesses.PenaltyDue = false;
            KeyLockPenalty(clearPoints: !fast && Profile.PenaltyClearsPoints);
        }
    }

    /// <summary>Uncovers one cell: the edition's light and waits around the moment the letter takes its colour.</summary>
    private IEnumerable<Wait?> Uncover(Label cell, UncoverTiming timing, bool withLights)
    {
        if (Profile.UncoverLight is { } light)
        {
            SetAroundLight(light);
        }

        yield return timing.LeadWait;
        if (timing.FlashGap is { } gap)
        {
            SetAroundLight(Rgba.Clear);
            yield return gap;
        }

        cell.Color = Profile.UncoveredLetter;
        showSameWordName.Text = cell.Text.Length > 0 ? cell.Text[..1] : "";
        Sound.Play("audiowordTextOkSound");
        if (withLights)
        {
            StartLights();
        }

        if (timing.TailWait is { } tail)
        {
            yield return tail;
        }
    }

    /// <summary>
    /// A wrong key under the key lock costs the sector's value. A sector name that is not a whole number (a coin
    /// sector) costs nothing: the keyboard only rises after a points sector, so such a name means there was no
    /// points spin to pay from.
    /// </summary>
    private void KeyLockPenalty(bool clearPoints)
    {
        if (Spin.Points is not { } v)
        {
            return;
        }

        StartRoutine(ShowKeyLockPenaltyPopup(), nameof(ShowKeyLockPenaltyPopup));
        Scores.Total -= Math.Abs(v);
        Scores.ShowTotal();
        Sound.Play("audiowordTextRepeatedSound");
        if (clearPoints)
        {
            multiplaySameAndScoreSpinText.Text = " ";
        }

        keylockUsedMinusSSPopupText.Text = v >= 0 ? "-" + Spin.Shown : Spin.Shown;
        StartRoutine(Pulses.CountDownByOne(), nameof(ScorePulses.CountDownByOne));
    }

    private void ClearGuessLabels()
    {
        numSameWordIs.Text = " ";
        multiplaySameAndScoreSpinText.Text = " ";
        showSameWordName.Text = " ";
        ShowSpinNum.Text = " ";
    }
}
