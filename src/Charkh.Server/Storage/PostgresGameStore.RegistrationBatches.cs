using System.Diagnostics;
using Charkh.Contract;
using Npgsql;

namespace Charkh.Server.Storage;

// Registrations in batches, answered after a sync of the database's log.
internal sealed partial class PostgresGameStore
{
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
}
