using Charkh.Game.Wheel;
using Charkh.Game.Wheel.Editions;
using Charkh.Game.Wheel.Round;

namespace Charkh.Game.Tests.Round;

/// <summary>The rules of a level on the round alone, without a screen: each table is one rule, a row a case.</summary>
public class WheelRoundTests
{
    private const string Answer = "سارا ساز";

    /// <summary>A round being played at a level with a total and coins; the key lock on when asked; keys taken as after a spin.</summary>
    private static WheelRound Playing(EditionProfile? edition = null, int level = 0, int total = 0, int coins = 0, bool keyLock = false)
    {
        var round = new WheelRound(edition ?? EditionTable.J) { LevelIndex = level };
        round.Begin(total, coins);
        round.Enter(WheelState.Ready);
        round.Enter(WheelState.InGame);
        if (keyLock)
        {
            round.TurnKeyLockOn();
        }

        round.AcceptKeys();
        return round;
    }

    /// <summary>A whole guess of a letter on the answer, as the guess part runs it; the cells of the letter, or none.</summary>
    private static (ScanOutcome Scan, ScoreOutcome Score, bool Repeated) Guess(WheelRound round, string letter, string sector, bool quick = false)
    {
        Assert.True(round.BeginGuess());
        var repeated = false;
        for (var i = 0; i < Answer.Length; i++)
        {
            if (Answer[i].ToString() != letter)
            {
                continue;
            }

            if (!round.TakeCell(i, letter))
            {
                round.RepeatedKey(quick);
                repeated = true;
                break;
            }

            round.CellShown();
        }

        var scan = round.EndScan(letter, repeated, quick);
        var score = round.ScoreGuess(sector);
        round.FinishGuess();
        round.AcceptKeys();
        return (scan, score, repeated);
    }

    public static TheoryData<int, int, string, int, bool> PenaltiesBelowZero => new()
    {
        // level index, total before, sector, total after the penalty, the next scored guess (a miss) loses
        { 10, 100, "200", -100, true },
        { 10, 20, "-30", -10, true }, // a negative sector costs its absolute value
        { 10, 200, "200", 0, false }, // down to zero is not below it
        { 9, 100, "200", -100, false }, // the tenth level never loses
        { 25, 0, "1", -1, true },
    };

    [Theory]
    [MemberData(nameof(PenaltiesBelowZero))]
    public void A_key_lock_penalty_below_zero_loses_only_at_the_next_scored_guess(int level, int total, string sector, int after, bool nextLoses)
    {
        var round = Playing(level: level, total: total, keyLock: true);
        var (scan, score, _) = Guess(round, "ژ", sector, quick: true);
        Assert.True(scan.NotInAnswer);
        Assert.True(scan.PenaltyDue);
        Assert.False(score.Lost); // scored before the penalty is paid

        var penalty = round.TakeDuePenalty(sector);
        Assert.NotNull(penalty);
        Assert.Equal(after, round.Scores.Total);
        Assert.Equal(Math.Abs(int.Parse(sector, System.Globalization.CultureInfo.InvariantCulture)), penalty.Cost);
        Assert.False(penalty.Lost);
        Assert.Null(round.TakeDuePenalty(sector)); // paid once

        // The close key scores nothing: the total stays where the penalty left it, and the rule is tested now.
        var (_, next, _) = Guess(round, WheelRound.CloseKey, sector, quick: true);
        Assert.Equal(after, round.Scores.Total);
        Assert.Equal(nextLoses, next.Lost);
    }

    [Theory]
    [InlineData("200", "-200")]
    [InlineData("-30", "-30")]
    public void The_penalty_popup_shows_the_sector_with_a_minus_before_a_sector_that_gives_points(string sector, string popup)
    {
        var round = Playing(total: 500, keyLock: true);
        Guess(round, "ژ", sector, quick: true);
        Assert.Equal(popup, round.TakeDuePenalty(sector)!.PopupText(sector));
    }

