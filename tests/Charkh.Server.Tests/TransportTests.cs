using System.Net;
using System.Text;
using Charkh.Server.Tests.Support;

namespace Charkh.Server.Tests;

/// <summary>What reaches the server before any field rule: sizes, counts, methods, and the text of every refusal.</summary>
public sealed class TransportTests
{
    private const string Register = "/vexapo/save_user_info_at_start.php";
    private const string OwnRecord = "/vexapo/getThisUserData.php";

    /// <summary>
    /// Builds a form body of the wanted size, taking the registration fields to number 11. Form(32)
    /// therefore appends extra0 to extra20, 21 fields, and lands exactly on the limit, while
    /// Form(33) goes one over. Asking for fewer than 11 still yields the full registration. A name
    /// is added on top of the count, so Form(11, name) has 12 fields and can only be refused for
    /// the name's length. If the registration gains or loses a field, the 11 must change with it.
    /// </summary>
    private static string Form(int fields, string? name = null) =>
        string.Join('&', TestServer.RegistrationFields("dev", 1)
            .Select(f => $"{f.Name}={Uri.EscapeDataString(f.Value)}")
            .Concat(Enumerable.Range(0, Math.Max(0, fields - 11)).Select(i => $"extra{i}=x"))
            .Concat(name is null ? [] : [$"{name}=1"]));

    /// <summary>Method, path, body (form), extra header bytes; the status and the start of the reply text.</summary>
    public static IEnumerable<object?[]> Cases =>
    [
        ["POST", Register, Form(32), 0, 200, "Device data saved"],
        ["POST", Register, Form(33), 0, 400, "more than 32 fields"],
        ["POST", Register, Form(51), 0, 400, "more than 32 fields"],
        ["GET", OwnRecord + "?deviceid=dev&" + string.Join('&', Enumerable.Range(0, 40).Select(i => $"q{i}=1")), null, 0, 400, "more than 32 fields"],
        ["POST", Register, Form(11, new string('k', 3000)), 0, 400, "a field name is longer than 64 characters"],
        ["POST", Register, Form(11, new string('k', 65)), 0, 400, "a field name is longer than 64 characters"],
        ["GET", OwnRecord + "?deviceid=dev&" + new string('k', 3000) + "=1", null, 0, 400, "a field name is longer than 64 characters"],
        ["GET", OwnRecord + "?deviceid=" + new string('d', 5000), null, 0, 414, "request target longer than 4096 characters"],
        ["GET", OwnRecord + "?deviceid=dev", null, 20_000, 431, "request headers larger than 16384 bytes"],
        ["GET", OwnRecord + "?deviceid=dev", null, 8_000, 200, "1,"],
        ["GET", "/vexapo/nothing.php", null, 0, 404, "not found"],
        ["PUT", Register, Form(11), 0, 405, "method not allowed"],
        ["DELETE", OwnRecord, null, 0, 405, "method not allowed"],
        ["POST", Register, "{}", 0, 415, "expected a form sent as application/x-www-form-urlencoded"],
        ["POST", Register, Form(11) + "&padding=" + new string('x', 5000), 0, 413, "request body larger than 4096 bytes"],
        ["POST", Register, "totalScores=1&totalScores=2", 0, 400, "userName: missing"],
        ["GET", "/healthz", null, 0, 200, "ok"],
    ];

    /// <summary>
    /// The backend name comes first and the six cells of a row follow it, so the order of the cells
    /// must match the parameters after backend.
    /// </summary>
    [Theory, OnSqlite(nameof(Cases))]
    public async Task Each_refusal_has_its_status_and_a_short_reason(
        string backend, string method, string target, string? body, int headerBytes, int status, string text)
    {
        await using var server = await TestServer.StartAsync(backend);
        // The rows expecting a 200 from the own-record path need this player; with nobody else
        // registered, dev ranks first and the reply starts with "1,".
        await server.RegisterAsync("dev", 1);
        using var request = new HttpRequestMessage(new HttpMethod(method), target);
        // A null body sends no content at all, which differs from an empty form.
        if (body is not null)
        {
            // The body "{}" doubles as the switch to a JSON content type, which is what earns the
            // 415; any other text is sent as a form.
            request.Content = new StringContent(body, Encoding.UTF8, body == "{}" ? "application/json" : "application/x-www-form-urlencoded");
        }

        // Adds one header of roughly 1,000 bytes per full thousand asked for. 20_000 gives 20
        // headers and passes the 16384-byte limit, 8_000 gives 8 and stays below it; anything
        // under 1,000 adds none.
        for (var i = 0; headerBytes > 0 && i < headerBytes / 1000; i++)
        {
            request.Headers.Add($"X-Padding-{i}", new string('p', 990));
        }

        using var response = await server.Http.SendAsync(request);
        var reply = await response.Content.ReadAsStringAsync();

        Assert.Equal(status, (int)response.StatusCode);
        // Only the start is compared, since a successful reply such as a player's record goes on
        // after the expected text.
        Assert.StartsWith(text, reply);
        // Keeps a refusal from echoing its input: repeating the 3000-character field name would
        // break this bound.
        Assert.True(reply.Length < 120, reply);
        Assert.Equal("text/plain; charset=utf-8", response.Content.Headers.ContentType?.ToString());
    }

