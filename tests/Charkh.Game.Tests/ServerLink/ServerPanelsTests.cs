/*
 * Plays the hub's server panels through clicks on their buttons and checks the texts the player
 * then reads. Where a server is needed, a test starts a RealServer in memory and hands its Network
 * to a HubRig; the failure tests pass Networks.Refused instead. Replies arrive as frames are
 * stepped, so a test clicks, steps until a text, row or log line appears, and asserts after that.
 * A rig started online registers its device, so tests that must keep the device off the server
 * start offline and set Online afterwards.
 */
using System.Numerics;
using Charkh.Contract;
using Charkh.Engine.Scene;
using Charkh.Game.Hub;
using Charkh.Game.ServerLink;
using Charkh.Game.Tests.Hub;

namespace Charkh.Game.Tests.ServerLink;

/// <summary>The own-record, player-list and connection-test panels of the hub against the real server in memory.</summary>
public sealed class ServerPanelsTests
{
    private const string Record = "thisUserDataPanel";
    private const string List = "userDataManagerPanel";
    private const string Connection = "connectToDatabasePanel";

    /// <summary>
    /// One stronger player with 80,000 points is stored first, so the rig's device must come
    /// second. The rig starts with 3 coins and a score of 250, and the expected total of 3250
    /// equals 3 × 1000 + 250.
    /// </summary>
    [Fact]
    public async Task The_own_record_shows_rank_name_and_totals_and_asks_an_unregistered_player_to_register()
    {
        await using var server = await RealServer.InMemoryAsync();
        await server.RegisterAsync("someone-better", 50, 80_000);
        using var rig = new HubRig(server.Network, online: true).Start((HubKeys.Coinsj, 3), (HubKeys.Scorej, 250));
        // Registration is awaited in the server's database because the panel shows nothing of it.
        // A click before the row exists would fetch the no-record reply instead.
        rig.StepUntil(() => server.Stored(rig.DeviceId) != null, "the registration");
        rig.Settle();
        Assert.Equal("—", rig.TextIn(Record, "indexText")); // nothing is asked before the panel shows

        rig.Host.Click("showThisUserData");
        rig.StepUntil(() => rig.TextIn(Record, "indexText") != "—", "the own record");

        // The placeholder name stays on the wire; the player reads a guest name.
        Assert.Equal(["2", PlayerNames.Guest, "3", "3250"], new[] { "indexText", "userNameText", "totalCoinsText", "totalScoresText" }.Select(n => rig.TextIn(Record, n)));
        Assert.Equal(WireTexts.PlaceholderName, server.Stored(rig.DeviceId)!.UserName);
        Assert.True(rig.Shown("registerButton"));
        Assert.False(rig.Shown("bgyourInfo"));
    }

    [Fact]
    public async Task A_device_the_server_does_not_know_leaves_the_panel_as_it_was()
    {
        await using var server = await RealServer.InMemoryAsync();
        using var rig = new HubRig(server.Network, online: false).Start(); // offline at the start: no registration
        rig.Online = true; // then the connection comes back and the panel's fetch goes out

        rig.Host.Click("showThisUserData");
        // The panel keeps its texts in this case, so the log line is the sign that the reply came.
        // Without this wait the asserts below would pass before any answer.
        rig.StepUntil(() => rig.LogCount("No records found") == 1, "the reply");

        Assert.Equal("—", rig.TextIn(Record, "indexText"));
        Assert.True(rig.Shown("registerButton"));
        Assert.False(rig.Shown("bgyourInfo"));
    }

