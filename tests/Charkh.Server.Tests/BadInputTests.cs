/*
 * Sends faulty requests to the four form endpoints and the own-record query, on both database
 * backends, and checks the refusal as well as the stored data. The refusing tests start from
 * StartWithVictimAsync, which stores one known player, and end with AssertUnchangedAsync, which
 * reads that player back in three ways. ValidFields supplies an otherwise acceptable form, so the
 * altered field is the one reason for a refusal. The two tests on accepted values go the other way
 * and start from an empty server.
 */
using System.Net;
using System.Text;
using Charkh.Server.Tests.Support;

namespace Charkh.Server.Tests;

/// <summary>
/// Every field is checked before anything is stored: a bad request gets 400 with the field's name
/// and leaves the database exactly as it was.
/// </summary>
public sealed class BadInputTests
{
    /// <summary>
    /// The paths must stay constants, since ValidFields uses them as switch patterns.
    /// </summary>
    private const string Register = "/vexapo/save_user_info_at_start.php";
    private const string Profile = "/vexapo/update_userinfo_bysubmitUser.php";
    private const string QuizResult = "/vexapo/Sorvik/game_server.php";
    private const string ConnectionTest = "/vexapo/vexapopostdata.php";

    private const string Drop = "'; DROP TABLE players; --";
    private const string Script = "<script>alert(1)</script>";
    /// <summary>
    /// A marker that is never sent: the fault test sees it and leaves the field out. An empty
    /// string is a separate case, because some fields may be empty but not absent.
    /// </summary>
    private const string Missing = "(missing)";

    // The stored player every bad request tries to change.
    private const string Device = "victim";
    /// <summary>
    /// The fields are position, name, coins, score and the registered marker. The player list gives
    /// the same line without the marker, as in BeforeList.
    /// </summary>
    private const string Before = "1,Sara,3,300,registered";

    private static readonly string[] BeforeList = ["1,Sara,3,300"];

    /// <summary>Path, field, bad value (or missing).</summary>
    public static IEnumerable<object[]> Faults =>
    [
        [Register, "deviceid", Missing],
        [Register, "deviceid", ""],
        [Register, "deviceid", new string('d', 65)],
        [Register, "deviceid", "victim two"],
        [Register, "deviceid", Drop],
        [Register, "userName", Missing],
        [Register, "userName", "Ali,Reza"],
        [Register, "userName", Drop],
        [Register, "userName", Script],
        [Register, "userName", new string('n', 21)],
        [Register, "userName", "علی"],
        // The game reads an own record holding this text as "no record".
        [Register, "userName", "No records found"],
        [Register, "mobileNumber", Missing],
        [Register, "mobileNumber", "0912345678"],
        [Register, "mobileNumber", "09123456789" + Script],
        [Register, "numCoinT", Missing],
        [Register, "numCoinT", "12a"],
        [Register, "numLevelT", "1.5"],
        [Register, "numCoinV", ""],
        [Register, "numLevelV", " 4"],
        [Register, "numCoinj", "0x10"],
        [Register, "numLevelj", Drop],
        [Register, "totalCoins", "99999999999999999999"],
        [Register, "totalScores", "2147483648"],
        [Register, "totalScores", "-2147483649"],
        [Profile, "userName", Missing],
        [Profile, "userName", ""],
        [Profile, "userName", "ab"],
        [Profile, "userName", "Sara,Rad"],
        [Profile, "userName", Drop],
        [Profile, "userName", Script],
        [Profile, "userName", new string('n', 21)],
        // Names that are no name: blank, the hub's placeholder, the game's "no record" text.
        [Profile, "userName", "   "],
        [Profile, "userName", "    \n"],
        [Profile, "userName", "defult Name"],
        [Profile, "userName", " DEFULT name "],
        [Profile, "userName", "No records found"],
        [Profile, "userName", "xno records foundx"],
        [Profile, "mobileNumber", Missing],
        [Profile, "mobileNumber", ""],
        [Profile, "mobileNumber", "9123456789"],
        [Profile, "mobileNumber", "0912345678x"],
        [Profile, "deviceid", Missing],
        [Profile, "deviceid", new string('d', 65)],
        [Profile, "deviceid", Script],
        [QuizResult, "player_id", Missing],
        [QuizResult, "player_id", Drop],
        [QuizResult, "score", "ten"],
        [QuizResult, "coins", Missing],
        [ConnectionTest, "username", Missing],
        [ConnectionTest, "username", Script],
    ];

