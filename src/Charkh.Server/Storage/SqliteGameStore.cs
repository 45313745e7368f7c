using System.Globalization;
using Charkh.Contract;
using Charkh.Server.Players;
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

    private SqliteGameStore(string connectionString, SqliteConnection writeConnection, LogSync? logSync, LogCheckpoints checkpoints, TimeProvider clock)
        : base(clock)
    {
        this.connectionString = connectionString;
        writer = new SqliteWriter(writeConnection, OnPlayersChanged, logSync, checkpoints);
        readers = new SqliteReaders(connectionString);
    }

    public static SqliteGameStore Open(string dataDir, bool syncEveryCommit = true, TimeProvider? clock = null)
    {
        Directory.CreateDirectory(dataDir);
        var path = Path.GetFullPath(Path.Combine(dataDir, FileName));
        RefuseReadOnly(path);
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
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
            // NORMAL: SQLite syncs at its checkpoints and at the start of a fresh log. With every
            // commit synced, the log sync adds the sync after each commit that FULL would make inside
            // it, before any reply, while the writer goes on with the next batch.
            // The log is copied back into the file by the checkpoints' own thread, not in a commit.
            // A new file gets pages of 1 KB: a registration changes one row of about 100 bytes, and
            // every commit writes each changed page whole to the log, so 4 KB pages wrote four times
            // the bytes (measured: half the commit's cost, and 10 to 20% more registrations a
            // second). A file that exists keeps the page size it was made with.
            pragmas.CommandText = "PRAGMA page_size = 1024; PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL; PRAGMA cache_size = -65536; PRAGMA wal_autocheckpoint = 0;";
            pragmas.ExecuteNonQuery();
        }
        catch
        {
            connection.Dispose();
            throw;
        }

        LogCheckpoints checkpoints;
        try
        {
            checkpoints = LogCheckpoints.Open(connectionString);
        }
        catch
        {
            connection.Dispose();
            throw;
        }

        var logSync = syncEveryCommit ? new LogSync(connection.DataSource + "-wal") : null;
        return new SqliteGameStore(connectionString, connection, logSync, checkpoints, clock ?? TimeProvider.System);
    }

    // SQLite opens a file it may not write as read-only without a word, makes its log files beside
    // it, and fails at the first write; a file the server cannot write is named at start instead,
    // before SQLite touches anything.
    private static void RefuseReadOnly(string path)
    {
        foreach (var file in new[] { path, path + "-wal", path + "-shm" })
        {
            if (!File.Exists(file))
            {
                continue;
            }

            try
            {
                using var stream = new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
            }
            catch (UnauthorizedAccessException e)
            {
                throw new Hosting.StartupException($"The database {file} is read-only for the server ({e.Message.TrimEnd('.')}); give it write access to the file, or another --data-dir", e);
            }
            catch (IOException e) when (e.HResult == ReadOnlyFileSystem)
            {
                throw new Hosting.StartupException($"The database {file} is on a read-only file system; give the server a writable --data-dir", e);
            }
        }
    }

    // EROFS, as the runtime reports it on Linux and macOS.
    private const int ReadOnlyFileSystem = 30;

    // Straight on the writer's prepared statement: most of the writer's time goes to registrations.
    public override Task RegisterAsync(DeviceRegistration r) =>
        writer.Write(
            w =>
            {
                var (id, score) = w.Registrations.Run(r, Now());
                w.AfterCommit(() => Ranks.Set(id, score, 0));
                return true;
            },
            changesPlayers: true);

    /// <summary>Below this much free space on the data folder's disk the health check reports failing writes.</summary>
    public const long MinFreeBytes = 1 << 20;

    protected override bool HasRoomToWrite()
    {
        try
        {
            return new DriveInfo(Path.GetDirectoryName(new SqliteConnectionStringBuilder(connectionString).DataSource)!).AvailableFreeSpace >= MinFreeBytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // A disk the system will not describe: the write of the check decides.
            return true;
        }
    }

    protected override Task<T> WriteAsync<T>(Func<IDbScope, Task<T>> work, bool changesPlayers) =>
        writer.WriteAsync(work, changesPlayers);

    // Straight on a kept reader's prepared statement: most reads are these.
    protected override ValueTask<(long Id, RankedPlayer Player, bool Registered, long Extra)?> ReadOwnRowAsync(string deviceId, CancellationToken ct)
    {
        ct.ThrowIfCancellationRequested();
        return readers.ReadOwnRecord(deviceId) is { } row ? new((row.Id, row.Player, row.Registered, 0)) : new(((long, RankedPlayer, bool, long)?)null);
    }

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

    // The ids as a JSON array, which the statement opens with json_each.
    protected override (string Sql, object Ids) PlayersById(IReadOnlyList<long> ids) =>
        (Sql.PlayersById, $"[{string.Join(',', ids.Select(id => id.ToString(CultureInfo.InvariantCulture)))}]");

    public override async ValueTask DisposeAsync()
    {
        await writer.DisposeAsync().ConfigureAwait(false);
        readers.Dispose();
        using var connection = new SqliteConnection(connectionString);
        SqliteConnection.ClearPool(connection);
    }
}
