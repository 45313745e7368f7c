using Charkh.Contract;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Charkh.Server.Storage;

/// <summary>
/// Request 1's upsert on the SQLite writer's connection, prepared once and run straight on SQLite:
/// parameters bound by their position, numbers as numbers and texts as they are, and no reader or
/// task per call. The writer runs it for every registration, so what the general command path costs
/// around the statement itself (finding each parameter by its name, boxing, a data reader, async
/// steps that complete at once) was most of a registration's time on the one writer thread.
/// </summary>
internal sealed class RegistrationStatement : IDisposable
{
    private readonly sqlite3 db;
    private readonly sqlite3_stmt statement;
    private readonly sqlite3_stmt idStatement;
    private readonly int idDeviceId;
    private readonly int deviceId, userName, mobileNumber, now;

    // The parameters of the numbers, in the order of the registration's Numbers.
    private readonly int[] numbers;

    public RegistrationStatement(SqliteConnection connection)
    {
        db = connection.Handle ?? throw new InvalidOperationException("The writer's connection is not open.");
        Check(raw.sqlite3_prepare_v3(db, Sql.RegisterUpsert, raw.SQLITE_PREPARE_PERSISTENT, out statement, out _));
        Check(raw.sqlite3_prepare_v3(db, Sql.PlayerId, raw.SQLITE_PREPARE_PERSISTENT, out idStatement, out _));
        idDeviceId = Index(idStatement, "@device_id");
        deviceId = Index("@" + PlayerColumns.DeviceId);
        userName = Index("@" + PlayerColumns.UserName);
        mobileNumber = Index("@" + PlayerColumns.MobileNumber);
        numbers = [.. PlayerColumns.Numbers.Select(c => Index("@" + c))];
        now = Index("@now");
    }

    /// <summary>Writes the registration in the writer's open transaction; the player's id and total score.</summary>
    public (long Id, int Score) Run(DeviceRegistration r, long nowMs)
    {
        try
        {
            Check(raw.sqlite3_bind_text16(statement, deviceId, r.DeviceId));
            Check(raw.sqlite3_bind_text16(statement, userName, r.UserName));
            Check(raw.sqlite3_bind_text16(statement, mobileNumber, r.MobileNumber));
            var values = r.Numbers;
            for (var i = 0; i < numbers.Length; i++)
            {
                Check(raw.sqlite3_bind_int(statement, numbers[i], values[i]));
            }

            Check(raw.sqlite3_bind_int64(statement, now, nowMs));
            var rc = raw.sqlite3_step(statement);
            if (rc != raw.SQLITE_DONE)
            {
                Check(rc);
            }

            // The row now holds the registration's total score, whether it was new or not.
            Check(raw.sqlite3_bind_text16(idStatement, idDeviceId, r.DeviceId));
            rc = raw.sqlite3_step(idStatement);
            if (rc == raw.SQLITE_DONE)
            {
                throw new InvalidOperationException("The player write left no row.");
            }

            if (rc != raw.SQLITE_ROW)
            {
                Check(rc);
            }

            return (raw.sqlite3_column_int64(idStatement, 0), r.TotalScores);
        }
        finally
        {
            raw.sqlite3_reset(statement);
            raw.sqlite3_reset(idStatement);
        }
    }

    private int Index(string name) => Index(statement, name);

    private static int Index(sqlite3_stmt statement, string name)
    {
        var index = raw.sqlite3_bind_parameter_index(statement, name);
        return index > 0 ? index : throw new InvalidOperationException($"The registration statement has no parameter {name}.");
    }

    // Any code but OK throws, with SQLite's own message (a full disk, a locked file, …).
    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK)
        {
            SqliteException.ThrowExceptionForRC(rc, db);
            throw new SqliteException($"SQLite Error {rc}.", rc);
        }
    }

    public void Dispose()
    {
        statement.Dispose();
        idStatement.Dispose();
    }
}
