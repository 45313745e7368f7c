using Charkh.Engine.Scheduling;

namespace Charkh.Game.Wheel;

/// <summary>A hint uncovers the first hidden letter everywhere it occurs, without scoring.</summary>
public abstract partial class WheelController
{
    public const float HintStepSeconds = 0.1f;

    public void show1WordAsHint() => StartRoutine(show1WordAsHintDelay(), nameof(show1WordAsHintDelay));

    public IEnumerable<Wait?> show1WordAsHintDelay()
    {
        bgTransparentBeforEvents.SetActive(true);
        ShowSpinNum.Text = "";
        multiplaySameAndScoreSpinText.Text = "";

        var hintCell = -1;
        for (var i = 0; i < CellCount; i++)
        {
            if (FirstChar(i) == CharAnswer[i] && CharAnswer[i] != '\0' && !keyUsedBool[i])
            {
                hintCell = i;
                break;
            }

            keyUsedBool[i] = true;
        }

        if (hintCell < 0)
        {
            bgTransparentBeforEvents.SetActive(false);
            yield break;
        }

        var h = CharAnswer[hintCell];
        sameWordHint = 0;
        for (var j = 0; j < CellCount; j++)
        {
            if (FirstChar(j) == h)
            {
                wordText[hintCell].Color = Profile.HintLetter;
                wordText[j].Color = Profile.HintLetter;

                // Only a cell not uncovered yet counts: a guess of the same letter still running when the hint
                // starts has already counted its cells, and counting them twice would leave the level unwinnable.
                if (!keyUsedBool[j])
                {
                    sameWordHint++;
                    counterTotalNumSameWord++;
                }

                showSameWordName.Text = h.ToString();
                PlayMusic("audiowordTextOkSound");
                StartLights();
                keyUsedBool[j] = true;
            }

            numSameWordIs.Text = Number(sameWordHint);
            yield return HintStepSeconds;
        }

        getNumIsWordsINPanel();
        bgTransparentBeforEvents.SetActive(false);
    }

    private char FirstChar(int cell)
    {
        var text = wordText[cell].Text;
        return text.Length > 0 ? text[0] : '\0';
    }
}
