using System.Diagnostics;
using Charkh.Contract;
using Charkh.Server.Players;
using Npgsql;

namespace Charkh.Server.Storage;

/// <summary>
/// Players and quiz in PostgreSQL, for several servers sharing one database. Each write is one
/// transaction of its own; PostgreSQL takes care of concurrent writers.
/// </summary>
internal sealed class PostgresGameStore : SqlGameStore
{
    // Any fixed number will do, as long as every server uses the same one.
    private const long SchemaLockKey = 0x43_68_61_72_6B_68;

    /// <summary>How often a server looks for the writes of the other servers on the database.</summary>
    public static readonly TimeSpan FollowInterval = TimeSpan.FromMilliseconds(100);

    /// <summary>How long the log of player writes keeps a write for the servers that follow it.</summary>
    public static readonly TimeSpan KeepWrites = TimeSpan.FromMinutes(1);

    /// <summary>
    /// A server that has not read the log for this long (the database out of reach) may have missed
    /// writes that another server has since forgotten, so it reads every player again instead. Half
    /// of <see cref="KeepWrites"/>, so that the servers' clocks need not agree to the second.
    /// </summary>
    public static readonly TimeSpan ReloadAfter = KeepWrites / 2;

    private static readonly TimeSpan ForgetEvery = TimeSpan.FromSeconds(10);

    private readonly NpgsqlDataSource dataSource;

    // The connections of the registration batches, whose commits do not wait for the disk; see
    // RegistrationBatches for what makes them durable before any reply.
    private readonly NpgsqlDataSource batchSource;

    // The connections the syncs of the log run on.
    private readonly NpgsqlDataSource syncSource;
    private readonly CancellationTokenSource stopping = new();
    private Task following = Task.CompletedTask;
    private string since = "0";

    // When this server took each look's snapshot, and its oldest running transaction; the log
    // forgets the writes before the one taken KeepWrites ago.
    private readonly Queue<(long At, string Since)> looks = new();
    private long lastLookAt;
    private long lastForgetAt;
    private bool lookFailed;

    /// <summary>Told when following the other servers' writes fails for a moment; it is tried again.</summary>
    public Action<Exception>? FollowFailed { get; set; }

    private readonly RegistrationBatches registrations;

    private readonly bool follow;

    private PostgresGameStore(NpgsqlDataSource dataSource, NpgsqlDataSource batchSource, NpgsqlDataSource syncSource, TimeProvider clock, bool follow)
        : base(clock)
    {
        this.dataSource = dataSource;
        this.batchSource = batchSource;
        this.syncSource = syncSource;
        this.follow = follow;
        registrations = new RegistrationBatches(this);
    }

    /// <summary>
    /// Registrations that arrive together go in together: one transaction and one round trip for a
    /// batch, and one sync of the database's log for all the batches committed meanwhile (see
    /// <see cref="RegistrationBatches"/>).
    /// </summary>
    public override Task RegisterAsync(DeviceRegistration r) => registrations.Add(r);

    /// <summary>Each registration on its own transaction; what a failed batch falls back to.</summary>
    private Task<bool> RegisterAloneAsync(DeviceRegistration r) =>
        WriteAsync(
            async db =>
            {
                var command = db.Command(PostgresSql.Register)
                    .Bind("@" + PlayerColumns.DeviceId, r.DeviceId)
                    .Bind("@" + PlayerColumns.UserName, r.UserName)
                    .Bind("@" + PlayerColumns.MobileNumber, r.MobileNumber);
                var numbers = r.Numbers;
                for (var i = 0; i < numbers.Length; i++)
                {
                    command.Bind("@" + PlayerColumns.Numbers[i], numbers[i]);
                }

                command.Bind("@now", Now());
                await RankAfterCommitAsync(db, command).ConfigureAwait(false);
                return true;
            },
            changesPlayers: true);

