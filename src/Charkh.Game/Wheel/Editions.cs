/*
 * Holds the settings that make the three wheel editions differ, and finds an edition's settings by
 * its enum value. J is the base profile, T is a copy of J with overrides, and V is a copy of T
 * with overrides, so a value changed in J reaches T, and then V, unless one of them replaces it.
 * Static initializers run from top to bottom, so the shared values must stand above J, and J, T, V
 * and the list must keep that order. The level tables take the first arm whose bound holds: in T a
 * hint costs 100 at level 10 and 150 at level 11.
 */
using Charkh.Engine.Scene;
using Charkh.Game.Links;

namespace Charkh.Game.Wheel;

/// <summary>
/// The values count from 0 in the order of declaration, while each profile's SceneIndex is one
/// higher (T is 1 here, scene 2), so the two numbers must not be swapped for each other.
/// </summary>
public enum WheelEdition
{
    /// <summary>
    /// As the zero value this is what an unset WheelEdition holds. Its puzzle blocks must carry a
    /// "picture" key, where T and V need "topic".
    /// </summary>
    J,
    T,
    /// <summary>
    /// Of and PuzzleFile.KeysOf reach V through their default arm, so a newly added edition would
    /// silently get V's profile and key list until both gain an arm for it. PuzzleFile fills
    /// ExtraHints only on an exact match with V.
    /// </summary>
    V,
}

/// <summary>The three editions of the wheel game, one profile each.</summary>
public static class Editions
{
    /// <summary>
    /// Being a const, the value is compiled into the code that uses it, so other assemblies must be
    /// rebuilt after a change.
    /// </summary>
    public const int MaxStagesPerDay = 3;

    /// <summary>
    /// Serves as both LetterCell and HiddenLetter in J, and T inherits the pair: a covered letter
    /// has its cell's own colour and so can't be read.
    /// </summary>
    private static readonly Rgba White = Rgba.White;

    /// <summary>
    /// Used by J as it stands and by V with one entry replaced; T has slower waits of its own. The
    /// null on ShowSpinNum means that pulse ends without a second wait.
    /// </summary>
    private static readonly PulseTable QuickPulses = new(
        NumSpin: new(0.05f, 0.05f),
        SameWordName: new(0.05f, 0.1f),
        NumSameWord: new(0.05f, 0.1f),
        ShowSpinNum: new(0.1f, null),
        Multiplay: new(0.05f, 0.1f));

    /// <summary>
    /// The key-lock timing of J, which T inherits: 0.01 s before the letter takes its colour, no
    /// gap, and 0.01 s after it.
    /// </summary>
    private static readonly UncoverTiming QuickUncover = new(0.01f, null, 0.01f);

    /// <summary>The maker's pages and the partner site: every edition links to them.</summary>
    private static readonly string[] SitePages =
    [
        nameof(WheelController.AdlinkQuorlaneTopics), nameof(WheelController.AdlinkQuorlanefilms),
        nameof(WheelController.AdlinkQuorlanegames), nameof(WheelController.AdlinkQuorlanefoods),
        nameof(WheelController.AdlinkQuorlaneposts), nameof(WheelController.AdlinkPinsavo),
    ];

    /// <summary>
    /// A setting added here also applies to T and V unless they override it. The strings in Keys
    /// name saved progress, so renaming one makes the game lose sight of what players have stored
    /// under the old name. Levels are counted from 0 in ShowsLevel100: index 99 is the hundredth
    /// level, and J shows the notice there and on later levels, T only there, V never.
    /// </summary>
    public static readonly EditionProfile J = new()
    {
        Edition = WheelEdition.J,
        SceneIndex = 1,
        PuzzleFile = "j.txt",
        Keys = new("levelj", "Toplevelj", "totalScorej", "numCoinj", "soundEffectPrefj", "matnMusicPrefj", "StagesPlayedj", "LastPlayDate"),
        LetterCell = White,
        EmptyCell = new(255, 255, 255, 20),
        HiddenLetter = White,
        UncoveredLetter = new(0, 0, 255),
        HintLetter = new(100, 0, 200),
        UncoverLockOff = new(0.1f, null, null),
        UncoverLockOn = QuickUncover,
        PenaltyClearsPoints = true,
        Pulses = QuickPulses,
        SignedCounters = true,
        PenaltyPopupDelay = 1f,
        CoinMinusText = "-c",
        CoinPlusText = "+c",
        WheelResetClearsPoints = false,
        CoinConversionWaits = [0.1f, 0.1f, 2f, 1f, 2f, 0.5f, 1f],
        CoinConversionBlanksScore = false,
        HintPrice = _ => 500,
        LockHelpAtFirstLevel = false,
        MusicAtSceneStart = false,
        MusicCue = "musicMatnj",
        ToggleSuffix = "j",
        LoseSound = "loseGamejsound",
        LevelShowWait = 9f,
        ShowsLevel100 = level => level >= 99,
        HidesLevel100AtEnd = false,
        EndErrorPrefix = "ERROR End... LEVEL: ",
        AdBetweenLevels = true,
        ChooseSceneTTarget = 0,
        ResetTarget = 1,
        Links = new(
            [
                .. SitePages, nameof(WheelController.QuorlaneEmailLink), nameof(WheelController.TelegramGroupLink),
                nameof(WheelController.TelegramFendrixGroupLink), nameof(WheelController.InstagramQuorlaneLink),
                nameof(WheelController.updateGameLink), nameof(WheelController.ShareOnSocialMedia),
            ],
            FendrixPost: GameLinks.FendrixPostJ,
            AdLinkByStage: false),
    };

