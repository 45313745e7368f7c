/*
 * Collects the objects that the wheel screen's build steps make and packs them into one WheelViews
 * for the rules. BuildScreen runs the build steps, which fill these fields as they go, then sets
 * settingsPanel and sounds, and calls Views() last; a field assigned after that call would not
 * reach the rules. Views() uses the profile's flags to decide whether the timer, lights and
 * house-hint views are made or passed as null. WheelScene then hands the result to
 * WheelGame.Attach together with the scene.
 */
using Charkh.Engine.Scene;
using Charkh.Game.Wheel.Views;

namespace Charkh.Game.Scenes.Wheel;

/// <summary>A wheel screen as built: its scene and the views of the objects its rules use.</summary>
public sealed record BuiltWheelScene(GameScene Scene, WheelViews Views);

public sealed partial class WheelSceneBuilder
{
    // What the rules use, kept as it is made; an object the edition does not build stays null.
    private SceneObject wheelGroup = null!;
    /// <summary>
    /// A child of wheelGroup, whose AnimationController has its own spin clips. WheelSounds.AddTo
    /// also takes this object, so BuildWheel has to run before the sounds are added.
    /// </summary>
    private SceneObject spinner = null!;
    /// <summary>
    /// A child of the scene root and not of wheelGroup, so the group's animations do not move it.
    /// Its rim offset is 632 - 162 - 458 = 12, so the contact area runs from 13 to 34 below the
    /// pointer's own centre, which is 1 to 22 inside the rim.
    /// </summary>
    private SceneObject pointer = null!;
    private Label sector = null!;
    private Label letterValue = null!;
    /// <summary>
    /// Its sectors have no trigger areas, so the pointer can report only those of the turning
    /// spinner. Their names start with "still", which keeps a search by sector value from finding
    /// the copy.
    /// </summary>
    private SceneObject stillWheel = null!;
    /// <summary>
    /// Added after both wheels and before the hub, so it covers the sectors and leaves the hub
    /// clear. It starts inactive with alpha 0.
    /// </summary>
    private SceneObject stillVeil = null!;
    /// <summary>
    /// Made only when profile.HasSpinWarning is set; otherwise SpinView is given null.
    /// </summary>
    private SceneObject? bankruptWarning;

    private SceneObject keyboard = null!;
    /// <summary>
    /// GuessView is given this array, so a slot that no build step fills would reach the rules as
    /// null.
    /// </summary>
    private readonly Button[] keys = new Button[KeyLetters.Count];
    private Label letter = null!;
    private Label letterCount = null!;
    private Label letterPoints = null!;
    private SceneObject keyUsedPopup = null!;
    private SceneObject keyNotInAnswerPopup = null!;
    private SceneObject keyLockPenaltyPopup = null!;
    private Label keyLockPenalty = null!;
    private SceneObject keyLockWarning = null!;
    private SceneObject? keyLockHelp;
    private SceneObject keysCover = null!;
    private SceneObject repeatedKeyPenalty = null!;

    private Label total = null!;
    private Label coins = null!;
    private SceneObject coin = null!;
    private Label totalBefore = null!;
    private Label totalAfter = null!;
    private SceneObject coinWon = null!;
    private Label coinWonText = null!;
    private SceneObject conversionNotice = null!;
    private Label conversionTitle = null!;
    private SceneObject conversionBefore = null!;
    private SceneObject coinToCounter = null!;
    private SceneObject coinSectorPrize = null!;
    private SceneObject threeCoinsNotice = null!;
    private SceneObject tenCoinsNotice = null!;
    private SceneObject? adGiftNotice;
    private SceneObject coinLost = null!;
    private Label coinLostText = null!;

    private Label levelNumber = null!;
    private Label? contentFault;
    private SceneObject? startPanel;
    private SceneObject? levelStartToast;
    private SceneObject rulesNotice = null!;
    private Button rulesNoticeClose = null!;
    private SceneObject loseRuleNotice = null!;
    private SceneObject lostScreen = null!;
    private SceneObject dailyLimitScreen = null!;
    /// <summary>
    /// The card fields here stay out of LevelFlowView, which takes the matching screens instead.
    /// </summary>
    private SceneObject dailyLimitCard = null!;
    private SceneObject lostCard = null!;
    private SceneObject endCard = null!;
    private SceneObject endScreen = null!;
    private SceneObject nextLevelScreen = null!;
    private SceneObject levelShowCard = null!;
    /// <summary>
    /// ClockStoppers lists this veil and not levelShowCard, so the clock's wait during the level
    /// show depends on the veil being the active object.
    /// </summary>
    private SceneObject levelShowVeil = null!;
    private SceneObject? flyingLetters;
    private SceneObject? level100Notice;
    private SceneObject adWarning = null!;
    private SceneObject inputBlocker = null!;

