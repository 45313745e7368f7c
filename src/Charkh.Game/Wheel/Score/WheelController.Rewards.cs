using Charkh.Engine.Scene;
using Charkh.Engine.Scheduling;

namespace Charkh.Game.Wheel;

/// <summary>Points given and taken outside the letter scoring, and the two coin celebrations.</summary>
public abstract partial class WheelController
{
    public const int AdAwardPoints = 500;

    /// <summary>The trigger that plays the particle burst on <c>coinPlus</c>, when its scene gives it one.</summary>
    public const string CoinParticlesTrigger = "coinParticles";

    public void Award500() => AwardPoints(500);

    public void Award100() => AwardPoints(100);

    public void Award10() => AwardPoints(10);

    public void AwardAdPoints()
    {
        Award500();
        plus500NotifButton?.SetActive(true);
    }

    /// <summary>
    /// An award converts at most once. The input overlay goes up only when it does: the coin celebration takes it
    /// down at its end, while an award that converts no coin has nothing that would ever take it down again.
    /// </summary>
    protected void AwardPoints(int points)
    {
        Scores.OldTotal = Scores.Total;
        Scores.Total += points;
        StartRoutine(Pulses.CountUpByFive(), nameof(ScorePulses.CountUpByFive));
        if (ConvertToCoin())
        {
            bgTransparentBeforEvents.SetActive(true);
        }
    }

    /// <summary>A deduction has no lower bound and never loses the game by itself.</summary>
    protected void DeductPoints(int points)
    {
        Scores.BeforeDeduction = Scores.Total;
        Scores.Total -= points;
        StartRoutine(Pulses.CountDownDeduction(), nameof(ScorePulses.CountDownDeduction));
    }

    /// <summary>The celebration of 1000 points turned into a coin.</summary>
    public IEnumerable<Wait?> CoinConversionShow()
    {
        var waits = Profile.CoinConversionWaits;
        bgTransparentBeforEvents.SetActive(true);
        yield return waits[0];
        coinPlus.SetActive(true);
        Sound.Play("audioCoinsPlusSound999");
        yield return waits[1];
        PlayCoinParticles();
        yield return waits[2];
        bgCoinWinText.SetActive(true);
        if (Profile.CoinConversionBlanksScore)
        {
            Scores.ShowTotal("");
        }

        yield return waits[3];
        bgOldTotalShowText.SetActive(false);
        coinAnim999.SetActive(true);
        Scores.ShowTotal();
        yield return waits[4];
        coinAnim999.SetActive(false);
        yield return waits[5];
        bgCoinWinText.SetActive(false);
        coinPlus.SetActive(false);
        yield return waits[6];

        Scores.ShowCoins();
        Sound.Play("audioCoinPlus");
        StartRoutine(Pulses.PulseCoinLabel(), nameof(ScorePulses.PulseCoinLabel));
        foreach (var wait in CoinMilestones(afterCoinSector: false))
        {
            yield return wait;
        }
    }

    /// <summary>The celebration of the wheel's coin sector.</summary>
    public IEnumerable<Wait?> CoinSectorShow()
    {
        PauseTimer();
        bgTransparentBeforEvents.SetActive(true);
        yield return 0.5f;
        coinPlus.SetActive(true);
        Sound.Play("audioCoinsssPlus");
        yield return 0.1f;
        PlayCoinParticles();
        yield return 1f;
        coinAnimShow.SetActive(true);
        yield return 3.5f;
        coinAnimShow.SetActive(false);
        coinPlus.SetActive(false);
        Sound.Play("audioCoinPlus");
        Scores.ShowCoins();
        StartRoutine(Pulses.PulseCoinLabel(), nameof(ScorePulses.PulseCoinLabel));
        yield return 0.1f;
        foreach (var wait in CoinMilestones(afterCoinSector: true))
        {
            yield return wait;
        }
    }

    public IEnumerable<Wait?> CloseCoinMinus()
    {
        yield return 3f;
        coinMinus.SetActive(false);
    }

    /// <summary>The end of a coin celebration: notices at exactly 3 and exactly 10 coins, then input is free again.</summary>
    private IEnumerable<Wait?> CoinMilestones(bool afterCoinSector)
    {
        if (Scores.Coins == 3)
        {
            yield return 1f;
            bgCoinIs3Text.SetActive(true);
        }

        if (Scores.Coins == 10)
        {
            yield return 1f;
            bgCoinIs10Text.SetActive(true);
        }

        bgTransparentBeforEvents.SetActive(false);
        if (afterCoinSector)
        {
            ResumeTimer();
        }
    }

    private void PlayCoinParticles() => coinPlus.GetComponentInChildren<AnimationController>()?.SetTrigger(CoinParticlesTrigger);
}
