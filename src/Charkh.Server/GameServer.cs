using System.Data.Common;
using Charkh.Server.Hosting;
using Charkh.Server.Http;
using Charkh.Server.Players;
using Charkh.Server.Quiz;
using Charkh.Server.Storage;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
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
