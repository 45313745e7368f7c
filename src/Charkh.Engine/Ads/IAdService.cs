namespace Charkh.Engine.Ads;

/// <summary>
/// The advertising service as the game uses it: full-screen interstitial and rewarded ads by placement, native ads
/// the game draws itself, and banners. Events are delivered on the frame thread.
/// </summary>
public interface IAdService
{
    /// <summary>Must be the first call; made by every screen that uses ads.</summary>
    void Configure(string appId);

    void PrepareInterstitial(string placementId);

    void PrepareRewarded(string placementId);

    void AddListener(AdListener listener);

    /// <summary>Stops all events to a listener, including those already on their way.</summary>
    void RemoveListener(AdListener listener);

    /// <summary>True when an ad of the placement can be shown now.</summary>
    bool IsLoaded(string placementId);

    /// <summary>Shows the loaded ad of the placement full-screen; returns at once.</summary>
    void Show(string placementId);

    INativeAd CreateNativeAd(string placementId);

    IBannerAd CreateBanner(string placementId, BannerSize size, BannerPosition position);
}

public enum BannerSize
{
    Standard,
}

public enum BannerPosition
{
    Bottom,
}

/// <summary>Receives the events of the interstitial and rewarded placements.</summary>
public sealed class AdListener
{
    /// <summary>Placement identifier and reason.</summary>
    public event Action<string, string>? Error;

    public event Action<string>? InterstitialLoaded;

    public event Action<string>? InterstitialClicked;

    public event Action<string>? InterstitialShown;

    public event Action<string>? RewardedLoaded;

    /// <summary>Placement identifier, and whether the player earned the reward.</summary>
    public event Action<string, bool>? RewardedClosed;

    public void RaiseError(string placementId, string reason) => Error?.Invoke(placementId, reason);

    public void RaiseInterstitialLoaded(string placementId) => InterstitialLoaded?.Invoke(placementId);

    public void RaiseInterstitialClicked(string placementId) => InterstitialClicked?.Invoke(placementId);

    public void RaiseInterstitialShown(string placementId) => InterstitialShown?.Invoke(placementId);

    public void RaiseRewardedLoaded(string placementId) => RewardedLoaded?.Invoke(placementId);

    public void RaiseRewardedClosed(string placementId, bool rewarded) => RewardedClosed?.Invoke(placementId, rewarded);
}

/// <summary>An ad delivered as parts that the game draws itself.</summary>
public interface INativeAd
{
    event Action? Loaded;

    void Load();

    bool IsLoaded(string placementId);

    string Headline { get; }

    string Description { get; }

    /// <summary>The ad's picture as an image asset, or null.</summary>
    string? ImageTexture { get; }

    string? IconTexture { get; }

    void RecordImpression();

    void RecordClick();
}

/// <summary>A strip ad the service draws over the screen.</summary>
public interface IBannerAd
{
    event Action? Loaded;

    void Load();

    bool IsLoaded { get; }

    void Show();

    void Hide();
}
