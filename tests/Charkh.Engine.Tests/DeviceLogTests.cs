/*
 * Exercises DeviceLog's two sinks: the lines kept in memory, read with Since and Count, and the
 * file with its rolled predecessors. Tests of memory alone pass a null path. Those that read files
 * back first leave the using block, so the log is disposed before its files are examined. The
 * expected sizes come from DeviceLog's own constants, so they follow a change of limit.
 */
using Charkh.Engine.Device;
using Charkh.Engine.Tests.Support;

namespace Charkh.Engine.Tests;

/// <summary>The device log stays small in memory and on disk, and a disk that fails it never stops the game.</summary>
public sealed class DeviceLogTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("charkh-log-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Memory_keeps_the_latest_lines_and_the_count_goes_on()
    {
        using var log = new DeviceLog(null, echoToStderr: false);
        for (var i = 0; i < DeviceLog.KeptLines + 500; i++)
        {
            log.Write("line " + i);
        }

        Assert.Equal(DeviceLog.KeptLines + 500, log.Count);
        var kept = log.Since(0);
        Assert.Equal(DeviceLog.KeptLines, kept.Count);
        Assert.Equal("line 500", kept[0]);
        Assert.Equal($"line {DeviceLog.KeptLines + 499}", kept[^1]);
        // Since takes a position in the whole count, not in the kept list: Count - 1 gives the
        // last line and Count gives none.
        Assert.Equal(["line " + (DeviceLog.KeptLines + 499)], log.Since(log.Count - 1));
        Assert.Empty(log.Since(log.Count));
    }

    [Fact]
    public void A_long_line_is_cut_with_its_length_said_and_braces_stay_text()
    {
        var path = Path.Combine(dir, "device.log");
        // The repeated part alone is 8000 × 8 = 64,000 characters; with both wrappers and the
        // prefix the line has 64,031, the length the cut line must state.
        var reply = "{\"questions\":[" + string.Concat(Enumerable.Repeat("{\"id\":1}", 8000)) + "]}";
        using (var log = new DeviceLog(path, echoToStderr: false))
        {
            log.Write("Received JSON: " + reply);
            log.Write("{0} {Line} stay as written");
            log.Write("bytes of a damaged file: \0\u001b[31m end");
            var cut = log.Since(0)[0];
            Assert.StartsWith("Received JSON: {\"questions\":[", cut, StringComparison.Ordinal);
            Assert.EndsWith($"… ({("Received JSON: " + reply).Length} characters)", cut, StringComparison.Ordinal);
            Assert.True(cut.Length < DeviceLog.MaxLineLength + 40);
        }

        var file = File.ReadAllLines(path);
        Assert.Equal(3, file.Length);
        Assert.EndsWith(" bytes of a damaged file: \\u0000\\u001B[31m end", file[2], StringComparison.Ordinal); // the file stays text
        Assert.EndsWith(" {0} {Line} stay as written", file[1], StringComparison.Ordinal);
        // The margin is wider than the 40 allowed in memory because a file line also carries text
        // in front of the message.
        Assert.True(file[0].Length < DeviceLog.MaxLineLength + 80);
    }

    [Fact]
    public void The_file_rolls_at_its_size_and_keeps_two_old_files()
    {
        var path = Path.Combine(dir, "device.log");
        using (var log = new DeviceLog(path, echoToStderr: false))
        {
            var line = new string('x', 900);
            // Writes about five times the size limit, enough to roll more often than there are old
            // files to keep, so the oldest must be deleted.
            for (var i = 0; i < 5 * DeviceLog.FileSizeLimit / 900; i++)
            {
                log.Write(line);
            }
        }

        var files = Directory.GetFiles(dir, "device*.log");
        Assert.Equal(DeviceLog.OldFilesKept + 1, files.Length);
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, DeviceLog.FileSizeLimit + 1000)); // the line that reaches the limit ends its file
    }

    [AsRootOnLinuxFact]
    public void A_full_disk_never_stops_a_write_and_memory_keeps_every_line()
    {
        using var disk = new SmallDisk(64);
        // Declared after the disk and so disposed before it: the log closes its file while the
        // disk is still there.
        using var log = new DeviceLog(Path.Combine(disk.Path, "device.log"), echoToStderr: false);
        log.Write("before");
        disk.Fill();
        for (var i = 0; i < 500; i++)
        {
            log.Write("on a full disk " + i + new string('y', 200));
        }

        // One line before the disk filled and 500 after it make 501.
        Assert.Equal(501, log.Count);
        Assert.StartsWith("on a full disk 499", log.Since(0)[^1], StringComparison.Ordinal);
    }
}
