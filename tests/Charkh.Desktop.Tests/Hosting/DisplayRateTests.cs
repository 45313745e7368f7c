using System.Globalization;
using Charkh.Desktop.Tests.Support;
using Charkh.Engine.Automation;
using Charkh.Engine.Hosting;
using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;
using Charkh.Game.Scenes;

namespace Charkh.Desktop.Tests.Hosting;

/// <summary>
/// The game at any display rate: the window's loop turns display frames into 1/60 s logic steps and feeds them the
/// input queued since, so a press and its release inside one display frame count, in order, and the same seed plays
/// the same game at 30, 60 or 144 frames a second and headless.
/// </summary>
public sealed class DisplayRateTests
{
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    public void Key_taps_and_characters_pressed_and_released_inside_one_frame_all_reach_the_board_in_order(int fps)
    {
        using var host = new HeadlessHost(SceneCatalog.Create(), seed: 3).Start(SceneCatalog.WordGuess);
        var queue = new InputQueue();
        var driver = new StepDriver(host.Runtime, queue);
        using var watch = new FrameWatch(host.Runtime, check: false);
        Run(driver, fps, 1.0);

        // Everything a fast typist (or a remote desktop) sends between two frames: each press with its release.
        foreach (var key in new[] { Key.A, Key.B, Key.O, Key.U, Key.T })
        {
            queue.KeyDown(key);
            queue.Text(key.ToString().ToLowerInvariant());
        }

        Run(driver, fps, 1.0 / fps);
        Run(driver, fps, 0.5);
        Assert.Equal("ABOUT", string.Concat(Enumerable.Range(0, 5).Select(c => host.Text($"LetterText0{c}"))));
        watch.Draw();
        for (var c = 0; c < 5; c++)
        {
            var name = $"LetterContainer0{c}";
            var box = PixelProbe.Box(host.Runtime, watch.Frame, name);
            Assert.True(PixelProbe.Ink(host.Runtime, watch.Frame, name, watch.Frame.GetPixel(box.Left + 8, box.Top + 8), inset: 6) > 40, $"no letter drawn in {name}");
        }

        // Two Backspaces and a letter typed again, all in one frame: erased and typed in that order.
        queue.KeyDown(Key.Backspace);
        queue.KeyDown(Key.Backspace);
        queue.KeyDown(Key.E);
        Run(driver, fps, 1.0 / fps);
        Run(driver, fps, 0.2);
        Assert.Equal("ABOE", string.Concat(Enumerable.Range(0, 5).Select(c => host.Text($"LetterText0{c}"))));
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    public void Clicks_pressed_and_released_inside_one_frame_all_count_in_order(int fps)
    {
        using var host = new HeadlessHost(SceneCatalog.Create(), seed: 3).Start(SceneCatalog.WordGuess);
        var queue = new InputQueue();
        var driver = new StepDriver(host.Runtime, queue);
        Run(driver, fps, 1.0);
        foreach (var letter in "sweet")
        {
            var centre = host.Get("key_" + letter).WorldCenter;
            queue.Pointer(new PointerEvent(PointerKind.Down, centre));
            queue.Pointer(new PointerEvent(PointerKind.Up, centre));
        }

        Run(driver, fps, 1.0 / fps);
        Run(driver, fps, 0.5);
        Assert.Equal("SWEET", string.Concat(Enumerable.Range(0, 5).Select(c => host.Text($"LetterText0{c}"))));
    }

    [Fact]
    public void A_step_takes_one_key_press_and_leaves_the_rest_in_order_for_the_next_steps()
    {
        var queue = new InputQueue();
        queue.KeyDown(Key.A);
        queue.Text("a");
        queue.KeyDown(Key.A);
        queue.Pointer(new PointerEvent(PointerKind.Down, new(10, 10)));
        queue.Pointer(new PointerEvent(PointerKind.Up, new(10, 10)));
        queue.KeyDown(Key.B);
        queue.Held.Add(Key.B);

        var first = queue.TakeStep();
        Assert.Equal([Key.A], first.KeysDown);
        Assert.Equal("a", first.Typed);
        Assert.Equal([Key.A], queue.TakeStep().KeysDown); // the same key twice: twice, a step apart
        var tap = queue.TakeStep();
        Assert.Empty(tap.KeysDown);
        Assert.Equal([PointerKind.Down, PointerKind.Up], tap.Pointer.Select(p => p.Kind));
        Assert.Contains(Key.B, tap.KeysHeld);
        var last = queue.TakeStep();
        Assert.Equal([Key.B], last.KeysDown);
        Assert.DoesNotContain(Key.B, last.KeysHeld);
        Assert.Equal(0, queue.Count);
    }

    /// <summary>Display time becomes whole logic steps, whatever the rate; a stall costs at most a few steps.</summary>
    [Theory]
    [InlineData(30, 60, 120)]
    [InlineData(60, 60, 60)]
    [InlineData(144, 144, 60)]
    [InlineData(59.94, 60, 60)]
    public void Display_frames_become_steps_of_a_sixtieth_of_a_second(double fps, int frames, int steps)
    {
        var clock = new FixedStep();
        var total = 0;
        for (var i = 0; i < frames; i++)
        {
            total += clock.Advance(1 / fps);
        }

        Assert.InRange(total, steps - 1, steps);
        Assert.Equal(FixedStep.MaxStepsPerFrame, new FixedStep().Advance(5));
    }

    [Fact]
    public void The_same_seed_plays_the_same_game_at_any_display_rate_and_headless()
    {
        const string play = """
            wait 1
            click SpinButtonClick
            wait 4
            press ب
            wait 3
            click SpinButtonClick
            wait 4
            """;
        var outcomes = new Dictionary<string, string>();
        foreach (var scene in new[] { SceneCatalog.WheelJ, SceneCatalog.WheelT })
        {
            outcomes[$"{scene} headless"] = Outcome(scene, play, fps: null);
            foreach (var fps in new[] { 30, 60, 144 })
            {
                outcomes[$"{scene} at {fps}"] = Outcome(scene, play, fps);
            }
        }

        foreach (var scene in new[] { SceneCatalog.WheelJ, SceneCatalog.WheelT })
        {
            var expected = outcomes[$"{scene} headless"];
            Assert.DoesNotContain("spinner 0.000", expected, StringComparison.Ordinal); // the wheel did spin
            foreach (var fps in new[] { 30, 60, 144 })
            {
                Assert.Equal(expected, outcomes[$"{scene} at {fps}"]);
            }
        }

        Assert.NotEqual(outcomes[$"{SceneCatalog.WheelJ} headless"], outcomes[$"{SceneCatalog.WheelT} headless"]);
    }

    /// <summary>
    /// Plays the script (its commands run between logic steps, as in the window) and reports where the wheel stopped,
    /// the score, coins and the timer, and every shown text.
    /// </summary>
    private static string Outcome(int scene, string play, int? fps)
    {
        using var host = new HeadlessHost(SceneCatalog.Create(), seed: 11).Start(scene);
        var runner = new ScriptRunner(ScriptRunner.Parse(play), new NoShots(host.Runtime), Path.GetTempPath());
        if (fps is { } rate)
        {
            var driver = new StepDriver(host.Runtime, new InputQueue()) { BeforeStep = runner.BeforeFrame };
            while (!driver.Stopped)
            {
                driver.Frame(1.0 / rate);
            }
        }
        else
        {
            while (true)
            {
                var input = new InputFrame();
                if (!runner.BeforeFrame(input))
                {
                    break;
                }

                host.Runtime.Step(HeadlessHost.FrameTime, input);
            }
        }

        var texts = host.Scene.Root.SelfAndDescendants()
            .Where(o => o.ActiveInHierarchy && o.GetComponent<Label>() is { Text.Length: > 0 })
            .Select(o => $"{o.Name}={o.GetComponent<Label>()!.Text}");
        var spinner = host.Get("spinner").Rotation.ToString("0.000", CultureInfo.InvariantCulture);
        return $"spinner {spinner} at step {host.Runtime.FrameCount}; " + string.Join("; ", texts);
    }

    private static void Run(StepDriver driver, int fps, double seconds)
    {
        for (var t = 0.0; t < seconds - 1e-9; t += 1.0 / fps)
        {
            driver.Frame(1.0 / fps);
        }
    }

    private sealed class NoShots(GameRuntime runtime) : IScriptHost
    {
        public GameRuntime Runtime { get; } = runtime;

        public void Shot(string path) => throw new InvalidOperationException("no shots here");
    }
}