    /// <summary>
    /// Both attributes find the cases by the member's name and supply the backend as the first
    /// argument, so each row of Faults runs once per database.
    /// </summary>
    [Theory, OnSqlite(nameof(Faults)), OnPostgres(nameof(Faults))]
    public async Task A_bad_field_is_refused_by_name_and_changes_nothing(string backend, string path, string field, string value)
    {
        await using var server = await StartWithVictimAsync(backend);
        // The good value is taken out before the bad one goes in; with both present, the form
        // would be refused for a repeated field instead of for the bad value.
        var fields = ValidFields(path).Where(f => f.Name != field).ToList();
        if (value != Missing)
        {
            fields.Insert(0, (field, value));
        }

        using var response = await server.PostAsync(path, fields);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        var text = await response.Content.ReadAsStringAsync();
        // The answer must open with the exact field name and a colon, which shows that this field
        // caused the refusal and not another one in the form.
        Assert.StartsWith(field + ": ", text);
        Assert.True(text.Length < 120, text);
        await AssertUnchangedAsync(server);
        // Quiz results go to their own table, which the check on the player does not read, so it
        // is queried separately.
        Assert.Empty(await server.QuerySqlAsync("SELECT player_id FROM quiz_results"));
    }

    /// <summary>
    /// An absent or empty id is not listed here, because the endpoint answers those with a plain
    /// "No device ID provided" text and not with a 400.
    /// </summary>
    public static IEnumerable<object[]> OwnRecordFaults =>
    [
        [new string('d', 65)],
        [Drop],
        [Script],
        ["a/b"],
    ];

