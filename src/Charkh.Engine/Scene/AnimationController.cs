namespace Charkh.Engine.Scene;

/// <summary>A small clip: a length in seconds and what it does to its object at each point of it (0..1).</summary>
public sealed record AnimationClip(float Length, Action<SceneObject, float> Apply);

/// <summary>Plays a scene-declared clip when one of its named triggers fires.</summary>
public sealed class AnimationController : Component
{
    private readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);

    public string? Playing { get; private set; }

    public float PlayTime { get; private set; }

    /// <summary>The triggers fired so far, in order; scripts and tests read them.</summary>
    public List<string> FiredTriggers { get; } = [];

    public AnimationController Declare(string trigger, AnimationClip clip)
    {
        clips[trigger] = clip;
        return this;
    }

    public void SetTrigger(string trigger)
    {
        FiredTriggers.Add(trigger);
        if (!clips.TryGetValue(trigger, out var clip))
        {
            return;
        }

        Playing = trigger;
        PlayTime = 0;
        clip.Apply(Owner, 0);

        // With reduced motion the clip ends where it would have ended, without moving on the way.
        if (clip.Length <= 0 || Owner.Scene?.Runtime?.Display.ReducedMotion == true)
        {
            clip.Apply(Owner, 1);
            Playing = null;
        }
    }

    internal void Advance(float dt)
    {
        if (Playing == null)
        {
            return;
        }

        var clip = clips[Playing];
        PlayTime += dt;
        var t = Math.Min(1f, PlayTime / clip.Length);
        clip.Apply(Owner, t);
        Owner.Touch();
        if (t >= 1f)
        {
            Playing = null;
        }
    }
}
