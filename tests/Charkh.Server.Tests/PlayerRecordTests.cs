/*
 * Follows a player's record through its two kinds of write and two kinds of read, with a newly
 * started server for each test and backend. Registration carries score and coins but keeps a name
 * and number already stored; the profile update replaces both and sets the registered marker. The
 * own record reads position, name, coins, score and marker, and the player list gives the first
 * four. Positions depend on the other players and on registration order, so the order of calls
 * within a test matters.
 */
using Charkh.Server.Tests.Support;

namespace Charkh.Server.Tests;

/// <summary>Registration, own record, ranking and the profile, over HTTP against a real database.</summary>
public sealed class PlayerRecordTests
{
    [Theory, OnSqlite, OnPostgres]
    public async Task Registration_then_own_record_has_five_fields_and_no_mobile_number(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);

        Assert.Equal("Device data saved", await server.RegisterAsync("device-1", totalScores: 12000, totalCoins: 0));

        var record = await server.OwnRecordAsync("device-1");
        // The trailing comma matters: the marker is still empty before a profile is submitted, yet
        // the line must split into five fields.
        Assert.Equal("1,defult Name,0,12000,", record);
        Assert.Equal(5, record.Split(',').Length);
        Assert.DoesNotContain(TestServer.HubNumber, record);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task Own_record_answers_the_two_no_record_texts(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        // A stored player is needed for the last request below: if "deviceId" were read as the
        // field, it would find this record instead of answering that no id was given.
        await server.RegisterAsync("known", totalScores: 5);

        Assert.Equal("No records found", await server.OwnRecordAsync("unknown"));
        Assert.Equal("No device ID provided", await server.GetOkAsync("/vexapo/getThisUserData.php"));
        Assert.Equal("No device ID provided", await server.GetOkAsync("/vexapo/getThisUserData.php?deviceid="));
        // The field name is exact: "deviceId" is not the game's field.
        Assert.Equal("No device ID provided", await server.GetOkAsync("/vexapo/getThisUserData.php?deviceId=known"));
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task Positions_follow_the_score_and_ties_go_to_the_earlier_registration(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        (string Device, int Score)[] players = [("a", 300), ("b", 500), ("c", 500), ("d", 100), ("e", 500), ("f", -20)];
        // Players register one after another in array order, which is what later decides between
        // b, c and e at 500 points.
        foreach (var (device, score) in players)
        {
            // Integer division drops the fraction, so 300 gives 3 coins and -20 gives 0.
            await server.RegisterAsync(device, score, totalCoins: score / 100, userName: "Player " + device);
        }

        // Equal scores do not share a position: b, c and e take 1, 2 and 3, and a follows at 4.
        Assert.Equal(
            ["1,Player b,5,500", "2,Player c,5,500", "3,Player e,5,500", "4,Player a,3,300", "5,Player d,1,100", "6,Player f,0,-20"],
            await server.PlayerListAsync());
        Assert.StartsWith("3,Player e,", await server.OwnRecordAsync("e"));
        Assert.StartsWith("6,Player f,", await server.OwnRecordAsync("f"));

        // Registering again with the same score keeps the place of the first registration.
        await server.RegisterAsync("c", 500, totalCoins: 5);
        Assert.StartsWith("2,Player c,", await server.OwnRecordAsync("c"));

        // A new total moves the player at once, in the list and in the own record.
        await server.RegisterAsync("d", 501, totalCoins: 9);
        Assert.Equal("1,Player d,9,501", (await server.PlayerListAsync())[0]);
        Assert.Equal("1,Player d,9,501,", await server.OwnRecordAsync("d"));
        Assert.StartsWith("2,Player b,", await server.OwnRecordAsync("b"));
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task The_player_list_stops_at_its_limit(string backend)
    {
        await using var server = await TestServer.StartAsync(backend, maxListRows: 3);
        for (var i = 0; i < 5; i++)
        {
            await server.RegisterAsync($"p{i}", totalScores: i * 10);
        }

        Assert.Equal(["1,defult Name,0,40", "2,defult Name,0,30", "3,defult Name,0,20"], await server.PlayerListAsync());
        // The limit of 3 cuts only the list; p0 has the lowest of five scores, and its own record
        // still counts all five players.
        Assert.StartsWith("5,", await server.OwnRecordAsync("p0"));
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task Profile_update_sets_the_name_and_the_registered_marker(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        await server.RegisterAsync("me", totalScores: 700, totalCoins: 7);
        Assert.Equal("", (await server.OwnRecordAsync("me")).Split(',')[4]);

        // The player's row already exists from the registration, so the first-time answer depends
        // on no profile having been submitted yet, not on the row being new. The second submission
        // gets the "updated" text.
        Assert.Equal("نام و شمارهٔ شما ثبت شد.", await server.UpdateProfileAsync("me", "Sara_99", "09351112233"));
        var record = await server.OwnRecordAsync("me");
        Assert.Equal("1,Sara_99,7,700,registered", record);
        Assert.DoesNotContain("09351112233", record);

        Assert.Equal("نام و شمارهٔ شما به‌روز شد.", await server.UpdateProfileAsync("me", "Sara Rad", "09351112244"));
        Assert.Equal("1,Sara Rad,7,700,registered", await server.OwnRecordAsync("me"));
        Assert.Equal(["1,Sara Rad,7,700"], await server.PlayerListAsync());
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task Profile_update_of_an_unknown_device_creates_its_record(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        // This player's 10 points put the newcomer, created with no score and no coins, in second
        // place.
        await server.RegisterAsync("other", totalScores: 10);

        await server.UpdateProfileAsync("newcomer", "Nima");

        Assert.Equal("2,Nima,0,0,registered", await server.OwnRecordAsync("newcomer"));
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task Registration_never_replaces_the_name_and_number_already_stored(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        await server.RegisterAsync("me", totalScores: 100);
        await server.UpdateProfileAsync("me", "Sara", "09351112233");

        // The hub sends its fixed name and number at every start.
        await server.RegisterAsync("me", totalScores: 900, totalCoins: 4);
        Assert.Equal("1,Sara,4,900,registered", await server.OwnRecordAsync("me"));

        // A first name from a registration stays too, until the player submits the panel.
        await server.RegisterAsync("you", totalScores: 50, userName: "First");
        await server.RegisterAsync("you", totalScores: 60, userName: "Second");
        // With 60 points "you" ranks behind the 900 of "me"; the marker is empty because no
        // profile was submitted for this device.
        Assert.Equal("2,First,0,60,", await server.OwnRecordAsync("you"));

        // The number appears in no answer, so it is read from the table. The two counters come
        // from the registration helper's own values, and since these differ, swapped columns would
        // be noticed.
        var stored = await server.QuerySqlAsync("SELECT mobile_number, num_coin_t, num_level_j FROM players WHERE device_id = 'me'");
        Assert.Equal("09351112233", stored.Single()[0]);
        // Converting first lets one assertion serve both databases, whichever integer type the
        // driver returns.
        Assert.Equal(1L, Convert.ToInt64(stored.Single()[1]));
        Assert.Equal(6L, Convert.ToInt64(stored.Single()[2]));
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task Connection_test_answers_both_ways(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);

        Assert.Equal("Connection OK: received username testPostData",
            await server.PostOkAsync("/vexapo/vexapopostdata.php", [("username", "testPostData")]));
        // A plain GET needs no username, whereas a POST without one is refused as a missing field.
        Assert.Equal("Connection OK", await server.GetOkAsync("/vexapo/vexapopostdata.php"));
    }
}
