/*
 * Starts the standalone game server from the command line and keeps it running until it is told to
 * stop. Main puts a buffered writer behind standard error and hands over to RunCommandAsync, which
 * declares the options and turns the parsed values into one GameServerOptions. Each setting is
 * looked up on the command line, then in the environment, then in a default, and a value that
 * can't be read ends the run before any server is started. RunAsync then starts the server, waits
 * for a signal or a cancelled invocation, and disposes the server before returning. The exit code
 * is 0 after a requested stop and 1 when the start failed or was cancelled.
 */
using System.CommandLine;
using System.Data.Common;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Charkh.Server.Hosting;

namespace Charkh.Server;

/// <summary>
/// The server on its own: dotnet run --project src/Charkh.Server -- --urls http://127.0.0.1:5080 --data-dir DIR
/// Every option can also come from the environment (CHARKH_URLS and so on); the command line wins.
/// </summary>
public static class Program
{
    private const string DefaultUrls = "http://127.0.0.1:5080";

    private static readonly TimeSpan LogFlushInterval = TimeSpan.FromMilliseconds(200);

    public static async Task<int> Main(string[] args)
    {
        // The log goes to stderr through a buffer flushed a few times a second, not one write per
        // line: with a line per request, writing each line alone costs more than the request.
        var stderr = new StreamWriter(Console.OpenStandardError(), new UTF8Encoding(false), 1 << 16) { AutoFlush = false };
        // SetError wraps the writer in a synchronized one, so the timer's flush and threads that
        // write log lines can share it. Code that needs the buffer must go through Console.Error,
        // not the local variable.
        Console.SetError(stderr);
        // A line waits about 200 ms at most before it is written out, or less when the buffer
        // fills first.
        using var flusher = new Timer(_ => Console.Error.Flush(), null, LogFlushInterval, LogFlushInterval);
        try
        {
            return await RunCommandAsync(args).ConfigureAwait(false);
        }
        finally
        {
            // Startup errors are written just before the process ends, often sooner than the next
            // timer tick; without this flush they would be lost in the buffer.
            await Console.Error.FlushAsync().ConfigureAwait(false);
        }
    }

    private static async Task<int> RunCommandAsync(string[] args)
    {
        // The options are nullable and declare no default value, so GetValue gives null for one
        // that was left out and the ?? chains below can move on to the environment. A default
        // declared here would hide the environment variables.
        var urls = new Option<string?>("--urls")
        {
            Description = $"Addresses to listen on, separated by ';' (port 0 picks a free port). Default {DefaultUrls}; env CHARKH_URLS or ASPNETCORE_URLS",
        };
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Folder of the SQLite database (created when missing). Default data; env CHARKH_DATA_DIR",
        };
        var database = new Option<string?>("--database")
        {
            Description = "PostgreSQL connection string; without it the players are kept in SQLite. "
                + "Env CHARKH_DATABASE, or the ConnectionStrings:Charkh setting (appsettings.json, or env ConnectionStrings__Charkh)",
        };
        var questions = new Option<string?>("--questions")
        {
            Description = "Quiz file the question pool follows (default: content/quiz/questions.json); env CHARKH_QUESTIONS",
        };
        var maxListRows = new Option<int?>("--max-list-rows")
        {
            Description = "Most players in the player list and on the winners page. Default 100; env CHARKH_MAX_LIST_ROWS",
        };
        var maxConnections = new Option<int?>("--max-connections")
        {
            Description = "Most open connections (lowered to fit the open-file limit). Default 10000; env CHARKH_MAX_CONNECTIONS",
        };
        var sqliteSync = new Option<string?>("--sqlite-sync")
        {
            Description = "full: every SQLite commit waits for the disk (survives a power cut); normal: only for the system "
                + "(survives a crash of the server, far faster). Default full; env CHARKH_SQLITE_SYNC",
        };
        var logLevel = new Option<string?>("--log-level")
        {
            Description = "Least important log lines written: Trace, Debug, Information (one line per request), Warning, Error. "
                + "Default Information; env CHARKH_LOG_LEVEL",
        };

        var command = new RootCommand("Charkh game server: the player records, the player list and the quiz questions of the Charkh games.")
        {
            urls, dataDir, database, questions, maxListRows, maxConnections, sqliteSync, logLevel,
        };
        // Runs only when the arguments parse; a request for help or a parse error is answered by
        // InvokeAsync without coming here.
        command.SetAction(async (parsed, ct) =>
        {
            GameServerOptions options;
            try
            {
                // The ?? chains stop at the first value found, so an environment variable is
                // neither read nor checked when its option is given: with --max-list-rows 50, an
                // unreadable CHARKH_MAX_LIST_ROWS does no harm. The last two settings travel with
                // the name of their source, so that an error names the option or the variable that
                // held the bad text.
                options = new GameServerOptions
                {
                    Urls = parsed.GetValue(urls) ?? Env("CHARKH_URLS") ?? Env("ASPNETCORE_URLS") ?? DefaultUrls,
                    DataDir = parsed.GetValue(dataDir) ?? Env("CHARKH_DATA_DIR") ?? "data",
                    ConnectionString = parsed.GetValue(database) ?? Env("CHARKH_DATABASE") ?? ConfiguredConnectionString(),
                    QuestionsFile = parsed.GetValue(questions) ?? Env("CHARKH_QUESTIONS"),
                    MaxListRows = parsed.GetValue(maxListRows) ?? EnvInt("CHARKH_MAX_LIST_ROWS") ?? 100,
                    MaxConnections = parsed.GetValue(maxConnections) ?? EnvInt("CHARKH_MAX_CONNECTIONS") ?? 10_000,
                    SqliteSyncEveryCommit = SyncEveryCommit(parsed.GetValue(sqliteSync) is { } sync ? ("--sqlite-sync", sync) : ("CHARKH_SQLITE_SYNC", Env("CHARKH_SQLITE_SYNC"))),
                    LogLevel = Level(parsed.GetValue(logLevel) is { } given ? ("--log-level", given) : ("CHARKH_LOG_LEVEL", Env("CHARKH_LOG_LEVEL"))),
                };
            }
            catch (StartupException e)
            {
                await Console.Error.WriteLineAsync($"The server did not start: {e.Message}").ConfigureAwait(false);
                return 1;
            }

            return await RunAsync(options, ct).ConfigureAwait(false);
        });

