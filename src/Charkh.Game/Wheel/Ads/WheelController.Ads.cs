using Charkh.Engine.Ads;
using Charkh.Engine.Scene;

namespace Charkh.Game.Wheel;

/// <summary>
/// The ad wiring of a level, the interstitial between levels, the ad-icon stage, nativeAd ads and the banner. The ad
/// service delivers its events through the frame queue; this controller stops listening when its scene ends and
/// ignores anything that still arrives.
/// </summary>
public abstract partial class WheelController
{
    public const string APP_ID = AdIdentifiers.App;
    public const string PLACEMENT_ID = AdIdentifiers.Interstitial;
    public const string rewarded_ID = AdIdentifiers.Rewarded;
    public const string BannerAd_ID = AdIdentifiers.Banner;
    public const string NativeAd_ID = AdIdentifiers.Native;

    [Scene(Optional = true)] public Label? adCounterText;
    [Scene(Optional = true)] public SceneObject? hideAdIcon;
    [Scene(Optional = true)] public SceneObject? bgAdFromHint;
    [Scene(Optional = true)] public Picture? nativeAdImg;
    [Scene(Optional = true)] public Picture? nativeAdIcon;
    [Scene(Optional = true)] public SceneObject? bgnativeAdImg;
    [Scene(Optional = true)] public SceneObject? bgnativeAdIcon;
    [Scene(Needs = EditionFeature.RewardedAds, Optional = true)] public SceneObject? adImage;
    [Scene(Optional = true)] public SceneObject? closeBannerAd;

    /// <summary>Editions j and T thank the player for a tap on their nativeAd ad, with the 500-point award on it.</summary>
    [Scene(Needs = EditionFeature.RewardedAds, Optional = true)] public SceneObject? nativeAdThanks;

    public AdListener interstitialListener = null!;
    public AdListener? rewardedListener;
    public INativeAd nativeAd = null!;
    public IBannerAd bannerAd = null!;
    public string? nativeImageTexture;
    public string? nativeIconTexture;

    /// <summary>Which kind of ad or house ad comes next.</summary>
    public int AdStage = 1;
    public int AdIconPresses;
    public int AdStagePick = 1;
    public int NativeTapsLeft = 3;

    protected IAdService Ads { get; private set; } = null!;