    /// <summary>
    /// Requests that Kestrel refuses before the server sees them, as raw bytes (a trailing "…" sends
    /// the rest never, as a slow client does), with the status and the text of the reply.
    /// </summary>
    public static IEnumerable<object?[]> KestrelRefusals =>
    [
        ["GARBAGE\r\n\r\n", 400, "malformed request"],
        ["GET /healthz HTTP/1.1\r\nHost: a\r\nHost: b\r\n\r\n", 400, "malformed request"],
        ["GET /healthz HTTP/1.1\r\nHost: a\r\n" + string.Concat(Enumerable.Range(0, GameServer.MaxHeaderCount + 1).Select(i => $"X-{i}: 1\r\n")) + "\r\n", 431, "request headers larger than 16384 bytes or more than 100 fields"],
        ["GET /healthz HTTP/1.1\r\nHost: a\r\n" + string.Concat(Enumerable.Range(0, GameServer.MaxHeaderCount - 1).Select(i => $"X-{i}: 1\r\n")) + "\r\n", 200, "ok"],
        ["GET /healthz HTTP/1.1\r\nHost: a\r\nX-Slow: …", 408, "request headers not received within 10 s"],
        ["GET /healthz HTTP/7.0\r\nHost: a\r\n\r\n", 505, "HTTP version not supported"],
    ];

    [Theory, OnSqlite(nameof(KestrelRefusals))]
    public async Task Kestrels_own_refusals_have_a_short_text_and_the_usual_headers(string backend, string raw, int status, string text)
    {
        await using var server = await TestServer.StartAsync(backend);
        using var socket = new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
        await socket.ConnectAsync(IPAddress.Loopback, server.Http.BaseAddress!.Port);
        await socket.SendAsync(Encoding.ASCII.GetBytes(raw.TrimEnd('…')));

        // The reply ends with the connection, or after its length for a request that keeps it.
        var reply = new StringBuilder();
        var buffer = new byte[4096];
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        while (!reply.ToString().EndsWith(text, StringComparison.Ordinal))
        {
            var read = await socket.ReceiveAsync(buffer, timeout.Token);
            if (read == 0)
            {
                break;
            }

            reply.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }

        var (head, body) = (reply.ToString().Split("\r\n\r\n", 2)[0], reply.ToString().Split("\r\n\r\n", 2).ElementAtOrDefault(1));
        Assert.StartsWith($"HTTP/1.1 {status} ", head);
        Assert.Equal(text, body);
        Assert.Contains("\r\nCache-Control: no-store", head);
        Assert.Contains("\r\nX-Content-Type-Options: nosniff", head);
        Assert.Contains("\r\nContent-Type: text/plain; charset=utf-8", head);
        Assert.Contains($"\r\nContent-Length: {Encoding.UTF8.GetByteCount(text)}", head);
    }

