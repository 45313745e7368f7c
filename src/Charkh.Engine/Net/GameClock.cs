namespace Charkh.Engine.Net;

/// <summary>
/// Time as the frames count it, for a network that runs on the game clock: a timer fires when its owner calls
/// <see cref="FireDue"/> on a frame at or past its moment, never between frames and never on another thread.
/// </summary>
public sealed class GameClock(Func<double> gameTime) : TimeProvider
{
    private readonly List<Timer> timers = [];

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    private TimeSpan Now => TimeSpan.FromSeconds(gameTime());

    public override DateTimeOffset GetUtcNow() => DateTimeOffset.UnixEpoch + Now;

    public override long GetTimestamp() => Now.Ticks;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new Timer(this, callback, state);
        timer.Change(dueTime, period);
        lock (timers)
        {
            timers.Add(timer);
        }

        return timer;
    }

    /// <summary>Fires every timer whose moment has come, in the order they were made.</summary>
    public void FireDue()
    {
        List<Timer> due;
        lock (timers)
        {
            due = timers.Where(t => t.Due is { } at && at <= Now).ToList();
        }

        foreach (var timer in due)
        {
            timer.Fire();
        }

        lock (timers)
        {
            timers.RemoveAll(t => t.Due == null);
        }
    }

    private sealed class Timer(GameClock clock, TimerCallback callback, object? state) : ITimer
    {
        private TimeSpan period = Timeout.InfiniteTimeSpan;

        public TimeSpan? Due { get; private set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            Due = dueTime == Timeout.InfiniteTimeSpan ? null : clock.Now + dueTime;
            this.period = period;
            return true;
        }

        public void Fire()
        {
            Due = period == Timeout.InfiniteTimeSpan || period == TimeSpan.Zero ? null : Due + period;
            callback(state);
        }

        public void Dispose() => Due = null;

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
