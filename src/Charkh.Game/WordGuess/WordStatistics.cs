using System.Globalization;
using Charkh.Engine.Storage;

namespace Charkh.Game.WordGuess;

/// <summary>
/// Games played, games won, the current and best streak and how many guesses the wins took, kept in the store for
/// each edition and each way of playing (free play and the daily word), under keys
/// "wordStats_{edition}_{mode}_{field}" (for instance "wordStats_fa_daily_played").
/// <para>
/// In free play the streak counts wins in a row. With the daily word it counts days in a row won: a loss or a day
/// without a win breaks it, so a streak last won two days ago reads 0.
/// </para>
/// </summary>
public sealed class WordStatistics(SettingsStore store, string edition, bool daily)
{
    // The last part of each key: games played and won, the best and the current streak, the day of the last daily
    // win, and (followed by 1 to 6) the wins by their number of guesses.
    private const string PlayedField = "played";
    private const string WonField = "won";
    private const string BestField = "best";
    private const string StreakField = "streak";
    private const string LastWonDayField = "lastWonDay";
    private const string DistributionField = "dist";

    private string Key(string field) => $"wordStats_{edition}_{(daily ? WordGuessController.ModeDaily : WordGuessController.ModeFree)}_{field}";

    public int Played => store.GetInt(Key(PlayedField));

    public int Won => store.GetInt(Key(WonField));

    /// <summary>Wins as a whole percentage of games played (0 before the first game).</summary>
    public int WinPercent => Played == 0 ? 0 : (int)Math.Round(100.0 * Won / Played, MidpointRounding.AwayFromZero);

    public int BestStreak => store.GetInt(Key(BestField));

    /// <summary>Wins that took 1 to 6 guesses.</summary>
    public int Distribution(int guesses) => store.GetInt(Key(DistributionField + guesses.ToString(CultureInfo.InvariantCulture)));

    /// <summary>The streak as it stands on <paramref name="day"/>: a daily streak whose last win is older than yesterday is broken.</summary>
    public int CurrentStreak(int day) =>
        daily && store.GetInt(Key(LastWonDayField)) < day - 1 ? 0 : store.GetInt(Key(StreakField));

    /// <summary>Counts one finished game; <paramref name="guesses"/> is 1 to 6 for a win.</summary>
    public void Record(bool won, int guesses, int day)
    {
        store.SetInt(Key(PlayedField), Played + 1);
        if (!won)
        {
            store.SetInt(Key(StreakField), 0);
            return;
        }

        store.SetInt(Key(WonField), Won + 1);
        var streak = CurrentStreak(day) + 1;
        if (daily && store.GetInt(Key(LastWonDayField)) == day)
        {
            streak = store.GetInt(Key(StreakField)); // one daily win per day
        }

        store.SetInt(Key(StreakField), streak);
        store.SetInt(Key(BestField), Math.Max(BestStreak, streak));
        if (daily)
        {
            store.SetInt(Key(LastWonDayField), day);
        }

        var g = Math.Clamp(guesses, 1, WordGuessController.TriesPerGame);
        store.SetInt(Key(DistributionField + g.ToString(CultureInfo.InvariantCulture)), Distribution(g) + 1);
    }
}
