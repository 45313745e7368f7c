/*
 * Checks when the wheel editions J, T and V show ads, house ads and gifts, and what the player
 * gets for them. Start builds a rig, puts in a demo network that fills or stays empty, and reloads
 * the scene so that the level runs with that network. The tests then press the screen's controls,
 * let rig time pass for an ad to be watched, and close it through the overlay's own button. Stage
 * and random draws are set by hand where the outcome depends on them, and results are read from
 * visible objects, settings, the log and the opened links.
 */
using Charkh.Engine.Ads;
using Charkh.Engine.Hosting;
using Charkh.Game.Wheel.Ads;
using Charkh.Game.Wheel.Content;
using Charkh.Game.Wheel.Editions;

namespace Charkh.Game.Tests.Wheel;

/// <summary>The wheel editions' ads, played through the screen's controls and the demo network's own overlays.</summary>
public class AdsTests
{
    /// <summary>
    /// All 14 levels have the same one-letter answer, so a single key wins whichever level index a
    /// test stores.
    /// </summary>
    private static readonly string[] OneLetterLevels = Enumerable.Repeat("ب", 14).ToArray();

    /// <summary>An edition whose level starts with a demo network of the given fill.</summary>
    private static (WheelRig Rig, DemoAdNetwork Ads) Start(WheelEdition edition, AdFill fill, string[]? answers = null, string[]? sectors = null, Action<Engine.Storage.SettingsStore>? store = null)
    {
        var rig = WheelRig.Start(edition, answers ?? OneLetterLevels, sectors, store);
        var ads = new DemoAdNetwork(rig.Runtime, fill, HouseGameAds.Creatives);
        // The network has to be in place before the reload: the level that starts there is the one
        // that works with it, not the one WheelRig.Start brought up.
        rig.Runtime.Services.Ads = ads;
        rig.Reload(EditionTable.Of(edition).SceneIndex);
        if (rig.Host.FindButton("lockKeyHelpClose") != null)
        {
            rig.Press("lockKeyHelpClose"); // the first level's help holds edition T's clock until it is closed
        }

        return (rig, ads);
    }

    /// <summary>
    /// Wins a level made from OneLetterLevels: one spin, the only letter, then 12 seconds for the
    /// win to play out, after which the callers press the next-level control. With other answers
    /// the single key would not finish the level.
    /// </summary>
    private static void Win(WheelRig rig)
    {
        rig.Spin();
        rig.Key("ب");
        rig.Wait(12);
    }

    /// <summary>
    /// The limit is tested from both sides. At index 9 no ad is asked for, so there is neither an
    /// overlay nor a log line, even with a network that fills. At index 10 a filled network shows
    /// the ad, and an empty one leaves just the "not loaded" line.
    /// </summary>
    [Theory]
    [InlineData(WheelEdition.J, 9, AdFill.Always, false)]
    [InlineData(WheelEdition.J, 10, AdFill.Always, true)]
    [InlineData(WheelEdition.J, 10, AdFill.Never, false)]
    [InlineData(WheelEdition.T, 9, AdFill.Always, false)]
    [InlineData(WheelEdition.T, 10, AdFill.Always, true)]
    [InlineData(WheelEdition.T, 10, AdFill.Never, false)]
    public void From_level_index_10_the_next_level_button_brings_an_interstitial_over_the_next_level(WheelEdition edition, int level, AdFill fill, bool shown)
    {
        var (rig, ads) = Start(edition, fill, store: s => s.SetInt(EditionTable.Of(edition).Keys.Level, level));
        using var _ = rig;
        Win(rig);
        rig.Press("GoToNextLevel");
        rig.Host.Step();
        Assert.Equal(level + 1, rig.C.LevelIndex); // the next level is already under the ad
        Assert.Equal(shown, rig.Runtime.Find(DemoAdOverlay.InterstitialName) is { ActiveInHierarchy: true });
        Assert.Equal(level >= 10 && !shown, rig.Host.Log.Contains("Interstitial ad not loaded"));
        if (!shown)
        {
            Assert.Empty(ads.Shown);
            return;
        }

        // The close control comes after three seconds; until the ad is closed it takes every tap.
        Assert.False(rig.Obj(DemoAdOverlay.CloseName).ActiveInHierarchy);
        // The ad covers the spin button, so this press must leave the wheel at speed 0. The spin
        // at the end of the test shows that closing the ad gives the screen back.
        rig.Press("SpinButtonClick");
        Assert.Equal(0, rig.C.Spin.Speed);
        rig.Wait(3);
        rig.Press(DemoAdOverlay.CloseName);
        Assert.Null(rig.Runtime.Find(DemoAdOverlay.InterstitialName));
        rig.Spin();
    }

