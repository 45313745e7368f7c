using System.Data.Common;
using System.Diagnostics;
using Charkh.Server.Hosting;
using Charkh.Server.Http;
using Charkh.Server.Players;
using Charkh.Server.Quiz;
using Charkh.Server.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using Npgsql;

namespace Charkh.Server;

/// <summary>
/// The game's HTTP server: the standalone program and the game itself both start it with
/// <see cref="StartAsync"/>. It answers every request the game sends under /vexapo/.
/// </summary>
public sealed partial class GameServer : IAsyncDisposable
{
    /// <summary>Registrations and profile forms are a few hundred bytes; nothing the game sends comes near this.</summary>
    public const int MaxBodyBytes = 4096;

    /// <summary>The longest path and query answered; the game's longest is about a hundred characters.</summary>
    public const int MaxTargetLength = 4096;

    /// <summary>The most header bytes (names and values) answered.</summary>
    public const int MaxHeaderBytes = 16 * 1024;

    /// <summary>The most header fields in a request; Kestrel refuses more with 431.</summary>
    public const int MaxHeaderCount = 100;

    /// <summary>
    /// Connections the system queues for the server before it takes them (the system may hold
    /// fewer: net.core.somaxconn). Under a flood of connections the queue is full, and a newcomer
    /// that finds no place is tried again by its client after a second; a long queue keeps it.
    /// </summary>
    public const int ListenBacklog = 4096;

    /// <summary>An idle kept-alive connection is closed after this.</summary>
    public static readonly TimeSpan KeepAliveTimeout = TimeSpan.FromSeconds(15);

    /// <summary>A client must have sent all its headers within this.</summary>
    public static readonly TimeSpan HeadersTimeout = TimeSpan.FromSeconds(10);

    // Another server may write to a shared PostgreSQL database, so a cached list lives briefly there.
    private static readonly TimeSpan SharedRankingMaxAge = TimeSpan.FromSeconds(1);

    private readonly WebApplication app;
    private readonly IGameStore store;
    private readonly QuizPool quiz;
    private readonly DataFolderLock? folderLock;
    private readonly ILoggerFactory loggerFactory;
    private int disposed;

    private GameServer(WebApplication app, IGameStore store, QuizPool quiz, DataFolderLock? folderLock, ILoggerFactory loggerFactory, Uri baseAddress)
    {
        this.loggerFactory = loggerFactory;
        this.app = app;
        this.store = store;
        this.quiz = quiz;
        this.folderLock = folderLock;
        BaseAddress = baseAddress;
    }

    /// <summary>The address the server really listens on, such as http://127.0.0.1:41234/.</summary>
    public Uri BaseAddress { get; }

    /// <summary>What takes the requests: Kestrel, or the server a test put in its place.</summary>
    public IServer Listener => app.Services.GetRequiredService<IServer>();

    /// <summary>The most connections held open at once, after fitting the open-file limit.</summary>
    public int MaxConnections { get; private init; }

    /// <summary>
    /// Opens the database (migrating it), checks the quiz file, fills the quiz pool from it and
    /// starts listening. A faulty quiz file, a data folder in use or an unreachable database stops it
    /// here, with a one-line message that says what is wrong.
    /// </summary>
    public static async Task<GameServer> StartAsync(GameServerOptions options, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        var usePostgres = !string.IsNullOrWhiteSpace(options.ConnectionString);
        if (!usePostgres && string.IsNullOrWhiteSpace(options.DataDir))
        {
            throw new StartupException("A data folder is needed for the SQLite database (--data-dir).");
        }

        if (options.MaxListRows < 1)
        {
            throw new StartupException($"--max-list-rows: {options.MaxListRows} is not a number of rows (at least 1)");
        }

        if (options.MaxConnections < 1)
        {
            throw new StartupException($"--max-connections: {options.MaxConnections} is not a number of connections (at least 1)");
        }

        var urls = ListenAddresses.Parse(options.Urls);
        var loggerFactory = LoggerFactory.Create(logging => ConfigureLogging(logging, options));
        var logger = loggerFactory.CreateLogger<GameServer>();

        var questionsPath = options.QuestionsFile ?? QuestionFile.FindDefault();
        if (options.QuestionsFile is not null && !File.Exists(options.QuestionsFile))
        {
            throw new FileNotFoundException($"{options.QuestionsFile}: quiz file not found", options.QuestionsFile);
        }

        // The file is checked at every start, so a broken edit shows up at once; a broken one is said in one line
        // and the server starts all the same with the pool it served before (or none), as it does when the file
        // breaks while it runs: the players, the ranks and the pages do not wait for a quiz file to be mended.
        IReadOnlyList<Question>? fromFile = null;
        var fileBroken = false;
        if (questionsPath is not null)
        {
            try
            {
                fromFile = QuestionFile.Load(questionsPath, line => logger.LogWarning("{Line}", line));
            }
            catch (InvalidDataException e)
            {
                fileBroken = true;
                logger.LogWarning("{Fault}; the questions served before are kept", e.Message);
            }
        }

        var folderLock = usePostgres ? null : DataFolderLock.Take(options.DataDir);
        IGameStore? store = null;
        QuizPool? quiz = null;
        try
        {
            store = usePostgres ? OpenPostgres(options.ConnectionString!, options.Clock, loggerFactory) : SqliteGameStore.Open(options.DataDir, options.SqliteSyncEveryCommit, options.Clock);
            // A broken file seeds an empty database with no question (the quiz says so to its players) rather than
            // stopping the server; the pool already stored is left as it is.
            await store.MigrateAsync(fromFile ?? (fileBroken ? [] : null), ct).ConfigureAwait(false);
            await store.StartRankingAsync(ct).ConfigureAwait(false);
            quiz = await QuizPool.OpenAsync(store, questionsPath, fromFile, loggerFactory.CreateLogger<QuizPool>(), ct).ConfigureAwait(false);
            var ranking = new RankingCache(store, options.MaxListRows, usePostgres ? SharedRankingMaxAge : null, options.Clock);
            var maxConnections = OpenFileLimit.Cap(options.MaxConnections);
            var app = Build(options, urls, maxConnections, new GameApi(store, ranking, quiz));
            try
            {
                await StartListeningAsync(app, urls, ct).ConfigureAwait(false);
                quiz.StartWatching();
                return new GameServer(app, store, quiz, folderLock, loggerFactory, BoundAddress(app, options.ConfigureWebHost is not null)) { MaxConnections = maxConnections };
            }
            catch
            {
                await app.DisposeAsync().ConfigureAwait(false);
                throw;
            }
        }
        catch (Exception e)
        {
            if (quiz is not null)
            {
                await quiz.DisposeAsync().ConfigureAwait(false);
            }

            if (store is not null)
            {
                await store.DisposeAsync().ConfigureAwait(false);
            }

            folderLock?.Dispose();
            loggerFactory.Dispose();
            throw StartFailure(e, options);
        }
    }

