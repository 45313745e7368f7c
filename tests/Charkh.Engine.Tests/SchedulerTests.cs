using Charkh.Engine.Hosting;
using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;
using Charkh.Engine.Scheduling;

namespace Charkh.Engine.Tests;

public sealed class SchedulerTests
{
    /// <summary>A behaviour that records what its routines do, with the frame number of each step.</summary>
    private sealed class Recorder : Behaviour
    {
        public List<string> Events { get; } = [];

        public long Frame => Runtime.FrameCount;

        /// <summary>Runs once in the per-frame tick of the next frame, then is cleared.</summary>
        public Action? NextTick { get; set; }

        protected override void Update(float dt)
        {
            var tick = NextTick;
            NextTick = null;
            tick?.Invoke();
        }

        public IEnumerable<Wait?> Steps(string name, params float[] waits)
        {
            Events.Add($"{name}:0@{Frame}");
            for (var i = 0; i < waits.Length; i++)
            {
                yield return waits[i];
                Events.Add($"{name}:{i + 1}@{Frame}");
            }
        }
    }

    private static (HeadlessHost Host, Recorder Recorder) Make()
    {
        var registry = new SceneRegistry();
        registry.Register(0, _ =>
        {
            var s = new GameScene(0, "test");
            s.Root.AddChild("r").AddComponent(new Recorder());
            return s;
        });
        registry.Register(1, _ => new GameScene(1, "other"));
        var host = new HeadlessHost(registry).Start(0);
        return (host, host.Scene.FindObjectOfType<Recorder>()!);
    }

    [Theory]
    // waits (seconds)           frames run   expected steps with the frame they ran in
    [InlineData(new float[] { }, 0, "a:0@0")]
    [InlineData(new[] { 0f }, 1, "a:0@0 a:1@1")]
    [InlineData(new[] { 0.001f }, 1, "a:0@0 a:1@1")]          // shorter than a frame lasts one frame
    [InlineData(new[] { 0.5f }, 29, "a:0@0")]                  // 0.5 s at 60 fps is 30 frames
    [InlineData(new[] { 0.5f }, 30, "a:0@0 a:1@30")]
    [InlineData(new[] { 0.1f, 0.1f }, 12, "a:0@0 a:1@6 a:2@12")]
    public void RoutineStepsFollowTheFrameClock(float[] waits, int frames, string expected)
    {
        var (host, r) = Make();
        r.StartRoutine(r.Steps("a", waits)); // started before any frame: the first step runs inside this call
        host.Frames(frames);
        Assert.Equal(expected, string.Join(' ', r.Events));
    }

    [Fact]
    public void RestartingARoutineRunsAnIndependentSecondRun()
    {
        var (host, r) = Make();
        r.StartRoutine(r.Steps("a", 0.1f));
        host.Frames(3);
        r.StartRoutine(r.Steps("a", 0.1f));
        host.Frames(10);
        Assert.Equal("a:0@0 a:0@3 a:1@6 a:1@9", string.Join(' ', r.Events));
    }

    [Fact]
    public void DelayedCallsRunOnceAndCanBeCancelled()
    {
        var (host, r) = Make();
        var calls = new List<string>();
        r.Invoke(() => calls.Add($"zero@{r.Frame}"), 0, "zero");
        r.Invoke(() => calls.Add($"half@{r.Frame}"), 0.5f, "half");
        r.Invoke(() => calls.Add("never"), 0.2f, "cancelled");
        r.CancelInvoke("cancelled");
        Assert.True(r.IsInvoking("half"));
        host.Frames(40);
        Assert.Equal(["zero@1", "half@30"], calls);
        Assert.False(r.IsInvoking());
    }

    [Fact]
    public void EverythingEndsWithItsScene()
    {
        var (host, r) = Make();
        var ran = false;
        r.StartRoutine(r.Steps("a", 1f));
        r.Invoke(() => ran = true, 0.5f);
        host.Runtime.LoadScene(1);
        host.Frames(120);
        Assert.False(ran);
        Assert.Equal(["a:0@0"], r.Events);
    }

    [Theory]
    [InlineData("tick")]    // from a behaviour's per-frame tick, before the frame's routines run
    [InlineData("call")]    // from a delayed call, while the frame's routines and calls run
    [InlineData("routine")] // from a step of another routine, in that same pass
    public void ARoutineStartedDuringAFrameRunsItsFirstStepAtOnceAndResumesOnTheNextFrame(string from)
    {
        var (host, r) = Make();
        host.Frames(2);
        void StartB() => r.StartRoutine(r.Steps("b", 0f, 0f));
        switch (from)
        {
            case "tick":
                r.NextTick = StartB;
                break;
            case "call":
                r.Invoke(StartB, 0f);
                break;
            default:
                r.StartRoutine(Starter());
                break;
        }

        host.Frames(4);

        // Started in frame 3: its first step runs inside the starting call, and a zero wait, even one parked while
        // the scheduler is still running frame 3's due steps, resumes it no earlier than frame 4.
        Assert.Equal("b:0@3 b:1@4 b:2@5", string.Join(' ', r.Events.Where(e => e.StartsWith('b'))));

        IEnumerable<Wait?> Starter()
        {
            yield return 0f;
            StartB();
        }
    }

    [Fact]
    public void ACallMadeWhileTheFrameRunsItsCallsWaitsForTheNextFrame()
    {
        var (host, r) = Make();
        var calls = new List<string>();
        r.Invoke(
            () =>
            {
                calls.Add($"outer@{r.Frame}");
                r.Invoke(() => calls.Add($"inner@{r.Frame}"), 0f);
            },
            0f);
        host.Frames(3);
        Assert.Equal(["outer@1", "inner@2"], calls);
    }
}
