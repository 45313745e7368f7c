using Charkh.Server.Players;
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
    private readonly int deviceId, userName, mobileNumber, coinT, levelT, coinV, levelV, coinJ, levelJ, totalCoins, totalScores, now;

    public RegistrationStatement(SqliteConnection connection)
    {
        db = connection.Handle ?? throw new InvalidOperationException("The writer's connection is not open.");
        Check(raw.sqlite3_prepare_v3(db, Sql.RegisterUpsert, raw.SQLITE_PREPARE_PERSISTENT, out statement, out _));
        Check(raw.sqlite3_prepare_v3(db, Sql.PlayerId, raw.SQLITE_PREPARE_PERSISTENT, out idStatement, out _));
        idDeviceId = Index(idStatement, "@device_id");
        deviceId = Index("@device_id");
        userName = Index("@user_name");
        mobileNumber = Index("@mobile_number");
        coinT = Index("@num_coin_t");
        levelT = Index("@num_level_t");
        coinV = Index("@num_coin_v");
        levelV = Index("@num_level_v");
        coinJ = Index("@num_coin_j");
        levelJ = Index("@num_level_j");
        totalCoins = Index("@total_coins");
        totalScores = Index("@total_scores");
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
            Check(raw.sqlite3_bind_int(statement, coinT, r.NumCoinT));
            Check(raw.sqlite3_bind_int(statement, levelT, r.NumLevelT));
            Check(raw.sqlite3_bind_int(statement, coinV, r.NumCoinV));
            Check(raw.sqlite3_bind_int(statement, levelV, r.NumLevelV));
            Check(raw.sqlite3_bind_int(statement, coinJ, r.NumCoinJ));
            Check(raw.sqlite3_bind_int(statement, levelJ, r.NumLevelJ));
            Check(raw.sqlite3_bind_int(statement, totalCoins, r.TotalCoins));
            Check(raw.sqlite3_bind_int(statement, totalScores, r.TotalScores));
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
