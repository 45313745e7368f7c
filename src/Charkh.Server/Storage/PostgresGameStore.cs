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

    private readonly NpgsqlDataSource dataSource;
    private readonly CancellationTokenSource stopping = new();
    private Task following = Task.CompletedTask;
    private string since = "0";

    /// <summary>Told when following the other servers' writes fails for a moment; it is tried again.</summary>
    public Action<Exception>? FollowFailed { get; set; }

    private PostgresGameStore(NpgsqlDataSource dataSource) => this.dataSource = dataSource;

    public static PostgresGameStore Open(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        if (builder.MaxAutoPrepare == 0)
        {
            // The same handful of statements runs all day; let the server plan them once.
            builder.MaxAutoPrepare = 16;
        }

        return new PostgresGameStore(NpgsqlDataSource.Create(builder.ConnectionString));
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

    /// <summary>
    /// Loads the index, then every <see cref="FollowInterval"/> reads the rows written by
    /// transactions that had not finished at the previous look (their write_xid is at least that
    /// snapshot's oldest running transaction), so no commit of any server is missed, however late
    /// it lands. A row read twice is harmless: the index takes the score the row holds now.
    /// </summary>
    public override async Task StartRankingAsync(CancellationToken ct)
    {
        since = await OldestRunningAsync(ct).ConfigureAwait(false);
        await LoadRanksAsync(ct).ConfigureAwait(false);
        following = Task.Run(() => FollowAsync(stopping.Token), CancellationToken.None);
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
                // The next look starts from the same snapshot, so nothing is missed meanwhile.
                FollowFailed?.Invoke(e);
                wait = TimeSpan.FromSeconds(1);
            }
        }
    }

    /// <summary>One look at the writes since the previous one; public for the tests.</summary>
    public async Task FollowOnceAsync(CancellationToken ct)
    {
        var next = await OldestRunningAsync(ct).ConfigureAwait(false);
        await ReadAsync(
            async (db, ct) =>
            {
                await using var reader = await db.Command("SELECT id, total_scores FROM players WHERE write_xid >= @since::xid8")
                    .Bind("@since", since)
                    .ExecuteReaderAsync(ct).ConfigureAwait(false);
                while (await reader.ReadAsync(ct).ConfigureAwait(false))
                {
                    Ranks.Set(reader.GetInt64(0), reader.GetInt32(1));
                }

                return true;
            },
            ct).ConfigureAwait(false);
        since = next;
    }

    private Task<string> OldestRunningAsync(CancellationToken ct) =>
        ReadAsync(
            async (db, ct) => (string)(await db.Command("SELECT pg_snapshot_xmin(pg_current_snapshot())::text")
                .ExecuteScalarAsync(ct).ConfigureAwait(false))!,
            ct);

    public override async ValueTask DisposeAsync()
    {
        await stopping.CancelAsync().ConfigureAwait(false);
        await following.ConfigureAwait(false);
        stopping.Dispose();
        await dataSource.DisposeAsync().ConfigureAwait(false);
    }
}
