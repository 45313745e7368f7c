/*
 * Answers the scene builder's questions about an edition by reading that edition's table row on
 * each call, with no copy kept here. Three shared instances wrap the three rows, and ForBuildIndex
 * picks one from a scene number. BuildScreen and Views() both branch on the Has flags, so a part
 * and the view that needs it are switched on together.
 */
using Charkh.Engine.Scene;
using Charkh.Game.Wheel.Editions;
using Charkh.Game.Wheel.Views;

namespace Charkh.Game.Scenes.Wheel;

/// <summary>
/// What the three wheel screens do differently, as the scene builder asks for it. Every fact comes from the edition's
/// row of the table in <see cref="EditionTable"/>; everything else is laid out once for all three.
/// </summary>
public sealed class WheelSceneProfile
{
    public static readonly WheelSceneProfile J = new(EditionTable.J);

    public static readonly WheelSceneProfile T = new(EditionTable.T);

    public static readonly WheelSceneProfile V = new(EditionTable.V);

    /// <summary>
    /// Private, so the three instances above are the only ones and can be compared by reference.
    /// </summary>
    private WheelSceneProfile(EditionProfile table) => Table = table;

    /// <summary>The edition's row of the table.</summary>
    public EditionProfile Table { get; }

    public WheelEdition Edition => Table.Edition;

    public int BuildIndex => Table.SceneIndex;

    public string Title => Table.Title;

    public Rgba Accent => Table.Accent;

    public string TotalScoreLabel => Table.Names.TotalScore;

    public string PopupSuffix => Table.Names.PopupSuffix;

    public string NextLevelScreen => Table.Names.NextLevelScreen;

    public string LevelShowCard => Table.Names.LevelShowCard;

    public string HintTextLabel => Table.Names.HintText;

    public string LoseSound => Table.LoseSound;

    public string HintPriceOperation => Table.Names.HintPriceOperation;

    /// <summary>
    /// Null when the edition's names have no such operation, so callers must check it before use.
    /// </summary>
    public string? HintByAdOperation => Table.Names.HintByAdOperation;

    public bool HasPictures => Table.Has(EditionFeature.Pictures);

    public bool HasLights => Table.Has(EditionFeature.Lights);

    public bool HasFlyingLetters => Table.Has(EditionFeature.FlyingLetters);

    public bool HasTimer => Table.Has(EditionFeature.Timer);

    public bool HasHouseHints => Table.Has(EditionFeature.HouseHints);

    public bool HasSpinWarning => Table.Has(EditionFeature.SpinWarning);

    public bool HasLevel100Notice => Table.Has(EditionFeature.Level100Notice);

    public bool HasRewardedAds => Table.Has(EditionFeature.RewardedAds);

    /// <summary>
    /// The suffix follows the shared base name with nothing between them, so any separator has to
    /// be part of the suffix. The other popup names below are joined in the same way.
    /// </summary>
    public string KeyUsedPopup => SceneObjectNames.KeyUsedPopup + PopupSuffix;

    public string KeyNotInAnswerPopup => SceneObjectNames.KeyNotInAnswerPopup + PopupSuffix;

    public string KeyLockPenaltyPopup => SceneObjectNames.KeyLockPenaltyPopup + PopupSuffix;

    public string KeyLockWarning => SceneObjectNames.KeyLockWarning + PopupSuffix;

    /// <summary>
    /// EditionTable.ForScene decides what an unknown index means; this only maps its edition to a
    /// shared instance. Scene 1 gives J and scene 2 gives T. Any other edition falls through to V,
    /// so a fourth one would need its own instance and arm here, or it would silently get V's
    /// screen.
    /// </summary>
    public static WheelSceneProfile ForBuildIndex(int buildIndex) => EditionTable.ForScene(buildIndex).Edition switch
    {
        WheelEdition.J => J,
        WheelEdition.T => T,
        _ => V,
    };
}
