using Charkh.Server.Players;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Charkh.Server.Storage;

/// <summary>
/// Request 2's read of the player's row on a kept SQLite reader, prepared once and run straight on
/// SQLite, as the writer runs the registrations (<see cref="RegistrationStatement"/>): the device
/// bound by its position, the columns read as they are, and no command, data reader or task a
/// call. It is the read players make most, and what the general path cost around the statement
/// itself (a data reader and the async steps that complete at once) made up most of its garbage.
/// </summary>
internal sealed class OwnRecordStatement : IDisposable
{
    private readonly sqlite3 db;
    private readonly sqlite3_stmt statement;
    private readonly int deviceId;

    public OwnRecordStatement(SqliteConnection connection)
    {
        db = connection.Handle ?? throw new InvalidOperationException("The reader's connection is not open.");
        Check(raw.sqlite3_prepare_v3(db, Sql.OwnRecord, raw.SQLITE_PREPARE_PERSISTENT, out statement, out _));
        deviceId = raw.sqlite3_bind_parameter_index(statement, "@device_id");
        if (deviceId <= 0)
        {
            throw new InvalidOperationException("The own record's statement has no parameter @device_id.");
        }
    }

    /// <summary>The row of the device (its id, the player with position 0, the marker), or null when there is none.</summary>
    public (long Id, RankedPlayer Player, bool Registered)? Run(string device)
    {
        try
        {
            Check(raw.sqlite3_bind_text16(statement, deviceId, device));
            var rc = raw.sqlite3_step(statement);
            if (rc == raw.SQLITE_DONE)
            {
                return null;
            }

            if (rc != raw.SQLITE_ROW)
            {
                Check(rc);
            }

            // The columns of Sql.OwnRecord: id, user_name, total_coins, total_scores, registered.
            var player = new RankedPlayer(
                Position: 0,
                UserName: raw.sqlite3_column_text(statement, 1).utf8_to_string() ?? string.Empty,
                TotalCoins: raw.sqlite3_column_int(statement, 2),
                TotalScores: raw.sqlite3_column_int(statement, 3));
            return (raw.sqlite3_column_int64(statement, 0), player, raw.sqlite3_column_int(statement, 4) != 0);
        }
        finally
        {
            raw.sqlite3_reset(statement);
        }
    }

    // Any code but OK throws, with SQLite's own message.
    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK)
        {
            SqliteException.ThrowExceptionForRC(rc, db);
            throw new SqliteException($"SQLite Error {rc}.", rc);
        }
    }

    public void Dispose() => statement.Dispose();
}
