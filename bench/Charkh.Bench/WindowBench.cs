/*
 * Measures frame times in a real raylib window, one printed line per case and size. Run parses the
 * arguments, checks the case names and, with no display, starts the same program again under
 * xvfb-run and returns that run's exit code. Otherwise it opens one window and calls RunCase for
 * every requested case in both sizes. RunCase warms up, then times each frame into arrays that
 * Parts reduces to percentiles. The window and one FrameTexture are shared by all cases; the
 * texture travels by reference through RunCase, and Run disposes it before closing the window.
 */
using System.Diagnostics;
using System.Globalization;
using Charkh.Desktop.Rendering;
using Charkh.Desktop.Window;
using Charkh.Engine.Hosting;
using Raylib_cs;

namespace Charkh.Bench;

/// <summary>
/// The whole frame as a player's window makes it: the busy frame and the three wheel editions played in a real raylib
/// window (under Xvfb when there is no display), each frame drawn into the kept frame, its changed rows put in the
/// texture's byte order and uploaded, and the window presented, exactly as the game's window does. Prints per case and
/// size the 50th and 99th percentiles of each part and of the whole frame (the game's step included).
/// </summary>
public static class WindowBench
{
    /// <summary>
    /// The window opens at the first size. A larger entry must also fit the virtual screen that
    /// InXvfb asks for, 1200x2000.
    /// </summary>
    private static readonly (int Width, int Height)[] Sizes = [(540, 960), (1080, 1920)];

    private const int Warmup = 180;

    private static readonly TimeSpan WarmupTime = TimeSpan.FromSeconds(2);

    /// <summary>Set on the run that xvfb-run starts, so it does not start another.</summary>
    private const string InsideVariable = "CHARKH_BENCH_IN_XVFB";

    /// <summary>
    /// Returns 0 when all cases ran, 2 for an unknown case name, and 1 when the window or a case
    /// fails; the first fault ends the run, so later cases print nothing.
    /// </summary>
    public static int Run(string[] args)
    {
        var names = new List<string>();
        var frames = 600;
        for (var i = 0; i < args.Length; i++)
        {
            // A trailing "--frames" without a value falls through to the names and is then
            // rejected as an unknown case.
            if (args[i] == "--frames" && i + 1 < args.Length)
            {
                frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            }
            else
            {
                names.Add(args[i]);
            }
        }

        if (names.Count == 0)
        {
            names.AddRange(RenderBench.Cases.Keys);
        }

        if (names.FirstOrDefault(n => !RenderBench.Cases.ContainsKey(n)) is { } unknown)
        {
            Console.Error.WriteLine($"no window case \"{unknown}\" (cases: {string.Join(", ", RenderBench.Cases.Keys)})");
            return 2;
        }

        // Tested after the names, so a mistyped case fails without starting a virtual screen.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && Environment.GetEnvironmentVariable(InsideVariable) != "1")
        {
            return InXvfb(args);
        }

        // One window for every case, resized between sizes, as a player's window is; the game window's own flags.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(Sizes[0].Width, Sizes[0].Height, WindowHost.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("window: the window could not be opened");
            return 1;
        }

        FrameTexture? texture = null;
        try
        {
            // Zero lifts raylib's own frame cap; the vsync hint stays, so the present part can
            // include waiting for the display.
            Raylib.SetTargetFPS(0);
            foreach (var name in names)
            {
                foreach (var (w, h) in Sizes)
                {
                    if (RunCase(name, RenderBench.Cases[name], w, h, frames, ref texture) is { } fault)
                    {
                        Console.Error.WriteLine($"window {name} {w}x{h}: {fault}");
                        return 1;
                    }
                }
            }
        }
        finally
        {
            texture?.Dispose();
            Raylib.CloseWindow();
        }

