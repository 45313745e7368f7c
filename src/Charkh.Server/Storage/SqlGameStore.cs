using System.Data.Common;
using System.Text.Json;
using Charkh.Contract;
using Charkh.Server.Players;
using Charkh.Server.Quiz;

namespace Charkh.Server.Storage;

/// <summary>
/// The store's logic over plain ADO.NET; SQLite and PostgreSQL differ only in how they run a write,
/// a read and the schema steps.
/// </summary>
internal abstract class SqlGameStore(TimeProvider clock) : IGameStore
{
    /// <summary>The clock the stored times are read from; the tests give their own.</summary>
    protected TimeProvider Clock { get; } = clock;

    public event Action? PlayersChanged;

    /// <summary>Every player's position; kept in step with the committed writes.</summary>
    public RankIndex Ranks { get; } = new();

    /// <summary>Runs <paramref name="work"/> in a transaction and completes after its commit.</summary>
    protected abstract Task<T> WriteAsync<T>(Func<IDbScope, Task<T>> work, bool changesPlayers);

    protected abstract Task<T> ReadAsync<T>(Func<IDbScope, CancellationToken, Task<T>> work, CancellationToken ct);

    /// <summary>Runs the schema steps, or a replacement of the quiz pool, in a transaction that no other server runs at the same time.</summary>
    protected abstract Task MigrateExclusiveAsync(Func<IDbScope, Task> work, CancellationToken ct);

    protected abstract string SchemaSql(Schema.Step step);

    /// <summary>
    /// Whether the rows count their writes (see <see cref="RankIndex.Set"/>): needed where more than
    /// one path brings a row's changes to the rank index. Where they do, the statements below answer
    /// the count after the total.
    /// </summary>
    protected virtual bool CountsWrites => false;

    protected virtual string UpdateProfileSql => Sql.UpdateProfile;

    protected virtual string OwnRecordSql => Sql.OwnRecord;

    protected virtual string AllRanksSql => Sql.AllRanks;

    /// <summary>The statement that reads the names and coins of the given players, and its @ids value.</summary>
    protected abstract (string Sql, object Ids) PlayersById(IReadOnlyList<long> ids);

    public abstract ValueTask DisposeAsync();

    protected void OnPlayersChanged() => PlayersChanged?.Invoke();

    protected long Now() => Clock.GetUtcNow().ToUnixTimeMilliseconds();

    public Task MigrateAsync(IReadOnlyList<Question>? seedQuestions, CancellationToken ct) =>
        MigrateExclusiveAsync(
            async db =>
            {
                await db.Command(Schema.VersionTable).ExecuteNonQueryAsync().ConfigureAwait(false);
                var current = Convert.ToInt32(await db.Command(Sql.SchemaVersion).ExecuteScalarAsync().ConfigureAwait(false));
                var latest = Schema.Steps[^1].Version;
                if (current > latest)
                {
                    throw new InvalidDataException(
                        $"The database is at schema version {current}, newer than this server knows ({latest}); use a newer server.");
                }

                foreach (var step in Schema.Steps.Where(s => s.Version > current))
                {
                    await db.Command(SchemaSql(step)).ExecuteNonQueryAsync().ConfigureAwait(false);
                    await db.Command(Sql.RecordVersion)
                        .Bind("@version", step.Version)
                        .Bind("@now", Now())
                        .ExecuteNonQueryAsync().ConfigureAwait(false);
                }

                var count = Convert.ToInt64(await db.Command(Sql.QuestionCount).ExecuteScalarAsync().ConfigureAwait(false));
                if (count > 0)
                {
                    return;
                }

                if (seedQuestions is null)
                {
                    throw new InvalidDataException(
                        $"The quiz pool is empty and no quiz file was found ({QuestionFile.RelativePath}); give one to seed it.");
                }

                await InsertQuestionsAsync(db, seedQuestions).ConfigureAwait(false);
            },
            ct);

    private static async Task InsertQuestionsAsync(IDbScope db, IReadOnlyList<Question> questions)
    {
        var insert = db.Command(Sql.InsertQuestion);
        foreach (var question in questions)
        {
            await insert
                .Bind("@id", question.Id)
                .Bind("@question", question.Text)
                .Bind("@options", JsonSerializer.Serialize(question.Options.ToArray(), QuizJsonContext.Readable.StringArray))
                .ExecuteNonQueryAsync().ConfigureAwait(false);
        }
    }

    // Under the schema steps' lock: servers that start together on one database each put their file
    // in the pool, and two replacements at once would each insert the questions the other's delete
    // could not yet see (a duplicate id, and a server that does not start).
    public Task ReplaceQuestionsAsync(IReadOnlyList<Question> questions, CancellationToken ct) =>
        MigrateExclusiveAsync(
            async db =>
            {
                await db.Command(Sql.DeleteQuestions).ExecuteNonQueryAsync().ConfigureAwait(false);
                await InsertQuestionsAsync(db, questions).ConfigureAwait(false);
            },
            ct);

