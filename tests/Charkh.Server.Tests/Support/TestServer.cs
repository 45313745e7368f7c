/*
 * Hosts a game server inside the test process, on SQLite or PostgreSQL, and offers helpers that
 * reach it over HTTP or go straight to its database. The static start methods prepare the storage,
 * then start the server and its client; a restart replaces both but keeps the storage. Several
 * instances can share one PostgreSQL schema, but only the one that created it holds its name and
 * drops it on disposal, so that one must be disposed last.
 */
using System.Data.Common;
using System.Net;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Charkh.Server.Tests.Support;

/// <summary>
/// A real game server on a free loopback port, with its own SQLite file in a temporary folder or
/// its own schema in the test PostgreSQL, and an HTTP client pointed at it.
/// </summary>
public sealed class TestServer : IAsyncDisposable
{
    /// <summary>
    /// The spelling is part of the data: tests expect it back in the server's records exactly like
    /// this.
    /// </summary>
    public const string HubName = "defult Name";
    public const string HubNumber = "09123456789";

    /// <summary>
    /// Set only on the instance that created the schema, and thereby marks the one that drops it.
    /// Null for SQLite and for servers that share another's schema.
    /// </summary>
    private readonly string? schema;
    /// <summary>
    /// Null before the first start, after a stop and after a failed start.
    /// </summary>
    private GameServer? server;

    private TestServer(string backend, string dataDir, string? connectionString, string? schema)
    {
        Backend = backend;
        DataDir = dataDir;
        ConnectionString = connectionString;
        this.schema = schema;
    }

    public string Backend { get; }

    public string DataDir { get; }

    public string? ConnectionString { get; }

    /// <summary>
    /// Null until the server has started, and replaced on every restart, so a test should not hold
    /// on to an earlier client.
    /// </summary>
    public HttpClient Http { get; private set; } = null!;

    public static async Task<TestServer> StartAsync(string backend, int maxListRows = 100, string? questionsFile = null)
    {
        var test = await CreateAsync(backend);
        await test.StartServerAsync(maxListRows, questionsFile);
        return test;
    }

    private static async Task<TestServer> CreateAsync(string backend)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "charkh-server-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        string? connectionString = null;
        string? schema = null;
        if (backend == Support.Backend.Postgres)
        {
            // Throwing here makes a missing database fail the test where it was not skipped.
            var baseConnection = Support.Backend.PostgresConnectionString
                ?? throw new InvalidOperationException($"{Support.Backend.PostgresVariable} is not set, and CI needs the PostgreSQL tests to run.");
            // The name goes into the SQL text because an identifier can't be a parameter. The
            // prefix and 32 hex digits form a valid name without quotes.
            schema = "test_" + Guid.NewGuid().ToString("N");
            await ExecuteAsync(new NpgsqlConnection(baseConnection), $"CREATE SCHEMA {schema}");
            // With the search path set, table names without a schema resolve to this one, which
            // keeps tests on the same database apart.
            connectionString = new NpgsqlConnectionStringBuilder(baseConnection) { SearchPath = schema }.ConnectionString;
        }

