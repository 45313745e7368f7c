using System.Globalization;
using Charkh.Contract;
using Charkh.Server.Players;
using Charkh.Server.Tests.Support;

namespace Charkh.Server.Tests;

/// <summary>
/// The own record's position against a brute-force ranking computed here: every player with a
/// higher total score, or the same score and an earlier first registration, is ahead.
/// </summary>
public sealed class RankTests
{
    [Fact]
    public void The_index_agrees_with_a_brute_force_ranking_through_random_changes()
    {
        var random = new Random(17);
        var index = new RankIndex();
        var scores = new Dictionary<long, int>();
        for (long id = 1; id <= 3000; id++)
        {
            scores[id] = random.Next(-5, 40); // few distinct scores: many ties
        }

        index.Load(scores.Select(p => (p.Key, p.Value, 1L)));
        var writes = scores.Keys.ToDictionary(id => id, _ => 1L);
        for (var step = 0; step < 20_000; step++)
        {
            long id = random.Next(1, 4500); // also new players joining
            var score = random.Next(3) == 0 ? random.Next(-5, 40) : random.Next(int.MinValue, int.MaxValue);
            var had = scores.TryGetValue(id, out var before);
            var count = writes.GetValueOrDefault(id) + 1;
            scores[id] = score;
            writes[id] = count;
            index.Set(id, score, count);
            if (had && random.Next(4) == 0)
            {
                // The previous write arrives late (a look at the database that read the row before
                // this write): it must not put the older score back.
                index.Set(id, before, count - 1);
            }
            if (step % 97 == 0)
            {
                foreach (var probe in scores.Keys.Take(40).Append(scores.Keys.Max()).Append(scores.Keys.Min()))
                {
                    Assert.True(index.TryGetPosition(probe, scores[probe], out var position));
                    Assert.Equal(BruteForce(scores, probe), position);
                }
            }
        }

        Assert.Equal(scores.Count, index.Count);
        Assert.False(index.TryGetPosition(1, scores[1] + 1, out _), "a score the index does not hold for the player");
        Assert.False(index.TryGetPosition(999_999, 0, out _), "a player the index does not know");
    }

    /// <summary>Registrations in order (device, total score); then the devices whose positions are asked.</summary>
    public static IEnumerable<object[]> Cases =>
    [
        // Ties go to the earlier registration, whatever the order of the later writes.
        ["a:500 b:500 c:500 d:100 e:500", "a b c d e"],
        // The first and the last player of a single-player and of a longer ranking.
        ["solo:0", "solo"],
        ["top:2147483647 mid:0 low:-2147483648", "top mid low"],
        // A player who moves up past others, and one who moves down into a tie.
        ["a:10 b:20 c:30 d:40 a:35 d:20", "a b c d"],
        // Registering again with the same score keeps the place.
        ["a:5 b:5 a:5 b:5 a:5", "a b"],
    ];

