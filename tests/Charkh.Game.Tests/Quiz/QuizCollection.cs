using Charkh.Engine.Net;
using Charkh.Game.Tests.ServerLink;
using Microsoft.Data.Sqlite;

namespace Charkh.Game.Tests.Quiz;

/// <summary>The quiz tests that talk to one real game server share it; they run beside the other test classes.</summary>
[CollectionDefinition(Name)]
public sealed class QuizCollection : ICollectionFixture<GameServerFixture>
{
    public const string Name = "quiz";
}

/// <summary>The real game server answering in memory, with its own SQLite file and the seeded question pool.</summary>
public sealed class GameServerFixture : IAsyncLifetime
{
    private RealServer? server;

    public WebResponder Network => server!.Network;

    /// <summary>The pool exactly as the server sends it.</summary>
    public string PoolJson { get; private set; } = "";

    public async Task InitializeAsync()
    {
        server = await RealServer.InMemoryAsync();
        PoolJson = await server.GetAsync(Charkh.Contract.WirePaths.Questions);
    }

    /// <summary>The quiz result the server has stored for a player, or null.</summary>
    public (int Score, int Coins)? StoredResult(string playerId)
    {
        using var db = new SqliteConnection($"Data Source={Path.Combine(server!.DataDir, "charkh.db")};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var query = db.CreateCommand();
        query.CommandText = "SELECT score, coins FROM quiz_results WHERE player_id = $id";
        query.Parameters.AddWithValue("$id", playerId);
        using var row = query.ExecuteReader();
        return row.Read() ? (row.GetInt32(0), row.GetInt32(1)) : null;
    }

    public async Task DisposeAsync()
    {
        if (server != null)
        {
            await server.DisposeAsync();
        }
    }
}
