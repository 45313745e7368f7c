using Charkh.Desktop.Cli;
using Charkh.Desktop.Rendering;
using Charkh.Engine.Ads;
using Charkh.Engine.Device;
using Charkh.Engine.Runtime;
using Charkh.Engine.Storage;
using Charkh.Game;
using Charkh.Game.Content;
using Charkh.Game.ServerLink;
using Charkh.Game.Wheel.Ads;

namespace Charkh.Desktop.Hosting;

/// <summary>
/// One run of the game, window or not: the data folder's device log and settings, the runtime with its services,
/// the server it talks to, and the renderer (made when first needed).
/// </summary>
public sealed class GameSession : IDisposable
{
    private SceneRenderer? renderer;
    private Task<SceneRenderer>? preparing;

    private GameSession(LaunchOptions options, DeviceLog log, GameRuntime runtime, EmbeddedServer? server)
    {
        Options = options;
        Log = log;
        Runtime = runtime;
        Server = server;
    }

    public LaunchOptions Options { get; }

    public DeviceLog Log { get; }

    public GameRuntime Runtime { get; }

    /// <summary>The server started inside the game; null with --server.</summary>
    public EmbeddedServer? Server { get; }

    /// <summary>The renderer, waiting for <see cref="PrepareRenderer"/> if it is still at work.</summary>
    public SceneRenderer Renderer => renderer ??= Measuring(preparing?.GetAwaiter().GetResult() ?? SceneRenderer.Create());

    /// <summary>The game measures its text with the renderer's own layout from here on.</summary>
    private SceneRenderer Measuring(SceneRenderer made)
    {
        Runtime.TextMeasure = new RichTextMeasure(made.Texts);
        return made;
    }

    /// <summary>
    /// Makes the renderer in the background while the window opens (which takes the start's longest step): loads the
    /// fonts, starts Skia and draws the current scene once into a frame of its own, so its texts are laid out and its
    /// pictures loaded before the first frame is due; the window's first frame only fills pixels. The scene is not
    /// stepped until <see cref="Renderer"/> has been taken, which waits for this to end. A failure here is met again,
    /// and reported as usual, when the renderer is made in the frame loop.
    /// </summary>
    public void PrepareRenderer(int width, int height)
    {
        if (renderer != null || preparing != null)
        {
            return;
        }

        preparing = Task.Run(() =>
        {
            var made = SceneRenderer.Create();
            try
            {
                using var frame = SceneRenderer.NewFrame(width, height);
                made.Render(Runtime, frame);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                made.Dispose();
                return SceneRenderer.Create();
            }

            return made;
        });
    }

    public static GameSession Open(LaunchOptions o, SceneRegistry scenes)
    {
        var log = new DeviceLog(Path.Combine(o.DataDir, "device.log"));
        var settings = new SettingsStore(Path.Combine(o.DataDir, "settings.json"), log);
        var device = new DeviceServices(o.DataDir, log) { Offline = o.Offline };
        if (o.Size is { } size)
        {
            device.ScreenSize = new(size.Width, size.Height);
        }

        var runtime = new GameRuntime(scenes, settings, device, new RandomSource(o.Seed));
        if (o.Date is { } date)
        {
            device.Clock.Set(date);
        }

        runtime.Services.Ads = new DemoAdNetwork(runtime, o.Ads, HouseGameAds.Creatives);

        EmbeddedServer? server = null;
        if (o.Server is { } url)
        {
            GameServices.Of(runtime).Server = new GameServerAddress(url.OriginalString);
            device.ServerIsLocal = url.IsLoopback;
        }
        else
        {
            server = EmbeddedServer.Prepare(o.DataDir, QuestionsFile(log), log);
            // Until the server listens the address holds port 0; every address the game makes afterwards (the
            // winners page the player opens, the requests) carries the port it got.
            var address = GameServerAddress.Pending(EmbeddedServer.Address.GetLeftPart(UriPartial.Authority));
            GameServices.Of(runtime).Server = address;
            server.Listening.ContinueWith(
                t =>
                {
                    if (t.IsCompletedSuccessfully)
                    {
                        address.Bind(t.Result.GetLeftPart(UriPartial.Authority));
                    }
                    else
                    {
                        address.MarkFailed();
                    }
                },
                CancellationToken.None,
                TaskContinuationOptions.ExecuteSynchronously,
                TaskScheduler.Default);
            runtime.Web.SendGate = server.RouteAsync;
            device.ServerIsLocal = true;
        }

        return new GameSession(o, log, runtime, server);
    }

    public void Dispose()
    {
        // A renderer still drawing its first frame (the window failed to open, say) finishes before the game it
        // draws is closed.
        if (renderer == null && preparing != null)
        {
            try
            {
                renderer = preparing.GetAwaiter().GetResult();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Nothing was made, nothing to close.
            }
        }

        Runtime.Dispose();
        renderer?.Dispose();
        if (Server != null)
        {
            try
            {
                Server.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(10));
            }
            catch (AggregateException e)
            {
                Log.Write($"Game server did not stop cleanly: {e.GetBaseException().Message}");
            }
        }

        Log.Dispose();
    }

    /// <summary>The quiz file that seeds the embedded server; without it the server starts with no questions.</summary>
    private static string? QuestionsFile(DeviceLog log)
    {
        var path = ContentPaths.Content("quiz/questions.json");
        if (File.Exists(path))
        {
            return path;
        }

        log.Write($"Quiz questions file {path} not found; the game server starts without questions.");
        return null;
    }
}