    [Theory, OnSqlite(nameof(Cases)), OnPostgres(nameof(Cases))]
    public async Task The_position_is_the_brute_force_rank(string backend, string registrations, string asked)
    {
        await using var server = await TestServer.StartAsync(backend);
        var order = new List<string>();
        var scores = new Dictionary<string, int>();
        foreach (var entry in registrations.Split(' '))
        {
            var (device, score) = (entry.Split(':')[0], int.Parse(entry.Split(':')[1], CultureInfo.InvariantCulture));
            await server.RegisterAsync(device, score);
            if (!order.Contains(device))
            {
                order.Add(device);
            }

            scores[device] = score;
        }

        foreach (var device in asked.Split(' '))
        {
            var expected = BruteForce(order, scores, device);
            Assert.Equal($"{expected},defult Name,0,{scores[device]},", await server.OwnRecordAsync(device));
        }
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task Positions_stay_exact_under_concurrent_registrations_and_after_a_restart(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var random = new Random(5);
        var devices = Enumerable.Range(0, 60).Select(i => $"c{i}").ToList();
        foreach (var device in devices)
        {
            await server.RegisterAsync(device, random.Next(0, 10));
        }

        // Sixteen senders register again with new totals while the own records are being read.
        var final = new System.Collections.Concurrent.ConcurrentDictionary<string, int>();
        var senders = Enumerable.Range(0, 16).Select(worker => Task.Run(async () =>
        {
            var mine = devices.Where((_, i) => i % 16 == worker).ToList();
            var r = new Random(worker);
            for (var round = 0; round < 15; round++)
            {
                foreach (var device in mine)
                {
                    var score = r.Next(0, 10);
                    await server.RegisterAsync(device, score);
                    final[device] = score;
                    var record = await server.OwnRecordAsync(device);
                    var position = long.Parse(record.Split(',')[0], CultureInfo.InvariantCulture);
                    Assert.InRange(position, 1, devices.Count);
                }
            }
        })).ToList();
        await Task.WhenAll(senders);

        var order = devices; // first registered in this order, one after the other
        var scores = devices.ToDictionary(d => d, d => final[d]);
        await AssertAllAsync(server, order, scores);

        // A new start rebuilds the index from the database and agrees with it.
        await server.RestartAsync();
        await AssertAllAsync(server, order, scores);
    }

    private static async Task AssertAllAsync(TestServer server, List<string> order, Dictionary<string, int> scores)
    {
        var positions = new List<long>();
        foreach (var device in order)
        {
            var record = await server.OwnRecordAsync(device);
            Assert.Equal($"{BruteForce(order, scores, device)},defult Name,0,{scores[device]},", record);
            positions.Add(long.Parse(record.Split(',')[0], CultureInfo.InvariantCulture));
        }

        // Always distinct: 1, 2, 3, … without shared places.
        Assert.Equal(Enumerable.Range(1, order.Count).Select(i => (long)i), positions.Order());
        var list = await server.PlayerListAsync();
        Assert.Equal(order.OrderBy(d => BruteForce(order, scores, d)).Select(d => $"{BruteForce(order, scores, d)},defult Name,0,{scores[d]}"), list);
    }

    [OnPostgresFact]
    public async Task Two_servers_on_one_database_agree_on_every_position()
    {
        await using var first = await TestServer.StartAsync(Backend.Postgres);
        await using var second = await TestServer.StartSecondAsync(first);
        var order = new List<string>();
        var scores = new Dictionary<string, int>();
        for (var i = 0; i < 30; i++)
        {
            var device = $"m{i}";
            var score = (i * 7) % 11;
            await (i % 2 == 0 ? first : second).RegisterAsync(device, score);
            order.Add(device);
            scores[device] = score;
        }

        // Then each player again through the other server, so both learn of a row's newer write
        // from their own reply or from their look at the database, whichever comes first.
        for (var i = 0; i < 30; i++)
        {
            var score = (i * 5) % 13;
            await (i % 2 == 0 ? second : first).RegisterAsync(order[i], score);
            scores[order[i]] = score;
        }

        // Every row counted its two writes.
        Assert.All(await first.QuerySqlAsync("SELECT write_count FROM players"), row => Assert.Equal(2L, row[0]));

        // The servers look at the database on a real timer; each agrees within a few looks.
        foreach (var server in new[] { first, second })
        {
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
            foreach (var device in order)
            {
                var expected = $"{BruteForce(order, scores, device)},defult Name,0,{scores[device]},";
                while (await server.OwnRecordAsync(device) != expected && DateTime.UtcNow < deadline)
                {
                    await Task.Delay(Storage.PostgresGameStore.FollowInterval);
                }

                Assert.Equal(expected, await server.OwnRecordAsync(device));
            }
        }
    }

    [OnPostgresFact]
    public async Task A_server_takes_another_servers_newer_write_from_the_row_it_reads()
    {
        await using var server = await TestServer.StartAsync(Backend.Postgres);
        await server.RegisterAsync("a", 5);

        // It never looks at the log of writes, so it learns of "b" only from b's own row.
        await using var other = await OpenStoreAsync(server, new ManualClock());
        await server.RegisterAsync("b", 9);

        Assert.Equal(1, (await other.GetOwnRecordAsync("b", CancellationToken.None))!.Player.Position);
        Assert.Equal(2, (await other.GetOwnRecordAsync("a", CancellationToken.None))!.Player.Position);
    }

    [OnPostgresFact]
    public async Task The_log_forgets_old_writes_and_a_server_that_missed_them_reads_every_player_again()
    {
        await using var server = await TestServer.StartAsync(Backend.Postgres);
        var clock = new ManualClock();
        await using var writer = await OpenStoreAsync(server, clock);
        await using var late = await OpenStoreAsync(server, clock);
        await writer.RegisterAsync(Registration("a", 5));
        await writer.RegisterAsync(Registration("b", 7));

        clock.Advance(TimeSpan.FromSeconds(1));
        await late.FollowOnceAsync(CancellationToken.None);
        Assert.Equal([7, 5], late.Ranks.Top(10).Select(p => p.Score));

        // The writer looks often enough; once its looks are a minute old, it forgets what came before.
        await writer.RegisterAsync(Registration("a", 9));

        // Transactions of other tests on the same PostgreSQL, begun before these writes, would keep
        // the oldest running transaction below them: wait until all of those have ended.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (!(bool)(await server.QuerySqlAsync("SELECT pg_snapshot_xmin(pg_current_snapshot()) > (SELECT MAX(write_xid) FROM player_writes)"))[0][0]
            && DateTime.UtcNow < deadline)
        {
            await Task.Delay(20);
        }

        foreach (var seconds in new[] { 11, 25, 25, 11 })
        {
            clock.Advance(TimeSpan.FromSeconds(seconds));
            await writer.FollowOnceAsync(CancellationToken.None);
        }

        Assert.Equal(0L, (await server.QuerySqlAsync("SELECT COUNT(*) FROM player_writes"))[0][0]);

        // The other one last looked 72 seconds ago, so the log may lack what it missed.
        await late.FollowOnceAsync(CancellationToken.None);
        Assert.Equal([9, 7], late.Ranks.Top(10).Select(p => p.Score));
    }

