using Charkh.Engine.Scene;

namespace Charkh.Game.Wheel.Timer;

/// <summary>
/// Whether edition T's level is being played, so that its clock counts: the level was set up, is neither won nor
/// lost, and no screen, notice or ad covers it.
/// </summary>
public sealed class ClockStoppers(WheelController game, IReadOnlyList<SceneObject> stoppers)
{
    /// <summary>The level is being played: it was set up, is neither won nor lost, and nothing covers it (an ad neither).</summary>
    public bool LevelBeingPlayed() =>
        game.State == WheelState.InGame && !stoppers.Any(o => o.ActiveInHierarchy) &&
        game.Runtime.Find(Engine.Ads.DemoAdOverlay.RewardedName)?.ActiveInHierarchy != true &&
        game.Runtime.Find(Engine.Ads.DemoAdOverlay.InterstitialName)?.ActiveInHierarchy != true;
}