    /// <summary>
    /// With a filled network, stages 1 and 2 bring the interstitial and stage 3 a house ad. Stage 7
    /// has no house ad, so the panel comes without a picture. With an empty network, stage 1 falls
    /// back to the house ad as well.
    /// </summary>
    [Theory]
    [InlineData(1, AdFill.Always, true, null)]
    [InlineData(2, AdFill.Always, true, null)]
    [InlineData(3, AdFill.Always, false, "AdImageAdGoToNextLevelfood")]
    [InlineData(7, AdFill.Always, false, null)]
    [InlineData(1, AdFill.Never, false, "AdImageAdGoToNextLevelfood")]
    [InlineData(3, AdFill.Never, false, "AdImageAdGoToNextLevelfood")]
    public void Edition_Vs_next_level_button_shows_the_interstitial_and_moves_on_or_a_house_ad(int stage, AdFill fill, bool interstitial, string? picture)
    {
        var (rig, ads) = Start(WheelEdition.V, fill, store: s => s.SetInt("levelV", 4));
        using var _ = rig;
        Win(rig);
        // Stage and draw are set after the win, right before the press that uses them, so nothing
        // that happens while the level is played can change them.
        rig.C.Ads.AdStage = stage;
        rig.C.Chance = new FixedRandom(2);
        rig.Press("Adsload");
        rig.Host.Step();
        Assert.Equal(interstitial, ads.Shown.Count == 1);
        // Level 4 was stored at the start. The interstitial moves the saved level to 5 at once,
        // while the house-ad panel holds it at 4 until its own button is pressed.
        Assert.Equal(interstitial ? 5 : 4, rig.Settings.GetInt("levelV"));
        if (interstitial)
        {
            Assert.True(rig.IsShown(DemoAdOverlay.InterstitialName));
            return;
        }

        Assert.True(rig.IsShown("bgAdGoToNextLevel"));
        var pictures = new[] { "AdImageAdGoToNextLevelfilm", "AdImageAdGoToNextLevelfood", "AdImageAdGoToNextLevelgame", "AdImageAdGoToNextLevelPinsavo", "AdImageAdGoToNextLevelqvPosts" };
        // Comparing the whole filtered list checks two things: the expected picture is up, and no
        // other one is up beside it.
        Assert.Equal(picture == null ? [] : [picture], pictures.Where(rig.IsShown));
        // Stages 1 to 3 are kept as they are; the stage 7 case ends at 1.
        Assert.Equal(stage is 1 or 2 or 3 ? stage : 1, rig.C.Ads.AdStage);
        if (picture != null)
        {
            rig.Press(picture);
            Assert.Equal(["https://quorlane.ir/best-foods-of-the-world/"], rig.Runtime.Device.OpenedLinks);
        }

        // The panel's own button moves on.
        rig.Press("GoToNextLevel");
        rig.Host.Step();
        Assert.Equal(5, rig.Settings.GetInt("levelV"));
        Assert.Equal(5, rig.C.LevelIndex);
    }