    private static PostgresGameStore OpenPostgres(string connectionString, TimeProvider clock, ILoggerFactory loggerFactory)
    {
        var store = PostgresGameStore.Open(connectionString, clock);
        var logger = loggerFactory.CreateLogger<PostgresGameStore>();
        store.FollowFailed = e => logger.LogWarning("Following the other servers' writes failed for now: {Fault}", e.Message);
        return store;
    }

    // What the operator needs to read in one line: the value or path at fault, never a password.
    private static Exception StartFailure(Exception e, GameServerOptions options)
    {
        switch (e)
        {
            case StartupException or InvalidDataException or OperationCanceledException:
                return e;
            case NpgsqlException or ArgumentException when options.ConnectionString is not null:
                return new StartupException($"PostgreSQL {PostgresTarget(options.ConnectionString)}: {e.GetBaseException().Message}", e);
            case DbException when options.ConnectionString is null:
                var file = Path.Combine(Path.GetFullPath(options.DataDir), SqliteGameStore.FileName);
                return new StartupException($"The database {file} cannot be used: {e.Message}", e);
            case IOException when e.InnerException is Microsoft.AspNetCore.Connections.AddressInUseException:
                return new StartupException($"--urls: {e.Message.TrimEnd('.')}; another program is listening there", e);
            default:
                return e;
        }
    }

    // Host, port and database of a connection string, which carry no secret.
    private static string PostgresTarget(string connectionString)
    {
        try
        {
            var builder = new NpgsqlConnectionStringBuilder(connectionString);
            return $"at {builder.Host}:{builder.Port}/{builder.Database}";
        }
        catch (ArgumentException)
        {
            return "connection string";
        }
    }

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

    /// <summary>
    /// Every request: the size checks, short plain-text replies for refusals and for every error
    /// status, the failure of a handler hidden behind "server error", and one log line.
    /// </summary>
    private static async Task RequestAsync(HttpContext context, RequestDelegate next, ILogger requests, FailureLog failures)
    {
        var started = Stopwatch.GetTimestamp();
        context.Response.Headers.CacheControl = "no-store";
        context.Response.Headers.XContentTypeOptions = "nosniff";
        try
        {
            if (TargetLength(context.Request) > MaxTargetLength)
            {
                await GameApi.TextAsync(context, $"request target longer than {MaxTargetLength} characters", StatusCodes.Status414UriTooLong).ConfigureAwait(false);
            }
            else if (HeaderBytes(context.Request) > MaxHeaderBytes)
            {
                await GameApi.TextAsync(context, $"request headers larger than {MaxHeaderBytes} bytes", StatusCodes.Status431RequestHeaderFieldsTooLarge).ConfigureAwait(false);
            }
            else
            {
                await next(context).ConfigureAwait(false);
                if (!context.Response.HasStarted && context.Response.StatusCode >= 400)
                {
                    await GameApi.TextAsync(context, StatusText(context.Response.StatusCode), context.Response.StatusCode).ConfigureAwait(false);
                }
            }
        }
        catch (BadRequestException e) when (!context.Response.HasStarted)
        {
            await GameApi.TextAsync(context, e.Message, e.StatusCode).ConfigureAwait(false);
        }
        catch (BadHttpRequestException e) when (!context.Response.HasStarted)
        {
            var text = e.StatusCode == StatusCodes.Status413PayloadTooLarge
                ? $"request body larger than {MaxBodyBytes} bytes"
                : "malformed request";
            await GameApi.TextAsync(context, text, e.StatusCode).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The player's connection went away; there is no one left to answer.
        }
        catch (Exception e) when (!context.Response.HasStarted)
        {
            failures.Failed(e, context.Request.Method, LoggedPath(context));
            await GameApi.TextAsync(context, "server error", StatusCodes.Status500InternalServerError).ConfigureAwait(false);
        }
        finally
        {
            if (requests.IsEnabled(LogLevel.Information))
            {
                // The path only: the query and the body hold device ids, names and numbers.
                var path = LoggedPath(context);
                var elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                LogRequest(requests, context.Request.Protocol, context.Request.Method, path, context.Response.StatusCode, elapsed);
            }
        }
    }

