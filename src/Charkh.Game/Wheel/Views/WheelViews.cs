using Charkh.Engine.Scene;

namespace Charkh.Game.Wheel.Views;

/// <summary>
/// The objects of a wheel screen that the rules use, as the scene builder made them, one view a part. A member that
/// only some editions have is null in the others (the builder decides from the edition table); a member marked
/// "may be absent" is on every screen the game builds but a bare scene may leave it out, and the rules that use it
/// are then skipped.
/// </summary>
public sealed record WheelViews(
    SpinView Spin,
    GuessView Guess,
    ScoreView Score,
    LevelFlowView Level,
    PuzzleView Puzzle,
    SoundView Sound,
    HintView Hints,
    AdsView Ads,
    TimerView? Timer,
    BoardLightsView? Lights,
    MarkersView? Markers);

/// <summary>
/// The wheel (<c>spinnerGr</c> with its animations, the <c>spinner</c> the rules turn, the pointer), the two labels
/// that name the sector a spin gave (<c>numOfSpin</c>, and <c>ShowSpinNum</c> on the keyboard), the still copy shown
/// with reduced motion and its veil (may be absent), and the bankrupt warning (editions j and V): every spin hides
/// it, and no rule of the game shows it; it stays on the screen under its name for the scripts and scenes that know it.
/// </summary>
public sealed record SpinView(
    SceneObject Wheel,
    SceneObject Spinner,
    SceneObject Pointer,
    Label Sector,
    Label LetterValue,
    SceneObject? StillWheel,
    SceneObject? StillVeil,
    SceneObject? BankruptWarning);

/// <summary>
/// The keyboard and its 33 keys, the three labels that report a guess (the letter, how many cells, its points), the
/// popups of a guess and of the key lock (the popups carry the edition's suffix), the key-lock help (editions T and
/// V), the cover over the keys while a guess runs and the point taken for a repeated key.
/// </summary>
public sealed record GuessView(
    SceneObject Keyboard,
    IReadOnlyList<Button> Keys,
    Label Letter,
    Label LetterCount,
    Label LetterPoints,
    SceneObject KeyUsedPopup,
    SceneObject KeyNotInAnswerPopup,
    SceneObject KeyLockPenaltyPopup,
    Label KeyLockPenalty,
    SceneObject KeyLockWarning,
    SceneObject? KeyLockHelp,
    SceneObject KeysCover,
    SceneObject RepeatedKeyPenalty);

/// <summary>
/// The total score (named by the edition), the coin counter and its coin, the coin celebrations (the coin won, the
/// 1000-point notice with the totals before and after, the coin flying to the counter, the coin sector's prize, the
/// 3- and 10-coin notices), the gift notice of a watched ad (editions j and T; may be absent) and the coin lost to a
/// coin sector. The texts inside the coin won, the 1000-point notice and the coin lost may be absent.
/// </summary>
public sealed record ScoreView(
    Label Total,
    Label Coins,
    SceneObject Coin,
    Label TotalBefore,
    Label TotalAfter,
    SceneObject CoinWon,
    Label? CoinWonText,
    SceneObject ConversionNotice,
    Label? ConversionTitle,
    SceneObject ConversionBefore,
    SceneObject CoinToCounter,
    SceneObject CoinSectorPrize,
    SceneObject ThreeCoinsNotice,
    SceneObject TenCoinsNotice,
    SceneObject? AdGiftNotice,
    SceneObject CoinLost,
    Label? CoinLostText);

/// <summary>
/// The level number, the content fault (edition j), edition j's start panel and level-start toast, the rules notice
/// with its own close control (may be absent) and the level-11 notice, the screens that end a level or stop the edition (lost, daily limit, end of content,
/// next level), the level show (its card, named by the edition, and its veil), the flying letters (editions j and V),
/// the level-100 notice (editions j and T), the ad warning before a level change (may be absent) and the cover that
/// takes every tap while the rules play something out.
/// </summary>
public sealed record LevelFlowView(
    Label LevelNumber,
    Label? ContentFault,
    SceneObject? StartPanel,
    SceneObject? LevelStartToast,
    SceneObject RulesNotice,
    Button? RulesNoticeClose,
    SceneObject LoseRuleNotice,
    SceneObject LostScreen,
    SceneObject DailyLimitScreen,
    SceneObject EndScreen,
    SceneObject NextLevelScreen,
    SceneObject LevelShowCard,
    SceneObject LevelShowVeil,
    SceneObject? FlyingLetters,
    SceneObject? Level100Notice,
    SceneObject? AdWarning,
    SceneObject InputBlocker);

