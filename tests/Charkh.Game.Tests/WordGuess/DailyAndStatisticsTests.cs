/*
 * Exercises the word game's statistics, its daily word and the result card with its shared text.
 * The first tests feed results straight into WordStatistics over an in-memory store; the later
 * ones play through a headless host or a WordGuessTable, setting the device clock to choose the
 * day. Time moves by stepping or advancing the host, so countdowns, midnight and the delayed card
 * are reached without real waiting. Where a test needs known colours it overwrites WinningWord
 * before guessing.
 */
using Charkh.Engine.Hosting;
using Charkh.Engine.Storage;
using Charkh.Game.Scenes;
using Charkh.Game.WordGuess;

namespace Charkh.Game.Tests.WordGuess;

public sealed class DailyAndStatisticsTests
{
    [Fact]
    public void Free_play_counts_games_wins_streaks_and_guesses()
    {
        var store = new SettingsStore();
        var stats = new WordStatistics(store, "fa", daily: false);
        stats.Record(won: true, guesses: 3, day: 10);
        stats.Record(won: true, guesses: 4, day: 10);
        stats.Record(won: false, guesses: 6, day: 10);
        stats.Record(won: true, guesses: 3, day: 11);

        // Three wins in four games make 75 percent. The loss on day 10 ends a streak of two, so
        // the win on day 11 starts again at one while the best stays two.
        Assert.Equal((4, 3, 75), (stats.Played, stats.Won, stats.WinPercent));
        Assert.Equal((1, 2), (stats.CurrentStreak(11), stats.BestStreak));
        // Slots 1 to 6 count won games by guesses used: two wins in three and one in four. The
        // lost game took six guesses but adds nothing to slot 6.
        Assert.Equal([0, 0, 2, 1, 0, 0], Enumerable.Range(1, 6).Select(stats.Distribution));
        Assert.Equal(4, store.GetInt("wordStats_fa_free_played"));

        // Each edition and mode keeps its own.
        Assert.Equal(0, new WordStatistics(store, "en", daily: false).Played);
        Assert.Equal(0, new WordStatistics(store, "fa", daily: true).Played);
    }

    [Fact]
    public void A_daily_streak_counts_days_in_a_row_and_breaks_on_a_missed_day_or_a_loss()
    {
        var stats = new WordStatistics(new SettingsStore(), "en", daily: true);
        stats.Record(won: true, guesses: 2, day: 100);
        stats.Record(won: true, guesses: 5, day: 101);
        Assert.Equal(2, stats.CurrentStreak(101));
        Assert.Equal(2, stats.CurrentStreak(102)); // today not played yet: still standing

        // The last win was on day 101. A streak may lag one day behind the day asked about, but
        // 103 - 101 is two, so it reads as broken even before anything is recorded.
        Assert.Equal(0, stats.CurrentStreak(103)); // day 102 was missed
        stats.Record(won: true, guesses: 4, day: 103);
        Assert.Equal((1, 2), (stats.CurrentStreak(103), stats.BestStreak));

        stats.Record(won: false, guesses: 6, day: 104);
        Assert.Equal((0, 2), (stats.CurrentStreak(104), stats.BestStreak));
        Assert.Equal((4, 3, 75), (stats.Played, stats.Won, stats.WinPercent));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("fa")]
    public void The_daily_word_is_the_same_for_every_run_on_a_date_and_another_the_next_day(string edition)
    {
        // Each call builds a fresh host with its own random seed and no data directory, so only
        // the date and the edition can make two words agree. Clock, edition and mode are set
        // before Start, so the scene comes up already in daily mode.
        string Daily(int seed, DateTime date)
        {
            using var host = new HeadlessHost(SceneCatalog.Create(), dataDir: null, seed: seed);
            host.Runtime.Device.Clock.Set(date);
            host.Runtime.Settings.SetString(WordEdition.StoreKey, edition);
            host.Runtime.Settings.SetString(WordGuessController.ModeKey, "daily");
            host.Start(SceneCatalog.WordGuess);
            host.Step();
            Assert.True(WordGuessController.Of(host.Runtime)!.DailyMode);
            return WordGuessController.Of(host.Runtime)!.WinningWord;
        }

        var day = new DateTime(2026, 12, 23, 8, 30, 0);
        var word = Daily(1, day);
        // 08:30 plus 15 hours is 23:30 on the same date, so neither the time of day nor the seed
        // may change the word.
        Assert.Equal(word, Daily(99, day.AddHours(15))); // another run, later that day
        Assert.NotEqual(word, Daily(1, day.AddDays(1)));
    }

