/*
 * Checks what the hub sends about the device when its scene starts. HubRig.Start takes the saved
 * coins, levels and scores of the three games, so they are in place before the hub reads them. The
 * result is then read from the row in the server's memory or, where the exact wire text matters,
 * from the request the rig recorded. Counted log lines tell when a registration has succeeded or
 * failed, so every check on the outcome comes after such a wait, or after a fixed number of frames
 * when nothing should happen.
 */
using Charkh.Game.Hub;
using Charkh.Game.Scenes;
using Charkh.Game.Tests.ServerLink;

namespace Charkh.Game.Tests.Hub;

/// <summary>The hub registers the device with its totals at every start, against the real server in memory.</summary>
public sealed class RegistrationTests
{
    /// <summary>
    /// Start of the log line that marks a successful registration; its count tells the first one
    /// from the second.
    /// </summary>
    private const string Sent = "Device data sent successfully: ";

    [Fact]
    public async Task Every_start_registers_the_displayed_levels_coins_and_totals()
    {
        await using var server = await RealServer.InMemoryAsync();
        using var rig = new HubRig(server.Network, online: true).Start(
            (HubKeys.CoinsT, 2), (HubKeys.LevelT, 4), (HubKeys.ScoreT, 10),
            (HubKeys.CoinsV, 3), (HubKeys.ScoreV, 20),
            (HubKeys.Coinsj, 4), (HubKeys.Levelj, 9), (HubKeys.Scorej, 30));
        rig.StepUntil(() => rig.LogCount(Sent) == 1, "the first registration");

        Assert.Contains("Device ID: " + rig.DeviceId, rig.LogLines);
        Assert.Same(rig.Hub.Registration, rig.Host.Get("GameManager").GetComponent<Charkh.Game.ServerLink.RegistrationClient>());
        var first = server.Stored(rig.DeviceId)!;
        // Levels go out one above the saved value: 4 becomes 5, and the level left unset becomes
        // 1. Coins add up to 2 + 3 + 4 = 9, and the total score is 9 × 1000 + 10 + 20 + 30 = 9060.
        // The time comes from the row itself, as it cannot be known beforehand.
        Assert.Equal(
            new StoredPlayer("defult Name", "09123456789", 2, 5, 3, 1, 4, 10, 9, 9060, first.UpdatedMs),
            first);

        // Nothing changed, and the hub registers again when it starts again.
        rig.Host.Runtime.LoadScene(SceneCatalog.Hub);
        rig.Host.Frames(2);
        rig.StepUntil(() => rig.LogCount(Sent) == 2, "the second registration");
        var second = server.Stored(rig.DeviceId)!;
        Assert.Equal(first with { UpdatedMs = second.UpdatedMs }, second);
        // Equal times are allowed, since both registrations may fall within the same millisecond.
        Assert.True(second.UpdatedMs >= first.UpdatedMs);
    }

    [Fact]
    public void The_form_goes_out_field_by_field_in_the_order_deployed_servers_read_it()
    {
        // Written out as the wire carries it, names and order: a server already in use reads exactly this.
        using var rig = new HubRig(Networks.Refused, online: true).Start(
            (HubKeys.CoinsT, 2), (HubKeys.LevelT, 4), (HubKeys.ScoreT, 10),
            (HubKeys.CoinsV, -3), (HubKeys.LevelV, 6), (HubKeys.ScoreV, 20),
            (HubKeys.Coinsj, 11), (HubKeys.Levelj, 9), (HubKeys.Scorej, 30));
        // The connection is refused, but the rig has recorded the request by then, so the error
        // line is enough to wait for.
        rig.StepUntil(() => rig.LogCount("Error: ") == 1, "the registration");

        var sent = Assert.Single(rig.Net.Sent);
        Assert.Equal("POST", sent.Method);
        Assert.EndsWith("/vexapo/save_user_info_at_start.php", sent.Url, StringComparison.Ordinal);
        // The negative coins keep their sign and lower the total: 2 - 3 + 11 = 10, which gives 10
        // × 1000 + 60 = 10060. The space in the name is form-encoded as a plus.
        Assert.Equal(
            "userName=defult+Name&mobileNumber=09123456789&deviceid=" + rig.DeviceId
            + "&numCoinT=2&numLevelT=5&numCoinV=-3&numLevelV=7&numCoinj=11&numLevelj=10&totalCoins=10&totalScores=10060",
            sent.Form);
    }

    [Fact]
    public async Task No_coins_and_a_high_score_go_out_as_plain_decimals()
    {
        await using var server = await RealServer.InMemoryAsync();
        using var rig = new HubRig(server.Network, online: true).Start((HubKeys.ScoreT, 12000));
        rig.StepUntil(() => rig.LogCount(Sent) == 1, "the registration");

        var stored = server.Stored(rig.DeviceId)!;
        Assert.Equal((0, 12000), (stored.TotalCoins, stored.TotalScores));
    }

    [Fact]
    public async Task Without_internet_nothing_is_sent()
    {
        await using var server = await RealServer.InMemoryAsync();
        using var rig = new HubRig(server.Network, online: false).Start((HubKeys.Coinsj, 5));
        // Gives a request that should not exist time to start before its absence is checked.
        rig.Host.Frames(30);

        Assert.Contains("No internet connection available", rig.LogLines);
        Assert.DoesNotContain(rig.LogLines, l => l.StartsWith("Device ID: ", StringComparison.Ordinal));
        Assert.Null(rig.Hub.Registration);
        Assert.Equal(0, rig.Host.Runtime.Web.InFlight);
        Assert.Null(server.Stored(rig.DeviceId));
        Assert.Empty(rig.Net.Sent);
    }

    [Fact]
    public void A_server_that_cannot_be_reached_costs_one_error_line()
    {
        using var rig = new HubRig(Networks.Refused, online: true).Start();
        rig.StepUntil(() => rig.LogCount("Error: ") == 1, "the failed registration");
        Assert.Equal(0, rig.LogCount(Sent));
        Assert.True(rig.Shown("mainMenu"));
    }
}
