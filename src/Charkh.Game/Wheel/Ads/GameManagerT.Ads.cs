/*
 * Takes edition T's rewarded ads from the request to the outcome. A request method records in
 * currentRewardType what the ad is for and then calls ShowRewarded. When the ad closes,
 * OnRewardedClosedT reads that value and passes it to ClosedRewardedAdT if the reward was earned,
 * or to GetRewardedAd if not, and both set it back to the hint. ListenToRewarded connects the
 * close event to this path.
 */
using Charkh.Engine.Scene;

namespace Charkh.Game.Wheel;

/// <summary>What a rewarded ad of edition T gives.</summary>
public enum RewardTypeT
{
    /// <summary>
    /// Also the value ResetRewardState returns to, so a close with no other type recorded counts as
    /// a hint.
    /// </summary>
    AdRewardTypeHintT = 0,
    AdRewardTypeScoreT = 1,
    AdRewardTypeExtraTimeT = 2,
    AdRewardTypeLoseScoreT = 3,
}

/// <summary>Edition T's rewarded ads: extra time, a second chance, and (by notice only) a hint.</summary>
public sealed partial class GameManagerT
{
    [Scene(In = EditionSet.T, Optional = true)] public SceneObject? bgAdForExtraTime;
    [Scene(In = EditionSet.T, Optional = true)] public SceneObject? bgAdForRepeatLosedGame;
    [Scene(In = EditionSet.T, Optional = true)] public SceneObject? getExtraTimeByAd;
    [Scene(In = EditionSet.T, Optional = true)] public SceneObject? repeatGameLosedByAd;
    [Scene(In = EditionSet.T, Optional = true)] public SceneObject? dontGetREwardedAd;
    [Scene(In = EditionSet.T, Optional = true)] public SceneObject? dontGetREwardedAdByExtraTime;
    [Scene(In = EditionSet.T, Optional = true)] public SceneObject? dontGetREwardedAdForLoseScore;

    public RewardTypeT currentRewardType = RewardTypeT.AdRewardTypeHintT;

    /// <summary>
    /// Opens the notice without requesting an ad, and leaves currentRewardType as it is.
    /// </summary>
    public void AdsRewardloadByHintHelp() => bgAdFromHint?.SetActive(true);

    public void AdsRewardloadForAddTime()
    {
        // Recorded before the ad is shown, because the close event brings just the placement and
        // the earned flag. With this type, an earned close opens getExtraTimeByAd, an unearned one
        // opens dontGetREwardedAdByExtraTime, and the type is then the hint again.
        currentRewardType = RewardTypeT.AdRewardTypeExtraTimeT;
        ShowRewarded(bgAdForExtraTime);
    }

    public void AdsRewardloadForLoseScore()
    {
        currentRewardType = RewardTypeT.AdRewardTypeLoseScoreT;
        ShowRewarded(bgAdForRepeatLosedGame);
    }

    public void SetRewardType(RewardTypeT rewardType) => currentRewardType = rewardType;

    public void ResetRewardState() => currentRewardType = RewardTypeT.AdRewardTypeHintT;

    public void OnRewardedClosedT(string placementId, bool rewarded)
    {
        if (rewarded)
        {
            ClosedRewardedAdT(currentRewardType);
        }
        else
        {
            GetRewardedAd(currentRewardType);
        }
    }

    /// <summary>Hands out an earned reward.</summary>
    public void ClosedRewardedAdT(RewardTypeT type)
    {
        switch (type)
        {
            case RewardTypeT.AdRewardTypeHintT:
                show1WordAsHint();
                break;
            case RewardTypeT.AdRewardTypeScoreT:
                Runtime.Log.Write("AdRewardTypeScoreT type");
                break;
            case RewardTypeT.AdRewardTypeExtraTimeT:
                // Opens the panel and no more; the clock is not changed here, just as the
                // lost-score case below changes no points.
                getExtraTimeByAd?.SetActive(true);
                break;
            case RewardTypeT.AdRewardTypeLoseScoreT:
                repeatGameLosedByAd?.SetActive(true);
                break;
            default:
                Runtime.Log.Write("Unknown rewardT type");
                break;
        }

        // Runs after the log-only cases too, so a type does not carry over to the next close.
        ResetRewardState();
    }

    /// <summary>Tells the player that a reward was not earned.</summary>
    public void GetRewardedAd(RewardTypeT type)
    {
        switch (type)
        {
            case RewardTypeT.AdRewardTypeExtraTimeT:
                // The other two notices are closed first, so that this one does not share the
                // screen with a message about a different reward.
                dontGetREwardedAdForLoseScore?.SetActive(false);
                dontGetREwardedAd?.SetActive(false);
                dontGetREwardedAdByExtraTime?.SetActive(true);
                break;
            case RewardTypeT.AdRewardTypeLoseScoreT:
                dontGetREwardedAdByExtraTime?.SetActive(false);
                dontGetREwardedAd?.SetActive(false);
                dontGetREwardedAdForLoseScore?.SetActive(true);
                break;
            // Hint and score share the general notice.
            case RewardTypeT.AdRewardTypeHintT or RewardTypeT.AdRewardTypeScoreT:
                dontGetREwardedAd?.SetActive(true);
                break;
            default:
                Runtime.Log.Write("Unknown rewardT type");
                break;
        }

        ResetRewardState();
    }

    /// <summary>
    /// Loading needs no reaction; the method supplies the handler that AddRewardedListener takes as
    /// its first argument.
    /// </summary>
    public void OnRewardedLoadedT(string placementId) => _ = placementId;

    protected override void ListenToRewarded() => AddRewardedListener(OnRewardedLoadedT, OnRewardedClosedT);
}
