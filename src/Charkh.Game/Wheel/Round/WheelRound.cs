using System.Globalization;
using Charkh.Game.Wheel.Editions;
using Charkh.Game.Wheel.Guess;
using Charkh.Game.Wheel.Score;

namespace Charkh.Game.Wheel.Round;

/// <summary>
/// The rules of the level being played, apart from any screen: the points and coins, the level index, the letters
/// found, the key lock and its penalty, and whether the level is won or lost. Every change of the total or the coins
/// happens here, and the lose rule is decided in one place (<see cref="LosesAfter"/>). Each operation returns an
/// outcome; the parts of the screen play its popups, sounds and waits. An edition's differences are rows of its
/// <see cref="EditionProfile"/>, or handlers of <see cref="LevelWon"/> and <see cref="LevelLost"/>.
/// </summary>
public sealed class WheelRound(EditionProfile profile)
{
    /// <summary>From this level index on (the eleventh level) a total below zero loses the level.</summary>
    public const int LosingFromLevel = 10;

    /// <summary>The label of the key that closes the keyboard.</summary>
    public const string CloseKey = "c";

    public const string CoinMinusSector = "-c";
    public const string CoinPlusSector = "+c";

    public EditionProfile Profile { get; } = profile;

    /// <summary>The points and coins, which the score and coin labels follow.</summary>
    public ScoreKeeper Scores { get; } = new();

    /// <summary>The letters found, the guess under way and the key lock.</summary>
    public GuessSequence Guesses { get; } = new();

    /// <summary>The level index being played (<c>levelj</c>, <c>level</c>, <c>levelV</c>).</summary>
    public int LevelIndex { get; set; }

    /// <summary>Ready, being played, won or lost.</summary>
    public WheelState State { get; private set; } = WheelState.Ready;

    /// <summary>The level is won: raised once, when the last letter is found.</summary>
    public event Action? LevelWon;

    /// <summary>The level is lost: raised once, when a scored guess leaves the total below zero from level index 10 on.</summary>
    public event Action? LevelLost;

    /// <summary>The price of a hint bought with points in this level.</summary>
    public int HintPrice => Profile.HintPrice(LevelIndex);

