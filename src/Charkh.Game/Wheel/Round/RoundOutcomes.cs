namespace Charkh.Game.Wheel.Round;

/// <summary>What changed the total of a level; the lose rule is tested after some kinds only (<see cref="WheelRound.TestsLoseRule"/>).</summary>
public enum TotalChange
{
    /// <summary>A guess scored: its letters times the sector's value.</summary>
    GuessScore,

    /// <summary>The point a repeated key costs, taken before its guess is scored.</summary>
    RepeatedKey,

    /// <summary>The sector's value a wrong key costs under the key lock.</summary>
    KeyLockPenalty,

    /// <summary>Points given by a bonus or an ad.</summary>
    Award,

    /// <summary>Points paid for a hint.</summary>
    Deduction,
}

/// <summary>
/// What the screen plays for an outcome of the round. The presenters play the cues of an outcome in their own fixed
/// order; where and how a cue shows (lights, flashes, waits) is the edition's row of the table.
/// </summary>
[Flags]
public enum RoundCue
{
    None = 0,

    /// <summary>The popup that says the key was pressed before.</summary>
    KeyUsedPopup = 1,

    /// <summary>The "-1" marker of a repeated key, and its sound.</summary>
    RepeatedMark = 2,

    /// <summary>The sound and popup of a letter that is not in the answer.</summary>
    NotInAnswer = 4,

    /// <summary>The red frame around the board (a slow guess only; the editions without one play nothing).</summary>
    RedFrame = 8,

    /// <summary>The keyboard goes down after the guess.</summary>
    LowerKeyboard = 16,

    /// <summary>The close key under the key lock: no key is taken until the next spin, and the guess labels clear.</summary>
    CloseUnderLock = 32,

    /// <summary>The notice, sound and counter of the sector that takes a coin.</summary>
    CoinLostNotice = 64,

    /// <summary>The coin label pulses.</summary>
    CoinLabelPulse = 128,

    /// <summary>The celebration of the sector that gives a coin.</summary>
    CoinSectorShow = 256,

    /// <summary>The keyboard rises for a guess.</summary>
    RaiseKeyboard = 512,

    /// <summary>The wheel may spin again at once.</summary>
    SpinAgain = 1024,
}

/// <summary>Full thousands of points turned into coins: the totals around the conversion and the coins it made.</summary>
public sealed record CoinConversion(int TotalBefore, int TotalAfter, int Coins);

/// <summary>
/// A guess scored. <paramref name="CoinsBefore"/> is the coin count before this score's conversion, whether or not it
/// converted: a coin celebration still running reads its milestones from the latest score.
/// </summary>
public sealed record ScoreOutcome(int Points, int CoinsBefore, CoinConversion? Conversion, bool Lost);

/// <summary>Points given: the count-up starts from <paramref name="TotalBefore"/>; the conversion follows with <see cref="WheelRound.ConvertPoints"/>.</summary>
public sealed record AwardOutcome(int TotalBefore, int Total);

/// <summary>Points paid: the count-down runs from <paramref name="TotalBefore"/> to the new total.</summary>
public sealed record DeductionOutcome(int TotalBefore, int Total, bool Lost);

/// <summary>A wrong key under the key lock paid for: the sector's value and what it cost.</summary>
public sealed record PenaltyOutcome(int SectorValue, int Cost, int Total, bool Lost)
{
    /// <summary>The popup's text: the sector as it shows, with a minus before a sector that gives points.</summary>
    public string PopupText(string shownSector) => SectorValue >= 0 ? "-" + shownSector : shownSector;
}

/// <summary>A key whose letter was uncovered before: the point it cost and what the screen plays.</summary>
public sealed record RepeatedKeyOutcome(int Total, RoundCue Cues);

/// <summary>The end of a guess's scan, before it is scored: whether the letter is missing and what the screen plays.</summary>
public sealed record ScanOutcome(bool NotInAnswer, bool PenaltyDue, RoundCue Cues)
{
    public bool Has(RoundCue cue) => (Cues & cue) == cue;
}

/// <summary>The sector a spin gave, and the coins it took or gave.</summary>
public sealed record SectorOutcome(string? Sector, int CoinsBefore, int Coins, RoundCue Cues)
{
    public bool Has(RoundCue cue) => (Cues & cue) == cue;
}

/// <summary>Why a hint bought with points is not given.</summary>
public enum HintRefusal
{
    None,

    /// <summary>Every letter is uncovered already.</summary>
    NothingToUncover,

    /// <summary>The total is below the price.</summary>
    CannotPay,
}
