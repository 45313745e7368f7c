/*
 * Checks what the hub shows and does for a given stored progress. Each case passes settings to
 * HubRig.Start, which stores them before the scene starts, then reads labels, dialogs and buttons
 * by object name. The first tests cover the sums over the three editions and the notices that
 * depend on them. The reset test also runs against a server in memory and follows the player's
 * record there, and the remaining ones walk through the menu, the game cards and the Escape key.
 */
using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;
using Charkh.Game.Hub;
using Charkh.Game.Scenes;
using Charkh.Game.ServerLink;
using Charkh.Game.Tests.ServerLink;
using Charkh.Game.Wheel.Editions;
using Charkh.Game.Wheel.Progress;

namespace Charkh.Game.Tests.Hub;

public sealed class HubTotalsTests
{
    /// <summary>
    /// The rows sit around the limit of 100. The warning opens by itself only when the total is
    /// exactly 100 (40 + 35 + 25), while the marker shows from 100 upwards, so 101 and 500 have the
    /// marker without the warning.
    /// </summary>
    [Theory]
    [InlineData(99, 0, 0, "99", false, false)]
    [InlineData(40, 35, 25, "100", true, true)]
    [InlineData(0, 0, 100, "100", true, true)]
    [InlineData(60, 41, 0, "101", false, true)]
    [InlineData(500, 0, 0, "500", false, true)]
    public void The_coin_notices_follow_the_total_of_the_three_editions(int coinsT, int coinsV, int coinsj, string total, bool warning, bool marker)
    {
        using var rig = new HubRig().Start((HubKeys.CoinsT, coinsT), (HubKeys.CoinsV, coinsV), (HubKeys.Coinsj, coinsj));

        Assert.Equal(total, rig.Text("totalCoinsText"));
        Assert.Equal(warning, rig.Shown("coin100Warning"));
        Assert.Equal(marker, rig.Shown("up100show"));
    }

    [Fact]
    public void Each_edition_shows_its_coins_and_level_and_the_scores_add_up_with_a_thousand_per_coin()
    {
        using var rig = new HubRig().Start(
            (HubKeys.CoinsT, 2), (HubKeys.LevelT, 4), (HubKeys.ScoreT, 10),
            (HubKeys.CoinsV, 3), (HubKeys.LevelV, 0), (HubKeys.ScoreV, 20),
            (HubKeys.Coinsj, 4), (HubKeys.Levelj, 11), (HubKeys.Scorej, 30));

        // Levels are stored from zero and shown from one, so 4, 0 and 11 appear as 5, 1 and 12.
        // Coins appear as stored, and 2 + 3 + 4 gives the total of 9.
        Assert.Equal(
            ["2", "5", "3", "1", "4", "12", "9"],
            new[]
            {
                "NumCoinTextT", "NumLevelTextT", "NumCoinTextV",
                "NumLevelTextV", "NumCoinTextj", "NumLevelTextj",
                "totalCoinsText",
            }.Select(rig.Text));
        // The scores give 10 + 20 + 30 = 60, and 9 coins at a thousand each add 9000.
        Assert.Equal(9060, rig.Hub.TotalScores);
        Assert.Contains("totalScores: 9060", rig.LogLines);
    }

    [Fact]
    public void The_overall_score_wraps_like_a_32_bit_integer()
    {
        using var rig = new HubRig().Start((HubKeys.Coinsj, 3_000_000));
        // 3,000,000 × 1000 is 3,000,000,000, above the largest int of 2,147,483,647, so it wraps
        // to -1,294,967,296. Without unchecked the compiler rejects this constant expression.
        Assert.Contains("totalScores: " + unchecked(3_000_000 * 1000), rig.LogLines);
    }

    [Fact]
    public void A_fresh_install_shows_level_one_everywhere_and_the_first_play_notice()
    {
        // Nothing is stored, so each level counts as 0 and is shown as 1.
        using var rig = new HubRig().Start();

        Assert.True(rig.Shown("start1"));
        Assert.True(rig.Shown("mainMenu"));
        Assert.Equal(["1", "1", "1", "0"], new[] { "NumLevelTextT", "NumLevelTextV", "NumLevelTextj", "totalCoinsText" }.Select(rig.Text));
        Assert.Contains("totalScores: 0", rig.LogLines);
    }

    [Theory]
    [InlineData(WheelEdition.T)]
    [InlineData(WheelEdition.V)]
    [InlineData(WheelEdition.J)]
    public void One_edition_past_its_first_level_keeps_the_first_play_notice_hidden(WheelEdition edition)
    {
        // A stored 1 is the second level. The key comes from the edition table, so each row leaves
        // the other two editions untouched and proves that one alone is enough to hide the notice.
        using var rig = new HubRig().Start((EditionTable.Of(edition).Keys.Level, 1));
        Assert.False(rig.Shown("start1"));
    }

