using Charkh.Engine.Scene;
using Charkh.Game.Settings;
using Charkh.Game.Tests.Wheel;
using Charkh.Game.Wheel;
using Charkh.Game.Wheel.Editions;

namespace Charkh.Game.Tests.WheelPlay;

/// <summary>
/// With reduced motion the wheel editions play the very same game: the seeded spins give the same sectors at the same
/// frames, the guesses the same points and coins, the store the same keys; only what moves on the screen is held.
/// </summary>
public sealed class ReducedMotionWheelTests
{
    /// <summary>Keys pressed after each spin that raises the keyboard: letters of the answer and two that miss.</summary>
    private static readonly string[] Letters = ["ک", "س", "ا", "ب", "ر", "ز"];

    private sealed record Play(List<string> Spins, List<string> Store, List<int> CountLabelSizes, List<(bool Frame, int Marquee)> Lights, List<bool> StillShown);

    private static Play Run(WheelEdition edition, bool reduced)
    {
        // The game's own seeded draws, not the rig's fixed speeds: both runs draw the same numbers or fail.
        using var rig = WheelRig.Start(edition, speed: null);
        _ = new GameSettings(rig.Runtime) { ReducedMotion = reduced };
        var c = rig.C;
        var spins = new List<string>();
        var sizes = new List<int>();
        var lights = new List<(bool, int)>();
        var stillShown = new List<bool>();
        var letter = 0;
        for (var spin = 0; spin < 9 && c.State == WheelState.InGame; spin++)
        {
            rig.Press("SpinButtonClick");
            var frames = 0;
            while (c.Spin.Speed > 0)
            {
                stillShown.Add(rig.IsShown("spinnerStill"));
                rig.Host.Step();
                frames++;
            }

            spins.Add($"{frames} frames, {c.Views.Spin.Spinner.Rotation:R}°: sector {c.Spin.Sector} ({c.Spin.Points}), label {c.Views.Spin.Sector.Text}, beside the keys {c.Views.Spin.LetterValue.Text}");
            rig.Host.Step();
            if (c.Guesses.KeysAccepted && c.Spin.Points != null)
            {
                rig.Key(Letters[letter++ % Letters.Length]);
            }

            for (var frame = 0; frame < 300; frame++)
            {
                sizes.Add(c.Views.Guess.LetterCount.FontSize);
                if (c is EditionJController j)
                {
                    lights.Add((j.Views.Lights!.RedFrame.ActiveSelf, j.Views.Lights!.Marquee.Children.Count(l => l.ActiveSelf)));
                }

                rig.Host.Step();
            }

            spins.Add($"score {c.Scores.Total}, shown {c.Views.Score.Total.Text}, coins {c.Scores.Coins} ({c.Views.Score.Coins.Text}), state {c.State}, cells {string.Concat(c.Panel.Cells.Select(l => l.Text))}");
        }

        rig.Settings.Flush();
        var keys = c.Profile.Keys;
        var store = typeof(EditionKeys).GetProperties()
            .Select(p => (string)p.GetValue(keys)!)
            .Select(k => $"{k}={rig.Settings.GetInt(k)}/{rig.Settings.GetString(k)}")
            .ToList();
        return new Play(spins, store, sizes, lights, stillShown);
    }

    [Theory]
    [InlineData(WheelEdition.J)]
    [InlineData(WheelEdition.T)]
    [InlineData(WheelEdition.V)]
    public void Every_spin_guess_and_stored_key_comes_out_the_same_and_nothing_pulses_or_flashes(WheelEdition edition)
    {
        var moving = Run(edition, reduced: false);
        var still = Run(edition, reduced: true);

        Assert.True(moving.Spins.Count >= 10, $"too few spins played: {string.Join(" | ", moving.Spins)}");
        Assert.Equal(moving.Spins, still.Spins);
        Assert.Equal(moving.Store, still.Store);

        // The moving game shows what the still one holds: the copy of the wheel, the pulse, the flicker.
        Assert.DoesNotContain(true, moving.StillShown);
        Assert.True(still.StillShown.Count(s => s) > still.StillShown.Count - 12, "the still copy covers the wheel through each spin");
        Assert.Contains(moving.CountLabelSizes, s => s > moving.CountLabelSizes[0]);
        Assert.All(still.CountLabelSizes, s => Assert.Equal(still.CountLabelSizes[0], s));
        if (edition == WheelEdition.J)
        {
            // A wrong key's red frame flickers on and off three times; held still it comes on once and goes off once.
            // (The key is pressed just before the frames are watched, so the frame is already on in the first.)
            static int Switches(Play p) => p.Lights.Prepend((Frame: false, Marquee: 0)).Zip(p.Lights).Count(f => f.First.Frame != f.Second.Frame);
            Assert.True(Switches(still) > 0, "no key missed: " + string.Join(" | ", still.Spins));
            Assert.Equal(Switches(moving), 3 * Switches(still));

            // The marquee runs half its lights at a time; held still, every light stays lit.
            Assert.Contains(moving.Lights, l => l.Marquee is > 0 and < 24);
            Assert.All(still.Lights, l => Assert.Equal(24, l.Marquee));
        }
    }
}
