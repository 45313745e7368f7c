using Charkh.Game.Wheel.Editions;
using Charkh.Game.Wheel.Views;

namespace Charkh.Game.Wheel.Ads;

/// <summary>What a rewarded ad of edition T gives.</summary>
public enum TimedAdReward
{
    Hint = 0,
    Points = 1,
    ExtraTime = 2,
    SecondChance = 3,
}

/// <summary>Edition T's rewarded ads: extra time, a second chance, and (by notice only) a hint.</summary>
public sealed class EditionTAds : WheelAds
{
    private readonly EditionTController timed;

    public EditionTAds(EditionTController game)
        : base(game) => timed = game;

    private TimedAdsView Notices => View.Timed!;

    /// <summary>Seconds a watched ad adds to the level's clock.</summary>
    public const float ExtraTimeByAd = 60;

    /// <summary>What the rewarded ad being shown gives when it is watched to its end.</summary>
    public TimedAdReward PendingReward { get; private set; } = TimedAdReward.Hint;

    /// <summary>Rewards earned by a watched ad and not yet taken: the extra time, the second chance.</summary>
    private bool extraTimeEarned;
    private bool secondChanceEarned;

    /// <summary>The points and coins the level started with, which a second chance gives back.</summary>
    private int startScore;
    private int startCoins;

    public void ShowHintAdNotice() => View.NoAdForHint?.SetActive(true);

    public void ShowRewardedForExtraTime()
    {
        PendingReward = TimedAdReward.ExtraTime;
        ShowRewarded(Notices.NoAdForExtraTime);
    }

    public void ShowRewardedForSecondChance()
    {
        PendingReward = TimedAdReward.SecondChance;
        ShowRewarded(Notices.NoAdForSecondChance);
    }

    public void SetRewardType(TimedAdReward rewardType) => PendingReward = rewardType;

    public void ResetRewardState() => PendingReward = TimedAdReward.Hint;

    public void OnRewardedClosed(string placementId, bool rewarded)
    {
        if (rewarded)
        {
            ShowRewardNotEarned(PendingReward);
        }
        else
        {
            GiveReward(PendingReward);
        }
    }

    /// <summary>Hands out an earned reward.</summary>
    public void ShowRewardNotEarned(TimedAdReward type)
    {
        switch (type)
        {
            case TimedAdReward.Hint:
                Game.Hints.Show();
                break;
            case TimedAdReward.Points:
                Runtime.Log.Write("AdRewardTypeScoreT type");
                break;
            case TimedAdReward.ExtraTime:
                extraTimeEarned = true;
                Notices.ExtraTimeEarned?.SetActive(true);
                break;
            case TimedAdReward.SecondChance:
                secondChanceEarned = true;
                Notices.SecondChanceEarned?.SetActive(true);
                break;
            default:
                Runtime.Log.Write("Unknown rewardT type");
                break;
        }

        ResetRewardState();
    }

    /// <summary>Tells the player that a reward was not earned.</summary>
    public void GiveReward(TimedAdReward type)
    {
        switch (type)
        {
            case TimedAdReward.ExtraTime:
                Notices.SecondChanceAdNotWatched?.SetActive(false);
                Notices.HintAdNotWatched?.SetActive(false);
                Notices.ExtraTimeAdNotWatched?.SetActive(true);
                break;
            case TimedAdReward.SecondChance:
                Notices.ExtraTimeAdNotWatched?.SetActive(false);
                Notices.HintAdNotWatched?.SetActive(false);
                Notices.SecondChanceAdNotWatched?.SetActive(true);
                break;
            case TimedAdReward.Hint or TimedAdReward.Points:
                Notices.HintAdNotWatched?.SetActive(true);
                break;
            default:
                Runtime.Log.Write("Unknown rewardT type");
                break;
        }

        ResetRewardState();
    }

    public void OnRewardedLoaded(string placementId) => _ = placementId;

    /// <summary>The control on <c>getExtraTimeByAd</c>: a minute more on the clock, which runs again.</summary>
    public void AddExtraTimeByAd()
    {
        Notices.ExtraTimeEarned?.SetActive(false);
        if (!extraTimeEarned)
        {
            return;
        }

        extraTimeEarned = false;
        timed.Clock.AddExtraTime(ExtraTimeByAd);
        timed.Clock.PlayTimerRunning();
        timed.Timer.TimeOutScreen.SetActive(false);
    }

    /// <summary>
    /// The control on <c>repeatGameLosedByAd</c>. Losing took the edition's points and coins; the second chance gives
    /// back those the level started with and plays the level again, where the free replay starts it from nothing.
    /// </summary>
    public void RepeatLevelBySecondChance()
    {
        if (!secondChanceEarned)
        {
            Notices.SecondChanceEarned?.SetActive(false);
            return;
        }

        secondChanceEarned = false;
        Runtime.Settings.SetInt(Game.Profile.Keys.TotalScore, startScore);
        Runtime.Settings.SetInt(Game.Profile.Keys.Coins, startCoins);
        Game.RepeatLevel();
    }

    protected override void RememberLevelStart()
    {
        startScore = Runtime.Settings.GetInt(Game.Profile.Keys.TotalScore);
        startCoins = Runtime.Settings.GetInt(Game.Profile.Keys.Coins);
    }

    public override IEnumerable<(string Name, Action Operation)> Operations() =>
    [
        .. base.Operations(),
        (OperationNames.AwardAdPoints, Game.Scoring.AwardAdPoints),
        (OperationNames.ShowHintAdNotice, ShowHintAdNotice),
        (OperationNames.ShowRewardedForExtraTime, ShowRewardedForExtraTime),
        (OperationNames.ShowRewardedForSecondChance, ShowRewardedForSecondChance),
        (OperationNames.AddExtraTimeByAd, AddExtraTimeByAd),
        (OperationNames.RepeatLevelBySecondChance, RepeatLevelBySecondChance),
    ];

    protected override void ListenToRewarded() => AddRewardedListener(OnRewardedLoaded, OnRewardedClosed);
}
