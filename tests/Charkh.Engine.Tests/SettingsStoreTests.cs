/*
 * Checks that the settings store keeps its values on disk through flushes, damaged files, killed
 * processes and failing writes. Most tests follow one path: change values through one store, let
 * it flush, then open a second store on the same path, because only a new store shows what the
 * file holds. The two kill tests run a separate writer program, since a test cannot kill its own
 * process. Where a fault is expected, a DeviceLog is passed in and its lines are counted, so that
 * a lasting fault is reported once and not on each attempt.
 */
using System.Diagnostics;
using System.Text.Json;
using Charkh.Engine.Device;
using Charkh.Engine.Storage;
using Charkh.Engine.Tests.Support;

namespace Charkh.Engine.Tests;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("charkh-settings-").FullName;

    private string File1 => Path.Combine(dir, "settings.json");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void ValuesSurviveAFlushAndAbsentKeysReadAsTheirDefaults()
    {
        var store = new SettingsStore(File1);
        store.SetInt("levelj", 7);
        store.SetInt("TotalScore", -1200);
        store.SetString("LastPlayDate", "2026-12-23");
        // Set and deleted before the flush, so the file must not carry the key: the second store
        // reads 0 and HasKey is false.
        store.SetInt("gone", 1);
        store.DeleteKey("gone");
        store.Flush();

        var again = new SettingsStore(File1);
        Assert.Equal(7, again.GetInt("levelj"));
        Assert.Equal(-1200, again.GetInt("TotalScore"));
        Assert.Equal("2026-12-23", again.GetString("LastPlayDate"));
        Assert.Equal(0, again.GetInt("gone"));
        Assert.Equal(5, again.GetInt("absent", 5));
        Assert.Equal("", again.GetString("absent"));
        Assert.Equal("d", again.GetString("absent", "d"));
        Assert.False(again.HasKey("gone"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("[1,2,3]")]
    public void AnUnreadableFileIsMovedAsideWithOneLogLine(string content)
    {
        // The three contents fail in different ways: broken syntax, no document at all, and valid
        // JSON whose root is an array instead of an object.
        File.WriteAllText(File1, content);
        using var log = new DeviceLog(null, echoToStderr: false);
        var store = new SettingsStore(File1, log);

        Assert.Equal(0, store.GetInt("levelj"));
        Assert.False(File.Exists(File1));
        var aside = Assert.Single(Directory.GetFiles(dir, "settings.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Single(log.Since(0), l => l.Contains("moved to", StringComparison.Ordinal));
    }

    [Fact]
    public void AProcessKilledWhileWritingLeavesTheOldOrTheNewFileWhole()
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "Charkh.SettingsWriter.dll");
        // The rounds share one file, so from the second round on the writer starts over whatever
        // the last kill left behind.
        for (var round = 0; round < 3; round++)
        {
            using var child = Process.Start(new ProcessStartInfo("dotnet", [writer, File1])
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            // Blocks until the child reports that it is running, so the delay below is not spent
            // on starting the process.
            Assert.Equal("ready", child.StandardOutput.ReadLine());
            Thread.Sleep(300 + (round * 150)); // a real process writing on its own: killed at a different moment each round
            child.Kill();
            child.WaitForExit();

            var doc = JsonDocument.Parse(File.ReadAllText(File1)); // a whole document
            var values = doc.RootElement.GetProperty("Ints").EnumerateObject().Select(p => p.Value.GetInt32()).Distinct().Order().ToList();
            // A torn file would not parse or would lack keys. The store's own background flush may take its snapshot
            // while the writer is half through a generation, so a whole file holds one generation or two neighbours.
            Assert.InRange(values.Count, 1, 2);
            // Two values must be consecutive: for 41 and 42, 42 - 2 + 1 = 41. A single value
            // passes by itself: 42 - 1 + 1 = 42.
            Assert.Equal(values[0], values[^1] - values.Count + 1);
            Assert.Equal(200, doc.RootElement.GetProperty("Ints").EnumerateObject().Count());
        }
    }

    [Fact]
    public void A_change_is_on_disk_when_the_process_is_killed_one_second_later()
    {
        // The hub's reset deletes keys and never flushes; the store's background flush must save it by itself.
        var before = new SettingsStore(File1);
        before.SetInt("levelj", 12);
        before.SetInt("levelGone", 3);
        // Saved before the child starts, so that the child finds both keys: levelGone is there to
        // be deleted, levelj to show that an untouched key survives the child's write.
        before.Flush();

        var writer = Path.Combine(AppContext.BaseDirectory, "Charkh.SettingsWriter.dll");
        using var child = Process.Start(new ProcessStartInfo("dotnet", [writer, File1, "once", "level", "0"])
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        Assert.Equal("changed", child.StandardOutput.ReadLine());
        Thread.Sleep(TimeSpan.FromSeconds(1)); // a real process: its background flush (0.3 s, real time) runs meanwhile
        child.Kill(); // SIGKILL: no exit handler, no flush at exit
        child.WaitForExit();

        var after = new SettingsStore(File1);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, after.GetInt("level", -1));
        Assert.True(after.HasKey("level"));
        Assert.False(after.HasKey("levelGone"));
        Assert.Equal(12, after.GetInt("levelj"));
    }

    [Fact]
    public void Many_quick_changes_are_written_together_and_the_last_value_wins()
    {
        using var store = new SettingsStore(File1);
        for (var i = 0; i < 500; i++)
        {
            store.SetInt("numCoinj", i);
        }

        var clock = Stopwatch.StartNew();
        // Each poll opens a new store to read the disk, because the writing store already holds
        // 499 in memory. While nothing has been written, the default of -1 keeps the loop going.
        while (new SettingsStore(File1).GetInt("numCoinj", -1) != 499)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), "the background flush never wrote the last value");
            Thread.Sleep(20); // the store's flush runs on a real background timer, not on the frames
        }

        Assert.InRange(store.FlushCount, 1, 3); // debounced: one write for the burst, not 500
    }

    /// <summary>
    /// Each row holds the JSON, the key=value pairs that must survive and the keys that must read
    /// as missing. In the third row 2147483648 is one past the largest int and is dropped, while
    /// -2147483648 is the smallest int and stays. A section that is null as a whole is not
    /// reported, so the fourth row lists no missing key.
    /// </summary>
    public static TheoryData<string, string[], string[]> MixedValues => new()
    {
        // The document as damaged by hand or by another program: each wrong value reads as missing for its own key.
        { """{"Ints":{"levelj":7,"coins":"12"},"Texts":{"name":"Sara"}}""", ["levelj=7", "name=Sara"], ["coins"] },
        { """{"Ints":{"levelj":null},"Texts":{"WordGuessDailyGuesses":null,"name":"Sara"}}""", ["name=Sara"], ["levelj", "WordGuessDailyGuesses"] },
        { """{"Ints":{"big":2147483648,"frac":1.5,"list":[1],"ok":-2147483648},"Texts":{"n":5,"t":true,"o":{}}}""", ["ok=-2147483648"], ["big", "frac", "list", "n", "t", "o"] },
        { """{"Ints":null,"Texts":{"name":"x"}}""", ["name=x"], [] },
        { """{"Texts":{"name":"x"},"Extra":3}""", ["name=x"], ["Extra"] },
    };

    [Theory, MemberData(nameof(MixedValues))]
    public void A_value_of_the_wrong_type_reads_as_missing_for_its_key_alone(string json, string[] kept, string[] missing)
    {
        File.WriteAllText(File1, json);
        using var log = new DeviceLog(null, echoToStderr: false);
        var store = new SettingsStore(File1, log);

        foreach (var pair in kept)
        {
            var (key, value) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
            Assert.True(store.HasKey(key), key);
            // A value that parses as an int is looked up with GetInt, any other with GetString:
            // levelj=7 is read as a number, name=Sara as text. A kept text in the rows must
            // therefore not look like a number.
            Assert.Equal(value, int.TryParse(value, out var n) ? store.GetInt(key).ToString(System.Globalization.CultureInfo.InvariantCulture) : store.GetString(key));
        }

        foreach (var key in missing)
        {
            Assert.False(store.HasKey(key), key);
            Assert.Equal("", store.GetString(key)); // never null
        }

        Assert.True(File.Exists(File1)); // the file is kept: it was not unreadable
        Assert.Empty(Directory.GetFiles(dir, "settings.json.corrupt-*"));
        // One line covers the whole file, however many values are bad: the third row has six and
        // still expects one.
        Assert.Equal(missing.Length > 0 ? 1 : 0, log.Since(0).Count(l => l.Contains("of the wrong type", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_store_over_the_size_limit_is_set_aside_without_being_read()
    {
        // The block closes the file before the store opens it. SetLength stretches it to one byte
        // over the limit.
        using (var big = File.Create(File1))
        {
            big.Write("{\"Ints\":{"u8);
            big.SetLength(SettingsStore.MaxFileSize + 1);
        }

        using var log = new DeviceLog(null, echoToStderr: false);
        var store = new SettingsStore(File1, log);
        Assert.False(store.HasKey("levelj"));
        Assert.False(File.Exists(File1));
        Assert.Single(Directory.GetFiles(dir, "settings.json.corrupt-*"));
        // The content is broken JSON too and would be set aside for that alone, so only this text
        // shows that the size was the reason.
        Assert.Contains(log.Since(0), l => l.Contains("more than the", StringComparison.Ordinal));
    }

    [Fact]
    public void A_folder_where_the_file_belongs_costs_one_log_line_and_the_values_stay_in_memory()
    {
        // A directory at the file's own path makes the write fail even for root, whom file modes
        // would not stop.
        Directory.CreateDirectory(File1);
        using var log = new DeviceLog(null, echoToStderr: false);
        var store = new SettingsStore(File1, log);
        store.SetInt("levelj", 3);
        Assert.False(store.Flush());
        store.SetInt("levelj", 4);
        Assert.False(store.Flush());
        store.Dispose(); // the last flush, at exit, neither throws

        Assert.Equal(4, store.GetInt("levelj"));
        // Two failed flushes and the one in Dispose must share this single line.
        Assert.Single(log.Since(0), l => l.Contains("could not be written", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    [AsRootOnLinuxFact]
    public void A_read_only_file_is_survived_and_written_once_it_can_be_again()
    {
        var store = new SettingsStore(File1);
        store.SetInt("levelj", 1);
        Assert.True(store.Flush());
        using var log = new DeviceLog(null, echoToStderr: false);
        // This second store loads the saved file before it becomes immutable. It alone has the
        // log, so the count at the end covers only its lines.
        store = new SettingsStore(File1, log);
        Chattr("+i", File1); // root ignores file modes; an immutable file it cannot replace either
        try
        {
            store.SetInt("levelj", 2);
            Assert.False(store.Flush());
            store.SetInt("levelj", 3);
            Assert.False(store.Flush());
            Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
        }
        finally
        {
            // Has to run even when an assertion fails, because an immutable file would also make
            // the deletion of the test's folder fail.
            Chattr("-i", File1);
        }

        store.Dispose(); // at exit: tried again, and now it works
        // Expects 3 and not 2: a failed flush keeps the change pending, and the latest value is
        // the one written.
        Assert.Equal(3, new SettingsStore(File1).GetInt("levelj"));
        Assert.Equal(2, log.Since(0).Count); // one line for the fault, one when it is written again
    }

    [AsRootOnLinuxFact]
    public void A_full_disk_is_survived_the_file_on_it_stays_whole_and_the_next_change_writes_once_there_is_room()
    {
        // Declared first and so disposed last: the unmount comes after the log is disposed, and
        // the store is disposed by hand before either.
        using var disk = new SmallDisk(64);
        var path = Path.Combine(disk.Path, "settings.json");
        using var log = new DeviceLog(null, echoToStderr: false);
        var store = new SettingsStore(path, log);
        store.SetInt("levelj", 1);
        Assert.True(store.Flush());
        var before = File.ReadAllText(path);

        disk.Fill();
        for (var i = 0; i < 50; i++)
        {
            store.SetString("k" + i, new string('x', 200)); // more than the disk has left
        }

        Assert.False(store.Flush());
        // The second call must fail as well: a failed flush may not count its changes as saved.
        Assert.False(store.Flush());
        Assert.Equal(before, File.ReadAllText(path)); // the old file whole
        Assert.Empty(Directory.GetFiles(disk.Path, "*.tmp"));
        Assert.Single(log.Since(0), l => l.Contains("could not be written", StringComparison.Ordinal));

        disk.Free();
        store.SetInt("levelj", 2);
        store.Dispose();
        var again = new SettingsStore(path);
        Assert.Equal(2, again.GetInt("levelj"));
        // This key was set while the disk was full, so finding it shows that the later write
        // carries the earlier failed changes along with the new one.
        Assert.Equal(new string('x', 200), again.GetString("k49"));
    }

    /// <summary>
    /// Sets or clears a file attribute with the chattr program. The exit code is checked because,
    /// if +i were refused, the file would stay writable and the test would not meet the fault it is
    /// about.
    /// </summary>
    private static void Chattr(string flag, string path)
    {
        using var p = Process.Start("chattr", [flag, path])!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
