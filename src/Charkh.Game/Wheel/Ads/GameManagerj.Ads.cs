using Charkh.Engine.Scene;

namespace Charkh.Game.Wheel;

/// <summary>Edition j's rewarded ad for a hint.</summary>
public sealed partial class GameManagerj
{
    [Scene(In = EditionSet.J, Optional = true)] public SceneObject? dontGetRewardedAdWarning;

    /// <summary>The hint is given as soon as the rewarded ad starts, whatever its outcome.</summary>
    public void AdsloadByHintHelp()
    {
        if (ShowRewarded(bgAdFromHint))
        {
            show1WordAsHint();
        }
    }

    public void OnRewardedClosedJ(string placementId, bool rewarded)
    {
        if (rewarded)
        {
            return;
        }

        Runtime.Log.Write("RewardAD doesn't shown ane closed");
        dontGetRewardedAdWarning?.SetActive(true);
        ShowBannerAd();
    }

    public void OnRewardedShownj(string placementId) => _ = placementId;

    public void OnRewardedLoadedj(string placementId) => _ = placementId;

    protected override void ListenToRewarded() =>
        AddRewardedListener(OnRewardedLoadedj, OnRewardedClosedJ).InterstitialShown += OnRewardedShownj;
}
