/*
 * Thirty-two senders register new devices over HTTP with a server on a private PostgreSQL, which
 * is stopped at once and started again while they run. The senders share two records with the
 * test: the score of each device answered with 200, and the number of failed requests. The main
 * flow reads both to decide when to stop and restart the database. Once the senders have ended,
 * the players table is read directly and compared with the answers.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using Charkh.Server.Tests.Support;
using Npgsql;

namespace Charkh.Server.Tests;

/// <summary>A database that crashes under registrations keeps every one the server answered.</summary>
public sealed class DatabaseCrashTests
{
    private const int Rounds = 5;

    [OnPostgresFact]
    public async Task PostgreSQL_stopped_immediately_under_registrations_keeps_every_answered_one()
    {
        await using var postgres = await PrivatePostgres.StartAsync();
        await using var server = await GameServer.StartAsync(new GameServerOptions
        {
            DataDir = Path.GetTempPath(),
            ConnectionString = postgres.ConnectionString,
            Urls = "http://127.0.0.1:0",
            LogLevel = Microsoft.Extensions.Logging.LogLevel.None,
        });
        using var http = new HttpClient { BaseAddress = server.BaseAddress, Timeout = TimeSpan.FromSeconds(10) };
        // Each device name is sent once, so its score here is the one the table must hold: pg-3-17
        // was sent with total score 17.
        var answered = new ConcurrentDictionary<string, int>();
        var failed = 0;
        using var stop = new CancellationTokenSource();
        var senders = Enumerable.Range(0, 32).Select(worker => Task.Run(async () =>
        {
            // A failure does not end a sender. It goes on with the next number, so registrations
            // resume by themselves after a restart.
            for (var n = 0; !stop.IsCancellationRequested; n++)
            {
                var device = $"pg-{worker}-{n}";
                try
                {
                    using var response = await http.PostAsync(
                        "/vexapo/save_user_info_at_start.php",
                        TestServer.Form(TestServer.RegistrationFields(device, totalScores: n, totalCoins: worker)));
                    if (response.StatusCode == HttpStatusCode.OK)
                    {
                        answered[device] = n;
                    }
                    else
                    {
                        Interlocked.Increment(ref failed);
                    }
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
                {
                    // A failed request may still have been committed before its answer was lost,
                    // so it is only counted and its device is not expected to be absent from the
                    // table.
                    Interlocked.Increment(ref failed);
                }
            }
        })).ToList();

        try
        {
            for (var round = 0; round < Rounds; round++)
            {
                // The crash comes while registrations stream in, many of them committed but not yet synced.
                await WaitUntilAsync(() => answered.Count >= (round + 1) * 3000, senders);
                await postgres.StopImmediatelyAsync();
                // Read after the stop, so that one more failure shows the senders have met the
                // outage before the database comes back.
                var failedBefore = Volatile.Read(ref failed);
                await WaitUntilAsync(() => Volatile.Read(ref failed) > failedBefore, senders);
                await postgres.StartAgainAsync();
            }

            // The server serves again after the last restart.
            var count = answered.Count;
            await WaitUntilAsync(() => answered.Count > count + 500, senders);
        }
        finally
        {
            // The senders must end even when a wait above has failed, and before the table is
            // read, or they would go on adding answers during the comparison.
            await stop.CancelAsync();
            await Task.WhenAll(senders);
        }

        var stored = new Dictionary<string, int>(StringComparer.Ordinal);
        await using (var connection = new NpgsqlConnection(postgres.ConnectionString))
        {
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand("SELECT device_id, total_scores FROM players", connection);
            await using var reader = await command.ExecuteReaderAsync();
            while (await reader.ReadAsync())
            {
                stored[reader.GetString(0)] = reader.GetInt32(1);
            }
        }

        // Lost means that the row is missing or holds another score. Rows without an answer are
        // ignored.
        var lost = answered.Where(a => !stored.TryGetValue(a.Key, out var score) || score != a.Value).Select(a => a.Key).ToList();
        Assert.True(lost.Count == 0, $"{lost.Count} of {answered.Count} answered registrations lost, such as {string.Join(", ", lost.Take(5))}");
        Assert.True(failed > 0, "no registration failed while the database was down");
    }

    /// <summary>
    /// Polls the condition and fails after 60 seconds, or sooner when no sender is left to change
    /// the counts.
    /// </summary>
    private static async Task WaitUntilAsync(Func<bool> condition, List<Task> senders)
    {
        var deadline = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.False(senders.All(s => s.IsCompleted), "the senders stopped");
            Assert.True(deadline.Elapsed < TimeSpan.FromSeconds(60), "timed out waiting for the registrations");
            await Task.Delay(5); // a real database crashing and coming back
        }
    }
}
