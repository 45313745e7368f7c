using Charkh.Contract;
using Charkh.Server.Players;
using Charkh.Server.Quiz;

namespace Charkh.Server.Storage;

/// <summary>
/// The server's data. Every write is committed before its task completes, so a reply sent after
/// awaiting it never announces data that a crash could take back. Writes take no cancellation: once
/// started they finish, even when the player's connection has gone.
/// </summary>
internal interface IGameStore : IAsyncDisposable
{
    /// <summary>
    /// Creates or updates the tables, and fills the quiz pool from <paramref name="seedQuestions"/>
    /// when it is empty (the first start). An empty pool without questions to seed it is an error.
    /// </summary>
    Task MigrateAsync(IReadOnlyList<Question>? seedQuestions, CancellationToken ct);

    /// <summary>
    /// Reads every player's position into the rank index and, where other servers may write too,
    /// starts following their writes.
    /// </summary>
    Task StartRankingAsync(CancellationToken ct);

    /// <summary>
    /// Whether the database answers a read and takes a small write; the write goes the way of every
    /// other write, so a full disk, a read-only file or a log the disk failed to keep shows here.
    /// </summary>
    Task<StoreHealth> CheckHealthAsync(CancellationToken ct);

    Task RegisterAsync(DeviceRegistration registration);

    Task<ProfileOutcome> UpdateProfileAsync(ProfileUpdate update);

    Task<OwnRecord?> GetOwnRecordAsync(string deviceId, CancellationToken ct);

    Task<IReadOnlyList<RankedPlayer>> GetTopPlayersAsync(int limit, CancellationToken ct);

    Task<IReadOnlyList<Question>> GetQuestionsAsync(CancellationToken ct);

    /// <summary>Makes <paramref name="questions"/> the whole pool, in one transaction.</summary>
    Task ReplaceQuestionsAsync(IReadOnlyList<Question> questions, CancellationToken ct);

    Task SaveQuizResultAsync(string playerId, int score, int coins);

    /// <summary>
    /// Raised after a commit that changed players' totals or names, so that cached rankings are
    /// dropped before the writer's reply goes out.
    /// </summary>
    event Action? PlayersChanged;
}

/// <summary>What the health check found.</summary>
internal enum StoreHealth
{
    Healthy,
    Unreachable,
    WritesFail,
}
