/*
 * Checks which data folder the game picks and how progress moves there from the earlier default.
 * The folders are described by a hand-built SystemFolders, so the rules of Linux, Windows and
 * macOS can be tested on any machine. Default and Earlier name the two candidate paths, and
 * Resolve chooses between them, moves files where needed and writes what it did to a report. The
 * tests that touch the disk keep both candidates under a TempDir.
 */
using Charkh.Desktop.Cli;
using Charkh.Desktop.Tests.Support;
using static Charkh.Desktop.Cli.DataFolder;

namespace Charkh.Desktop.Tests.Cli;

/// <summary>The default data folder by each system's convention, and a player's progress in the earlier default folder is never left behind.</summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly TempDir temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Columns are the system, the XDG value and the expected folder. The last row shows that macOS
    /// ignores XDG even when it holds an absolute path.
    /// </summary>
    public static TheoryData<OS, string?, string> Conventions => new()
    {
        { OS.Linux, null, "/home/p/.local/share/charkh" },
        { OS.Linux, "/data/xdg", "/data/xdg/charkh" },
        { OS.Linux, "relative/xdg", "/home/p/.local/share/charkh" }, // the XDG rule: a relative path is ignored
        { OS.Windows, null, "/home/p/Roaming/Charkh" },
        { OS.MacOS, null, "/home/p/Library/Application Support/Charkh" },
        { OS.MacOS, "/data/xdg", "/home/p/Library/Application Support/Charkh" },
    };

    [Theory]
    [MemberData(nameof(Conventions))]
    public void The_default_follows_the_system(OS os, string? xdg, string expected)
    {
        var f = new SystemFolders(os, "/home/p", xdg, "/home/p/Roaming", "/home/p/Local");
        // Both sides get the running machine's separator, because joined paths may contain
        // backslashes on Windows while the rows are written with slashes.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), Default(f).Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void Progress_in_the_earlier_folder_is_moved_once_whole()
    {
        var f = Windowsish();
        var earlier = Earlier(f)!;
        // The nested server folder checks that the whole tree moves and not just the top-level
        // files.
        Directory.CreateDirectory(Path.Combine(earlier, "server"));
        File.WriteAllText(Path.Combine(earlier, "settings.json"), "{\"levelj\":7}");
        File.WriteAllText(Path.Combine(earlier, "server", "charkh.db"), "db");

        using var report = new StringWriter();
        var dir = Resolve(f, report);

        Assert.Equal(Default(f), dir);
        Assert.Equal("{\"levelj\":7}", File.ReadAllText(Path.Combine(dir, "settings.json")));
        Assert.Equal("db", File.ReadAllText(Path.Combine(dir, "server", "charkh.db")));
        Assert.False(Directory.Exists(earlier));
        Assert.Contains(earlier, report.ToString(), StringComparison.Ordinal);

        // Played again: nothing more to move, nothing said.
        using var again = new StringWriter();
        // The earlier folder is gone by now, so this call must return the same path with an empty
        // report; a message here would mean a move was tried on every start.
        Assert.Equal(dir, Resolve(f, again));
        Assert.Equal("", again.ToString());
    }

    [Fact]
    public void When_both_folders_exist_the_conventional_one_is_used_and_the_earlier_is_left_alone()
    {
        // The two files differ in content, so a merge or an overwrite in either direction would
        // change one of them and fail the test.
        var f = Windowsish();
        Directory.CreateDirectory(Earlier(f)!);
        File.WriteAllText(Path.Combine(Earlier(f)!, "settings.json"), "old");
        Directory.CreateDirectory(Default(f));
        File.WriteAllText(Path.Combine(Default(f), "settings.json"), "new");

        Assert.Equal(Default(f), Resolve(f, TextWriter.Null));
        Assert.Equal("old", File.ReadAllText(Path.Combine(Earlier(f)!, "settings.json")));
        Assert.Equal("new", File.ReadAllText(Path.Combine(Default(f), "settings.json")));
    }

    [Fact]
    public void When_the_earlier_folder_cannot_be_moved_the_game_keeps_playing_from_it()
    {
        // A file where the conventional folder's parent should be: the move cannot happen.
        var blocker = temp.File("Roaming", "");
        var f = new SystemFolders(OS.Windows, temp.Path, null, blocker, Path.Combine(temp.Path, "Local"));
        Directory.CreateDirectory(Earlier(f)!);
        File.WriteAllText(Path.Combine(Earlier(f)!, "settings.json"), "progress");

        using var report = new StringWriter();
        // A failed move must not throw or start an empty folder: Resolve falls back to the earlier
        // path, with its file unchanged, and reports that.
        Assert.Equal(Earlier(f), Resolve(f, report));
        Assert.Equal("progress", File.ReadAllText(Path.Combine(Earlier(f)!, "settings.json")));
        Assert.Contains("stays in", report.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void On_linux_the_earlier_default_is_the_conventional_one()
    {
        // Without an XDG value the default is .local/share/charkh under the home folder, and the
        // last argument leads Earlier to the same path, so Resolve must cope with source and
        // target being one folder.
        var f = new SystemFolders(OS.Linux, temp.Path, null, null, Path.Combine(temp.Path, ".local", "share"));
        Directory.CreateDirectory(Default(f));
        Assert.Equal(Default(f), Earlier(f));
        Assert.Equal(Default(f), Resolve(f, TextWriter.Null));
    }

    /// <summary>
    /// Roaming and Local are siblings that do not exist yet, so each test decides which of the two
    /// folders is present.
    /// </summary>
    private SystemFolders Windowsish() =>
        new(OS.Windows, temp.Path, null, Path.Combine(temp.Path, "Roaming"), Path.Combine(temp.Path, "Local"));
}
