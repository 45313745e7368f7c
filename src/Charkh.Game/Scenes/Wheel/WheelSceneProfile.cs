using Charkh.Engine.Scene;
using Charkh.Game.Wheel;

namespace Charkh.Game.Scenes.Wheel;

/// <summary>
/// What the three wheel screens do differently: the names the editions give their objects, their titles, colours and
/// which parts of the screen each one has. Everything else is laid out once for all three.
/// </summary>
public sealed record WheelSceneProfile(
    WheelEdition Edition,
    int BuildIndex,
    string Title,
    Rgba Accent,
    string TotalScoreLabel,
    string PopupSuffix,
    string NextLevelScreen,
    string SpinLevelShow,
    string HintTextLabel,
    string LoseSound,
    string HintPrice,
    string? HintByAd)
{
    public static readonly WheelSceneProfile J = new(
        WheelEdition.J, SceneCatalog.WheelJ, "چرخ و کلمهٔ تصویری", new Rgba(255, 196, 57),
        "totalScorej", "j", "imagenextlevel", "bgSpinlevel", "helpByHintText", "loseGamejsound", "minusTotal500", "AdsloadByHintHelp");

    public static readonly WheelSceneProfile T = new(
        WheelEdition.T, SceneCatalog.WheelT, "چرخ و کلمهٔ زمان‌دار", new Rgba(96, 204, 255),
        "totalScore", "", "imagenextLevel", "bgSpinLevel", "helpByHintText", "loseGameTsound", "minusTotalForHint", "AdsRewardloadByHintHelp");

    public static readonly WheelSceneProfile V = new(
        WheelEdition.V, SceneCatalog.WheelV, "چرخ و کلمهٔ راهنمادار", new Rgba(255, 150, 190),
        "totalScoreV", "", "imagenextLevel", "bgSpinLevel", "helpByHintTextV", "loseGameVsound", "minusTotal500", null);

    /// <summary>Edition j shows a picture as the puzzle; T and V a text.</summary>
    public bool HasPictures => Edition == WheelEdition.J;

    /// <summary>Edition j's extras: light strips, red frame, start and first-level notices, flying letters.</summary>
    public bool HasLights => Edition == WheelEdition.J;

    /// <summary>Letters fly around the wheel when a level is won (j and V).</summary>
    public bool HasFlyingLetters => Edition != WheelEdition.T;

    public bool HasTimer => Edition == WheelEdition.T;

    /// <summary>Edition V's extras: three more hint texts, heart and pik markers, the light around the board, house ads.</summary>
    public bool HasHouseHints => Edition == WheelEdition.V;

    public bool HasSpinWarning => Edition != WheelEdition.T;

    public bool HasLevel100Notice => Edition != WheelEdition.V;

    public bool HasRewardedAds => Edition != WheelEdition.V;

    public string KeyUsedPopup => "keyUsedPopup" + PopupSuffix;

    public string KeyNotInPanelPopup => "PopupKeyIsNotInPanel" + PopupSuffix;

    public string KeyLockPenaltyPopup => "keylockUsedMinusSSPopup" + PopupSuffix;

    public string KeyLockWarning => "warningWrongKey" + PopupSuffix;

    public static WheelSceneProfile ForBuildIndex(int buildIndex) => buildIndex switch
    {
        SceneCatalog.WheelJ => J,
        SceneCatalog.WheelT => T,
        SceneCatalog.WheelV => V,
        _ => throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "not a wheel scene"),
    };
}