    [Theory]
    [InlineData("+c")]
    [InlineData(null)]
    public void A_penalty_due_after_a_sector_that_is_no_number_costs_nothing(string? sector)
    {
        var round = Playing(total: 50, keyLock: true);
        Guess(round, "ژ", "300", quick: true);
        Assert.Null(round.TakeDuePenalty(sector));
        Assert.Equal(50, round.Scores.Total);
        Assert.False(round.Guesses.PenaltyDue);
    }

    public static TheoryData<TotalChange, int, bool> LoseRuleByChange => new()
    {
        // the change that leaves the total at -1, the level index, whether that change loses at once
        { TotalChange.GuessScore, 10, true },
        { TotalChange.GuessScore, 9, false },
        { TotalChange.GuessScore, 40, true },
        { TotalChange.RepeatedKey, 10, false }, // its guess is scored right after and loses there
        { TotalChange.KeyLockPenalty, 10, false },
        { TotalChange.Deduction, 10, false },
        { TotalChange.Award, 10, false },
    };

    [Theory]
    [MemberData(nameof(LoseRuleByChange))]
    public void The_lose_rule_runs_after_a_scored_guess_from_level_index_10(TotalChange change, int level, bool loses)
    {
        var round = Playing(level: level);
        round.Scores.Total = -1;
        Assert.Equal(loses, round.LosesAfter(change));
        Assert.Equal(change == TotalChange.GuessScore, WheelRound.TestsLoseRule(change));
    }

    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    [InlineData(11, true)]
    public void A_guess_that_leaves_the_total_below_zero_loses_from_level_index_10(int level, bool loses)
    {
        var round = Playing(level: level, total: 20);
        var (_, score, _) = Guess(round, "ر", "-50");
        Assert.Equal(-50, score.Points);
        Assert.Equal(-30, round.Scores.Total);
        Assert.Equal(loses, score.Lost);
    }

    [Fact]
    public void A_repeated_key_at_zero_is_tested_by_the_score_of_its_own_guess()
    {
        var round = Playing(level: 10);
        Guess(round, "ر", "0");
        var (scan, score, repeated) = Guess(round, "ر", "0");
        Assert.True(repeated);
        Assert.False(scan.NotInAnswer); // the letter is in the answer: no "not in the panel", no penalty
        Assert.False(scan.PenaltyDue);
        Assert.Equal(-1, round.Scores.Total);
        Assert.True(score.Lost);
    }

    public static TheoryData<int, int, int, int, int> CoinsFromPoints => new()
    {
        // total before, points added, total after, coins made, coins after (from 2)
        { 950, 600, 550, 1, 3 },
        { 995, 10, 5, 1, 3 },
        { 980, 10, 990, 0, 2 },
        { 1700, 500, 200, 2, 4 }, // every full thousand at once
        { 2800, 500, 300, 3, 5 },
        { 0, 1000, 0, 1, 3 },
        { -400, 1200, 800, 0, 2 },
    };

