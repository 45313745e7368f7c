using Charkh.Engine.Scene;

namespace Charkh.Game.Wheel;

/// <summary>
/// Whether edition T's level is being played, so that its clock counts: the level was set up, is neither won nor
/// lost, and no screen, notice or ad covers it.
/// </summary>
public sealed class ClockStoppers(WheelController game)
{
    /// <summary>Screens and notices under which nobody plays the level, so its clock waits.</summary>
    public static readonly IReadOnlyList<string> Names =
    [
        "levelMenu", "hintPanel", "infoInLevel1", "leaveLevelConfirm", "lockKeyHelp", "bgLevelUp10", "bgLoseGame", "bgLimitLevel", "endGameMenu",
        "imagenextLevel", "bgTransparentLevelSpin", "bgTimeOut", "getExtraTimeByAd", "repeatGameLosedByAd",
        "bgAdFromHint", "bgAdForExtraTime", "bgAdForRepeatLosedGame", "dontGetREwardedAd",
        "dontGetREwardedAdByExtraTime", "dontGetREwardedAdForLoseScore", "level100notification",
        "pausePanel", Settings.SettingsCard.PanelName, Settings.SettingsCard.AboutName,
    ];

    private SceneObject[] stoppers = [];

    /// <summary>Finds the stopping screens of the scene.</summary>
    public void Bind() => stoppers = [.. Names.Select(name => game.Scene.Find(name)).OfType<SceneObject>()];

    /// <summary>The level is being played: it was set up, is neither won nor lost, and nothing covers it (an ad neither).</summary>
    public bool LevelBeingPlayed() =>
        game.State == WheelState.InGame && !stoppers.Any(o => o.ActiveInHierarchy) &&
        game.Runtime.Find(Engine.Ads.DemoAdOverlay.RewardedName)?.ActiveInHierarchy != true &&
        game.Runtime.Find(Engine.Ads.DemoAdOverlay.InterstitialName)?.ActiveInHierarchy != true;
}