    private readonly Label[] cells = new Label[CellCount];
    private Picture? topicPicture;
    private Picture? nextLevelPicture;
    private Picture? levelShowPicture;
    private Picture? zoomedPicture;
    private Label? topicTitle;
    /// <summary>
    /// An empty list in every edition at first, so its presence says nothing about the edition;
    /// Views() passes null in its place unless profile.HasHouseHints is set.
    /// </summary>
    private readonly List<Label> extraHints = [];
    private Label description = null!;
    private Label hint = null!;
    private Label? pictureHelp;
    private Label? levelStartText;

    private Button musicSwitch = null!;
    private Button effectsSwitch = null!;
    private SceneObject musicMuted = null!;
    private SceneObject effectsMuted = null!;
    /// <summary>
    /// Set after the build steps because WheelSounds.AddTo needs the root and the spinner, and
    /// before Views(), which puts it into SoundView.
    /// </summary>
    private IReadOnlyDictionary<string, SoundSource> sounds = null!;

    private SceneObject hintRefusedPopup = null!;
    private Label hintRefusedText = null!;

    /// <summary>
    /// No view takes this directly. It reaches the rules through ClockStoppers, so it must be built
    /// before Views() runs.
    /// </summary>
    private SceneObject settingsPanel = null!;

    // The covers that Escape closes, each with the control that closes it, and the questions before leaving.
    private Button homeButton = null!;
    private Button houseAd = null!;
    /// <summary>
    /// Until its build step runs, both members are null despite their types, as in any default
    /// tuple. ClockStoppers drops nulls without complaint, so a cover built too late would simply
    /// not stop the clock.
    /// </summary>
    private (SceneObject Cover, Button Close) hintDialog;
    private (SceneObject Cover, Button Close) menuDialog;
    private readonly List<(SceneObject Cover, Button Close)> readerDialogs = [];
    /// <summary>
    /// Null as a whole when not built, unlike the plain tuples, whose members are null one by one.
    /// </summary>
    private (SceneObject Cover, Button Close)? zoomDialog;
    private (SceneObject Cover, Button Close) resetDialog;
    private (SceneObject Cover, Button Close)? pauseDialog;
    private (SceneObject Cover, Button Close)? timeOutDialog;
    private (SceneObject Cover, Button Close) endDialog;
    private (SceneObject Cover, Button Cancel, SceneObject Ask) leaveWon;
    private (SceneObject Cover, Button Cancel, SceneObject Ask) leaveLevel;

    /// <summary>
    /// Views() passes the timer fields with "!" when profile.HasTimer is set. That operator checks
    /// nothing at run time, so the build steps must have filled them by then.
    /// </summary>
    private SceneObject? timer;
    private SceneObject? clockPill;
    private Label? clockText;
    private SceneObject? timeOutScreen;
    private SoundSource? timeOutSound;
    /// <summary>
    /// The one object TimerView takes without "!", so it may be null even with a timer;
    /// ClockStoppers then leaves it out.
    /// </summary>
    private SceneObject? pausePanel;
    private Label? levelHintPrice;

    private SceneObject? lightStrip;
    /// <summary>
    /// RimBulbs sets 24 lights 360 / 24 = 15 degrees apart, from 7.5 for light 0 to 352.5 for light
    /// 23. Child order is the light's number, so another child added among them would shift the
    /// numbering.
    /// </summary>
    private SceneObject? marquee;
    private SceneObject? redFrame;
    private SceneObject? redLights;

    /// <summary>
    /// The Picture component and not its object. It starts as a faint red (alpha 55), and the lobes
    /// are separate children beside a TintChildren component.
    /// </summary>
    private Picture? heart;
    /// <summary>
    /// Its object is rotated by 180 degrees, so the downward triangle points up and the stem at
    /// local y -17 lands below it. It starts with alpha 0.
    /// </summary>
    private Picture? pik;
    private Picture? aroundLight;

    private Label adCounter = null!;
    private SceneObject retiredAdPlace = null!;
    private SceneObject? noAdForHint;
    private Picture nativeImage = null!;
    private Picture nativeIcon = null!;
    private SceneObject nativeImageFrame = null!;
    private SceneObject nativeIconFrame = null!;
    private SceneObject? adTile;
    private SceneObject bannerClose = null!;
    private SceneObject? nativeThanks;
    private SceneObject? rewardNotWatched;

