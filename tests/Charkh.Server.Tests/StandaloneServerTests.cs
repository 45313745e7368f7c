/*
 * Runs the server program as a child process to check what needs a real one: registrations that
 * outlive SIGKILL, a clean exit on SIGTERM, a flood of idle connections, failing disk writes, a
 * frozen PostgreSQL and start errors. Tests of a running server wait for its banner on standard
 * output, take the address from it and then talk HTTP. Tests of a failed start read standard error
 * to its end and check the exit code. Where stored data matters, a server inside the test process
 * is opened afterwards on the same data folder.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Charkh.Server.Tests.Support;

namespace Charkh.Server.Tests;

/// <summary>The server as its own process, the way it is deployed.</summary>
public sealed class StandaloneServerTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>
    /// Both streams are redirected because the tests read them: standard output carries the banner,
    /// standard error the log and the start errors. Redirection needs UseShellExecute off, and so
    /// do the environment variables that some callers add before they start the process.
    /// </summary>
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

    /// <summary>
    /// Sixteen senders register new devices without pause, and the server is killed once 500
    /// registrations of the round have been answered. A device is noted only after its 200 has
    /// arrived, so the final check asks for just what was confirmed; a request cut off by the kill
    /// may be stored or not.
    /// </summary>
    [Fact]
    public async Task A_killed_server_keeps_every_registration_it_answered_kill_after_kill()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "charkh-server-tests", Guid.NewGuid().ToString("N"));
        // Maps a device to the score it was answered for. It is kept over all rounds, so what
        // round 0 stored must also outlive the kills of rounds 1 and 2.
        var answered = new ConcurrentDictionary<string, int>();
        try
        {
            // Each round starts the server on the file the previous kill left, so a kill also lands
            // on a log that a killed server left behind.
            for (var round = 0; round < 3; round++)
            {
                // Port 0 lets the system choose a free port, so the address is known only from the
                // banner and changes with each round.
                var (child, address) = await StartChildAsync(ServerProcess("--urls", "http://127.0.0.1:0", "--data-dir", dataDir));
                using var _ = child;
                using var http = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(10) };
                using var killed = new CancellationTokenSource();
                var thisRound = 0;
                var senders = Enumerable.Range(0, 16).Select(worker => Task.Run(async () =>
                {
                    for (var n = 0; !killed.IsCancellationRequested; n++)
                    {
                        // Round, worker and counter together make each device unique: worker 4 in
                        // round 1 sends crash-1-4-7 with score 7. No later registration can then
                        // overwrite the score that the check expects.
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
                        // Once all senders have ended, the count can no longer grow and the loop
                        // would wait for ever; this turns that into a failure.
                        Assert.False(senders.All(s => s.IsCompleted), "the senders stopped before the kill");
                        await Task.Delay(5); // a real process answering over sockets
                    }

                    child.Kill(); // SIGKILL: no shutdown, no final checkpoint
                    await child.WaitForExitAsync();
                }
                finally
                {
                    // Reached with a live child only when the wait above threw. The child must be
                    // gone before the next lines, or it would outlive the test.
                    if (!child.HasExited)
                    {
                        child.Kill();
                    }

                    // The senders are told to stop and then awaited, so none still uses the HTTP
                    // client or adds to the answered devices when the round's objects are
                    // disposed.
                    await killed.CancelAsync();
                    await Task.WhenAll(senders);
                }
            }

            // The fourth start on the same folder, now inside the test process: it has to recover
            // the log that the last kill left.
            await using var restarted = await GameServer.StartAsync(new GameServerOptions { DataDir = dataDir });
            using var check = new HttpClient { BaseAddress = restarted.BaseAddress };
            var lost = new List<string>();
            foreach (var (device, score) in answered)
            {
                var record = await check.GetStringAsync("/vexapo/getThisUserData.php?deviceid=" + device);
                // The reply must split into exactly five parts with the score as the fourth. For
                // crash-0-3-12 that part must be "12"; a reply of any other shape, such as one for
                // an unknown device, counts as lost too.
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

    /// <summary>
    /// The file is valid JSON, but its one question has two options where four are needed. The
    /// server must still start, serve an empty list and accept registrations.
    /// </summary>
    [Fact]
    public async Task A_broken_quiz_file_is_named_in_the_log_and_the_server_serves_all_else_with_no_questions()
    {
        var dataDir = NewDataDir();
        var quiz = Path.Combine(Path.GetTempPath(), $"charkh-quiz-{Guid.NewGuid():N}.json");
        await File.WriteAllTextAsync(quiz, """{"questions": [{"id": 3, "question": "؟", "options": ["a", "b"]}]}""");
        var (child, address) = await StartChildAsync(ServerProcess("--urls", "http://127.0.0.1:0", "--data-dir", dataDir, "--questions", quiz));
        using var _ = child;
        // Reading starts now, so a full pipe cannot block the child while it logs. The task
        // completes only when the child closes its standard error, which is why it is awaited
        // after the exit.
        var errors = child.StandardError.ReadToEndAsync();
        try
        {
            using var http = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(10) };
            Assert.Equal("ok", await http.GetStringAsync("/healthz"));
            Assert.Equal("""{"questions":[]}""", await http.GetStringAsync(Charkh.Contract.WirePaths.Questions));
            using var registered = await http.PostAsync(
                "/vexapo/save_user_info_at_start.php", TestServer.Form(TestServer.RegistrationFields("quiz-broken", totalScores: 5)));
            Assert.Equal(HttpStatusCode.OK, registered.StatusCode);
        }
        finally
        {
            // The child is ended in the finally block because the log can be read to its end only
            // after that, whether or not the requests went well.
            Terminate(child);
            await child.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
            File.Delete(quiz);
            TryDelete(dataDir);
        }

        // The message gives the question both by its place, counted from 1, and by the id in the
        // file. No questions were served before, so what is kept is the empty list seen above.
        Assert.Contains($"{quiz}: question 1 (id 3): \"options\" must hold 4 texts, found 2; the questions served before are kept", await errors);
    }

    /// <summary>
    /// Only makes up a unique path. The folder itself is created by the server, or by a test that
    /// needs something in it beforehand.
    /// </summary>
    private static string NewDataDir() => Path.Combine(Path.GetTempPath(), "charkh-server-tests", Guid.NewGuid().ToString("N"));

    /// <summary>Starts the server program, waits for its banner and returns its address.</summary>
    private static async Task<(Process Child, Uri Address)> StartChildAsync(ProcessStartInfo start)
    {
        // Drops the banner, which is of use only to a test that reads more from it than the
        // address.
        var (child, address, _) = await StartChildWithBannerAsync(start);
        return (child, address);
    }

    private static async Task<(Process Child, Uri Address, string Banner)> StartChildWithBannerAsync(ProcessStartInfo start)
    {
        var child = Process.Start(start)!;
        // The banner is the sign that the server is ready. A child that prints nothing and keeps
        // running ends in a timeout after 30 seconds; one that exits first gives null, and its
        // standard error then says why.
        var banner = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
        if (banner is null)
        {
            Assert.Fail("no banner: " + await child.StandardError.ReadToEndAsync());
        }

        // The address is the fifth word of the banner, at index 4 when it is split at spaces.
        // Rewording the banner before that point breaks the tests that start a server through
        // here.
        return (child, new Uri(banner.Split(' ')[4]), banner);
    }

    /// <summary>
    /// Process.Kill sends SIGKILL on Unix, which leaves no chance of a clean shutdown, so SIGTERM
    /// is sent by the kill program. This returns once the signal is sent, not when the server has
    /// stopped; callers wait for the exit themselves.
    /// </summary>
    private static void Terminate(Process child)
    {
        using var kill = Process.Start("kill", ["-TERM", child.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!;
        kill.WaitForExit();
    }

    /// <summary>
    /// Eight senders keep registering while the signal arrives. The test then checks the exit code,
    /// the last line of output, the request log and, on a reopened data folder, that each answered
    /// registration is there.
    /// </summary>
    [Fact]
    public async Task SIGTERM_under_load_answers_what_it_took_logs_each_request_and_exits_cleanly()
    {
        var dataDir = NewDataDir();
        var start = ServerProcess("--data-dir", dataDir);
        // The address comes from the environment here and not from --urls, so this start also
        // covers that way of setting it.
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
                // The loop has no stop flag: a sender ends only when a request fails, which is
                // expected once the server has gone. Its result is the error message, used if that
                // happens too early.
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
                    // All senders are complete at this point, so awaiting the first does not wait;
                    // it only fetches the message that explains the stop.
                    Assert.Fail("the senders stopped before the signal: " + await senders[0]);
                }

                Assert.True(deadline.Elapsed < TimeSpan.FromSeconds(60), $"only {answered.Count} registrations answered");
                await Task.Delay(5); // a real process answering over sockets
            }
            // Sent while the senders are still running, so requests are under way when the
            // shutdown begins.
            Terminate(child);
            await child.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
            // The senders end by themselves when the server no longer answers. After this wait
            // nothing more is added to the answered devices, and they can be checked.
            await Task.WhenAll(senders);

            Assert.Equal(0, child.ExitCode);
            // The banner line has been read already, so this is the rest of the output; after
            // trimming, its last line must be the farewell.
            Assert.Equal("Charkh server stopped", (await child.StandardOutput.ReadToEndAsync()).Trim().Split('\n')[^1]);
            var log = await errors;
            Assert.Matches(@"info: Charkh\.Server\.Requests\[1\] HTTP/1\.1 POST /vexapo/save_user_info_at_start\.php responded 200 in \d+\.\d{3} ms", log);
            Assert.Contains("GET /healthz responded 200", log);
            Assert.DoesNotContain(TestServer.HubNumber, log);
            // Each device of this test starts with "term-", so its absence shows that the request
            // log does not give away device ids.
            Assert.DoesNotContain("term-", log);

            await using var restarted = await GameServer.StartAsync(new GameServerOptions { DataDir = dataDir });
            using var check = new HttpClient { BaseAddress = restarted.BaseAddress };
            foreach (var (device, score) in answered)
            {
                // The comma before the score matters: a stored 112 ends in "12,", but not in
                // ",12,".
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
    public async Task Players_are_answered_through_a_flood_of_idle_connections_held_at_the_open_file_limit()
    {
        // More sockets than the descriptor limit of 4096 allows, so the server cannot hold them
        // all, and places it frees are soon taken again.
        const int FloodSize = 6000;
        var dataDir = NewDataDir();
        // The second "sh" on the command line becomes the script's $0, and the program and its
        // options become "$@". Because of exec the server takes over the shell's process id, so
        // killing the child reaches the server itself.
        var program = Path.Combine(AppContext.BaseDirectory, "Charkh.Server.dll");
        // The limit is set in a shell that then becomes the server: of 4,096 descriptors, about 180
        // are the runtime's and 256 stay free for the database, which leaves some 3,700 connections.
        var start = new ProcessStartInfo("sh", ["-c", "ulimit -n 4096 && exec dotnet \"$@\"", "sh", program, "--urls", "http://127.0.0.1:0", "--data-dir", dataDir, "--log-level", "Warning"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var (child, address, banner) = await StartChildWithBannerAsync(start);
        using var _ = child;
        var errors = child.StandardError.ReadToEndAsync();
        // The server states its own connection limit in the banner. The range checked next has
        // 4096 - 256 = 3840 as its top, so a limit that eats into the descriptors kept for the
        // database fails.
        var limit = int.Parse(System.Text.RegularExpressions.Regex.Match(banner, @"at most (\d+) connections").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(limit, 3000, 4096 - 256);
        var endpoint = new IPEndPoint(IPAddress.Loopback, address.Port);
        // A null slot has no connection yet, or its last attempt failed. Each holder works on its
        // own range of slots, so the array needs no lock.
        var flood = new Socket?[FloodSize];
        using var stop = new CancellationTokenSource();
        var reopened = 0;

        async Task<Socket?> ConnectAsync()
        {
            var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
            try
            {
                // An attempt that is refused or takes over two seconds gives null and no
                // exception, so the holder moves on and tries that slot again in its next pass.
                await socket.ConnectAsync(endpoint).WaitAsync(TimeSpan.FromSeconds(2));
                return socket;
            }
            catch (Exception e) when (e is SocketException or TimeoutException)
            {
                socket.Dispose();
                return null;
            }
        }

        // The flood: every socket held open without a byte sent, and each that closes opened again.
        async Task HoldAsync(int first, int count)
        {
            while (!stop.IsCancellationRequested)
            {
                for (var i = first; i < first + count && !stop.IsCancellationRequested; i++)
                {
                    var socket = flood[i];
                    // A socket that is readable with no bytes available has been closed by the
                    // other side. Any other open socket is still held and left alone. Poll with 0
                    // returns at once, so one pass over the slots stays quick.
                    if (socket is not null && !(socket.Poll(0, SelectMode.SelectRead) && socket.Available == 0))
                    {
                        continue;
                    }

                    socket?.Dispose();
                    flood[i] = await ConnectAsync();
                    // Only a socket that was connected before counts as reopened; filling an empty
                    // slot does not. The count therefore shows that connections were closed on the
                    // flood.
                    if (socket is not null)
                    {
                        Interlocked.Increment(ref reopened);
                    }
                }

                await Task.Delay(10); // a real flooder on a real socket
            }
        }

        // The players' client sends one request first: its code is then ready, and a request follows
        // its connection within a few milliseconds, as a player's does.
        using (var warm = new HttpClient { BaseAddress = address })
        {
            Assert.Equal("ok", await warm.GetStringAsync("/healthz"));
        }

        // Thirty holders share the slots, 6000 / 30 = 200 each: holder 2, for example, has slots
        // 400 to 599.
        var holders = Enumerable.Range(0, 30).Select(h => Task.Run(() => HoldAsync(h * (FloodSize / 30), FloodSize / 30))).ToList();
        // A request that got no reply has a null status and its error text in Fault, so the report
        // can show each player's outcome.
        var probes = new List<(HttpStatusCode? Status, double Seconds, string Fault)>();
        try
        {
            var filling = Stopwatch.StartNew();
            // The client side can count more connections than the server's limit, since the system
            // completes handshakes before the server accepts them and a closed socket stays in its
            // slot until its holder looks.
            while (flood.Count(s => s is not null) <= limit)
            {
                Assert.True(filling.Elapsed < TimeSpan.FromSeconds(30), "the flood did not reach the limit");
                await Task.Delay(100); // the flood fills the server
            }

            await Task.Delay(TimeSpan.FromSeconds(2)); // and holds it past the grace of its oldest

            for (var i = 0; i < 20; i++)
            {
                // A player's request on a connection of its own, as a game that starts opens one.
                using var http = new HttpClient(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.Zero }) { BaseAddress = address, Timeout = TimeSpan.FromSeconds(5) };
                var clock = Stopwatch.StartNew();
                try
                {
                    using var response = await http.PostAsync(
                        "/vexapo/save_user_info_at_start.php", TestServer.Form(TestServer.RegistrationFields($"player-{i}", totalScores: i)));
                    probes.Add((response.StatusCode, clock.Elapsed.TotalSeconds, ""));
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
                {
                    // Failures are recorded and not thrown, so all twenty players are tried and
                    // the report shows the whole pattern.
                    probes.Add((null, clock.Elapsed.TotalSeconds, e.Message));
                }

                await Task.Delay(250);
            }
        }
        finally
        {
            // The order matters: a holder still running could put a new socket into a slot that
            // has just been disposed, so the holders are stopped and awaited first.
            await stop.CancelAsync();
            await Task.WhenAll(holders);
            foreach (var socket in flood)
            {
                socket?.Dispose();
            }
        }

        var report = string.Join("; ", probes.Select(p => $"{p.Status?.ToString() ?? p.Fault} in {p.Seconds:0.000} s"));
        output.WriteLine($"limit {limit}, flood sockets reopened {reopened}; players: {report}");
        // The error stream ends only when the server does, so it is awaited only if the child has
        // exited; with a live server that wait would not end.
        Assert.False(child.HasExited, "the server died under the flood: " + (child.HasExited ? await errors : ""));
        Assert.True(probes.All(p => p.Status == HttpStatusCode.OK), report);
        Assert.True(reopened > 0, "the server closed none of the idle connections");

        child.Kill();
        TryDelete(dataDir);
    }

    /// <summary>Ways the data folder's disk stops taking writes while the server runs: how to cause it, and how to end it.</summary>
    public static IEnumerable<object[]> WriteFaults()
    {
        yield return ["full disk"];
        yield return ["read-only file"];
    }

    /// <summary>
    /// Mounting a file system and setting the immutable flag both need root. The server starts on a
    /// healthy disk, the fault comes while it runs, and after it is lifted the same process must
    /// recover without a restart.
    /// </summary>
    [AsRootTheory, MemberData(nameof(WriteFaults))]
    public async Task The_health_check_says_503_while_writes_fail_and_ok_again_after(string fault)
    {
        var root = NewDataDir();
        Directory.CreateDirectory(root);
        var mounted = false;
        if (fault == "full disk")
        {
            // A small file system of its own, to fill.
            Assert.Equal(0, Run("mount", "-t", "tmpfs", "-o", "size=4m", "tmpfs", root));
            mounted = true;
        }

        var dataDir = Path.Combine(root, "data");
        var filler = Path.Combine(root, "filler");
        var database = Path.Combine(dataDir, "charkh.db");
        var (child, address) = await StartChildAsync(ServerProcess("--urls", "http://127.0.0.1:0", "--data-dir", dataDir, "--log-level", "Warning"));
        using var _ = child;
        var errors = child.StandardError.ReadToEndAsync();
        try
        {
            using var http = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(5) };
            Assert.Equal("ok", await http.GetStringAsync("/healthz"));

            if (fault == "full disk")
            {
                await FillAsync(filler);
            }
            else
            {
                // The write-ahead log is frozen along with the database, because in that mode a
                // write goes to the log first.
                Assert.Equal(0, Run("chattr", "+i", database, database + "-wal"));
            }

            using (var refused = await http.GetAsync("/healthz"))
            {
                Assert.Equal(HttpStatusCode.ServiceUnavailable, refused.StatusCode);
                Assert.Equal("database writes fail", await refused.Content.ReadAsStringAsync());
            }

            // New players need new pages; each refused one is one line of the log.
            var failed = 0;
            // Some registrations may still fit into room already there, so this goes on until four
            // are refused. The limit of 400 ends the loop if writes keep succeeding, and the count
            // below then fails.
            for (var n = 0; n < 400 && failed < 4; n++)
            {
                using var response = await http.PostAsync(
                    "/vexapo/save_user_info_at_start.php", TestServer.Form(TestServer.RegistrationFields($"fault-{n}", totalScores: n)));
                failed += response.StatusCode == HttpStatusCode.InternalServerError ? 1 : 0;
            }

            Assert.Equal(4, failed);

            if (fault == "full disk")
            {
                File.Delete(filler);
            }
            else
            {
                Assert.Equal(0, Run("chattr", "-i", database, database + "-wal"));
            }

            Assert.Equal("ok", await http.GetStringAsync("/healthz"));
            Terminate(child);
            await child.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));

            // One line a failed request, the trace only with the first.
            var failures = (await errors).Split('\n').Where(l => l.Contains("save_user_info_at_start.php failed:", StringComparison.Ordinal)).ToList();
            // Four replies of 500 must give four log lines. "   at " marks a stack frame, and it
            // may appear in the first of them only.
            Assert.Equal(4, failures.Count);
            Assert.Single(failures, l => l.Contains("   at ", StringComparison.Ordinal));
            Assert.Contains("   at ", failures[0], StringComparison.Ordinal);
        }
        finally
        {
            if (!child.HasExited)
            {
                child.Kill();
            }

            // Not even root can delete an immutable file, so the flag is cleared before the folder
            // is removed. This covers a test that failed midway; after a normal run the flag is
            // already off and the result is ignored.
            if (fault == "read-only file" && File.Exists(database))
            {
                Run("chattr", "-i", database, database + "-wal");
            }

            if (mounted)
            {
                // The lazy option detaches the file system even if the killed child still has
                // files open on it.
                Run("umount", "-l", root);
            }

            TryDelete(root);
        }
    }

    /// <summary>
    /// The test has a database server to itself, because freezing it would stall any other test
    /// that used it. Three checks in a row must answer 503 within the client's time; a hung one
    /// throws instead.
    /// </summary>
    [OnPostgresFact]
    public async Task The_health_check_answers_within_its_time_while_PostgreSQL_is_frozen()
    {
        await using var postgres = await PrivatePostgres.StartAsync();
        var start = ServerProcess("--urls", "http://127.0.0.1:0", "--log-level", "Warning");
        start.Environment["CHARKH_DATABASE"] = postgres.ConnectionString;
        var (child, address) = await StartChildAsync(start);
        using var _ = child;
        try
        {
            // The client waits 5 s: a reply after it is a health check that hung.
            using var http = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(5) };
            Assert.Equal("ok", await http.GetStringAsync("/healthz"));

            await postgres.FreezeAsync();
            for (var i = 0; i < 3; i++)
            {
                using var frozen = await http.GetAsync("/healthz");
                Assert.Equal(HttpStatusCode.ServiceUnavailable, frozen.StatusCode);
            }

            await postgres.ThawAsync();
            var deadline = Stopwatch.StartNew();
            // Recovery is allowed to take a while, so the check is repeated for up to 30 seconds
            // before it counts as failed.
            while ((await http.GetAsync("/healthz")).StatusCode != HttpStatusCode.OK)
            {
                Assert.True(deadline.Elapsed < TimeSpan.FromSeconds(30), "the health check stayed 503 after the database came back");
                await Task.Delay(100); // the database's connections come back
            }
        }
        finally
        {
            // An assertion may have failed while the database was frozen, so it is thawed here
            // again before its own disposal. After a normal run this is the second call, which
            // ThawAsync has to tolerate.
            await postgres.ThawAsync();
            if (!child.HasExited)
            {
                child.Kill();
            }
        }
    }

    // Writes zeros until the file system is full.
    private static async Task FillAsync(string path)
    {
        var block = new byte[64 * 1024];
        await using var file = new FileStream(path, FileMode.Create, FileAccess.Write);
        try
        {
            while (true)
            {
                await file.WriteAsync(block);
                // Flushing inside the loop makes a full disk show up here, where it is caught.
                // That IOException is the only way out of the loop.
                await file.FlushAsync();
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    /// <summary>
    /// Returns the exit code for the caller to judge: setup steps assert that it is 0, while
    /// cleanup steps ignore it.
    /// </summary>
    private static int Run(string program, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true, UseShellExecute = false })!;
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Arguments or environment, and what the one line on stderr must say after "The server did not start: ".</summary>
    public static IEnumerable<object[]> StartErrors()
    {
        // An empty second value means no environment variable, and names in braces stand for
        // folders the test creates. The expected text is only the beginning of the message, so it
        // can stop where wording from the system or a library follows.
        yield return [new[] { "--urls", "localhost:abc" }, "", "--urls: \"localhost:abc\" is not an address such as http://127.0.0.1:5080"];
        yield return [new[] { "--urls", "http://127.0.0.1:99999" }, "", "--urls: \"http://127.0.0.1:99999\": the port must be from 0 to 65535"];
        // /etc/hostname is a file, so no folder can be made under it, even by root.
        yield return [new[] { "--data-dir", "/etc/hostname/data" }, "", "The data folder /etc/hostname/data cannot be created"];
        yield return [new[] { "--data-dir", "{db-is-a-folder}" }, "", "The database {db-is-a-folder}/charkh.db cannot be used: SQLite Error 14"];
        yield return [new[] { "--database", "Host=127.0.0.1;Port=1;Database=nowhere;Username=u;Password=TopSecret1" }, "", "PostgreSQL at 127.0.0.1:1/nowhere: "];
        yield return [new[] { "--database", "Hots=x;;=" }, "", "PostgreSQL connection string: "];
        yield return [Array.Empty<string>(), "CHARKH_MAX_LIST_ROWS=many", "CHARKH_MAX_LIST_ROWS: \"many\" is not a whole number"];
        yield return [Array.Empty<string>(), "CHARKH_LOG_LEVEL=loud", "CHARKH_LOG_LEVEL: \"loud\" is not one of"];
        yield return [new[] { "--max-list-rows", "0" }, "", "--max-list-rows: 0 is not a number of rows"];
        // An address of no interface here (a documentation range): the socket's own error.
        yield return [new[] { "--urls", "http://192.0.2.1:5141" }, "", "--urls: http://192.0.2.1:5141: cannot listen there: Cannot assign requested address"];
        // Kestrel would listen on every interface for a name it cannot use.
        yield return [new[] { "--urls", "http://nosuchhost.invalid:5141" }, "", "--urls: \"http://nosuchhost.invalid:5141\": the host nosuchhost.invalid does not resolve"];
        yield return [new[] { "--database", "Host=127.0.0.1;Hots=db;Password=TopSecret1" }, "", "PostgreSQL connection string: unknown keyword \"Hots\""];
        yield return [new[] { "--data-dir", "{read-only-db}" }, "", "The database {read-only-db}/charkh.db is read-only for the server"];
    }

    /// <summary>
    /// Each case must end with exit code 1 and a single line on standard error, with no stack trace
    /// and no password from the connection string.
    /// </summary>
    [Theory, MemberData(nameof(StartErrors))]
    public async Task A_start_error_is_one_line_naming_the_value_or_path(string[] args, string environment, string expected)
    {
        var dataDir = NewDataDir();
        var busyFolder = NewDataDir();
        // A folder with the database's file name stands in the way, so SQLite cannot open it as a
        // file. It is made for each case, but only one points the server at it.
        Directory.CreateDirectory(Path.Combine(busyFolder, "charkh.db"));
        var readOnlyFolder = NewDataDir();
        var readOnlyFile = Path.Combine(readOnlyFolder, "charkh.db");
        if (args.Contains("{read-only-db}"))
        {
            Directory.CreateDirectory(readOnlyFolder);
            File.WriteAllBytes(readOnlyFile, []); // an empty file is an empty SQLite database
            MakeReadOnly(readOnlyFile, readOnly: true);
        }

        string Placed(string text) => text
            .Replace("{db-is-a-folder}", busyFolder, StringComparison.Ordinal)
            .Replace("{read-only-db}", readOnlyFolder, StringComparison.Ordinal);
        var arguments = args.Select(Placed).ToList();
        // A case that does not set the folder or the address gets a fresh folder and a free port,
        // so it can fail only for the value it is about.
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
            // A setting such as CHARKH_LOG_LEVEL=loud is split into name and value; a value that
            // itself held "=" would be cut short.
            start.Environment[environment.Split('=')[0]] = environment.Split('=')[1];
        }

        using var child = Process.Start(start)!;
        // This completes when the child closes its standard error, normally by exiting. A server
        // that starts after all keeps it open, and the test fails by timeout after 30 seconds.
        var errors = await child.StandardError.ReadToEndAsync().WaitAsync(TimeSpan.FromSeconds(30));
        await child.WaitForExitAsync();

        Assert.Equal(1, child.ExitCode);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("The server did not start: " + Placed(expected), line);
        Assert.DoesNotContain("TopSecret1", line);
        Assert.DoesNotContain("   at ", line);
        // The file exists only in the read-only case. It is made writable again here, since an
        // immutable file would block the deletion below.
        if (File.Exists(readOnlyFile))
        {
            // Refused before SQLite made its log files beside it.
            Assert.False(File.Exists(readOnlyFile + "-wal") || File.Exists(readOnlyFile + "-shm"), "log files left beside the read-only database");
            MakeReadOnly(readOnlyFile, readOnly: false);
        }

        TryDelete(dataDir);
        TryDelete(busyFolder);
        TryDelete(readOnlyFolder);
    }

    // Root writes any file whatever its mode, but not an immutable one.
    private static void MakeReadOnly(string file, bool readOnly)
    {
        if (Environment.UserName == "root")
        {
            using var chattr = Process.Start("chattr", [readOnly ? "+i" : "-i", file])!;
            chattr.WaitForExit();
            Assert.Equal(0, chattr.ExitCode);
        }
        else if (!OperatingSystem.IsWindows())
        {
            // Other users are bound by the file mode, so removing the owner's write permission is
            // enough for them. On Windows the file is left as it is.
            File.SetUnixFileMode(file, readOnly ? UnixFileMode.UserRead : UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
    }

    [Fact]
    public async Task A_port_in_use_is_named_in_one_line()
    {
        // The listener takes a free port and stays open until the test ends, so the server is sure
        // to find that port in use.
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

    /// <summary>
    /// Cleanup must not hide a test's own failure, so errors are swallowed. A folder that was never
    /// created is covered as well, because DirectoryNotFoundException is an IOException.
    /// </summary>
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
