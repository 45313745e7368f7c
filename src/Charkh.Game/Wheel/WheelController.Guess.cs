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
    public void getButton(int testButton, string keypText)
    {
        _ = testButton; // passed along by the keyboard, not used by the rules
        if (keyboardLockBool)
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
        if (allowGetButton)
        {
            countSameWord = 0;
            allowGetButton = false;
            bgkeyboardNotAllow.SetActive(true);
            var timing = fast ? Profile.UncoverLockOn : Profile.UncoverLockOff;

            for (var i = 0; i < CellCount; i++)
            {
                var cell = wordText[i];
                if (keypText != cell.Text)
                {
                    showSameWordName.Text = keypText;
                }
                else if (!keyUsedBool[i] || keypText == CloseKey)
                {
                    keyUsedBool[i] = true;
                    foreach (var wait in Uncover(cell, timing, withLights: !fast))
                    {
                        yield return wait;
                    }

                    countSameWord++;
                }
                else
                {
                    // A key whose letter is already uncovered.
                    StartRoutine(ShowPopupKeyUsed(), nameof(ShowPopupKeyUsed));
                    totalScoreInt -= 1;
                    totalScoreLabel.Text = Number(totalScoreInt);
                    repeatedKeyMinus1.SetActive(true);
                    PlayMusic("audiowordTextRepeatedSound");
                    if (!fast)
                    {
                        StartRedFrame();
                    }

                    break;
                }

                if (keyboardLockBool && keypText == CloseKey)
                {
                    allowGetButton = false;
                    StopKeyboardActivationWithDelay();
                    ClearGuessLabels();
                }
            }

            if (!keyboardLockBool)
            {
                StopKeyboardActivationWithDelay();
            }

            if (countSameWord == 0 && keypText != CloseKey)
            {
                PlayMusic("audiowordTextIsntSound");
                StartRoutine(showPopupKeyIsNotInPanel(), nameof(showPopupKeyIsNotInPanel));
                if (!fast)
                {
                    StartRedFrame();
                }

                if (keyboardLockBool)
                {
                    repeatUsedKeyFlag = true;
                }
            }

            if (keypText != CloseKey)
            {
                // A repeated key stays marked as found: its letter is in the answer.
                getKey.MarkTried(keypText, countSameWord > 0 || Array.IndexOf(CharAnswer, keypText.Length > 0 ? keypText[0] : '\0') >= 0);
            }

            Score();
            counterTotalNumSameWord += countSameWord;
            getNumIsWordsINPanel();
            if (fast)
            {
                numOfSpin.Text = nameOfSpin ?? "";
                numSameWordIs.Text = Number(countSameWord);
                multiplaySameAndScoreSpinText.Text = tempMultiplaySameAndScoreSpinText;
                totalScoreLabel.Text = Number(totalScoreInt);
            }
            else
            {
                StartRoutine(biggerNumSpinText(), nameof(biggerNumSpinText));
            }

            var tail = fast ? 0.1f : 1f;
            yield return tail;
            repeatedKeyMinus1.SetActive(false);
            yield return tail;
            allowGetButton = true;
            bgkeyboardNotAllow.SetActive(false);
        }

        if (repeatUsedKeyFlag)
        {
            repeatUsedKeyFlag = false;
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
        PlayMusic("audiowordTextOkSound");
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
        if (!int.TryParse(nameOfSpin, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
        {
            return;
        }

        StartRoutine(showkeyUsedMinus500Popup(), nameof(showkeyUsedMinus500Popup));
        totalScoreInt -= Math.Abs(v);
        totalScoreLabel.Text = Number(totalScoreInt);
        PlayMusic("audiowordTextRepeatedSound");
        if (clearPoints)
        {
            multiplaySameAndScoreSpinText.Text = " ";
        }

        keylockUsedMinusSSPopupText.Text = v >= 0 ? "-" + numOfSpin.Text : numOfSpin.Text;
        StartRoutine(descentScoreSize(), nameof(descentScoreSize));
    }

    private void ClearGuessLabels()
    {
        numSameWordIs.Text = " ";
        multiplaySameAndScoreSpinText.Text = " ";
        showSameWordName.Text = " ";
        ShowSpinNum.Text = " ";
    }
}
