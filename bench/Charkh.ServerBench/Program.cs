using System.Diagnostics;
using System.Globalization;
using System.Net;
using Charkh.Contract;
using Npgsql;

namespace Charkh.ServerBench;

/// <summary>
/// Load on a standalone game server over loopback: 100,000 stored players, then registrations
/// (request 1), player lists (request 3) and the own record (request 2) of the top and of the
/// last-ranked player and of a random player from 64 connections at once; then more players up to --players (default
/// 1,000,000) and the own records again, one line per case. With PostgreSQL too, both servers run
/// from the start and the registrations take turns, so that their figures compare:
///   server sqlite register rps=… p99_ms=…
///   server sqlite own-last players=1000000 rps=… p99_ms=…
/// PostgreSQL runs too when a connection string is given (--database or CHARKH_TEST_POSTGRES).
/// For a figure of the server alone, give it CPUs of its own and start the benchmark on others, and
/// leave CPUs free for PostgreSQL too, which in service has a machine of its own: its backends
/// otherwise take the game server's CPUs, which SQLite, inside the server, does not.
///   taskset -c 12-14 dotnet run -c Release --project bench/Charkh.ServerBench -- --server-cpus 0-5
/// </summary>
public static class Program
{
    private const string RegisterPath = WirePaths.Register;
    private const string ListPath = WirePaths.AllPlayers;
    private const string OwnPath = WirePaths.OwnRecord + "?" + WireFields.DeviceId + "=";

    // The first size measured; the largest is --players.
    private const int FirstSize = 100_000;

    // Every other player's score lies in 0..2,000,000, so these two stay first and last.
    private const int TopScore = 2_000_000_000;
    private const int LastScore = -1_000;

    // The machine's speed drifts over minutes, so the databases take turns, a few rounds each, and
    // each reports its median round: the two register lines come from the same minutes.
    private const int RegisterRounds = 3;

    public static async Task<int> Main(string[] args)
    {
        var settings = Settings.Parse(args);
        if (settings is null)
        {
            Console.Error.WriteLine("usage: Charkh.ServerBench [--database CONN] [--players N] [--seconds S] [--connections C] [--sqlite-only] [--server-cpus LIST]");
            return 2;
        }

        var postgres = settings.Database ?? Environment.GetEnvironmentVariable("CHARKH_TEST_POSTGRES");
        var backends = new List<Backend> { await Backend.StartAsync("sqlite", null, settings) };
        try
        {
            if (!settings.SqliteOnly && !string.IsNullOrWhiteSpace(postgres))
            {
                backends.Add(await Backend.StartAsync("postgres", postgres, settings));
            }

            await RegistrationsAsync(backends, settings);
            foreach (var backend in backends)
            {
                await backend.ReadsAsync(settings);
            }
        }
        finally
        {
            foreach (var backend in backends)
            {
                await backend.DisposeAsync();
            }
        }

        return 0;
    }

    private static async Task RegistrationsAsync(List<Backend> backends, Settings settings)
    {
        var rounds = backends.ToDictionary(b => b, _ => new List<(double Rps, double P99Ms)>());
        for (var round = 0; round < RegisterRounds; round++)
        {
            foreach (var backend in backends)
            {
                // Every hub start re-registers a known device with its new totals.
                rounds[backend].Add(await MeasureAsync(settings, backend.Address, worker =>
                {
                    var random = new Random(worker + (round * 1000));
                    return () => Registration(backend.Address, random.Next(Math.Min(FirstSize, settings.Players)), random);
                }));
            }
        }

        foreach (var backend in backends)
        {
            var median = rounds[backend].OrderBy(r => r.Rps).ElementAt(RegisterRounds / 2);
            Report(backend.Name, "register", median);
        }
    }

    /// <summary>A server on one database, with its first players stored.</summary>
    private sealed class Backend : IAsyncDisposable
    {
        private readonly string dataDir;
        private readonly string? schema;
        private readonly string? rootConnection;
        private readonly Process server;

        private Backend(string name, string dataDir, string? schema, string? rootConnection, Process server, HttpClient http)
        {
            Name = name;
            Address = http.BaseAddress!;
            this.dataDir = dataDir;
            this.schema = schema;
            this.rootConnection = rootConnection;
            this.server = server;
            Http = http;
        }

        public string Name { get; }

        public Uri Address { get; }

        public HttpClient Http { get; }