/// <summary>
/// The 28 cells of the answer panel; edition j's four places of the level's picture (the topic, the next-level
/// screen, the level show, the picture shown large); the topic's title (editions T and V); edition V's three extra
/// hints; the description, the level's hint (named by the edition), edition j's picture help and level-start text.
/// </summary>
public sealed record PuzzleView(
    IReadOnlyList<Label> Cells,
    Picture? TopicPicture,
    Picture? NextLevelPicture,
    Picture? LevelShowPicture,
    Picture? ZoomedPicture,
    Label? TopicTitle,
    IReadOnlyList<Label>? ExtraHints,
    Label Description,
    Label Hint,
    Label? PictureHelp,
    Label? LevelStartText);

/// <summary>
/// The music and effects switches, the bars that show each is off, and the music and the effects by
/// the name of the object that carries each (<c>matnMusic1</c>, <c>spinner</c>, <c>coinPlusSound</c>, …).
/// </summary>
public sealed record SoundView(
    Button MusicSwitch,
    Button EffectsSwitch,
    SceneObject MusicMuted,
    SceneObject EffectsMuted,
    IReadOnlyDictionary<string, SoundSource> Sources);

/// <summary>The popup that says why a hint was refused, and its text (both may be absent).</summary>
public sealed record HintView(SceneObject? RefusedPopup, Label? RefusedText);

/// <summary>
/// Edition T's clock: the object that carries its behaviour, the clock's pill and its text, the time-out screen and
/// its sound, the pause panel (may be absent), the hint price of the level on the hint panel, and the screens, cards
/// and notices under which nobody plays the level, so that the clock waits while one is shown.
/// </summary>
public sealed record TimerView(
    SceneObject Clock,
    SceneObject ClockPill,
    Label ClockText,
    SceneObject TimeOutScreen,
    SoundSource TimeOutSound,
    SceneObject? PausePanel,
    Label HintPrice,
    IReadOnlyList<SceneObject> ClockStoppers);

/// <summary>Edition j's light strip, its marquee, the red frame of a wrong key and its red lights.</summary>
public sealed record BoardLightsView(SceneObject Strip, SceneObject Marquee, SceneObject RedFrame, SceneObject RedLights);

/// <summary>Edition V's heart and pik beside the pointer and the light around the board.</summary>
public sealed record MarkersView(Picture Heart, Picture Pik, Picture AroundLight);

/// <summary>
/// The ad places every edition has (each may be absent): the ad icon's counter and the cover of the retired icon, the
/// notice of a missing hint ad, the native ad's image and icon with their frames, the ad tile (editions j and T),
/// the banner's close control and the native ad's thanks (editions j and T). Then what only some editions have.
/// </summary>
public sealed record AdsView(
    Label? Counter,
    SceneObject? RetiredAdPlace,
    SceneObject? NoAdForHint,
    Picture? NativeImage,
    Picture? NativeIcon,
    SceneObject? NativeImageFrame,
    SceneObject? NativeIconFrame,
    SceneObject? Tile,
    SceneObject? BannerClose,
    SceneObject? NativeThanks,
    SceneObject? RewardNotWatched,
    TimedAdsView? Timed,
    HouseAdsView? House);

/// <summary>
/// Edition T's rewarded-ad notices (each may be absent): no ad for the extra time or the second chance, the extra time
/// and the second chance earned, and an ad not watched to its end for a hint, the extra time or the second chance.
/// </summary>
public sealed record TimedAdsView(
    SceneObject? NoAdForExtraTime,
    SceneObject? NoAdForSecondChance,
    SceneObject? ExtraTimeEarned,
    SceneObject? SecondChanceEarned,
    SceneObject? HintAdNotWatched,
    SceneObject? ExtraTimeAdNotWatched,
    SceneObject? SecondChanceAdNotWatched);

/// <summary>
/// Edition V's house ads (each may be absent): the gift notice, the next-level and ad-icon house ads with their
/// pictures, the hint panel's native ad (headline, description, image, icon and their frames) and its house-ad place
/// with its pictures.
/// </summary>
public sealed record HouseAdsView(
    SceneObject? Gift,
    SceneObject? NextLevelHouseAd,
    HousePictures NextLevelPictures,
    SceneObject? AdIconHouseAd,
    HousePictures AdIconPictures,
    Label? NativeHeadline,
    Label? NativeDescription,
    Picture? NativeImageForHint,
    Picture? NativeIconForHint,
    SceneObject? NativeForHint,
    SceneObject? NativeIconFrameForHint,
    SceneObject? HintHouseAd,
    HousePictures HintPictures);

/// <summary>A house ad's pictures in the order its pick numbers them, and the partner's picture.</summary>
public sealed record HousePictures(IReadOnlyList<SceneObject> ByPick, SceneObject? Partner)
{
    public static readonly HousePictures None = new([], null);

    public IEnumerable<SceneObject> All => Partner is { } p ? ByPick.Append(p) : ByPick;
}
