namespace Charkh.Desktop.Window;

/// <summary>Keeps display frames at most <c>fps</c> a second: tells the loop whether to keep waiting for the next one.</summary>
public sealed class FramePacing(int fps)
{
    private readonly TimeSpan period = TimeSpan.FromSeconds(1.0 / Math.Max(1, fps));
    private TimeSpan next = TimeSpan.Zero;

    /// <summary>True while the next frame is not yet due; false when it is (and the one after is then planned).</summary>
    public bool Wait(TimeSpan now)
    {
        if (now < next)
        {
            return true;
        }

        // Frames keep their rhythm; after a slow frame the next one starts at once instead of catching up in a burst.
        next = now - next > period ? now + period : next + period;
        return false;
    }
}