    /// <summary>
    /// In the filled cases the first draw becomes the stage: 1, 2 or 7. Stage 2 takes a second draw
    /// for its picture, here 3 for the foods. Stage 7 has no house ad and brings the interstitial.
    /// With an empty network the draw of 5 ends at stage 2 with the home page's picture.
    /// </summary>
    [Theory]
    [InlineData(AdFill.Always, new[] { 1 }, 1, "AdImagePpinsavo", "https://pinsavo.ir/")]
    [InlineData(AdFill.Always, new[] { 2, 3 }, 2, "AdImageQvFoods", "https://quorlane.ir/best-foods-of-the-world/")]
    [InlineData(AdFill.Always, new[] { 7 }, 7, null, null)]
    [InlineData(AdFill.Never, new[] { 5 }, 2, "AdImageQv", "https://quorlane.ir/")]
    public void Edition_Vs_ad_icon_shows_an_interstitial_or_the_house_ad_of_the_stage(AdFill fill, int[] draws, int stageAfter, string? picture, string? page)
    {
        var (rig, ads) = Start(WheelEdition.V, fill);
        using var _ = rig;
        rig.C.Ads.AdStage = 2;
        rig.C.Chance = new FixedRandom(draws);
        rig.Press("goAdFor10or100Score");
        rig.Host.Step();
        Assert.Equal(stageAfter, rig.C.Ads.AdStage);
        Assert.Equal(picture == null, rig.Runtime.Find(DemoAdOverlay.InterstitialName) != null);
        Assert.Equal(picture != null, rig.IsShown("bgGoAd10"));
        if (picture == null)
        {
            // After that ad, the next-level button finds a stage without a house ad: the panel comes bare, stage 1.
            rig.Wait(3);
            rig.Press(DemoAdOverlay.CloseName);
            rig.Host.Step();
            // The level can be won only now, because the open ad would have taken the taps.
            Win(rig);
            rig.Press("Adsload");
            Assert.True(rig.IsShown("bgAdGoToNextLevel"));
            Assert.DoesNotContain(rig.Obj("bgAdGoToNextLevelCard").Children, c => c.Name.StartsWith("AdImage", StringComparison.Ordinal) && c.ActiveSelf);
            Assert.Equal(1, rig.C.Ads.AdStage);
            // The count stays at one, so the next-level button did not bring a second
            // interstitial, although the network could fill it.
            Assert.Single(ads.Shown);
            return;
        }

        Assert.True(rig.IsShown(picture));
        var before = rig.C.Scores.Total;
        // One press does both jobs: it opens the page of the picture shown and adds the 100
        // points, then the panel goes away.
        rig.Press("plusTotal100");
        Assert.Equal([page!], rig.Runtime.Device.OpenedLinks);
        Assert.Equal(before + 100, rig.C.Scores.Total);
        Assert.Equal(1, rig.C.Ads.AdIconPresses);
        Assert.False(rig.IsShown("bgGoAd10"));
    }

    /// <summary>
    /// The stage runs 1, 2, 3 and back to 1 over the first three presses, and the fourth takes it
    /// to 2. The empty network keeps native ads away, so these presses reach the game's own house
    /// ad.
    /// </summary>
    [Fact]
    public void The_ad_icon_counts_presses_wraps_the_stage_and_the_fourth_press_covers_it()
    {
        var (rig, _) = Start(WheelEdition.T, AdFill.Never, store: s => s.SetInt("level", 1));
        using var r = rig;
        var pages = new List<string>();
        for (var press = 1; press <= 3; press++)
        {
            rig.Press("adStagePlus1");
            Assert.Equal(press.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Text("adCounterText"));
        }

        Assert.Equal(1, rig.C.Ads.AdStage);
        Assert.False(rig.IsShown("hideAdIcon"));
        // Each press opened the page of the stage it found: partner, films, home.
        Assert.Equal(["https://pinsavo.ir/", "https://quorlane.ir/best-movies-of-the-world/", "https://quorlane.ir/"], rig.Runtime.Device.OpenedLinks);
        rig.Press("adStagePlus1");
        Assert.True(rig.IsShown("hideAdIcon"));
        Assert.Equal(2, rig.C.Ads.AdStage);
        rig.Press("adStagePlus1"); // the cover takes the tap
        Assert.Equal("4", rig.Text("adCounterText"));
    }