    /// <summary>
    /// Opens the store. The tests give their own <paramref name="clock"/> for the log's times, and turn
    /// off looking at the log in the background (<paramref name="follow"/>) to look when they choose.
    /// </summary>
    public static PostgresGameStore Open(string connectionString, TimeProvider? clock = null, bool follow = true)
    {
        CheckKeywords(connectionString);
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        if (builder.MaxAutoPrepare == 0)
        {
            // The same handful of statements runs all day; let the server plan them once.
            builder.MaxAutoPrepare = 16;
        }

        // The server sets nothing on a session that outlives its transaction, so a connection back in
        // the pool needs no reset; the reset (RESET ALL and the like, parsed and run before the next
        // use) was a fifth of the database's time for a registration.
        builder.NoResetOnClose = true;

        // Every answered write is on the database's disk: its commit waits for the log's flush, even
        // where the database's own default says otherwise (an explicit setting in the connection
        // string's Options, which comes after, still wins).
        var given = builder.Options;
        builder.Options = $"-c synchronous_commit=on {given}".Trim();

        var batches = new NpgsqlConnectionStringBuilder(builder.ConnectionString)
        {
            Options = $"{given} -c synchronous_commit=off".Trim(),
        };

        // The syncs' own connections, each kept open for as long as it works (see LogWitness), so
        // not pooled; their commits always wait for the flush, as the registrations' durability
        // rests on them.
        var syncs = new NpgsqlConnectionStringBuilder(builder.ConnectionString)
        {
            Options = $"{given} -c synchronous_commit=on".Trim(),
            Pooling = false,
        };
        return new PostgresGameStore(
            NpgsqlDataSource.Create(builder.ConnectionString),
            NpgsqlDataSource.Create(batches.ConnectionString),
            NpgsqlDataSource.Create(syncs.ConnectionString),
            clock ?? TimeProvider.System,
            follow);
    }

    // The driver answers a keyword it does not know with a bare "key not found"; name it instead.
    private static void CheckKeywords(string connectionString)
    {
        var given = new System.Data.Common.DbConnectionStringBuilder { ConnectionString = connectionString };
        var known = new NpgsqlConnectionStringBuilder();
        foreach (string keyword in given.Keys)
        {
            if (!known.ContainsKey(keyword))
            {
                // The builder keeps keywords in lower case; the message names it as written.
                var at = connectionString.IndexOf(keyword, StringComparison.OrdinalIgnoreCase);
                var written = at < 0 ? keyword : connectionString.Substring(at, keyword.Length);
                throw new ArgumentException($"unknown keyword \"{written}\"");
            }
        }
    }

    protected override async Task<T> WriteAsync<T>(Func<IDbScope, Task<T>> work, bool changesPlayers)
    {
        T result;
        var connection = await dataSource.OpenConnectionAsync().ConfigureAwait(false);
        await using (connection.ConfigureAwait(false))
        {
            var transaction = await connection.BeginTransactionAsync().ConfigureAwait(false);
            await using (transaction.ConfigureAwait(false))
            {
                using var db = new CommandScope(connection, transaction);
                result = await work(db).ConfigureAwait(false);
                await transaction.CommitAsync().ConfigureAwait(false);
                db.Committed();
            }
        }

        if (changesPlayers)
        {
            OnPlayersChanged();
        }

        return result;
    }

    protected override async Task<T> ReadAsync<T>(Func<IDbScope, CancellationToken, Task<T>> work, CancellationToken ct)
    {
        var connection = await dataSource.OpenConnectionAsync(ct).ConfigureAwait(false);
        await using (connection.ConfigureAwait(false))
        {
            using var db = new CommandScope(connection, transaction: null);
            return await work(db, ct).ConfigureAwait(false);
        }
    }

    // Servers that start together against one database take the steps one after the other.
    protected override Task MigrateExclusiveAsync(Func<IDbScope, Task> work, CancellationToken ct) =>
        WriteAsync(
            async db =>
            {
                await db.Command("SELECT pg_advisory_xact_lock(@key)")
                    .Bind("@key", SchemaLockKey)
                    .ExecuteNonQueryAsync(ct).ConfigureAwait(false);
                await work(db).ConfigureAwait(false);
                return true;
            },
            changesPlayers: true);

