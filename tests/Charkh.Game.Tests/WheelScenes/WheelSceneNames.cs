/*
 * Holds the contract between the wheel scenes and the rules that find objects by name. For joins
 * the names shared by the editions with those of one edition, each paired with the component it
 * must carry, and the layout tests look every pair up in a started scene. Absent works the other
 * way round and lists names that must not be found. Both are keyed by build index: 1 for J, 2 for
 * T and 3 for V. Spelling and letter case are part of the contract, so odd names must stay exactly
 * as the scenes have them.
 */
namespace Charkh.Game.Tests.WheelScenes;

/// <summary>The objects the rules of each edition look up by name, with what each must carry.</summary>
internal static class WheelSceneNames
{
    /// <summary>
    /// Says how much the layout test demands: Any is satisfied by the object's existence, while the
    /// others also require the component of the same name on the object itself, not on a child.
    /// </summary>
    internal enum Kind
    {
        Any,
        Label,
        Button,
        Picture,
    }

    /// <summary>
    /// A name added here becomes a requirement for all three scenes at once, so one that any
    /// edition lacks belongs in the edition tables. The entries ending in Sound are asked for only
    /// as objects; no audio component is checked.
    /// </summary>
    private static readonly (string Name, Kind Kind)[] Common =
    [
        ("showLevel", Kind.Label), ("endGameMenu", Kind.Any), ("spinner", Kind.Any), ("spinnerGr", Kind.Any),
        ("needleObject", Kind.Any), ("numOfSpin", Kind.Label), ("ShowSpinNum", Kind.Label),
        ("bgkeyboardNotAllow", Kind.Any), ("showSameWordName", Kind.Label), ("numSameWordIs", Kind.Label),
        ("multiplaySameAndScoreSpinText", Kind.Label), ("repeatedKeyMinus1", Kind.Any), ("OldTotalShowText", Kind.Label),
        ("TotalShowText", Kind.Label), ("coinText", Kind.Label), ("coin", Kind.Any), ("keyBoard", Kind.Any),
        ("keylockUsedMinusSSPopupText", Kind.Label), ("lockKeyHelp", Kind.Any), ("bgLimitLevel", Kind.Any),
        ("bgLevelUp10", Kind.Any), ("bgLoseGame", Kind.Any), ("bgTransparentLevelSpin", Kind.Any),
        ("bgTransparentBeforEvents", Kind.Any), ("adTextwarning", Kind.Any), ("topicDescriptionRtlText", Kind.Label),
        ("stopMatnSoundButton", Kind.Button), ("stopEffectsButton", Kind.Button), ("stopMatnSoundImg", Kind.Any),
        ("stopEffectsImg", Kind.Any), ("coinPlus", Kind.Any), ("bgCoinWinText", Kind.Any), ("bgOldTotalShowText", Kind.Any),
        ("coinAnim999", Kind.Any), ("coinAnimShow", Kind.Any), ("bgCoinIs3Text", Kind.Any), ("bgCoinIs10Text", Kind.Any),
        ("coinMinus", Kind.Any), ("SpinButtonClick", Kind.Button), ("keyboardLockButtonOn", Kind.Button),
        ("keyboardLockButtonOff", Kind.Button), ("GoToNextLevel", Kind.Button), ("resetLevel", Kind.Button),
        ("repeatLevel", Kind.Button), ("End", Kind.Button), ("loadMainMenu", Kind.Button),
        ("nativeAdImg", Kind.Picture), ("nativeAdIcon", Kind.Picture), ("bgnativeAdImg", Kind.Any), ("bgnativeAdIcon", Kind.Any),
        ("adCounterText", Kind.Label), ("hideAdIcon", Kind.Any), ("closeBannerAd", Kind.Any),
        ("matnMusic1", Kind.Any), ("nextLevelSound", Kind.Any), ("coinMinusSound", Kind.Any), ("coinsssPlusSound", Kind.Any),
        ("coinPlusSound", Kind.Any), ("wordTextOkSound", Kind.Any), ("wordTextIsntSound", Kind.Any),
        ("wordTextRepeatedSound", Kind.Any), ("CoinsPlusSound999", Kind.Any),
    ];

    /// <summary>
    /// Several names differ from the other editions only by a final j or by case. imagenextlevel is
    /// required here while imagenextLevel is listed as absent for the same edition, so both checks
    /// can pass only if lookup is case-sensitive.
    /// </summary>
    private static readonly (string Name, Kind Kind)[] J =
    [
        ("totalScorej", Kind.Label), ("keyUsedPopupj", Kind.Any), ("PopupKeyIsNotInPanelj", Kind.Any),
        ("keylockUsedMinusSSPopupj", Kind.Any), ("warningWrongKeyj", Kind.Any), ("imagenextlevel", Kind.Any),
        ("bgSpinlevel", Kind.Any), ("helpByHintText", Kind.Label), ("loseGamejsound", Kind.Any),
        ("topicImg", Kind.Picture), ("topicImg2", Kind.Picture), ("topicshowImg", Kind.Picture), ("topicImgBig", Kind.Picture),
        ("imageHelpjText", Kind.Label), ("discriptionTextLevel", Kind.Label), ("errorWarning", Kind.Label),
        ("mainMenu", Kind.Any), ("imageStartLevel", Kind.Any), ("infoInLevel1", Kind.Any), ("letters", Kind.Any),
        ("level100notification", Kind.Any), ("numOfSpin6Warning6Bankrupted", Kind.Any), ("ligthsOn", Kind.Any),
        ("ligthsOnOff", Kind.Any), ("panelCadrMinusRed", Kind.Any), ("ligthsMinusRed", Kind.Any),
        ("plus500NotifButton", Kind.Any), ("minusTotal500", Kind.Button), ("AdsloadByHintHelp", Kind.Button),
        ("bgAdFromHint", Kind.Any), ("dontGetRewardedAdWarning", Kind.Any), ("adImage", Kind.Any),
    ];

