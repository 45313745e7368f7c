using Charkh.Engine.Scene;
using Charkh.Engine.Scheduling;
using Charkh.Game.Wheel.Content;
using Charkh.Game.Wheel.Views;

namespace Charkh.Game.Wheel.Level;

/// <summary>
/// The 28-cell answer panel and the puzzle of the level: filling the panel, hiding its letters with a sweep, and the
/// win check.
/// </summary>
public sealed class AnswerPanel(WheelController game)
{
    private readonly PuzzleView view = game.Views.Puzzle;

    /// <summary>The 28 cells, in reading order (cell 0 at the top right).</summary>
    public IReadOnlyList<Label> Cells => view.Cells;

    private Picture?[] cellBackgrounds = [];

    /// <summary>The answer of the current level, one letter a cell ('\0' for an empty cell); the puzzle's own array.</summary>
    public char[] CharAnswer { get; private set; } = new char[WheelController.CellCount];

    /// <summary>The answer as Persian writes it, one letter a cell: آ where <see cref="CharAnswer"/> has its key ا.</summary>
    public char[] ShownAnswer { get; private set; } = new char[WheelController.CellCount];

    public string ImageHelp { get; private set; } = "";

    public string TopicHintText { get; private set; } = "";

    public string TopicText { get; private set; } = "";

    public IReadOnlyList<string> HoverHints { get; private set; } = ["", "", ""];

    /// <summary>Finds each cell's background picture (on the cell's own object, or on the object it sits on).</summary>
    public void BindCells(List<string> missing)
    {
        cellBackgrounds = Cells.Select(l => l.Owner.GetComponent<Picture>() ?? l.Owner.Parent?.GetComponent<Picture>()).ToArray();
        for (var i = 0; i < cellBackgrounds.Length; i++)
        {
            if (cellBackgrounds[i] == null)
            {
                missing.Add($"a background Picture for \"{SceneObjectNames.CellPrefix}{i}\"");
            }
        }
    }

    /// <summary>Clears the topic text before a level is set up.</summary>
    public void ClearTopicText() => TopicText = "";

    /// <summary>Takes the puzzle of the level (its answer array is shared, not copied).</summary>
    public void LoadPuzzle(WheelPuzzle r)
    {
        if (r.Picture is { } picture)
        {
            foreach (var place in new[] { view.TopicPicture, view.NextLevelPicture, view.LevelShowPicture, view.ZoomedPicture })
            {
                place?.Asset = picture;
            }
        }

        TopicText = r.TopicText;
        HoverHints = r.ExtraHints;
        CharAnswer = r.Answer;
        ShownAnswer = r.Shown ?? r.Answer;
        ImageHelp = r.Description;
        TopicHintText = r.Hint;
    }

    /// <summary>Writes the topic text (and edition V's three extra hint texts) into their labels.</summary>
    public void ShowTopicTexts()
    {
        view.TopicTitle?.Text = TopicText;
        var labels = view.ExtraHints ?? [];
        for (var i = 0; i < labels.Count && i < HoverHints.Count; i++)
        {
            labels[i].Text = HoverHints[i];
        }
    }

    public void FillAnswerPanel()
    {
        // A letter goes into its cell already hidden: the sweep that follows only lights the cells, it must not be
        // what hides the answer, or the letters it has not reached yet could be read.
        for (var i = 0; i < CharAnswer.Length; i++)
        {
            Cells[i].Color = game.Profile.HiddenLetter;
            cellBackgrounds[i]?.Color = CharAnswer[i] == '\0' ? game.Profile.EmptyCell : game.Profile.LetterCell;
            Cells[i].Text = (i < ShownAnswer.Length ? ShownAnswer[i] : CharAnswer[i]).ToString();
        }
    }

    /// <summary>The key that uncovers a cell: its letter, or ا for a cell that shows آ.</summary>
    public static string KeyOfCell(Label cell) =>
        cell.Text.Length == 1 ? PuzzleFile.KeyOf(cell.Text[0]).ToString() : cell.Text;

    /// <summary>Starts the hiding sweep once per cell that is not a blank; the sweeps run in step.</summary>
    public void HighlightLetters()
    {
        foreach (var cell in Cells)
        {
            if (cell.Text != " ")
            {
                game.StartRoutine(HidingSweep(game.Runtime.DeltaTime * 0.001f), nameof(HidingSweep));
            }
        }
    }

    /// <summary>Lights each cell briefly in turn and leaves its letter hidden; a wait this short lasts one frame.</summary>
    public IEnumerable<Wait?> HidingSweep(float delay)
    {
        var gap = Array.IndexOf(CharAnswer, '\0') >= 0;
        for (var i = 0; i < WheelController.CellCount; i++)
        {
            if (gap)
            {
                cellBackgrounds[i]?.Color = Rgba.White;
            }

            yield return delay;
            if (gap)
            {
                // A letter cell goes straight back to its own colour: on the faint colour of an empty cell its hidden
                // letter (white in editions j and T) would show for a frame.
                cellBackgrounds[i]?.Color = CharAnswer[i] == '\0' ? game.Profile.EmptyCell : game.Profile.LetterCell;
            }

            Cells[i].Color = game.Profile.HiddenLetter;
            yield return delay;
            for (var c = 0; c < WheelController.CellCount; c++)
            {
                if (CharAnswer[c] != '\0')
                {
                    cellBackgrounds[c]?.Color = game.Profile.LetterCell;
                }
            }
        }
    }

    /// <summary>The win check: the level is won when every letter cell has been uncovered.</summary>
    public void CheckWin()
    {
        if (game.Round.AllFound(CharAnswer))
        {
            game.KeyboardMotion.Lower();
            game.GetState(WheelState.WinGame);
        }
    }
}
