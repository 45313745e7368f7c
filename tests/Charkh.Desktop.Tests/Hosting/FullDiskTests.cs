/*
 * Runs the game's executable as a separate process on a small disk that has been filled up, then
 * checks its exit code, its error output and the settings file left behind. The settings are
 * written before the disk is filled, and the script lies outside that disk.
 */
using System.Diagnostics;
using Charkh.Desktop.Tests.Support;
using Charkh.Engine.Tests.Support;

namespace Charkh.Desktop.Tests.Hosting;

/// <summary>The real game on a data folder whose disk is full: it plays, changes scenes and exits as usual.</summary>
public sealed class FullDiskTests
{
    [AsRootOnLinuxFact]
    public void A_session_on_a_full_disk_plays_through_and_exits_0_with_its_faults_said_once()
    {
        using var disk = new SmallDisk(256);
        var data = Path.Combine(disk.Path, "data");
        Directory.CreateDirectory(data);
        // Starts levelj at 2 while the script sets it to 5: the running game must see 5 although
        // the file on disk has to stay at 2.
        File.WriteAllText(Path.Combine(data, "settings.json"), """{"Ints":{"levelj":2},"Texts":{}}""");
        var script = Path.Combine(Path.GetTempPath(), $"charkh-full-disk-{Guid.NewGuid():N}.txt");
        File.WriteAllText(script, "wait 0.5\nset-int levelj 5\nload 4\nwait 0.5\nload 5\nwait 0.5\nload 1\nwait 0.5\nexpect-int levelj 5\n");
        // Filled last, because the data folder and the settings file above still need space.
        disk.Fill();
        try
        {
            var (code, errors) = Run("--headless", "--offline", "--seed", "1", "--data-dir", data, "--script", script);

            Assert.True(code == 0, errors);
            Assert.DoesNotContain("   at ", errors, StringComparison.Ordinal); // no stack trace
            Assert.Equal(1, Count(errors, "Settings file " + Path.Combine(data, "settings.json") + " could not be written"));
            Assert.Equal(1, Count(errors, "Device log could not be written (No space left on device"));
            // A failed save must not leave its temporary file behind.
            Assert.Empty(Directory.GetFiles(data, "*.tmp"));
            Assert.Equal("""{"Ints":{"levelj":2},"Texts":{}}""", File.ReadAllText(Path.Combine(data, "settings.json"))); // the old file whole
        }
        finally
        {
            File.Delete(script);
        }
    }

    /// <summary>
    /// Counts lines that contain the part, not occurrences, so a fault said twice on one line would
    /// count once.
    /// </summary>
    private static int Count(string text, string part) =>
        text.Split('\n').Count(l => l.Contains(part, StringComparison.Ordinal));

    private static (int Code, string Errors) Run(params string[] args) =>
        GameProcess.Run(new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "charkh"), args));
}
