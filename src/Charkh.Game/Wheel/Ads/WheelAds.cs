using Charkh.Engine.Ads;
using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;
using Charkh.Game.Wheel.Views;

namespace Charkh.Game.Wheel.Ads;

/// <summary>
/// The ad wiring of a level, the interstitial between levels, the ad-icon stage, native ads and the banner. The ad
/// service delivers its events through the frame queue; the ads stop listening when their scene ends and ignore
/// anything that still arrives. An edition's own ads (rewarded ads, house ads) build on this.
/// </summary>
public class WheelAds
{
    protected const string AppId = AdIdentifiers.App;
    protected const string InterstitialPlacement = AdIdentifiers.Interstitial;
    protected const string RewardedPlacement = AdIdentifiers.Rewarded;
    protected const string BannerPlacement = AdIdentifiers.Banner;
    protected const string NativePlacement = AdIdentifiers.Native;

    private AdListener interstitialListener = null!;
    private AdListener? rewardedListener;
    private string? nativeImageTexture;
    private string? nativeIconTexture;

    public WheelAds(WheelController game)
    {
        Game = game;
        View = game.Views.Ads;
    }

    /// <summary>
    /// The ad places of the screen. Editions j and T thank the player for a tap on their native ad, with the
    /// 500-point gift on it (<see cref="AdsView.NativeThanks"/>): once a level, whatever the number of taps, so the ad
    /// tile is no endless source of points.
    /// </summary>
    protected AdsView View { get; }

    /// <summary>Which kind of ad or house ad comes next.</summary>
    public int AdStage { get; set; } = 1;

    /// <summary>The presses of the ad icon in this level.</summary>
    public int AdIconPresses { get; private set; }

    /// <summary>Which house ad of the stage is shown.</summary>
    public int AdStagePick { get; set; } = 1;

    /// <summary>The taps on the ad icon's native ad still reported in this level.</summary>
    public int NativeTapsLeft { get; private set; } = 3;

    /// <summary>Whether this level's native-ad gift was offered already.</summary>
    public bool NativeGiftOffered { get; private set; }

    /// <summary>The native ad of the level.</summary>
    public INativeAd NativeAd { get; private set; } = null!;

    /// <summary>The banner at the bottom of the screen.</summary>
    public IBannerAd Banner { get; private set; } = null!;

    protected WheelController Game { get; }

    protected IAdService Service { get; private set; } = null!;

    protected GameRuntime Runtime => Game.Runtime;

    /// <summary>The interstitial between levels: shown when one is loaded, otherwise nothing but a log line.</summary>
    public virtual void ShowInterstitial()
    {
        if (Service.IsLoaded(InterstitialPlacement))
        {
            Service.Show(InterstitialPlacement);
            Runtime.Log.Write("Interstitial ad shown");
        }
        else
        {
            Runtime.Log.Write("Interstitial ad not loaded");
        }
    }

    /// <summary>The ad icon: counts the press and advances the stage 1, 2, 3, 1, ...; covers the icon after three presses.</summary>
    public void AdvanceAdStage()
    {
        AdIconPresses++;
        View.Counter?.Text = WheelController.Number(AdIconPresses);
        if (AdStage > 2)
        {
            AdStage = 0;
        }
        else if (AdIconPresses >= 3)
        {
            View.RetiredAdPlace?.SetActive(true);
        }

        AdStage++;
    }

    public void AdvanceHintAdStage() => AdStage = AdStage >= 3 ? 1 : AdStage + 1;

    /// <summary>The ad icon's house ad (edition V); the other editions do nothing.</summary>
    public virtual void ShowAdIconHouseAd()
    {
    }

    public void OnError(string placementId, string reason)
    {
        if (!Game.Ended)
        {
            Runtime.Log.Write($"placement: {placementId} error: {reason}");
        }
    }

    public void OnErrorAward(string placementId, string reason) => OnError(placementId, reason);

    public void OnInterstitialAdLoaded(string placementId) => _ = placementId;

    public void OnNativeAdLoaded()
    {
        if (Game.Ended)
        {
            return;
        }

        NativeTexts(NativeAd.Headline, NativeAd.Description);
        nativeImageTexture = NativeAd.ImageTexture;
        nativeIconTexture = NativeAd.IconTexture;
        if (View.NativeImage != null && nativeImageTexture != null)
        {
            View.NativeImage.Asset = nativeImageTexture;
            NativeImageDrawn(nativeImageTexture);
        }

        if (View.NativeIcon != null && nativeIconTexture != null)
        {
            View.NativeIcon.Asset = nativeIconTexture;
            View.NativeIconFrame?.SetActive(true);
            NativeIconDrawn(nativeIconTexture);
        }
    }

    /// <summary>A tap on the ad icon's NativeAd ad: three are reported per level, the third covers the icon.</summary>
    public void NativeAdTapped()
    {
        NativeTapsLeft--;
        View.Counter?.Text = WheelController.Number(NativeTapsLeft);
        if (!NativeReloadsOnReport)
        {
            NativeAd.Load();
        }

        if (NativeTapsLeft < 0)
        {
            return;
        }

        if (NativeReloadsOnReport)
        {
            NativeAd.Load();
        }

        if (ReportNativeTap() && View.NativeThanks != null && !NativeGiftOffered)
        {
            NativeGiftOffered = true;
            View.NativeThanks.SetActive(true);
        }

        if (NativeTapsLeft == 0)
        {
            View.RetiredAdPlace?.SetActive(true);
        }
    }