    [Fact]
    public void The_committed_daily_script_keeps_its_try_across_a_visit_to_the_menu()
    {
        using var host = LoseThenWinScriptTests.Run(5, LoseThenWinScriptTests.Script("wordguess-daily.txt"));
        Assert.True(WordGuessController.Of(host.Runtime)!.DailyMode);
        Assert.Single(WordGuessController.Of(host.Runtime)!.RowResults);
    }

    [Fact]
    public void Neighbouring_days_never_share_a_word_until_the_list_is_used_up()
    {
        // Takes as many consecutive days as there are indexes, 300 to 1878 for a list of 1579.
        // With all of them distinct, one run through the list uses every word once, even when it
        // starts in the middle of a cycle.
        var indexes = Enumerable.Range(300, 1579).Select(d => DailyWord.IndexFor(d, 1579)).ToList();
        Assert.Equal(1579, indexes.Distinct().Count());
    }

    [Fact]
    public void A_played_daily_word_comes_back_as_it_was_and_a_new_game_is_a_free_one()
    {
        using var t = new WordGuessTable(seed: 3);
        t.Host.Runtime.Device.Clock.Set(new DateTime(2026, 12, 23, 23, 59, 50));
        t.Host.Click("WordModeDaily");
        var secret = t.Game.WinningWord;
        Assert.Equal("daily", t.Host.Runtime.Settings.GetString(WordGuessController.ModeKey));
        Assert.True(t.Shown("wordDailyCountdown"));
        // The clock was set ten seconds before midnight and has moved on since. The prefix asks
        // for less than ten seconds left and leaves the last digit open, so the exact number of
        // frames stepped doesn't matter.
        Assert.StartsWith("واژهٔ بعدی تا ۰۰:۰۰:۰", t.Host.Text("wordDailyCountdown"), StringComparison.Ordinal);

        t.Guess(NeverSecret.Words[0]);
        t.Guess(secret);
        Assert.True(t.Game.IsGameEnded);

        // Leaving and coming back shows the same board, already won; the day's word is not played twice.
        t.Host.Click("loadMainMenu");
        t.Host.Step();
        t.Host.Runtime.LoadScene(SceneCatalog.WordGuess);
        t.Host.Step();
        t.Host.Step();
        Assert.True(t.Game.IsGameEnded);
        // The wrong guess filled row 0, so the secret stands in row 1.
        Assert.Equal(secret.ToUpperInvariant(), t.RowText(1));
        Assert.Equal("RRRRR", t.RowColors(1));
        // Restoring the finished board must not record the win a second time.
        Assert.Equal(1, t.Game.Statistics.Played);

        // Today's word is already solved, so a new game falls back to free play. After midnight
        // the same button behaves differently, as the countdown test shows.
        t.Host.Click(nameof(WordGuessController.ResetGame));
        Assert.False(t.Game.DailyMode);
        Assert.False(t.Game.IsGameEnded);

        // After midnight the daily word is a new one, to play afresh.
        t.Host.Advance(10);
        t.Host.Click("WordModeDaily");
        Assert.False(t.Game.IsGameEnded);
        Assert.NotEqual(secret, t.Game.WinningWord);
    }

