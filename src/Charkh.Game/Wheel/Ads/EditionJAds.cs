using Charkh.Game.Wheel.Editions;

namespace Charkh.Game.Wheel.Ads;

/// <summary>Edition j's rewarded ad for a hint.</summary>
public sealed class EditionJAds : WheelAds
{
    public EditionJAds(EditionJController game)
        : base(game)
    {
    }

    /// <summary>
    /// A hint for a watched ad. The hint comes when the ad has been watched to its end: given as the ad starts, it
    /// would be free to anyone who closed the ad at once, under a notice that no reward was earned.
    /// </summary>
    public void ShowRewardedForHint() => ShowRewarded(View.NoAdForHint);

    public void OnRewardedClosed(string placementId, bool rewarded)
    {
        if (rewarded)
        {
            Game.Hints.Show();
            return;
        }

        Runtime.Log.Write("RewardAD doesn't shown ane closed");
        View.RewardNotWatched?.SetActive(true);
        ShowBannerAd();
    }

    public void OnRewardedShown(string placementId) => _ = placementId;

    public void OnRewardedLoaded(string placementId) => _ = placementId;

    public override IEnumerable<(string Name, Action Operation)> Operations() =>
    [
        .. base.Operations(),
        (OperationNames.ShowRewardedForHint, ShowRewardedForHint),
        (OperationNames.AwardAdPoints, Game.Scoring.AwardAdPoints),
    ];

    protected override void ListenToRewarded() =>
        AddRewardedListener(OnRewardedLoaded, OnRewardedClosed).InterstitialShown += OnRewardedShown;
}
