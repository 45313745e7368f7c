using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Charkh.Server.Storage;

/// <summary>
/// Open read connections to the SQLite file, each keeping its statements prepared. A read takes
/// one, runs and gives it back, so the own record and the list cost no connection opening and no
/// statement parsing; as many are kept as reads ran at once, up to <see cref="MaxKept"/>.
/// <para>
/// The kept readers sit in slots that a read takes and gives back with one atomic exchange each,
/// starting at a slot chosen by its thread, so reads on different threads seldom touch the same
/// slot and never wait on a lock. (A <c>ConcurrentBag</c> here cost every read its count, which
/// locks the whole bag: at 100,000 own records a second, 15,000 threads a second waited on it.)
/// </para>
/// </summary>
internal sealed class SqliteReaders(string connectionString) : IDisposable
{
    private static readonly int MaxKept = Math.Max(8, Environment.ProcessorCount * 2);

    private readonly Reader?[] idle = new Reader?[MaxKept];
    private int disposed;

    public async Task<T> ReadAsync<T>(Func<IDbScope, CancellationToken, Task<T>> work, CancellationToken ct)
    {
        var reader = Take() ?? await Reader.OpenAsync(connectionString, ct).ConfigureAwait(false);
        var healthy = false;
        try
        {
            var result = await work(reader, ct).ConfigureAwait(false);
            healthy = true;
            return result;
        }
        finally
        {
            // A reader whose statement failed is closed, not kept: its state is not known.
            if (!healthy || !GiveBack(reader))
            {
                reader.Dispose();
            }
        }
    }

    /// <summary>
    /// Request 2's row, read at once on a kept reader through its prepared statement: SQLite reads
    /// complete on the calling thread, so this takes no task.
    /// </summary>
    public (long Id, Players.RankedPlayer Player, bool Registered)? ReadOwnRecord(string deviceId)
    {
        var reader = Take() ?? Reader.Open(connectionString);
        var healthy = false;
        try
        {
            var row = reader.OwnRecord.Run(deviceId);
            healthy = true;
            return row;
        }
        finally
        {
            if (!healthy || !GiveBack(reader))
            {
                reader.Dispose();
            }
        }
    }

    private Reader? Take()
    {
        var start = FirstSlot();
        for (var i = 0; i < idle.Length; i++)
        {
            ref var slot = ref idle[(start + i) % idle.Length];
            if (Volatile.Read(ref slot) is not null && Interlocked.Exchange(ref slot, null) is { } reader)
            {
                return reader;
            }
        }

        return null;
    }

    // False when every slot is taken, or the readers are closing: the caller then closes the reader.
    private bool GiveBack(Reader reader)
    {
        if (Volatile.Read(ref disposed) != 0)
        {
            return false;
        }

        var start = FirstSlot();
        for (var i = 0; i < idle.Length; i++)
        {
            ref var slot = ref idle[(start + i) % idle.Length];
            if (Volatile.Read(ref slot) is null && Interlocked.CompareExchange(ref slot, reader, null) is null)
            {
                // A close that ran meanwhile may have passed this slot already: whatever it left
                // there is closed here (this reader, or another given back at the same moment, whose
                // own look then finds the slot empty).
                if (Volatile.Read(ref disposed) != 0)
                {
                    Interlocked.Exchange(ref slot, null)?.Dispose();
                }

                return true;
            }
        }

        return false;
    }

    private int FirstSlot() => Environment.CurrentManagedThreadId % idle.Length;

    public void Dispose()
    {
        Volatile.Write(ref disposed, 1);
        for (var i = 0; i < idle.Length; i++)
        {
            Interlocked.Exchange(ref idle[i], null)?.Dispose();
        }
    }

    private sealed class Reader(SqliteConnection connection) : IDbScope, IDisposable
    {
        private readonly Dictionary<string, SqliteCommand> commands = new(StringComparer.Ordinal);
        private OwnRecordStatement? ownRecord;

        public OwnRecordStatement OwnRecord => ownRecord ??= new OwnRecordStatement(connection);

        public static Reader Open(string connectionString)
        {
            var connection = new SqliteConnection(new SqliteConnectionStringBuilder(connectionString) { Pooling = false }.ToString());
            try
            {
                connection.Open();
                return new Reader(connection);
            }
            catch
            {
                connection.Dispose();
                throw;
            }
        }

        public static async Task<Reader> OpenAsync(string connectionString, CancellationToken ct)
        {
            // Not from the driver's pool: this connection lives as long as the reader.
            var connection = new SqliteConnection(new SqliteConnectionStringBuilder(connectionString) { Pooling = false }.ToString());
            try
            {
                await connection.OpenAsync(ct).ConfigureAwait(false);
                return new Reader(connection);
            }
            catch
            {
                await connection.DisposeAsync().ConfigureAwait(false);
                throw;
            }
        }

        public DbCommand Command(string sql)
        {
            if (!commands.TryGetValue(sql, out var command))
            {
                command = connection.CreateCommand();
                command.CommandText = sql;
                commands.Add(sql, command);
            }

            return command;
        }

        public void AfterCommit(Action action) => throw new InvalidOperationException("A read commits nothing.");

        public void Dispose()
        {
            foreach (var command in commands.Values)
            {
                command.Dispose();
            }

            ownRecord?.Dispose();
            connection.Dispose();
        }
    }
}
