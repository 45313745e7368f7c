namespace Charkh.Game.Wheel;

// The game's own names for these types (needle, keysj, keys, dataBase, ...) are lower case on purpose.
#pragma warning disable CS8981

/// <summary>What the rules read from a puzzle record, whatever the edition's record type.</summary>
public interface IWheelPuzzle
{
    /// <summary>The topic picture (an image asset under content/), or null in the editions that show a text.</summary>
    string? Picture { get; }

    string TopicText { get; }

    string Description { get; }

    string Hint { get; }

    /// <summary>The three extra hint texts of edition V; empty elsewhere.</summary>
    IReadOnlyList<string> ExtraHints { get; }

    /// <summary>The 28 cells of the answer panel; character 0 marks an empty cell.</summary>
    char[] Answer { get; }
}

/// <summary>A puzzle of edition j: a topic picture.</summary>
public sealed class dataBasej : IWheelPuzzle
{
    public string imgLevelj = "";
    public string imageHelpj = "";
    public string topicHintj = "";
    public char[] charAnswerj = new char[PuzzleFile.Cells];

    string? IWheelPuzzle.Picture => imgLevelj;

    string IWheelPuzzle.TopicText => "";

    string IWheelPuzzle.Description => imageHelpj;

    string IWheelPuzzle.Hint => topicHintj;

    IReadOnlyList<string> IWheelPuzzle.ExtraHints => [];

    char[] IWheelPuzzle.Answer => charAnswerj;
}

/// <summary>A puzzle of edition T: a topic text.</summary>
public sealed class dataBase : IWheelPuzzle
{
    public string topicText = "";
    public string imageHelp = "";
    public string topicHint = "";
    public char[] charAnswer = new char[PuzzleFile.Cells];

    string? IWheelPuzzle.Picture => null;

    string IWheelPuzzle.TopicText => topicText;

    string IWheelPuzzle.Description => imageHelp;

    string IWheelPuzzle.Hint => topicHint;

    IReadOnlyList<string> IWheelPuzzle.ExtraHints => [];

    char[] IWheelPuzzle.Answer => charAnswer;
}

/// <summary>A puzzle of edition V: a topic text and three extra hint texts.</summary>
public sealed class dataBaseV : IWheelPuzzle
{
    public string topicTextV = "";
    public string imageHelpV = "";
    public string topicHintV = "";
    public string topicHintHover1V = "";
    public string topicHintHover2V = "";
    public string topicHintHover3V = "";
    public char[] charAnswerV = new char[PuzzleFile.Cells];

    string? IWheelPuzzle.Picture => null;

    string IWheelPuzzle.TopicText => topicTextV;

    string IWheelPuzzle.Description => imageHelpV;

    string IWheelPuzzle.Hint => topicHintV;

    IReadOnlyList<string> IWheelPuzzle.ExtraHints => [topicHintHover1V, topicHintHover2V, topicHintHover3V];

    char[] IWheelPuzzle.Answer => charAnswerV;
}
