using Charkh.Server.Tests.Support;

namespace Charkh.Server.Tests;

public sealed class WinnersPageTests
{
    private const string Page = "/vexapo/show_users_data_Table.php";

    [Theory, OnSqlite, OnPostgres]
    public async Task The_page_shows_the_list_rows_escaped_and_never_a_mobile_number(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        await server.RegisterAsync("a", totalScores: 200, totalCoins: 2, userName: "Ali");
        await server.UpdateProfileAsync("a", "Ali", "09351110000");

        // The server never lets such a name in, but a database edited by hand or filled by an
        // older server might hold one: the page and the lists must still be safe.
        await server.ExecuteSqlAsync(
            """
            INSERT INTO players (device_id, user_name, mobile_number, num_coin_t, num_level_t, num_coin_v, num_level_v,
                num_coin_j, num_level_j, total_coins, total_scores, registered, created_ms, updated_ms)
            VALUES ('raw', @name, '09357770000', 0, 0, 0, 0, 0, 0, 1, 900, 1, 0, 0)
            """,
            ("@name", "<script>alert(\"x\")</script> & 'q',\nend"));
        // A server ranks the players it finds at its start; on SQLite, where one server keeps the
        // file, rows written past it are ranked from the next start on.
        await server.RestartAsync();

        using var response = await server.Http.GetAsync(Page);
        var html = await response.Content.ReadAsStringAsync();

        Assert.Equal("text/html", response.Content.Headers.ContentType?.MediaType);
        Assert.Contains("&lt;script&gt;alert(&quot;x&quot;)&lt;/script&gt; &amp; &#x27;q&#x27;,", html);
        Assert.DoesNotContain("<script", html);
        Assert.DoesNotContain("0935", html);
        Assert.Contains("default-src 'none'", response.Headers.GetValues("Content-Security-Policy").Single());
        var first = html.IndexOf("<td>1</td>", StringComparison.Ordinal);
        var second = html.IndexOf("<td>2</td><td><bdi>Ali</bdi></td><td>2</td><td>200</td>", StringComparison.Ordinal);
        Assert.True(first >= 0 && second > first, html);

        // The text list keeps one player a line and four fields, whatever the stored name holds.
        Assert.Equal(["1,<script>alert(\"x\")</script> & 'q'  end,1,900", "2,Ali,2,200"], await server.PlayerListAsync());
        Assert.Equal(5, (await server.OwnRecordAsync("raw")).Split(',').Length);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task Any_stored_name_reads_right_isolated_and_wrapped(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        await server.RegisterAsync("guest", totalScores: 10); // the hub's placeholder name
        await server.RegisterAsync("fresh", totalScores: 5, userName: "");
        (string Device, string Name, int Score)[] stored =
        [
            ("persian", "سارا رضایی", 900),
            ("long", new string('W', 300), 800),
            ("override", "abc\u202Edef", 700),
        ];
        foreach (var (device, name, score) in stored)
        {
            await server.ExecuteSqlAsync(
                """
                INSERT INTO players (device_id, user_name, mobile_number, num_coin_t, num_level_t, num_coin_v, num_level_v,
                    num_coin_j, num_level_j, total_coins, total_scores, registered, created_ms, updated_ms)
                VALUES (@device, @name, '', 0, 0, 0, 0, 0, 0, 0, @score, 1, 0, 0)
                """,
                ("@device", device), ("@name", name), ("@score", score));
        }

        await server.RestartAsync();
        var html = await server.GetOkAsync(Page);

        // Persian is written as text, not as numeric entities, and each name is a bidi isolate.
        Assert.Contains("<bdi>سارا رضایی</bdi>", html);
        Assert.DoesNotContain("&#x6", html);
        Assert.Contains("<bdi>" + new string('W', 300) + "</bdi>", html);
        Assert.Contains("overflow-wrap: anywhere", html);
        Assert.Contains("table-layout: fixed", html);
        // A right-to-left override cannot leak out of its cell.
        var overrideCell = html[html.IndexOf("<bdi>abc", StringComparison.Ordinal)..];
        Assert.Contains("def</bdi></td>", overrideCell[..40]);
        // The placeholder and an empty name read as a guest; the text list keeps the wire's name.
        Assert.Equal(2, html.Split("<bdi>بازیکن مهمان</bdi>").Length - 1);
        Assert.DoesNotContain("defult Name", html);
        Assert.Contains("4,defult Name,0,10", await server.PlayerListAsync());
    }

    [Theory, OnSqlite]
    public async Task An_empty_ranking_says_so(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);

        Assert.Contains("هنوز بازیکنی ثبت نشده است.", await server.GetOkAsync(Page));
        Assert.Empty(await server.PlayerListAsync());
    }
}