    protected override string SchemaSql(Schema.Step step) => step.Postgres;

    // A row's change reaches the index from the write's own reply and from the follower's look,
    // in either order.
    protected override bool CountsWrites => true;

    protected override string UpdateProfileSql => PostgresSql.UpdateProfile;

    protected override string OwnRecordSql => PostgresSql.OwnRecord;

    protected override string AllRanksSql => PostgresSql.AllRanks;

    protected override (string Sql, object Ids) PlayersById(IReadOnlyList<long> ids) => (PostgresSql.PlayersById, ids.ToArray());

    /// <summary>
    /// Loads the index, then every <see cref="FollowInterval"/> reads the log of the writes made by
    /// transactions that had not finished at the previous look (their write_xid is at least that
    /// snapshot's oldest running transaction), so no commit of any server is missed, however late
    /// it lands. A write read twice is harmless, and a look that read a write just before this
    /// server wrote the row again cannot put back the older score: the index keeps the highest
    /// write count.
    /// </summary>
    public override async Task StartRankingAsync(CancellationToken ct)
    {
        // Before the first registration, as a sync counts only for the batches sent after its
        // connection opened.
        await registrations.OpenWitnessesAsync(ct).ConfigureAwait(false);
        await ReloadRanksAsync(Clock.GetTimestamp(), ct).ConfigureAwait(false);
        lastForgetAt = lastLookAt;
        if (follow)
        {
            following = Task.Run(() => FollowAsync(stopping.Token), CancellationToken.None);
        }
    }

    private async Task ReloadRanksAsync(long now, CancellationToken ct)
    {
        var first = await OldestRunningAsync(ct).ConfigureAwait(false);
        await LoadRanksAsync(ct).ConfigureAwait(false);
        since = first;
        looks.Clear();
        looks.Enqueue((now, first));
        lastLookAt = now;
    }

    private async Task FollowAsync(CancellationToken ct)
    {
        var wait = FollowInterval;
        while (!ct.IsCancellationRequested)
        {
            try
            {
                await Task.Delay(wait, ct).ConfigureAwait(false);
                await FollowOnceAsync(ct).ConfigureAwait(false);
                wait = FollowInterval;
            }
            catch (OperationCanceledException) when (ct.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e) when (e is NpgsqlException or InvalidOperationException or TimeoutException or IOException)
            {
                // The next look reads every player again (see FollowOnceAsync), so nothing is missed.
                FollowFailed?.Invoke(e);
                wait = TimeSpan.FromSeconds(1);
            }
        }
    }

    /// <summary>One look at the writes since the previous one; public for the tests.</summary>
    public async Task FollowOnceAsync(CancellationToken ct)
    {
        var now = Clock.GetTimestamp();

        // After a failed look every player is read again: the database may have restarted, and a
        // restart takes back the commits not yet on its disk, which a look may have read already
        // (the registration batches' commits are seen before their sync; see RegistrationBatches).
        if (lookFailed || Clock.GetElapsedTime(lastLookAt, now) > ReloadAfter)
        {
            await ReloadRanksAsync(now, ct).ConfigureAwait(false);
            lookFailed = false;
            return;
        }

        string next;
        try
        {
            next = await OldestRunningAsync(ct).ConfigureAwait(false);
            await ReadAsync(
                async (db, ct) =>
                {
                    await using var reader = await db.Command(PostgresSql.WrittenSince)
                        .Bind("@since", since)
                        .ExecuteReaderAsync(ct).ConfigureAwait(false);
                    while (await reader.ReadAsync(ct).ConfigureAwait(false))
                    {
                        Ranks.Set(reader.GetInt64(0), reader.GetInt32(1), reader.GetInt64(2));
                    }

                    return true;
                },
                ct).ConfigureAwait(false);
        }
        catch (Exception)
        {
            lookFailed = true;
            throw;
        }

        since = next;
        lastLookAt = now;
        looks.Enqueue((now, next));

        if (Clock.GetElapsedTime(lastForgetAt, now) >= ForgetEvery)
        {
            lastForgetAt = now;
            await ForgetOldWritesAsync(now, ct).ConfigureAwait(false);
        }
    }

