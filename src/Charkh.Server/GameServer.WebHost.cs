using Charkh.Server.Hosting;
using Charkh.Server.Http;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.Options;

namespace Charkh.Server;

// The web host: Kestrel and its limits, the connection guard, the logs and the middleware of every request.
public sealed partial class GameServer
{
    private static async Task StartListeningAsync(WebApplication app, IReadOnlyList<string> urls, CancellationToken ct)
    {
        try
        {
            await app.StartAsync(ct).ConfigureAwait(false);
        }
        catch (IOException e) when (e.InnerException is Microsoft.AspNetCore.Connections.AddressInUseException)
        {
            throw new StartupException($"--urls: {string.Join(';', urls)}: the address is already in use by another program", e);
        }
        catch (IOException e)
        {
            throw new StartupException($"--urls: {string.Join(';', urls)}: cannot listen there: {e.Message}", e);
        }
        catch (System.Net.Sockets.SocketException e)
        {
            // Not an address of this machine, or a port below 1024 without the right to it.
            throw new StartupException($"--urls: {string.Join(';', urls)}: cannot listen there: {e.Message}", e);
        }
    }

    private static void ConfigureLogging(ILoggingBuilder logging, GameServerOptions options)
    {
        var level = options.LogLevel;
        logging.ClearProviders();
        if (options.LogTo is { } also)
        {
            logging.AddProvider(also);
        }

        logging.SetMinimumLevel(level);
        // The framework's own lines from warnings up: its request lines would carry the query
        // string (a device id), and ours say the same without it.
        var framework = level < LogLevel.Warning ? LogLevel.Warning : level;
        logging.AddFilter("Microsoft", framework);
        // A failed start is told by the server in one line; the host and Kestrel would tell it
        // again with a stack trace.
        logging.AddFilter("Microsoft.Extensions.Hosting", LogLevel.None);
        logging.AddFilter("Microsoft.AspNetCore.Server.Kestrel", l => l >= framework && l != LogLevel.Critical);
        logging.AddSimpleConsole(console =>
        {
            console.SingleLine = true;
            console.IncludeScopes = false;
            console.TimestampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ ";
            console.UseUtcTimestamp = true;
        });
        logging.Services.Configure<Microsoft.Extensions.Logging.Console.ConsoleLoggerOptions>(
            console => console.LogToStandardErrorThreshold = LogLevel.Trace);
        // The same console formatter, written through a queue that takes no lock per line.
        foreach (var console in logging.Services.Where(d => d.ServiceType == typeof(ILoggerProvider)
            && d.ImplementationType == typeof(Microsoft.Extensions.Logging.Console.ConsoleLoggerProvider)).ToList())
        {
            logging.Services.Remove(console);
        }

        logging.Services.AddSingleton<ILoggerProvider, QueuedConsoleLoggerProvider>();
    }

    private static WebApplication Build(GameServerOptions options, IReadOnlyList<string> urls, int maxConnections, GameApi api)
    {
        // An empty builder: no configuration files, environment variables or console signals, so the
        // server behaves the same inside the game as on its own.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(GameServer).Assembly.GetName().Name,
            EnvironmentName = Environments.Production,
            ContentRootPath = AppContext.BaseDirectory,
        });
        var guard = new ConnectionGuard(maxConnections, StatusText);
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            // The guard keeps the count, closing idle connections to make room (Kestrel's own
            // limit would turn every newcomer away instead).
            kestrel.Limits.MaxConcurrentConnections = null;
            kestrel.ConfigureEndpointDefaults(listen => listen.Use(next => connection => guard.OnConnectionAsync(connection, next)));
            kestrel.Limits.MaxRequestHeaderCount = MaxHeaderCount;
            kestrel.Limits.MaxConcurrentUpgradedConnections = 0;
            kestrel.Limits.KeepAliveTimeout = KeepAliveTimeout;
            kestrel.Limits.RequestHeadersTimeout = HeadersTimeout;
            kestrel.Limits.MaxRequestBodySize = MaxBodyBytes;
            // Kestrel's own limits sit above the server's, so that the server answers an oversized
            // request line or header block with its reason; beyond these Kestrel closes with an
            // empty reply.
            kestrel.Limits.MaxRequestLineSize = 2 * MaxTargetLength;
            kestrel.Limits.MaxRequestHeadersTotalSize = 2 * MaxHeaderBytes;
        });
        builder.Services.AddSingleton(_ => guard); // disposed with the host
        builder.Services.Configure<SocketTransportOptions>(sockets => sockets.Backlog = ListenBacklog);
        builder.Services.AddSingleton<IConnectionListenerFactory>(services => new GuardedListenerFactory(
            new SocketTransportFactory(services.GetRequiredService<IOptions<SocketTransportOptions>>(), services.GetRequiredService<ILoggerFactory>()),
            guard));
        builder.WebHost.UseUrls(string.Join(';', urls));
        builder.Services.AddRoutingCore();
        builder.Services.AddSingleton<IHostLifetime, QuietLifetime>();
        builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = TimeSpan.FromSeconds(10));
        ConfigureLogging(builder.Logging, options);
        options.ConfigureWebHost?.Invoke(builder.WebHost);

        var app = builder.Build();
        var requests = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Charkh.Server.Requests");
        var failures = new FailureLog(requests);
        app.Use((context, next) =>
        {
            ConnectionGuard.RequestStarted(context);
            return RequestAsync(context, next, requests, failures);
        });
        api.Map(app);
        return app;
    }
}
