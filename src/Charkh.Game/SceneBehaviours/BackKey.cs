using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;

namespace Charkh.Game.SceneBehaviours;

/// <summary>
/// Escape, the back key, does what the screen's own close and back controls do: it closes the topmost open dialog
/// the way its close control would, and with none open it takes the screen's way back.
/// </summary>
public sealed class BackKey : Behaviour
{
    /// <summary>The dialogs from the bottom up: whether each is open, and what its close control does.</summary>
    public List<(Func<bool> IsOpen, Action Close)> Dialogs { get; set; } = [];

    /// <summary>The screen's way back (its menu or home control); nothing when it has none.</summary>
    public Action? Back { get; set; }

    protected override void Update(float dt)
    {
        // Over a full-window ad, Escape is the ad's: it closes the ad once it may be closed, and never leaves.
        if (!Runtime.Input.GetKeyDown(Key.Escape) || Engine.Ads.DemoAdOverlay.Showing(Runtime))
        {
            return;
        }

        for (var i = Dialogs.Count - 1; i >= 0; i--)
        {
            if (Dialogs[i].IsOpen())
            {
                Dialogs[i].Close();
                return;
            }
        }

        Back?.Invoke();
    }
}