    /// <summary>
    /// Deletes the logged writes older than <see cref="KeepWrites"/>: those of the transactions that
    /// had all finished at a look that long ago. Every server does it; a server that looked at the
    /// log within <see cref="ReloadAfter"/> has read them, and one that has not reads every player.
    /// </summary>
    private async Task ForgetOldWritesAsync(long now, CancellationToken ct)
    {
        string? before = null;
        while (looks.TryPeek(out var look) && Clock.GetElapsedTime(look.At, now) >= KeepWrites)
        {
            before = looks.Dequeue().Since;
        }

        if (before is null)
        {
            return;
        }

        await WriteAsync(
            async db =>
            {
                await db.Command(PostgresSql.ForgetWritesBefore)
                    .Bind("@before", before)
                    .ExecuteNonQueryAsync(ct).ConfigureAwait(false);
                return true;
            },
            changesPlayers: false).ConfigureAwait(false);
    }

    private Task<string> OldestRunningAsync(CancellationToken ct) =>
        ReadAsync(
            async (db, ct) => (string)(await db.Command(PostgresSql.OldestRunning)
                .ExecuteScalarAsync(ct).ConfigureAwait(false))!,
            ct);

    public override async ValueTask DisposeAsync()
    {
        await stopping.CancelAsync().ConfigureAwait(false);
        await following.ConfigureAwait(false);
        stopping.Dispose();
        await registrations.DisposeAsync().ConfigureAwait(false);
        await dataSource.DisposeAsync().ConfigureAwait(false);
        await batchSource.DisposeAsync().ConfigureAwait(false);
        await syncSource.DisposeAsync().ConfigureAwait(false);
    }

    /// <summary>
    /// The statements of a batch of registrations, each a list of registrations: commonly one
    /// statement for them all, in device order. One statement cannot write a row twice, so a batch
    /// that holds a device more than once goes as one statement a registration instead, still in
    /// device order, a device's own keeping the order they came in. Either way every batch takes
    /// its rows' locks in device order, so two batches never wait on each other in a circle.
    /// </summary>
    internal static List<List<DeviceRegistration>> RegistrationRounds(List<DeviceRegistration> registrations)
    {
        // Stable: two registrations of one device keep their order.
        var ordered = registrations.OrderBy(r => r.DeviceId, StringComparer.Ordinal).ToList();
        for (var i = 1; i < ordered.Count; i++)
        {
            if (string.Equals(ordered[i].DeviceId, ordered[i - 1].DeviceId, StringComparison.Ordinal))
            {
                return ordered.ConvertAll(r => new List<DeviceRegistration> { r });
            }
        }

        return [ordered];
    }

    /// <summary>
    /// Collects the registrations that arrive while the previous batches are on their way and sends
    /// them in one transaction, as one statement of array parameters (see <see cref="RegistrationRounds"/>), a
    /// few batches at a time. A batch commits without waiting for the disk (its connection has
    /// synchronous_commit off), so it frees its place at once; then a sync makes every batch committed
    /// before it durable: one small transaction that writes a record to the log and commits waiting
    /// for the flush, so the database's log is on its disk up to that commit, and with it every
    /// commit made before. Only then do their registrations answer: an answered registration is on
    /// the disk, as with a synchronous commit of its own.
    /// <para>
    /// That holds only if the database did not restart between the batch's commit and the sync: a
    /// restart takes back the commits not yet flushed, and a sync after it flushes a log without
    /// them. So each sync runs on a connection of its own that stays open (a <see cref="LogWitness"/>),
    /// and counts only for the batches sent after that connection opened: a restart ends every
    /// connection, so a sync that succeeds on one opened before the batch was sent proves that
    /// the database kept running from the batch's commit to the sync's flush. A batch sent before
    /// its sync's connection opened (the previous one broke) answers with an error instead.
    /// </para>
    /// The rank index learns of a batch's rows at its commit, as SQLite's does (the rows are there
    /// for every reader from then on; should the database restart and take back a commit not yet on
    /// its disk, the follower's failed look reads every player again). A few syncs may be under way
    /// at once, each for the batches committed before it began; the database flushes its log for
    /// them together. A batch that fails is undone and each of its registrations runs again alone,
    /// on a synchronous commit, so that only a failing one fails.
    /// </summary>
    private sealed class RegistrationBatches(PostgresGameStore store) : IAsyncDisposable
    {
        private const int MaxBatch = 256;

