namespace Charkh.Game.Wheel;

/// <summary>
/// The names of the wheel screens' controls that run an operation, exactly as the scenes name them: a control runs
/// the operations bound to its name (the tables of <c>WheelController.Operations</c>, the ads' and the links'). Scripts
/// and the scenes depend on these texts, so they stay as they are even where they do not read like C# names; a
/// constant is named for what the operation does.
/// </summary>
public static class OperationNames
{
    public const string AddExtraTimeByAd = "AddExtraTimeByAd";

    public const string OpenPartnerHome = "AdlinkPinsavo";

    public const string OpenMakerHome = "AdlinkQuorlaneTopics";

    public const string OpenFilmsArticle = "AdlinkQuorlanefilms";

    public const string OpenFoodsArticle = "AdlinkQuorlanefoods";

    public const string OpenGamesArticle = "AdlinkQuorlanegames";

    public const string OpenArticles = "AdlinkQuorlaneposts";

    public const string ShowHintAdNotice = "AdsRewardloadByHintHelp";

    public const string ShowRewardedForExtraTime = "AdsRewardloadForAddTime";

    public const string ShowRewardedForSecondChance = "AdsRewardloadForLoseScore";

    public const string ShowInterstitial = "Adsload";

    public const string ShowRewardedForHint = "AdsloadByHintHelp";

    public const string End = "End";

    public const string GoToNextLevel = "GoToNextLevel";

    public const string HideBannerAd = "HideBannerAd";

    public const string OpenInstagram = "InstagramQuorlaneLink";

    public const string NativeAdTapped = "NativeAdShow";

    public const string NativeAdTappedForHint = "NativeAdShowForHint";

    public const string BlinkLights = "OnAllligthsOn";

    public const string FlashRedFrame = "PanelCadrMinusRedOn";

    public const string WriteToMaker = "QuorlaneEmailLink";

    public const string ShareInvitation = "ShareOnSocialMedia";

    public const string ShowBannerAd = "ShowBannerAd";

    public const string SpinButtonClick = "SpinButtonClick";

    public const string OpenDremloPost = "TelegramDremloGroupLink";

    public const string OpenTelegramPost = "TelegramFendrixGroupLink";

    public const string OpenTelegramChannel = "TelegramGroupLink";

    public const string OpenAdLink = "adLink";

    public const string AdvanceAdStage = "adStagePlus1";

    public const string AdvanceHintAdStage = "adStagePlus1forHintIcon";

    public const string PickHintHouseAd = "adStageRandMaker";

    public const string LoadEditionChoice = "chooseSceanT";

    public const string LoadPictureEdition = "chooseSceanj";

    public const string ShowAdIconHouseAd = "goAdFor10or100Score";

    public const string TurnKeyLockOff = "keyboardLockButtonOff";

    public const string TurnKeyLockOn = "keyboardLockButtonOn";

    public const string RunMarquee = "ligthsONOffM";

    public const string ChaseLights = "ligthsOnfrequency";

    public const string LoadHub = "loadMainMenu";

    public const string ReloadPictureEdition = "loadSceane";

    public const string PayFlatHintPrice = "minusTotal500";

    public const string PayLevelHintPrice = "minusTotalForHint";

    public const string PlayEditionMusic = "musicMatnPlay";

    public const string Award10 = "plusTotal10";

    public const string Award100 = "plusTotal100";

    public const string Award500 = "plusTotal500";

    public const string RepeatLevel = "repeatLevel";

    public const string RepeatLevelBySecondChance = "repeatLevelByAd";

    public const string StartAgain = "resetLevel";

    public const string ResetTotalScore = "resetTotalScore";

    public const string ShowHint = "show1WordAsHint";

    public const string AwardAdPoints = "totalScorePlus500byAdSee";

    public const string OpenStoreUpdatePage = "updateGameLink";
}
