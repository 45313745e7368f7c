using Charkh.Game.Wheel.Content;
using Charkh.Game.Wheel.Editions;

namespace Charkh.Game.Wheel.Level;

/// <summary>A level's puzzle as an edition plays it: only the parts of the checked entry that the edition shows.</summary>
public sealed record WheelPuzzle(string? Picture, string TopicText, string Description, string Hint, IReadOnlyList<string> ExtraHints, char[] Answer, char[]? Shown = null)
{
    /// <summary>
    /// The picture in the picture edition (j), the topic text in the text editions (T, V), the three extra hint texts
    /// in edition V only. The answer array is the entry's own, not a copy; <see cref="Shown"/> is the answer as the
    /// panel writes it (آ where <see cref="Answer"/> has the key ا), null when it is the same.
    /// </summary>
    public static WheelPuzzle From(PuzzleEntry entry, EditionProfile edition) => new(
        Picture: edition.Has(EditionFeature.Pictures) ? entry.Picture ?? "" : null,
        TopicText: edition.Has(EditionFeature.TopicText) ? entry.Topic : "",
        Description: entry.Description,
        Hint: entry.Hint,
        ExtraHints: edition.Has(EditionFeature.HouseHints) ? entry.ExtraHints : [],
        Answer: entry.Answer,
        Shown: entry.Shown);
}
