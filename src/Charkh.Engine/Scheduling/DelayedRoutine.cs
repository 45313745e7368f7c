/*
 * Drives one iterator a step at a time: Step advances it and parks the yielded wait with the
 * Scheduler, whose RunDue calls Step again once that wait is over. A run ends just once, through
 * Abandon, whether the iterator finishes, throws or is stopped.
 */
namespace Charkh.Engine.Scheduling;

/// <summary>One run of a routine. Starting the same routine again makes an independent run.</summary>
public sealed class DelayedRoutine
{
    private readonly Scheduler scheduler;
    private readonly IEnumerator<Wait?> steps;

    internal DelayedRoutine(Scheduler scheduler, IEnumerator<Wait?> steps, object? owner, string? name)
    {
        this.scheduler = scheduler;
        this.steps = steps;
        Owner = owner;
        Name = name;
    }

    public object? Owner { get; }

    public string? Name { get; }

    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        scheduler.Unpark(this);
        Abandon();
    }

    internal void Step()
    {
        if (!IsRunning)
        {
            return;
        }

        bool more;
        try
        {
            more = steps.MoveNext();
        }
        catch
        {
            Abandon();
            throw;
        }

        // The step may have stopped its own run, so IsRunning is read again; without that, a
        // stopped run would be parked once more.
        if (more && IsRunning)
        {
            scheduler.Park(this, steps.Current);
        }
        else
        {
            Abandon();
        }
    }

    internal void Abandon()
    {
        if (IsRunning)
        {
            IsRunning = false;
            steps.Dispose();
        }
    }
}
