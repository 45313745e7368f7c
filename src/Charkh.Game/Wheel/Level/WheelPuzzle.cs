namespace Charkh.Game.Wheel;

/// <summary>A level's puzzle as an edition plays it: only the parts of the checked entry that the edition shows.</summary>
public sealed record WheelPuzzle(string? Picture, string TopicText, string Description, string Hint, IReadOnlyList<string> ExtraHints, char[] Answer)
{
    /// <summary>
    /// The picture in the picture edition (j), the topic text in the text editions (T, V), the three extra hint texts
    /// in edition V only. The answer array is the entry's own, not a copy.
    /// </summary>
    public static WheelPuzzle From(PuzzleEntry entry, EditionProfile edition) => new(
        Picture: edition.Has(EditionFeature.Pictures) ? entry.Picture ?? "" : null,
        TopicText: edition.Has(EditionFeature.TopicText) ? entry.Topic : "",
        Description: entry.Description,
        Hint: entry.Hint,
        ExtraHints: edition.Has(EditionFeature.HouseHints) ? entry.ExtraHints : [],
        Answer: entry.Answer);
}