    [Theory, OnSqlite]
    public async Task A_failure_inside_the_server_answers_a_short_500(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        // Dropped after the start, so the failure happens while a request is being handled and not
        // while the server opens its database.
        await server.ExecuteSqlAsync("DROP TABLE quiz_results");

        using var response = await server.PostAsync("/vexapo/Sorvik/game_server.php", [("player_id", "p"), ("score", "1"), ("coins", "1")]);

        Assert.Equal(HttpStatusCode.InternalServerError, response.StatusCode);
        // Compares the whole body, so any database error text added to the reply fails the test.
        Assert.Equal("server error", await response.Content.ReadAsStringAsync());
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task A_registration_the_database_refuses_fails_alone_and_the_next_one_is_written(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        // The trigger below fires on updates only, so the row has to exist before the 666 arrives;
        // its score of 1 is also what must survive the refusal.
        await server.RegisterAsync("refused", 1);
        // Both variants abort just the update that sets total_scores to 666 and let other rows
        // through; on PostgreSQL that takes RETURN NEW, because a BEFORE trigger returning null
        // would silently skip the row.
        await server.ExecuteSqlAsync(backend == Backend.Sqlite
            ? "CREATE TRIGGER refuse BEFORE UPDATE ON players WHEN NEW.total_scores = 666 BEGIN SELECT RAISE(ABORT, 'refused'); END"
            : """
              CREATE FUNCTION refuse() RETURNS trigger LANGUAGE plpgsql AS $$
              BEGIN
                  IF NEW.total_scores = 666 THEN RAISE EXCEPTION 'refused'; END IF;
                  RETURN NEW;
              END
              $$;
              CREATE TRIGGER refuse BEFORE UPDATE ON players FOR EACH ROW EXECUTE FUNCTION refuse();
              """);

        // Sent together, so that they can share the writer's batch with the refused one.
        var others = Enumerable.Range(0, 20).Select(i => server.PostAsync(Register, TestServer.RegistrationFields($"other{i}", 10 + i))).ToList();
        // ToList has already started the twenty posts, so this one goes out while they may still
        // be under way. A lazy Select would send each only when the loop below reached it, one
        // after another.
        using var refused = await server.PostAsync(Register, TestServer.RegistrationFields("refused", 666));
        foreach (var other in others)
        {
            using var response = await other;
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        }

        Assert.Equal(HttpStatusCode.InternalServerError, refused.StatusCode);
        // The others hold scores 10 to 29, all above 1, so the refused player stands 21st with the
        // old score. A 666 left behind in the ranking would show as rank 1.
        Assert.Equal("21,defult Name,0,1,", await server.OwnRecordAsync("refused"));

        // The same device can still be written after its refusal: 100 beats all the others and
        // moves it to first, which leaves other19, with 10 + 19 = 29, second.
        await server.RegisterAsync("refused", 100);
        Assert.Equal("1,defult Name,0,100,", await server.OwnRecordAsync("refused"));
        Assert.Equal("2,defult Name,0,29,", await server.OwnRecordAsync("other19"));
    }

    public static IEnumerable<object[]> GetPaths =>
    [
        [OwnRecord + "?deviceid=dev"],
        ["/vexapo/getAllUsersScoreData.php"],
        ["/vexapo/vexapopostdata.php"],
        ["/vexapo/Sorvik/get_questions.php"],
        ["/vexapo/show_users_data_Table.php"],
        ["/healthz"],
    ];

    [Theory, OnSqlite(nameof(GetPaths))]
    public async Task HEAD_answers_as_GET_without_the_body(string backend, string path)
    {
        await using var server = await TestServer.StartAsync(backend);
        // The own-record path among the rows asks for dev, so the player must exist for it to
        // answer 200.
        await server.RegisterAsync("dev", 1);

        using var get = await server.Http.GetAsync(path);
        using var head = await server.Http.SendAsync(new HttpRequestMessage(HttpMethod.Head, path));

        Assert.Equal(HttpStatusCode.OK, head.StatusCode);
        Assert.Equal(get.Content.Headers.ContentType, head.Content.Headers.ContentType);
        Assert.Empty(await head.Content.ReadAsByteArrayAsync());
        // Without a non-empty GET body, the empty HEAD reply would prove nothing.
        Assert.NotEmpty(await get.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task A_second_server_on_the_same_data_folder_refuses_to_start()
    {
        await using var first = await TestServer.StartAsync(Backend.Sqlite);

        // Starts the server directly on the running one's folder; the refusal must come as an
        // exception from the start itself.
        var refused = await Assert.ThrowsAsync<Hosting.StartupException>(() =>
            GameServer.StartAsync(new GameServerOptions { DataDir = first.DataDir }));

        // The full message is compared because the operator acts on it: it names the folder, the
        // lock file and the option to change.
        Assert.Equal(
            $"Another Charkh server is already using the data folder {first.DataDir} ({Path.Combine(first.DataDir, "charkh.lock")} is locked); stop it or give this one another --data-dir",
            refused.Message);
        // The failed start must leave the first server answering, its lock and database
        // undisturbed.
        Assert.Equal("Connection OK", await first.GetOkAsync("/vexapo/vexapopostdata.php"));

        // Once the first has stopped, the folder is free again, with its players.
        await first.RegisterAsync("kept", 3);
        // Restarting takes the same folder again, so it would fail here if stopping did not
        // release the lock.
        await first.RestartAsync();
        Assert.Equal("1,defult Name,0,3,", await first.OwnRecordAsync("kept"));
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task Health_answers_200_while_the_database_answers_and_503_when_not(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        // A healthy answer first shows that the later 503 comes from the dropped table.
        Assert.Equal("ok", await server.GetOkAsync("/healthz"));

        // The server's own tables gone from under it: the check reads one of them.
        await server.ExecuteSqlAsync("DROP TABLE charkh_schema");

        using var response = await server.Http.GetAsync("/healthz");
        // Health reports a database failure as 503 with its own text, unlike the general 500 that
        // a failing game request gets.
        Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
        Assert.Equal("database unavailable", await response.Content.ReadAsStringAsync());
    }
}
