/*
 * Supplies the rules of the three wheel editions as EditionProfile rows, built once when
 * EditionTable is initialised. A controller hands its own row to the WheelController base
 * constructor; other callers can look one up by enum value through Of or by build index through
 * ForScene. Static initialisers run from top to bottom, so shared values stand above the rows that
 * use them, and the rows above the lists built from them. Rules that depend on the level are
 * delegates or methods taking the zero-based level index; the time limit of edition T is read
 * straight from TimedLevelSeconds, not through its profile.
 */
using Charkh.Contract;
using Charkh.Engine.Scene;
using Charkh.Game.Links;
using Charkh.Game.Scenes;

namespace Charkh.Game.Wheel.Editions;

/// <summary>
/// Key for choosing a row with EditionTable.Of. It is separate from the scene's build index and
/// from RegistrationEdition, which each profile stores beside it, so a new member also needs a
/// profile, an entry in All and an arm in Of.
/// </summary>
public enum WheelEdition
{
    /// <summary>
    /// Value 0, and so what an unset WheelEdition field holds: default(WheelEdition) passed to Of
    /// gives the picture edition.
    /// </summary>
    J,
    /// <summary>
    /// Has its own arm in Of. Its row is the one that carries EditionFeature.Timer and a hint price
    /// that changes with the level.
    /// </summary>
    T,
    /// <summary>
    /// Reached in Of through the discard arm, not by name, so it shares that arm with any value
    /// outside the enum.
    /// </summary>
    V,
}

/// <summary>
/// The edition table: everything in which the three editions of the wheel game differ, written once. The scenes, the
/// controllers and the hub read it.
/// </summary>
public static class EditionTable
{
    /// <summary>
    /// Must stay above J and T, whose initialisers read it; below them they would copy the default
    /// value instead. Both use it for LetterCell and HiddenLetter alike, so a hidden letter has the
    /// colour of its own cell and cannot be seen until it takes UncoveredLetter.
    /// </summary>
    private static readonly Rgba White = Rgba.White;

    /// <summary>
    /// Shared by J and, with one change, by V. The null in LetterValue means that pulse ends
    /// without a wait after the font shrinks. The waits add up to 0.1 + 0.15 + 0.15 + 0.1 + 0.15 =
    /// 0.65, against 2.0 for the slower table written out in T. Editing a number here changes both
    /// J and V.
    /// </summary>
    private static readonly PulseTable QuickPulses = new(
        Sector: new(0.05f, 0.05f),
        Letter: new(0.05f, 0.1f),
        LetterCount: new(0.05f, 0.1f),
        LetterValue: new(0.1f, null),
        LetterPoints: new(0.05f, 0.1f));

    /// <summary>
    /// Used by J and T while the key lock is on: 0.01 before the letter takes its colour and 0.01
    /// after, so 0.02 a cell, where the lock-off timing takes 0.1 in J and 0.5 in T. The flash gap
    /// is null because neither edition has a light around the board to hold; V needs that gap and
    /// so writes its own timing.
    /// </summary>
    private static readonly UncoverTiming QuickUncover = new(0.01f, null, 0.01f);

    /// <summary>The maker's pages and the partner site: every edition links to them.</summary>
    private static readonly string[] SitePages =
    [
        OperationNames.OpenMakerHome, OperationNames.OpenFilmsArticle,
        OperationNames.OpenGamesArticle, OperationNames.OpenFoodsArticle,
        OperationNames.OpenArticles, OperationNames.OpenPartnerHome,
    ];

    // Each edition below is written out in full, in the same order, so the three read side by side as one table and a
    // change to one edition never reaches another.

