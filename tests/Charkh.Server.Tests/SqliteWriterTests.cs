using Charkh.Server.Storage;
using Microsoft.Data.Sqlite;

namespace Charkh.Server.Tests;

/// <summary>The SQLite writer puts concurrent writes in one transaction; a failing one must not take the others with it.</summary>
public sealed class SqliteWriterTests
{
    // As the server runs it: the log synced apart from the commits and copied back by a thread of its own.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_failing_write_fails_alone_and_the_others_of_its_batch_are_kept(bool asTheServerRunsIt)
    {
        var path = Path.Combine(Path.GetTempPath(), $"charkh-writer-{Guid.NewGuid():N}.db");
        var connectionString = new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ConnectionString;
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        LogSync? logSync = null;
        LogCheckpoints? checkpoints = null;
        if (asTheServerRunsIt)
        {
            await using var pragmas = connection.CreateCommand();
            pragmas.CommandText = "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL; PRAGMA wal_autocheckpoint = 0;";
            await pragmas.ExecuteNonQueryAsync();
            logSync = new LogSync(path + "-wal");
            checkpoints = LogCheckpoints.Open(connectionString);
        }

        var commits = 0;
        await using (var writer = new SqliteWriter(connection, () => Interlocked.Increment(ref commits), logSync, checkpoints))
        {
            await writer.WriteAsync(s => s.Command("CREATE TABLE t (v INTEGER PRIMARY KEY)").ExecuteNonQueryAsync(), changesPlayers: false);

            // Hold the writer busy while the writes queue up, so that they all go in one batch.
            var started = new TaskCompletionSource();
            var release = new TaskCompletionSource();
            var blocker = writer.WriteAsync(
                async _ =>
                {
                    started.SetResult();
                    await release.Task;
                    return 0;
                },
                changesPlayers: false);
            await started.Task;
            var writes = Enumerable.Range(1, 200).Select(v => writer.WriteAsync(
                s => s.Command("INSERT INTO t (v) VALUES (@v)").Bind("@v", v == 100 ? 1 : v).ExecuteNonQueryAsync(),
                changesPlayers: true)).ToList();
            release.SetResult();
            await blocker;

            var failure = await Assert.ThrowsAsync<SqliteException>(() => writes[99]);
            Assert.Contains("UNIQUE", failure.Message);
            await Task.WhenAll(writes.Where((_, i) => i != 99));
        }

        await using var check = new SqliteConnection(connectionString);
        check.Open();
        await using var count = check.CreateCommand();
        count.CommandText = "SELECT COUNT(*), SUM(v) FROM t";
        await using var reader = await count.ExecuteReaderAsync();
        Assert.True(await reader.ReadAsync());
        Assert.Equal(199, reader.GetInt64(0));
        Assert.Equal((200 * 201 / 2) - 100, reader.GetInt64(1));
        Assert.True(commits >= 1);
        SqliteConnection.ClearAllPools();
        foreach (var file in new[] { path, path + "-wal", path + "-shm" })
        {
            File.Delete(file);
        }
    }

    [Fact]
    public async Task A_write_whose_log_sync_fails_fails_and_no_later_write_is_kept()
    {
        var path = Path.Combine(Path.GetTempPath(), $"charkh-writer-{Guid.NewGuid():N}.db");
        var connectionString = new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ConnectionString;
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        await using (var setup = connection.CreateCommand())
        {
            setup.CommandText = "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL; CREATE TABLE t (v INTEGER PRIMARY KEY)";
            await setup.ExecuteNonQueryAsync();
        }

        // A log that is not there cannot be synced: the disk has not confirmed the commit.
        var logSync = new LogSync(Path.Combine(Path.GetTempPath(), $"charkh-missing-{Guid.NewGuid():N}", "charkh.db-wal"));
        await using (var writer = new SqliteWriter(connection, () => { }, logSync))
        {
            Task<int> Insert(int v) => writer.WriteAsync(s => s.Command("INSERT INTO t (v) VALUES (@v)").Bind("@v", v).ExecuteNonQueryAsync(), changesPlayers: false);

            var unconfirmed = await Assert.ThrowsAsync<IOException>(() => Insert(1));
            Assert.Contains("restart the server", unconfirmed.Message);

            // Every later write fails the same way, before it reaches the file.
            var later = await Assert.ThrowsAsync<IOException>(() => Insert(2));
            Assert.Same(unconfirmed, later);
        }

        await using var check = new SqliteConnection(connectionString);
        check.Open();
        await using var values = check.CreateCommand();
        values.CommandText = "SELECT group_concat(v) FROM t";
        // The first was committed before its sync failed, so its caller was told it may be lost; the
        // second never ran.
        Assert.Equal("1", await values.ExecuteScalarAsync());
        SqliteConnection.ClearAllPools();
        foreach (var file in new[] { path, path + "-wal", path + "-shm" })
        {
            File.Delete(file);
        }
    }
}