    [Fact]
    public void After_midnight_the_countdown_says_the_new_daily_word_is_ready()
    {
        using var t = new WordGuessTable(seed: 3);
        // Five seconds before midnight leaves room for the click and one guess; the later advance
        // of six seconds is sure to cross into the next day.
        t.Host.Runtime.Device.Clock.Set(new DateTime(2026, 12, 23, 23, 59, 55));
        t.Host.Click("WordModeDaily");
        t.Guess(NeverSecret.Words[0]);
        Assert.StartsWith("واژهٔ بعدی تا ۰۰:۰۰:۰", t.Host.Text("wordDailyCountdown"), StringComparison.Ordinal);

        // Yesterday's word is still on the board and can be finished; the line no longer counts down.
        t.Host.Advance(6);
        Assert.Equal(WordGuessView.NewWordReady, t.Host.Text("wordDailyCountdown"));
        // The first word was guessed before midnight, so the remaining ones use up the other tries
        // and lose the game.
        foreach (var word in NeverSecret.Words.Skip(1))
        {
            t.Guess(word);
        }

        // The card waits for the last row to finish turning, so its texts are read only after the
        // reveal time and a margin.
        t.Host.Advance(ContainersManager.RevealSeconds + 1);
        Assert.True(t.Shown("wordStatsPanel"));
        Assert.Equal(WordGuessView.NewWordReadyPlay, t.Host.Text("wordStatsCountdown"));
        Assert.Equal(WordGuessView.NewWordReadyPlay, t.Host.Text("wordDailyCountdown"));

        // «بازی تازه» gives today's word.
        var yesterday = t.Game.WinningWord;
        t.Host.Click("CloseStats");
        t.Host.Click(nameof(WordGuessController.ResetGame));
        Assert.True(t.Game.DailyMode);
        Assert.False(t.Game.IsGameEnded);
        Assert.NotEqual(yesterday, t.Game.WinningWord);
        t.Host.Step();
        // Only moments have passed since midnight, so nearly a whole day is left; the seconds stay
        // open as before.
        Assert.StartsWith("واژهٔ بعدی تا ۲۳:۵۹:", t.Host.Text("wordDailyCountdown"), StringComparison.Ordinal);
    }

    [Fact]
    public void Over_a_lost_game_the_statistics_card_names_the_hidden_word()
    {
        using var t = new WordGuessTable(seed: 1);
        // Fixes the secret so that all six guesses are known to be wrong.
        t.Game.WinningWord = "crane";
        foreach (var word in new[] { "react", "adieu", "stone", "plumb", "fight", "jumpy" })
        {
            t.Guess(word);
        }

        t.Host.Advance(ContainersManager.WinSeconds + 2);
        Assert.True(t.Shown("wordStatsPanel"));
        // The characters around CRANE are a left-to-right isolate and its end, which keep the
        // Latin word from disturbing the order of the Persian sentence.
        Assert.Equal("واژهٔ پنهان: \u2066CRANE\u2069", t.Host.Text("wordStatsResult"));

        t.Host.Click(nameof(WordGuessController.ResetGame));
        t.Host.Click("ShowStats"); // opened in the middle of a game, the card has no result to tell
        Assert.False(t.Shown("wordStatsResult"));
    }