    [Theory, OnSqlite(nameof(OwnRecordFaults)), OnPostgres(nameof(OwnRecordFaults))]
    public async Task Own_record_refuses_a_malformed_device_id(string backend, string deviceId)
    {
        await using var server = await StartWithVictimAsync(backend);

        // Escaping lets quotes, spaces, slashes and angle brackets arrive as part of the id
        // instead of altering the query string.
        using var response = await server.Http.GetAsync("/vexapo/getThisUserData.php?deviceid=" + Uri.EscapeDataString(deviceId));

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.StartsWith("deviceid: ", await response.Content.ReadAsStringAsync());
        await AssertUnchangedAsync(server);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task Malformed_forms_are_refused(string backend)
    {
        await using var server = await StartWithVictimAsync(backend);
        var valid = ValidFields(Register);

        // A field given twice.
        await AssertRefusedAsync(server.PostAsync(Register, [.. valid, ("totalScores", "1")]), HttpStatusCode.BadRequest, "totalScores: given more than once");

        // Names are exact: "username" belongs to the connection test, not to the registration.
        var wrongCase = valid.Select(f => f.Name == "userName" ? ("username", f.Value) : f).ToList();
        await AssertRefusedAsync(server.PostAsync(Register, wrongCase), HttpStatusCode.BadRequest, "userName: missing");

        // Not a URL-encoded form.
        using var json = new StringContent("{\"deviceid\":\"victim\"}", Encoding.UTF8, "application/json");
        // Posted through the raw client, because the server helper's PostAsync takes form fields
        // and this body is JSON.
        await AssertRefusedAsync(server.Http.PostAsync(Register, json), HttpStatusCode.UnsupportedMediaType, "expected a form");

        // A body far beyond what the game ever sends.
        var huge = valid.Append(("padding", new string('x', 10_000)));
        await AssertRefusedAsync(server.PostAsync(Register, huge), HttpStatusCode.RequestEntityTooLarge, "request body larger than");

        // One check covers all the requests above: the forms built from ValidFields carry score
        // 999 and 9 coins, so storing any of them would change the 300 and 3 on record.
        await AssertUnchangedAsync(server);
    }

    public static IEnumerable<object[]> AcceptedValues =>
    [
        // Persian digits after 09 pass the panel's \d, so the server takes them too.
        ["mobileNumber", "09۱۲۳۴۵۶۷۸۹", "Sara"],
        // The panel's '$' lets a final line feed through; the list is line-based, so it is dropped.
        ["userName", "Sara Rad\n", "Sara Rad"],
        ["userName", "a-b_c 123", "a-b_c 123"],
    ];

    [Theory, OnSqlite(nameof(AcceptedValues)), OnPostgres(nameof(AcceptedValues))]
    public async Task Values_the_profile_panel_accepts_are_accepted(string backend, string field, string value, string storedName)
    {
        await using var server = await TestServer.StartAsync(backend);
        // Swaps only the field under test. When that is the mobile number, the name remains
        // "Sara", which is why that row expects "Sara" as the stored name.
        var fields = TestServer.ProfileFields("me", "Sara", "09121234567")
            .Select(f => f.Name == field ? (f.Name, value) : f);

        await server.PostOkAsync(Profile, fields);

        Assert.Equal($"1,{storedName},0,0,registered", await server.OwnRecordAsync("me"));
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task A_fresh_device_may_register_without_name_or_number(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        // Empty name and number pass at registration, though the profile form refuses both. The
        // negative score and the "+7" show that whole numbers may carry a sign.
        var fields = TestServer.RegistrationFields("fresh", totalScores: -5, totalCoins: 0, userName: "", mobileNumber: "")
            .Select(f => f.Name == "numCoinT" ? (f.Name, "+7") : f);

        await server.PostOkAsync(Register, fields);

        // Both the name and the marker are empty, but their commas remain, so the record still
        // splits into five fields.
        Assert.Equal("1,,0,-5,", await server.OwnRecordAsync("fresh"));
        await server.UpdateProfileAsync("fresh", "Later");
        Assert.Equal("1,Later,0,-5,registered", await server.OwnRecordAsync("fresh"));
    }

    /// <summary>
    /// The player values differ from the victim's stored ones on purpose: a request that slipped
    /// through would then be visible in the record. A new endpoint needs its own arm here, or the
    /// call throws.
    /// </summary>
    private static List<(string Name, string Value)> ValidFields(string path) => path switch
    {
        Register => TestServer.RegistrationFields(Device, totalScores: 999, totalCoins: 9),
        Profile => TestServer.ProfileFields(Device, "Mallory", "09129999999"),
        QuizResult => [("player_id", Device), ("score", "10"), ("coins", "10")],
        ConnectionTest => [("username", "testPostData")],
        _ => throw new ArgumentOutOfRangeException(nameof(path), path, null),
    };

    /// <summary>
    /// Registration supplies score and coins, and the profile update then supplies the name and
    /// marker. The assertion pins this starting state, so a later mismatch points to the request
    /// under test. The caller owns the returned server and must dispose it.
    /// </summary>
    private static async Task<TestServer> StartWithVictimAsync(string backend)
    {
        var server = await TestServer.StartAsync(backend);
        await server.RegisterAsync(Device, totalScores: 300, totalCoins: 3);
        await server.UpdateProfileAsync(Device, "Sara");
        Assert.Equal(Before, await server.OwnRecordAsync(Device));
        return server;
    }

    private static async Task AssertUnchangedAsync(TestServer server)
    {
        Assert.Equal(Before, await server.OwnRecordAsync(Device));
        Assert.Equal(BeforeList, await server.PlayerListAsync());
        // Neither the own record nor the list shows the mobile number, so it is read from the
        // table. Single also fails if a request added a second player.
        var rows = await server.QuerySqlAsync("SELECT device_id, user_name, mobile_number FROM players");
        Assert.Equal([Device, "Sara", "09351234567"], rows.Single().Select(v => (string)v));
    }

    /// <summary>
    /// Takes a request already under way, awaits it and disposes its response, so callers can pass
    /// the call directly.
    /// </summary>
    private static async Task AssertRefusedAsync(Task<HttpResponseMessage> request, HttpStatusCode status, string textStart)
    {
        using var response = await request;
        Assert.Equal(status, response.StatusCode);
        Assert.StartsWith(textStart, await response.Content.ReadAsStringAsync());
    }
}
