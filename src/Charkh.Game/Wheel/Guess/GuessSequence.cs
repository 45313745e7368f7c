namespace Charkh.Game.Wheel.Guess;

/// <summary>
/// The state of the guesses of a level: which cells are uncovered, the guess under way, how many cells are found and
/// left, and the key lock with its pending penalty. The round (<see cref="WheelRound"/>) changes it; the guess and
/// hint parts present what it returns.
/// </summary>
public sealed class GuessSequence
{
    /// <summary>Which answer cells are uncovered (<c>keyUsedBool</c>), by cell index.</summary>
    public bool[] UncoveredCells { get; set; } = new bool[WheelController.KeyCount];

    /// <summary>A key press is taken as a guess (<c>allowGetButton</c>): set by a spin, cleared while a guess runs.</summary>
    public bool KeysAccepted { get; set; }

    /// <summary>The cells the guess under way uncovered (<c>countSameWord</c>).</summary>
    public int CellsThisGuess { get; set; }

    /// <summary>The cells uncovered in the level so far (<c>counterTotalNumSameWord</c>).</summary>
    public int CellsFound { get; set; }

    /// <summary>The letter cells still hidden when last counted (<c>counterNumCharArrayIsWord</c>).</summary>
    public int CellsLeft { get; set; }

    /// <summary>The points of the last guess, as the guess's points label shows them.</summary>
    public string PointsText { get; set; } = "";

    /// <summary>The key lock is on (<c>keyboardLockBool</c>): guesses run fast, and a wrong key costs the sector's value.</summary>
    public bool KeyLockOn { get; set; }

    /// <summary>A wrong key under the key lock is still to be paid for (<c>repeatUsedKeyFlag</c>).</summary>
    public bool PenaltyDue { get; set; }

    /// <summary>The cells the last hint uncovered (<c>sameWordHint</c>).</summary>
    public int HintCells { get; set; }
}