        // Batches under way at once. Measured with 64 connections, alternating: 4 gave 38,200 to 42,200
        // registrations a second, 8 gave 37,100 to 38,700, 2 and 16 fewer (28,100 to 33,400).
        private const int MaxRunning = 4;

        // Syncs under way at once, each on a connection of its own: with one, a batch committed
        // during a sync waited for it and then for the next. Since every sync waits for a real flush,
        // eight did better than three in 7 of 10 alternating runs; see docs/performance.md.
        private const int MaxSyncing = 8;

        private readonly Lock gate = new();
        private readonly Queue<(DeviceRegistration Registration, TaskCompletionSource Done)> waiting = new();
        private int running;

        private readonly Lock syncGate = new();
        private List<(TaskCompletionSource Done, long Sent)> unsynced = [];
        private readonly Stack<LogWitness> idleWitnesses = new(Enumerable.Range(0, MaxSyncing).Select(_ => new LogWitness()));
        private int syncing;

        /// <summary>Opens the syncs' connections; one that fails to open now opens at its first sync.</summary>
        public async Task OpenWitnessesAsync(CancellationToken ct)
        {
            LogWitness[] witnesses;
            lock (syncGate)
            {
                witnesses = [.. idleWitnesses];
            }

            foreach (var witness in witnesses)
            {
                await witness.OpenAsync(store.syncSource, ct).ConfigureAwait(false);
            }
        }

        public async ValueTask DisposeAsync()
        {
            LogWitness[] witnesses;
            lock (syncGate)
            {
                witnesses = [.. idleWitnesses];
            }

            foreach (var witness in witnesses)
            {
                await witness.DisposeAsync().ConfigureAwait(false);
            }
        }

        public Task Add(DeviceRegistration registration)
        {
            var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            bool start;
            lock (gate)
            {
                waiting.Enqueue((registration, done));
                start = running < MaxRunning;
                if (start)
                {
                    running++;
                }
            }

            if (start)
            {
                _ = Task.Run(RunAsync);
            }

            return done.Task;
        }

        private async Task RunAsync()
        {
            var batch = new List<(DeviceRegistration Registration, TaskCompletionSource Done)>(MaxBatch);
            while (true)
            {
                batch.Clear();
                lock (gate)
                {
                    while (batch.Count < MaxBatch && waiting.TryDequeue(out var next))
                    {
                        batch.Add(next);
                    }

                    if (batch.Count == 0)
                    {
                        running--;
                        return;
                    }
                }

                await RunBatchAsync(batch).ConfigureAwait(false);
            }
        }

        private async Task RunBatchAsync(List<(DeviceRegistration Registration, TaskCompletionSource Done)> batch)
        {
            // A batch of one goes the same way: one round trip, where a transaction of its own
            // would take three (begin, write, commit).
            List<(long Id, int Score, long Writes)>? ranks;
            var sent = Stopwatch.GetTimestamp();
            try
            {
                ranks = await WriteTogetherAsync(batch.ConvertAll(b => b.Registration)).ConfigureAwait(false);
            }
            catch (Exception e) when (batch.Count == 1)
            {
                batch[0].Done.TrySetException(e);
                return;
            }
            catch (Exception)
            {
                // Undone as a whole; each goes again alone below, and answers for itself.
                ranks = null;
            }

            if (ranks is not null)
            {
                AfterCommit(batch, ranks, sent);
                return;
            }

            foreach (var (registration, done) in batch)
            {
                try
                {
                    await store.RegisterAloneAsync(registration).ConfigureAwait(false);
                    done.TrySetResult();
                }
                catch (Exception e)
                {
                    done.TrySetException(e);
                }
            }
        }