    /// <summary>
    /// The draw chooses the picture within a stage: at stage 2, pick 0 gives the posts and pick 3
    /// the foods. At stage 3 there is nothing to choose from, whatever the pick.
    /// </summary>
    [Theory]
    [InlineData(2, 0, "AdImageQvPostsHint")]
    [InlineData(2, 3, "AdImageQvFoodsHint")]
    [InlineData(1, 2, "AdImagePpinsavoHint")]
    [InlineData(3, 1, null)]
    public void Edition_Vs_hint_panel_puts_up_the_house_ad_picture_of_the_stage(int stage, int pick, string? picture)
    {
        var (rig, _) = Start(WheelEdition.V, AdFill.Never);
        using var r = rig;
        rig.Press("hintButton");
        Assert.True(rig.IsShown("hintPanel"));
        rig.C.Ads.AdStage = stage;
        rig.C.Chance = new FixedRandom(pick);
        // The control follows the stage frame by frame, so the new stage needs one step before the
        // control can be pressed or found missing.
        rig.Host.Step();
        if (picture == null)
        {
            // No house ad at this stage: the panel does not offer the control, and the rule behind it shows nothing.
            Assert.False(rig.IsShown("adStageRandMaker"));
            ((EditionVAds)rig.C.Ads).PickHintHouseAd();
        }
        else
        {
            rig.Press("adStageRandMaker");
        }

        var pictures = new[] { "AdImageQvFilmHint", "AdImageQvGameHint", "AdImageQvFoodsHint", "AdImageQvPostsHint", "AdImagePpinsavoHint" };
        Assert.Equal(picture == null ? [] : [picture], pictures.Where(rig.IsShown));
        Assert.Equal(picture == null, rig.Host.Log.Contains($"adstage {stage}: no house ad on the hint panel"));
    }

    /// <summary>
    /// The control depends on two conditions: the stage has a house ad, and no native ad covers its
    /// place. The second half of the test changes just the latter, which takes the control away at
    /// stages 1 and 2.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void Edition_Vs_other_offer_control_is_on_the_hint_panel_only_at_a_stage_with_a_house_ad(int stage, bool offered)
    {
        var (rig, _) = Start(WheelEdition.V, AdFill.Never);
        using var r = rig;
        rig.Press("hintButton");
        rig.C.Ads.AdStage = stage;
        rig.Host.Step();
        Assert.Equal(offered, rig.IsShown("adStageRandMaker"));

        rig.Obj("bgNativeAdForHint").SetActive(true); // a native ad drawn over the house ad's place
        rig.Host.Step();
        Assert.False(rig.IsShown("adStageRandMaker"));
    }

    /// <summary>
    /// One press must do two things: open the panel and move the stage from its starting value of 1
    /// to 2.
    /// </summary>
    [Fact]
    public void The_hint_icon_advances_the_stage_as_it_opens_the_hint_panel()
    {
        var (rig, _) = Start(WheelEdition.J, AdFill.Never);
        using var r = rig;
        rig.Press("adStagePlus1forHintIcon");
        Assert.True(rig.IsShown("hintPanel"));
        Assert.Equal(2, rig.C.Ads.AdStage);
    }

    /// <summary>
    /// 5.1 seconds counts as watched to the end and 1 second does not. The rewarded ad can be
    /// closed early, and doing so brings the warning instead of the hint. With an empty network no
    /// overlay opens, the house-ad panel appears, and the watched value goes unused.
    /// </summary>
    [Theory]
    [InlineData(AdFill.Always, 5.1, true)]
    [InlineData(AdFill.Always, 1.0, false)]
    [InlineData(AdFill.Never, 0, false)]
    public void Edition_js_hint_by_ad_comes_only_for_an_ad_watched_to_its_end(AdFill fill, double watched, bool hint)
    {
        // "سارا ساز": the hint uncovers the two س.
        var (rig, _) = Start(WheelEdition.J, fill, ["سارا ساز"]);
        using var r = rig;
        rig.Press("hintButton");
        rig.Press("AdsloadByHintHelp");
        Assert.Equal(fill == AdFill.Never, rig.IsShown("bgAdFromHint"));
        if (fill == AdFill.Always)
        {
            Assert.True(rig.IsShown(DemoAdOverlay.RewardedName));
            rig.Wait(watched);
            rig.Press(DemoAdOverlay.CloseName);
            rig.Host.Step();
            Assert.Equal(!hint, rig.IsShown("dontGetRewardedAdWarning"));
        }

        // The hint needs time to uncover its letters. Cell 0 is the first س, so its colour tells
        // whether the hint came, and the count of 2 covers both places of the letter.
        rig.Wait(3);
        Assert.Equal(hint ? rig.C.Profile.HintLetter : rig.C.Profile.HiddenLetter, rig.Cell(0).Color);
        Assert.Equal(hint ? 2 : 0, rig.C.Guesses.CellsFound);
    }

