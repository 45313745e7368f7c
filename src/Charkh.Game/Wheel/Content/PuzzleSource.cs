using System.Collections.Concurrent;
using Charkh.Engine.Runtime;
using Charkh.Game.Content;
using Charkh.Game.Wheel.Editions;

namespace Charkh.Game.Wheel.Content;

/// <summary>
/// Puzzle texts given to the game in place of the content files (tests and tools register one in the runtime's
/// services). Pictures named by such texts are not checked, and an answer may stand on several levels so that a test
/// can play one word again and again.
/// </summary>
public sealed class WheelPuzzleTexts
{
    public Dictionary<WheelEdition, string> Texts { get; } = [];
}

/// <summary>Loads an edition's puzzles once per file version; a faulty file gives its fault instead.</summary>
public static class PuzzleSource
{
    private static readonly ConcurrentDictionary<string, (DateTime Written, IReadOnlyList<PuzzleEntry>? Entries, string? Fault)> Cache = new();

    /// <summary>The edition's puzzles, or the fault that keeps the edition from starting.</summary>
    public static (IReadOnlyList<PuzzleEntry>? Entries, string? Fault) Load(GameRuntime runtime, EditionProfile profile)
    {
        var shownName = "content/wheel/" + profile.PuzzleFile;
        if (GameServices.Of(runtime).PuzzleTexts?.Texts.TryGetValue(profile.Edition, out var given) == true)
        {
            return Parse(shownName, given, profile.Edition, null, allowRepeatedAnswers: true);
        }

        var path = ContentPaths.Content("wheel/" + profile.PuzzleFile);
        if (!File.Exists(path))
        {
            return (null, $"{shownName}: level - (line 0): the file does not exist");
        }

        var written = File.GetLastWriteTimeUtc(path);
        if (Cache.TryGetValue(path, out var cached) && cached.Written == written)
        {
            return (cached.Entries, cached.Fault);
        }

        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (IOException e)
        {
            return (null, $"{shownName}: level - (line 0): the file cannot be read ({e.Message})");
        }

        var result = Parse(shownName, text, profile.Edition, asset => File.Exists(ContentPaths.Content(asset)), allowRepeatedAnswers: false);
        Cache[path] = (written, result.Entries, result.Fault);
        return result;
    }

    private static (IReadOnlyList<PuzzleEntry>? Entries, string? Fault) Parse(string name, string text, WheelEdition edition, Func<string, bool>? pictureExists, bool allowRepeatedAnswers)
    {
        try
        {
            return (PuzzleFile.Parse(name, text, edition, pictureExists, allowRepeatedAnswers), null);
        }
        catch (PuzzleFileException e)
        {
            return (null, e.Message);
        }
    }
}
