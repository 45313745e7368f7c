using Charkh.Engine.Ads;
using Charkh.Engine.Hosting;
using Charkh.Game.Wheel;

namespace Charkh.Game.Tests.Wheel;

public class AdsTests
{
    private static readonly string[] OneLetterLevels = Enumerable.Repeat("ب", 14).ToArray();

    private static void WinAndMoveOn(WheelRig rig)
    {
        rig.Spin();
        rig.Key("ب");
        rig.Wait(12);
        rig.Press("GoToNextLevel");
    }

    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void Without_an_ad_the_interstitial_between_levels_only_writes_a_log_line(int level, bool asked)
    {
        using var rig = WheelRig.Start(WheelEdition.J, OneLetterLevels, store: s => s.SetInt("levelj", level));
        WinAndMoveOn(rig);
        Assert.Equal(asked, rig.Host.Log.Contains("Interstitial ad not loaded"));
        Assert.IsType<DemoAdNetwork>(rig.Runtime.Service<IAdService>());
    }

    [Fact]
    public void With_an_ad_loaded_completing_index_10_shows_the_interstitial()
    {
        using var rig = WheelRig.Start(WheelEdition.T, OneLetterLevels, store: s => s.SetInt("level", 10));
        var ads = new DemoAdNetwork(rig.Runtime, AdFill.Always);
        rig.Runtime.Services[typeof(IAdService)] = ads;
        rig.Reload(2);
        rig.C.rnd = new FixedRandom(200);
        WinAndMoveOn(rig);
        Assert.Equal([WheelController.PLACEMENT_ID], ads.Shown);
    }

    [Fact]
    public void Edition_V_without_an_ad_shows_its_house_ad_and_does_not_move_on()
    {
        using var rig = WheelRig.Start(WheelEdition.V, speed: null);
        rig.C.Adsload();
        Assert.True(rig.IsShown("bgAdGoToNextLevel"));
        Assert.False(rig.Settings.HasKey("levelV"));
    }

    [Fact]
    public void An_ad_event_never_reaches_a_controller_whose_scene_has_ended()
    {
        using var rig = WheelRig.Start(WheelEdition.T);
        var ads = new DemoAdNetwork(rig.Runtime, AdFill.Always);
        rig.Runtime.Services[typeof(IAdService)] = ads;
        rig.Reload(2);
        Assert.Equal(2, ads.ListenerCount);

        // Earned in the same scene: the reward is handed out on the next frame.
        var t = (GameManagerT)rig.C;
        t.AdsRewardloadForAddTime();
        rig.Host.Step();
        Assert.True(t.getExtraTimeByAd!.ActiveSelf);

        // Earned in the frame the scene ends: the event arrives a frame later and is dropped.
        t.getExtraTimeByAd.SetActive(false);
        ads.PrepareRewarded(WheelController.rewarded_ID);
        rig.Host.Step();
        rig.Runtime.Post(() =>
        {
            t.AdsRewardloadForAddTime();
            rig.Runtime.LoadScene(2);
        });
        rig.Host.Step();
        Assert.True(ads.Shown.Count == 2);
        rig.Host.Step();
        Assert.False(t.getExtraTimeByAd.ActiveSelf);
        Assert.Equal(2, ads.ListenerCount);
    }

    [Fact]
    public void The_ad_icon_stage_wraps_and_the_fourth_press_covers_the_icon()
    {
        using var rig = WheelRig.Start(WheelEdition.J);
        var c = rig.C;
        for (var i = 0; i < 3; i++)
        {
            c.adStagePlus1();
        }

        Assert.Equal(1, c.adstage);
        Assert.Equal("3", c.adCounterText!.Text);
        Assert.False(c.hideAdIcon!.ActiveSelf);
        c.adStagePlus1();
        Assert.True(c.hideAdIcon.ActiveSelf);
    }

    [Fact]
    public void Native_taps_without_an_ad_count_down_and_the_third_covers_the_icon()
    {
        using var rig = WheelRig.Start(WheelEdition.J);
        var c = rig.C;
        c.NativeAdShow();
        Assert.Equal("2", c.adCounterText!.Text);
        Assert.True(rig.Host.Log.Contains("native NOT loaded !!!!!!!!!!!"));
        c.NativeAdShow();
        c.NativeAdShow();
        Assert.True(c.hideAdIcon!.ActiveSelf);
        c.NativeAdShow();
        Assert.Equal("-1", c.adCounterText.Text);
    }

    [Fact]
    public void The_wheel_registers_a_demo_network_that_never_fills_when_none_is_given()
    {
        using var host = new HeadlessHost(FixtureScene.Registry(["300"]), null, 1);
        host.Runtime.Services[typeof(WheelPuzzleTexts)] = new WheelPuzzleTexts { Texts = { [WheelEdition.V] = TestPuzzles.Text(WheelEdition.V, "ب") } };
        host.Start(3);
        host.Step();
        var ads = Assert.IsType<DemoAdNetwork>(host.Runtime.Service<IAdService>());
        Assert.Equal(AdFill.Never, ads.Fill);
        Assert.Equal(WheelController.APP_ID, ads.AppId);
        Assert.False(ads.IsLoaded(WheelController.PLACEMENT_ID));
    }
}
