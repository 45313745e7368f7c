namespace Charkh.Engine.Runtime;

/// <summary>
/// Turns display time into whole logic steps of <see cref="Step"/> seconds. Everything that moves or counts
/// (spins, timers, animations, routines) advances only in these steps, so the game plays the same at any display
/// rate: a slow display runs several steps in one frame, a fast one runs none in some frames.
/// </summary>
public sealed class FixedStep
{
    /// <summary>One logic step: 1/60 s, whatever the display does.</summary>
    public const float Step = 1f / 60f;

    /// <summary>
    /// At most this many steps are run in one display frame; time beyond them is dropped (after a stall the game
    /// slows for a moment instead of running a burst of steps the display would never show).
    /// </summary>
    public const int MaxStepsPerFrame = 6;

    private double pending;

    /// <summary>Display time that did not yet make a whole step.</summary>
    public double Pending => pending;

    /// <summary>Adds <paramref name="elapsed"/> seconds of display time; returns how many steps are now due.</summary>
    public int Advance(double elapsed)
    {
        pending += Math.Max(0, elapsed);

        // A frame a hair short of a step (timer jitter at 60 Hz) still runs its step instead of waiting a frame.
        const double slack = Step * 0.02;
        var steps = (int)Math.Floor((pending + slack) / Step);
        if (steps > MaxStepsPerFrame)
        {
            pending = 0;
            return MaxStepsPerFrame;
        }

        pending = Math.Max(0, pending - (steps * (double)Step));
        return steps;
    }
}