    /// <summary>
    /// Goes into TimedAdsView, made only with profile.HasTimer, and also into ClockStoppers, as do
    /// the other notices of that view.
    /// </summary>
    private SceneObject? noAdForExtraTime;
    private SceneObject? noAdForSecondChance;
    private SceneObject? extraTimeEarned;
    private SceneObject? secondChanceEarned;
    private SceneObject? hintAdNotWatched;
    private SceneObject? extraTimeAdNotWatched;
    private SceneObject? secondChanceAdNotWatched;

    private SceneObject? houseAdGift;
    private SceneObject? nextLevelHouseAd;
    /// <summary>
    /// Starts as None and not null, so HouseAdsView gets a usable value even when no build step
    /// replaces it.
    /// </summary>
    private HousePictures nextLevelPictures = HousePictures.None;
    private SceneObject? adIconHouseAd;
    private HousePictures adIconPictures = HousePictures.None;
    private Label? nativeHeadline;
    private Label? nativeDescription;
    private Picture? nativeImageForHint;
    private Picture? nativeIconForHint;
    private SceneObject? nativeForHint;
    private SceneObject? nativeIconFrameForHint;
    private SceneObject? hintHouseAd;
    private HousePictures hintPictures = HousePictures.None;

    /// <summary>The screens, cards and notices under which nobody plays the level, so edition T's clock waits.</summary>
    private SceneObject[] ClockStoppers() =>
    [
        .. new[]
        {
            menuDialog.Cover, hintDialog.Cover, rulesNotice, leaveLevel.Cover, keyLockHelp, loseRuleNotice, lostScreen, dailyLimitScreen, endScreen,
            nextLevelScreen, levelShowVeil, timeOutScreen, extraTimeEarned, secondChanceEarned, noAdForHint, noAdForExtraTime,
            noAdForSecondChance, hintAdNotWatched, extraTimeAdNotWatched, secondChanceAdNotWatched, level100Notice, pausePanel,
            settingsPanel, root.Find(Settings.SettingsCard.AboutName),
        }.OfType<SceneObject>(),
    ];

    /// <summary>The views of what was built; the edition's parts are there exactly where its row of the table has them.</summary>
    private WheelViews Views() => new(
        new SpinView(wheelGroup, spinner, pointer, sector, letterValue, stillWheel, stillVeil, bankruptWarning),
        new GuessView(
            keyboard, keys, letter, letterCount, letterPoints, keyUsedPopup, keyNotInAnswerPopup, keyLockPenaltyPopup,
            keyLockPenalty, keyLockWarning, keyLockHelp, keysCover, repeatedKeyPenalty),
        new ScoreView(
            total, coins, coin, totalBefore, totalAfter, coinWon, coinWonText, conversionNotice, conversionTitle,
            conversionBefore, coinToCounter, coinSectorPrize, threeCoinsNotice, tenCoinsNotice, adGiftNotice, coinLost, coinLostText),
        new LevelFlowView(
            levelNumber, contentFault, startPanel, levelStartToast, rulesNotice, rulesNoticeClose, loseRuleNotice, lostScreen, dailyLimitScreen,
            endScreen, nextLevelScreen, levelShowCard, levelShowVeil, flyingLetters, level100Notice, adWarning, inputBlocker),
        new PuzzleView(
            cells, topicPicture, nextLevelPicture, levelShowPicture, zoomedPicture, topicTitle,
            profile.HasHouseHints ? extraHints : null, description, hint, pictureHelp, levelStartText),
        new SoundView(musicSwitch, effectsSwitch, musicMuted, effectsMuted, sounds),
        new HintView(hintRefusedPopup, hintRefusedText),
        new AdsView(
            adCounter, retiredAdPlace, noAdForHint, nativeImage, nativeIcon, nativeImageFrame, nativeIconFrame, adTile,
            bannerClose, nativeThanks, rewardNotWatched,
            profile.HasTimer
                ? new TimedAdsView(noAdForExtraTime, noAdForSecondChance, extraTimeEarned, secondChanceEarned, hintAdNotWatched, extraTimeAdNotWatched, secondChanceAdNotWatched)
                : null,
            profile.HasHouseHints
                ? new HouseAdsView(
                    houseAdGift, nextLevelHouseAd, nextLevelPictures, adIconHouseAd, adIconPictures, nativeHeadline, nativeDescription,
                    nativeImageForHint, nativeIconForHint, nativeForHint, nativeIconFrameForHint, hintHouseAd, hintPictures)
                : null),
        profile.HasTimer ? new TimerView(timer!, clockPill!, clockText!, timeOutScreen!, timeOutSound!, pausePanel, levelHintPrice!, ClockStoppers()) : null,
        profile.HasLights ? new BoardLightsView(lightStrip!, marquee!, redFrame!, redLights!) : null,
        profile.HasHouseHints ? new MarkersView(heart!, pik!, aroundLight!) : null);
}