    public static readonly EditionProfile J = new()
    {
        Edition = WheelEdition.J,
        SceneIndex = SceneCatalog.WheelJ,
        Registration = RegistrationEdition.J,
        Title = "چرخ و کلمهٔ تصویری",
        Accent = new(255, 196, 57),
        Features = EditionFeature.Pictures | EditionFeature.Lights | EditionFeature.FlyingLetters | EditionFeature.SpinWarning
            | EditionFeature.Level100Notice | EditionFeature.RewardedAds,
        PuzzleFile = "j.txt",
        Keys = new("levelj", "Toplevelj", "totalScorej", "numCoinj", "soundEffectPrefj", "matnMusicPrefj", "StagesPlayedj", "LastPlayDate", "seenNoticesj"),
        Names = new(
            TotalScore: "totalScorej", HintText: "helpByHintText", PopupSuffix: "j", NextLevelScreen: "imagenextlevel",
            LevelShowCard: "bgSpinlevel", HintPriceOperation: "minusTotal500", HintByAdOperation: "AdsloadByHintHelp"),
        LetterCell = White,
        EmptyCell = new(255, 255, 255, 20),
        HiddenLetter = White,
        UncoveredLetter = new(0, 0, 255),
        HintLetter = new(100, 0, 200),
        UncoverLockOff = new(0.1f, null, null),
        UncoverLockOn = QuickUncover,
        UncoverLight = null,
        PenaltyClearsPoints = true,
        Pulses = QuickPulses,
        SignedCounters = true,
        WrongKeyFlash = null,
        KeyUsedFlash = null,
        PenaltyPopupDelay = 1f,
        CoinMinusText = "-c",
        CoinPlusText = "+c",
        WheelResetClearsPoints = false,
        CoinConversionWaits = [0.1f, 0.1f, 2f, 1f, 2f, 0.5f, 1f],
        CoinConversionBlanksScore = false,
        HintPrice = FlatHintPrice,
        MusicAtSceneStart = false,
        MusicCue = "musicMatnj",
        LoseSound = "loseGamejsound",
        LevelShowWait = 9f,
        ShowsLevel100 = level => level >= 99,
        HidesLevel100AtEnd = false,
        EndErrorPrefix = "ERROR End... LEVEL: ",
        AdBetweenLevels = true,
        EditionChoiceScene = SceneCatalog.Hub,
        ResetTarget = SceneCatalog.WheelJ,
        Links = new(
            [
                .. SitePages, OperationNames.WriteToMaker, OperationNames.OpenTelegramChannel,
                OperationNames.OpenTelegramPost, OperationNames.OpenInstagram,
                OperationNames.OpenStoreUpdatePage, OperationNames.ShareInvitation,
            ],
            FendrixPost: GameLinks.FendrixPostJ,
            AdLinkByStage: false),
    };

