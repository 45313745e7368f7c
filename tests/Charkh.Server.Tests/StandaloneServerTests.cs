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
    public async Task A_killed_server_keeps_every_registration_it_answered_kill_after_kill()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "charkh-server-tests", Guid.NewGuid().ToString("N"));
        var answered = new ConcurrentDictionary<string, int>();
        try
        {
            // Each round starts the server on the file the previous kill left, so a kill also lands
            // on a log that a killed server left behind.
            for (var round = 0; round < 3; round++)
            {
                var (child, address) = await StartChildAsync(ServerProcess("--urls", "http://127.0.0.1:0", "--data-dir", dataDir));
                using var _ = child;
                using var http = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(10) };
                using var killed = new CancellationTokenSource();
                var thisRound = 0;
                var senders = Enumerable.Range(0, 16).Select(worker => Task.Run(async () =>
                {
                    for (var n = 0; !killed.IsCancellationRequested; n++)
                    {
                        var device = $"crash-{round}-{worker}-{n}";
                        try
                        {
                            using var response = await http.PostAsync(
                                "/vexapo/save_user_info_at_start.php",
                                TestServer.Form(TestServer.RegistrationFields(device, totalScores: n, totalCoins: worker)));
                            if (response.StatusCode == HttpStatusCode.OK)
                            {
                                answered[device] = n;
                                Interlocked.Increment(ref thisRound);
                            }
                        }
                        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
                        {
                            return; // the server is gone
                        }
                    }
                })).ToList();

                try
                {
                    while (Volatile.Read(ref thisRound) < 500)
                    {
                        Assert.False(senders.All(s => s.IsCompleted), "the senders stopped before the kill");
                        await Task.Delay(5); // a real process answering over sockets
                    }

                    child.Kill(); // SIGKILL: no shutdown, no final checkpoint
                    await child.WaitForExitAsync();
                }
                finally
                {
                    if (!child.HasExited)
                    {
                        child.Kill();
                    }

                    await killed.CancelAsync();
                    await Task.WhenAll(senders);
                }
            }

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

    private static string NewDataDir() => Path.Combine(Path.GetTempPath(), "charkh-server-tests", Guid.NewGuid().ToString("N"));

    /// <summary>Starts the server program, waits for its banner and returns its address.</summary>
    private static async Task<(Process Child, Uri Address)> StartChildAsync(ProcessStartInfo start)
    {
        var (child, address, _) = await StartChildWithBannerAsync(start);
        return (child, address);
    }

    private static async Task<(Process Child, Uri Address, string Banner)> StartChildWithBannerAsync(ProcessStartInfo start)
    {
        var child = Process.Start(start)!;
        var banner = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
        if (banner is null)
        {
            Assert.Fail("no banner: " + await child.StandardError.ReadToEndAsync());
        }

        return (child, new Uri(banner.Split(' ')[4]), banner);
    }

    private static void Terminate(Process child)
    {
        using var kill = Process.Start("kill", ["-TERM", child.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!;
        kill.WaitForExit();
    }

    [Fact]
    public async Task SIGTERM_under_load_answers_what_it_took_logs_each_request_and_exits_cleanly()
    {
        var dataDir = NewDataDir();
        var start = ServerProcess("--data-dir", dataDir);
        start.Environment["ASPNETCORE_URLS"] = "http://127.0.0.1:0";
        var (child, address) = await StartChildAsync(start);
        using var _ = child;
        var errors = child.StandardError.ReadToEndAsync();
        try
        {
            using var http = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(10) };
            Assert.Equal("ok", await http.GetStringAsync("/healthz"));
            var answered = new ConcurrentDictionary<string, int>();
            var senders = Enumerable.Range(0, 8).Select(worker => Task.Run(async () =>
            {
                for (var n = 0; ; n++)
                {
                    var device = $"term-{worker}-{n}";
                    try
                    {
                        using var response = await http.PostAsync(
                            "/vexapo/save_user_info_at_start.php",
                            TestServer.Form(TestServer.RegistrationFields(device, totalScores: n)));
                        if (response.StatusCode == HttpStatusCode.OK)
                        {
                            answered[device] = n;
                        }
                    }
                    catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
                    {
                        return e.Message;
                    }
                }
            })).ToList();
            var deadline = Stopwatch.StartNew();
            while (answered.Count < 300)
            {
                if (senders.All(s => s.IsCompleted))
                {
                    Assert.Fail("the senders stopped before the signal: " + await senders[0]);
                }

                Assert.True(deadline.Elapsed < TimeSpan.FromSeconds(60), $"only {answered.Count} registrations answered");
                await Task.Delay(5); // a real process answering over sockets
            }
            Terminate(child);
            await child.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
            await Task.WhenAll(senders);

            Assert.Equal(0, child.ExitCode);
            Assert.Equal("Charkh server stopped", (await child.StandardOutput.ReadToEndAsync()).Trim().Split('\n')[^1]);
            var log = await errors;
            Assert.Matches(@"info: Charkh\.Server\.Requests\[1\] HTTP/1\.1 POST /vexapo/save_user_info_at_start\.php responded 200 in \d+\.\d{3} ms", log);
            Assert.Contains("GET /healthz responded 200", log);
            Assert.DoesNotContain(TestServer.HubNumber, log);
            Assert.DoesNotContain("term-", log);

            await using var restarted = await GameServer.StartAsync(new GameServerOptions { DataDir = dataDir });
            using var check = new HttpClient { BaseAddress = restarted.BaseAddress };
            foreach (var (device, score) in answered)
            {
                Assert.EndsWith($",{score},", await check.GetStringAsync("/vexapo/getThisUserData.php?deviceid=" + device));
            }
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
    public async Task A_flood_of_idle_connections_under_a_low_open_file_limit_leaves_the_server_up()
    {
        var dataDir = NewDataDir();
        var program = Path.Combine(AppContext.BaseDirectory, "Charkh.Server.dll");
        // The limit is set in a shell that then becomes the server; of 700 descriptors, about 180
        // are the runtime's and 256 stay free for the database, which leaves some 260 connections.
        var start = new ProcessStartInfo("sh", ["-c", "ulimit -n 700 && exec dotnet \"$@\"", "sh", program, "--urls", "http://127.0.0.1:0", "--data-dir", dataDir])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var (child, address, banner) = await StartChildWithBannerAsync(start);
        using var _ = child;
        var errors = child.StandardError.ReadToEndAsync();
        var limit = int.Parse(System.Text.RegularExpressions.Regex.Match(banner, @"at most (\d+) connections").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(limit, 16, 700 - 256);
        var endpoint = new IPEndPoint(IPAddress.Loopback, address.Port);
        var flood = new List<System.Net.Sockets.Socket>();
        try
        {
            for (var i = 0; i < 900; i++)
            {
                var socket = new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
                try
                {
                    await socket.ConnectAsync(endpoint).WaitAsync(TimeSpan.FromSeconds(5));
                }
                catch (Exception e) when (e is System.Net.Sockets.SocketException or TimeoutException)
                {
                    // A refused or unanswered connection is what a flood should meet.
                }

                flood.Add(socket);
            }

            await Task.Delay(500); // a real process under a real flood: time for it to fall over, if it would
            Assert.False(child.HasExited, "the server died under the flood: " + (child.HasExited ? await errors : ""));

            // The connections beyond the limit were closed at once by the server.
            var closed = 0;
            foreach (var socket in flood.Where(s => s.Connected))
            {
                socket.Blocking = false;
                try
                {
                    if (socket.Poll(0, System.Net.Sockets.SelectMode.SelectRead) && socket.Receive(new byte[1]) == 0)
                    {
                        closed++;
                    }
                }
                catch (System.Net.Sockets.SocketException)
                {
                    closed++;
                }
            }

            Assert.True(closed >= 900 - limit - 10, $"{closed} of the flood closed, with {limit} connections allowed");
            flood.ForEach(s => s.Dispose());
            flood.Clear();

            using var http = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(10) };
            Assert.Equal("ok", await http.GetStringAsync("/healthz"));
            await http.PostAsync("/vexapo/save_user_info_at_start.php", TestServer.Form(TestServer.RegistrationFields("after", 5)));
            Assert.Equal("1,defult Name,0,5,", await http.GetStringAsync("/vexapo/getThisUserData.php?deviceid=after"));
        }
        finally
        {
            flood.ForEach(s => s.Dispose());
            if (!child.HasExited)
            {
                child.Kill();
            }

            TryDelete(dataDir);
        }
    }

    /// <summary>Arguments or environment, and what the one line on stderr must say after "The server did not start: ".</summary>
    public static IEnumerable<object[]> StartErrors()
    {
        yield return [new[] { "--urls", "localhost:abc" }, "", "--urls: \"localhost:abc\" is not an address such as http://127.0.0.1:5080"];
        yield return [new[] { "--urls", "http://127.0.0.1:99999" }, "", "--urls: \"http://127.0.0.1:99999\": the port must be from 0 to 65535"];
        yield return [new[] { "--data-dir", "/etc/hostname/data" }, "", "The data folder /etc/hostname/data cannot be created"];
        yield return [new[] { "--data-dir", "{db-is-a-folder}" }, "", "The database {db-is-a-folder}/charkh.db cannot be used: SQLite Error 14"];
        yield return [new[] { "--database", "Host=127.0.0.1;Port=1;Database=nowhere;Username=u;Password=TopSecret1" }, "", "PostgreSQL at 127.0.0.1:1/nowhere: "];
        yield return [new[] { "--database", "Hots=x;;=" }, "", "PostgreSQL connection string: "];
        yield return [Array.Empty<string>(), "CHARKH_MAX_LIST_ROWS=many", "CHARKH_MAX_LIST_ROWS: \"many\" is not a whole number"];
        yield return [Array.Empty<string>(), "CHARKH_LOG_LEVEL=loud", "CHARKH_LOG_LEVEL: \"loud\" is not one of"];
        yield return [new[] { "--max-list-rows", "0" }, "", "--max-list-rows: 0 is not a number of rows"];
    }

    [Theory, MemberData(nameof(StartErrors))]
    public async Task A_start_error_is_one_line_naming_the_value_or_path(string[] args, string environment, string expected)
    {
        var dataDir = NewDataDir();
        var busyFolder = NewDataDir();
        Directory.CreateDirectory(Path.Combine(busyFolder, "charkh.db"));
        var arguments = args.Select(a => a.Replace("{db-is-a-folder}", busyFolder, StringComparison.Ordinal)).ToList();
        if (!arguments.Contains("--data-dir"))
        {
            arguments.AddRange(["--data-dir", dataDir]);
        }

        if (!arguments.Contains("--urls"))
        {
            arguments.AddRange(["--urls", "http://127.0.0.1:0"]);
        }

        var start = ServerProcess([.. arguments]);
        if (environment.Length > 0)
        {
            start.Environment[environment.Split('=')[0]] = environment.Split('=')[1];
        }

        using var child = Process.Start(start)!;
        var errors = await child.StandardError.ReadToEndAsync().WaitAsync(TimeSpan.FromSeconds(30));
        await child.WaitForExitAsync();

        Assert.Equal(1, child.ExitCode);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("The server did not start: " + expected.Replace("{db-is-a-folder}", busyFolder, StringComparison.Ordinal), line);
        Assert.DoesNotContain("TopSecret1", line);
        Assert.DoesNotContain("   at ", line);
        TryDelete(dataDir);
        TryDelete(busyFolder);
    }

    [Fact]
    public async Task A_port_in_use_is_named_in_one_line()
    {
        using var taken = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        var port = ((IPEndPoint)taken.LocalEndpoint).Port;
        var dataDir = NewDataDir();

        using var child = Process.Start(ServerProcess("--urls", $"http://127.0.0.1:{port}", "--data-dir", dataDir))!;
        var errors = await child.StandardError.ReadToEndAsync().WaitAsync(TimeSpan.FromSeconds(30));
        await child.WaitForExitAsync();

        Assert.Equal(1, child.ExitCode);
        Assert.Equal($"The server did not start: --urls: http://127.0.0.1:{port}: the address is already in use by another program", errors.Trim());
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
