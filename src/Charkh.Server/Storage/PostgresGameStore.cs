using Charkh.Contract;
using Npgsql;

namespace Charkh.Server.Storage;

/// <summary>
/// Players and quiz in PostgreSQL, for several servers sharing one database. Each write is one
/// transaction of its own; PostgreSQL takes care of concurrent writers.
/// </summary>
internal sealed partial class PostgresGameStore : SqlGameStore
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
}