    /// <summary>
    /// Each request has three endings with a notice of its own: reward earned, ad closed too early,
    /// no ad available. The hint request is the exception: even with a filled network it shows the
    /// house-ad panel and no rewarded ad.
    /// </summary>
    [Theory]
    [InlineData("AdsRewardloadForAddTime", AdFill.Always, 5.1, "getExtraTimeByAd")]
    [InlineData("AdsRewardloadForAddTime", AdFill.Always, 2.0, "dontGetREwardedAdByExtraTime")]
    [InlineData("AdsRewardloadForAddTime", AdFill.Never, 0, "bgAdForExtraTime")]
    [InlineData("AdsRewardloadForLoseScore", AdFill.Always, 5.1, "repeatGameLosedByAd")]
    [InlineData("AdsRewardloadForLoseScore", AdFill.Always, 2.0, "dontGetREwardedAdForLoseScore")]
    [InlineData("AdsRewardloadForLoseScore", AdFill.Never, 0, "bgAdForRepeatLosedGame")]
    [InlineData("AdsRewardloadByHintHelp", AdFill.Always, 0, "bgAdFromHint")]
    public void Edition_Ts_rewarded_ads_give_what_was_asked_for_only_when_watched(string request, AdFill fill, double watched, string notice)
    {
        var (rig, ads) = Start(WheelEdition.T, fill);
        using var r = rig;
        var t = (EditionTController)rig.C;
        var others = new[] { "getExtraTimeByAd", "repeatGameLosedByAd", "dontGetREwardedAd", "dontGetREwardedAdByExtraTime", "dontGetREwardedAdForLoseScore", "bgAdForExtraTime", "bgAdForRepeatLosedGame", "bgAdFromHint" };
        // Each request's button on the screen where it lives: the time-out panel, the lose panel, the hint panel.
        switch (request)
        {
            case "AdsRewardloadForAddTime":
                // 301 seconds are enough to run the level's clock out, which brings up the panel
                // that holds this button.
                rig.Wait(301);
                break;
            case "AdsRewardloadForLoseScore":
                // The lose panel is switched on directly, because this test is about its ad button
                // and not about how a level is lost.
                rig.Obj("bgLoseGame").SetActive(true);
                break;
            default:
                rig.Press("hintButton");
                break;
        }

        rig.Press(request);
        if (request != "AdsRewardloadByHintHelp" && fill == AdFill.Always)
        {
            rig.Wait(watched);
            rig.Press(DemoAdOverlay.CloseName);
            rig.Host.Step();
        }
        else
        {
            Assert.Empty(ads.Shown);
        }

        Assert.True(rig.IsShown(notice));
        // The remaining notices are checked one by one, so a reward given together with a refusal
        // would fail here; the object's name is the failure message.
        Assert.All(others.Where(o => o != notice), o => Assert.False(rig.IsShown(o), o));
        if (fill == AdFill.Always)
        {
            Assert.Equal(TimedAdReward.Hint, ((EditionTAds)t.Ads).PendingReward); // every close hands the type back to the hint
        }
    }

