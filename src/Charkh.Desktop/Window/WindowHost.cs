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
/// through one texture, 60 frames a second with vsync. F11 switches to full screen.
/// </summary>
public static unsafe class WindowHost
{
    public const string Title = "چرخ و کلمه — Charkh";
    public const float MaxFrameTime = 0.1f;

    /// <summary>Set by the startup benchmark: prints the time from process start to the first presented frame.</summary>
    public const string FirstFrameVariable = "CHARKH_REPORT_FIRST_FRAME";

    public static int Run(GameSession session, IReadOnlyList<ScriptCommand>? commands, CancellationToken stop)
    {
        var runtime = session.Runtime;
        var (width, height) = session.Options.Size ?? (DesignSize.Width, DesignSize.Height);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            session.Log.Write("The window could not be opened.");
            return 1;
        }

        RaylibAudio? audio = null;
        FrameTexture? frame = null;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
            WindowIcon.Apply(session.Log);
            Raylib.SetWindowMinSize(DesignSize.Width / 4, DesignSize.Height / 4);
            Raylib.SetTargetFPS(60);
            if (session.Options.Size == null)
            {
                FitToMonitor();
            }

            runtime.Device.Clipboard = new WindowClipboard();
            runtime.Device.UrlOpener = new SystemUrlOpener();
            audio = OpenAudio(session);
            runtime.Audio = audio;

            var renderer = session.Renderer;
            var shots = new FrameShots(runtime, () => renderer, () => (Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
            var script = commands == null ? null : new ScriptRunner(commands, shots, GameLauncher.ScriptBaseDir());
            var reportFirstFrame = Environment.GetEnvironmentVariable(FirstFrameVariable) == "1";
            while (!Raylib.WindowShouldClose() && !stop.IsCancellationRequested)
            {
                var pixelW = Raylib.GetRenderWidth();
                var pixelH = Raylib.GetRenderHeight();
                var screenW = Math.Max(1, Raylib.GetScreenWidth());
                var screenH = Math.Max(1, Raylib.GetScreenHeight());
                runtime.Device.ScreenSize = new(screenW, screenH);
                var view = DesignViewport.Fit(pixelW, pixelH);
                var input = WindowInput.Read(view, pixelW / (float)screenW);
                if (script != null)
                {
                    var scripted = new InputFrame();
                    if (!script.BeforeFrame(scripted))
                    {
                        return 0;
                    }

                    WindowInput.Merge(input, scripted);
                }

                if (input.KeysDown.Contains(Key.F11))
                {
                    // Full screen without changing the monitor's mode; F11 again restores the window.
                    Raylib.ToggleBorderlessWindowed();
                }

                runtime.Step(Math.Clamp(Raylib.GetFrameTime(), 0, MaxFrameTime), input);
                audio?.Update();

                if (pixelW > 0 && pixelH > 0)
                {
                    frame = FrameTexture.Ensure(frame, pixelW, pixelH);
                    renderer.Render(runtime, frame.Bitmap);
                    frame.Upload();
                    shots.LastFrame = frame.Bitmap;
                }

                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                frame?.Draw(screenW, screenH);
                Raylib.EndDrawing();
                if (reportFirstFrame)
                {
                    reportFirstFrame = false;
                    var started = Process.GetCurrentProcess().StartTime;
                    Console.Out.WriteLine($"first-frame-ms {(DateTime.Now - started).TotalMilliseconds:0}");
                    Console.Out.Flush();
                }
            }

            return 0;
        }
        finally
        {
            runtime.Audio = null;
            runtime.Device.Clipboard = null;
            frame?.Dispose();
            if (audio != null)
            {
                audio.Dispose();
                Raylib.CloseAudioDevice();
            }

            Raylib.CloseWindow();
        }
    }

    private static RaylibAudio? OpenAudio(GameSession session)
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady())
        {
            return new RaylibAudio();
        }

        session.Log.Write("Audio device unavailable; playing silently.");
        return null;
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

    /// <summary>The one texture the Skia frame reaches the screen through, remade when the window's pixel size changes.</summary>
    private sealed class FrameTexture : IDisposable
    {
        private Texture2D texture;

        private FrameTexture(int width, int height)
        {
            Bitmap = SceneRenderer.NewFrame(width, height);
            var image = Raylib.GenImageColor(width, height, Color.Black);
            texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Point);
        }

        public SKBitmap Bitmap { get; }

        public static FrameTexture Ensure(FrameTexture? current, int width, int height)
        {
            if (current != null && current.Bitmap.Width == width && current.Bitmap.Height == height)
            {
                return current;
            }

            current?.Dispose();
            return new FrameTexture(width, height);
        }

        public void Upload() => Raylib.UpdateTexture(texture, (void*)Bitmap.GetPixels());

        /// <summary>Covers the window; the texture already has one texel per pixel.</summary>
        public void Draw(int screenW, int screenH) =>
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(0, 0, screenW, screenH), default, 0, Color.White);

        public void Dispose()
        {
            Raylib.UnloadTexture(texture);
            Bitmap.Dispose();
        }
    }
}
