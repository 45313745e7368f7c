using Charkh.Server.Http;
using Charkh.Server.Players;
using Charkh.Server.Quiz;
using Charkh.Server.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Charkh.Server;

/// <summary>
/// The game's HTTP server: the standalone program and the game itself both start it with
/// <see cref="StartAsync"/>. It answers every request the game sends under /vexapo/.
/// </summary>
public sealed class GameServer : IAsyncDisposable
{
    /// <summary>Registrations and profile forms are a few hundred bytes; nothing the game sends comes near this.</summary>
    public const int MaxBodyBytes = 4096;

    // Another server may write to a shared PostgreSQL database, so a cached list lives briefly there.
    private static readonly TimeSpan SharedRankingMaxAge = TimeSpan.FromSeconds(1);

    private readonly WebApplication app;
    private readonly IGameStore store;
    private int disposed;

    private GameServer(WebApplication app, IGameStore store, Uri baseAddress)
    {
        this.app = app;
        this.store = store;
        BaseAddress = baseAddress;
    }

    /// <summary>The address the server really listens on, such as http://127.0.0.1:41234/.</summary>
    public Uri BaseAddress { get; }

    /// <summary>
    /// Opens the database (migrating it), checks the quiz file, seeds the quiz pool on the first start
    /// and starts listening. A faulty quiz file or an unreachable database stops it here, with a
    /// message that says what is wrong.
    /// </summary>
    public static async Task<GameServer> StartAsync(GameServerOptions options, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (string.IsNullOrWhiteSpace(options.DataDir) && string.IsNullOrWhiteSpace(options.ConnectionString))
        {
            throw new ArgumentException("A data folder is needed for the SQLite database.", nameof(options));
        }

        if (options.MaxListRows < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(options), options.MaxListRows, "The player list needs at least one row.");
        }

        var questionsPath = options.QuestionsFile ?? QuestionFile.FindDefault();
        if (options.QuestionsFile is not null && !File.Exists(options.QuestionsFile))
        {
            throw new FileNotFoundException($"{options.QuestionsFile}: quiz file not found", options.QuestionsFile);
        }

        // The file is checked at every start, so a broken edit shows up at once, not on a new database.
        var seed = questionsPath is null ? null : QuestionFile.Load(questionsPath);

        var usePostgres = !string.IsNullOrWhiteSpace(options.ConnectionString);
        IGameStore store = usePostgres ? PostgresGameStore.Open(options.ConnectionString!) : SqliteGameStore.Open(options.DataDir);
        try
        {
            await store.MigrateAsync(seed, ct).ConfigureAwait(false);
            var questionsJson = GameApi.SerializeQuestions(await store.GetQuestionsAsync(ct).ConfigureAwait(false));
            var ranking = new RankingCache(store, options.MaxListRows, usePostgres ? SharedRankingMaxAge : null);
            var app = Build(options, new GameApi(store, ranking, questionsJson));
            try
            {
                await app.StartAsync(ct).ConfigureAwait(false);
                return new GameServer(app, store, BoundAddress(app));
            }
            catch
            {
                await app.DisposeAsync().ConfigureAwait(false);
                throw;
            }
        }
        catch
        {
            await store.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    private static WebApplication Build(GameServerOptions options, GameApi api)
    {
        // An empty builder: no configuration files, environment variables or console signals, so the
        // server behaves the same inside the game as on its own.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(GameServer).Assembly.GetName().Name,
            EnvironmentName = Environments.Production,
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = MaxBodyBytes;
            kestrel.Limits.MaxRequestLineSize = 4096;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
        });
        builder.WebHost.UseUrls(options.Urls);
        builder.Services.AddRoutingCore();
        builder.Services.AddSingleton<IHostLifetime, QuietLifetime>();
        builder.Logging.ClearProviders();
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.Logging.AddSimpleConsole(console =>
        {
            console.SingleLine = true;
            console.IncludeScopes = false;
        });
        builder.Services.Configure<Microsoft.Extensions.Logging.Console.ConsoleLoggerOptions>(
            console => console.LogToStandardErrorThreshold = LogLevel.Trace);

        var app = builder.Build();
        app.Use(ErrorRepliesAsync);
        api.Map(app);
        return app;
    }

    /// <summary>Turns refusals into short plain-text replies, and hides what a failure was made of.</summary>
    private static async Task ErrorRepliesAsync(HttpContext context, RequestDelegate next)
    {
        context.Response.Headers.CacheControl = "no-store";
        context.Response.Headers.XContentTypeOptions = "nosniff";
        try
        {
            await next(context).ConfigureAwait(false);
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
            context.RequestServices.GetRequiredService<ILoggerFactory>()
                .CreateLogger<GameServer>()
                .LogError(e, "Request {Method} {Path} failed", context.Request.Method, context.Request.Path.Value);
            await GameApi.TextAsync(context, "server error", StatusCodes.Status500InternalServerError).ConfigureAwait(false);
        }
    }

    private static Uri BoundAddress(WebApplication app)
    {
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses ?? [];
        var first = addresses.FirstOrDefault() ?? throw new InvalidOperationException("The server is listening on no address.");
        return new Uri(first.EndsWith('/') ? first : first + "/");
    }

    /// <summary>Stops listening, lets the requests in flight finish and closes the database.</summary>
    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0)
        {
            return;
        }

        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(5));
            await app.StopAsync(timeout.Token).ConfigureAwait(false);
        }
        finally
        {
            await app.DisposeAsync().ConfigureAwait(false);
            await store.DisposeAsync().ConfigureAwait(false);
        }
    }

    /// <summary>Leaves Ctrl+C and SIGTERM to whoever hosts the server (the game or the standalone program).</summary>
    private sealed class QuietLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
