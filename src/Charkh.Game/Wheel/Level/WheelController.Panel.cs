using Charkh.Engine.Scene;
using Charkh.Engine.Scheduling;

namespace Charkh.Game.Wheel;

/// <summary>The 28-cell answer panel: filling it, hiding its letters with a sweep, and the win check.</summary>
public abstract partial class WheelController
{
    /// <summary>Copies the record of the current level into the controller (the answer array is shared, not copied).</summary>
    public void LoadPuzzle()
    {
        var r = puzzles[LevelIndex];
        if (r.Picture is { } picture)
        {
            foreach (var place in new[] { topicImg, topicImg2, topicshowImg, topicImgBig })
            {
                place?.Asset = picture;
            }
        }

        TopicText = r.TopicText;
        HoverHints = r.ExtraHints;
        CharAnswer = r.Answer;
        ImageHelp = r.Description;
        TopicHintText = r.Hint;
    }

    /// <summary>Writes the topic text (and edition V's three extra hint texts) into their labels.</summary>
    public void ShowTopicTexts()
    {
        textTopicText?.Text = TopicText;
        var labels = new[] { topicHintHover1VText, topicHintHover2VText, topicHintHover3VText };
        for (var i = 0; i < labels.Length && i < HoverHints.Count; i++)
        {
            labels[i]?.Text = HoverHints[i];
        }
    }

    public void FillAnswerPanel()
    {
        limitedAnswer = answer[..Math.Min(answer.Length, CellCount)];
        if (wordText.Length < limitedAnswer.Length)
        {
            Runtime.Log.Write("answer is more than 28 !!!");
            return;
        }

        // A letter goes into its cell already hidden: the sweep that follows only lights the cells, it must not be
        // what hides the answer, or the letters it has not reached yet could be read.
        for (var i = 0; i < CharAnswer.Length; i++)
        {
            wordText[i].Color = Profile.HiddenLetter;
            CellBackground(i)?.Color = CharAnswer[i] == '\0' ? Profile.EmptyCell : Profile.LetterCell;
            wordText[i].Text = CharAnswer[i].ToString();
        }
    }

    /// <summary>Starts the hiding sweep once per cell that is not a blank; the sweeps run in step.</summary>
    public void HighlightLetters()
    {
        foreach (var cell in wordText)
        {
            if (cell.Text != " ")
            {
                StartRoutine(HidingSweep(Runtime.DeltaTime * 0.001f), nameof(HidingSweep));
            }
        }
    }

    /// <summary>Lights each cell briefly in turn and leaves its letter hidden; a wait this short lasts one frame.</summary>
    public IEnumerable<Wait?> HidingSweep(float delay)
    {
        var gap = Array.IndexOf(CharAnswer, '\0') >= 0;
        for (var i = 0; i < CellCount; i++)
        {
            if (gap)
            {
                CellBackground(i)?.Color = Rgba.White;
            }

            yield return delay;
            if (gap)
            {
                // A letter cell goes straight back to its own colour: on the faint colour of an empty cell its hidden
                // letter (white in editions j and T) would show for a frame.
                CellBackground(i)?.Color = CharAnswer[i] == '\0' ? Profile.EmptyCell : Profile.LetterCell;
            }

            wordText[i].Color = Profile.HiddenLetter;
            yield return delay;
            for (var c = 0; c < CellCount; c++)
            {
                if (CharAnswer[c] != '\0')
                {
                    CellBackground(c)?.Color = Profile.LetterCell;
                }
            }
        }
    }

    /// <summary>The win check: the level is won when every letter cell has been uncovered.</summary>
    public void CheckWin()
    {
        foreach (var c in CharAnswer)
        {
            if (c != '\0')
            {
                Guesses.CellsLeft++;
            }
        }

        if (Guesses.CellsFound == Guesses.CellsLeft)
        {
            KeyboardMotion.Lower();
            GetState(WheelState.WinGame);
        }

        Guesses.CellsLeft = 0;
    }
}