        private void AfterCommit(List<(DeviceRegistration Registration, TaskCompletionSource Done)> batch, List<(long Id, int Score, long Writes)> ranks, long sent)
        {
            try
            {
                foreach (var (id, score, writes) in ranks)
                {
                    store.Ranks.Set(id, score, writes);
                }

                store.OnPlayersChanged();
            }
            catch (Exception e)
            {
                // Past the commit (the rank index or a listener failed): the batch's registrations
                // hear of it, and the batches go on.
                foreach (var (_, done) in batch)
                {
                    done.TrySetException(e);
                }

                return;
            }

            LogWitness? witness = null;
            lock (syncGate)
            {
                foreach (var (_, done) in batch)
                {
                    unsynced.Add((done, sent));
                }

                if (syncing < MaxSyncing && idleWitnesses.TryPop(out witness))
                {
                    syncing++;
                }
            }

            if (witness is not null)
            {
                _ = Task.Run(() => SyncAsync(witness));
            }
        }

        /// <summary>One of the sync loops: one sync after another, each for the batches committed before it began.</summary>
        private async Task SyncAsync(LogWitness witness)
        {
            while (true)
            {
                List<(TaskCompletionSource Done, long Sent)> answering;
                lock (syncGate)
                {
                    if (unsynced.Count == 0)
                    {
                        syncing--;
                        idleWitnesses.Push(witness);
                        return;
                    }

                    answering = unsynced;
                    unsynced = [];
                }

                var failure = await witness.SyncAsync(store.syncSource).ConfigureAwait(false);
                foreach (var (done, sent) in answering)
                {
                    if (failure is not null)
                    {
                        // Committed, but not known to be on the disk: the player's game registers
                        // again, and the same registration writes the same row.
                        done.TrySetException(failure);
                    }
                    else if (sent <= witness.OpenedAt)
                    {
                        // The sync's connection is younger than the batch: the database may have
                        // restarted in between, and this flush says nothing of the batch's commit.
                        done.TrySetException(new NpgsqlException("The database's connection was renewed after the registration was sent; it is not known to be on the disk."));
                    }
                    else
                    {
                        done.TrySetResult();
                    }
                }
            }
        }

        private async Task<List<(long Id, int Score, long Writes)>> WriteTogetherAsync(List<DeviceRegistration> registrations)
        {
            var ranks = new List<(long Id, int Score, long Writes)>(registrations.Count);
            var now = store.Now();
            var connection = await store.batchSource.OpenConnectionAsync().ConfigureAwait(false);
            await using (connection.ConfigureAwait(false))
            {
                // Without a transaction of its own, a batch is one implicit transaction: PostgreSQL
                // commits its statements together after the last one, or none of them, and the
                // whole batch, its commit included, takes one round trip.
                var batch = new NpgsqlBatch(connection);
                await using (batch.ConfigureAwait(false))
                {
                    foreach (var round in RegistrationRounds(registrations))
                    {
                        batch.BatchCommands.Add(Command(round, now));
                    }

                    var reader = await batch.ExecuteReaderAsync().ConfigureAwait(false);
                    await using (reader.ConfigureAwait(false))
                    {
                        do
                        {
                            while (await reader.ReadAsync().ConfigureAwait(false))
                            {
                                ranks.Add((reader.GetInt64(0), reader.GetInt32(1), reader.GetInt64(2)));
                            }
                        }
                        while (await reader.NextResultAsync().ConfigureAwait(false));
                    }
                }
            }

            if (ranks.Count != registrations.Count)
            {
                throw new InvalidOperationException("The player writes answered another number of rows.");
            }

            return ranks;
        }

