using System.CommandLine;
using System.Data.Common;
using System.Runtime.InteropServices;
using Microsoft.Extensions.Configuration;

namespace Charkh.Server;

/// <summary>
/// The server on its own: dotnet run --project src/Charkh.Server -- --urls http://127.0.0.1:5080 --data-dir DIR
/// </summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        var urls = new Option<string>("--urls")
        {
            Description = "Addresses to listen on, separated by ';' (port 0 picks a free port)",
            DefaultValueFactory = _ => "http://127.0.0.1:5080",
        };
        var dataDir = new Option<string>("--data-dir")
        {
            Description = "Folder of the SQLite database (created when missing)",
            DefaultValueFactory = _ => "data",
        };
        var database = new Option<string?>("--database")
        {
            Description = "PostgreSQL connection string; without it the players are kept in SQLite. "
                + "The ConnectionStrings:Charkh setting (appsettings.json, or the ConnectionStrings__Charkh environment variable) does the same",
        };
        var questions = new Option<string?>("--questions")
        {
            Description = "Quiz file that seeds the question pool on the first start (default: content/quiz/questions.json)",
        };
        var maxListRows = new Option<int>("--max-list-rows")
        {
            Description = "Most players in the player list and on the winners page",
            DefaultValueFactory = _ => 100,
        };

        var command = new RootCommand("Charkh game server: the player records, the player list and the quiz questions of the Charkh games.")
        {
            urls, dataDir, database, questions, maxListRows,
        };
        command.SetAction(async (parsed, ct) =>
        {
            var options = new GameServerOptions
            {
                Urls = parsed.GetValue(urls)!,
                DataDir = parsed.GetValue(dataDir)!,
                ConnectionString = parsed.GetValue(database) ?? ConfiguredConnectionString(),
                QuestionsFile = parsed.GetValue(questions),
                MaxListRows = parsed.GetValue(maxListRows),
            };
            return await RunAsync(options, ct).ConfigureAwait(false);
        });

        return await command.Parse(args).InvokeAsync().ConfigureAwait(false);
    }

    private static async Task<int> RunAsync(GameServerOptions options, CancellationToken invocationToken)
    {
        // Ctrl+C and SIGTERM stop the server in order: requests in flight are answered, the
        // database is closed cleanly.
        using var stop = CancellationTokenSource.CreateLinkedTokenSource(invocationToken);
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        var ct = stop.Token;

        void Stop(PosixSignalContext context)
        {
            context.Cancel = true;
            stop.Cancel();
        }

        GameServer server;
        try
        {
            server = await GameServer.StartAsync(options, ct).ConfigureAwait(false);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or DbException or ArgumentException
            or UnauthorizedAccessException or InvalidOperationException)
        {
            await Console.Error.WriteLineAsync($"The server did not start: {e.Message}").ConfigureAwait(false);
            return 1;
        }

        await using (server.ConfigureAwait(false))
        {
            var store = options.ConnectionString is null ? $"SQLite in {Path.GetFullPath(options.DataDir)}" : "PostgreSQL";
            Console.WriteLine($"Charkh server listening on {server.BaseAddress} ({store})");
            try
            {
                await Task.Delay(Timeout.Infinite, ct).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                Console.WriteLine("Charkh server stopping");
            }
        }

        return 0;
    }

    /// <summary>The standard ConnectionStrings:Charkh setting, from appsettings.json or the environment.</summary>
    private static string? ConfiguredConnectionString()
    {
        var configuration = new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), optional: true)
            .AddJsonFile(Path.Combine(Directory.GetCurrentDirectory(), "appsettings.json"), optional: true)
            .AddEnvironmentVariables()
            .Build();
        var value = configuration.GetConnectionString("Charkh");
        return string.IsNullOrWhiteSpace(value) ? null : value;
    }
}