    /// <summary>
    /// Watching the ad only brings up the notice; the minute is added when the player presses its
    /// button. That button must work once per ad.
    /// </summary>
    [Fact]
    public void Edition_Ts_extra_time_is_handed_out_once_by_its_button()
    {
        var (rig, _) = Start(WheelEdition.T, AdFill.Always);
        using var r = rig;
        rig.Wait(301);
        Assert.True(rig.IsShown("bgTimeOut"));
        rig.Press("AdsRewardloadForAddTime");
        rig.Wait(5.1);
        rig.Press(DemoAdOverlay.CloseName);
        rig.Host.Step();
        rig.Press("AddExtraTimeByAd");
        rig.Wait(0.5);
        Assert.False(rig.IsShown("bgTimeOut"));
        Assert.Equal("01:00", rig.Text("timeText"));
        var t = (EditionTController)rig.C;
        t.Views.Ads.Timed!.ExtraTimeEarned!.SetActive(true); // shown again without a new ad: its button gives nothing
        rig.Press("AddExtraTimeByAd");
        // The clock still stands just under its one minute. Another minute added on top would put
        // it near two, outside this range.
        Assert.InRange(t.Clock.TimeRemaining, 58, 60);
    }

    /// <summary>
    /// The stored total is 20 and the only sector is -50, so the first letter takes more than the
    /// player has and the level is lost. There are 12 answers so that the stored level index 10
    /// exists.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Edition_Ts_second_chance_gives_back_the_levels_points_and_coins_after_a_watched_ad(bool watched)
    {
        var answers = Enumerable.Repeat("سارا ساز", 12).ToArray();
        var (rig, _) = Start(WheelEdition.T, AdFill.Always, answers, ["-50"], s =>
        {
            s.SetInt("level", 10);
            s.SetInt("TotalScore", 20);
            s.SetInt("numCoin", 2);
        });
        using var r = rig;
        rig.Spin();
        rig.Key("ر");
        rig.Wait(1);
        Assert.True(rig.IsShown("bgLoseGame"));
        // The loss has already wiped the saved total. The 20 points expected after the ad must
        // therefore be given back by the reward and cannot simply be read again from the settings.
        Assert.False(rig.Settings.HasKey("TotalScore"));
        rig.Press("AdsRewardloadForLoseScore");
        rig.Wait(watched ? 5.1 : 1);
        rig.Press(DemoAdOverlay.CloseName);
        rig.Host.Step();
        if (!watched)
        {
            Assert.True(rig.IsShown("dontGetREwardedAdForLoseScore"));
            Assert.False(rig.IsShown("repeatGameLosedByAd"));
            rig.Press("dontGetREwardedAdForLoseScoreClose");
            rig.Press("repeatLevel"); // the free replay starts from nothing
            rig.Host.Step();
            Assert.Equal(0, rig.C.Scores.Total);
            Assert.Equal(0, rig.C.Scores.Coins);
            return;
        }

        rig.Press("repeatLevelByAd");
        rig.Host.Step();
        Assert.Equal(10, rig.C.LevelIndex);
        Assert.Equal(20, rig.C.Scores.Total);
        Assert.Equal(2, rig.C.Scores.Coins);
        Assert.Equal("20", rig.Text("totalScore"));
    }

    /// <summary>
    /// The count of taps left goes 3, 2, 1, 0. A tap counts whether or not another ad can be
    /// fetched after it, but the 500 points come with the first tap alone.
    /// </summary>
    [Theory]
    [InlineData(WheelEdition.J)]
    [InlineData(WheelEdition.T)]
    public void Native_taps_on_the_ad_icon_report_three_give_one_gift_and_the_third_retires_it(WheelEdition edition)
    {
        var (rig, ads) = Start(edition, AdFill.Always);
        using var r = rig;
        rig.Host.Step();
        Assert.True(rig.IsShown("adImage"));
        Assert.True(rig.IsShown("bgnativeAdImg"));
        Assert.Equal(HouseGameAds.Creatives[0].Image, rig.C.Views.Ads.NativeImage!.Asset);

        // The first tap brings the level's one gift, on one card whose button adds the points.
        rig.Press("NativeAdShow");
        Assert.Equal("2", rig.Text("adCounterText"));
        Assert.True(rig.IsShown("nativeAdThanks"));
        var before = rig.C.Scores.Total;
        // The points are added by the card's button, not by the tap on the ad, which is why the
        // total is read between the two.
        rig.Press("plusTotal500");
        Assert.Equal(before + 500, rig.C.Scores.Total);
        Assert.False(rig.IsShown("nativeAdThanks"));
        Assert.False(rig.IsShown("plus500NotifButton"));

        // The next fetch finds nothing: the tap still counts, with only a log line.
        ads.Fill = AdFill.Never;
        rig.Press("NativeAdShow");
        Assert.Equal("1", rig.Text("adCounterText"));
        Assert.True(rig.Host.Log.Contains("native NOT loaded !!!!!!!!!!!"));

        // A tap on a fresh ad brings no second gift.
        ads.Fill = AdFill.Always;
        // With the network filling again, one frame is needed for a fresh ad to reach the icon
        // before the last tap.
        rig.Host.Step();
        rig.Press("NativeAdShow");
        Assert.False(rig.IsShown("nativeAdThanks"));
        Assert.Equal(before + 500, rig.C.Scores.Total);
        Assert.Equal("0", rig.Text("adCounterText"));
        Assert.True(rig.IsShown("hideAdIcon"));
        Assert.False(rig.IsShown("adImage")); // retired, the place shows nothing
        Assert.False(rig.IsShown("adLink"));
        rig.Host.Tap(rig.Obj("hideAdIcon").WorldCenter); // the cover takes the fourth tap
        Assert.Equal("0", rig.Text("adCounterText"));
        Assert.Equal(0, rig.C.Ads.NativeTapsLeft);
    }