    [LoggerMessage(EventId = 1, EventName = "RequestFinished", Level = LogLevel.Information,
        Message = "{Protocol} {Method} {Path} responded {StatusCode} in {ElapsedMilliseconds:0.000} ms")]
    private static partial void LogRequest(ILogger logger, string protocol, string method, string path, int statusCode, double elapsedMilliseconds);

    private static int TargetLength(HttpRequest request) =>
        (request.PathBase.Value?.Length ?? 0) + (request.Path.Value?.Length ?? 0) + (request.QueryString.Value?.Length ?? 0);

    private static long HeaderBytes(HttpRequest request)
    {
        long bytes = 0;
        foreach (var (name, values) in request.Headers)
        {
            bytes += name.Length + 4;
            foreach (var value in values)
            {
                bytes += value?.Length ?? 0;
            }
        }

        return bytes;
    }

    // A path of the game is logged as it is; any other as far as it is plain, so that what a client
    // puts in a made-up path (a number, a line break) never reaches the log.
    private static string LoggedPath(HttpContext context)
    {
        if (context.GetEndpoint() is RouteEndpoint route)
        {
            return route.RoutePattern.RawText ?? "-";
        }

        var path = context.Request.Path.Value ?? string.Empty;
        var plain = path.Length <= 80 && path.All(c => c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or '/' or '.' or '_' or '-');
        return plain ? path : "(other path)";
    }

    /// <summary>The short text of an error status, for the replies of the server and of Kestrel.</summary>
    internal static string StatusText(int status) => status switch
    {
        StatusCodes.Status400BadRequest => "malformed request",
        StatusCodes.Status408RequestTimeout => $"request headers not received within {HeadersTimeout.TotalSeconds:0} s",
        StatusCodes.Status404NotFound => "not found",
        StatusCodes.Status405MethodNotAllowed => "method not allowed",
        StatusCodes.Status413PayloadTooLarge => $"request body larger than {MaxBodyBytes} bytes",
        StatusCodes.Status414UriTooLong => $"request target longer than {MaxTargetLength} characters",
        StatusCodes.Status415UnsupportedMediaType => "unsupported media type",
        StatusCodes.Status431RequestHeaderFieldsTooLarge => $"request headers larger than {MaxHeaderBytes} bytes or more than {MaxHeaderCount} fields",
        StatusCodes.Status500InternalServerError => "server error",
        StatusCodes.Status505HttpVersionNotsupported => "HTTP version not supported",
        StatusCodes.Status503ServiceUnavailable => "service unavailable",
        _ => "bad request",
    };

    // A server put in Kestrel's place that reports no address listens on no socket; it is addressed by this name.
    private const string InMemoryAddress = "http://localhost/";

    private static Uri BoundAddress(WebApplication app, bool replaced)
    {
        var server = app.Services.GetRequiredService<IServer>();
        var addresses = server.Features.Get<IServerAddressesFeature>()?.Addresses ?? [];
        var first = addresses.FirstOrDefault()
            ?? (replaced ? InMemoryAddress : throw new InvalidOperationException("The server is listening on no address."));
        return new Uri(first.EndsWith('/') ? first : first + "/");
    }

    /// <summary>
    /// Stops listening, lets the requests in flight finish (every write they started is committed and
    /// answered), then closes the database and lets go of the data folder.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0)
        {
            return;
        }

        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
            await app.StopAsync(timeout.Token).ConfigureAwait(false);
        }
        finally
        {
            await app.DisposeAsync().ConfigureAwait(false);
            await quiz.DisposeAsync().ConfigureAwait(false);
            await store.DisposeAsync().ConfigureAwait(false);
            folderLock?.Dispose();
            loggerFactory.Dispose();
        }
    }

    /// <summary>Leaves Ctrl+C and SIGTERM to whoever hosts the server (the game or the standalone program).</summary>
    private sealed class QuietLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
