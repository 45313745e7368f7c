/*
 * Runs the desktop program inside the test process through Program.Run, with string writers in
 * place of the console, and checks the exit code and what was written to each stream. The private
 * Run helper is the path for the option, help and data folder tests, while the font and default
 * folder tests call GameFonts and CommandLine directly. The tests share one TempDir field, which
 * xUnit creates anew for each test case, so files left by one case are not seen by the next.
 */
using Charkh.Desktop.Rendering;
using Charkh.Desktop.Tests.Support;

namespace Charkh.Desktop.Tests.Cli;

/// <summary>What the command line says back: help, wrong options and values (2), a data folder it cannot use (1).</summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly TempDir temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Each row pairs the arguments with a fragment the error text must contain. The test appends
    /// more options after them, so the row with a bare --seed is really parsed as --seed followed
    /// by --headless.
    /// </summary>
    public static TheoryData<string[], string> Wrong => new()
    {
        { ["--bogus"], "--bogus" },
        { ["--seed", "many"], "--seed" },
        { ["--seed"], "--seed" },
        { ["--scene", "9"], "no scene 9" },
        { ["--scene", "-1"], "no scene -1" },
        { ["--date", "2025-13-01T10:00"], "--date" },
        { ["--date", "tomorrow"], "--date" },
        { ["--size", "540"], "--size" },
        { ["--size", "10x10"], "--size" },
        { ["--fps", "0"], "--fps" },
        { ["--fps", "fast"], "--fps" },
        { ["--server", "ftp://example.org"], "--server" },
        { ["--server", "not an address"], "--server" },
        { ["--script", "/no/such/script.txt"], "/no/such/script.txt" },
        { ["extra"], "extra" },
        { ["--data-dir", " "], "not a folder name" },
    };

    [Theory]
    [MemberData(nameof(Wrong))]
    public void A_wrong_option_or_value_prints_what_is_wrong_and_the_usage_and_exits_2(string[] args, string named)
    {
        // The row that tests --data-dir keeps its own value; the others get the temp folder, so a
        // game started by mistake would write there and not in the player's real folder.
        string[] dataDir = args.Contains("--data-dir") ? [] : ["--data-dir", temp.Path];
        var (code, output, error) = Run([.. args, "--headless", .. dataDir]);
        Assert.Equal(2, code);
        Assert.Contains(named, error, StringComparison.Ordinal);
        Assert.Contains("Usage:", error, StringComparison.Ordinal);
        Assert.Contains("--data-dir", error, StringComparison.Ordinal);
        Assert.Equal("", output);
        Assert.False(File.Exists(Path.Combine(temp.Path, "device.log")), "the game started anyway");
    }

    [Fact]
    public void Help_describes_every_option_for_a_player()
    {
        var (code, output, _) = Run(["--help"]);
        Assert.Equal(0, code);
        Assert.Contains("چرخ", output, StringComparison.Ordinal);
        foreach (var option in new[] { "--data-dir", "--server", "--offline", "--headless", "--script", "--seed", "--scene", "--date", "--size", "--fps" })
        {
            Assert.Contains(option, output, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_names_its_path_and_exits_1()
    {
        // A regular file where a folder should be: no one, not even root, can create the folder.
        var blocker = temp.File("taken", "");
        var dataDir = Path.Combine(blocker, "charkh");
        var (code, _, error) = Run(["--headless", "--data-dir", dataDir]);
        Assert.Equal(1, code);
        Assert.Contains(dataDir, error, StringComparison.Ordinal);
        // Trim drops the final line break, which would otherwise split off an empty second entry;
        // one entry left means a one-line message without a stack trace.
        Assert.Single(error.Trim().Split('\n'));
    }

    [Fact]
    public void A_missing_font_is_named()
    {
        // The temp folder holds no fonts, so the first lookup fails, and the message must give the
        // full path tried and not only the relative name.
        var e = Assert.Throws<FileNotFoundException>(() => GameFonts.Load(p => Path.Combine(temp.Path, p)));
        Assert.Contains(Path.Combine(temp.Path, GameFonts.RegularFile), e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_default_data_folder_follows_XDG_DATA_HOME()
    {
        // The variable belongs to the whole process, so its earlier value is put back in the
        // finally block even when an assertion fails.
        var before = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", temp.Path);
            Assert.Equal(Path.Combine(temp.Path, "charkh"), Desktop.Cli.CommandLine.DefaultDataDir());
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            Assert.EndsWith("charkh", Desktop.Cli.CommandLine.DefaultDataDir(), StringComparison.Ordinal);
            // The EndsWith check alone would also accept the first answer, which ends in charkh
            // too; this one shows that the variable is read again on each call.
            Assert.NotEqual(Path.Combine(temp.Path, "charkh"), Desktop.Cli.CommandLine.DefaultDataDir());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", before);
        }
    }

    private static (int Code, string Output, string Error) Run(string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var code = Program.Run(args, output, error, Scenes.TwoRooms());
        return (code, output.ToString(), error.ToString());
    }
}
