using Charkh.Engine.Scene;
using Charkh.Engine.Scheduling;
using Charkh.Game.Wheel.Effects;
using Charkh.Game.Wheel.Round;
using Charkh.Game.Wheel.Views;

namespace Charkh.Game.Wheel.Score;

/// <summary>
/// Scoring a guess (letters times the sector value, 1000 points to a coin, losing from level index 10 on), points
/// given and taken outside the letter scoring, and the two coin celebrations.
/// </summary>
public sealed class Scoring(WheelController game)
{
    public const int RedAtOrBelow = 9;
    public const int LosingFromLevel = WheelRound.LosingFromLevel;
    public const int AdAwardPoints = 500;

    /// <summary>The trigger that plays the particle burst on <c>coinPlus</c>, when its scene gives it one.</summary>
    public const string CoinParticlesTrigger = "coinParticles";

    /// <summary>A red light enough to read on the dark score box (4.5:1 and more).</summary>
    public static readonly Rgba ScoreRed = new(255, 100, 100);

    private readonly ScoreView view = game.Views.Score;

    /// <summary>The coins before the conversion being celebrated: several coins at once still pass the milestones.</summary>
    private int coinsBeforeShow;

    /// <summary>
    /// The score label's colour as it shows a score: a negative score reads red wherever it comes from (a guess, the
    /// key lock's penalty, a hint's price), one above 9 white once the total is too; null leaves the colour that the
    /// guess's scoring gave (red at 9 points or fewer).
    /// </summary>
    public static Rgba? ScoreColour(int shown, int total) => shown < 0 ? ScoreRed : shown > RedAtOrBelow && total > RedAtOrBelow ? Rgba.White : null;

    /// <summary>Scores the guess on the round and plays the outcome: the coin celebration, the score's colour, a lost level.</summary>
    public void Score()
    {
        var outcome = game.Round.ScoreGuess(game.Spin.Sector);
        game.Guesses.PointsText = WheelController.Number(outcome.Points);
        coinsBeforeShow = outcome.CoinsBefore;
        if (ShowConversion(outcome.Conversion))
        {
            game.StartLights();
        }

        view.Total.Color = game.Scores.Total > RedAtOrBelow ? Rgba.White : ScoreRed;
        if (outcome.Lost)
        {
            LoseLevel();
        }
    }

    /// <summary>
    /// The round lost the level (<see cref="WheelRound.LosesAfter"/>): the total shows red as it stands, the
    /// edition's stored points and coins go, and the level ends lost.
    /// </summary>
    public void LoseLevel()
    {
        view.TotalAfter.Text = WheelController.Number(game.Scores.Total);
        view.Total.Color = ScoreRed;
        game.Runtime.Settings.DeleteKey(game.Profile.Keys.TotalScore);
        game.Runtime.Settings.DeleteKey(game.Profile.Keys.Coins);
        game.GetState(WheelState.LoseGame);
    }

    /// <summary>Starts one coin celebration that says how many coins the points made; false when they made none.</summary>
    private bool ShowConversion(CoinConversion? conversion)
    {
        if (conversion is not { Coins: var coins })
        {
            return false;
        }

        view.TotalBefore.Text = WheelController.Number(conversion.TotalBefore);
        view.TotalAfter.Text = WheelController.Number(conversion.TotalAfter);
        view.ConversionTitle?.Text = coins == 1 ? "هزار امتیاز = یک سکه!" : $"{WheelController.Number(coins * ScoreKeeper.PointsPerCoin)} امتیاز = {WheelController.Number(coins)} سکه!";
        view.CoinWonText?.Text = "+" + WheelController.Number(coins);
        game.StartRoutine(CoinConversionShow(), nameof(CoinConversionShow));
        return true;
    }

    public void Award500() => AwardPoints(500);

    public void Award100() => AwardPoints(100);

    public void Award10() => AwardPoints(10);

    public void AwardAdPoints()
    {
        Award500();
        view.AdGiftNotice?.SetActive(true);
    }