    /// <summary>
    /// Edition T keeps the date of its daily count under "LastPlayDateT": a key of its own, so that its count
    /// restarts apart from those of j ("LastPlayDate") and V ("LastPlayDateV").
    /// </summary>
    public static readonly EditionProfile T = J with
    {
        Edition = WheelEdition.T,
        SceneIndex = 2,
        PuzzleFile = "T.txt",
        Keys = new("level", "TopLevel", "TotalScore", "numCoin", "soundEffectPref", "matnMusicPref", "stagesPlayedT", "LastPlayDateT"),
        EmptyCell = new(255, 255, 255, 55),
        UncoverLockOff = new(0.5f, null, null),
        Pulses = new(
            NumSpin: new(0.2f, 0.2f),
            SameWordName: new(0.2f, 0.2f),
            NumSameWord: new(0.2f, 0.2f),
            ShowSpinNum: new(0.4f, null),
            Multiplay: new(0.2f, 0.2f)),
        SignedCounters = false,
        CoinMinusText = "-C",
        CoinPlusText = "+C",
        WheelResetClearsPoints = true,
        CoinConversionWaits = [1f, 0.1f, 2f, 3f, 2f, 0.5f, 1f],
        CoinConversionBlanksScore = true,
        HintPrice = HintPriceT,
        LockHelpAtFirstLevel = true,
        MusicAtSceneStart = true,
        MusicCue = "musicMatn",
        ToggleSuffix = "",
        LoseSound = "loseGameTsound",
        LevelShowWait = 6f,
        ShowsLevel100 = level => level == 99,
        HidesLevel100AtEnd = true,
        ChooseSceneTTarget = 0,
        ResetTarget = 0,
        Links = new(
            [
                .. SitePages, nameof(WheelController.QuorlaneEmailLink), nameof(WheelController.TelegramFendrixGroupLink),
                nameof(WheelController.InstagramQuorlaneLink), nameof(WheelController.updateGameLink),
                nameof(WheelController.ShareOnSocialMedia),
            ],
            FendrixPost: GameLinks.FendrixPostT,
            AdLinkByStage: true),
    };

    /// <summary>
    /// What is not set here comes from T, not J: the coin celebration waits (the same array object,
    /// so writing to an element would change both), the blanked score label, the music cue and its
    /// start with the scene, and the empty toggle suffix. The effects and music keys equal T's, so
    /// the two editions share those switches, while level, score, coins and dates stay apart.
    /// Letters are hidden by zero alpha instead of by matching the cell colour.
    /// </summary>
    public static readonly EditionProfile V = T with
    {
        Edition = WheelEdition.V,
        SceneIndex = 3,
        PuzzleFile = "V.txt",
        Keys = new("levelV", "ToplevelV", "totalScoreV", "numCoinV", "soundEffectPref", "matnMusicPref", "StagesPlayedV", "LastPlayDateV"),
        LetterCell = new(130, 130, 0),
        EmptyCell = new(255, 255, 255, 33),
        HiddenLetter = new(255, 255, 255, 0),
        UncoveredLetter = new(255, 220, 110),
        HintLetter = new(255, 155, 0),
        UncoverLockOff = new(0.2f, 0.1f, 0.1f),
        UncoverLockOn = new(0.01f, 0.01f, 0.01f),
        UncoverLight = new Rgba(140, 170, 255, 65),
        PenaltyClearsPoints = false,
        Pulses = QuickPulses with { NumSameWord = new(0.1f, 0.05f) },
        SignedCounters = true,
        WrongKeyFlash = new(new Rgba(255, 255, 255, 55), 0.3f),
        KeyUsedFlash = new(new Rgba(255, 0, 0, 100), 0.2f),
        PenaltyPopupDelay = 1.5f,
        CoinMinusText = "-c",
        CoinPlusText = "+c",
        WheelResetClearsPoints = false,
        HintPrice = _ => 500,
        LoseSound = "loseGameVsound",
        LevelShowWait = 9f,
        ShowsLevel100 = _ => false,
        HidesLevel100AtEnd = false,
        EndErrorPrefix = "ERROR End... levelV: ",
        AdBetweenLevels = false,
        ChooseSceneTTarget = 2,
        ResetTarget = 3,
        Links = new(
            [
                .. SitePages, nameof(WheelController.TelegramDremloGroupLink), nameof(WheelController.updateGameLink),
                nameof(WheelController.ShareOnSocialMedia),
            ],
            FendrixPost: null,
            AdLinkByStage: true),
    };

    /// <summary>
    /// Ordered like the enum, so an edition's position is its SceneIndex minus 1. The initializer
    /// copies the three references when it runs; placed above the profiles it would hold nulls.
    /// </summary>
    public static IReadOnlyList<EditionProfile> All { get; } = [J, T, V];

    /// <summary>
    /// Returns the shared profile instance, not a copy. An undefined value gives V instead of
    /// throwing.
    /// </summary>
    public static EditionProfile Of(WheelEdition edition) => edition switch
    {
        WheelEdition.J => J,
        WheelEdition.T => T,
        _ => V,
    };

    /// <summary>Edition T's hint price grows with the level.</summary>
    public static int HintPriceT(int level) => level switch
    {
        <= 10 => 100,
        <= 30 => 150,
        <= 50 => 200,
        <= 100 => 250,
        <= 150 => 300,
        <= 200 => 350,
        <= 250 => 400,
        <= 300 => 450,
        _ => 500,
    };

    /// <summary>Edition T's time for a level, in seconds.</summary>
    public static float LevelSecondsT(int level) => level switch
    {
        <= 10 => 300,
        <= 30 => 240,
        <= 50 => 200,
        <= 100 => 180,
        <= 150 => 120,
        <= 200 => 90,
        <= 250 => 60,
        <= 300 => 50,
        <= 350 => 40,
        _ => 30,
    };
}
