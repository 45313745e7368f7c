/*
 * Checks that the settings file keeps its values through flushes, damage and killed processes. A
 * second SettingsStore opened on the same path shows what is on disk, as opposed to what the first
 * one holds in memory. The two kill tests start a separate writer program, since the test has to
 * outlive the killed process to inspect the file.
 */
using System.Diagnostics;
using System.Text.Json;
using Charkh.Engine.Device;
using Charkh.Engine.Storage;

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
        store.SetInt("gone", 1);
        store.DeleteKey("gone");
        store.Flush();

        var again = new SettingsStore(File1);
        Assert.Equal(7, again.GetInt("levelj"));
        Assert.Equal(-1200, again.GetInt("TotalScore"));
        Assert.Equal("2026-12-23", again.GetString("LastPlayDate"));
        // A deleted key reads as the default, so only HasKey below tells it from a stored zero.
        Assert.Equal(0, again.GetInt("gone"));
        Assert.Equal(5, again.GetInt("absent", 5));
        Assert.Equal("", again.GetString("absent"));
        Assert.Equal("d", again.GetString("absent", "d"));
        Assert.False(again.HasKey("gone"));
    }

    /// <summary>
    /// Broken syntax, an empty file, and valid JSON whose root is an array are all handled alike.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("[1,2,3]")]
    public void AnUnreadableFileIsMovedAsideWithOneLogLine(string content)
    {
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
        for (var round = 0; round < 3; round++)
        {
            using var child = Process.Start(new ProcessStartInfo("dotnet", [writer, File1])
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            // Waits for the child's signal, so that the start-up time of dotnet does not eat into
            // the sleep, which lasts 300, 450 and 600 ms in turn.
            Assert.Equal("ready", child.StandardOutput.ReadLine());
            Thread.Sleep(300 + (round * 150)); // a real process writing on its own: killed at a different moment each round
            child.Kill();
            child.WaitForExit();

            var doc = JsonDocument.Parse(File.ReadAllText(File1)); // a whole document
            // The 200 values in a whole file are equal, so two distinct numbers would mean that
            // parts of two writes ended up in one file.
            var values = doc.RootElement.GetProperty("Ints").EnumerateObject().Select(p => p.Value.GetInt32()).Distinct().ToList();
            Assert.Single(values); // one generation, never a mix
            Assert.Equal(200, doc.RootElement.GetProperty("Ints").EnumerateObject().Count());
        }
    }

    [Fact]
    public void A_change_is_on_disk_when_the_process_is_killed_one_second_later()
    {
        // The hub's reset deletes keys and never flushes; the store's background flush must save it by itself.
        var before = new SettingsStore(File1);
        // Three outcomes are prepared: levelj must be left alone, levelGone must be gone after the
        // child's run, and level, not stored yet, must appear with the value 0.
        before.SetInt("levelj", 12);
        before.SetInt("levelGone", 3);
        before.Flush();

        var writer = Path.Combine(AppContext.BaseDirectory, "Charkh.SettingsWriter.dll");
        using var child = Process.Start(new ProcessStartInfo("dotnet", [writer, File1, "once", "level", "0"])
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        // The child reports its change before the wait begins, so its start-up does not use up the
        // second left for the flush.
        Assert.Equal("changed", child.StandardOutput.ReadLine());
        Thread.Sleep(TimeSpan.FromSeconds(1)); // a real process: its background flush (0.3 s, real time) runs meanwhile
        child.Kill(); // SIGKILL: no exit handler, no flush at exit
        child.WaitForExit();

        var after = new SettingsStore(File1);
        // The default of -1 tells a stored 0 from a missing key.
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
        // A fresh store on each pass reads the file and not the first store's memory; the default
        // of -1 covers the time before the first write.
        while (new SettingsStore(File1).GetInt("numCoinj", -1) != 499)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), "the background flush never wrote the last value");
            Thread.Sleep(20); // the store's flush runs on a real background timer, not on the frames
        }

        // Up to three flushes are accepted, because the timer may fire while the loop is still
        // setting values.
        Assert.InRange(store.FlushCount, 1, 3); // debounced: one write for the burst, not 500
    }
}
