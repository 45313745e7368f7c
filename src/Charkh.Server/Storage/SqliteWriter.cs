using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Charkh.Server.Storage;

/// <summary>
/// The one connection that writes to the SQLite file, on a thread of its own. Writes queue up while
/// the previous batch is being written and then go in together, one transaction for the lot; when one
/// of them fails, the lot is undone and each write runs again alone, so that only the failing one
/// fails.
/// <para>
/// Given a <see cref="LogSync"/>, a commit only hands its frames to the system and the sync makes
/// them durable on a thread of its own, while this thread already runs the next batch: every
/// caller's task still completes only once its commit is on the disk, and the disk's wait no longer
/// holds up the statements. Without one, the connection's own synchronous setting decides, and each
/// task completes at its commit.
/// </para>
/// </summary>
internal sealed class SqliteWriter : IDbScope, IAsyncDisposable
{
    private const int MaxBatch = 256;

    private readonly SqliteConnection connection;
    private readonly LogSync? logSync;
    private readonly LogCheckpoints? checkpoints;
    private readonly Dictionary<string, SqliteCommand> commands = new(StringComparer.Ordinal);
    private readonly Action onPlayersChanged;
    private readonly List<Action> afterCommit = [];
    private readonly object gate = new();
    private readonly Queue<Job> queue = new();
    private readonly Thread thread;
    private readonly TaskCompletionSource stopped = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private bool closing;
    private SqliteTransaction? transaction;

    public SqliteWriter(SqliteConnection connection, Action onPlayersChanged, LogSync? logSync = null, LogCheckpoints? checkpoints = null)
    {
        this.connection = connection;
        this.onPlayersChanged = onPlayersChanged;
        this.logSync = logSync;
        this.checkpoints = checkpoints;
        thread = new Thread(Run) { IsBackground = true, Name = "SQLite writer" };
        thread.Start();
    }

    /// <summary>Request 1's statement, for the work of <see cref="Write"/>; only on the writer's thread.</summary>
    public RegistrationStatement Registrations => registrations ??= new RegistrationStatement(connection); // after the schema steps

    private RegistrationStatement? registrations;

    public Task<T> WriteAsync<T>(Func<IDbScope, Task<T>> work, bool changesPlayers) => Enqueue(new Job<T>(work, changesPlayers));

    /// <summary>Work that runs straight on the writer's connection, without commands or tasks.</summary>
    public Task<T> Write<T>(Func<SqliteWriter, T> work, bool changesPlayers) => Enqueue(new DirectJob<T>(work, changesPlayers));

    private Task<T> Enqueue<T>(ResultJob<T> job)
    {
        lock (gate)
        {
            if (closing)
            {
                throw new ObjectDisposedException(nameof(SqliteWriter), "The game server is shutting down.");
            }

            queue.Enqueue(job);
            if (queue.Count == 1)
            {
                Monitor.Pulse(gate);
            }
        }

        return job.Result;
    }

    DbCommand IDbScope.Command(string sql)
    {
        // Prepared once and kept: the same few statements run for every registration.
        if (!commands.TryGetValue(sql, out var command))
        {
            command = connection.CreateCommand();
            command.CommandText = sql;
            commands.Add(sql, command);
        }

        command.Transaction = transaction;
        return command;
    }

    public void AfterCommit(Action action) => afterCommit.Add(action);

    private void Run()
    {
        var batch = new List<Job>(MaxBatch);
        try
        {
            while (true)
            {
                batch.Clear();
                lock (gate)
                {
                    while (queue.Count == 0 && !closing)
                    {
                        Monitor.Wait(gate);
                    }

                    if (queue.Count == 0)
                    {
                        break;
                    }

                    while (batch.Count < MaxBatch && queue.TryDequeue(out var job))
                    {
                        batch.Add(job);
                    }
                }

                try
                {
                    RunBatch(batch);
                }
                catch (Exception e)
                {
                    // Past the statements (the rank index or a listener failed): the writer goes
                    // on, and whoever was not answered yet hears of it.
                    foreach (var job in batch)
                    {
                        job.Fail(e);
                    }
                }

                if (checkpoints?.LogIsLong == true)
                {
                    CatchUpLog();
                }
            }
        }
        finally
        {
            stopped.TrySetResult();
        }
    }

