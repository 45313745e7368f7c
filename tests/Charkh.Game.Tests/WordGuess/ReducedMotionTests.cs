/*
 * Plays the same won try twice, with and without reduced motion, and compares the recordings frame
 * by frame. Play records the row's colours, the smallest vertical cell scale and the highest lift
 * for each frame.
 */
using Charkh.Game.Settings;

namespace Charkh.Game.Tests.WordGuess;

/// <summary>With reduced motion a try's cells change colour at the same moments, without turning over or bouncing.</summary>
public sealed class ReducedMotionTests
{
    private static List<(string Colours, float LeastScale, float MostLift)> Play(bool reduced)
    {
        using var t = new WordGuessTable();
        _ = new GameSettings(t.Host.Runtime) { ReducedMotion = reduced };
        t.Game.WinningWord = "react"; // a won try: it turns over, then bounces
        t.Tap("react");
        t.Host.Click("SubmitWord");
        var frames = new List<(string, float, float)>();
        for (var i = 0; i < 200; i++)
        {
            var cells = Enumerable.Range(0, 5).Select(c => t.Host.Scene.Get($"LetterContainer0{c}")).ToList();
            // The state is recorded before the step, so entry 0 shows the board straight after the
            // submit. Y grows downwards, so its negative is the lift.
            frames.Add((t.RowColors(0), cells.Min(c => c.Scale.Y), cells.Max(c => -c.Position.Y)));
            t.Host.Step();
        }

        return frames;
    }

    [Fact]
    public void The_colours_come_frame_for_frame_as_with_motion_and_nothing_moves()
    {
        var moving = Play(reduced: false);
        var still = Play(reduced: true);
        Assert.Equal(moving.Select(f => f.Colours), still.Select(f => f.Colours));
        // These two checks prove that the normal run does turn and bounce; without them the
        // stillness check below could pass on a recording too short to show either.
        Assert.Contains(moving, f => f.LeastScale < 0.5f);
        Assert.Contains(moving, f => f.MostLift > 1);
        Assert.All(still, f => Assert.Equal((1f, 0f), (f.LeastScale, f.MostLift)));
        Assert.Equal("RRRRR", still[^1].Colours);
    }
}
