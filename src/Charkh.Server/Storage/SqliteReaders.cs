using System.Collections.Concurrent;
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Charkh.Server.Storage;

/// <summary>
/// Open read connections to the SQLite file, each keeping its statements prepared. A read takes
/// one, runs and gives it back, so the own record and the list cost no connection opening and no
/// statement parsing; as many are kept as reads ran at once, up to <see cref="MaxKept"/>.
/// </summary>
internal sealed class SqliteReaders(string connectionString) : IDisposable
{
    private static readonly int MaxKept = Math.Max(8, Environment.ProcessorCount * 2);

    private readonly ConcurrentBag<Reader> idle = [];
    private int disposed;

    public async Task<T> ReadAsync<T>(Func<IDbScope, CancellationToken, Task<T>> work, CancellationToken ct)
    {
        if (!idle.TryTake(out var reader))
        {
            reader = await Reader.OpenAsync(connectionString, ct).ConfigureAwait(false);
        }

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
            if (healthy && Volatile.Read(ref disposed) == 0 && idle.Count < MaxKept)
            {
                idle.Add(reader);
            }
            else
            {
                reader.Dispose();
            }
        }
    }

    public void Dispose()
    {
        Volatile.Write(ref disposed, 1);
        while (idle.TryTake(out var reader))
        {
            reader.Dispose();
        }
    }

    private sealed class Reader(SqliteConnection connection) : IDbScope, IDisposable
    {
        private readonly Dictionary<string, SqliteCommand> commands = new(StringComparer.Ordinal);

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

            connection.Dispose();
        }
    }
}