    /// <summary>
    /// An award converts its full thousands at once. The input overlay goes up only when it does: the coin celebration takes it
    /// down at its end, while an award that converts no coin has nothing that would ever take it down again.
    /// </summary>
    public void AwardPoints(int points)
    {
        game.Round.Award(points);

        // The count-up starts on the total before the conversion: its first step runs here.
        game.StartRoutine(game.Pulses.CountUpByFive(), nameof(ScorePulses.CountUpByFive));
        coinsBeforeShow = game.Scores.Coins;
        if (ShowConversion(game.Round.ConvertPoints()))
        {
            game.Views.Level.InputBlocker.SetActive(true);
        }
    }

    /// <summary>A deduction has no lower bound; the round's lose rule does not test it (a later scored guess does).</summary>
    public void DeductPoints(int points)
    {
        var paid = game.Round.Deduct(points);
        game.StartRoutine(game.Pulses.CountDownDeduction(), nameof(ScorePulses.CountDownDeduction));
        if (paid.Lost)
        {
            LoseLevel();
        }
    }

    /// <summary>The celebration of 1000 points turned into a coin.</summary>
    public IEnumerable<Wait?> CoinConversionShow()
    {
        var waits = game.Profile.CoinConversionWaits;
        game.Views.Level.InputBlocker.SetActive(true);
        yield return waits[0];
        view.CoinWon.SetActive(true);
        game.Sound.Play(SoundCues.Jackpot);
        yield return waits[1];
        PlayCoinParticles();
        yield return waits[2];
        view.ConversionNotice.SetActive(true);
        if (game.Profile.CoinConversionBlanksScore)
        {
            game.Scores.ShowTotal("");
        }

        yield return waits[3];
        view.ConversionBefore.SetActive(false);
        view.CoinToCounter.SetActive(true);
        game.Scores.ShowTotal();
        yield return waits[4];
        view.CoinToCounter.SetActive(false);
        yield return waits[5];
        view.ConversionNotice.SetActive(false);
        view.CoinWon.SetActive(false);
        yield return waits[6];

        game.Scores.ShowCoins();
        game.Sound.Play(SoundCues.CoinPlus);
        game.StartRoutine(game.Pulses.PulseCoinLabel(), nameof(ScorePulses.PulseCoinLabel));
        foreach (var wait in CoinMilestones(coinsBeforeShow, afterCoinSector: false))
        {
            yield return wait;
        }
    }

    /// <summary>The celebration of the wheel's coin sector.</summary>
    public IEnumerable<Wait?> CoinSectorShow()
    {
        game.PauseTimer();
        game.Views.Level.InputBlocker.SetActive(true);
        yield return 0.5f;
        view.CoinWon.SetActive(true);
        game.Sound.Play(SoundCues.CoinShower);
        yield return 0.1f;
        PlayCoinParticles();
        yield return 1f;
        view.CoinSectorPrize.SetActive(true);
        yield return 3.5f;
        view.CoinSectorPrize.SetActive(false);
        view.CoinWon.SetActive(false);
        game.Sound.Play(SoundCues.CoinPlus);
        game.Scores.ShowCoins();
        game.StartRoutine(game.Pulses.PulseCoinLabel(), nameof(ScorePulses.PulseCoinLabel));
        yield return 0.1f;
        foreach (var wait in CoinMilestones(game.Scores.Coins - 1, afterCoinSector: true))
        {
            yield return wait;
        }
    }

    public IEnumerable<Wait?> CloseCoinMinus()
    {
        yield return 3f;
        view.CoinLost.SetActive(false);
    }

    /// <summary>
    /// The end of a coin celebration: a notice when the coins reach 3 and when they reach 10 (several coins at once may
    /// pass 3 without standing on it), then input is free again.
    /// </summary>
    private IEnumerable<Wait?> CoinMilestones(int before, bool afterCoinSector)
    {
        bool Reached(int milestone) => before < milestone && game.Scores.Coins >= milestone;
        if (Reached(3))
        {
            yield return 1f;
            view.ThreeCoinsNotice.SetActive(true);
        }

        if (Reached(10))
        {
            yield return 1f;
            view.TenCoinsNotice.SetActive(true);
        }

        game.Views.Level.InputBlocker.SetActive(false);
        if (afterCoinSector)
        {
            game.ResumeTimer();
        }
    }

    private void PlayCoinParticles() => view.CoinWon.GetComponentInChildren<AnimationController>()?.SetTrigger(CoinParticlesTrigger);
}
