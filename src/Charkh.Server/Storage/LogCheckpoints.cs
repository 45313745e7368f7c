using Microsoft.Data.Sqlite;

namespace Charkh.Server.Storage;

/// <summary>
/// Copies the write-ahead log back into the database file on a connection and a thread of their
/// own, so that the writer never waits for that copy and the database file's sync: left to the
/// writer, each checkpoint held every registration up for tens of milliseconds.
/// <para>
/// A copy made while the writer goes on leaves the newest frames behind, and SQLite starts the log
/// afresh only once all of it has been copied. So when the log has grown past
/// <see cref="CatchUpFrames"/>, the writer copies the remainder itself between two batches
/// (<see cref="CatchUp"/>), which is short because this thread copied the rest just before; the next
/// commit then starts the log from its beginning again.
/// </para>
/// </summary>
internal sealed class LogCheckpoints : IAsyncDisposable
{
    /// <summary>
    /// About 256 MB of log at SQLite's 4 KB pages, a few seconds of registrations at full load.
    /// Measured against 16,000 and 4,000 frames (with copies every 100 and 20 ms), this one kept the
    /// slowest registrations fastest: each catch-up and each copy syncs the database file, and the
    /// disk answers the log's syncs, which the replies wait for, the slower for it.
    /// </summary>
    public const int CatchUpFrames = 64_000;

    // Between two copies; each copies what changed since the one before, a page changed many times
    // once.
    private static readonly TimeSpan Pause = TimeSpan.FromSeconds(1);

    private readonly SqliteConnection connection;
    private readonly object gate = new();
    private readonly Thread thread;
    private readonly TaskCompletionSource stopped = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private bool written;
    private bool closing;
    private long logFrames;

    private LogCheckpoints(SqliteConnection connection)
    {
        this.connection = connection;
        thread = new Thread(Run) { IsBackground = true, Name = "SQLite checkpoints" };
        thread.Start();
    }

    public static LogCheckpoints Open(string connectionString)
    {
        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            // A checkpoint syncs the log before it copies and the database file after, as the
            // connection that makes it is set: NORMAL does both.
            using var pragma = connection.CreateCommand();
            pragma.CommandText = "PRAGMA synchronous = NORMAL";
            pragma.ExecuteNonQuery();
            return new LogCheckpoints(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Whether the log has grown long enough for the writer to finish its copy.</summary>
    public bool LogIsLong => Volatile.Read(ref logFrames) >= CatchUpFrames;

    /// <summary>Told by the writer after a commit.</summary>
    public void Written()
    {
        lock (gate)
        {
            if (!written)
            {
                written = true;
                Monitor.Pulse(gate);
            }
        }
    }

    /// <summary>
    /// Copies what is left of the log on the writer's own connection, between two of its
    /// transactions; when all of it is copied, the writer's next commit starts the log afresh.
    /// Another copy under way leaves this one for the next batch.
    /// </summary>
    public void CatchUp(SqliteConnection writer)
    {
        var (busy, log, copied) = Checkpoint(writer);
        if (!busy && log == copied)
        {
            Volatile.Write(ref logFrames, 0);
        }
    }

    private void Run()
    {
        try
        {
            while (true)
            {
                lock (gate)
                {
                    while (!written && !closing)
                    {
                        Monitor.Wait(gate);
                    }

                    if (closing)
                    {
                        break;
                    }

                    written = false;
                }

                try
                {
                    var (busy, log, _) = Checkpoint(connection);
                    if (!busy)
                    {
                        Volatile.Write(ref logFrames, log);
                    }
                }
                catch (SqliteException)
                {
                    // A failed copy leaves the log as it was; the next one tries again, and SQLite
                    // copies the log at its next start in any case.
                }

                // A commit does not cut the pause short; closing does.
                var resume = Environment.TickCount64 + (long)Pause.TotalMilliseconds;
                lock (gate)
                {
                    for (var left = resume - Environment.TickCount64; !closing && left > 0; left = resume - Environment.TickCount64)
                    {
                        Monitor.Wait(gate, TimeSpan.FromMilliseconds(left));
                    }
                }
            }
        }
        finally
        {
            stopped.TrySetResult();
        }
    }

    // PASSIVE waits for no one: it copies what no reader still needs, and answers busy when
    // another copy holds the log.
    private static (bool Busy, long Log, long Copied) Checkpoint(SqliteConnection on)
    {
        using var command = on.CreateCommand();
        command.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
        using var reader = command.ExecuteReader();
        return reader.Read() ? (reader.GetInt64(0) != 0, reader.GetInt64(1), reader.GetInt64(2)) : (true, 0, 0);
    }

    public async ValueTask DisposeAsync()
    {
        lock (gate)
        {
            closing = true;
            Monitor.Pulse(gate);
        }

        await stopped.Task.ConfigureAwait(false);
        await connection.DisposeAsync().ConfigureAwait(false);
    }
}
