using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Charkh.Server.Storage;

/// <summary>
/// Players and quiz in one SQLite file in the server's data folder. Write-ahead logging lets the
/// lists be read while registrations are written; every commit is synced to the disk.
/// </summary>
internal sealed class SqliteGameStore : SqlGameStore
{
    public const string FileName = "charkh.db";

    private readonly string connectionString;
    private readonly SqliteWriter writer;
    private readonly SqliteReaders readers;

    private SqliteGameStore(string connectionString, SqliteConnection writeConnection)
    {
        this.connectionString = connectionString;
        writer = new SqliteWriter(writeConnection, OnPlayersChanged);
        readers = new SqliteReaders(connectionString);
    }

    public static SqliteGameStore Open(string dataDir, bool syncEveryCommit = true)
    {
        Directory.CreateDirectory(dataDir);
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path.GetFullPath(Path.Combine(dataDir, FileName)),
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();

        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            using var pragmas = connection.CreateCommand();
            pragmas.CommandText = $"PRAGMA journal_mode = WAL; PRAGMA synchronous = {(syncEveryCommit ? "FULL" : "NORMAL")}; PRAGMA cache_size = -65536;";
            pragmas.ExecuteNonQuery();
        }
        catch
        {
            connection.Dispose();
            throw;
        }

        return new SqliteGameStore(connectionString, connection);
    }

    protected override Task<T> WriteAsync<T>(Func<IDbScope, Task<T>> work, bool changesPlayers) =>
        writer.WriteAsync(work, changesPlayers);

    protected override Task<T> ReadAsync<T>(Func<IDbScope, CancellationToken, Task<T>> work, CancellationToken ct) =>
        readers.ReadAsync(work, ct);

    // The writer serialises every write, so the steps need no lock of their own; BEGIN IMMEDIATE
    // keeps out another server that might open the same file.
    protected override Task MigrateExclusiveAsync(Func<IDbScope, Task> work, CancellationToken ct) =>
        writer.WriteAsync(
            async db =>
            {
                await work(db).ConfigureAwait(false);
                return true;
            },
            changesPlayers: true);

    protected override string SchemaSql(Schema.Step step) => step.Sqlite;

    public override async ValueTask DisposeAsync()
    {
        await writer.DisposeAsync().ConfigureAwait(false);
        readers.Dispose();
        using var connection = new SqliteConnection(connectionString);
        SqliteConnection.ClearPool(connection);
    }
}