        return await command.Parse(args).InvokeAsync().ConfigureAwait(false);
    }

    private static async Task<int> RunAsync(GameServerOptions options, CancellationToken invocationToken)
    {
        // Ctrl+C and SIGTERM stop the server in order: it stops taking connections, the requests in
        // flight are answered (their writes committed), the database is closed cleanly.
        using var stop = CancellationTokenSource.CreateLinkedTokenSource(invocationToken);
        // Declared after the token source, the registrations are disposed before it, since using
        // variables are released in reverse order.
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        var ct = stop.Token;

        void Stop(PosixSignalContext context)
        {
            // Suppresses the system's default handling, which would end the process before the
            // server is disposed.
            context.Cancel = true;
            stop.Cancel();
        }

        GameServer server;
        try
        {
            // The token also covers the start, so a signal at this stage ends it with the
            // cancellation caught below: exit code 1 and no message.
            server = await GameServer.StartAsync(options, ct).ConfigureAwait(false);
        }
        catch (Exception e) when (e is StartupException or InvalidDataException or IOException or DbException or ArgumentException
            or UnauthorizedAccessException or InvalidOperationException or FormatException or System.Net.Sockets.SocketException)
        {
            await Console.Error.WriteLineAsync($"The server did not start: {OneLine(e.Message)}").ConfigureAwait(false);
            return 1;
        }
        catch (OperationCanceledException)
        {
            return 1;
        }

        // Leaving this block disposes the server, so the "stopped" line below is printed only
        // after that has finished.
        await using (server.ConfigureAwait(false))
        {
            // Names only the kind of database for PostgreSQL, which keeps the connection string
            // out of the output.
            var store = options.ConnectionString is null ? $"SQLite in {Path.GetFullPath(options.DataDir)}" : "PostgreSQL";
            Console.WriteLine($"Charkh server listening on {server.BaseAddress} ({store}, at most {server.MaxConnections} connections)");
            try
            {
                // An infinite delay ends only by cancellation, so the catch below is the normal
                // way out.
                await Task.Delay(Timeout.Infinite, ct).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                Console.WriteLine("Charkh server stopping");
            }
        }

        Console.WriteLine("Charkh server stopped");
        return 0;
    }

    /// <summary>
    /// Folds a message of several lines into one, so a failed start takes a single log line.
    /// </summary>
    private static string OneLine(string message) => message.ReplaceLineEndings(" ");

    /// <summary>
    /// A variable set to an empty string counts as unset, so the lookup goes on to the next source.
    /// </summary>
    private static string? Env(string name) => Environment.GetEnvironmentVariable(name) is { Length: > 0 } value ? value : null;

    /// <summary>
    /// Null means unset; text that isn't a plain number stops the start instead of falling back to
    /// the default. "250" gives 250 and "-5" gives -5, while "1,000", " 5" and a number too large
    /// for an int throw.
    /// </summary>
    private static int? EnvInt(string name) =>
        Env(name) is not { } text
            ? null
            : int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
                ? value
                : throw new StartupException($"{name}: \"{text}\" is not a whole number");

    /// <summary>
    /// Case doesn't matter: "Normal" gives false. An unset value gives true, the durable choice.
    /// </summary>
    private static bool SyncEveryCommit((string Source, string? Text) setting) =>
        setting.Text?.ToUpperInvariant() switch
        {
            null or "FULL" => true,
            "NORMAL" => false,
            _ => throw new StartupException($"{setting.Source}: \"{setting.Text}\" is not full or normal"),
        };

    /// <summary>
    /// TryParse also accepts numbers, so "2" gives Information; IsDefined then turns away a number
    /// without a level, such as "9".
    /// </summary>
    private static LogLevel Level((string Source, string? Text) setting) =>
        setting.Text is null
            ? LogLevel.Information
            : Enum.TryParse<LogLevel>(setting.Text, ignoreCase: true, out var level) && Enum.IsDefined(level)
                ? level
                : throw new StartupException($"{setting.Source}: \"{setting.Text}\" is not one of Trace, Debug, Information, Warning, Error, Critical, None");

    /// <summary>The standard ConnectionStrings:Charkh setting, from appsettings.json or the environment.</summary>
    private static string? ConfiguredConnectionString()
    {
        // Later sources override earlier ones: the environment beats the current directory's file,
        // which beats the one beside the program. Either file may be missing.
        var configuration = new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), optional: true)
            .AddJsonFile(Path.Combine(Directory.GetCurrentDirectory(), "appsettings.json"), optional: true)
            .AddEnvironmentVariables()
            .Build();
        var value = configuration.GetConnectionString("Charkh");
        // A blank setting becomes null, which selects SQLite, just as a missing one does.
        return string.IsNullOrWhiteSpace(value) ? null : value;
    }
}