    /// <summary>The points of a sector, or null for a sector that is not a whole number (the coin sectors).</summary>
    public static int? SectorPoints(string? sector) =>
        int.TryParse(sector, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : null;

    /// <summary>
    /// Which changes of the total test the lose rule at once. A scored guess does, with the point of a repeated key in
    /// it (that point is taken before the same guess is scored). The key lock's penalty, awards and hint prices do
    /// not: a total they leave below zero loses at the next scored guess that is still below zero.
    /// </summary>
    public static bool TestsLoseRule(TotalChange change) => change == TotalChange.GuessScore;

    /// <summary>The lose rule, the one place it is applied: a change that tests it, a total below zero, level index 10 or more.</summary>
    public bool LosesAfter(TotalChange change) =>
        TestsLoseRule(change) && Scores.Total < 0 && LevelIndex >= LosingFromLevel;

    /// <summary>The level is set up with the stored points and coins; no cell is uncovered yet.</summary>
    public void Begin(int storedTotal, int storedCoins)
    {
        Scores.Total = storedTotal;
        Scores.Coins = storedCoins;
        Array.Clear(Guesses.UncoveredCells);
    }

    /// <summary>
    /// Enters a state; false when the level has ended the other way already. A level ends once: a won level is not
    /// lost afterwards, and a guess that loses the level does not also win it (the loss is decided first, so such a
    /// level never counts towards the daily limit).
    /// </summary>
    public bool Enter(WheelState next)
    {
        if ((next == WheelState.WinGame && State == WheelState.LoseGame) || (next == WheelState.LoseGame && State == WheelState.WinGame))
        {
            return false;
        }

        State = next;
        if (next == WheelState.WinGame)
        {
            LevelWon?.Invoke();
        }
        else if (next == WheelState.LoseGame)
        {
            LevelLost?.Invoke();
        }

        return true;
    }

    // ---- the spin ----

    /// <summary>What the sector a spin gave does: a coin sector takes or gives a coin and frees the wheel, any other raises the keyboard.</summary>
    public SectorOutcome TakeSector(string? sector)
    {
        var before = Scores.Coins;
        switch (sector)
        {
            case CoinMinusSector:
                var taken = Scores.Coins > 0;
                if (taken)
                {
                    Scores.Coins--;
                }

                return new(sector, before, Scores.Coins, RoundCue.CoinLostNotice | (taken ? RoundCue.CoinLabelPulse : RoundCue.None) | RoundCue.SpinAgain);
            case CoinPlusSector:
                Scores.Coins++;
                return new(sector, before, Scores.Coins, RoundCue.CoinLabelPulse | RoundCue.CoinSectorShow | RoundCue.SpinAgain);
            default:
                return new(sector, before, before, RoundCue.RaiseKeyboard);
        }
    }

    // ---- a guess ----

    /// <summary>A key press starts a guess only while keys are taken (after a spin, and not while another guess runs).</summary>
    public bool BeginGuess()
    {
        if (!Guesses.KeysAccepted)
        {
            return false;
        }

        Guesses.CellsThisGuess = 0;
        Guesses.KeysAccepted = false;
        return true;
    }

    /// <summary>
    /// A cell that holds the key's letter: true when the guess uncovers it now (the close key always), false when the
    /// letter was found before, which makes the key a repeated key.
    /// </summary>
    public bool TakeCell(int cell, string letter)
    {
        if (Guesses.UncoveredCells[cell] && letter != CloseKey)
        {
            return false;
        }

        Guesses.UncoveredCells[cell] = true;
        return true;
    }

    /// <summary>A cell taken by the guess has been shown uncovered.</summary>
    public void CellShown() => Guesses.CellsThisGuess++;

    /// <summary>A repeated key costs a point at once; the score of the same guess then tests the lose rule.</summary>
    public RepeatedKeyOutcome RepeatedKey(bool quick)
    {
        ChangeTotal(-1, TotalChange.RepeatedKey);
        return new(Scores.Total, RoundCue.KeyUsedPopup | RoundCue.RepeatedMark | (quick ? RoundCue.None : RoundCue.RedFrame));
    }

    /// <summary>
    /// The scan of a guess is over: the keyboard goes down (with the key lock on only for the close key), and a letter
    /// found nowhere is told, and under the key lock waits for its penalty.
    /// </summary>
    public ScanOutcome EndScan(string letter, bool repeated, bool quick)
    {
        var cues = RoundCue.None;
        if (Guesses.KeyLockOn && letter == CloseKey)
        {
            Guesses.KeysAccepted = false;
            cues |= RoundCue.LowerKeyboard | RoundCue.CloseUnderLock;
        }

        if (!Guesses.KeyLockOn)
        {
            cues |= RoundCue.LowerKeyboard;
        }

        var notInAnswer = Guesses.CellsThisGuess == 0 && letter != CloseKey && !repeated;
        if (notInAnswer)
        {
            cues |= RoundCue.NotInAnswer | (quick ? RoundCue.None : RoundCue.RedFrame);
            if (Guesses.KeyLockOn)
            {
                Guesses.PenaltyDue = true;
            }
        }

        return new(notInAnswer, Guesses.PenaltyDue, cues);
    }

    /// <summary>Scores the guess: its letters times the sector's value, full thousands to coins, then the lose rule.</summary>
    public ScoreOutcome ScoreGuess(string? sector)
    {
        var points = Guesses.CellsThisGuess * (SectorPoints(sector) ?? 0);
        Scores.OldTotal = Scores.Total;
        var coinsBefore = Scores.Coins;
        Scores.Total += points;
        var conversion = ConvertPoints();
        return new(points, coinsBefore, conversion, LosesAfter(TotalChange.GuessScore));
    }

    /// <summary>The guess's letters join those found in the level.</summary>
    public void FinishGuess() => Guesses.CellsFound += Guesses.CellsThisGuess;

    /// <summary>The win check: every letter cell of the answer has been uncovered.</summary>
    public bool AllFound(IReadOnlyList<char> answer)
    {
        foreach (var c in answer)
        {
            if (c != '\0')
            {
                Guesses.CellsLeft++;
            }
        }

        var won = Guesses.CellsFound == Guesses.CellsLeft;
        Guesses.CellsLeft = 0;
        return won;
    }

    /// <summary>The guess's tail is over: the next key press is a guess again.</summary>
    public void AcceptKeys() => Guesses.KeysAccepted = true;

    /// <summary>
    /// The key lock's penalty, when one is due: the absolute value of the sector. A sector that is not a whole number
    /// (a coin sector) costs nothing: the keyboard only rises after a points sector, so such a name means there was
    /// no points spin to pay from.
    /// </summary>
    public PenaltyOutcome? TakeDuePenalty(string? sector)
    {
        if (!Guesses.PenaltyDue)
        {
            return null;
        }

        Guesses.PenaltyDue = false;
        if (SectorPoints(sector) is not { } value)
        {
            return null;
        }

        var cost = Math.Abs(value);
        var lost = ChangeTotal(-cost, TotalChange.KeyLockPenalty);
        return new(value, cost, Scores.Total, lost);
    }

    public void TurnKeyLockOn() => Guesses.KeyLockOn = true;

    public void TurnKeyLockOff() => Guesses.KeyLockOn = false;

    // ---- points given and taken, hints ----

    /// <summary>Points given; the count-up starts from the total before them, and <see cref="ConvertPoints"/> follows.</summary>
    public AwardOutcome Award(int points)
    {
        Scores.OldTotal = Scores.Total;
        ChangeTotal(points, TotalChange.Award);
        return new(Scores.OldTotal, Scores.Total);
    }

    /// <summary>Points paid, with no lower bound and no coin taken back.</summary>
    public DeductionOutcome Deduct(int points)
    {
        Scores.BeforeDeduction = Scores.Total;
        var lost = ChangeTotal(-points, TotalChange.Deduction);
        return new(Scores.BeforeDeduction, Scores.Total, lost);
    }

    /// <summary>Turns every full 1000 points into coins at once; null when the total is below 1000.</summary>
    public CoinConversion? ConvertPoints()
    {
        var before = Scores.Total;
        var coins = Scores.ConvertToCoins();
        return coins == 0 ? null : new(before, Scores.Total, coins);
    }

    /// <summary>
    /// Whether a hint bought with points is given: one that would find nothing costs nothing, and one the total cannot
    /// pay is refused (paying would drive the total below zero, and from the eleventh level on the next guess would
    /// lose the level with all the edition's points and coins).
    /// </summary>
    public HintRefusal CheckHint(int price, bool hasHiddenLetter) =>
        !hasHiddenLetter ? HintRefusal.NothingToUncover : Scores.Total < price ? HintRefusal.CannotPay : HintRefusal.None;

    /// <summary>A hint starts: it has uncovered nothing yet.</summary>
    public void BeginHint() => Guesses.HintCells = 0;

    /// <summary>
    /// A cell of the hint's letter: it counts only when it was not uncovered yet (a guess of the same letter still
    /// running when the hint starts has counted its cells already, and counting them twice would leave the level
    /// unwinnable).
    /// </summary>
    public void HintCell(int cell)
    {
        if (!Guesses.UncoveredCells[cell])
        {
            Guesses.HintCells++;
            Guesses.CellsFound++;
        }

        Guesses.UncoveredCells[cell] = true;
    }

    /// <summary>A cell the hint's search passed over (found already, or empty) is marked uncovered.</summary>
    public void PassOver(int cell) => Guesses.UncoveredCells[cell] = true;

    // ---- the edition's resets ----

    /// <summary>Edition T's reset of the total.</summary>
    public void ResetTotal() => Scores.Total = 0;

    /// <summary>The edition starts over from its first level with nothing.</summary>
    public void StartAgain()
    {
        LevelIndex = 0;
        Scores.Total = 0;
        Scores.Coins = 0;
    }

    /// <summary>Changes the total and tells whether the change loses the level.</summary>
    private bool ChangeTotal(int delta, TotalChange change)
    {
        Scores.Total += delta;
        return LosesAfter(change);
    }
}
