/*
 * Runs the program in process through Program.Run with a script file and checks the exit code, the
 * error text and the files left in the data folder. Exit code 0 means the script passed, 1 that a
 * check or a write failed while it ran, and 2 that it could not be parsed. Most cases go through
 * RunScript, which plays the small two-room scenes; the menu test runs the real catalog instead.
 */
using System.Text.Json;
using Charkh.Desktop.Tests.Support;
using Charkh.Game.Scenes;
using SkiaSharp;

namespace Charkh.Desktop.Tests.Hosting;

/// <summary>Headless runs driven by a script, as tests and demos use them: exit codes, shots, settings and the server.</summary>
public sealed class ScriptRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory case, so no two runs share a data
    /// folder or a script file.
    /// </summary>
    private readonly TempDir temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void A_script_that_passes_exits_0_and_its_shot_is_a_frame_of_the_game()
    {
        // The shots folder does not exist yet, so the shot command has to create it.
        var shot = Path.Combine(temp.Path, "shots", "rooms.png");
        var (code, error) = RunScript($"""
            # from the first room to the second and back
            wait 1
            click go
            expect-scene 1
            press بازگشت
            expect-scene 0
            expect-text title اتاق نخست
            set-int coins 7
            shot {shot}
            """);
        // The error text serves as the assertion message, so a failing script line shows up in the
        // test result.
        Assert.True(code == 0, error);
        using var png = SKBitmap.Decode(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        Assert.Equal(new SKColor(30, 40, 90), png.GetPixel(10, 10));
        // The frame's centre is (270, 480); this point lies 130 pixels to its left, at x = 140,
        // still on the button.
        Assert.Equal(new SKColor(255, 196, 57), png.GetPixel(270 - 130, 480)); // the button

        // Read after the run has ended: the value set by set-int must have reached the settings
        // file by then.
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(temp.Path, "data", "settings.json")));
        Assert.Equal(7, settings.RootElement.GetProperty("Ints").GetProperty("coins").GetInt32());
    }

    [Fact]
    public void A_failed_check_exits_1_naming_its_line()
    {
        var (code, error) = RunScript("""
            wait 0.5

            expect-text title اتاق دوم
            shot never.png
            """);
        Assert.Equal(1, code);
        Assert.Contains("script line 3: ", error, StringComparison.Ordinal);
        // The message must also give the text that was really found, the first room's title.
        Assert.Contains("اتاق نخست", error, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(temp.Path, "never.png")));
    }

    [Theory]
    [InlineData("shot")]
    [InlineData("dump")]
    public void A_shot_or_dump_that_cannot_be_written_exits_1_in_one_line(string verb)
    {
        // A folder that cannot be made: a plain file stands where it would go (root may write anywhere else).
        File.WriteAllText(Path.Combine(temp.Path, "taken"), "");
        var target = Path.Combine(temp.Path, "taken", "out.png");
        var (code, error) = RunScript($"wait 0.2\n{verb} {target}\nwait 0.2\n");
        Assert.Equal(1, code);
        // Single demands exactly one matching line, so the fault may not be reported twice.
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("script line", StringComparison.Ordinal));
        Assert.StartsWith($"script line 2: {verb} could not write \"{target}\": ", line, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_script_line_that_does_not_parse_exits_2_before_the_game_starts()
    {
        // The first line is valid, yet it must not run: the whole script is parsed before the game
        // starts.
        var (code, error) = RunScript("wait 1\nfly away\n");
        Assert.Equal(2, code);
        Assert.Contains("script line 2:", error, StringComparison.Ordinal);
        // No device log means the game did not get as far as opening its data folder.
        Assert.False(File.Exists(Path.Combine(temp.Path, "data", "device.log")));
    }

    [Fact]
    public void The_game_s_own_server_answers_requests_sent_before_it_was_up()
    {
        // The scene asks the server as it starts, in the very first frame; the request waits for the server.
        var (code, error) = RunScript("wait 3\nexpect-log server answered 200\n");
        // RunScript passes no --offline, so the request goes out for real and the three-second
        // wait leaves time for the answer.
        Assert.True(code == 0, error);
        Assert.True(Directory.Exists(Path.Combine(temp.Path, "data", "server")), "the embedded server keeps no data in the data folder");
    }

    [Fact]
    public void A_given_server_is_used_instead_of_the_game_s_own()
    {
        // Nothing listens on port 9 of this machine: the request fails instead of reaching an embedded server.
        var (code, error) = RunScript("wait 3\nexpect-log server failed\n", "--server", "http://127.0.0.1:9");
        Assert.True(code == 0, error);
        // The server folder appears when the embedded server starts, so its absence shows that
        // --server replaced it.
        Assert.False(Directory.Exists(Path.Combine(temp.Path, "data", "server")), "a server was started although one was given");
    }

    [Fact]
    public void The_real_game_starts_headless_in_its_menu()
    {
        var shot = Path.Combine(temp.Path, "menu.png");
        File.WriteAllText(Path.Combine(temp.Path, "menu.txt"), $"wait 1\nexpect-scene 0\nshot {shot}\n");
        using var output = new StringWriter();
        using var error = new StringWriter();
        // Seed and date are fixed to make the menu the same on each run, and --offline keeps the
        // run independent of a server.
        var code = Program.Run(
            ["--headless", "--offline", "--seed", "3", "--date", "2025-03-21T08:30", "--data-dir", Path.Combine(temp.Path, "data"), "--script", Path.Combine(temp.Path, "menu.txt")],
            output,
            error,
            SceneCatalog.Create());
        Assert.True(code == 0, error.ToString());
        using var png = SKBitmap.Decode(shot);
        // More than 10,000 pixels must count as ink, so a shot that is merely a flat ground fails.
        Render.Check(png, "real-menu", f => Assert.True(new Ink(f, new Engine.Scene.Rgba(0, 0, 0)).Count > 10_000, "the menu is blank"));
    }

    /// <summary>
    /// Writes the script to a file, runs the two-room game on it and returns the exit code with the
    /// error text. The data folder is always "data" under temp, where the tests look for settings,
    /// logs and the server's folder.
    /// </summary>
    private (int Code, string Error) RunScript(string script, params string[] extra)
    {
        var file = temp.File("script.txt", script);
        using var output = new StringWriter();
        using var error = new StringWriter();
        // The extra arguments come last, after the common ones, as with --server in the test of a
        // given server.
        string[] args = ["--headless", "--seed", "1", "--data-dir", Path.Combine(temp.Path, "data"), "--script", file, .. extra];
        var code = Program.Run(args, output, error, Scenes.TwoRooms());
        return (code, error.ToString());
    }
}
