using Charkh.Engine.Scene;

namespace Charkh.Game.Scenes.Wheel;

/// <summary>
/// Purely visual: plays a clip of the object's AnimationController each time the object is shown, and may hide the
/// object again after a while (for notices that go away by themselves), and may put away other short messages that
/// sit in the same place, so that two never lie on top of each other.
/// </summary>
public sealed class ShowAnimation : Behaviour
{
    public const string Trigger = "show";

    /// <summary>Seconds after which the object hides itself; 0 keeps it up.</summary>
    public float HideAfter { get; set; }

    /// <summary>The messages this one replaces on screen when it shows.</summary>
    public IReadOnlyList<SceneObject> MakesWay { get; set; } = [];

    protected override void OnShown()
    {
        Owner.GetComponent<AnimationController>()?.SetTrigger(Trigger);
        foreach (var message in MakesWay)
        {
            message.SetActive(false);
        }

        if (HideAfter > 0)
        {
            CancelInvoke(nameof(Hide));
            Invoke(Hide, HideAfter, nameof(Hide));
        }
    }

    private void Hide() => Owner.SetActive(false);
}