    /// <summary>Request 1; each store writes it its own way, as most of its writes are these.</summary>
    public abstract Task RegisterAsync(DeviceRegistration r);

    // The statement answers the player's id and new total (and the row's write count where rows
    // count them); the index takes them once committed.
    protected async Task RankAfterCommitAsync(IDbScope db, DbCommand command)
    {
        long id;
        int score;
        long writes;
        var reader = await command.ExecuteReaderAsync().ConfigureAwait(false);
        await using (reader.ConfigureAwait(false))
        {
            if (!await reader.ReadAsync().ConfigureAwait(false))
            {
                throw new InvalidOperationException("The player write answered no row.");
            }

            id = reader.GetInt64(0);
            score = reader.GetInt32(1);
            writes = reader.FieldCount > 2 ? reader.GetInt64(2) : 0;
        }

        db.AfterCommit(() => Ranks.Set(id, score, writes));
    }

    public Task<ProfileOutcome> UpdateProfileAsync(ProfileUpdate update) =>
        WriteAsync(
            async db =>
            {
                var before = await db.Command(Sql.IsRegistered)
                    .Bind("@device_id", update.DeviceId)
                    .ExecuteScalarAsync().ConfigureAwait(false);
                var command = db.Command(UpdateProfileSql)
                    .Bind("@device_id", update.DeviceId)
                    .Bind("@user_name", update.UserName)
                    .Bind("@mobile_number", update.MobileNumber)
                    .Bind("@now", Now());
                await RankAfterCommitAsync(db, command).ConfigureAwait(false);
                var wasRegistered = before is not null and not DBNull && Convert.ToInt32(before) != 0;
                return wasRegistered ? ProfileOutcome.Updated : ProfileOutcome.Created;
            },
            changesPlayers: true);

    /// <summary>
    /// The record from its row, the position from the rank index. When the index holds another score
    /// for the player than the row just read (a write between the two), a row that counts its writes
    /// gives the index its newer write (another server's, not yet seen); otherwise the row is read
    /// again, and if they still disagree, the database counts the position itself, slow but exact.
    /// </summary>
    public async Task<OwnRecord?> GetOwnRecordAsync(string deviceId, CancellationToken ct)
    {
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var row = await ReadOwnRowAsync(deviceId, ct).ConfigureAwait(false);
            if (row is null)
            {
                return null;
            }

            var (id, player, registered, writes) = row.Value;
            if (Ranks.TryGetPosition(id, player.TotalScores, out var position))
            {
                return new OwnRecord(player with { Position = position }, registered);
            }

            // A committed write with its count; the index keeps it only if it is the newest it has.
            if (CountsWrites)
            {
                Ranks.Set(id, player.TotalScores, writes);
                if (Ranks.TryGetPosition(id, player.TotalScores, out position))
                {
                    return new OwnRecord(player with { Position = position }, registered);
                }
            }

            if (attempt > 0)
            {
                await Task.Delay(1, ct).ConfigureAwait(false);
            }
        }

