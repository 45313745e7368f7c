using Charkh.Engine.Device;
using Charkh.Server;

namespace Charkh.Desktop.Hosting;

/// <summary>
/// The game's own server, started inside the game on loopback so every game works on one machine. It binds port 0
/// and the system picks the port, so no other program can take it between choosing and binding. It starts on the
/// game's first request to it, in the background: a player who only looks at the hub or plays offline never pays
/// for it (about 30 MB and a share of the start), and the frame loop never waits for it. Until it listens the game
/// addresses it as <see cref="Address"/>, and <see cref="RouteAsync"/> holds each request until the server listens
/// and sends it to the port it really got.
/// </summary>
public sealed class EmbeddedServer : IAsyncDisposable
{
    /// <summary>The address the game is given before the port is known; requests to it go to the real one.</summary>
    public static readonly Uri Address = new("http://127.0.0.1:0");

    private readonly Lazy<Task<GameServer>> starting;

    private EmbeddedServer(Lazy<Task<GameServer>> starting) => this.starting = starting;

    /// <summary>Starts the server if it has not started; completes when it listens, faulted when it could not start.</summary>
    public Task Started => starting.Value;

    /// <summary>Where the server listens, such as http://127.0.0.1:41234/, once it does (starting it if need be).</summary>
    public Task<Uri> BoundAddress => starting.Value.ContinueWith(t => t.Result.BaseAddress, CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);

    /// <summary>Whether anything has asked for the server yet.</summary>
    public bool Requested => starting.IsValueCreated;

    /// <summary>The server of this data folder, to be started by the first request that needs it.</summary>
    public static EmbeddedServer Prepare(string dataDir, string? questionsFile, DeviceLog log)
    {
        var options = new GameServerOptions
        {
            DataDir = Path.Combine(dataDir, "server"),
            Urls = Address.GetLeftPart(UriPartial.Authority),
            QuestionsFile = questionsFile,
        };
        return new EmbeddedServer(new Lazy<Task<GameServer>>(() =>
        {
            var started = Task.Run(() => GameServer.StartAsync(options));
            started.ContinueWith(
                t => log.Write($"Game server could not start on 127.0.0.1: {t.Exception?.GetBaseException().Message}"),
                CancellationToken.None,
                TaskContinuationOptions.OnlyOnFaulted,
                TaskScheduler.Default);
            return started;
        }));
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
