using System.Diagnostics;
using System.Runtime.InteropServices;
using Charkh.Desktop.Cli;
using Charkh.Desktop.Platform;
using Charkh.Desktop.Rendering;
using Charkh.Desktop.Window;
using Charkh.Engine.Automation;
using Charkh.Engine.Hosting;
using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;
using Charkh.Game.Content;
using Raylib_cs;

namespace Charkh.Desktop.Hosting;

/// <summary>Starts the game as the options say: checks the data folder, fonts and script, then runs a window or headless.</summary>
public static class GameLauncher
{
    public static int Run(LaunchOptions options, SceneRegistry scenes, TextWriter error)
    {
        StartupMarks.Mark("options");
        if (PrepareDataDir(options.DataDir) is { } why)
        {
            error.WriteLine($"Cannot write to the data folder {options.DataDir}: {why}");
            return 1;
        }

        foreach (var font in GameFonts.RequiredFiles(ContentPaths.Asset))
        {
            if (!File.Exists(font))
            {
                error.WriteLine($"Missing asset: {font}");
                return 1;
            }
        }

        IReadOnlyList<ScriptCommand>? commands = null;
        if (options.Script is { } scriptFile)
        {
            try
            {
                commands = ScriptRunner.Parse(File.ReadAllText(scriptFile));
            }
            catch (ScriptParseException e)
            {
                error.WriteLine(e.Message);
                return 2;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"Cannot read the script {scriptFile}: {e.Message}");
                return 2;
            }
        }

        // No display named at all: said before anything of the game starts.
        if (!options.Headless && WindowOpening.MissingDisplay(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) is { } noDisplay)
        {
            return NoWindow(noDisplay, error);
        }

