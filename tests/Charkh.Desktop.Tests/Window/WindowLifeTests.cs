using System.Diagnostics;
using Charkh.Desktop.Tests.Support;
using Charkh.Engine.Storage;

namespace Charkh.Desktop.Tests.Window;

/// <summary>
/// The real executable and its window's life: one press of a window manager's close button ends the game on every
/// screen, with the store written; and where no window can be opened, one line says why and the game exits 1.
/// </summary>
public sealed class WindowLifeTests : IDisposable
{
    private readonly TempDir temp = new();

    public void Dispose() => temp.Dispose();

    [XvfbTheory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void One_close_request_ends_the_game_with_the_store_written(int scene)
    {
        using var display = VirtualDisplay.Start();
        var data = Path.Combine(temp.Path, "data");

        // The script writes a key and then waits far longer than the test: only the close request can end this run.
        var script = temp.File("close.txt", $"set-int closeProbe {scene + 40}\nwait 600\n");
        using var game = Start(display.Name, null, "--data-dir", data, "--scene", $"{scene}", "--script", script);
        var window = display.WaitForWindow(game.Process.Id, TimeSpan.FromSeconds(60));
        game.Expect(window != 0, "no window appeared");
        // The scene runs and the script is in its long wait once the key reached the file (within a second of the change).
        var settings = Path.Combine(data, "settings.json");
        var until = DateTime.UtcNow.AddSeconds(60);
        while (!(File.Exists(settings) && File.ReadAllText(settings).Contains("closeProbe", StringComparison.Ordinal)) && DateTime.UtcNow < until)
        {
            Thread.Sleep(50);
        }

        Thread.Sleep(500);
        game.Expect(display.Shows(game.Process.Id), "the window went away before it was asked to close");

        // One request only, as a player presses the close button once.
        display.AskToClose(window);
        game.Expect(game.Process.WaitForExit(TimeSpan.FromSeconds(20)), $"scene {scene}: one close request did not end the game");
        Assert.True(game.Process.ExitCode == 0, $"exit {game.Process.ExitCode}:\n{game.Output()}");
        using var store = new SettingsStore(Path.Combine(data, "settings.json"));
        Assert.Equal(scene + 40, store.GetInt("closeProbe"));
    }

    public static TheoryData<string, string> NoWindow => new()
    {
        { "unset", "no display" },
        { "wrong", "no display" },
        { "no-glx", "no usable OpenGL" },
        { "old-gl", "no usable OpenGL" }, // a driver that offers OpenGL 2.1 only
    };

    [XvfbTheory]
    [MemberData(nameof(NoWindow))]
    public void Without_a_display_or_OpenGL_one_line_says_why_and_the_game_exits_1(string setting, string cause)
    {
        using var display = setting switch
        {
            "no-glx" => VirtualDisplay.Start("-extension", "GLX"),
            "old-gl" => VirtualDisplay.Start(),
            _ => null,
        };
        var value = setting == "wrong" ? ":999" : display?.Name;
        var data = Path.Combine(temp.Path, "data");
        using var game = Start(value, setting == "old-gl" ? "2.1" : null, "--data-dir", data);
        game.Expect(game.Process.WaitForExit(TimeSpan.FromSeconds(60)), "still running");
        var output = game.Output();
        Assert.True(game.Process.ExitCode == 1, $"exit {game.Process.ExitCode}, not 1:\n{output}");
        var lines = game.Error().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, $"not one line:\n{output}");
        Assert.Contains(cause, lines[0], StringComparison.Ordinal);
        Assert.Contains("--headless", lines[0], StringComparison.Ordinal);

    }

    private static Game Start(string? display, string? glVersion, params string[] args)
    {
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "charkh"))
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display == null)
        {
            start.Environment.Remove("DISPLAY");
        }
        else
        {
            start.Environment["DISPLAY"] = display;
        }

        if (glVersion != null)
        {
            start.Environment["MESA_GL_VERSION_OVERRIDE"] = glVersion;
        }

        return new Game(Process.Start(start)!);
    }

    private sealed class Game(Process process) : IDisposable
    {
        private readonly Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        private readonly Task<string> stderr = process.StandardError.ReadToEndAsync();

        public Process Process { get; } = process;

        /// <summary>The standard error of the ended game.</summary>
        public string Error() => stderr.Result;

        /// <summary>What the game printed (it is ended first if it still runs).</summary>
        public string Output()
        {
            End();
            return stdout.Result + stderr.Result;
        }

        /// <summary>Fails with what the game printed unless <paramref name="ok"/>.</summary>
        public void Expect(bool ok, string what)
        {
            if (!ok)
            {
                Assert.Fail($"{what}:\n{Output()}");
            }
        }

        public void Dispose()
        {
            End();
            Process.Dispose();
        }

        private void End()
        {
            if (!Process.HasExited)
            {
                Process.Kill(entireProcessTree: true);
                Process.WaitForExit();
            }
        }
    }
}
