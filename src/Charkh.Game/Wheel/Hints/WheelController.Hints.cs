using Charkh.Engine.Scene;
using Charkh.Engine.Scheduling;

namespace Charkh.Game.Wheel;

/// <summary>A hint uncovers the first hidden letter everywhere it occurs, without scoring.</summary>
public abstract partial class WheelController
{
    public const float HintStepSeconds = 0.1f;

    /// <summary>Tells the player why a hint bought with points was not given.</summary>
    [Scene(Optional = true)] public SceneObject? hintRefusedPopup;

    [Scene(Optional = true)] public Label? hintRefusedText;

    public void ShowHint() => StartRoutine(HintRoutine(), nameof(HintRoutine));

    /// <summary>
    /// The price button of a hint. A hint that would find nothing to uncover costs nothing, and one the total
    /// cannot pay for is refused with a message: paying would drive the total below zero, and from the eleventh
    /// level on the next guess would then lose the level with all the edition's points and coins.
    /// </summary>
    protected void BuyHint(int price, Action pay)
    {
        if (!HasHiddenLetter())
        {
            RefuseHint("همهٔ حرف‌ها پیدا شده‌اند؛ راهنمایی لازم نیست.");
            return;
        }

        if (Scores.Total < price)
        {
            RefuseHint($"امتیازت کافی نیست؛ این راهنما {NumberInText(price)} امتیاز می‌خواهد و تو {NumberInText(Scores.Total)} امتیاز داری.");
            return;
        }

        pay();
        ShowHint();
    }

    /// <summary>Whether a hint would find a letter: a letter cell not uncovered yet.</summary>
    public bool HasHiddenLetter()
    {
        for (var i = 0; i < CellCount; i++)
        {
            if (FirstChar(i) == CharAnswer[i] && CharAnswer[i] != '\0' && !Guesses.UncoveredCells[i])
            {
                return true;
            }
        }

        return false;
    }

    private void RefuseHint(string message)
    {
        Runtime.Log.Write("Hint not bought: " + message);
        hintRefusedText?.Text = message;
        if (hintRefusedPopup != null)
        {
            StartRoutine(Popup(hintRefusedPopup, 0f, Profile.KeyUsedFlash), "showHintRefused");
        }
    }

    public IEnumerable<Wait?> HintRoutine()
    {
        bgTransparentBeforEvents.SetActive(true);
        ShowSpinNum.Text = "";
        multiplaySameAndScoreSpinText.Text = "";

        var hintCell = -1;
        for (var i = 0; i < CellCount; i++)
        {
            if (FirstChar(i) == CharAnswer[i] && CharAnswer[i] != '\0' && !Guesses.UncoveredCells[i])
            {
                hintCell = i;
                break;
            }

            Guesses.UncoveredCells[i] = true;
        }

        if (hintCell < 0)
        {
            bgTransparentBeforEvents.SetActive(false);
            yield break;
        }

        var h = CharAnswer[hintCell];
        Guesses.HintCells = 0;
        for (var j = 0; j < CellCount; j++)
        {
            if (FirstChar(j) == h)
            {
                wordText[hintCell].Color = Profile.HintLetter;
                wordText[j].Color = Profile.HintLetter;

                // Only a cell not uncovered yet counts: a guess of the same letter still running when the hint
                // starts has already counted its cells, and counting them twice would leave the level unwinnable.
                if (!Guesses.UncoveredCells[j])
                {
                    Guesses.HintCells++;
                    Guesses.CellsFound++;
                }

                showSameWordName.Text = h.ToString();
                Sound.Play("audiowordTextOkSound");
                StartLights();
                Guesses.UncoveredCells[j] = true;
            }

            numSameWordIs.Text = Number(Guesses.HintCells);
            yield return HintStepSeconds;
        }

        CheckWin();
        bgTransparentBeforEvents.SetActive(false);
    }

    private char FirstChar(int cell)
    {
        var text = wordText[cell].Text;
        return text.Length > 0 ? text[0] : '\0';
    }
}