    [Fact]
    public void A_failed_own_record_fetch_logs_the_error_and_starts_only_once()
    {
        using var rig = new HubRig(Networks.Refused, online: false).Start();
        rig.Online = true;
        rig.Host.Click("showThisUserData");
        rig.StepUntil(() => rig.LogLines.Any(l => l.Contains(Networks.RefusedError, StringComparison.Ordinal)), "the error text");
        Assert.Equal(ServerTexts.OwnRecordFailed, rig.Text("thisUserDataStatus"));
        // A second fetch on reopening would fail too and add log lines. The same count after five
        // frames, with no request in flight, shows that none went out.
        var errors = rig.LogLines.Count;

        rig.Host.Click("closeThisUserDataPanel");
        rig.Host.Click("showThisUserData");
        rig.Host.Frames(5);
        Assert.Equal(0, rig.Host.Runtime.Web.InFlight);
        Assert.Equal(errors, rig.LogLines.Count);
        Assert.Equal("—", rig.TextIn(Record, "userNameText"));
    }

    [Fact]
    public async Task The_player_list_adds_one_row_per_player_in_the_servers_order()
    {
        await using var server = await RealServer.InMemoryAsync();
        for (var i = 0; i < 50; i++)
        {
            // 37 shares no factor with 50, so the scores are 0 to 49 in mixed order, times 100,
            // without ties: player 1 gets 3700, player 2 gets 2400 (74 % 50 = 24). Registration
            // order therefore differs from score order. Player 0 has neither coins nor points and
            // covers the no-rank case.
            await server.RegisterAsync($"player-{i:00}", i, ((i * 37) % 50) * 100, $"Player {i:00}");
        }

        // The expectation is the server's reply in its own order, with the two changes the game
        // makes for display: the shown name and the missing rank.
        var expected = PlayerListReply.Parse(await server.GetAsync(WirePaths.AllPlayers)).Select(r => r with
        {
            UserName = PlayerNames.Shown(r.UserName),
            Index = r.TotalCoins == "0" && r.TotalScores == "0" ? OwnRecordClient.NoRank : r.Index, // nothing earned: no rank
        }).ToList();
        using var rig = new HubRig(server.Network, online: false).Start(); // no registration of this device
        rig.Online = true;
        var content = rig.Host.Get("contentPanel");

        rig.Host.Click("showUserDataManager");
        rig.StepUntil(() => content.Children.Count == 50, "50 rows");

        // Each row is flattened to its label texts in tree order, which must match PlayerRow's
        // parameters; a label added in front would shift the rest.
        var shown = content.Children.Select(row => row.SelfAndDescendants().Select(o => o.GetComponent<Label>()).OfType<Label>().Select(l => l.Text).ToArray())
            .Select(t => new PlayerRow(t[0], t[1], t[2], t[3]));
        Assert.Equal(expected, shown);
        Assert.Equal(50, expected.Count);
        Assert.All(content.Children, row => Assert.True(row.ActiveInHierarchy));
        Assert.False(rig.Shown("userEntryTemplate"));
        Assert.Equal("", rig.Text("warningText"));
    }

    [Fact]
    public void Without_internet_the_list_warns_and_its_request_fails_without_a_connection()
    {
        using var rig = new HubRig(Networks.Refused, online: false).Start();
        rig.Host.Click("showUserDataManager");
        Assert.Equal(ServerTexts.NoInternet, rig.Text("warningText"));
        rig.Settle();

        Assert.Empty(rig.Host.Get("contentPanel").Children);
        Assert.Equal(2, rig.LogCount("No internet connection available")); // the hub's start, then the list
        Assert.Contains(Charkh.Engine.Net.WebClient.OfflineError, rig.LogLines);
        Assert.Equal(0, rig.Host.Runtime.Web.Sent);
        Assert.Equal(ServerTexts.NoInternet, rig.Text("warningText"));
    }

