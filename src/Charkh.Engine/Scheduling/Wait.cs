using Charkh.Engine.Net;

namespace Charkh.Engine.Scheduling;

/// <summary>
/// What a DelayedRoutine waits for after a step: a number of seconds (<c>yield return 0.5f;</c>), a web request
/// (<c>yield return request;</c>) or a condition.
/// </summary>
public sealed class Wait
{
    private Wait(float seconds, Func<bool>? until)
    {
        Seconds = seconds;
        Until = until;
    }

    public float Seconds { get; }

    public Func<bool>? Until { get; }

    /// <summary>Waits one frame.</summary>
    public static Wait NextFrame { get; } = new(0, null);

    public static Wait For(float seconds) => new(seconds, null);

    public static Wait ForCondition(Func<bool> condition) => new(0, condition);

    public static implicit operator Wait(float seconds) => For(seconds);

    public static implicit operator Wait(double seconds) => For((float)seconds);

    public static implicit operator Wait(int seconds) => For(seconds);

    public static implicit operator Wait(WebRequest request) => ForCondition(() => request.IsDone);
}
