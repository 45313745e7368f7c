using System.Globalization;

namespace Charkh.Game.Wheel.Score;

/// <summary>
/// The points and coins of the level being played: the one place that holds them, changed by the round's rules
/// (<see cref="WheelRound"/>). The score and coin labels follow what the keeper shows; the rules decide when a value is shown (a count-up, a celebration), so a label may show an
/// earlier value for a while.
/// </summary>
public sealed class ScoreKeeper
{
    /// <summary>Every 1000 points turn into one coin.</summary>
    public const int PointsPerCoin = 1000;

    /// <summary>The score label shows another text.</summary>
    public event Action<string>? TotalShown;

    /// <summary>The coin label shows another text.</summary>
    public event Action<string>? CoinsShown;

    /// <summary>The points (<c>totalScoreInt</c>).</summary>
    public int Total { get; set; }

    /// <summary>The points before the last change; the score counters move it step by step towards <see cref="Total"/>.</summary>
    public int OldTotal { get; set; }

    /// <summary>The points before the last deduction, where its counter starts.</summary>
    public int BeforeDeduction { get; set; }

    /// <summary>The coins (<c>numCoinj</c>, <c>numCoin</c>, <c>numCoinV</c>).</summary>
    public int Coins { get; set; }

    public void ShowTotal(string text) => TotalShown?.Invoke(text);

    /// <summary>Shows the points as they are now.</summary>
    public void ShowTotal() => ShowTotal(Number(Total));

    public void ShowCoins(string text) => CoinsShown?.Invoke(text);

    /// <summary>Shows the coins as they are now.</summary>
    public void ShowCoins() => ShowCoins(Number(Coins));

    /// <summary>
    /// Turns every full 1000 points into a coin at once, as the help card promises; returns the coins made. A total
    /// of 3300 becomes 300 and three coins in one go, so no thousand is left over to turn up on a later guess (where
    /// even a loss would be met with a coin).
    /// </summary>
    public int ConvertToCoins()
    {
        if (Total < PointsPerCoin)
        {
            return 0;
        }

        var coins = Total / PointsPerCoin;
        Total -= coins * PointsPerCoin;
        OldTotal = Total;
        Coins += coins;
        return coins;
    }

    /// <summary>Reads a shown score ("+305", "-20" behind a direction mark); false for a text that is no number.</summary>
    public static bool TryRead(string text, out int value) =>
        int.TryParse(text.Trim('\u200E', '\u200F', ' ', '+'), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
