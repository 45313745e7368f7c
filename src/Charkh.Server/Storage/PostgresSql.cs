namespace Charkh.Server.Storage;

/// <summary>
/// The player writes and reads of PostgreSQL, where several servers share the players. Each row
/// counts its writes in write_count (1 for the insert, one more for every update; an update waits
/// for the row's previous writer, so the count rises in commit order), and every write also leaves
/// one row in player_writes: the players it wrote, with their totals and counts, under the writing
/// transaction's id. The other servers read those rows to keep their rank index in step. The log
/// is a table of its own so that a player's row changes no indexed column when a registration
/// rewrites it and PostgreSQL can update it in place (a HOT update), without new index entries.
/// </summary>
internal static class PostgresSql
{
    // Request 1 for many registrations of different devices in one statement, each field as an
    // array with one value a registration. One statement a batch, not one a registration, spares
    // the database a plan run and the wire a message for each.
    public static readonly string RegisterMany = Logged(
        Sql.RegisterInsert + $"""
        SELECT {PlayerColumns.List(PlayerColumns.Registration, "r.")}, 0, @now, @now
        FROM unnest({PlayerColumns.List(PlayerColumns.Registration, "@")})
            AS r({PlayerColumns.List(PlayerColumns.Registration)})
        """ + Sql.RegisterOnConflict + CountWrite);

    // One registration; what a failed batch falls back to.
    public static readonly string Register = Logged(Sql.RegisterInsert + Sql.RegisterValues + Sql.RegisterOnConflict + CountWrite);

    // Request 4, as SQLite's, counted and logged.
    public static readonly string UpdateProfile = Logged(Sql.UpdateProfileUpsert + CountWrite);

    // The record with its row's write count, so that a server whose index has not yet seen another
    // server's newer write can take it from the row (see RankIndex.Set).
    public const string OwnRecord = """
        SELECT id, user_name, total_coins, total_scores, registered, write_count
        FROM players
        WHERE device_id = @device_id
        """;

    public const string AllRanks = "SELECT id, total_scores, write_count FROM players";

    public const string PlayersById = "SELECT id, user_name, total_coins FROM players WHERE id = ANY(@ids)";

    /// <summary>The players written by the transactions from the given one on.</summary>
    public const string WrittenSince = """
        SELECT w.id, w.total_scores, w.write_count
        FROM player_writes p
        CROSS JOIN LATERAL unnest(p.ids, p.scores, p.counts) AS w(id, total_scores, write_count)
        WHERE p.write_xid >= @since::xid8
        """;

    public const string ForgetWritesBefore = "DELETE FROM player_writes WHERE write_xid < @before::xid8";

    public const string OldestRunning = "SELECT pg_snapshot_xmin(pg_current_snapshot())::text";

    // A sync of the log (see the registration batches): a transactional message takes a transaction
    // id and writes a record to the log, so the statement's commit writes a commit record and, on a
    // connection with synchronous_commit on, returns only once the log is on the disk up to it. A
    // transaction that only takes an id writes nothing before its commit, and its commit does not
    // wait for the disk (500 of them made 3 syncs of the log; 500 of these make 500). The backend's
    // id comes along to show which connection answered.
    public const string SyncLog = "SELECT pg_backend_pid() FROM pg_logical_emit_message(true, 'charkh', 'sync')";

    // An update adds one to the row's count of writes; a new row starts at the column's default, 1.
    private const string CountWrite = """
        ,
            write_count = players.write_count + 1
        """;

    // A write of players that answers each row's id, total and count, and logs them in the same
    // statement: one log row for the whole statement, however many players it wrote.
    private static string Logged(string write) => $"""
        WITH written AS (
        {write}
            RETURNING id, total_scores, write_count),
        logged AS (
            INSERT INTO player_writes (ids, scores, counts)
            SELECT array_agg(id), array_agg(total_scores), array_agg(write_count) FROM written
            HAVING count(*) > 0)
        SELECT id, total_scores, write_count FROM written
        """;
}
