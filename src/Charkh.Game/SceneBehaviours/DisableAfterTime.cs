using Charkh.Engine.Scene;

namespace Charkh.Game.SceneBehaviours;

/// <summary>Hides its object a fixed time after each showing (short notices).</summary>
public sealed class DisableAfterTime : Behaviour
{
    /// <summary>Seconds the object stays shown.</summary>
    public float Seconds { get; set; } = 2f;

    public void Disable() => Owner.SetActive(false);

    // Nothing cancels a scheduled hide: showing again while shown does not extend it.
    protected override void OnShown() => Invoke(Disable, Seconds);
}
