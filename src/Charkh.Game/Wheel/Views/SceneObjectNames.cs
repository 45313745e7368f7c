namespace Charkh.Game.Wheel.Views;

/// <summary>
/// The names of the wheel screens' objects that the rules, the scripts and the tests know, exactly as the scenes name
/// them. They are the screens' contract with scripts and tests, so they stay as they are even where they do not read
/// like C# names; a constant is named for what the object is. The names that differ between editions (the total
/// score, the hint text, the next-level screen, the level show's card and the popups' suffix) are in each edition's
/// row of the table (<see cref="EditionSceneNames"/>).
/// </summary>
public static class SceneObjectNames
{
    // ---- the wheel ----
    public const string WheelGroup = "spinnerGr";
    public const string Spinner = "spinner";
    public const string StillSpinner = "spinnerStill";
    public const string StillVeil = "spinnerVeil";
    public const string Pointer = "needleObject";
    public const string SectorLabel = "numOfSpin";
    public const string LetterValueLabel = "ShowSpinNum";
    public const string BankruptWarning = "numOfSpin6Warning6Bankrupted";

    // ---- the keyboard and the report of a guess ----
    public const string Keyboard = "keyBoard";

    /// <summary>Followed by the key's index, 0 to 32.</summary>
    public const string KeyPrefix = "keyp";
    public const string LetterLabel = "showSameWordName";
    public const string LetterCountLabel = "numSameWordIs";
    public const string LetterPointsLabel = "multiplaySameAndScoreSpinText";

    /// <summary>The guess popups' names end with the edition's popup suffix.</summary>
    public const string KeyUsedPopup = "keyUsedPopup";
    public const string KeyNotInAnswerPopup = "PopupKeyIsNotInPanel";
    public const string KeyLockPenaltyPopup = "keylockUsedMinusSSPopup";
    public const string KeyLockWarning = "warningWrongKey";
    public const string KeyLockPenaltyText = "keylockUsedMinusSSPopupText";
    public const string KeyLockHelp = "lockKeyHelp";
    public const string KeysCover = "bgkeyboardNotAllow";
    public const string RepeatedKeyPenalty = "repeatedKeyMinus1";

    // ---- points and coins ----
    public const string CoinsLabel = "coinText";
    public const string Coin = "coin";
    public const string TotalBeforeLabel = "OldTotalShowText";
    public const string TotalAfterLabel = "TotalShowText";
    public const string CoinWon = "coinPlus";
    public const string CoinWonText = "coinPlusText";
    public const string ConversionNotice = "bgCoinWinText";
    public const string ConversionTitle = "bgCoinWinTitle";
    public const string ConversionBefore = "bgOldTotalShowText";
    public const string CoinToCounter = "coinAnim999";
    public const string CoinSectorPrize = "coinAnimShow";
    public const string ThreeCoinsNotice = "bgCoinIs3Text";
    public const string TenCoinsNotice = "bgCoinIs10Text";
    public const string AdGiftNotice = "plus500NotifButton";
    public const string CoinLost = "coinMinus";
    public const string CoinLostText = "coinMinusText";

    // ---- the level's flow ----
    public const string LevelLabel = "showLevel";
    public const string ContentFaultLabel = "errorWarning";
    public const string StartPanel = "mainMenu";
    public const string LevelStartToast = "imageStartLevel";
    public const string RulesNotice = "infoInLevel1";
    public const string LoseRuleNotice = "bgLevelUp10";
    public const string LostScreen = "bgLoseGame";
    public const string InputBlocker = "bgTransparentBeforEvents";
    public const string DailyLimitScreen = "bgLimitLevel";
    public const string EndScreen = "endGameMenu";
    public const string LevelShowVeil = "bgTransparentLevelSpin";
    public const string FlyingLetters = "letters";
    public const string Level100Notice = "level100notification";
    public const string AdWarning = "adTextwarning";

    // ---- the puzzle ----

    /// <summary>Followed by the cell's index, 0 to 27.</summary>
    public const string CellPrefix = "wordText";
    public const string TopicPicture = "topicImg";
    public const string NextLevelPicture = "topicImg2";
    public const string LevelShowPicture = "topicshowImg";
    public const string ZoomedPicture = "topicImgBig";
    public const string TopicTitle = "textTopicText";
    public const string ExtraHint1 = "topicHintHover1VText";
    public const string ExtraHint2 = "topicHintHover2VText";
    public const string ExtraHint3 = "topicHintHover3VText";
    public const string Description = "topicDescriptionRtlText";
    public const string PictureHelp = "imageHelpjText";
    public const string LevelStartText = "discriptionTextLevel";

    // ---- sound switches ----
    public const string MusicSwitch = "stopMatnSoundButton";
    public const string EffectsSwitch = "stopEffectsButton";
    public const string MusicMuted = "stopMatnSoundImg";
    public const string EffectsMuted = "stopEffectsImg";

    // ---- hints ----
    public const string HintRefusedPopup = "hintRefusedPopup";
    public const string HintRefusedText = "hintRefusedText";

    // ---- edition T's clock ----
    public const string LevelTimer = "levelTimer";
    public const string ClockPill = "bgLevelTimer";
    public const string ClockText = "timeText";
    public const string TimeOutScreen = "bgTimeOut";
    public const string PausePanel = "pausePanel";
    public const string LevelHintPrice = "minusScoreforHintText";

    // ---- edition j's lights ----
    public const string LightStrip = "ligthsOn";
    public const string Marquee = "ligthsOnOff";
    public const string RedFrame = "panelCadrMinusRed";
    public const string RedLights = "ligthsMinusRed";

    // ---- edition V's markers ----
    public const string Heart = "heart";
    public const string Pik = "pik";
    public const string AroundLight = "aroundLight";

    // ---- ads ----
    public const string AdCounter = "adCounterText";
    public const string RetiredAdPlace = "hideAdIcon";
    public const string NoAdForHint = "bgAdFromHint";
    public const string NativeAdImage = "nativeAdImg";
    public const string NativeAdIcon = "nativeAdIcon";
    public const string NativeAdImageFrame = "bgnativeAdImg";
    public const string NativeAdIconFrame = "bgnativeAdIcon";
    public const string AdTile = "adImage";
    public const string BannerClose = "closeBannerAd";
    public const string NativeAdThanks = "nativeAdThanks";
    public const string RewardNotWatched = "dontGetRewardedAdWarning";
    public const string NoAdForExtraTime = "bgAdForExtraTime";
    public const string NoAdForSecondChance = "bgAdForRepeatLosedGame";
    public const string ExtraTimeEarned = "getExtraTimeByAd";
    public const string SecondChanceEarned = "repeatGameLosedByAd";
    public const string HintAdNotWatched = "dontGetREwardedAd";
    public const string ExtraTimeAdNotWatched = "dontGetREwardedAdByExtraTime";
    public const string SecondChanceAdNotWatched = "dontGetREwardedAdForLoseScore";
    public const string HouseAdGift = "plus500Notif";
    public const string NextLevelHouseAd = "bgAdGoToNextLevel";
    public const string AdIconHouseAd = "bgGoAd10";
    public const string NativeAdHeadline = "nativeAdHeadline";
    public const string NativeAdDescription = "nativeAdDescription";
    public const string NativeAdImageForHint = "nativeAdImgForHint";
    public const string NativeAdIconForHint = "nativeAdIconForHint";
    public const string NativeAdForHint = "bgNativeAdForHint";
    public const string NativeAdIconFrameForHint = "bgnativeAdIconForHint";
    public const string HintHouseAd = "bgPicAd";
}
