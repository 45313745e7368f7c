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

    private readonly NpgsqlDataSource dataSource;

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

    public override ValueTask DisposeAsync() => dataSource.DisposeAsync();
}
