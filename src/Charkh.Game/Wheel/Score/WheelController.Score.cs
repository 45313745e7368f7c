using System.Globalization;
using Charkh.Engine.Scene;

namespace Charkh.Game.Wheel;

/// <summary>Scoring a guess: letters times the sector value, 1000 points to a coin, and losing from level index 10 on.</summary>
public abstract partial class WheelController
{
    public const int RedAtOrBelow = 9;
    public const int LosingFromLevel = 10;

    public static readonly Rgba ScoreRed = new(255, 0, 0);

    public void Score()
    {
        var points = Guesses.CellsThisGuess * (Spin.Points ?? 0);
        Guesses.PointsText = Number(points);
        Scores.OldTotal = Scores.Total;
        Scores.Total += points;
        if (ConvertToCoin())
        {
            StartLights();
        }

        totalScoreLabel.Color = Scores.Total > RedAtOrBelow ? Rgba.White : ScoreRed;
        if (Scores.Total < 0 && LevelIndex >= LosingFromLevel)
        {
            TotalShowText.Text = Number(Scores.Total);
            totalScoreLabel.Color = ScoreRed;
            Runtime.Settings.DeleteKey(Keys.TotalScore);
            Runtime.Settings.DeleteKey(Keys.Coins);
            GetState(WheelState.LoseGame);
        }
    }

    /// <summary>Turns 1000 points into one coin (once, however large the total) and starts the coin celebration.</summary>
    private bool ConvertToCoin()
    {
        var before = Scores.Total;
        if (!Scores.ConvertToCoin())
        {
            return false;
        }

        OldTotalShowText.Text = Number(before);
        TotalShowText.Text = Number(Scores.Total);
        StartRoutine(CoinConversionShow(), nameof(CoinConversionShow));
        return true;
    }
}
