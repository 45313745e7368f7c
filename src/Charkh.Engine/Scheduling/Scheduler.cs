namespace Charkh.Engine.Scheduling;

/// <summary>
/// Runs a scene's DelayedRoutines and delayed calls on the frame clock. Everything here belongs to one scene and ends
/// with it.
/// </summary>
public sealed class Scheduler
{
    // A wait that ends within this much of a frame boundary counts as ended, so 0.5 s at 60 fps is 30 frames, not 31.
    private const float Tolerance = 1e-4f;

    private readonly List<Entry> entries = [];
    private long sequence;
    private bool ended;

    internal Func<double> Now { get; set; } = () => 0;

    internal Func<long> Frame { get; set; } = () => 0;

    public int PendingCount => entries.Count;

    /// <summary>Starts a routine: its first step runs now, inside this call.</summary>
    public DelayedRoutine Start(IEnumerator<Wait?> steps, object? owner = null, string? name = null)
    {
        var routine = new DelayedRoutine(this, steps, owner, name);
        routine.Step();
        return routine;
    }

    /// <summary>Runs <paramref name="action"/> once, <paramref name="delay"/> seconds from now.</summary>
    public void Call(Action action, float delay, object? owner = null, string? name = null)
    {
        if (ended)
        {
            return;
        }

        entries.Add(new Entry(sequence++, Now() + delay, Frame(), null, action, null, owner, name));
    }

    /// <summary>Cancels the pending delayed calls of an owner, all of them or those with one name.</summary>
    public void CancelCalls(object owner, string? name = null) =>
        entries.RemoveAll(e => e.Action != null && ReferenceEquals(e.Owner, owner) && (name == null || e.Name == name));

    public bool IsCallPending(object owner, string? name = null) =>
        entries.Exists(e => e.Action != null && ReferenceEquals(e.Owner, owner) && (name == null || e.Name == name));

    public void StopRoutines(object owner)
    {
        foreach (var e in entries.Where(e => e.Routine != null && ReferenceEquals(e.Owner, owner)).ToList())
        {
            e.Routine!.Stop();
        }
    }

    internal void Park(DelayedRoutine routine, Wait? wait)
    {
        if (ended)
        {
            return;
        }

        var seconds = wait?.Seconds ?? 0;

        // A routine never resumes in the frame it waited in: a wait shorter than a frame lasts one frame.
        entries.Add(new Entry(sequence++, Now() + seconds, Frame() + 1, wait?.Until, null, routine, routine.Owner, routine.Name));
    }

    internal void Unpark(DelayedRoutine routine) => entries.RemoveAll(e => e.Routine == routine);

    /// <summary>Runs what is due this frame, in the order it was scheduled.</summary>
    internal void RunDue()
    {
        if (entries.Count == 0)
        {
            return;
        }

        var now = Now();
        var frame = Frame();
        var due = entries
            .Where(e => e.DueTime <= now + Tolerance && frame >= e.MinFrame && (e.Until == null || e.Until()))
            .OrderBy(e => e.Sequence)
            .ToList();
        foreach (var e in due)
        {
            if (ended)
            {
                return;
            }

            if (!entries.Remove(e))
            {
                continue; // cancelled by an earlier entry of this frame
            }

            if (e.Action != null)
            {
                e.Action();
            }
            else
            {
                e.Routine!.Step();
            }
        }
    }

    internal void End()
    {
        ended = true;
        foreach (var e in entries.ToList())
        {
            e.Routine?.Abandon();
        }

        entries.Clear();
    }

    private sealed record Entry(
        long Sequence,
        double DueTime,
        long MinFrame,
        Func<bool>? Until,
        Action? Action,
        DelayedRoutine? Routine,
        object? Owner,
        string? Name);
}
