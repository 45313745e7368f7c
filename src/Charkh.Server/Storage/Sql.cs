namespace Charkh.Server.Storage;

/// <summary>
/// Statements of SQLite, most of them also PostgreSQL's (its player writes are in PostgresSql).
/// Every value goes in as a parameter; nothing a player sends is ever part of the statement text.
/// </summary>
internal static class Sql
{
    public const string SchemaVersion = "SELECT COALESCE(MAX(version), 0) FROM charkh_schema";

    // The health check's write: it turns one value over and back, which leaves the row as it was
    // but writes its page to the log and commits as every write does (SQLite writes nothing for an
    // update that sets a value to itself).
    public const string HealthWrite = """
        UPDATE charkh_schema SET applied_ms = -applied_ms WHERE version = (SELECT MAX(version) FROM charkh_schema);
        UPDATE charkh_schema SET applied_ms = -applied_ms WHERE version = (SELECT MAX(version) FROM charkh_schema)
        """;

    public const string RecordVersion = "INSERT INTO charkh_schema (version, applied_ms) VALUES (@version, @now)";

    // The parts of the registration, which PostgreSQL's statements are made of too. They come first:
    // the statements below are made of them, and static fields are set in the order they are written.
    internal static readonly string RegisterInsert =
        $"INSERT INTO players ({PlayerColumns.List(PlayerColumns.Registration)}, registered, created_ms, updated_ms)\n";

    internal static readonly string RegisterValues =
        $"VALUES ({PlayerColumns.List(PlayerColumns.Registration, "@")}, 0, @now, @now)";

    internal static readonly string RegisterOnConflict = $"""

        ON CONFLICT (device_id) DO UPDATE SET
            {PlayerColumns.TakenOver(PlayerColumns.Numbers)},
            updated_ms = excluded.updated_ms
        """;

    // Request 1: coins, levels and totals always; the name and number only for a new record, so
    // that the hub's fixed values never replace what the player set in the profile panel. Without
    // an answer: SQLite's RETURNING runs the statement into a table of its own and reads it back,
    // which cost a registration more than the upsert and a look-up of the id together (PlayerId).
    public static readonly string RegisterUpsert = RegisterInsert + RegisterValues + RegisterOnConflict;

    public const string PlayerId = "SELECT id FROM players WHERE device_id = @device_id";

    public const string IsRegistered = "SELECT registered FROM players WHERE device_id = @device_id";

    // Request 4: a device the server has not seen yet gets a record with zero totals.
    internal static readonly string UpdateProfileUpsert = RegisterInsert + $"""
        VALUES (@device_id, @user_name, @mobile_number, {string.Join(", ", PlayerColumns.Numbers.Select(_ => "0"))}, 1, @now, @now)
        ON CONFLICT (device_id) DO UPDATE SET
            user_name = excluded.user_name, mobile_number = excluded.mobile_number,
            registered = 1, updated_ms = excluded.updated_ms
        """;

    public static readonly string UpdateProfile = UpdateProfileUpsert + """

        RETURNING id, total_scores
        """;

    // The record; its position comes from the rank index.
    public const string OwnRecord = """
        SELECT id, user_name, total_coins, total_scores, registered
        FROM players
        WHERE device_id = @device_id
        """;

    // The record with its position counted in the database, in one statement so both counts see
    // the same data: 1 + the players ahead, with a higher total score, or the same score and an
    // earlier registration (a smaller id). Used only when the rank index has not caught up with a
    // write that the plain record read already shows.
    public const string OwnRecordCounted = """
        SELECT p.id, p.user_name, p.total_coins, p.total_scores, p.registered,
            1 + (SELECT COUNT(*) FROM players q WHERE q.total_scores > p.total_scores)
              + (SELECT COUNT(*) FROM players q WHERE q.total_scores = p.total_scores AND q.id < p.id)
        FROM players p
        WHERE p.device_id = @device_id
        """;

    public const string AllRanks = "SELECT id, total_scores FROM players";

    // The names and coins of the players the rank index puts first, given as a JSON array of ids.
    public const string PlayersById = """
        SELECT id, user_name, total_coins
        FROM players
        WHERE id IN (SELECT value FROM json_each(@ids))
        """;

    public const string QuestionCount = "SELECT COUNT(*) FROM quiz_questions";

    public const string InsertQuestion = "INSERT INTO quiz_questions (id, question, options) VALUES (@id, @question, @options)";

    public const string DeleteQuestions = "DELETE FROM quiz_questions";

    public const string Questions = "SELECT id, question, options FROM quiz_questions ORDER BY id";

    public const string SaveQuizResult = """
        INSERT INTO quiz_results (player_id, score, coins, updated_ms)
        VALUES (@player_id, @score, @coins, @now)
        ON CONFLICT (player_id) DO UPDATE SET
            score = excluded.score, coins = excluded.coins, updated_ms = excluded.updated_ms
        """;
}
