using Charkh.Engine.Device;
using Charkh.Server;

namespace Charkh.Desktop.Hosting;

/// <summary>
/// The game's own server, started inside the game on loopback so every game works on one machine. It binds port 0
/// and the system picks the port, so no other program can take it between choosing and binding. It starts in the
/// background on the game's first request to it, or <see cref="StartAfter"/> after the game opened, whichever comes
/// first: never before the window's first frame, whose start it would slow, and always soon enough for an address
/// the player opens (the winners page). The frame loop never waits for it. Until it listens the game addresses it as
/// <see cref="Address"/>, and <see cref="RouteAsync"/> holds each request until the server listens and sends it to
/// the port it really got.
/// </summary>
public sealed class EmbeddedServer : IAsyncDisposable
{
    /// <summary>The address the game is given before the port is known; requests to it go to the real one.</summary>
    public static readonly Uri Address = new("http://127.0.0.1:0");

    /// <summary>A server no request has asked for by then starts anyway (the first frame is long shown).</summary>
    public static readonly TimeSpan StartAfter = TimeSpan.FromSeconds(1);

    private readonly Lazy<Task<GameServer>> starting;
    private readonly TaskCompletionSource<Uri> listening = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Timer timer;

    private EmbeddedServer(Func<Task<GameServer>> start, TimeSpan startAfter)
    {
        starting = new Lazy<Task<GameServer>>(() =>
        {
            var started = start();
            started.ContinueWith(
                t =>
                {
                    if (t.IsCompletedSuccessfully)
                    {
                        listening.TrySetResult(t.Result.BaseAddress);
                    }
                    else
                    {
                        listening.TrySetException(t.Exception?.GetBaseException() ?? new InvalidOperationException("The game server did not start."));
                    }
                },
                CancellationToken.None,
                TaskContinuationOptions.ExecuteSynchronously,
                TaskScheduler.Default);
            return started;
        });
        timer = new Timer(_ => _ = starting.Value, null, startAfter, Timeout.InfiniteTimeSpan);
    }

    /// <summary>Starts the server if it has not started; completes when it listens, faulted when it could not start.</summary>
    public Task Started => starting.Value;

    /// <summary>Where the server listens, such as http://127.0.0.1:41234/, once it does (starting it if need be).</summary>
    public Task<Uri> BoundAddress => starting.Value.ContinueWith(t => t.Result.BaseAddress, CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);

    /// <summary>Where the server listens, once something has started it; faulted when it could not start. Starts nothing.</summary>
    public Task<Uri> Listening => listening.Task;

    /// <summary>Whether the server has been started (asked for, or its time came).</summary>
    public bool Requested => starting.IsValueCreated;

    /// <summary>The server of this data folder, started by the first request that needs it or after <paramref name="startAfter"/> (default <see cref="StartAfter"/>).</summary>
    public static EmbeddedServer Prepare(string dataDir, string? questionsFile, DeviceLog log, TimeSpan? startAfter = null)
    {
        var options = new GameServerOptions
        {
            DataDir = Path.Combine(dataDir, "server"),
            Urls = Address.GetLeftPart(UriPartial.Authority),
            QuestionsFile = questionsFile,
            LogTo = log.AsProvider(),
        };
        return new EmbeddedServer(
            () =>
            {
                var started = Task.Run(() => GameServer.StartAsync(options));
                started.ContinueWith(
                    t => log.Write($"Game server could not start on 127.0.0.1: {t.Exception?.GetBaseException().Message}"),
                    CancellationToken.None,
                    TaskContinuationOptions.OnlyOnFaulted,
                    TaskScheduler.Default);
                return started;
            },
            startAfter ?? StartAfter);
    }

    /// <summary>Starts the server if need be and waits until it listens, then turns an address under <see cref="Address"/> into one under the bound port.</summary>
    public async Task<string> RouteAsync(string url, CancellationToken cancel)
    {
        var server = await starting.Value.WaitAsync(cancel).ConfigureAwait(false);
        var placeholder = Address.GetLeftPart(UriPartial.Authority);
        return url.StartsWith(placeholder, StringComparison.OrdinalIgnoreCase)
            ? server.BaseAddress.GetLeftPart(UriPartial.Authority) + url[placeholder.Length..]
            : url;
    }

    public async ValueTask DisposeAsync()
    {
        await timer.DisposeAsync().ConfigureAwait(false);
        if (!starting.IsValueCreated)
        {
            return; // never asked for, never started
        }

        GameServer server;
        try
        {
            // A server still starting is let finish, then stopped; one that failed has nothing to stop.
            server = await starting.Value.WaitAsync(TimeSpan.FromSeconds(10)).ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return;
        }

        await server.DisposeAsync().ConfigureAwait(false);
    }
}