    public void ShowBannerAd()
    {
        if (Banner.IsLoaded)
        {
            OnBannerAdLoaded();
        }
        else
        {
            Runtime.Log.Write("Baneer Ad Not loaded");
        }
    }

    /// <summary>A banner the service reports as loaded is shown.</summary>
    public void OnBannerAdLoaded()
    {
        if (Game.Ended)
        {
            return;
        }

        if (Banner.IsLoaded)
        {
            Banner.Show();
        }
        else
        {
            Runtime.Log.Write("Baneer Ad Not loaded");
        }
    }

    public void HideBannerAd()
    {
        if (Banner.IsLoaded)
        {
            Banner.Hide();
            View.BannerClose?.SetActive(false);
        }
        else
        {
            Runtime.Log.Write("Baneer Ad Not loaded");
        }
    }

    /// <summary>Edition V's NativeAd tap asks for a fresh ad right before reporting; j and T ask before counting.</summary>
    protected virtual bool NativeReloadsOnReport => false;

    /// <summary>Reports a tap when an ad is there; returns whether it was reported.</summary>
    protected bool ReportNativeTap()
    {
        if (NativeAd.IsLoaded(NativePlacement))
        {
            NativeAd.RecordClick();
            NativeAd.RecordImpression();
            return true;
        }

        Runtime.Log.Write("native NOT loaded !!!!!!!!!!!");
        return false;
    }

    /// <summary>
    /// The ad and award operations the screen's controls are bound to, by the control's name; a name listed twice
    /// runs both, in order.
    /// </summary>
    public virtual IEnumerable<(string Name, Action Operation)> Operations() =>
    [
        (OperationNames.Award500, Game.Scoring.Award500),
        (OperationNames.Award100, Game.Scoring.Award100),
        (OperationNames.Award10, Game.Scoring.Award10),
        (OperationNames.ShowInterstitial, ShowInterstitial),
        (OperationNames.AdvanceAdStage, AdvanceAdStage),
        (OperationNames.AdvanceHintAdStage, AdvanceHintAdStage),
        (OperationNames.ShowAdIconHouseAd, ShowAdIconHouseAd),
        (OperationNames.NativeAdTapped, NativeAdTapped),
        (OperationNames.ShowBannerAd, ShowBannerAd),
        (OperationNames.HideBannerAd, HideBannerAd),
    ];

    /// <summary>Creates the rewarded interstitialListener of editions j and T.</summary>
    protected AdListener AddRewardedListener(Action<string> loaded, Action<string, bool> closed)
    {
        Service.PrepareRewarded(RewardedPlacement);
        var reward = new AdListener();
        reward.Error += OnErrorAward;
        reward.RewardedLoaded += loaded;
        reward.RewardedClosed += (placement, rewarded) =>
        {
            if (!Game.Ended)
            {
                closed(placement, rewarded);
            }
        };
        Service.AddListener(reward);
        return rewardedListener = reward;
    }

    /// <summary>Shows the rewarded ad when one is loaded; otherwise shows the notice and writes a log line.</summary>
    protected bool ShowRewarded(SceneObject? noAdNotice)
    {
        if (Service.IsLoaded(RewardedPlacement))
        {
            Service.Show(RewardedPlacement);
            return true;
        }

        noAdNotice?.SetActive(true);
        Runtime.Log.Write("Rewarded ad not loaded");
        return false;
    }

    /// <summary>The interstitial interstitialListener; edition V also listens for clicks.</summary>
    protected virtual void ListenToInterstitial(AdListener interstitial)
    {
    }

    /// <summary>The rewarded interstitialListener of editions j and T.</summary>
    protected virtual void ListenToRewarded()
    {
    }

    protected virtual void NativeTexts(string headline, string description) =>
        Runtime.Log.Write($"native ad: {headline} / {description}");

    protected virtual void NativeImageDrawn(string texture)
    {
        View.NativeImageFrame?.SetActive(true);
        View.Tile?.SetActive(true);
    }

    protected virtual void NativeIconDrawn(string texture)
    {
    }

    /// <summary>Edition T keeps the points and coins the level starts with, for a second chance.</summary>
    protected virtual void RememberLevelStart()
    {
    }

    /// <summary>Sets the ads of the level up once its scene objects are bound.</summary>
    public void SetUp()
    {
        RememberLevelStart();
        Service = DemoAdNetwork.EnsureRegistered(Runtime, creatives: HouseGameAds.Creatives);
        Service.Configure(AppId);
        Service.PrepareInterstitial(InterstitialPlacement);
        interstitialListener = new AdListener();
        interstitialListener.Error += OnError;
        interstitialListener.InterstitialLoaded += OnInterstitialAdLoaded;
        ListenToInterstitial(interstitialListener);
        Service.AddListener(interstitialListener);

        NativeAd = Service.CreateNativeAd(NativePlacement);
        NativeAd.Loaded += OnNativeAdLoaded;
        NativeAd.Load();
        if (NativeAd.IsLoaded(NativePlacement) && !NativeReloadsOnReport)
        {
            View.Tile?.SetActive(true);
        }

        ListenToRewarded();

        Banner = Service.CreateBanner(BannerPlacement, BannerSize.Standard, BannerPosition.Bottom);
        Banner.Loaded += OnBannerAdLoaded;
        Banner.Hide();
        View.BannerClose?.SetActive(false);
    }

    /// <summary>The scene ends: the ads stop listening.</summary>
    public void Release()
    {
        if (Service == null)
        {
            return;
        }

        Service.RemoveListener(interstitialListener);
        if (rewardedListener != null)
        {
            Service.RemoveListener(rewardedListener);
        }
    }
}