    [Fact]
    public async Task Reset_clears_the_wheel_progress_the_gift_notices_and_the_servers_totals_but_keeps_top_levels()
    {
        // Declared before the rig, the server is disposed after it, so the host never outlives the
        // network it talks to.
        await using var server = await RealServer.InMemoryAsync();
        using var rig = new HubRig(server.Network, online: true).Start(
            (HubKeys.CoinsT, 50), (HubKeys.LevelT, 7), (HubKeys.ScoreT, 900), (HubKeys.EffectsTV, 1), (HubKeys.MusicTV, 1),
            (HubKeys.CoinsV, 20), (HubKeys.LevelV, 3), (HubKeys.ScoreV, 40),
            (HubKeys.Coinsj, 30), (HubKeys.Levelj, 12), (HubKeys.Scorej, 70), (HubKeys.Effectsj, 1), (HubKeys.Musicj, 0),
            ("Toplevelj", 12), ("TopLevel", 7), ("StagesPlayedj", 2), ("PlayerScore", 8),
            (EditionTController.KeptClockKey, 12_000), (EditionTController.KeptClockLevelKey, 6),
            ("seenNoticesT", (int)(OnceNotice.Rules | OnceNotice.LevelUp10 | OnceNotice.Level100)),
            ("seenNoticesV", (int)(OnceNotice.LevelUp10 | OnceNotice.KeyLockHelp)));
        // 50 + 20 + 30 is exactly 100, so the notice is up now and its absence after the reset
        // means something.
        Assert.True(rig.Shown("coin100Warning"));
        var settings = rig.Host.Runtime.Settings;

        // «رتبهٔ من» seen before the reset, with the totals the hub registered.
        rig.Host.Click("showThisUserData");
        rig.StepUntil(() => rig.TextIn(Record, "totalCoinsText") == "100", "the record before the reset");
        // A rank is shown at this point, so the missing rank at the end is an effect of the reset.
        Assert.Equal("1", rig.TextIn(Record, "indexText"));
        rig.Host.Key(Key.Escape);

        rig.Host.Click("askResetLevels");
        Assert.True(rig.Shown("resetConfirm"));
        rig.Host.Click("resetLevels");

        // Read straight after the click: the labels must follow the reset at once, without a
        // reload of the hub.
        Assert.Equal(
            ["1", "0", "1", "0", "1", "0", "0"],
            new[] { "NumLevelTextT", "NumCoinTextT", "NumLevelTextV", "NumCoinTextV", "NumLevelTextj", "NumCoinTextj", "totalCoinsText" }.Select(rig.Text));
        Assert.False(rig.Shown("coin100Warning")); // no 100-coin gift at 0 coins
        Assert.False(rig.Shown("up100show"));
        Assert.False(rig.Shown("resetConfirm"));
        // Start stored a value under each of these keys, Musicj with 0 among them.
        string[] deleted =
        [
            HubKeys.LevelT, HubKeys.ScoreT, HubKeys.CoinsT, HubKeys.EffectsTV, HubKeys.MusicTV, HubKeys.LevelV, HubKeys.ScoreV,
            HubKeys.CoinsV, HubKeys.Levelj, HubKeys.Scorej, HubKeys.Coinsj, HubKeys.Effectsj, HubKeys.Musicj,
            EditionTController.KeptClockKey, EditionTController.KeptClockLevelKey,
        ];
        // HasKey tells a deleted key from one set to 0, which GetInt could not.
        Assert.All(deleted, key => Assert.False(settings.HasKey(key), key));
        // These four values are the ones passed to Start, unchanged.
        Assert.Equal((12, 7, 2, 8), (settings.GetInt("Toplevelj"), settings.GetInt("TopLevel"), settings.GetInt("StagesPlayedj"), settings.GetInt("PlayerScore")));
        Assert.Equal(0, rig.Hub.TotalScores);
        // The level notices come again on the way up; the rules card and the key-lock tip stay read.
        Assert.Equal(((int)OnceNotice.Rules, (int)OnceNotice.KeyLockHelp), (settings.GetInt("seenNoticesT"), settings.GetInt("seenNoticesV")));

        // Registered again with the new totals: the record already seen follows without a restart.
        rig.StepUntil(() => rig.TextIn(Record, "totalCoinsText") == "0", "the record after the reset");
        // The record was closed with Escape and is not opened again; TextIn reads its labels
        // whether or not the panel is visible. With zero totals the player has no rank, so the
        // rank text and its caption both change.
        Assert.Equal(("0", OwnRecordClient.NoRank, OwnRecordClient.NoRankCaption), (rig.TextIn(Record, "totalScoresText"), rig.TextIn(Record, "indexText"), rig.TextIn(Record, "rankCaption")));
        // The player's row stays on the server with both totals at zero; it is not removed.
        Assert.Equal((0, 0), (server.Stored(rig.DeviceId)!.TotalCoins, server.Stored(rig.DeviceId)!.TotalScores));
    }

    /// <summary>
    /// The record panel has a totalCoinsText of its own, like the hub, so its labels must be looked
    /// up inside this parent with TextIn.
    /// </summary>
    private const string Record = "thisUserDataPanel";

