using Charkh.Contract;
using Charkh.Engine.Scene;

namespace Charkh.Game.Wheel.Editions;

/// <summary>
/// How one cell is uncovered by a guess: the light around the board (edition V) is lit during the lead wait, then
/// the optional gap, the letter takes its colour, then the optional tail wait.
/// </summary>
public sealed record UncoverTiming(float LeadWait, float? FlashGap, float? TailWait);

/// <summary>A label pulse: the wait after the font grows, and the wait after it shrinks (none: the pulse just ends).</summary>
public sealed record PulseWaits(float Grow, float? Other);

/// <summary>The five pulses that follow a guess, in the order they run.</summary>
public sealed record PulseTable(PulseWaits Sector, PulseWaits Letter, PulseWaits LetterCount, PulseWaits LetterValue, PulseWaits LetterPoints);

/// <summary>A short flash of the light around the board (edition V).</summary>
public sealed record LightFlash(Rgba Colour, float Seconds);

/// <summary>The names under which an edition keeps its progress in the settings store.</summary>
public sealed record EditionKeys(
    string Level,
    string TopLevel,
    string TotalScore,
    string Coins,
    string EffectsPref,
    string MusicPref,
    string StagesPlayed,
    string LastPlayDate,
    string SeenNotices);

/// <summary>
/// The parts of the game that only some editions have. The scenes build a part only where the edition has it, and the
/// controller binds and plays it only there.
/// </summary>
[Flags]
public enum EditionFeature
{
    None = 0,

    /// <summary>The puzzle is a picture (j); elsewhere it is a text.</summary>
    Pictures = 1,

    /// <summary>The puzzle is a text with a title (T, V).</summary>
    TopicText = 2,

    /// <summary>Light strips, the red frame, the start and first-level notices (j).</summary>
    Lights = 4,

    /// <summary>Letters fly around the wheel when a level is won (j, V).</summary>
    FlyingLetters = 8,

    /// <summary>Every level runs against a clock (T).</summary>
    Timer = 16,

    /// <summary>Three more hint texts, heart and pik markers, the light around the board, house ads (V).</summary>
    HouseHints = 32,

    /// <summary>The warning over the wheel after a bankrupt sector (j, V).</summary>
    SpinWarning = 64,

    /// <summary>The notice at the hundredth level (j, T).</summary>
    Level100Notice = 128,

    /// <summary>Rewarded ads and their gifts (j, T).</summary>
    RewardedAds = 256,

    /// <summary>The key-lock help shows when the first level begins (T, V).</summary>
    LockHelpAtFirstLevel = 512,
}

/// <summary>
/// The names an edition's scene gives the objects and operations that carry another name in each edition; every other
/// object has the same name in all three.
/// </summary>
public sealed record EditionSceneNames(
    string TotalScore,
    string HintText,
    string PopupSuffix,
    string NextLevelScreen,
    string LevelShowCard,
    string HintPriceOperation,
    string? HintByAdOperation);

/// <summary>
/// The outside pages and the share an edition offers: the names of its link operations in the order its screen shows
/// them, the post of the maker's channel behind <c>OpenTelegramPost</c> (none where the edition has no such
/// button), and whether <c>OpenAdLink</c> follows the ad stage (T, V) or always opens the maker's home page (j).
/// </summary>
public sealed record EditionLinks(IReadOnlyList<string> Operations, int? FendrixPost, bool AdLinkByStage)
{
    public bool Offers(string operation) => Operations.Contains(operation, StringComparer.Ordinal);
}

/// <summary>
/// Everything in which one edition of the wheel game differs from the others: one row of the table in
/// <see cref="EditionTable"/>. The rules are written once, in <see cref="WheelController"/>; they read their constants,
/// colours, waits and switches from here, and so do the scene and the hub.
/// </summary>
public sealed record EditionProfile
{
    public required WheelEdition Edition { get; init; }

    public required int SceneIndex { get; init; }

    /// <summary>The edition's letter and fields in the registration the hub sends.</summary>
    public required RegistrationEdition Registration { get; init; }

    /// <summary>The edition's name on its screen.</summary>
    public required string Title { get; init; }

    /// <summary>The colour of the edition's titles and highlights.</summary>
    public required Rgba Accent { get; init; }

    public required EditionFeature Features { get; init; }

    public required EditionSceneNames Names { get; init; }

    /// <summary>The puzzle file under content/wheel/.</summary>
    public required string PuzzleFile { get; init; }

    public required EditionKeys Keys { get; init; }

    // Cells of the answer panel.
    public required Rgba LetterCell { get; init; }

    public required Rgba EmptyCell { get; init; }

    public required Rgba HiddenLetter { get; init; }

    public required Rgba UncoveredLetter { get; init; }

    public required Rgba HintLetter { get; init; }

    // Guesses.
    public required UncoverTiming UncoverLockOff { get; init; }

    public required UncoverTiming UncoverLockOn { get; init; }

    /// <summary>The light around the board while a cell is uncovered (edition V; others have no such light).</summary>
    public Rgba? UncoverLight { get; init; }

    /// <summary>Whether the key-lock penalty of a slow guess clears the points of the guess.</summary>
    public required bool PenaltyClearsPoints { get; init; }

    public required PulseTable Pulses { get; init; }

    /// <summary>Running totals of the score counters carry a + or - sign.</summary>
    public required bool SignedCounters { get; init; }

    // Popups and their flashes of the light around the board (edition V).
    public LightFlash? WrongKeyFlash { get; init; }

    public LightFlash? KeyUsedFlash { get; init; }

    public required float PenaltyPopupDelay { get; init; }

    // Wheel and keyboard.
    public required string CoinMinusText { get; init; }

    public required string CoinPlusText { get; init; }

    /// <summary>The wheel going back down also clears the points of the last guess (edition T).</summary>
    public required bool WheelResetClearsPoints { get; init; }

    // Coins.
    /// <summary>The seven waits of the 1000-point coin celebration.</summary>
    public required float[] CoinConversionWaits { get; init; }

    /// <summary>The 1000-point celebration empties the score label when it shows the coin notice.</summary>
    public required bool CoinConversionBlanksScore { get; init; }

    /// <summary>Price of a hint bought with points, by level index.</summary>
    public required Func<int, int> HintPrice { get; init; }

    // Level flow.
    /// <summary>Editions T and V show the key-lock help when their first level begins.</summary>
    public bool LockHelpAtFirstLevel => Has(EditionFeature.LockHelpAtFirstLevel);

    /// <summary>Editions T and V start their music at the end of every scene start.</summary>
    public required bool MusicAtSceneStart { get; init; }

    public required string MusicCue { get; init; }

    public required string LoseSound { get; init; }

    public required float LevelShowWait { get; init; }

    public required Func<int, bool> ShowsLevel100 { get; init; }

    /// <summary>Edition T also takes the level-100 notice down when the end panel replaces the next-level screen.</summary>
    public required bool HidesLevel100AtEnd { get; init; }

    public required string EndErrorPrefix { get; init; }

    /// <summary>From level index 10 on an interstitial is asked for between levels (editions j and T).</summary>
    public required bool AdBetweenLevels { get; init; }

    /// <summary>Where <c>LoadEditionChoice</c> leads.</summary>
    public required int EditionChoiceScene { get; init; }

    /// <summary>Where <c>StartAgain</c> leads.</summary>
    public required int ResetTarget { get; init; }

    // Links.
    public required EditionLinks Links { get; init; }

    public bool Has(EditionFeature feature) => (Features & feature) == feature;
}