    /// <summary>
    /// Edition T alone asks for the clock objects, such as levelTimer and timeText, and for the
    /// extra-time panels. Its score label is the plain totalScore, a name that edition J must not
    /// have. The capitals in dontGetREwardedAd are part of the name and must match the scene.
    /// </summary>
    private static readonly (string Name, Kind Kind)[] T =
    [
        ("totalScore", Kind.Label), ("keyUsedPopup", Kind.Any), ("PopupKeyIsNotInPanel", Kind.Any),
        ("keylockUsedMinusSSPopup", Kind.Any), ("warningWrongKey", Kind.Any), ("imagenextLevel", Kind.Any),
        ("bgSpinLevel", Kind.Any), ("helpByHintText", Kind.Label), ("loseGameTsound", Kind.Any),
        ("textTopicText", Kind.Label), ("levelTimer", Kind.Any), ("bgLevelTimer", Kind.Any), ("timeText", Kind.Label),
        ("bgTimeOut", Kind.Any), ("audioTimeoutsound", Kind.Any), ("minusScoreforHintText", Kind.Label),
        ("level100notification", Kind.Any), ("resetTotalScore", Kind.Button), ("plus500NotifButton", Kind.Any),
        ("minusTotalForHint", Kind.Button), ("AdsRewardloadByHintHelp", Kind.Button), ("AdsRewardloadForAddTime", Kind.Button),
        ("AdsRewardloadForLoseScore", Kind.Button), ("AddExtraTimeByAd", Kind.Button), ("bgAdFromHint", Kind.Any),
        ("bgAdForExtraTime", Kind.Any), ("bgAdForRepeatLosedGame", Kind.Any), ("getExtraTimeByAd", Kind.Any),
        ("repeatGameLosedByAd", Kind.Any), ("dontGetREwardedAd", Kind.Any), ("dontGetREwardedAdByExtraTime", Kind.Any),
        ("dontGetREwardedAdForLoseScore", Kind.Any), ("adImage", Kind.Any),
    ];

    /// <summary>
    /// The key popups share their names with edition T, but the score and hint labels end in V.
    /// Here the 500-point notice is plus500Notif, and plus500NotifButton, which J and T require, is
    /// listed as absent, so the two must not be merged.
    /// </summary>
    private static readonly (string Name, Kind Kind)[] V =
    [
        ("totalScoreV", Kind.Label), ("keyUsedPopup", Kind.Any), ("PopupKeyIsNotInPanel", Kind.Any),
        ("keylockUsedMinusSSPopup", Kind.Any), ("warningWrongKey", Kind.Any), ("imagenextLevel", Kind.Any),
        ("bgSpinLevel", Kind.Any), ("helpByHintTextV", Kind.Label), ("loseGameVsound", Kind.Any),
        ("textTopicText", Kind.Label), ("topicHintHover1VText", Kind.Label), ("topicHintHover2VText", Kind.Label),
        ("topicHintHover3VText", Kind.Label), ("heart", Kind.Picture), ("pik", Kind.Picture), ("aroundLight", Kind.Picture),
        ("numOfSpin6Warning6Bankrupted", Kind.Any), ("minusTotal500", Kind.Button), ("plus500Notif", Kind.Any),
        ("chooseSceanT", Kind.Button), ("bgAdGoToNextLevel", Kind.Any), ("bgGoAd10", Kind.Any),
        ("AdImageAdGoToNextLevelfilm", Kind.Picture), ("AdImageAdGoToNextLevelqvPosts", Kind.Picture),
        ("AdImagePpinsavo", Kind.Picture), ("AdImageQv", Kind.Picture), ("AdImageQvFilmHint", Kind.Picture),
        ("AdImagePpinsavoHint", Kind.Picture), ("bgNativeAdForHint", Kind.Any), ("nativeAdImgForHint", Kind.Picture),
        ("nativeAdIconForHint", Kind.Picture), ("bgnativeAdIconForHint", Kind.Any), ("bgPicAd", Kind.Any),
        ("nativeAdHeadline", Kind.Label), ("nativeAdDescription", Kind.Label),
    ];

    /// <summary>Names that an edition must not have, because its rules would find the wrong thing.</summary>
    internal static readonly Dictionary<int, string[]> Absent = new()
    {
        [1] = ["textTopicText", "levelTimer", "heart", "pik", "aroundLight", "totalScore", "imagenextLevel"],
        [2] = ["topicImg", "imageHelpjText", "mainMenu", "letters", "numOfSpin6Warning6Bankrupted", "ligthsOn", "heart", "totalScorej"],
        [3] = ["topicImg", "mainMenu", "imageStartLevel", "level100notification", "levelTimer", "ligthsOn", "plus500NotifButton"],
    };

    /// <summary>
    /// Any index other than 1 or 2 falls through to V's table, so a wrong index is not reported
    /// here; Absent, being a dictionary, would throw for it. The sequence is lazy and is joined
    /// afresh each time it is enumerated.
    /// </summary>
    public static IEnumerable<(string Name, Kind Kind)> For(int buildIndex) => Common.Concat(buildIndex switch
    {
        1 => J,
        2 => T,
        _ => V,
    });
}
