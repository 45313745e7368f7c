using System.Diagnostics;
using Npgsql;

namespace Charkh.Server.Storage;

// The connections that sync the database's log for the registration batches.
internal sealed partial class PostgresGameStore
{
    /// <summary>
    /// A connection that only syncs the log, kept open for as long as it works. A restart of the
    /// database ends every connection, so a sync that succeeds on this one shows that the database
    /// has run without a restart since <see cref="OpenedAt"/>. The backend's process id is checked at
    /// every sync, in case something between the server and the database hands the connection to
    /// another backend.
    /// </summary>
    private sealed class LogWitness : IAsyncDisposable
    {
        private NpgsqlConnection? connection;
        private NpgsqlCommand? sync;
        private int backend;

        /// <summary>When the connection opened (a <see cref="Stopwatch"/> timestamp); long.MaxValue while closed.</summary>
        public long OpenedAt { get; private set; } = long.MaxValue;

        public async Task OpenAsync(NpgsqlDataSource source, CancellationToken ct)
        {
            await CloseAsync().ConfigureAwait(false);
            var opened = await source.OpenConnectionAsync(ct).ConfigureAwait(false);
            try
            {
                await using var pid = new NpgsqlCommand("SELECT pg_backend_pid()", opened);
                backend = (int)(await pid.ExecuteScalarAsync(ct).ConfigureAwait(false))!;
                sync = new NpgsqlCommand(PostgresSql.SyncLog, opened);
                connection = opened;
                OpenedAt = Stopwatch.GetTimestamp();
            }
            catch
            {
                await opened.DisposeAsync().ConfigureAwait(false);
                throw;
            }
        }

        /// <summary>
        /// One sync: its commit returns once the log is on the disk up to it. Null when it succeeded;
        /// after a failure the connection is opened anew (a failure to do so is left for the next sync).
        /// </summary>
        public async Task<Exception?> SyncAsync(NpgsqlDataSource source)
        {
            Exception failure;
            try
            {
                if (sync is null)
                {
                    await OpenAsync(source, CancellationToken.None).ConfigureAwait(false);
                }

                var answered = (int)(await sync!.ExecuteScalarAsync().ConfigureAwait(false))!;
                if (answered == backend)
                {
                    return null;
                }

                failure = new NpgsqlException("The database answered the sync from another backend than the one it began with.");
            }
            catch (Exception e)
            {
                // Whatever it is, the registrations waiting for this sync must hear of it.
                failure = e;
            }

            try
            {
                await OpenAsync(source, CancellationToken.None).ConfigureAwait(false);
            }
            catch (Exception)
            {
                await CloseAsync().ConfigureAwait(false);
            }

            return failure;
        }

        private async Task CloseAsync()
        {
            OpenedAt = long.MaxValue;
            if (sync is not null)
            {
                await sync.DisposeAsync().ConfigureAwait(false);
                sync = null;
            }

            if (connection is not null)
            {
                await connection.DisposeAsync().ConfigureAwait(false);
                connection = null;
            }
        }

        public ValueTask DisposeAsync() => new(CloseAsync());
    }
}
