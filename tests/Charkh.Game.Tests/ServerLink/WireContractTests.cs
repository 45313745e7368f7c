/*
 * Sends the paths of the wire contract to a real server on a loopback port and reads the replies
 * with the game's own parsers. The first test is one long story about a single device: no record,
 * registration, own record, list, profile update, connection test, questions, quiz result and
 * winners page. Its steps build on each other, so their order matters. Its Get and Post helpers
 * note each path they send, and the last assert compares those with the whole contract. The second
 * test checks that reserved names are turned away.
 */
using System.Net;
using Charkh.Contract;
using Charkh.Game.Quiz;
using Charkh.Game.ServerLink;

namespace Charkh.Game.Tests.ServerLink;

/// <summary>
/// Every path of the wire contract, sent to the real server with the fields the game names, and every reply read back
/// with the game's own readers: what the server writes is what the game understands.
/// </summary>
public sealed class WireContractTests
{
    /// <summary>
    /// Both tests use this id, but each starts a server with its own database, so no record carries
    /// over.
    /// </summary>
    private const string Device = "contract-device-1";

    [Fact]
    public async Task Every_path_of_the_contract_is_answered_by_the_server_in_the_shape_the_game_reads()
    {
        await using var server = await RealServer.OnSocketAsync(); // the real wire is the point here
        var asked = new HashSet<string>(StringComparer.Ordinal);

        async Task<string> Get(string path, string query = "")
        {
            // The path is noted without its query, so that it equals the entry in WirePaths.All.
            asked.Add(path);
            using var reply = await server.Http.GetAsync(new Uri(path.TrimStart('/') + query, UriKind.Relative));
            Assert.True(reply.StatusCode == HttpStatusCode.OK, $"GET {path}{query}: {(int)reply.StatusCode}");
            return await reply.Content.ReadAsStringAsync();
        }

        async Task<string> Post(string path, params (string Name, string Value)[] fields)
        {
            asked.Add(path);
            using var body = new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Name, f.Value)));
            using var reply = await server.Http.PostAsync(new Uri(path.TrimStart('/'), UriKind.Relative), body);
            // The body is read before the status is checked, so a refused post fails with the
            // server's own words in the message.
            var text = await reply.Content.ReadAsStringAsync();
            Assert.True(reply.StatusCode == HttpStatusCode.OK, $"POST {path}: {(int)reply.StatusCode} {text}");
            return text;
        }

        // Before any registration, both of the server's "no record" replies are read as no record.
        Assert.Equal(OwnRecordOutcome.NoRecord, OwnRecordReply.Judge(await Get(WirePaths.OwnRecord, $"?{WireFields.DeviceId}={Device}")).Outcome);
        // Leaving out the device id brings the server's other "no record" reply.
        Assert.Equal(OwnRecordOutcome.NoRecord, OwnRecordReply.Judge(await Get(WirePaths.OwnRecord)).Outcome);

        // The six counts all differ, and the total of 9 coins is the sum of the three coin fields:
        // 1 + 3 + 5.
        Assert.Equal(WireTexts.DeviceSaved, await Post(
            WirePaths.Register,
            (WireFields.UserName, WireTexts.PlaceholderName),
            (WireFields.MobileNumber, ""),
            (WireFields.DeviceId, Device),
            (WireFields.NumCoinT, "1"),
            (WireFields.NumLevelT, "2"),
            (WireFields.NumCoinV, "3"),
            (WireFields.NumLevelV, "4"),
            (WireFields.NumCoinJ, "5"),
            (WireFields.NumLevelJ, "6"),
            (WireFields.TotalCoins, "9"),
            (WireFields.TotalScores, "1200")));

        // The only player in the database holds position 1. The placeholder name is what still
        // marks the record as needing registration.
        var fresh = OwnRecordReply.Judge(await Get(WirePaths.OwnRecord, $"?{WireFields.DeviceId}={Device}"));
        Assert.Equal((OwnRecordOutcome.Record, "1", WireTexts.PlaceholderName, 9, 1200, true), (fresh.Outcome, fresh.Position, fresh.UserName, fresh.TotalCoins, fresh.TotalScores, fresh.NeedsRegistration));

        // The list keeps the placeholder on the wire; the game shows it as the guest name.
        var row = Assert.Single(PlayerListReply.Parse(await Get(WirePaths.AllPlayers)));
        Assert.Equal(PlayerNames.Guest, PlayerNames.Shown(row.UserName));

        await Post(WirePaths.UpdateProfile, (WireFields.UserName, "Sara"), (WireFields.MobileNumber, "09123456789"), (WireFields.DeviceId, Device));
        var registered = OwnRecordReply.Judge(await Get(WirePaths.OwnRecord, $"?{WireFields.DeviceId}={Device}"));
        Assert.Equal(("Sara", WireTexts.Registered, false), (registered.UserName, registered.Registered, registered.NeedsRegistration));

        // The post's answer may carry more text after the OK, so only its start is compared; the
        // read must answer with exactly that text.
        Assert.StartsWith(WireTexts.ConnectionOk, await Post(WirePaths.ConnectionTest, (WireFields.ConnectionTestUserName, "probe")), StringComparison.Ordinal);
        Assert.Equal(WireTexts.ConnectionOk, await Get(WirePaths.ConnectionTest));

        // The parser reports what it leaves out through the callback, so an empty list shows that
        // no question was dropped on the way.
        var skipped = new List<string>();
        var pool = QuestionList.Parse(await Get(WirePaths.Questions), skipped.Add);
        Assert.Empty(skipped);
        Assert.NotEmpty(pool.Questions);
        Assert.All(pool.Questions, q => Assert.True(q.Id > 0 && q.Text.Length > 0 && q.Options.Count > 1, $"question {q.Id} read incompletely"));

        Assert.Equal(WireTexts.QuizResultSaved, await Post(WirePaths.QuizResult, (WireFields.PlayerId, Device), (WireFields.Score, "7"), (WireFields.Coins, "2")));

        // The name comes from the profile update above, so this also shows that the page is built
        // from stored players.
        Assert.Contains("Sara", await Get(WirePaths.WinnersPage), StringComparison.Ordinal);

        // A path added to the contract fails here until this round trip sends it too.
        Assert.Equal(WirePaths.All.Order(StringComparer.Ordinal), asked.Order(StringComparer.Ordinal));
    }

    [Fact]
    public async Task The_server_refuses_the_names_the_game_reserves_for_its_own_replies()
    {
        await using var server = await RealServer.OnSocketAsync(); // the real wire is the point here
        // One server serves the whole loop; the name goes into the failure message, since the loop
        // would otherwise hide which one was let through.
        foreach (var name in Charkh.Game.Hub.ProfileRules.ReservedNames)
        {
            using var body = new FormUrlEncodedContent([
                KeyValuePair.Create(WireFields.UserName, name),
                KeyValuePair.Create(WireFields.MobileNumber, "09123456789"),
                KeyValuePair.Create(WireFields.DeviceId, Device),
            ]);
            using var reply = await server.Http.PostAsync(new Uri(WirePaths.UpdateProfile.TrimStart('/'), UriKind.Relative), body);
            Assert.True(reply.StatusCode == HttpStatusCode.BadRequest, $"{name}: {(int)reply.StatusCode}");
        }

        // The device was not registered beforehand, so a row here would mean that a refused update
        // had still been written. The check reads the database directly.
        Assert.Null(server.Stored(Device));
    }
}