        return new TestServer(backend, dataDir, connectionString, schema);
    }

    /// <summary>A second server on the PostgreSQL schema of <paramref name="first"/>; the schema stays the first's.</summary>
    public static async Task<TestServer> StartSecondAsync(TestServer first)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "charkh-server-tests", Guid.NewGuid().ToString("N"));
        // The two servers share data only through the connection string. A first server on SQLite
        // has none, so the second would get a database of its own. Passing no schema leaves
        // dropping it to the first.
        var test = new TestServer(first.Backend, dataDir, first.ConnectionString, schema: null);
        await test.StartServerAsync(100, null);
        return test;
    }

    /// <summary>Servers started at the same moment on one new PostgreSQL schema, which the first owns.</summary>
    public static async Task<TestServer[]> StartTogetherAsync(int count)
    {
        var first = await CreateAsync(Support.Backend.Postgres);
        // The count includes the owner: 3 gives the first server and two more on its connection
        // string.
        var servers = new[] { first }.Concat(Enumerable.Range(1, count - 1).Select(_ => new TestServer(
            first.Backend, Path.Combine(Path.GetTempPath(), "charkh-server-tests", Guid.NewGuid().ToString("N")), first.ConnectionString, schema: null))).ToArray();
        // Task.Run lets the starts overlap instead of running one after the other up to their
        // first await.
        var started = servers.Select(s => Task.Run(() => s.StartServerAsync(100, null))).ToArray();
        try
        {
            // Waits for all starts to finish even when one fails, so the cleanup never disposes a
            // server that is still starting.
            await Task.WhenAll(started);
        }
        catch
        {
            // The first last: it drops the schema.
            foreach (var server in servers.Reverse())
            {
                await server.DisposeAsync();
            }

            throw;
        }

        return servers;
    }

    public GameServer Server => server ?? throw new InvalidOperationException("The server is stopped.");

    /// <summary>Stops the server and starts a new one on the same database.</summary>
    public async Task RestartAsync(int maxListRows = 100, string? questionsFile = null)
    {
        // The options of the previous start aren't remembered: an argument left out goes back to
        // its default, not to the earlier value.
        await StopServerAsync();
        await StartServerAsync(maxListRows, questionsFile);
    }

    private async Task StartServerAsync(int maxListRows, string? questionsFile)
    {
        // The field is assigned only when the start succeeds, so stopping after a failed start has
        // no server to dispose.
        server = await GameServer.StartAsync(new GameServerOptions
        {
            DataDir = DataDir,
            ConnectionString = ConnectionString,
            MaxListRows = maxListRows,
            QuestionsFile = questionsFile,
        });
        // A client's base address belongs to one start, since the new server may listen on another
        // port.
        Http = new HttpClient { BaseAddress = server.BaseAddress, Timeout = TimeSpan.FromSeconds(30) };
    }

    private async Task StopServerAsync()
    {
        Http?.Dispose(); // none when the server did not start
        if (server is not null)
        {
            await server.DisposeAsync();
            // Clearing the field lets a second stop do nothing, for instance disposal after a
            // restart that failed.
            server = null;
        }
    }

    /// <summary>
    /// Takes pairs and not a dictionary, so the order of the fields is kept and a name may occur
    /// twice.
    /// </summary>
    public static FormUrlEncodedContent Form(IEnumerable<(string Name, string Value)> fields) =>
        new(fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value)));

    /// <summary>Request 1 as the hub sends it, fields in the game's order.</summary>
    public static List<(string Name, string Value)> RegistrationFields(
        string deviceId, int totalScores, int totalCoins = 0, string userName = HubName, string mobileNumber = HubNumber) =>
    [
        ("userName", userName), ("mobileNumber", mobileNumber), ("deviceid", deviceId),
        ("numCoinT", "1"), ("numLevelT", "2"), ("numCoinV", "3"), ("numLevelV", "4"), ("numCoinj", "5"), ("numLevelj", "6"),
        ("totalCoins", totalCoins.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        ("totalScores", totalScores.ToString(System.Globalization.CultureInfo.InvariantCulture)),
    ];

    public static List<(string Name, string Value)> ProfileFields(string deviceId, string userName, string mobileNumber) =>
        [("userName", userName), ("mobileNumber", mobileNumber), ("deviceid", deviceId)];

    /// <summary>
    /// Returns the response whatever its status, for tests of refused requests. The caller disposes
    /// it.
    /// </summary>
    public Task<HttpResponseMessage> PostAsync(string path, IEnumerable<(string Name, string Value)> fields) =>
        Http.PostAsync(path, Form(fields));

    public async Task<string> PostOkAsync(string path, IEnumerable<(string Name, string Value)> fields)
    {
        using var response = await PostAsync(path, fields);
        // Read before the status is checked, so that a failure shows what the server answered.
        var body = await response.Content.ReadAsStringAsync();
        Assert.True(response.StatusCode == HttpStatusCode.OK, $"POST {path}: {(int)response.StatusCode} {body}");
        return body;
    }

    public async Task<string> GetOkAsync(string path)
    {
        using var response = await Http.GetAsync(path);
        var body = await response.Content.ReadAsStringAsync();
        Assert.True(response.StatusCode == HttpStatusCode.OK, $"GET {path}: {(int)response.StatusCode} {body}");
        return body;
    }

    public Task<string> RegisterAsync(string deviceId, int totalScores, int totalCoins = 0, string userName = HubName) =>
        PostOkAsync("/vexapo/save_user_info_at_start.php", RegistrationFields(deviceId, totalScores, totalCoins, userName));

    public Task<string> UpdateProfileAsync(string deviceId, string userName, string mobileNumber = "09351234567") =>
        PostOkAsync("/vexapo/update_userinfo_bysubmitUser.php", ProfileFields(deviceId, userName, mobileNumber));

    /// <summary>
    /// Escaping keeps characters with a meaning in a query inside the value: "a&amp;b" is sent as
    /// "a%26b".
    /// </summary>
    public Task<string> OwnRecordAsync(string deviceId) =>
        GetOkAsync("/vexapo/getThisUserData.php?deviceid=" + Uri.EscapeDataString(deviceId));

    /// <summary>
    /// One player per line. Dropping empty entries removes the piece after a final line break and
    /// turns an empty body into an empty array.
    /// </summary>
    public async Task<string[]> PlayerListAsync() =>
        (await GetOkAsync("/vexapo/getAllUsersScoreData.php")).Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>A statement straight on the server's database, past every check of the server.</summary>
    public Task ExecuteSqlAsync(string sql, params (string Name, object Value)[] parameters) =>
        ExecuteAsync(OpenDatabase(), sql, parameters);

    /// <summary>
    /// Reads all rows into memory before the connection closes. A database NULL arrives as DBNull,
    /// not as null.
    /// </summary>
    public async Task<List<object[]>> QuerySqlAsync(string sql)
    {
        await using var connection = OpenDatabase();
        await connection.OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        await using var reader = await command.ExecuteReaderAsync();
        var rows = new List<object[]>();
        while (await reader.ReadAsync())
        {
            var row = new object[reader.FieldCount];
            reader.GetValues(row);
            rows.Add(row);
        }

        return rows;
    }

    /// <summary>
    /// The connection string decides the database: without one it is the SQLite file in the data
    /// folder. Pooling is off so that disposing really closes the connection, leaving none behind
    /// to hold the file or the schema. The caller opens and disposes it.
    /// </summary>
    private DbConnection OpenDatabase() =>
        ConnectionString is null
            ? new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(DataDir, "charkh.db"), Pooling = false }.ConnectionString)
            : new NpgsqlConnection(new NpgsqlConnectionStringBuilder(ConnectionString) { Pooling = false }.ConnectionString);

    /// <summary>
    /// Takes over the connection and disposes it even when the statement fails, so callers can pass
    /// a new one and forget it.
    /// </summary>
    private static async Task ExecuteAsync(DbConnection connection, string sql, params (string Name, object Value)[] parameters)
    {
        await using (connection)
        {
            await connection.OpenAsync();
            await using var command = connection.CreateCommand();
            command.CommandText = sql;
            foreach (var (name, value) in parameters)
            {
                var parameter = command.CreateParameter();
                parameter.ParameterName = name;
                parameter.Value = value;
                command.Parameters.Add(parameter);
            }

            await command.ExecuteNonQueryAsync();
        }
    }

    /// <summary>
    /// The server stops first, so that it no longer uses the schema or the files when they are
    /// removed.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        await StopServerAsync();
        if (schema is not null)
        {
            // CASCADE is needed because the schema still holds the server's tables, and PostgreSQL
            // refuses to drop one that isn't empty.
            await ExecuteAsync(new NpgsqlConnection(Support.Backend.PostgresConnectionString!), $"DROP SCHEMA {schema} CASCADE");
        }

        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