    [Fact]
    public void Cancelling_the_reset_question_keeps_everything()
    {
        using var rig = new HubRig().Start((HubKeys.Levelj, 4), (HubKeys.Coinsj, 9));
        rig.Host.Click("askResetLevels");
        rig.Host.Click("cancelResetLevels");

        Assert.False(rig.Shown("resetConfirm"));
        // The label shows the stored level 4 as 5, and the setting checked below is still 4.
        Assert.Equal(("5", "9"), (rig.Text("NumLevelTextj"), rig.Text("NumCoinTextj")));
        Assert.Equal(4, rig.Host.Runtime.Settings.GetInt(HubKeys.Levelj));
    }

    [Fact]
    public void The_100_coin_marker_brings_its_notice_back()
    {
        // 150 is past the exact total that opens the warning, so the hub starts with only the
        // marker.
        using var rig = new HubRig().Start((HubKeys.CoinsT, 150));
        Assert.False(rig.Shown("coin100Warning"));

        // The button's object carries the name of the controller method, so nameof keeps the two
        // together when the method is renamed.
        rig.Host.Click(nameof(HubController.Coin100WarningMethod));
        Assert.True(rig.Shown("coin100Warning"));
    }

    [Theory]
    [InlineData(SceneCatalog.WheelJ)]
    [InlineData(SceneCatalog.WheelT)]
    [InlineData(SceneCatalog.WheelV)]
    [InlineData(SceneCatalog.WordGuess)]
    [InlineData(SceneCatalog.Quiz)]
    public void Play_uncovers_the_game_selection_whose_cards_load_each_game(int buildIndex)
    {
        using var rig = new HubRig().Start();
        var card = rig.Host.Get("LoadScene" + buildIndex);
        // HitTest returns the object that a tap at that point would reach, which is stricter than
        // asking whether the card is active.
        Assert.NotSame(card, rig.Host.Runtime.HitTest(card.WorldCenter)); // the main menu covers the selection

        rig.Host.Click(nameof(HubController.ShowSceneSelectionMenu));
        Assert.False(rig.Shown("mainMenu"));
        Assert.Same(card, rig.Host.Runtime.HitTest(card.WorldCenter));
        rig.Host.Click("LoadScene" + buildIndex);

        Assert.Equal(buildIndex, rig.Host.Scene.BuildIndex);
    }

    [Fact]
    public void Back_from_the_selection_reloads_the_hub_with_its_menu()
    {
        using var rig = new HubRig().Start();
        var first = rig.Host.Scene;
        rig.Host.Click(nameof(HubController.ShowSceneSelectionMenu));
        rig.Host.Click("LoadScene0");
        rig.Host.Step();

        // The instances are compared because a reloaded hub has the same build index as the first
        // one.
        Assert.NotSame(first, rig.Host.Scene);
        Assert.True(rig.Shown("mainMenu"));
    }

    [Fact]
    public void Escape_closes_the_topmost_dialog_first()
    {
        using var rig = new HubRig().Start();
        rig.Host.Click("showThisUserData");
        // Opens the submit panel on top of the record, so there are two dialogs to close.
        rig.Host.Click("registerButton");

        rig.Host.Key(Engine.Runtime.Key.Escape);
        Assert.Equal((true, false), (rig.Shown("thisUserDataPanel"), rig.Shown("submitPanel")));
        rig.Host.Key(Engine.Runtime.Key.Escape);
        Assert.False(rig.Shown("thisUserDataPanel"));
        // No dialog is left open here, and a further Escape must leave the main menu in place.
        rig.Host.Key(Engine.Runtime.Key.Escape);
        Assert.True(rig.Shown("mainMenu"));
    }

    [Fact]
    public void Buttons_for_controller_fields_and_operations_carry_their_names()
    {
        using var rig = new HubRig().Start();
        var scene = rig.Host.Scene;
        var hub = rig.Hub;

        Assert.Same(scene.Get("mainMenu"), hub.MainMenu);
        Assert.Same(scene.Get("submitPanel"), hub.SubmitPanel);
        Assert.Same(scene.Get("bgLoader"), hub.Backdrop);
        Assert.Same(scene.Get("numInviteText").GetComponent<Label>(), hub.NumInviteText);
        // Tests click buttons by these object names, so renaming an object in the scene breaks
        // them even if the controller still works.
        string[] buttons =
        [
            "ShowSceneSelectionMenu", "Coin100WarningMethod", "TelegramGroupLink", "TelegramCoinLink", "WinnersQuorlaneLink",
            "QuorlaneLink", "ShareOnSocialMedia", "StarRate", "goToPinsavo", "resetLevels", "LoadScene1", "LoadScene2",
            "LoadScene3", "LoadScene4", "LoadScene5", "registerButton", "SubmitUpdateButton",
        ];
        Assert.All(buttons, name => Assert.NotNull(scene.Get(name).GetComponent<Button>()));
    }
}