        return 0;
    }

    /// <summary>Runs this benchmark again inside a virtual screen large enough for the largest window.</summary>
    private static int InXvfb(string[] args)
    {
        var start = new ProcessStartInfo("xvfb-run") { UseShellExecute = false };
        // Each item is passed as one argument, so the whole "-screen ..." text reaches -s unsplit.
        // The "-a" lets xvfb-run pick a free display number.
        foreach (var a in new[] { "-a", "-s", "-screen 0 1200x2000x24", Environment.ProcessPath!, typeof(WindowBench).Assembly.Location, "window" })
        {
            start.ArgumentList.Add(a);
        }

        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        start.Environment[InsideVariable] = "1";
        try
        {
            using var process = Process.Start(start)!;
            process.WaitForExit();
            return process.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Console.Error.WriteLine($"no display and no xvfb-run to make one: {e.Message}");
            return 1;
        }
    }

    private static string? RunCase(string name, Func<HeadlessHost> make, int w, int h, int frames, ref FrameTexture? texture)
    {
        using var host = make();
        var driver = WheelScenes.Driver(host);
        // Only "busy" may run without a driver, which is why the driver calls below are
        // null-conditional.
        if (name != "busy" && driver == null)
        {
            return "the scene has no wheel";
        }

        Raylib.SetWindowSize(w, h);
        var resizing = Stopwatch.StartNew();
        // A resize takes effect only as window events are handled, so poll until the size arrives
        // or two seconds pass. The render size counts pixels, which can differ from the window
        // size on a scaled display.
        while ((Raylib.GetRenderWidth(), Raylib.GetRenderHeight()) != (w, h) && resizing.Elapsed < TimeSpan.FromSeconds(2))
        {
            Raylib.PollInputEvents();
            Thread.Sleep(10);
        }

        if ((Raylib.GetRenderWidth(), Raylib.GetRenderHeight()) is var (pw, ph) && (pw, ph) != (w, h))
        {
            return $"the window has {pw}x{ph} pixels";
        }

        using var kept = new KeptFrame(SceneRenderer.Create());
        var draw = new double[frames];
        var upload = new double[frames];
        var present = new double[frames];
        var whole = new double[frames];
        // A local function cannot capture a ref parameter, so Frame works on this copy.
        var current = texture;
        // A negative index marks a warm-up frame: it does all the work but skips the driver's
        // check and records nothing.
        void Frame(int i)
        {
            var begin = Stopwatch.GetTimestamp();
            driver?.BeforeStep();
            host.Step();
            if (i >= 0)
            {
                driver?.Check();
            }

            var drawStart = Stopwatch.GetTimestamp();
            var changed = kept.Render(host.Runtime, w, h);
            var uploadStart = Stopwatch.GetTimestamp();
            current = FrameTexture.Ensure(current, w, h);
            current.Upload(kept.Bitmap!, changed);
            var presentStart = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            current.Draw(w, h);
            Raylib.EndDrawing();
            var end = Stopwatch.GetTimestamp();
            if (i >= 0)
            {
                draw[i] = Stopwatch.GetElapsedTime(drawStart, uploadStart).TotalMilliseconds;
                upload[i] = Stopwatch.GetElapsedTime(uploadStart, presentStart).TotalMilliseconds;
                present[i] = Stopwatch.GetElapsedTime(presentStart, end).TotalMilliseconds;
                // Runs from before the step, so it exceeds draw, upload and present together by
                // the time of the step and the driver calls.
                whole[i] = Stopwatch.GetElapsedTime(begin, end).TotalMilliseconds;
            }
        }

        try
        {
            var warming = Stopwatch.StartNew();
            // Both limits must be met: at 1 ms a frame, 180 frames take 0.18 s and warming goes on
            // to 2 s; at 20 ms, 2 s is only 100 frames and it goes on to 180.
            for (var i = 0; i < Warmup || warming.Elapsed < WarmupTime; i++)
            {
                Frame(-1);
            }

            for (var i = 0; i < frames; i++)
            {
                Frame(i);
            }
        }
        finally
        {
            // Also runs when a frame throws, so Run disposes the texture last in use.
            texture = current;
        }

        if (driver?.Fault() is { } fault)
        {
            return fault;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"window {name} {w}x{h} {Parts("draw", draw)} {Parts("upload", upload)} {Parts("present", present)} {Parts("frame", whole)}"));
        return null;
    }

    private static string Parts(string part, double[] times)
    {
        // Sorts the caller's array in place, losing frame order. Each part is ranked on its own,
        // so the parts' percentiles need not add up to the frame's.
        Array.Sort(times);
        return string.Create(CultureInfo.InvariantCulture,
            $"{part}_p50_ms={RenderBench.Percentile(times, 0.50):0.00} {part}_p99_ms={RenderBench.Percentile(times, 0.99):0.00}");
    }
}
