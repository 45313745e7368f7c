namespace Charkh.Engine.Runtime;

/// <summary>
/// Runs the game's logic steps for a host's display frames: the display time of each frame becomes whole 1/60 s
/// steps (<see cref="FixedStep"/>), each fed the input due to it from the <see cref="InputQueue"/>. The window and
/// tests that play at a chosen display rate drive the game through this one loop.
/// </summary>
public sealed class StepDriver(GameRuntime runtime, InputQueue queue)
{
    private readonly FixedStep clock = new();

    public GameRuntime Runtime { get; } = runtime;

    public InputQueue Queue { get; } = queue;

    /// <summary>Called with each step's input before the step runs (a script adds its commands there); false stops.</summary>
    public Func<InputFrame, bool>? BeforeStep { get; set; }

    /// <summary>True once <see cref="BeforeStep"/> asked to stop.</summary>
    public bool Stopped { get; private set; }

    /// <summary>Steps run since the start.</summary>
    public long Steps { get; private set; }

    /// <summary>Runs the steps that <paramref name="elapsed"/> seconds of display time make due; returns how many ran.</summary>
    public int Frame(double elapsed)
    {
        var due = clock.Advance(elapsed);
        for (var i = 0; i < due; i++)
        {
            if (Stopped)
            {
                return i;
            }

            var input = Queue.TakeStep();
            if (BeforeStep != null && !BeforeStep(input))
            {
                Stopped = true;
                return i;
            }

            Runtime.Step(FixedStep.Step, input);
            Steps++;
        }

        return due;
    }
}