        public static async Task<Backend> StartAsync(string name, string? connectionString, Settings settings)
        {
            var dataDir = Path.Combine(Path.GetTempPath(), "charkh-bench", Guid.NewGuid().ToString("N"));
            var rootConnection = connectionString;
            string? schema = null;
            if (connectionString is not null)
            {
                // A schema of its own, so the benchmark never meets other data.
                schema = "bench_" + Guid.NewGuid().ToString("N");
                await ExecuteAsync(connectionString, $"CREATE SCHEMA {schema}");
                connectionString = new NpgsqlConnectionStringBuilder(connectionString) { SearchPath = schema }.ConnectionString;
            }

            var server = StartServer(dataDir, connectionString, settings.ServerCpus, out var address);
            // Only for the one look at each own record's position; the load goes on LoadConnection.
            var http = new HttpClient(new SocketsHttpHandler { UseProxy = false })
            {
                BaseAddress = address,
                Timeout = TimeSpan.FromSeconds(30),
            };
            var backend = new Backend(name, dataDir, schema, rootConnection, server, http);

            var first = Math.Min(FirstSize, settings.Players);
            await SeedAsync(address, settings, name, 0, first);
            using (var connection = await LoadConnection.OpenAsync(address))
            {
                await connection.SendAsync(Registration(address, "bench-top", TopScore, new Random(1)));
                await connection.SendAsync(Registration(address, "bench-last", LastScore, new Random(2)));
            }
            if (connectionString is not null)
            {
                // A database in service has been vacuumed and analysed by its autovacuum; right after
                // the seeding's inserts, the autovacuum is due and may do it in the middle of the measurement.
                await ExecuteAsync(connectionString, "VACUUM ANALYZE players");
            }

            return backend;
        }

        public async Task ReadsAsync(Settings settings)
        {
            var listRequest = LoadConnection.Get(Address, ListPath);
            var list = await MeasureAsync(settings, Address, _ => () => listRequest);
            Report(Name, "list", list);

            var first = Math.Min(FirstSize, settings.Players);
            await OwnRecordsAsync(Http, settings, Name, first + 2);
            if (settings.Players > first)
            {
                await SeedAsync(Address, settings, Name, first, settings.Players);
                await OwnRecordsAsync(Http, settings, Name, settings.Players + 2);
            }
        }

        public async ValueTask DisposeAsync()
        {
            Http.Dispose();
            server.Kill(entireProcessTree: true);
            await server.WaitForExitAsync();
            server.Dispose();
            if (schema is not null)
            {
                await ExecuteAsync(rootConnection!, $"DROP SCHEMA {schema} CASCADE");
            }

            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static async Task SeedAsync(Uri address, Settings settings, string backend, int from, int to)
    {
        var seed = Stopwatch.StartNew();
        var next = from - 1;
        await Task.WhenAll(Enumerable.Range(0, settings.Connections).Select(_ => Task.Run(async () =>
        {
            var random = new Random();
            using var connection = await LoadConnection.OpenAsync(address);
            for (var i = Interlocked.Increment(ref next); i < to; i = Interlocked.Increment(ref next))
            {
                await connection.SendAsync(Registration(address, i, random));
            }
        })));
        Console.Error.WriteLine($"# {backend}: stored players {from}..{to} in {seed.Elapsed.TotalSeconds:F1} s");
    }

    private static async Task OwnRecordsAsync(HttpClient http, Settings settings, string backend, int players)
    {
        foreach (var (name, device, position) in new[] { ("own-top", "bench-top", 1), ("own-last", "bench-last", players) })
        {
            // The reply is checked once: the position must be the true one.
            var record = await http.GetStringAsync(OwnPath + device);
            if (!record.StartsWith(position.ToString(CultureInfo.InvariantCulture) + ",", StringComparison.Ordinal))
            {
                throw new InvalidOperationException($"{device}: expected position {position}, got {record}");
            }

            var address = http.BaseAddress!;
            var request = LoadConnection.Get(address, OwnPath + device);
            var result = await MeasureAsync(settings, address, _ => () => request);
            Report(backend, $"{name} players={players - 2}", result);
        }

        // As players ask: each request the record of a random stored player, whose rows are seldom the last one's.
        // Each connection cycles through requests made before the clock starts.
        var stored = players - 2;
        var random = await MeasureAsync(settings, http.BaseAddress!, worker =>
        {
            var pick = new Random(worker);
            var requests = Enumerable.Range(0, 4096)
                .Select(_ => LoadConnection.Get(http.BaseAddress!, OwnPath + "bench-" + pick.Next(stored).ToString(CultureInfo.InvariantCulture)))
                .ToArray();
            var at = 0;
            return () => requests[at++ & (requests.Length - 1)];
        });
        Report(backend, $"own-random players={stored}", random);
    }

    private static Process StartServer(string dataDir, string? connectionString, string? cpus, out Uri address)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Charkh.Server.dll");
        // The server logs as deployed, one line per request, into a file as a service manager would
        // take it (the file is under the data folder, and goes with it).
        Directory.CreateDirectory(dataDir);
        // On CPUs of its own (--server-cpus, with the benchmark itself started on others), the
        // server does not share them with this client, whose load still costs CPU of its own.
        string[] command = cpus is null ? ["dotnet", program] : ["taskset", "-c", cpus, "dotnet", program];
        var start = new ProcessStartInfo("sh", ["-c", "exec \"$@\" 2>>\"$CHARKH_BENCH_LOG\"", "sh", .. command, "--urls", "http://127.0.0.1:0", "--data-dir", dataDir])
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.Environment["CHARKH_BENCH_LOG"] = Path.Combine(dataDir, "server.log");
        if (connectionString is not null)
        {
            // Through the environment, so the password stays out of the process list.
            start.Environment["ConnectionStrings__Charkh"] = connectionString;
        }

        var process = Process.Start(start)!;
        var banner = process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("the server did not start");
        address = new Uri(banner.Split(' ')[4]);
        return process;
    }