    [Fact]
    public async Task The_list_scrolls_with_the_wheel_and_by_dragging_between_its_ends()
    {
        await using var server = await RealServer.InMemoryAsync();
        for (var i = 0; i < 30; i++)
        {
            await server.RegisterAsync($"p{i}", 0, i);
        }

        using var rig = new HubRig(server.Network, online: true).Start();
        var content = rig.Host.Get("contentPanel");
        rig.Host.Click("showUserDataManager");
        // The rig starts online and registers its own device too, so the list can reach 31 rows.
        rig.StepUntil(() => content.Children.Count >= 30, "the rows");
        var viewport = rig.Host.Get("userListViewport");
        var scroll = viewport.GetComponent<ScrollList>()!;
        var top = content.Position.Y;
        var inside = viewport.WorldCenter;

        Frame(rig, inside, scroll: -2);
        Assert.Equal(2 * scroll.WheelStep, scroll.Offset, 3);
        Assert.Equal(top - scroll.Offset, content.Position.Y, 3);

        // The first held frame only sets where the drag begins; the second, 90 units lower, adds
        // 90 to the offset the wheel left.
        Frame(rig, inside, held: true);
        Frame(rig, inside - new Vector2(0, 90), held: true);
        Assert.Equal((2 * scroll.WheelStep) + 90, scroll.Offset, 3);

        // Both wheel moves overshoot, so the offset must stop at exactly 0 and at MaxOffset.
        Frame(rig, inside, scroll: 50);
        Assert.Equal(0, scroll.Offset);
        Frame(rig, inside, scroll: -500);
        Assert.Equal(scroll.MaxOffset, scroll.Offset);
        Assert.True(scroll.MaxOffset > 1000);

        // The wheel does nothing outside the list.
        Frame(rig, new Vector2(10, 10), scroll: 3);
        Assert.Equal(scroll.MaxOffset, scroll.Offset);
    }

    [Fact]
    public async Task The_connection_test_shows_the_servers_answer_to_the_post_and_to_the_read()
    {
        await using var server = await RealServer.InMemoryAsync();
        using var rig = new HubRig(server.Network, online: true).Start();
        var expectedPost = await PostTestAsync(server);

        rig.Host.Click("showConnectToDatabase");
        rig.StepUntil(() => rig.TextIn(Connection, "DATA") == expectedPost, "the post's answer");
        Assert.Equal(ServerTexts.Reachable, rig.Text("connectionStatus"));

        rig.Host.Click("GetData");
        var expectedRead = await server.GetAsync(WirePaths.ConnectionTest);
        rig.StepUntil(() => rig.TextIn(Connection, "DATA") == expectedRead, "the read's answer");
        // Were the two answers equal, the wait for the read would end on the text the post had
        // left.
        Assert.NotEqual(expectedPost, expectedRead);
    }

    [Fact]
    public void A_connection_test_without_a_server_shows_an_empty_answer()
    {
        using var rig = new HubRig(Networks.Refused, online: false).Start();
        rig.Host.Click("showConnectToDatabase");
        Assert.NotEqual("", rig.TextIn(Connection, "DATA")); // the scene's waiting text
        rig.StepUntil(() => rig.TextIn(Connection, "DATA") == "", "the failed test to empty the answer");
        Assert.Equal(ServerTexts.Unreachable, rig.Text("connectionStatus")); // and the player reads why
    }

    private static async Task<string> PostTestAsync(RealServer server)
    {
        using var body = new FormUrlEncodedContent([new("username", ConnectionTestClient.TestUserName)]);
        using var reply = await server.Http.PostAsync(new Uri(WirePaths.ConnectionTest.TrimStart('/'), UriKind.Relative), body);
        return await reply.Content.ReadAsStringAsync();
    }

    /// <summary>
    /// Plays one frame with the given input. All three values are written on every call, so leaving
    /// out held releases a pointer held in the frame before.
    /// </summary>
    private static void Frame(HubRig rig, Vector2 pointer, float scroll = 0, bool held = false)
    {
        rig.Host.NextInput.PointerPosition = pointer;
        rig.Host.NextInput.Scroll = scroll;
        rig.Host.NextInput.PointerHeld = held;
        rig.Host.Step();
    }
}