    /// <summary>
    /// With nothing to fetch, even after a second, the native ad's place and its button must both
    /// be absent, or a tap would have no ad behind it.
    /// </summary>
    [Fact]
    public void Without_a_native_ad_the_ad_icon_shows_only_the_games_own_house_ad()
    {
        var (rig, _) = Start(WheelEdition.J, AdFill.Never);
        using var r = rig;
        rig.Wait(1);
        Assert.False(rig.IsShown("adImage"));
        Assert.False(rig.IsShown("bgnativeAdImg"));
        Assert.Null(rig.Host.FindButton("NativeAdShow"));
        Assert.True(rig.IsShown("adLink"));
    }

    /// <summary>
    /// Four taps are one more than the three that retire the icon in the other editions. The count
    /// still stands at 3 here, and the missing log line shows that no fetch came back empty.
    /// </summary>
    [Fact]
    public void Edition_Vs_native_ad_is_drawn_into_the_hint_panel_and_its_taps_never_count()
    {
        var (rig, ads) = Start(WheelEdition.V, AdFill.Always);
        using var r = rig;
        rig.Host.Step();
        rig.Press("hintButton");
        Assert.True(rig.IsShown("bgNativeAdForHint"));
        Assert.False(rig.IsShown("bgPicAd"));
        Assert.Equal(HouseGameAds.Creatives[0].Headline, rig.Text("nativeAdHeadline"));
        for (var i = 0; i < 4; i++)
        {
            rig.Press("NativeAdShowForHint");
        }

        Assert.Equal(3, rig.C.Ads.NativeTapsLeft);
        Assert.False(rig.Host.Log.Contains("native NOT loaded !!!!!!!!!!!"));
    }

