using Charkh.Engine.Ads;
using Charkh.Engine.Scene;

namespace Charkh.Game.Wheel.Ads;

/// <summary>
/// Loads a standard banner for the bottom of the screen and shows it as soon as the ad service has it. The wheel
/// screens put one on their end panels (daily limit, end of the puzzles), where nothing is played under the strip.
/// </summary>
public sealed class BannerAdPanel : Behaviour
{
    /// <summary>The banner of the panel.</summary>
    public IBannerAd Banner { get; private set; } = null!;

    public void OnBannerAdLoaded()
    {
        if (Owner.ActiveInHierarchy)
        {
            Banner.Show();
        }
    }

    public void ShowBannerAd() => Banner.Show();

    public void HideBannerAd() => Banner.Hide();

    protected override void Awake()
    {
        var ads = DemoAdNetwork.EnsureRegistered(Runtime, creatives: HouseGameAds.Creatives);
        ads.Configure(AdIdentifiers.App);
        Banner = ads.CreateBanner(AdIdentifiers.Banner, BannerSize.Standard, BannerPosition.Bottom);
        Banner.Loaded += OnBannerAdLoaded;
        Banner.Load();
    }

    /// <summary>The panel's cover came up after the banner arrived: the banner comes with it.</summary>
    protected override void OnShown()
    {
        if (Banner?.IsLoaded == true)
        {
            Banner.Show();
        }
    }

    protected override void OnEnd() => Banner.Loaded -= OnBannerAdLoaded;
}