    /// <summary>
    /// Edition T keeps the date of its daily count under "LastPlayDateT": a key of its own, so that its count
    /// restarts apart from those of j ("LastPlayDate") and V ("LastPlayDateV").
    /// </summary>
    public static readonly EditionProfile T = new()
    {
        Edition = WheelEdition.T,
        SceneIndex = SceneCatalog.WheelT,
        Registration = RegistrationEdition.T,
        Title = "چرخ و کلمهٔ زمان‌دار",
        Accent = new(96, 204, 255),
        Features = EditionFeature.TopicText | EditionFeature.Timer | EditionFeature.LockHelpAtFirstLevel
            | EditionFeature.Level100Notice | EditionFeature.RewardedAds,
        PuzzleFile = "T.txt",
        Keys = new("level", "TopLevel", "TotalScore", "numCoin", "soundEffectPref", "matnMusicPref", "stagesPlayedT", "LastPlayDateT", "seenNoticesT"),
        Names = new(
            TotalScore: "totalScore", HintText: "helpByHintText", PopupSuffix: "", NextLevelScreen: "imagenextLevel",
            LevelShowCard: "bgSpinLevel", HintPriceOperation: "minusTotalForHint", HintByAdOperation: "AdsRewardloadByHintHelp"),
        LetterCell = White,
        EmptyCell = new(255, 255, 255, 55),
        HiddenLetter = White,
        UncoveredLetter = new(0, 0, 255),
        HintLetter = new(100, 0, 200),
        UncoverLockOff = new(0.5f, null, null),
        UncoverLockOn = QuickUncover,
        UncoverLight = null,
        PenaltyClearsPoints = true,
        Pulses = new(
            Sector: new(0.2f, 0.2f),
            Letter: new(0.2f, 0.2f),
            LetterCount: new(0.2f, 0.2f),
            LetterValue: new(0.4f, null),
            LetterPoints: new(0.2f, 0.2f)),
        SignedCounters = false,
        WrongKeyFlash = null,
        KeyUsedFlash = null,
        PenaltyPopupDelay = 1f,
        CoinMinusText = "-C",
        CoinPlusText = "+C",
        WheelResetClearsPoints = true,
        CoinConversionWaits = [1f, 0.1f, 2f, 3f, 2f, 0.5f, 1f],
        CoinConversionBlanksScore = true,
        HintPrice = TimedHintPrice,
        MusicAtSceneStart = true,
        MusicCue = "musicMatn",
        LoseSound = "loseGameTsound",
        LevelShowWait = 6f,
        ShowsLevel100 = level => level == 99,
        HidesLevel100AtEnd = true,
        EndErrorPrefix = "ERROR End... LEVEL: ",
        AdBetweenLevels = true,
        EditionChoiceScene = SceneCatalog.Hub,
        ResetTarget = SceneCatalog.Hub,
        Links = new(
            [
                .. SitePages, OperationNames.WriteToMaker, OperationNames.OpenTelegramPost,
                OperationNames.OpenInstagram, OperationNames.OpenStoreUpdatePage,
                OperationNames.ShareInvitation,
            ],
            FendrixPost: GameLinks.FendrixPostT,
            AdLinkByStage: true),
    };

    /// <summary>
    /// Several values here depend on each other. The cell is olive, not white, so HiddenLetter
    /// hides by zero alpha instead of by matching the cell. UncoverLight goes with the non-null
    /// flash gaps in both uncover timings. HintByAdOperation is null as RewardedAds is not among
    /// the features, and FendrixPost is null as OpenTelegramPost is not among the links. The with
    /// expression copies QuickPulses, so J keeps its own waits; it only swaps LetterCount from 0.05
    /// and 0.1 to 0.1 and 0.05. The sound and music preference keys equal those of T, so the two
    /// editions share these settings, while level, score and coins stay apart.
    /// </summary>
    public static readonly EditionProfile V = new()
    {
        Edition = WheelEdition.V,
        SceneIndex = SceneCatalog.WheelV,
        Registration = RegistrationEdition.V,
        Title = "چرخ و کلمهٔ راهنمادار",
        Accent = new(255, 150, 190),
        Features = EditionFeature.TopicText | EditionFeature.HouseHints | EditionFeature.FlyingLetters | EditionFeature.SpinWarning
            | EditionFeature.LockHelpAtFirstLevel,
        PuzzleFile = "V.txt",
        Keys = new("levelV", "ToplevelV", "totalScoreV", "numCoinV", "soundEffectPref", "matnMusicPref", "StagesPlayedV", "LastPlayDateV", "seenNoticesV"),
        Names = new(
            TotalScore: "totalScoreV", HintText: "helpByHintTextV", PopupSuffix: "", NextLevelScreen: "imagenextLevel",
            LevelShowCard: "bgSpinLevel", HintPriceOperation: "minusTotal500", HintByAdOperation: null),
        // A deep olive: the pale-yellow letters (and the orange of a hint) read on it at 4.5:1 or more.
        LetterCell = new(68, 68, 0),
        EmptyCell = new(255, 255, 255, 33),
        HiddenLetter = new(255, 255, 255, 0),
        UncoveredLetter = new(255, 220, 110),
        HintLetter = new(255, 155, 0),
        UncoverLockOff = new(0.2f, 0.1f, 0.1f),
        UncoverLockOn = new(0.01f, 0.01f, 0.01f),
        UncoverLight = new Rgba(140, 170, 255, 65),
        PenaltyClearsPoints = false,
        Pulses = QuickPulses with { LetterCount = new(0.1f, 0.05f) },
        SignedCounters = true,
        WrongKeyFlash = new(new Rgba(255, 255, 255, 55), 0.3f),
        KeyUsedFlash = new(new Rgba(255, 0, 0, 100), 0.2f),
        PenaltyPopupDelay = 1.5f,
        CoinMinusText = "-c",
        CoinPlusText = "+c",
        WheelResetClearsPoints = false,
        CoinConversionWaits = [1f, 0.1f, 2f, 3f, 2f, 0.5f, 1f],
        CoinConversionBlanksScore = true,
        HintPrice = FlatHintPrice,
        MusicAtSceneStart = true,
        MusicCue = "musicMatn",
        LoseSound = "loseGameVsound",
        LevelShowWait = 9f,
        ShowsLevel100 = _ => false,
        HidesLevel100AtEnd = false,
        EndErrorPrefix = "ERROR End... levelV: ",
        AdBetweenLevels = false,
        EditionChoiceScene = SceneCatalog.WheelT,
        ResetTarget = SceneCatalog.WheelV,
        Links = new(
            [
                .. SitePages, OperationNames.OpenDremloPost, OperationNames.OpenStoreUpdatePage,
                OperationNames.ShareInvitation,
            ],
            FendrixPost: null,
            AdLinkByStage: true),
    };