    /// <summary>
    /// The stored stage count and play date bring up the daily limit panel, which has a banner
    /// strip of its own. The two banners are separate: the wheel's own only writes its log line,
    /// while the strip really opens and closes.
    /// </summary>
    [Fact]
    public void The_wheels_own_banner_is_never_loaded_and_its_operations_only_write_the_log_line()
    {
        var (rig, _) = Start(WheelEdition.J, AdFill.Always, store: s =>
        {
            s.SetInt("StagesPlayedj", 3);
            s.SetString("LastPlayDate", "2026-03-21");
        });
        using var r = rig;
        rig.Wait(0.5);
        Assert.True(rig.IsShown("bgLimitLevel"));
        // The close button is switched on by hand first. It is still on after HideBannerAd, which
        // shows that the call left the screen alone and wrote just its line.
        rig.C.Views.Ads.BannerClose!.SetActive(true);
        rig.C.Ads.HideBannerAd();
        Assert.True(rig.C.Views.Ads.BannerClose.ActiveSelf);
        Assert.Equal(1, rig.Host.Log.Since(0).Count(l => l.Contains("Baneer Ad Not loaded", StringComparison.Ordinal)));

        // The limit panel's own banner panel shows a strip along the bottom; closed, its card brings it back.
        Assert.True(rig.IsShown(DemoBannerStrip.Name));
        rig.Press(DemoBannerStrip.CloseName);
        Assert.False(rig.IsShown(DemoBannerStrip.Name));
        rig.Press("ShowBannerAd");
        Assert.True(rig.IsShown(DemoBannerStrip.Name));
        // Pressing the limit panel's card does both: the strip returns, and the wheel's own banner
        // operation adds a second log line.
        Assert.Equal(2, rig.Host.Log.Since(0).Count(l => l.Contains("Baneer Ad Not loaded", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The draw of 9 leads to a stage without a house ad, so the icon brings the interstitial.
    /// Opening the ad before closing it is what earns the gift.
    /// </summary>
    [Fact]
    public void Edition_Vs_interstitial_click_shows_the_gift_whose_button_awards_500_points()
    {
        var (rig, ads) = Start(WheelEdition.V, AdFill.Always);
        using var r = rig;
        rig.C.Ads.AdStage = 2;
        rig.C.Chance = new FixedRandom(9);
        rig.Press("goAdFor10or100Score");
        rig.Press(DemoAdOverlay.OpenName);
        rig.Host.Step();
        rig.Wait(3);
        rig.Press(DemoAdOverlay.CloseName);
        Assert.True(rig.IsShown("plus500Notif"));
        // The network holds an interstitial again after this one was closed, so the next request
        // can be met.
        Assert.True(ads.IsLoaded(AdIdentifiers.Interstitial));
        var before = rig.C.Scores.Total;
        rig.Press("plusTotal500");
        Assert.Equal(before + 500, rig.C.Scores.Total);
        Assert.False(rig.IsShown("plus500Notif"));
    }

    /// <summary>
    /// The ad outlives the level that asked for it. It is watched for 5.1 seconds, long enough to
    /// earn the reward, so the missing notice can only come from the old level no longer listening.
    /// </summary>
    [Fact]
    public void An_ad_closed_after_its_scene_ended_reaches_nothing()
    {
        var (rig, ads) = Start(WheelEdition.T, AdFill.Always);
        using var r = rig;
        var old = (EditionTController)rig.C;
        rig.Wait(301);
        rig.Press("AdsRewardloadForAddTime");
        rig.Runtime.LoadScene(2); // the level is left while the ad is up
        rig.Host.Step();
        rig.Host.Step();
        Assert.NotSame(old, rig.C);
        // A higher count would mean that the old level was still subscribed and would be called
        // when the ad closes.
        Assert.Equal(2, ads.ListenerCount); // the new level's two listeners only
        rig.Wait(5.1);
        rig.Press(DemoAdOverlay.CloseName);
        rig.Wait(0.5);
        // The old level's own object is checked as well as the new screen, since a late reward
        // could reach either of them.
        Assert.False(old.Views.Ads.Timed!.ExtraTimeEarned!.ActiveSelf);
        Assert.False(rig.IsShown("getExtraTimeByAd"));
        Assert.False(rig.IsShown("dontGetREwardedAd"));
    }

    /// <summary>
    /// The host is built directly here, because the Start helper puts in a network of its own and
    /// would hide the default. A network that does not fill still gives the game something to ask,
    /// and each request then takes the path for a missing ad.
    /// </summary>
    [Fact]
    public void The_wheel_registers_a_demo_network_that_never_fills_when_none_is_given()
    {
        using var host = new HeadlessHost(FixtureScene.Registry(["300"]), null, 1);
        GameServices.Of(host.Runtime).PuzzleTexts = new WheelPuzzleTexts { Texts = { [WheelEdition.V] = TestPuzzles.Text(WheelEdition.V, "ب") } };
        host.Start(3);
        host.Step();
        var ads = Assert.IsType<DemoAdNetwork>(host.Runtime.Services.Ads!);
        Assert.Equal(AdFill.Never, ads.Fill);
        Assert.Equal(AdIdentifiers.App, ads.AppId);
        Assert.Equal(36, AdIdentifiers.App.Length);
        Assert.False(ads.IsLoaded(AdIdentifiers.Interstitial));
    }
}