    [OnPostgresFact]
    public async Task After_a_failed_look_a_server_reads_every_player_again()
    {
        await using var server = await TestServer.StartAsync(Backend.Postgres);
        await server.RegisterAsync("a", 5);
        await using var other = await OpenStoreAsync(server, new ManualClock());

        // A change that no log row holds, as when a restarted database has taken back a commit
        // that a look had read; then a look that fails.
        await server.ExecuteSqlAsync("UPDATE players SET total_scores = 8, write_count = write_count + 1 WHERE device_id = 'a'");
        await server.ExecuteSqlAsync("ALTER TABLE player_writes RENAME TO player_writes_away");
        await Assert.ThrowsAnyAsync<Npgsql.NpgsqlException>(() => other.FollowOnceAsync(CancellationToken.None));
        await server.ExecuteSqlAsync("ALTER TABLE player_writes_away RENAME TO player_writes");

        await other.FollowOnceAsync(CancellationToken.None);
        Assert.Equal([8], other.Ranks.Top(10).Select(p => p.Score));
    }

    private static DeviceRegistration Registration(string device, int score) => new("n", "m", device, default, default, default, 0, score);

    // A store on the test server's database that looks at the log of writes only when told to.
    private static async Task<Storage.PostgresGameStore> OpenStoreAsync(TestServer server, TimeProvider clock)
    {
        var store = Storage.PostgresGameStore.Open(server.ConnectionString!, clock, follow: false);
        await store.MigrateAsync(null, CancellationToken.None);
        await store.StartRankingAsync(CancellationToken.None);
        return store;
    }

    private sealed class ManualClock : TimeProvider
    {
        private long ticks = TimeSpan.TicksPerDay;

        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => ticks;

        public void Advance(TimeSpan by) => ticks += by.Ticks;
    }

    [Theory]
    [InlineData("c b a", "a b c")] // one statement, in device order
    [InlineData("b a b c a", "a|a|b|b|c")] // a device twice: one statement each, a device's own in their order
    [InlineData("x", "x")]
    public void A_batch_of_registrations_writes_its_rows_in_device_order(string arriving, string statements)
    {
        var registrations = arriving.Split(' ').Select((device, i) => new DeviceRegistration("n", "m", device, new(i, 0), default, default, 0, 0)).ToList();

        var rounds = Storage.PostgresGameStore.RegistrationRounds(registrations);

        Assert.Equal(statements, string.Join('|', rounds.Select(round => string.Join(' ', round.Select(r => r.DeviceId)))));
        foreach (var device in registrations.Select(r => r.DeviceId).Distinct())
        {
            var order = rounds.SelectMany(round => round).Where(r => r.DeviceId == device).Select(r => r.T.Coins);
            Assert.Equal(registrations.Where(r => r.DeviceId == device).Select(r => r.T.Coins), order);
        }
    }

    private static long BruteForce(Dictionary<long, int> scores, long id) =>
        1 + scores.Count(p => p.Value > scores[id] || (p.Value == scores[id] && p.Key < id));

    private static long BruteForce(List<string> order, Dictionary<string, int> scores, string device) =>
        1 + order.Count(other => scores[other] > scores[device] || (scores[other] == scores[device] && order.IndexOf(other) < order.IndexOf(device)));
}
