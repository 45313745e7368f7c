using Charkh.Game.Hub;
using Charkh.Game.Scenes;
using Charkh.Game.ServerLink;
using Charkh.Game.Tests.Hub;
using Charkh.Game.Tests.Wheel;
using Charkh.Game.Wheel;
using Charkh.Game.Wheel.Editions;

namespace Charkh.Game.Tests.WheelPlay;

/// <summary>
/// What an edition stores when a level is won is what the hub shows for that edition, and for no other: the level,
/// the coins and the points go from the wheel to the hub through the stored keys alone.
/// </summary>
public class EditionRoundTripTests
{
    /// <summary>The hub's labels of each edition's level and coins.</summary>
    private static readonly Dictionary<WheelEdition, (string Level, string Coins)> HubLabels = new()
    {
        [WheelEdition.J] = ("NumLevelTextj", "NumCoinTextj"),
        [WheelEdition.T] = ("NumLevelTextT", "NumCoinTextT"),
        [WheelEdition.V] = ("NumLevelTextV", "NumCoinTextV"),
    };

    [Theory]
    [InlineData(WheelEdition.J)]
    [InlineData(WheelEdition.T)]
    [InlineData(WheelEdition.V)]
    public void A_level_won_in_an_edition_shows_in_the_hub_under_that_edition_only(WheelEdition edition)
    {
        // Four cells of one letter on a 300 sector: 1200 points, so one coin and 200 points are carried home.
        using var rig = WheelRig.Start(edition, ["بببب", "تهران"]);
        rig.Host.Runtime.Device.Offline = true;
        GameServices.Of(rig.Host.Runtime).Server = new GameServerAddress("http://localhost");
        rig.Host.UseGameClockNetwork(ServerLink.Networks.Refused);
        rig.Spin();
        rig.Key("ب");
        rig.Wait(rig.C.Profile.LevelShowWait + 4);
        Assert.Equal(WheelState.WinGame, rig.C.State);
        Assert.True(rig.IsShown(rig.C.Profile.Names.NextLevelScreen));

        // The next-level operation, as the next-level button runs it (in edition V, once its ad is over).
        rig.C.Progress.GoToNextLevel();
        rig.Host.Step();
        rig.Host.Step();
        Assert.Equal("2", rig.C.Views.Level.LevelNumber.Text);

        rig.Reload(SceneCatalog.Hub);
        var hub = rig.Host.Scene.FindObjectOfType<HubController>();
        Assert.NotNull(hub);
        foreach (var (e, labels) in HubLabels)
        {
            var played = e == edition;
            Assert.Equal(played ? "2" : "1", rig.Text(labels.Level));
            Assert.Equal(played ? "1" : "0", rig.Text(labels.Coins));
        }

        Assert.Equal("1", rig.Text("totalCoinsText"));
        Assert.Contains("totalScores: 1200", rig.Host.Log.Since(0));
    }
}
