/*
 * Runs the real game server for tests that need true HTTP, and lets them check its database
 * directly. StartAsync creates a data folder and starts the server on it; the instance then owns
 * the server, the client and the folder until DisposeAsync. Requests go through the client, while
 * Stored bypasses the server and reads the SQLite file.
 */
using System.Net;
using System.Net.Sockets;
using Charkh.Server;
using Microsoft.Data.Sqlite;

namespace Charkh.Game.Tests.ServerLink;

/// <summary>The real game server on a free loopback port with its own SQLite file, and a client for it.</summary>
public sealed class LoopbackServer : IAsyncDisposable
{
    private readonly string dataDir;
    private readonly GameServer server;

    /// <summary>
    /// Private, so an instance can only come from StartAsync, with a server that is already
    /// running.
    /// </summary>
    private LoopbackServer(string dataDir, GameServer server)
    {
        this.dataDir = dataDir;
        this.server = server;
        Http = new HttpClient { BaseAddress = server.BaseAddress, Timeout = TimeSpan.FromSeconds(20) };
    }

    /// <summary>Scheme, host and port, as the game's server address holds it.</summary>
    public string BaseUrl => server.BaseAddress.GetLeftPart(UriPartial.Authority);

    public HttpClient Http { get; }

    public static async Task<LoopbackServer> StartAsync()
    {
        var dir = Path.Combine(Path.GetTempPath(), "charkh-hub-server-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // Port 0 lets the system pick a free port; the real one is read back from the server's
        // BaseAddress.
        var server = await GameServer.StartAsync(new GameServerOptions { DataDir = dir, Urls = "http://127.0.0.1:0" });
        return new LoopbackServer(dir, server);
    }

    /// <summary>An address where nothing listens: every request to it fails.</summary>
    public static string DeadAddress()
    {
        // Binding to port 0 yields a free port. It must be read before Stop, which releases it so
        // that connections are refused.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}";
    }

    /// <summary>Registers a device the way the hub does (request 1).</summary>
    public async Task RegisterAsync(string deviceId, int totalCoins, int totalScores, string userName = "defult Name")
    {
        // All coins are booked under numCoinj and the other two coin fields are 0, so the parts
        // add up to totalCoins.
        var fields = new Dictionary<string, string>
        {
            ["userName"] = userName,
            ["mobileNumber"] = "09123456789",
            ["deviceid"] = deviceId,
            ["numCoinT"] = "0",
            ["numLevelT"] = "1",
            ["numCoinV"] = "0",
            ["numLevelV"] = "1",
            ["numCoinj"] = totalCoins.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["numLevelj"] = "1",
            ["totalCoins"] = totalCoins.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["totalScores"] = totalScores.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        using var body = new FormUrlEncodedContent(fields);
        using var reply = await Http.PostAsync(new Uri("vexapo/save_user_info_at_start.php", UriKind.Relative), body);
        // Throws on a non-success status, so a failed registration stops the test here.
        reply.EnsureSuccessStatusCode();
    }

    /// <summary>
    /// The leading slash is dropped, so "/a" and "a" request the same path under the base address.
    /// </summary>
    public Task<string> GetAsync(string path) => Http.GetStringAsync(new Uri(path.TrimStart('/'), UriKind.Relative));

    /// <summary>The stored record of a device, straight from the server's database, or null.</summary>
    public StoredPlayer? Stored(string deviceId)
    {
        // Read-only mode cannot create or change the database. Without pooling, disposing the
        // connection closes the file, so it does not hinder deleting the folder later.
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

        // Columns are read by position, so this order has to match the SELECT list.
        return new StoredPlayer(
            row.GetString(0), row.GetString(1), row.GetInt32(2), row.GetInt32(3), row.GetInt32(4), row.GetInt32(5),
            row.GetInt32(6), row.GetInt32(7), row.GetInt32(8), row.GetInt32(9), row.GetInt64(10));
    }

    /// <summary>
    /// The server stops before its folder is deleted, because its database file lies in there.
    /// </summary>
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

/// <summary>
/// Many neighbouring fields are int, so a swapped order would still compile; keep it in step with
/// the query in Stored.
/// </summary>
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
