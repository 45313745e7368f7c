using Charkh.Engine.Scene;

namespace Charkh.Game.Scenes.Wheel;

/// <summary>
/// Purely visual: plays a clip of the object's AnimationController each time the object is shown, and may hide the
/// object again after a while (for notices that go away by themselves).
/// </summary>
public sealed class ShowAnimation : Behaviour
{
    public const string Trigger = "show";

    /// <summary>Seconds after which the object hides itself; 0 keeps it up.</summary>
    public float HideAfter { get; set; }

    protected override void OnShown()
    {
        Owner.GetComponent<AnimationController>()?.SetTrigger(Trigger);
        if (HideAfter > 0)
        {
            CancelInvoke(nameof(Hide));
            Invoke(Hide, HideAfter, nameof(Hide));
        }
    }

    private void Hide() => Owner.SetActive(false);
}
