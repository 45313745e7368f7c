/*
 * Takes the shipped word lists, puzzle files and sector file, passes their bytes through
 * DamagedFiles.Damage and gives the result to the loader that the game uses. Word lists go through
 * a WordsManager in a small scene built by ListScene, puzzles through PuzzleFile.Parse, and
 * sectors through SectorList.Load. The theory data is built from DamagedFiles.Kinds, so a kind
 * added there reaches all three tests without a change here. Damaged word lists and sector files
 * are written to a temporary folder that Dispose removes, while puzzles are damaged and parsed in
 * memory.
 */
using Charkh.Engine.Device;
using Charkh.Engine.Hosting;
using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;
using Charkh.Game.Content;
using Charkh.Game.Scenes;
using Charkh.Game.Scenes.Wheel;
using Charkh.Game.Wheel.Content;
using Charkh.Game.Wheel.Editions;
using Charkh.Game.WordGuess;
using Charkh.Tests.Shared;

namespace Charkh.Game.Tests;

/// <summary>
/// Every content file of the game damaged in every way of <see cref="DamagedFiles"/>, read by its real loader: each
/// ends in words or levels the game can use, a clear fault naming the file, or skipped entries, never an exception.
/// </summary>
public sealed class DamagedContentTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each theory row, so each case gets its own
    /// folder and a fixed name such as sectors.txt cannot collide between cases.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("charkh-damaged-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    // Damage that keeps every word: only the encoding, the mark or the line ends differ.
    private static readonly string[] LossFree = ["utf16", "utf16-mark", "utf8-mark", "crlf", "cr-only", "nulls", "wrong-types"];

    public static TheoryData<string, string> WordLists()
    {
        var rows = new TheoryData<string, string>();
        foreach (var list in new[] { "words/secret.txt", "words/valid.txt", "words/fa/secret.txt", "words/fa/valid.txt" })
        {
            foreach (var kind in DamagedFiles.Kinds)
            {
                rows.Add(list, kind);
            }
        }

        return rows;
    }

    [Theory, MemberData(nameof(WordLists))]
    public void A_damaged_word_list_loads_its_good_words_and_names_the_rest(string list, string kind)
    {
        var edition = list.StartsWith("words/fa/", StringComparison.Ordinal) ? WordEdition.Persian : WordEdition.English;
        var shipped = ContentPaths.Content(list);
        var path = Path.Combine(dir, kind + "-" + Path.GetFileName(list));
        File.WriteAllBytes(path, DamagedFiles.Damage(File.ReadAllBytes(shipped), kind));
        var secret = list.EndsWith("secret.txt", StringComparison.Ordinal);
        // Only one list of the pair is damaged; its partner is the shipped file, so
        // words/fa/secret.txt is loaded beside the healthy words/fa/valid.txt.
        var other = ContentPaths.Content(secret ? list.Replace("secret", "valid", StringComparison.Ordinal) : list.Replace("valid", "secret", StringComparison.Ordinal));

        using var host = ListScene(edition, secret ? other : path, secret ? path : other);
        var words = host.Scene.FindObjectOfType<WordsManager>()!;
        var loaded = secret ? words.CorrectGuessWords : words.ValidWords;

        // Fault returns null for a good word, so this proves that no damaged entry slipped into
        // either list, whichever one was damaged.
        Assert.All(words.ValidWords.Concat(words.CorrectGuessWords), w => Assert.Null(WordListFile.Fault(w, edition)));
        // Filtering by the full path of the damaged copy keeps lines about the healthy partner, or
        // about anything else, out of the count.
        var faults = host.Log.Since(0).Where(l => l.Contains(path, StringComparison.Ordinal)).ToList();
        // The bound allows two lines beyond the cap on logged faults, so a file full of bad
        // entries cannot flood the log.
        Assert.InRange(faults.Count, 0, WordListFile.MaxLoggedFaults + 2);
        if (LossFree.Contains(kind))
        {
            // The expected words come from the undamaged file through the same entry reader, so
            // the test follows later edits of the shipped list.
            var original = WordListFile.Entries(TextResource.FromFile(shipped), edition, null);
            Assert.Equal(original, loaded);
            Assert.Empty(faults);
        }
        else if (kind is "empty" or "huge" or "binary")
        {
            Assert.Empty(loaded);
            Assert.NotEmpty(faults);
        }

        if (secret && loaded.Count == 0)
        {
            Assert.False(words.HasSecretWords);
            Assert.Contains(faults, l => l.Contains("has no word to draw", StringComparison.Ordinal));
        }
    }

    public static TheoryData<string, string> PuzzleFiles()
    {
        var rows = new TheoryData<string, string>();
        foreach (var edition in new[] { "j", "T", "V" })
        {
            foreach (var kind in DamagedFiles.Kinds)
            {
                rows.Add(edition, kind);
            }
        }

        return rows;
    }

    [Theory, MemberData(nameof(PuzzleFiles))]
    public void A_damaged_puzzle_file_gives_its_levels_or_one_fault_naming_file_level_and_line(string edition, string kind)
    {
        // The file is named j but the enum member is J, hence the parse that ignores case.
        var wheel = Enum.Parse<WheelEdition>(edition, ignoreCase: true);
        var bytes = DamagedFiles.Damage(File.ReadAllBytes(ContentPaths.Content($"wheel/{edition}.txt")), kind);
        // Bytes without a byte-order mark are decoded as UTF-8 here, so UTF-16 without one reaches
        // the parser garbled and has to end in one of the two accepted results.
        var text = new StreamReader(new MemoryStream(bytes), detectEncodingFromByteOrderMarks: true).ReadToEnd();
        try
        {
            var entries = PuzzleFile.Parse($"{edition}.txt", text, wheel);
            Assert.NotEmpty(entries);
        }
        catch (PuzzleFileException e)
        {
            Assert.StartsWith($"{edition}.txt: level ", e.Message, StringComparison.Ordinal);
            Assert.Matches(@"\(line \d+\): \S", e.Message);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_damaged_sector_file_gives_the_good_sectors_or_the_built_in_ones(string kind)
    {
        var path = Path.Combine(dir, "sectors.txt");
        File.WriteAllBytes(path, DamagedFiles.Damage(File.ReadAllBytes(ContentPaths.Content("wheel/sectors.txt")), kind));
        using var log = new DeviceLog(null, echoToStderr: false);
        var sectors = SectorList.Load(log, path);
        // The result may never be empty, even when no line of the file survives, which is why the
        // loader needs its built-in sectors.
        Assert.True(sectors.Count >= 2);
        Assert.All(sectors, s => Assert.True(SectorList.IsValidName(s), s));
    }

    public static TheoryData<string> Kinds() => [.. DamagedFiles.Kinds];

    /// <summary>
    /// Starts a host whose scene 0 holds the two given lists, passed as valid first and secret
    /// second. The caller owns the host and must dispose it. With withGame the full word-guess
    /// scene is built and its lists replaced; otherwise the scene holds nothing but the manager.
    /// </summary>
    internal static HeadlessHost ListScene(WordEdition edition, string valid, string secret, bool withGame = false)
    {
        var registry = SceneCatalog.NewRegistry();
        registry.Register(0, runtime =>
        {
            if (withGame)
            {
                var scene = Scenes.WordGuessScene.Build(runtime);
                var words = scene.FindObjectOfType<WordsManager>()!;
                words.ValidWordsTextAsset = TextResource.FromFile(valid, runtime.Log);
                words.CorrectGuessWordsTextAsset = TextResource.FromFile(secret, runtime.Log);
                // The edition's entry is pointed at the same two resources, so a lookup by edition
                // finds the test's files too and not the shipped ones.
                words.EditionLists[edition.Id] = (words.ValidWordsTextAsset, words.CorrectGuessWordsTextAsset);
                return scene;
            }

            var lists = new GameScene(0, "lists");
            lists.Root.AddChild("WordsManager").AddComponent(new WordsManager
            {
                Edition = edition,
                ValidWordsTextAsset = TextResource.FromFile(valid, runtime.Log),
                CorrectGuessWordsTextAsset = TextResource.FromFile(secret, runtime.Log),
            });
            return lists;
        });
        return new HeadlessHost(registry, seed: 1).Start(0);
    }
}
