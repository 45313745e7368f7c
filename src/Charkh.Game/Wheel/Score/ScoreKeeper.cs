using System.Globalization;

namespace Charkh.Game.Wheel;

/// <summary>
/// The points and coins of the level being played: the one place that holds them. The score and coin labels follow
/// what the keeper shows; the rules decide when a value is shown (a count-up, a celebration), so a label may show an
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

    /// <summary>Turns 1000 points into one coin, once however large the total; true when it did.</summary>
    public bool ConvertToCoin()
    {
        if (Total < PointsPerCoin)
        {
            return false;
        }

        Total -= PointsPerCoin;
        OldTotal = Total;
        Coins++;
        return true;
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