        using var stop = new CancellationTokenSource();
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => Stop(c, stop));
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => Stop(c, stop));
        var (w, h) = options.Size ?? (DesignSize.Width, DesignSize.Height);
        GameSession? opened = null;
        GameSession StartSession()
        {
            opened = GameSession.Open(options, scenes);
            StartupMarks.Mark("session");
            opened.Runtime.Start(options.Scene);
            StartupMarks.Mark("scene");
            if (!options.Headless)
            {
                // The renderer is made in the background too, and ready when the window's first frame is due.
                opened.PrepareRenderer(w, h);
            }

            return opened;
        }

        Task<GameSession>? starting = null;
        try
        {
            if (options.Headless)
            {
                return RunHeadless(StartSession(), commands, stop.Token);
            }

            // The window opens on this thread, the start's longest step, while the session is opened and its first
            // scene started on another: nothing of the game is stepped or drawn until both are done. Where the window
            // layer fails inside that step the game ends there, with the store written first.
            starting = Task.Run(StartSession);
            var noWindow = WindowOpening.Open(w, h, WindowHost.Title, () => FlushOnceOpen(starting));
            StartupMarks.Mark("window");
            GameSession session;
            try
            {
                session = starting.GetAwaiter().GetResult();
            }
            catch (Exception) when (noWindow is null)
            {
                Raylib.CloseWindow(); // the game could not start in the window it opened
                throw;
            }

            if (noWindow is not null)
            {
                return NoWindow(noWindow, error);
            }

            if (options.Script == null)
            {
                ConsoleAttach.Release(); // played in its window: the console it was started from may close
            }

            return WindowHost.Run(session, commands, stop.Token);
        }
        catch (ScriptFailureException e)
        {
            error.WriteLine(e.Message);
            return 1;
        }
        catch (Exception e) when (MissingLibrary(e) is { } line)
        {
            // Said in one line and ended with status 1, as a missing window library is: left unhandled, the
            // runtime's crash path can hang instead of ending (seen under Wine).
            return NoWindow(line, error);
        }
        finally
        {
            // A session still opening (the window's opening failed) is let finish before it is closed.
            try
            {
                starting?.Wait();
            }
            catch (AggregateException)
            {
                // Said above, or by the session itself; what was opened is closed below.
            }

            opened?.Dispose();
        }
    }

    /// <summary>
    /// Fixed 1/60 s frames as fast as they run, until the script ends (or, without one, until stopped). Each frame is
    /// drawn into the kept frame through the same incremental drawing as the window's, so a shot is what a window
    /// would have shown. While a web request is out on a network timed by the wall clock (the real one, which these
    /// runs use), frames keep to real time, so a reply costs as much game time as it takes on the wire and a script's
    /// <c>wait</c> sees it arrive. A network on the game clock needs no such pacing: its replies come a set number of
    /// frames after their request.
    /// </summary>
    public static int RunHeadless(GameSession session, IReadOnlyList<ScriptCommand>? commands, CancellationToken stop)
    {
        var runtime = session.Runtime;
        var size = session.Options.Size ?? (540, 960);
        using var kept = new KeptFrame(session.Renderer);
        var shots = new FrameShots(runtime, kept, () => size);
        var script = commands == null ? null : new ScriptRunner(commands, shots, ScriptBaseDir());
        var clock = Stopwatch.StartNew();
        var frameTime = TimeSpan.FromSeconds(HeadlessHost.FrameTime);
        while (!stop.IsCancellationRequested)
        {
            var input = new InputFrame();
            if (script != null && !script.BeforeFrame(input))
            {
                return 0;
            }

            // The time left is read once: read again, a loaded machine can pass the frame's end in between.
            var left = frameTime - clock.Elapsed;
            if (runtime.Web.InFlight > 0 && runtime.Web.Transport.Time == TimeProvider.System && left > TimeSpan.Zero)
            {
                Thread.Sleep(left);
            }

            clock.Restart();
            runtime.Step(HeadlessHost.FrameTime, input);
            if (script != null)
            {
                // Without a script nothing is ever shown, so nothing is drawn.
                kept.Render(runtime, size.Item1, size.Item2);
            }
        }

        return 0;
    }

    /// <summary>Writes the store of a session that is opening or open, for a game that ends inside the window's opening.</summary>
    private static void FlushOnceOpen(Task<GameSession> starting)
    {
        try
        {
            starting.Wait();
        }
        catch (AggregateException)
        {
            return; // no session, no store to write
        }

        starting.Result.Runtime.Settings.Flush();
    }

    /// <summary>
    /// The one line for a native library of the game's folder that could not be loaded (the drawing or text library:
    /// their types fail to initialise around the loader's exception), or null for any other fault.
    /// </summary>
    public static string? MissingLibrary(Exception e)
    {
        string? library = null;
        for (var x = e; x != null; x = x.InnerException)
        {
            if (x is TypeInitializationException t)
            {
                library = t.TypeName.Split('.')[0];
            }
            else if (x is DllNotFoundException)
            {
                return $"Cannot start the game: a library it needs ({library ?? x.Message}) is missing from the game's folder or cannot be loaded. Unpack the game again.";
            }
        }

        return null;
    }

    /// <summary>The one line for a window that cannot be opened, where the player can see it; exit status 1.</summary>
    private static int NoWindow(string line, TextWriter error)
    {
        error.WriteLine(line);
        ConsoleAttach.ShowIfNoConsole(line);
        return 1;
    }

    /// <summary>A script's file names are taken from the folder the game was started in.</summary>
    public static string ScriptBaseDir() => Directory.GetCurrentDirectory();

    /// <summary>Creates the data folder and checks that a file can be written there; returns why not, or null.</summary>
    public static string? PrepareDataDir(string dir)
    {
        try
        {
            Directory.CreateDirectory(dir);
            var probe = Path.Combine(dir, $".write-test-{Environment.ProcessId}");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return e.Message;
        }
    }

    private static void Stop(PosixSignalContext context, CancellationTokenSource stop)
    {
        context.Cancel = true; // leave through the normal path, so the settings are flushed
        stop.Cancel();
    }
}