    [Fact]
    public void The_statistics_card_opens_after_the_last_row_has_turned_and_shares_a_grid_without_letters()
    {
        using var t = new WordGuessTable(seed: 1);
        t.Host.Runtime.Device.Clock.Set(new DateTime(2026, 12, 23, 10, 0, 0));
        t.Game.WinningWord = "crane";
        t.Guess("react");
        t.Guess("adieu");
        // Typing and submitting are separate here so that the next check sees the card still
        // closed while the row is turning.
        t.Tap("crane");
        t.Host.Click(nameof(WordGuessController.SubmitWord));
        Assert.False(t.Shown("wordStatsPanel"));
        t.Host.Advance(ContainersManager.WinSeconds + 0.5);

        Assert.True(t.Shown("wordStatsPanel"));
        Assert.Equal("۱", t.Host.Text("wordStatsPlayed"));
        Assert.Equal("۱۰۰٪", t.Host.Text("wordStatsWinPercent"));
        Assert.Equal("۱", t.Host.Text("wordStatsStreak"));
        // The win came on the third guess, so bar 3 holds one game and bar 2 none.
        Assert.Equal("۱", t.Host.Text("wordStatsDist3"));
        Assert.Equal("۰", t.Host.Text("wordStatsDist2"));
        Assert.Equal("آفرین! واژه را در ۳ حدس پیدا کردی", t.Host.Text("wordStatsResult")); // the won card it covers says so too

        t.Host.Click(nameof(WordGuessController.ShareResult));
        // For CRANE, blue is a letter found elsewhere, orange one in its place and black one that
        // is absent. REACT gives blue for R, E and C, orange for A in the middle and black for T.
        // The left-to-right marks around each row keep its squares in order inside right-to-left
        // text.
        Assert.Equal(
            "حدس کلمهٔ چرخ · English\n۳/۶\n\n\u200E🟦🟦🟧🟦⬛\u200E\n\u200E🟦⬛⬛🟦⬛\u200E\n\u200E🟧🟧🟧🟧🟧\u200E",
            t.Host.Runtime.Device.LastShared);
        Assert.DoesNotContain("crane", t.Host.Runtime.Device.LastShared!, StringComparison.OrdinalIgnoreCase);

        t.Host.Click("CloseStats");
        Assert.False(t.Shown("wordStatsPanel"));
        t.Host.Click(nameof(WordGuessController.ShowStats));
        Assert.True(t.Shown("wordStatsPanel"));
    }

    [Fact]
    public void A_lost_daily_game_shares_a_cross_with_its_day()
    {
        using var t = new WordGuessTable(seed: 1);
        t.Host.Runtime.Device.Clock.Set(new DateTime(2025, 3, 30, 9, 0, 0));
        t.Host.Click("WordModeDaily");
        foreach (var word in NeverSecret.Words)
        {
            t.Guess(word);
        }

        Assert.True(t.Game.IsGameEnded);
        // A loss puts a cross where a win has its number of guesses, and a daily game adds its day
        // number, 10 for this date.
        Assert.StartsWith("حدس کلمهٔ چرخ · English · واژهٔ روز ۱۰\n×/۶\n\n", t.Game.ShareText(), StringComparison.Ordinal);
        // Title, score and an empty line come before the grid, so the parts left after taking off
        // three are the six rows.
        Assert.Equal(6, t.Game.ShareText().Split('\n').Length - 3);
        Assert.Equal(0, t.Game.Statistics.CurrentStreak(t.Game.Today));
    }

    /// <summary>Each shared row is drawn like the board's row: a Persian word's first letter is the right-hand square.</summary>
    [Theory]
    [InlineData("en", "crane", "crate", "🟧🟧🟧⬛🟧")]
    [InlineData("fa", "ستاره", "باتوم", "⬛⬛🟦🟦⬛")]
    [InlineData("fa", "ستاره", "تراشه", "🟧⬛🟧🟦🟦")]
    public void The_shared_grid_reads_in_the_boards_order(string edition, string secret, string guess, string firstRow)
    {
        using var t = new WordGuessTable(seed: 4);
        if (edition == "fa")
        {
            t.Host.Click("WordEditionFa");
        }

        // Set after the edition is chosen, so the secret of the Persian game is the one
        // overwritten.
        t.Game.WinningWord = secret;
        t.Guess(guess);
        // One guess under test and five fillers make six tries, which ends the game before the
        // text is read.
        foreach (var word in edition == "fa" ? PersianEditionTests.PersianNeverSecret.Take(5) : NeverSecret.Words.Take(5))
        {
            t.Guess(word);
        }

        Assert.True(t.Game.IsGameEnded);
        var rows = t.Game.ShareText().Split('\n');
        // Index 3 is the first grid row, after title, score and empty line. In the باتوم case only
        // the second and third letters, ا and ت, occur in ستاره, so from the left the squares run
        // م, و, ت, ا, ب: black, black, blue, blue, black.
        Assert.Equal("\u200E" + firstRow + "\u200E", rows[3]);
    }
}
