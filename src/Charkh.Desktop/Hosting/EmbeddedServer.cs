using System.Net;
using System.Net.Sockets;
using Charkh.Engine.Device;
using Charkh.Server;

namespace Charkh.Desktop.Hosting;

/// <summary>
/// The game's own server, started inside the game on a free loopback port so every game works on one machine. Its
/// address is known at once; it comes up in the background while the first frames are drawn.
/// </summary>
public sealed class EmbeddedServer : IAsyncDisposable
{
    private readonly Task<GameServer> starting;

    private EmbeddedServer(Uri address, Task<GameServer> starting)
    {
        Address = address;
        this.starting = starting;
    }

    public Uri Address { get; }

    /// <summary>Completes when the server listens; faulted when it could not start.</summary>
    public Task Started => starting;

    public static EmbeddedServer Start(string dataDir, string? questionsFile, DeviceLog log)
    {
        var port = FreeLoopbackPort();
        var address = new Uri($"http://127.0.0.1:{port}");
        var options = new GameServerOptions
        {
            DataDir = Path.Combine(dataDir, "server"),
            Urls = $"http://127.0.0.1:{port}",
            QuestionsFile = questionsFile,
        };
        var starting = Task.Run(() => GameServer.StartAsync(options));
        starting.ContinueWith(
            t => log.Write($"Game server could not start on {address}: {t.Exception?.GetBaseException().Message}"),
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted,
            TaskScheduler.Default);
        return new EmbeddedServer(address, starting);
    }

    /// <summary>A port nobody listens on now: bind port 0 on loopback, read what the system gave, let it go.</summary>
    public static int FreeLoopbackPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        try
        {
            return ((IPEndPoint)listener.LocalEndpoint).Port;
        }
        finally
        {
            listener.Stop();
        }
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
