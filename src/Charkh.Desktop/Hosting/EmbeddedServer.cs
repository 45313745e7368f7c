using Charkh.Engine.Device;
using Charkh.Server;

namespace Charkh.Desktop.Hosting;

/// <summary>
/// The game's own server, started inside the game on loopback so every game works on one machine. It binds port 0
/// and the system picks the port, so no other program can take it between choosing and binding. It comes up in the
/// background while the first frames are drawn: until then the game addresses it as <see cref="Address"/>, and
/// <see cref="RouteAsync"/> holds each request until the server listens and sends it to the port it really got.
/// </summary>
public sealed class EmbeddedServer : IAsyncDisposable
{
    /// <summary>The address the game is given before the port is known; requests to it go to the real one.</summary>
    public static readonly Uri Address = new("http://127.0.0.1:0");

    private readonly Task<GameServer> starting;

    private EmbeddedServer(Task<GameServer> starting) => this.starting = starting;

    /// <summary>Completes when the server listens; faulted when it could not start.</summary>
    public Task Started => starting;

    /// <summary>Where the server listens, such as http://127.0.0.1:41234/, once it does.</summary>
    public Task<Uri> BoundAddress => starting.ContinueWith(t => t.Result.BaseAddress, CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);

    public static EmbeddedServer Start(string dataDir, string? questionsFile, DeviceLog log)
    {
        var options = new GameServerOptions
        {
            DataDir = Path.Combine(dataDir, "server"),
            Urls = Address.GetLeftPart(UriPartial.Authority),
            QuestionsFile = questionsFile,
            LogTo = log.AsProvider(),
        };
        var starting = Task.Run(() => GameServer.StartAsync(options));
        starting.ContinueWith(
            t => log.Write($"Game server could not start on 127.0.0.1: {t.Exception?.GetBaseException().Message}"),
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted,
            TaskScheduler.Default);
        return new EmbeddedServer(starting);
    }

    /// <summary>Waits until the server listens, then turns an address under <see cref="Address"/> into one under the bound port.</summary>
    public async Task<string> RouteAsync(string url, CancellationToken cancel)
    {
        var server = await starting.WaitAsync(cancel).ConfigureAwait(false);
        var placeholder = Address.GetLeftPart(UriPartial.Authority);
        return url.StartsWith(placeholder, StringComparison.OrdinalIgnoreCase)
            ? server.BaseAddress.GetLeftPart(UriPartial.Authority) + url[placeholder.Length..]
            : url;
    }

    public async ValueTask DisposeAsync()
    {
        GameServer server;
        try
        {
            // A server still starting is let finish, then stopped; one that failed has nothing to stop.
            server = await starting.WaitAsync(TimeSpan.FromSeconds(10)).ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return;
        }

        await server.DisposeAsync().ConfigureAwait(false);
    }
}