    private void CatchUpLog()
    {
        try
        {
            checkpoints!.CatchUp(connection);
        }
        catch (SqliteException)
        {
            // The log stays as it is for now; the next batch tries again.
        }
    }

    private void RunBatch(List<Job> batch)
    {
        // After the disk has failed to keep a commit, nothing more is written: a later commit would
        // stand on one that may be gone.
        if (logSync?.Failure is { } failure)
        {
            foreach (var job in batch)
            {
                job.Fail(failure);
            }

            return;
        }

        // Commonly every write of a batch succeeds, and they share one transaction. When one fails,
        // the batch is undone and each write runs again alone, so the failure stays with its own
        // request.
        if (TryRunTogether(batch))
        {
            return;
        }

        foreach (var job in batch)
        {
            TryRunTogether([job]);
        }
    }

    /// <summary>Runs the jobs in one transaction; false when one of several failed and nothing was kept.</summary>
    private bool TryRunTogether(List<Job> jobs)
    {
        var playersChanged = false;
        afterCommit.Clear();
        try
        {
            transaction = connection.BeginTransaction();
            foreach (var job in jobs)
            {
                job.Run(this);
                playersChanged |= job.ChangesPlayers;
            }

            transaction.Commit();
        }
        catch (Exception e)
        {
            try
            {
                transaction?.Rollback();
            }
            catch (Exception)
            {
                // The connection is already out of its transaction; nothing more to undo.
            }

            if (jobs.Count > 1)
            {
                return false;
            }

            jobs[0].Fail(e);
            return true;
        }
        finally
        {
            transaction?.Dispose();
            transaction = null;
        }

        // Still on the one writer, so these run in commit order, before any reply goes out.
        foreach (var action in afterCommit)
        {
            action();
        }

        afterCommit.Clear();
        if (playersChanged)
        {
            onPlayersChanged();
        }

        checkpoints?.Written();

        if (logSync is null)
        {
            foreach (var job in jobs)
            {
                job.Complete();
            }
        }
        else
        {
            logSync.Add(jobs);
        }

        return true;
    }

    public async ValueTask DisposeAsync()
    {
        lock (gate)
        {
            closing = true;
            Monitor.Pulse(gate);
        }

        await stopped.Task.ConfigureAwait(false);
        if (checkpoints is not null)
        {
            await checkpoints.DisposeAsync().ConfigureAwait(false);
        }

        if (logSync is not null)
        {
            await logSync.DisposeAsync().ConfigureAwait(false);
        }

        foreach (var command in commands.Values)
        {
            command.Dispose();
        }

        registrations?.Dispose();

        await connection.DisposeAsync().ConfigureAwait(false);
    }

    internal abstract class Job(bool changesPlayers)
    {
        public bool ChangesPlayers { get; } = changesPlayers;

        /// <summary>Runs the work on the writer's thread; SQLite's statements complete there at once.</summary>
        public abstract void Run(SqliteWriter writer);

        /// <summary>Hands the result over once the commit is done; a failed job ignores it.</summary>
        public abstract void Complete();

        public abstract void Fail(Exception e);
    }

    private abstract class ResultJob<T>(bool changesPlayers) : Job(changesPlayers)
    {
        private readonly TaskCompletionSource<T> completion = new(TaskCreationOptions.RunContinuationsAsynchronously);

        protected T? Value { get; set; }

        public Task<T> Result => completion.Task;

        public override void Complete() => completion.TrySetResult(Value!);

        public override void Fail(Exception e) => completion.TrySetException(e);
    }

    private sealed class Job<T>(Func<IDbScope, Task<T>> work, bool changesPlayers) : ResultJob<T>(changesPlayers)
    {
        public override void Run(SqliteWriter writer) => Value = work(writer).GetAwaiter().GetResult();
    }

    private sealed class DirectJob<T>(Func<SqliteWriter, T> work, bool changesPlayers) : ResultJob<T>(changesPlayers)
    {
        public override void Run(SqliteWriter writer) => Value = work(writer);
    }
}