        var counted = await ReadRecordAsync(Sql.OwnRecordCounted, deviceId, ct).ConfigureAwait(false);
        return counted is { } c ? new OwnRecord(c.Player with { Position = c.Extra }, c.Registered) : null;
    }

    /// <summary>The row of request 2 (Extra: the row's write count, where rows count their writes).</summary>
    protected virtual ValueTask<(long Id, RankedPlayer Player, bool Registered, long Extra)?> ReadOwnRowAsync(string deviceId, CancellationToken ct) =>
        new(ReadRecordAsync(OwnRecordSql, deviceId, ct));

    // The record's row; Extra is the statement's sixth column, if it has one (the counted position,
    // or the row's write count).
    private Task<(long Id, RankedPlayer Player, bool Registered, long Extra)?> ReadRecordAsync(string sql, string deviceId, CancellationToken ct) =>
        ReadAsync<(long Id, RankedPlayer Player, bool Registered, long Extra)?>(
            async (db, ct) =>
            {
                await using var reader = await db.Command(sql)
                    .Bind("@device_id", deviceId)
                    .ExecuteReaderAsync(ct).ConfigureAwait(false);
                if (!await reader.ReadAsync(ct).ConfigureAwait(false))
                {
                    return null;
                }

                var player = new RankedPlayer(
                    Position: 0,
                    UserName: reader.GetString(1),
                    TotalCoins: reader.GetInt32(2),
                    TotalScores: reader.GetInt32(3));
                var extra = reader.FieldCount > 5 ? Convert.ToInt64(reader.GetValue(5)) : 0;
                return (reader.GetInt64(0), player, reader.GetInt32(4) != 0, extra);
            },
            ct);

    public virtual Task StartRankingAsync(CancellationToken ct) => LoadRanksAsync(ct);

    public async Task<StoreHealth> CheckHealthAsync(CancellationToken ct)
    {
        try
        {
            var version = await ReadAsync(
                async (db, ct) => Convert.ToInt64(await db.Command(Sql.SchemaVersion).ExecuteScalarAsync(ct).ConfigureAwait(false)),
                ct).ConfigureAwait(false);
            if (version <= 0)
            {
                return StoreHealth.Unreachable;
            }
        }
        catch (Exception e) when (IsStoreFailure(e))
        {
            return StoreHealth.Unreachable;
        }

        if (!HasRoomToWrite())
        {
            return StoreHealth.WritesFail;
        }

        try
        {
            await WriteAsync(
                async db =>
                {
                    await db.Command(Sql.HealthWrite).ExecuteNonQueryAsync(ct).ConfigureAwait(false);
                    return true;
                },
                changesPlayers: false).ConfigureAwait(false);
            return StoreHealth.Healthy;
        }
        catch (Exception e) when (IsStoreFailure(e))
        {
            return StoreHealth.WritesFail;
        }
    }

    /// <summary>
    /// Whether the database's disk has room for the writes to come. The health check's own write is
    /// small and may still fit in the space its log already holds while registrations fail for want
    /// of room, so a store whose disk it can see says so here.
    /// </summary>
    protected virtual bool HasRoomToWrite() => true;

    private static bool IsStoreFailure(Exception e) =>
        e is DbException or InvalidOperationException or TimeoutException or IOException or UnauthorizedAccessException or ObjectDisposedException;

    /// <summary>Reads every player's id and total into the rank index.</summary>
    protected Task LoadRanksAsync(CancellationToken ct) =>
        ReadAsync(
            async (db, ct) =>
            {
                var players = new List<(long, int, long)>();
                await using var reader = await db.Command(AllRanksSql)
                    .ExecuteReaderAsync(ct).ConfigureAwait(false);
                while (await reader.ReadAsync(ct).ConfigureAwait(false))
                {
                    players.Add((reader.GetInt64(0), reader.GetInt32(1), reader.FieldCount > 2 ? reader.GetInt64(2) : 0));
                }

                Ranks.Load(players);
                return true;
            },
            ct);

    /// <summary>
    /// The order and the scores from the rank index, which follows every commit; the names and coins
    /// from the rows. The database keeps no ranking index of its own.
    /// </summary>
    public async Task<IReadOnlyList<RankedPlayer>> GetTopPlayersAsync(int limit, CancellationToken ct)
    {
        var top = Ranks.Top(limit);
        var (sql, ids) = PlayersById(top.ConvertAll(p => p.Id));
        var rows = await ReadAsync(
            async (db, ct) =>
            {
                var byId = new Dictionary<long, (string Name, int Coins)>(top.Count);
                await using var reader = await db.Command(sql)
                    .Bind("@ids", ids)
                    .ExecuteReaderAsync(ct).ConfigureAwait(false);
                while (await reader.ReadAsync(ct).ConfigureAwait(false))
                {
                    byId[reader.GetInt64(0)] = (reader.GetString(1), reader.GetInt32(2));
                }

                return byId;
            },
            ct).ConfigureAwait(false);

        var players = new List<RankedPlayer>(top.Count);
        foreach (var (id, score) in top)
        {
            if (rows.TryGetValue(id, out var row))
            {
                players.Add(new RankedPlayer(players.Count + 1, row.Name, row.Coins, score));
            }
        }

        return players;
    }

    public Task<IReadOnlyList<Question>> GetQuestionsAsync(CancellationToken ct) =>
        ReadAsync<IReadOnlyList<Question>>(
            async (db, ct) =>
            {
                var questions = new List<Question>();
                await using var reader = await db.Command(Sql.Questions).ExecuteReaderAsync(ct).ConfigureAwait(false);
                while (await reader.ReadAsync(ct).ConfigureAwait(false))
                {
                    var options = JsonSerializer.Deserialize(reader.GetString(2), QuizJsonContext.Readable.StringArray) ?? [];
                    questions.Add(new Question(reader.GetInt32(0), reader.GetString(1), options));
                }

                return questions;
            },
            ct);

    public Task SaveQuizResultAsync(string playerId, int score, int coins) =>
        WriteAsync(
            async db =>
            {
                await db.Command(Sql.SaveQuizResult)
                    .Bind("@player_id", playerId)
                    .Bind("@score", score)
                    .Bind("@coins", coins)
                    .Bind("@now", Now())
                    .ExecuteNonQueryAsync().ConfigureAwait(false);
                return true;
            },
            changesPlayers: false);
}
