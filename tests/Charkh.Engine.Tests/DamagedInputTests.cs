/*
 * Feeds damaged bytes to SettingsStore and ScriptRunner and checks that each fails only in its
 * agreed way. Each test is a theory whose rows come from DamagedFiles.Kinds; the script test
 * crosses those kinds with real files from tests/scripts. The store test writes the damaged file
 * before it opens the store, then branches on whether the store moved that file away. Each test
 * case has its own temporary folder, which Dispose deletes.
 */
using System.Text;
using Charkh.Engine.Automation;
using Charkh.Engine.Device;
using Charkh.Engine.Storage;
using Charkh.Tests.Shared;

namespace Charkh.Engine.Tests;

/// <summary>
/// The store and the game's scripts damaged in every way of <see cref="DamagedFiles"/>, through their real readers:
/// a store is read value by value or set aside, never thrown; a script runs or names the line that does not parse.
/// </summary>
public sealed class DamagedInputTests : IDisposable
{
    private const string Store = """
        {
          "Ints": { "levelj": 12, "numCoinj": 340, "TotalScore": -120, "isSoundOffj": 1 },
          "Texts": { "LastPlayDate": "2026-12-23", "WordEdition": "fa", "WordGuessDailyGuesses": "ستاره,کتاب" }
        }
        """;

    private readonly string dir = Directory.CreateTempSubdirectory("charkh-damaged-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    public static TheoryData<string> Kinds => [.. DamagedFiles.Kinds];

    [Theory, MemberData(nameof(Kinds))]
    public void A_damaged_store_keeps_what_it_can_read_or_is_set_aside_and_the_game_starts(string kind)
    {
        var path = Path.Combine(dir, "settings.json");
        File.WriteAllBytes(path, DamagedFiles.Damage(Encoding.UTF8.GetBytes(Store), kind));
        using var log = new DeviceLog(null, echoToStderr: false);

        var store = new SettingsStore(path, log);
        // The store reports no error to its caller, so the renamed copy beside the original path
        // is what tells the two outcomes apart.
        var setAside = Directory.GetFiles(dir, "settings.json.corrupt-*").Length == 1;
        if (setAside)
        {
            Assert.False(store.HasKey("levelj"));
            Assert.Contains(log.Since(0), l => l.Contains("moved to", StringComparison.Ordinal));
        }
        else
        {
            Assert.True(File.Exists(path));
        }

        // These three kinds must lose nothing: both a number and non-ASCII text come back as they
        // were written.
        if (kind is "utf8-mark" or "crlf" or "cr-only")
        {
            Assert.False(setAside);
            Assert.Equal(12, store.GetInt("levelj"));
            Assert.Equal("ستاره,کتاب", store.GetString("WordGuessDailyGuesses"));
        }

        if (kind is "nulls" or "wrong-types")
        {
            Assert.False(setAside);
            // One bad value costs its own key and not the file: the key counts as absent, and
            // reading it as text gives an empty string.
            Assert.False(store.HasKey(kind == "nulls" ? "LastPlayDate" : "levelj")); // the damaged values only
            Assert.Equal("", store.GetString(kind == "nulls" ? "LastPlayDate" : "WordEdition"));
        }

        // Whatever was read, the store takes new values and writes them.
        store.SetInt("levelj", 13);
        // Flush puts the new value on disk before a second store reads the same path, so the 13
        // comes from the file and not from memory.
        Assert.True(store.Flush());
        Assert.Equal(13, new SettingsStore(path).GetInt("levelj"));
    }

    public static TheoryData<string, string> Scripts()
    {
        var rows = new TheoryData<string, string>();
        // The ordinal sort makes the choice of three scripts the same on each run, as the file
        // system promises no order.
        foreach (var script in Directory.GetFiles(ScriptsDir(), "*.txt").Order(StringComparer.Ordinal).Take(3))
        {
            foreach (var kind in DamagedFiles.Kinds)
            {
                rows.Add(Path.GetFileName(script), kind);
            }
        }

        return rows;
    }

    [Theory, MemberData(nameof(Scripts))]
    public void A_damaged_script_is_read_whole_or_refused_at_the_line_that_does_not_parse(string script, string kind)
    {
        var bytes = DamagedFiles.Damage(File.ReadAllBytes(Path.Combine(ScriptsDir(), script)), kind);
        // Without a byte order mark the reader takes the bytes as UTF-8 and turns invalid ones
        // into replacement characters, so damage reaches the parser as text and does not throw
        // here.
        var text = new StreamReader(new MemoryStream(bytes), detectEncodingFromByteOrderMarks: true).ReadToEnd();
        try
        {
            var commands = ScriptRunner.Parse(text);
            Assert.All(commands, c => Assert.True(c.Line >= 1));
        }
        catch (ScriptParseException e)
        {
            // Another exception type would escape the catch and fail the test; this one must give
            // a line number and a reason after it.
            Assert.Matches(@"^script line \d+: \S", e.Message);
        }
    }

    private static string ScriptsDir()
    {
        // Climbs from the build output folder towards the root until a parent holds tests/scripts,
        // so the depth of the output path does not matter.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var scripts = Path.Combine(d.FullName, "tests", "scripts");
            if (Directory.Exists(scripts))
            {
                return scripts;
            }
        }

        throw new DirectoryNotFoundException("tests/scripts not found above the test folder");
    }
}
