using System.Globalization;
using System.Text;
using Charkh.Engine.Net;
using Charkh.Server;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Data.Sqlite;

namespace Charkh.Game.Tests.ServerLink;

/// <summary>
/// The real game server with its own SQLite file: its handlers, checks and database, answering either in memory (the
/// game reaches it through <see cref="Network"/> on the game clock, no socket) or on a loopback port, for the tests
/// where the real wire is the point. A client for the test's own requests comes with it.
/// </summary>
public sealed class RealServer : IAsyncDisposable
{
    private readonly string dataDir;
    private readonly GameServer server;

    private RealServer(string dataDir, GameServer server, HttpClient http)
    {
        this.dataDir = dataDir;
        this.server = server;
        Http = http;
    }

    /// <summary>Scheme, host and port, as the game's server address holds it.</summary>
    public string BaseUrl => server.BaseAddress.GetLeftPart(UriPartial.Authority);

    /// <summary>The test's own client: in memory or over the socket, as the server answers.</summary>
    public HttpClient Http { get; }

    /// <summary>The server's folder, where its database lives.</summary>
    public string DataDir => dataDir;

    /// <summary>The game's requests answered by this server in memory, for the network on the game clock.</summary>
    public WebResponder Network => SendAsync;

    /// <summary>The server answering in memory: nothing listens on a socket.</summary>
    public static Task<RealServer> InMemoryAsync() => StartAsync(inMemory: true);

    /// <summary>The server on a free loopback port, for tests of the real wire.</summary>
    public static Task<RealServer> OnSocketAsync() => StartAsync(inMemory: false);

    private static async Task<RealServer> StartAsync(bool inMemory)
    {
        var dir = Path.Combine(Path.GetTempPath(), "charkh-game-server-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var server = await GameServer.StartAsync(new GameServerOptions
        {
            DataDir = dir,
            Urls = "http://127.0.0.1:0",
            ConfigureWebHost = inMemory ? web => web.UseTestServer() : null,
        });
        var http = inMemory ? ((TestServer)server.Listener).CreateClient() : new HttpClient { BaseAddress = server.BaseAddress };
        http.Timeout = TimeSpan.FromSeconds(20);
        return new RealServer(dir, server, http);
    }

    private async Task<WebReply?> SendAsync(WebMessage message, CancellationToken cancel)
    {
        var target = new Uri(message.Url, UriKind.Absolute).PathAndQuery.TrimStart('/');
        using var request = new HttpRequestMessage(new HttpMethod(message.Method), new Uri(target, UriKind.Relative));
        if (message.Form != null)
        {
            request.Content = new StringContent(message.Form, Encoding.UTF8, "application/x-www-form-urlencoded");
        }

        using var reply = await Http.SendAsync(request, cancel);
        return WebReply.Of((int)reply.StatusCode, reply.ReasonPhrase ?? "", await reply.Content.ReadAsStringAsync(cancel));
    }

    /// <summary>Registers a device the way the hub does (request 1).</summary>
    public async Task RegisterAsync(string deviceId, int totalCoins, int totalScores, string userName = "defult Name")
    {
        var fields = new Dictionary<string, string>
        {
            ["userName"] = userName,
            ["mobileNumber"] = "09123456789",
            ["deviceid"] = deviceId,
            ["numCoinT"] = "0",
            ["numLevelT"] = "1",
            ["numCoinV"] = "0",
            ["numLevelV"] = "1",
            ["numCoinj"] = totalCoins.ToString(CultureInfo.InvariantCulture),
            ["numLevelj"] = "1",
            ["totalCoins"] = totalCoins.ToString(CultureInfo.InvariantCulture),
            ["totalScores"] = totalScores.ToString(CultureInfo.InvariantCulture),
        };
        using var body = new FormUrlEncodedContent(fields);
        using var reply = await Http.PostAsync(new Uri("vexapo/save_user_info_at_start.php", UriKind.Relative), body);
        reply.EnsureSuccessStatusCode();
    }

    public Task<string> GetAsync(string path) => Http.GetStringAsync(new Uri(path.TrimStart('/'), UriKind.Relative));

    /// <summary>The stored record of a device, straight from the server's database, or null.</summary>
    public StoredPlayer? Stored(string deviceId)
    {
        using var db = new SqliteConnection($"Data Source={Path.Combine(dataDir, "charkh.db")};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var query = db.CreateCommand();
        query.CommandText = """
            SELECT user_name, mobile_number, num_coin_t, num_level_t, num_coin_v, num_level_v, num_coin_j, num_level_j,
                   total_coins, total_scores, updated_ms
            FROM players WHERE device_id = $id
            """;
        query.Parameters.AddWithValue("$id", deviceId);
        using var row = query.ExecuteReader();
        if (!row.Read())
        {
            return null;
        }

        return new StoredPlayer(
            row.GetString(0), row.GetString(1), row.GetInt32(2), row.GetInt32(3), row.GetInt32(4), row.GetInt32(5),
            row.GetInt32(6), row.GetInt32(7), row.GetInt32(8), row.GetInt32(9), row.GetInt64(10));
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await server.DisposeAsync();
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
            // a leftover temp folder is harmless
        }
    }
}

public sealed record StoredPlayer(
    string UserName,
    string MobileNumber,
    int NumCoinT,
    int NumLevelT,
    int NumCoinV,
    int NumLevelV,
    int NumCoinJ,
    int NumLevelJ,
    int TotalCoins,
    int TotalScores,
    long UpdatedMs);

/// <summary>Servers of the game-clock network that need no server: one that refuses and one that never answers.</summary>
public static class Networks
{
    /// <summary>What the platform says when nothing listens; the game shows its own Persian text either way.</summary>
    public const string RefusedError = GameClockTransport.RefusedError;

    /// <summary>Nothing listens: every request fails on the next frame (the headless host's own default).</summary>
    public static readonly WebResponder Refused = GameClockTransport.NothingListens;

    /// <summary>A server that takes every request and never says a word: only the game's own timeout ends it.</summary>
    public static readonly WebResponder Silent = (_, _) => Task.FromResult<WebReply?>(null);
}