    /// <summary>The interstitial between levels: shown when one is loaded, otherwise nothing but a log line.</summary>
    public virtual void ShowInterstitial()
    {
        if (Ads.IsLoaded(PLACEMENT_ID))
        {
            Ads.Show(PLACEMENT_ID);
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
        adCounterText?.Text = Number(AdIconPresses);
        if (AdStage > 2)
        {
            AdStage = 0;
        }
        else if (AdIconPresses >= 3)
        {
            hideAdIcon?.SetActive(true);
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
        if (!Ended)
        {
            Runtime.Log.Write($"placement: {placementId} error: {reason}");
        }
    }

    public void OnErrorAward(string placementId, string reason) => OnError(placementId, reason);

    public void OnInterstitialAdLoaded(string placementId) => _ = placementId;

    public void OnNativeAdLoaded()
    {
        if (Ended)
        {
            return;
        }

        NativeTexts(nativeAd.Headline, nativeAd.Description);
        nativeImageTexture = nativeAd.ImageTexture;
        nativeIconTexture = nativeAd.IconTexture;
        if (nativeAdImg != null && nativeImageTexture != null)
        {
            nativeAdImg.Asset = nativeImageTexture;
            NativeImageDrawn(nativeImageTexture);
        }

        if (nativeAdIcon != null && nativeIconTexture != null)
        {
            nativeAdIcon.Asset = nativeIconTexture;
            bgnativeAdIcon?.SetActive(true);
            NativeIconDrawn(nativeIconTexture);
        }
    }

    /// <summary>A tap on the ad icon's nativeAd ad: three are reported per level, the third covers the icon.</summary>
    public void NativeAdTapped()
    {
        NativeTapsLeft--;
        adCounterText?.Text = Number(NativeTapsLeft);
        if (!NativeReloadsOnReport)
        {
            nativeAd.Load();
        }

        if (NativeTapsLeft < 0)
        {
            return;
        }

        if (NativeReloadsOnReport)
        {
            nativeAd.Load();
        }

        if (ReportNativeTap())
        {
            nativeAdThanks?.SetActive(true);
        }

        if (NativeTapsLeft == 0)
        {
            hideAdIcon?.SetActive(true);
        }
    }

    public void ShowBannerAd()
    {
        if (bannerAd.IsLoaded)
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
        if (Ended)
        {
            return;
        }

        if (bannerAd.IsLoaded)
        {
            bannerAd.Show();
        }
        else
        {
            Runtime.Log.Write("Baneer Ad Not loaded");
        }
    }

    public void HideBannerAd()
    {
        if (bannerAd.IsLoaded)
        {
            bannerAd.Hide();
            closeBannerAd?.SetActive(false);
        }
        else
        {
            Runtime.Log.Write("Baneer Ad Not loaded");
        }
    }

    /// <summary>Edition V's nativeAd tap asks for a fresh ad right before reporting; j and T ask before counting.</summary>
    protected virtual bool NativeReloadsOnReport => false;

    /// <summary>Reports a tap when an ad is there; returns whether it was reported.</summary>
    protected bool ReportNativeTap()
    {
        if (nativeAd.IsLoaded(NativeAd_ID))
        {
            nativeAd.RecordClick();
            nativeAd.RecordImpression();
            return true;
        }

        Runtime.Log.Write("native NOT loaded !!!!!!!!!!!");
        return false;
    }

    /// <summary>
    /// The ad and award operations the screen's controls are bound to, by the control's name; a name listed twice
    /// runs both, in order.
    /// </summary>
    protected virtual IEnumerable<(string Name, Action Operation)> AdOperations() =>
    [
        (OperationNames.Award500, Scoring.Award500),
        (OperationNames.Award100, Scoring.Award100),
        (OperationNames.Award10, Scoring.Award10),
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
        Ads.PrepareRewarded(rewarded_ID);
        var reward = new AdListener();
        reward.Error += OnErrorAward;
        reward.RewardedLoaded += loaded;
        reward.RewardedClosed += (placement, rewarded) =>
        {
            if (!Ended)
            {
                closed(placement, rewarded);
            }
        };
        Ads.AddListener(reward);
        return rewardedListener = reward;
    }

    /// <summary>Shows the rewarded ad when one is loaded; otherwise shows the notice and writes a log line.</summary>
    protected bool ShowRewarded(SceneObject? noAdNotice)
    {
        if (Ads.IsLoaded(rewarded_ID))
        {
            Ads.Show(rewarded_ID);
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
        bgnativeAdImg?.SetActive(true);
        adImage?.SetActive(true);
    }

    protected virtual void NativeIconDrawn(string texture)
    {
    }

    /// <summary>Edition T keeps the points and coins the level starts with, for a second chance.</summary>
    protected virtual void RememberLevelStart()
    {
    }

    private void SetUpAds()
    {
        RememberLevelStart();
        Ads = DemoAdNetwork.EnsureRegistered(Runtime, creatives: HouseGameAds.Creatives);
        Ads.Configure(APP_ID);
        Ads.PrepareInterstitial(PLACEMENT_ID);
        interstitialListener = new AdListener();
        interstitialListener.Error += OnError;
        interstitialListener.InterstitialLoaded += OnInterstitialAdLoaded;
        ListenToInterstitial(interstitialListener);
        Ads.AddListener(interstitialListener);

        nativeAd = Ads.CreateNativeAd(NativeAd_ID);
        nativeAd.Loaded += OnNativeAdLoaded;
        nativeAd.Load();
        if (nativeAd.IsLoaded(NativeAd_ID) && !NativeReloadsOnReport)
        {
            adImage?.SetActive(true);
        }

        ListenToRewarded();

        bannerAd = Ads.CreateBanner(BannerAd_ID, BannerSize.Standard, BannerPosition.Bottom);
        bannerAd.Loaded += OnBannerAdLoaded;
        bannerAd.Hide();
        closeBannerAd?.SetActive(false);
    }

    private void ReleaseAds()
    {
        if (Ads == null)
        {
            return;
        }

        Ads.RemoveListener(interstitialListener);
        if (rewardedListener != null)
        {
            Ads.RemoveListener(rewardedListener);
        }
    }
}
