using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using Charkh.Server.Tests.Support;

namespace Charkh.Server.Tests;

/// <summary>The server as its own process, the way it is deployed.</summary>
public sealed class StandaloneServerTests
{
    private static ProcessStartInfo ServerProcess(params string[] args)
    {
        // The server's program is built beside the tests; run it with its own runtime settings.
        var program = Path.Combine(AppContext.BaseDirectory, "Charkh.Server.dll");
        var start = new ProcessStartInfo("dotnet", [program, .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        return start;
    }

    [Fact]
    public async Task A_killed_server_keeps_every_registration_it_answered()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "charkh-server-tests", Guid.NewGuid().ToString("N"));
        using var child = Process.Start(ServerProcess("--urls", "http://127.0.0.1:0", "--data-dir", dataDir))!;
        try
        {
            var banner = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
            Assert.NotNull(banner);
            var address = new Uri(banner.Split(' ')[4]);

            using var http = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(10) };
            var answered = new ConcurrentDictionary<string, int>();
            using var killed = new CancellationTokenSource();
            var senders = Enumerable.Range(0, 16).Select(worker => Task.Run(async () =>
            {
                for (var n = 0; !killed.IsCancellationRequested; n++)
                {
                    var device = $"crash-{worker}-{n}";
                    try
                    {
                        using var response = await http.PostAsync(
                            "/vexapo/save_user_info_at_start.php",
                            TestServer.Form(TestServer.RegistrationFields(device, totalScores: n, totalCoins: worker)));
                        if (response.StatusCode == HttpStatusCode.OK)
                        {
                            answered[device] = n;
                        }
                    }
                    catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
                    {
                        return; // the server is gone
                    }
                }
            })).ToList();

            while (answered.Count < 500)
            {
                Assert.False(senders.All(s => s.IsCompleted), "the senders stopped before the kill");
                await Task.Delay(5);
            }

            child.Kill(); // SIGKILL: no shutdown, no final checkpoint
            await child.WaitForExitAsync();
            await killed.CancelAsync();
            await Task.WhenAll(senders);

            await using var restarted = await GameServer.StartAsync(new GameServerOptions { DataDir = dataDir });
            using var check = new HttpClient { BaseAddress = restarted.BaseAddress };
            var lost = new List<string>();
            foreach (var (device, score) in answered)
            {
                var record = await check.GetStringAsync("/vexapo/getThisUserData.php?deviceid=" + device);
                if (record.Split(',') is not [_, _, _, var stored, _] || stored != score.ToString(System.Globalization.CultureInfo.InvariantCulture))
                {
                    lost.Add($"{device}: {record}");
                }
            }

            Assert.Empty(lost);
        }
        finally
        {
            if (!child.HasExited)
            {
                child.Kill();
            }

            TryDelete(dataDir);
        }
    }

    [Fact]
    public async Task A_broken_quiz_file_keeps_the_standalone_server_from_starting()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "charkh-server-tests", Guid.NewGuid().ToString("N"));
        var quiz = Path.Combine(Path.GetTempPath(), $"charkh-quiz-{Guid.NewGuid():N}.json");
        await File.WriteAllTextAsync(quiz, """{"questions": [{"id": 3, "question": "؟", "options": ["a", "b"]}]}""");
        using var child = Process.Start(ServerProcess("--urls", "http://127.0.0.1:0", "--data-dir", dataDir, "--questions", quiz))!;

        var errors = await child.StandardError.ReadToEndAsync().WaitAsync(TimeSpan.FromSeconds(30));
        await child.WaitForExitAsync();

        Assert.Equal(1, child.ExitCode);
        Assert.Equal($"The server did not start: {quiz}: question 1 (id 3): \"options\" must hold 4 texts, found 2", errors.Trim());
        File.Delete(quiz);
        TryDelete(dataDir);
    }

    private static void TryDelete(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
