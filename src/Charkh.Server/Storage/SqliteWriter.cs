using System.Data.Common;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Charkh.Server.Storage;

/// <summary>
/// The one connection that writes to the SQLite file. Writes queue up while a commit is on its way
/// to the disk and then go in together, one transaction for the lot; when one of them fails, the lot
/// is undone and each write runs again alone, so that only the failing one fails. Every caller's task
/// completes only after the commit that holds its write, which keeps each commit fully synced and
/// still lets thousands of registrations a second through.
/// </summary>
internal sealed class SqliteWriter : IDbScope, IAsyncDisposable
{
    private const int MaxBatch = 256;

    private readonly SqliteConnection connection;
    private readonly Channel<Job> jobs = Channel.CreateUnbounded<Job>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Dictionary<string, SqliteCommand> commands = new(StringComparer.Ordinal);
    private readonly Action onPlayersChanged;
    private readonly List<Action> afterCommit = [];
    private readonly Task loop;
    private SqliteTransaction? transaction;

    public SqliteWriter(SqliteConnection connection, Action onPlayersChanged)
    {
        this.connection = connection;
        this.onPlayersChanged = onPlayersChanged;
        loop = Task.Run(RunAsync);
    }

    public Task<T> WriteAsync<T>(Func<IDbScope, Task<T>> work, bool changesPlayers)
    {
        var job = new Job<T>(work, changesPlayers);
        if (!jobs.Writer.TryWrite(job))
        {
            throw new ObjectDisposedException(nameof(SqliteWriter), "The game server is shutting down.");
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

    void IDbScope.AfterCommit(Action action) => afterCommit.Add(action);

    private async Task RunAsync()
    {
        var batch = new List<Job>(MaxBatch);
        while (await jobs.Reader.WaitToReadAsync().ConfigureAwait(false))
        {
            batch.Clear();
            while (batch.Count < MaxBatch && jobs.Reader.TryRead(out var job))
            {
                batch.Add(job);
            }

            await RunBatchAsync(batch).ConfigureAwait(false);
        }
    }

    private async Task RunBatchAsync(List<Job> batch)
    {
        // Commonly every write of a batch succeeds, and they share one transaction. When one fails,
        // the batch is undone and each write runs again alone, so the failure stays with its own
        // request.
        if (await TryRunTogetherAsync(batch).ConfigureAwait(false))
        {
            return;
        }

        foreach (var job in batch)
        {
            await TryRunTogetherAsync([job]).ConfigureAwait(false);
        }
    }

    /// <summary>Runs the jobs in one transaction; false when one of several failed and nothing was kept.</summary>
    private async Task<bool> TryRunTogetherAsync(List<Job> jobs)
    {
        var playersChanged = false;
        afterCommit.Clear();
        try
        {
            transaction = connection.BeginTransaction();
            foreach (var job in jobs)
            {
                await job.RunAsync(this).ConfigureAwait(false);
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

        foreach (var job in jobs)
        {
            job.Complete();
        }

        return true;
    }

    public async ValueTask DisposeAsync()
    {
        jobs.Writer.TryComplete();
        await loop.ConfigureAwait(false);
        foreach (var command in commands.Values)
        {
            command.Dispose();
        }

        await connection.DisposeAsync().ConfigureAwait(false);
    }

    private abstract class Job(bool changesPlayers)
    {
        public bool ChangesPlayers { get; } = changesPlayers;

        public abstract Task RunAsync(IDbScope db);

        /// <summary>Hands the result over once the commit is done; a failed job ignores it.</summary>
        public abstract void Complete();

        public abstract void Fail(Exception e);
    }

    private sealed class Job<T>(Func<IDbScope, Task<T>> work, bool changesPlayers) : Job(changesPlayers)
    {
        private readonly TaskCompletionSource<T> completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T? value;

        public Task<T> Result => completion.Task;

        public override async Task RunAsync(IDbScope db) => value = await work(db).ConfigureAwait(false);

        public override void Complete() => completion.TrySetResult(value!);

        public override void Fail(Exception e) => completion.TrySetException(e);
    }
}
