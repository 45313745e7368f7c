using Charkh.Engine.Ads;
using Charkh.Engine.Scene;
using Charkh.Game.Wheel;

namespace Charkh.Game.Wheel.Ads;

/// <summary>
/// Loads a standard banner for the bottom of the screen and shows it as soon as the ad service has it. The wheel
/// screens put one on their end panels (daily limit, end of the puzzles), where nothing is played under the strip.
/// </summary>
public sealed class BannerAdPanel : Behaviour
{
    public string APP_ID = AdIdentifiers.App;
    public string BannerAd_ID = AdIdentifiers.Banner;
    public IBannerAd bannerAd = null!;

    public void OnBannerAdLoaded()
    {
        if (Owner.ActiveInHierarchy)
        {
            bannerAd.Show();
        }
    }

    public void ShowBannerAd() => bannerAd.Show();

    public void HideBannerAd() => bannerAd.Hide();

    protected override void Awake()
    {
        var ads = DemoAdNetwork.EnsureRegistered(Runtime, creatives: HouseGameAds.Creatives);
        ads.Configure(APP_ID);
        bannerAd = ads.CreateBanner(BannerAd_ID, BannerSize.Standard, BannerPosition.Bottom);
        bannerAd.Loaded += OnBannerAdLoaded;
        bannerAd.Load();
    }

    /// <summary>The panel's cover came up after the banner arrived: the banner comes with it.</summary>
    protected override void OnShown()
    {
        if (bannerAd?.IsLoaded == true)
        {
            bannerAd.Show();
        }
    }

    protected override void OnEnd() => bannerAd.Loaded -= OnBannerAdLoaded;
}
