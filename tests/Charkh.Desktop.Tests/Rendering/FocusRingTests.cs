/*
 * Renders the hub scene after Tab presses and a tap, and counts ring-coloured pixels around two
 * controls to tell where the focus ring is drawn. One test walks a single host through the states
 * in order, so each frame depends on the input before it: no key, first Tab, second Tab, tap. The
 * second class adds scripted tours in which the ring moves, hides and follows sliding controls.
 * Those tours go through the inherited Play, which compares frames with whole redraws instead of
 * counting pixels.
 */
using Charkh.Desktop.Tests.Support;
using Charkh.Engine.Hosting;
using Charkh.Engine.Runtime;
using Charkh.Game.Scenes;
using SkiaSharp;

namespace Charkh.Desktop.Tests.Rendering;

/// <summary>The focus ring as the player sees it: absent until a key is used, around the focused control, gone after a tap.</summary>
public sealed class FocusRingTests
{
    /// <summary>Pixels of the ring's bright band in a frame band just outside the named control's box.</summary>
    private static int RingPixels(HeadlessHost host, SKBitmap frame, string name)
    {
        // The search area is the control's box grown by 9 pixels on each side, then clamped to the
        // frame in the loops, so a control near an edge never leads to a read outside the bitmap.
        var box = PixelProbe.Box(host.Runtime, frame, name);
        var outer = SKRectI.Inflate(box, 9, 9);
        var n = 0;
        for (var y = Math.Max(0, outer.Top); y < Math.Min(frame.Height, outer.Bottom); y++)
        {
            for (var x = Math.Max(0, outer.Left); x < Math.Min(frame.Width, outer.Right); x++)
            {
                // Pixels inside the box are skipped, so the control's own colours cannot be
                // counted as ring.
                if (box.Contains(x, y))
                {
                    continue;
                }

                var p = frame.GetPixel(x, y);
                // Low red with high green and blue selects the band's light cyan: (120, 230, 255)
                // counts, while white does not because its red is 255.
                n += p.Red < 170 && p.Green > 200 && p.Blue > 220 ? 1 : 0;
            }
        }

        return n;
    }

    [Fact]
    public void The_ring_shows_only_once_the_keyboard_is_used_follows_focus_and_a_tap_hides_it()
    {
        using var host = new HeadlessHost(SceneCatalog.Create(), dataDir: null, seed: 7).Start(SceneCatalog.Hub);
        host.Advance(1);
        const string play = "ShowSceneSelectionMenu";
        const string rank = "showThisUserData";
        using (var untouched = Render.Frame(host))
        {
            // The zero here is also the baseline: it shows that nothing already around the play
            // button matches the ring's colour.
            Render.Check(untouched, "focus-ring-before-any-key", f => Assert.Equal(0, RingPixels(host, f, play)));
        }

        host.Key(Key.Tab);
        using (var shown = Render.Frame(host))
        {
            Render.Check(shown, "focus-ring-on-play", f =>
            {
                // Both controls are measured after each Tab, so a ring left behind on one while
                // the other gains its own would fail too.
                Assert.True(RingPixels(host, f, play) > 600, "no ring around «بازی کن»");
                Assert.Equal(0, RingPixels(host, f, rank));
            });
        }

        host.Key(Key.Tab);
        using (var moved = Render.Frame(host))
        {
            Render.Check(moved, "focus-ring-on-rank", f =>
            {
                Assert.Equal(0, RingPixels(host, f, play));
                Assert.True(RingPixels(host, f, rank) > 300, "no ring around «رتبهٔ من»");
            });
        }

        host.Tap(new System.Numerics.Vector2(270, 300)); // the emblem: nothing to press there
        using var tapped = Render.Frame(host);
        // Only the second control is measured, because the ring was last seen there.
        Render.Check(tapped, "focus-ring-after-a-tap", f => Assert.Equal(0, RingPixels(host, f, rank)));
    }
}

/// <summary>The ring moving, hiding and following a control that slides leaves nothing behind in the kept frame.</summary>
public sealed class FrameInvariantFocusTests : FrameInvariantTour
{
    /// <summary>
    /// Each entry is a tour name and its script, one command per line, run from top to bottom.
    /// Later commands rely on the screen the earlier ones left, so moving or removing a line can
    /// change what the rest act on.
    /// </summary>
    public static TheoryData<string, string> Tours => new()
    {
        {
            "keys: the ring over the menu, the game list and a wheel's keys sliding up",
            """
            wait 1
            key Tab
            key Tab
            key Right
            key Down
            key Up
            key Up
            key Return
            wait 1
            key Down
            key Down
            key Up
            key Escape
            wait 1
            key Return
            key Return
            wait 2.5
            key Tab
            key Space
            wait 3.2
            key Left
            key Left
            key Down
            wait 1
            """
        },
        {
            "settings: text size, contrast and motion changed on the menu and in a wheel, every text drawn again",
            """
            wait 2.5
            click openSettings
            wait 0.5
            click settingsTextSize130
            wait 0.5
            click settingsHighContrast
            wait 0.5
            click settingsClose
            wait 2.5
            load 1
            wait 2.5
            key Escape
            wait 0.5
            click levelMenuButton
            wait 0.5
            click openSettings
            wait 0.5
            click settingsTextSize100
            click settingsReducedMotion
            click settingsHighContrast
            click settingsClose
            wait 1
            click SpinButtonClick
            wait 3.2
            """
        },
    };

    [Theory]
    [MemberData(nameof(Tours))]
    public void Every_frame_drawn_as_the_window_draws_it_equals_a_whole_redraw(string tour, string script) => Play(tour, script);
}