    private static byte[] Registration(Uri address, int player, Random random) =>
        Registration(address, "bench-" + player.ToString(CultureInfo.InvariantCulture), random.Next(2_000_000), random);

    private static byte[] Registration(Uri address, string device, int score, Random random)
    {
        // Drawn in the order the fields are sent, so a seed makes the same bodies as ever.
        var standings = RegistrationEdition.InWireOrder.ToDictionary(e => e, _ => new EditionStanding(random.Next(500), random.Next(300)));
        var registration = DeviceRegistration.Of(WireTexts.PlaceholderName, "09123456789", device, e => standings[e], random.Next(1500), score);
        var body = string.Join('&', registration.ToFields().Select(f => f.Key + "=" + Uri.EscapeDataString(f.Value)));
        return LoadConnection.PostForm(address, RegisterPath, body);
    }

    /// <summary>Runs the request from every connection for a warm-up second, then for the measured time.</summary>
    private static async Task<(double Rps, double P99Ms)> MeasureAsync(Settings settings, Uri address, Func<int, Func<byte[]>> requestFor)
    {
        await RunForAsync(address, settings.Connections, TimeSpan.FromSeconds(1), requestFor);
        var (count, latencies, elapsed) = await RunForAsync(address, settings.Connections, TimeSpan.FromSeconds(settings.Seconds), requestFor);
        latencies.Sort();
        var p99 = latencies[(int)Math.Min(latencies.Count - 1, Math.Ceiling(latencies.Count * 0.99) - 1)];
        return (count / elapsed.TotalSeconds, p99 * 1000.0 / Stopwatch.Frequency);
    }

    private static async Task<(long Count, List<long> Latencies, TimeSpan Elapsed)> RunForAsync(
        Uri address, int connections, TimeSpan duration, Func<int, Func<byte[]>> requestFor)
    {
        // Every connection is open before the clock starts.
        var open = await Task.WhenAll(Enumerable.Range(0, connections).Select(_ => LoadConnection.OpenAsync(address)));
        var clock = Stopwatch.StartNew();
        var workers = Enumerable.Range(0, connections).Select(worker => Task.Run(async () =>
        {
            using var connection = open[worker];
            var next = requestFor(worker);
            var latencies = new List<long>(1 << 16);
            while (clock.Elapsed < duration)
            {
                // The request is made before its time starts, as wrk does.
                var request = next();
                var started = Stopwatch.GetTimestamp();
                await connection.SendAsync(request);
                latencies.Add(Stopwatch.GetTimestamp() - started);
            }

            return latencies;
        })).ToList();
        var all = await Task.WhenAll(workers);
        var elapsed = clock.Elapsed;
        var merged = all.SelectMany(l => l).ToList();
        return (merged.Count, merged, elapsed);
    }

    private static void Report(string backend, string name, (double Rps, double P99Ms) result) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"server {backend} {name} rps={result.Rps:F0} p99_ms={result.P99Ms:F2}"));

    private static async Task ExecuteAsync(string connectionString, string sql)
    {
        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }

    private sealed record Settings(string? Database, int Players, int Seconds, int Connections, bool SqliteOnly, string? ServerCpus)
    {
        public static Settings? Parse(string[] args)
        {
            var settings = new Settings(null, 1_000_000, 10, 64, false, null);
            for (var i = 0; i < args.Length; i++)
            {
                string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
                try
                {
                    settings = args[i] switch
                    {
                        "--database" => settings with { Database = Value() },
                        "--players" => settings with { Players = int.Parse(Value(), CultureInfo.InvariantCulture) },
                        "--seconds" => settings with { Seconds = int.Parse(Value(), CultureInfo.InvariantCulture) },
                        "--connections" => settings with { Connections = int.Parse(Value(), CultureInfo.InvariantCulture) },
                        "--sqlite-only" => settings with { SqliteOnly = true },
                        "--server-cpus" => settings with { ServerCpus = Value() },
                        _ => null,
                    };
                }
                catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
                {
                    return null;
                }

                if (settings is null)
                {
                    return null;
                }
            }

            return settings.Players > 0 && settings.Seconds > 0 && settings.Connections > 0 ? settings : null;
        }
    }
}
