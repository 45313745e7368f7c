using System.Diagnostics;
using Charkh.Desktop.Hosting;
using Charkh.Desktop.Platform;
using Charkh.Desktop.Rendering;
using Charkh.Engine.Automation;
using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;
using Raylib_cs;
using SkiaSharp;

namespace Charkh.Desktop.Window;

/// <summary>
/// The game in a window: portrait, resizable, letterboxed, drawn by Skia at the window's pixel size and shown
/// through one texture, at most <c>--fps</c> frames a second (60 by default) with vsync. The game's logic runs in
/// fixed 1/60 s steps whatever the display rate. A frame in which nothing changed uploads and presents nothing; a
/// small change uploads only its rows. F11 switches to full screen.
/// </summary>
public static unsafe class WindowHost
{
    public const string Title = "چرخ و کلمه — Charkh";
    public const float MaxFrameTime = 0.1f;

    /// <summary>A still screen is presented again this often.</summary>
    private static readonly TimeSpan RepresentEvery = TimeSpan.FromSeconds(1);

    /// <summary>Set by the startup benchmark: prints the time from process start to the first presented frame.</summary>
    public const string FirstFrameVariable = StartupMarks.Variable;

    /// <summary>Plays the session in the window <see cref="WindowOpening"/> opened, and closes it at the end. The sound device opens beside the first frame's last steps (<see cref="AudioStart"/>).</summary>
    public static int Run(GameSession session, IReadOnlyList<ScriptCommand>? commands, CancellationToken stop)
    {
        var runtime = session.Runtime;
        RaylibAudio? audio = null;
        FrameTexture? frame = null;
        KeptFrame? keptFrame = null;
        var audioStart = AudioStart.Begin(session.Log);
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
            WindowIcon.Apply(session.Log);
            Raylib.SetWindowMinSize(DesignSize.Width / 4, DesignSize.Height / 4);
            Raylib.SetTargetFPS(0); // the loop below keeps the pace itself, reading input while it waits
            var placement = new WindowPlacement(runtime.Settings);
            if (session.Options.Size == null && !placement.Restore())
            {
                FitToMonitor();
            }

            runtime.Display.FullScreen = placement.FullScreenAtStart;
            var isFullScreen = false;

            if (!MouseButtonEvents.Listen())
            {
                session.Log.Write("Mouse clicks are read from the button's state: a press and release that arrive together may be missed.");
            }

            runtime.Device.Clipboard = new WindowClipboard();
            runtime.Device.UrlOpener = new SystemUrlOpener();
            var renderer = session.Renderer;
            keptFrame = new KeptFrame(renderer);
            var kept = keptFrame;
            var shots = new FrameShots(runtime, kept, () => (Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
            var script = commands == null ? null : new ScriptRunner(commands, shots, GameLauncher.ScriptBaseDir());
            var queue = new InputQueue();
            var input = new WindowInput(queue);
            var driver = new StepDriver(runtime, queue)
            {
                BeforeStep = step =>
                {
                    var go = script == null || script.BeforeFrame(step);
                    if (step.KeysDown.Contains(Key.F11)) // from the keyboard or a script
                    {
                        runtime.Display.FullScreen = !runtime.Display.FullScreen;
                    }

                    return go;
                },
            };
            var reportFirstFrame = Environment.GetEnvironmentVariable(FirstFrameVariable) == "1";
            var pacing = new FramePacing(session.Options.Fps);
            var clock = Stopwatch.StartNew();
            var last = clock.Elapsed;
            var presented = TimeSpan.Zero;
            var presentedSize = (0, 0);
            var handShown = false;
            var volume = 1f;
            var close = new CloseRequest();
            audio = audioStart.Take();
            runtime.Audio = audio;
            StartupMarks.Mark("audio");
            while (!close.Asked && !stop.IsCancellationRequested)
            {
                var pixelW = Raylib.GetRenderWidth();
                var pixelH = Raylib.GetRenderHeight();
                var screenW = Math.Max(1, Raylib.GetScreenWidth());
                var screenH = Math.Max(1, Raylib.GetScreenHeight());
                runtime.Device.ScreenSize = new(screenW, screenH);
                var view = DesignViewport.Fit(pixelW, pixelH);
                input.Read(view, pixelW / (float)screenW);
                var now = clock.Elapsed;
                var steps = driver.Frame(Math.Min((now - last).TotalSeconds, MaxFrameTime));
                last = now;
                if (driver.Stopped)
                {
                    return 0;
                }

                // The hand over what can be pressed, the arrow elsewhere.
                if (runtime.PointerOverPressable != handShown)
                {
                    handShown = !handShown;
                    Raylib.SetMouseCursor(handShown ? MouseCursor.PointingHand : MouseCursor.Default);
                }

                runtime.Device.WindowFocused = Raylib.IsWindowFocused();

                if (runtime.Display.FullScreen != isFullScreen)
                {
                    // Full screen without changing the monitor's mode; F11 again restores the window.
                    isFullScreen = !isFullScreen;
                    Raylib.ToggleBorderlessWindowed();
                    placement.StoreFullScreen(isFullScreen);
                }

                placement.Track(isFullScreen);
                if (audio != null && runtime.Display.Volume != volume)
                {
                    volume = runtime.Display.Volume;
                    Raylib.SetMasterVolume(volume);
                }

                if (steps > 0)
                {
                    audio?.Update();
                }

                var changed = SKRectI.Empty;
                if (pixelW > 0 && pixelH > 0)
                {
                    frame = FrameTexture.Ensure(frame, pixelW, pixelH);
                    changed = kept.Render(runtime, pixelW, pixelH);
                    frame.Upload(kept.Bitmap!, changed);
                    if (reportFirstFrame)
                    {
                        StartupMarks.Mark("drawn");
                    }
                }

                // A still screen is not presented again, but once a second, so a window uncovered on a desktop
                // without a compositor shows the game again soon.
                var size = (screenW, screenH);
                if (!FrameDamage.None(changed) || size != presentedSize || now - presented >= RepresentEvery || reportFirstFrame)
                {
                    Raylib.BeginDrawing();
                    frame?.Draw(screenW, screenH); // covers the whole window, bars included: no clear first
                    Raylib.EndDrawing(); // presents, then polls the window's events
                    close.Read();
                    presented = now;
                    presentedSize = size;
                    if (reportFirstFrame)
                    {
                        reportFirstFrame = false;
                        var started = Process.GetCurrentProcess().StartTime;
                        Console.Out.WriteLine($"first-frame-ms {(DateTime.Now - started).TotalMilliseconds:0}");
                        Console.Out.Flush();
                    }
                }
                else
                {
                    close.Poll();
                }

                // Until the next frame is due, the window's events are read every millisecond or so: raylib knows the
                // mouse button only as a state, and a click shorter than a frame must not slip between two reads.
                input.Read(view, pixelW / (float)screenW);
                while (!close.Asked && pacing.Wait(clock.Elapsed))
                {
                    Thread.Sleep(1);
                    close.Poll();
                    input.Read(view, pixelW / (float)screenW);
                }
            }

            return 0;
        }
        finally
        {
            audioStart.Finish();
            runtime.Audio = null;
            runtime.Device.Clipboard = null;
            frame?.Dispose();
            keptFrame?.Dispose();
            if (audio != null)
            {
                audio.Dispose();
                Raylib.CloseAudioDevice();
            }
            else if (Raylib.IsAudioDeviceReady())
            {
                Raylib.CloseAudioDevice(); // opened, but the game ended before it played through it
            }

            Raylib.CloseWindow();
        }
    }

    /// <summary>The default window shrinks (keeping its shape) when the screen is smaller than the design.</summary>
    private static void FitToMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var mw = Raylib.GetMonitorWidth(monitor);
        var mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0)
        {
            return;
        }

        var scale = Math.Min(1f, Math.Min(mw * 0.9f / DesignSize.Width, mh * 0.9f / DesignSize.Height));
        if (scale < 1f)
        {
            Raylib.SetWindowSize((int)(DesignSize.Width * scale), (int)(DesignSize.Height * scale));
        }
    }
}