        private static NpgsqlBatchCommand Command(List<DeviceRegistration> round, long now)
        {
            var command = new NpgsqlBatchCommand(PostgresSql.RegisterMany)
            {
                Parameters =
                {
                    new NpgsqlParameter<string[]>(PlayerColumns.DeviceId, round.ConvertAll(r => r.DeviceId).ToArray()),
                    new NpgsqlParameter<string[]>(PlayerColumns.UserName, round.ConvertAll(r => r.UserName).ToArray()),
                    new NpgsqlParameter<string[]>(PlayerColumns.MobileNumber, round.ConvertAll(r => r.MobileNumber).ToArray()),
                },
            };

            // One array a number column, each holding that number of every registration in the round.
            var numbers = round.ConvertAll(r => r.Numbers);
            for (var i = 0; i < PlayerColumns.Numbers.Count; i++)
            {
                command.Parameters.Add(new NpgsqlParameter<int[]>(PlayerColumns.Numbers[i], numbers.ConvertAll(n => n[i]).ToArray()));
            }

            command.Parameters.Add(new NpgsqlParameter<long>("now", now));
            return command;
        }
    }

    /// <summary>
    /// A connection that only syncs the log, kept open for as long as it works. A restart of the
    /// database ends every connection, so a sync that succeeds on this one shows that the database
    /// has run without a restart since <see cref="OpenedAt"/>. The backend's process id is checked at
    /// every sync, in case something between the server and the database hands the connection to
    /// another backend.
    /// </summary>
    private sealed class LogWitness : IAsyncDisposable
    {
        private NpgsqlConnection? connection;
        private NpgsqlCommand? sync;
        private int backend;

        /// <summary>When the connection opened (a <see cref="Stopwatch"/> timestamp); long.MaxValue while closed.</summary>
        public long OpenedAt { get; private set; } = long.MaxValue;

        public async Task OpenAsync(NpgsqlDataSource source, CancellationToken ct)
        {
            await CloseAsync().ConfigureAwait(false);
            var opened = await source.OpenConnectionAsync(ct).ConfigureAwait(false);
            try
            {
                await using var pid = new NpgsqlCommand("SELECT pg_backend_pid()", opened);
                backend = (int)(await pid.ExecuteScalarAsync(ct).ConfigureAwait(false))!;
                sync = new NpgsqlCommand(PostgresSql.SyncLog, opened);
                connection = opened;
                OpenedAt = Stopwatch.GetTimestamp();
            }
            catch
            {
                await opened.DisposeAsync().ConfigureAwait(false);
                throw;
            }
        }

        /// <summary>
        /// One sync: its commit returns once the log is on the disk up to it. Null when it succeeded;
        /// after a failure the connection is opened anew (a failure to do so is left for the next sync).
        /// </summary>
        public async Task<Exception?> SyncAsync(NpgsqlDataSource source)
        {
            Exception failure;
            try
            {
                if (sync is null)
                {
                    await OpenAsync(source, CancellationToken.None).ConfigureAwait(false);
                }

                var answered = (int)(await sync!.ExecuteScalarAsync().ConfigureAwait(false))!;
                if (answered == backend)
                {
                    return null;
                }

                failure = new NpgsqlException("The database answered the sync from another backend than the one it began with.");
            }
            catch (Exception e)
            {
                // Whatever it is, the registrations waiting for this sync must hear of it.
                failure = e;
            }

            try
            {
                await OpenAsync(source, CancellationToken.None).ConfigureAwait(false);
            }
            catch (Exception)
            {
                await CloseAsync().ConfigureAwait(false);
            }

            return failure;
        }

        private async Task CloseAsync()
        {
            OpenedAt = long.MaxValue;
            if (sync is not null)
            {
                await sync.DisposeAsync().ConfigureAwait(false);
                sync = null;
            }

            if (connection is not null)
            {
                await connection.DisposeAsync().ConfigureAwait(false);
                connection = null;
            }
        }

        public ValueTask DisposeAsync() => new(CloseAsync());
    }
}