    [Theory]
    [MemberData(nameof(CoinsFromPoints))]
    public void Every_full_thousand_turns_into_a_coin_for_guesses_and_awards(int before, int points, int after, int coins, int coinsAfter)
    {
        // A guess: two cells of "س" at half the points each.
        var guessed = Playing(total: before, coins: 2);
        var odd = points % 2 != 0;
        var (_, score, _) = Guess(guessed, odd ? "ر" : "س", odd ? points.ToString(System.Globalization.CultureInfo.InvariantCulture) : (points / 2).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(after, guessed.Scores.Total);
        Assert.Equal(coinsAfter, guessed.Scores.Coins);
        Assert.Equal(2, score.CoinsBefore);
        Assert.Equal(coins, score.Conversion?.Coins ?? 0);
        if (score.Conversion is { } c)
        {
            Assert.Equal(before + points, c.TotalBefore);
            Assert.Equal(after, c.TotalAfter);
            Assert.Equal(after, guessed.Scores.OldTotal); // the counters start from the converted total
        }

        // An award: the count-up starts from the total before it, then the conversion follows.
        var awarded = Playing(total: before, coins: 2);
        var award = awarded.Award(points);
        Assert.Equal((before, before + points), (award.TotalBefore, award.Total));
        Assert.Equal(coins, awarded.ConvertPoints()?.Coins ?? 0);
        Assert.Equal((after, coinsAfter), (awarded.Scores.Total, awarded.Scores.Coins));
    }

    [Theory]
    [InlineData(200, 500, -300)]
    [InlineData(1200, 500, 700)]
    public void A_hint_price_paid_has_no_lower_bound_takes_no_coin_and_never_loses(int before, int price, int after)
    {
        var round = Playing(level: 12, total: before, coins: 3);
        var paid = round.Deduct(price);
        Assert.Equal((before, after), (paid.TotalBefore, paid.Total));
        Assert.Equal(before, round.Scores.BeforeDeduction);
        Assert.Equal(3, round.Scores.Coins);
        Assert.False(paid.Lost);
    }

    public static TheoryData<string?, int, int, RoundCue> Sectors => new()
    {
        // sector, coins before, coins after, what the screen plays
        { "-c", 2, 1, RoundCue.CoinLostNotice | RoundCue.CoinLabelPulse | RoundCue.SpinAgain },
        { "-c", 0, 0, RoundCue.CoinLostNotice | RoundCue.SpinAgain }, // nothing to lose, no pulse
        { "+c", 0, 1, RoundCue.CoinLabelPulse | RoundCue.CoinSectorShow | RoundCue.SpinAgain },
        { "300", 4, 4, RoundCue.RaiseKeyboard },
        { "-50", 4, 4, RoundCue.RaiseKeyboard },
        { null, 4, 4, RoundCue.RaiseKeyboard },
    };

    [Theory]
    [MemberData(nameof(Sectors))]
    public void A_coin_sector_changes_the_coins_at_once_and_any_other_raises_the_keyboard(string? sector, int before, int after, RoundCue cues)
    {
        var round = Playing(coins: before);
        var outcome = round.TakeSector(sector);
        Assert.Equal((before, after), (outcome.CoinsBefore, outcome.Coins));
        Assert.Equal(after, round.Scores.Coins);
        Assert.Equal(cues, outcome.Cues);
    }

    public static TheoryData<string, bool, bool, RoundCue> Scans => new()
    {
        // letter, key lock, quick guess, what the end of the scan plays
        { "ژ", false, false, RoundCue.LowerKeyboard | RoundCue.NotInAnswer | RoundCue.RedFrame },
        { "ژ", true, true, RoundCue.NotInAnswer }, // the keyboard stays up; the penalty waits
        { "ر", false, false, RoundCue.LowerKeyboard },
        { "ر", true, true, RoundCue.None },
        { WheelRound.CloseKey, false, false, RoundCue.LowerKeyboard },
        { WheelRound.CloseKey, true, true, RoundCue.LowerKeyboard | RoundCue.CloseUnderLock },
    };

    [Theory]
    [MemberData(nameof(Scans))]
    public void The_end_of_a_scan_lowers_the_keyboard_and_tells_a_missing_letter(string letter, bool keyLock, bool quick, RoundCue cues)
    {
        var round = Playing(keyLock: keyLock);
        var (scan, _, _) = Guess(round, letter, "300", quick);
        Assert.Equal(cues, scan.Cues);
        Assert.Equal(keyLock && letter == "ژ", round.Guesses.PenaltyDue);
    }

    [Fact]
    public void A_repeated_key_tells_it_was_pressed_before_with_a_red_frame_only_in_a_slow_guess()
    {
        var round = Playing(total: 10);
        Guess(round, "ز", "5");
        Assert.Equal(RoundCue.KeyUsedPopup | RoundCue.RepeatedMark | RoundCue.RedFrame, round.RepeatedKey(quick: false).Cues);
        Assert.Equal(RoundCue.KeyUsedPopup | RoundCue.RepeatedMark, round.RepeatedKey(quick: true).Cues);
        Assert.Equal(13, round.Scores.Total);
    }

    [Fact]
    public void No_guess_starts_before_a_spin_or_while_another_runs()
    {
        var round = new WheelRound(EditionTable.J);
        Assert.False(round.BeginGuess());
        round.AcceptKeys();
        Assert.True(round.BeginGuess());
        Assert.False(round.BeginGuess());
    }

    [Fact]
    public void The_level_is_won_when_every_letter_cell_is_found_and_hint_cells_count_once()
    {
        var round = Playing();
        var answer = new char[WheelController.CellCount];
        Answer.CopyTo(0, answer, 0, Answer.Length);
        answer[4] = '\0'; // the gap between the words
        Guess(round, "س", "10");
        Guess(round, "ا", "10");
        Assert.False(round.AllFound(answer));
        round.BeginHint();
        round.HintCell(2); // ر
        round.HintCell(2); // counted once
        Assert.Equal(1, round.Guesses.HintCells);
        Assert.False(round.AllFound(answer));
        Guess(round, "ز", "10");
        Assert.True(round.AllFound(answer));
        Assert.Equal(0, round.Guesses.CellsLeft);
    }

    [Theory]
    [InlineData(WheelState.WinGame, WheelState.LoseGame)]
    [InlineData(WheelState.LoseGame, WheelState.WinGame)]
    public void A_level_ends_once(WheelState first, WheelState then)
    {
        var round = Playing(level: 10);
        var (won, lost) = (0, 0);
        round.LevelWon += () => won++;
        round.LevelLost += () => lost++;
        Assert.True(round.Enter(first));
        Assert.False(round.Enter(then));
        Assert.Equal(first, round.State);
        Assert.Equal(first == WheelState.WinGame ? (1, 0) : (0, 1), (won, lost));
    }

    public static TheoryData<WheelEdition, int, int> HintPrices => new()
    {
        // edition, level index, price of a hint bought with points
        { WheelEdition.J, 0, 500 },
        { WheelEdition.J, 400, 500 },
        { WheelEdition.V, 31, 500 },
        { WheelEdition.T, 10, 100 },
        { WheelEdition.T, 11, 150 },
        { WheelEdition.T, 30, 150 },
        { WheelEdition.T, 31, 200 },
        { WheelEdition.T, 100, 250 },
        { WheelEdition.T, 300, 450 },
        { WheelEdition.T, 301, 500 },
    };

    [Theory]
    [MemberData(nameof(HintPrices))]
    public void A_hints_price_is_the_editions_row_and_refused_when_the_total_cannot_pay(WheelEdition edition, int level, int price)
    {
        var round = Playing(EditionTable.Of(edition), level, total: price);
        Assert.Equal(price, round.HintPrice);
        Assert.Equal(HintRefusal.None, round.CheckHint(round.HintPrice, hasHiddenLetter: true));
        round.Scores.Total = price - 1;
        Assert.Equal(HintRefusal.CannotPay, round.CheckHint(round.HintPrice, hasHiddenLetter: true));
        Assert.Equal(HintRefusal.NothingToUncover, round.CheckHint(round.HintPrice, hasHiddenLetter: false));
    }

    [Theory]
    [InlineData(WheelEdition.J)]
    [InlineData(WheelEdition.T)]
    [InlineData(WheelEdition.V)]
    public void Every_edition_plays_the_same_lose_rule_and_starts_over_with_nothing(WheelEdition edition)
    {
        var round = Playing(EditionTable.Of(edition), level: 10, total: 10, coins: 4);
        Assert.True(Guess(round, "س", "-10").Score.Lost);
        round.StartAgain();
        Assert.Equal((0, 0, 0), (round.LevelIndex, round.Scores.Total, round.Scores.Coins));
    }
}
