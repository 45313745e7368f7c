using Charkh.Engine.Ads;
using Charkh.Engine.Scene;

namespace Charkh.Game.Wheel;

/// <summary>
/// The ad wiring of a level, the interstitial between levels, the ad-icon stage, native ads and the banner. The ad
/// service delivers its events through the frame queue; this controller stops listening when its scene ends and
/// ignores anything that still arrives.
/// </summary>
public abstract partial class WheelController
{
    public const string APP_ID = "5c0d7a1e-3b9f-4e62-a8d4-c71f2e9b6a03";
    public const string PLACEMENT_ID = "9e4b2f70-1c8d-4a35-b6e9-0d3f5a7c2e18";
    public const string rewarded_ID = "3a7f9c21-6e0b-4d58-9f13-b2c8e4a60d97";
    public const string BannerAd_ID = "d1e6b3a8-7f24-4c09-8e5a-2b9c0f4d7e61";
    public const string NativeAd_ID = "68c2e0f4-9a3d-4b71-a5e8-4f1d7b2c9e30";

    [Scene(Optional = true)] public Label? adCounterText;
    [Scene(Optional = true)] public SceneObject? hideAdIcon;
    [Scene(Optional = true)] public SceneObject? bgAdFromHint;
    [Scene(Optional = true)] public Picture? nativeAdImg;
    [Scene(Optional = true)] public Picture? nativeAdIcon;
    [Scene(Optional = true)] public SceneObject? bgnativeAdImg;
    [Scene(Optional = true)] public SceneObject? bgnativeAdIcon;
    [Scene(In = EditionSet.JT, Optional = true)] public SceneObject? adImage;
    [Scene(Optional = true)] public SceneObject? closeBannerAd;

    public AdListener listener = null!;
    public AdListener? listenerReward;
    public INativeAd native = null!;
    public IBannerAd bannerAd = null!;
    public string? nativeAdImgTexture;
    public string? nativeAdIconTexture;

    /// <summary>Which kind of ad or house ad comes next.</summary>
    public int adstage = 1;
    public int adIconCounter;
    public int adstageRand = 1;
    public int adnativeCounter = 3;

    protected IAdService Ads { get; private set; } = null!;

    /// <summary>The interstitial between levels: shown when one is loaded, otherwise nothing but a log line.</summary>
    public virtual void Adsload()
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
    public void adStagePlus1()
    {
        adIconCounter++;
        adCounterText?.Text = Number(adIconCounter);
        if (adstage > 2)
        {
            adstage = 0;
        }
        else if (adIconCounter >= 3)
        {
            hideAdIcon?.SetActive(true);
        }

        adstage++;
    }

    public void adStagePlus1forHintIcon() => adstage = adstage >= 3 ? 1 : adstage + 1;

    /// <summary>The ad icon's house ad (edition V); the other editions do nothing.</summary>
    public virtual void goAdFor10or100Score()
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

        NativeTexts(native.Headline, native.Description);
        nativeAdImgTexture = native.ImageTexture;
        nativeAdIconTexture = native.IconTexture;
        if (nativeAdImg != null && nativeAdImgTexture != null)
        {
            nativeAdImg.Asset = nativeAdImgTexture;
            NativeImageDrawn(nativeAdImgTexture);
        }

        if (nativeAdIcon != null && nativeAdIconTexture != null)
        {
            nativeAdIcon.Asset = nativeAdIconTexture;
            bgnativeAdIcon?.SetActive(true);
            NativeIconDrawn(nativeAdIconTexture);
        }
    }

    /// <summary>A tap on the ad icon's native ad: three are reported per level, the third covers the icon.</summary>
    public void NativeAdShow()
    {
        adnativeCounter--;
        adCounterText?.Text = Number(adnativeCounter);
        if (!NativeReloadsOnReport)
        {
            native.Load();
        }

        if (adnativeCounter < 0)
        {
            return;
        }

        if (NativeReloadsOnReport)
        {
            native.Load();
        }

        ReportNativeTap();
        if (adnativeCounter == 0)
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

    /// <summary>Edition V's native tap asks for a fresh ad right before reporting; j and T ask before counting.</summary>
    protected virtual bool NativeReloadsOnReport => false;

    protected void ReportNativeTap()
    {
        if (native.IsLoaded(NativeAd_ID))
        {
            native.RecordClick();
            native.RecordImpression();
        }
        else
        {
            Runtime.Log.Write("native NOT loaded !!!!!!!!!!!");
        }
    }

    /// <summary>Creates the rewarded listener of editions j and T.</summary>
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
        return listenerReward = reward;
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

    /// <summary>The interstitial listener; edition V also listens for clicks.</summary>
    protected virtual void ListenToInterstitial(AdListener interstitial)
    {
    }

    /// <summary>The rewarded listener of editions j and T.</summary>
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

    private void SetUpAds()
    {
        Ads = DemoAdNetwork.EnsureRegistered(Runtime);
        Ads.Configure(APP_ID);
        Ads.PrepareInterstitial(PLACEMENT_ID);
        listener = new AdListener();
        listener.Error += OnError;
        listener.InterstitialLoaded += OnInterstitialAdLoaded;
        ListenToInterstitial(listener);
        Ads.AddListener(listener);

        native = Ads.CreateNativeAd(NativeAd_ID);
        native.Loaded += OnNativeAdLoaded;
        native.Load();
        if (native.IsLoaded(NativeAd_ID) && !NativeReloadsOnReport)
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

        Ads.RemoveListener(listener);
        if (listenerReward != null)
        {
            Ads.RemoveListener(listenerReward);
        }
    }
}