    /// <summary>
    /// Has to follow J, T and V, or it would hold nulls, and precede InHubOrder, whose initialiser
    /// searches it. Single there demands exactly one profile for each registration in the wire
    /// order: a missing or doubled one throws while the type initialises, which makes the whole
    /// table unusable. ForScene searches this list too, so a row left out of it cannot be found by
    /// scene.
    /// </summary>
    public static IReadOnlyList<EditionProfile> All { get; } = [J, T, V];

    /// <summary>The editions in the order the hub reads them and the registration sends them.</summary>
    public static IReadOnlyList<EditionProfile> InHubOrder { get; } =
        [.. RegistrationEdition.InWireOrder.Select(r => All.Single(e => e.Registration == r))];

    /// <summary>
    /// Never throws: V answers for its own value and for any undefined one, for example
    /// (WheelEdition)7. ForScene differs, throwing ArgumentOutOfRangeException for an index that no
    /// row has. A new edition therefore needs its own arm here, or callers get V's rules without
    /// any error.
    /// </summary>
    public static EditionProfile Of(WheelEdition edition) => edition switch
    {
        WheelEdition.J => J,
        WheelEdition.T => T,
        _ => V,
    };

    /// <summary>The edition played in a scene, by build index.</summary>
    public static EditionProfile ForScene(int sceneIndex) =>
        All.FirstOrDefault(e => e.SceneIndex == sceneIndex)
        ?? throw new ArgumentOutOfRangeException(nameof(sceneIndex), sceneIndex, "not a wheel scene");

    /// <summary>The price of a hint in editions j and V, whatever the level.</summary>
    public const int FlatHintPoints = 500;

    /// <summary>
    /// Ignores the level; the parameter is there to fit the Func&lt;int, int&gt; that HintPrice
    /// expects, so callers can ask any edition in the same way. It returns the constant that
    /// PayFlatHintPrice deducts in the J and V controllers, which keeps the quoted price and the
    /// charge equal. In the timed tables below, the first matching arm wins and bounds are
    /// inclusive: index 10, the eleventh level, costs 100 points and gets 300 seconds, while index
    /// 11 costs 150 and gets 240.
    /// </summary>
    private static int FlatHintPrice(int level) => FlatHintPoints;

    /// <summary>Edition T's hint price grows with the level.</summary>
    public static int TimedHintPrice(int level) => level switch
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
    public static float TimedLevelSeconds(int level) => level switch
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
