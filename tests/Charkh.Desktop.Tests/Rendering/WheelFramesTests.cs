using Charkh.Desktop.Rendering;
using Charkh.Desktop.Tests.Support;
using Charkh.Engine.Hosting;
using Charkh.Engine.Scene;
using Charkh.Game;
using Charkh.Game.Scenes;
using Charkh.Game.Wheel;
using Charkh.Game.Wheel.Content;
using Charkh.Game.Wheel.Editions;
using Charkh.Game.Wheel.Guess;
using Charkh.Game.Wheel.Spin;
using SkiaSharp;

namespace Charkh.Desktop.Tests.Rendering;

/// <summary>The wheel screens as a player sees them frame by frame: the start of a level and a window of any shape.</summary>
public sealed class WheelFramesTests
{
    public static TheoryData<WheelEdition, string> Levels => new()
    {
        { WheelEdition.J, "تهران" },
        { WheelEdition.J, "کتابخانه ملی جمهوری اسلامی" },
        { WheelEdition.T, "تهران" },
        { WheelEdition.T, "کتابخانه ملی جمهوری اسلامی" },
        { WheelEdition.V, "سارا ساز" },
        { WheelEdition.V, "کتابخانه ملی جمهوری اسلامی" },
    };

    public static TheoryData<WheelEdition> AllEditions => new() { WheelEdition.J, WheelEdition.T, WheelEdition.V };

    /// <summary>
    /// Every frame of the level's first second, from the very first one drawn: no answer cell shows a letter, and the
    /// top bar already shows the stored level and points (never a first level with no points).
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void No_frame_of_a_levels_first_second_shows_a_letter_or_a_screen_not_yet_set_up(WheelEdition edition, string answer)
    {
        using var host = Wheel(edition, answer, level: 1, points: 250);
        using var renderer = SceneRenderer.Create();
        var c = host.Scene.FindObjectOfType<WheelController>()!;
        var bar = new SKRectI(300, 0, 540, 60);
        using var settled = Settled(edition, answer);
        for (var frame = 0; frame < 60; frame++)
        {
            using var f = renderer.Render(host.Runtime, 540, 960);
            Render.Check(f, $"wheel-start-{edition}-{answer.Length}-{frame}", f =>
            {
                for (var i = 0; i < WheelController.CellCount; i++)
                {
                    var spread = Spread(f, CellRect(c.Panel.Cells[i].Owner));
                    Assert.True(spread < 60, $"frame {frame}: cell {i} shows something (colour spread {spread})");
                }

                Assert.True(Same(f, settled, bar), $"frame {frame}: the top bar is not yet what the level shows");
            });
            host.Step();
        }

        Assert.Equal("2", c.Views.Level.LevelNumber.Text);
    }

    /// <summary>A wide window, a resized one and a fullscreen one still set up the level, and it can be played.</summary>
    [Theory]
    [MemberData(nameof(AllEditions))]
    public void A_landscape_window_sets_up_the_level_and_plays_it(WheelEdition edition)
    {
        foreach (var size in new System.Numerics.Vector2[] { new(1280, 720), new(1920, 1080) })
        {
            using var host = Wheel(edition, "تهران", level: 1, points: 0, screen: size);
            var c = host.Scene.FindObjectOfType<WheelController>()!;
            Assert.Equal(WheelState.InGame, c.State);
            Assert.Equal("ت", c.Panel.Cells[0].Text);
            host.Click("SpinButtonClick");
            Assert.True(c.Spin.Speed > 0, $"{size}: the spin button does nothing");
            host.Advance(4);
            Assert.Equal(0, c.Spin.Speed);
            using var renderer = SceneRenderer.Create();
            using var f = renderer.Render(host.Runtime, (int)size.X, (int)size.Y);
            Render.Check(f, $"wheel-wide-{edition}-{size.X}", f =>
            {
                // The design is letterboxed in the middle: its board is drawn there, with the level's cells.
                var scale = size.Y / 960f;
                var left = (size.X - (540 * scale)) / 2;
                var cell = c.Panel.Cells[0].Owner.WorldCenter;
                var px = (int)(left + (cell.X * scale));
                var py = (int)(cell.Y * scale);
                var p = f.GetPixel(px, py);
                var expected = c.Profile.LetterCell;
                Assert.True(Math.Abs(p.Red - expected.R) + Math.Abs(p.Green - expected.G) + Math.Abs(p.Blue - expected.B) < 40, $"{size}: cell 0 is {p}, not a letter cell");
            });
        }
    }

    /// <summary>After a guess the count of found letters pulses: its digit is drawn larger for a moment, then as before.</summary>
    [Theory]
    [MemberData(nameof(AllEditions))]
    public void The_pulse_after_a_guess_draws_the_count_larger_and_then_back_at_its_size(WheelEdition edition)
    {
        using var host = Wheel(edition, "تهران", level: 1, points: 0);
        var c = host.Scene.FindObjectOfType<WheelController>()!;
        for (var spins = 0; c.KeyPanel.Owner.WorldCenter.Y > 960 && spins < 10; spins++)
        {
            host.Click("SpinButtonClick");
            host.Advance(5); // a coin sector lets the wheel be spun again; a points sector raises the keyboard
        }

        var key = c.KeyPanel.Keys.First(k => k.Owner.GetComponentInChildren<Label>()!.Text == "ت");
        host.Click(key.Owner.Name);
        var box = c.Views.Guess.LetterCount.Owner.WorldCenter;
        // The digit's own place in the strip, clear of the caption above it: a grown digit inks far more of it.
        var area = new SKRectI((int)box.X - 40, (int)box.Y - 8, (int)box.X + 40, (int)box.Y + 16);
        using var renderer = SceneRenderer.Create();
        var inked = new List<int>();
        for (var frame = 0; frame < 150; frame++)
        {
            using var f = renderer.Render(host.Runtime, 540, 960);
            var ink = new Ink(f, new Rgba(32, 44, 94), area);
            inked.Add(ink.Count);
            host.Step();
        }

        using var last = renderer.Render(host.Runtime, 540, 960);
        Render.Check(last, $"wheel-pulse-{edition}", f =>
        {
            Assert.Equal("1", c.Views.Guess.LetterCount.Text);
            var settled = new Ink(f, new Rgba(32, 44, 94), area).Count;
            Assert.True(settled > 20, "the count is not drawn");
            Assert.True(inked.Max() > settled * 2, $"the pulse never drew the count larger: {string.Join(",", inked)}");
            Assert.Equal(settled, inked[^1]); // and it is back at its size
        });
    }

    /// <summary>
    /// Every level of edition V's puzzles: the hint on the card, the description and the three extra hints on their
    /// panels (opened with their buttons) are drawn at 16 px or more at 540 × 960, wrapped rather than shrunk.
    /// </summary>
    [Fact]
    public void Edition_Vs_hints_and_descriptions_read_at_16_px_or_more_on_every_level()
    {
        using var renderer = SceneRenderer.Create();
        var small = new List<string>();
        for (var level = 0; ; level++)
        {
            using var host = new HeadlessHost(SceneCatalog.Create(), seed: 3);
            host.Runtime.Settings.SetInt("levelV", level);
            host.Start(SceneCatalog.WheelV);
            host.Step();
            var c = host.Scene.FindObjectOfType<WheelController>()!;
            if (level >= c.PuzzleCount)
            {
                Assert.True(level > 40, $"only {level} puzzles read");
                break;
            }

            if (host.FindButton("lockKeyHelpClose") != null)
            {
                host.Click("lockKeyHelpClose");
            }

            Drawn(c.Views.Puzzle.Hint);
            foreach (var (opener, label) in new[]
            {
                ("topicDescriptionOpen", "topicDescriptionRtlText"), ("topicHintHover1VCover", "topicHintHover1VText"),
                ("topicHintHover2VCover", "topicHintHover2VText"), ("topicHintHover3VCover", "topicHintHover3VText"),
            })
            {
                host.Click(opener);
                host.Advance(0.5);
                Drawn(host.Get(label).GetComponent<Label>()!);
                host.Click(label.Replace("Text", "Panel", StringComparison.Ordinal).Replace("topicDescriptionRtlPanel", "topicDescriptionPanel", StringComparison.Ordinal) + "Close");
            }

            void Drawn(Label l)
            {
                Assert.True(l.Owner.ActiveInHierarchy, $"level {level}: {l.Owner.Name} is not shown");
                using var f = renderer.Render(host.Runtime, 540, 960);
                var o = l.Owner;
                var layout = renderer.Texts.Get(new TextKey(l.Text, l.FontSize, new SKColor(l.Color.R, l.Color.G, l.Color.B, l.Color.A), o.Size.X, o.Size.Y, l.Bold, l.Align, l.Wrap, l.FitToBox));
                if (layout.FontSize < 16)
                {
                    small.Add($"level {level + 1} {o.Name}: {layout.FontSize} px ({l.Text.Length} characters)");
                }
            }
        }

        Assert.True(small.Count == 0, string.Join("\n", small));
    }

    public static TheoryData<WheelEdition, string, string> CoinSectors => new()
    {
        { WheelEdition.J, "+c", "+1" },
        { WheelEdition.T, "-c", "-1" },
        { WheelEdition.V, "+c", "+1" },
    };

    /// <summary>A coin sector reads as a coin and +1 or -1; the rules keep reading its code where they read it.</summary>
    [Theory]
    [MemberData(nameof(CoinSectors))]
    public void A_coin_sector_shows_a_coin_and_its_sign_while_the_rules_keep_its_code(WheelEdition edition, string sector, string shown)
    {
        using var host = Wheel(edition, "تهران", level: 1, points: 0);
        var c = host.Scene.FindObjectOfType<WheelController>()!;
        c.Chance = new FixedSpeed(SpeedLandingOn(edition, sector));
        c.Views.Spin.Spinner.Rotation = 0;
        host.Click("SpinButtonClick");
        host.Advance(4);
        Assert.Equal(sector, c.Spin.Sector);
        Assert.Equal(sector, c.Views.Spin.Sector.Text);
        using var f = renderer().Render(host.Runtime, 540, 960);
        Render.Check(f, $"wheel-coin-sector-{edition}", f =>
        {
            Assert.Equal(shown, host.Text("numOfSpinShown"));
            Assert.Equal(0, c.Views.Spin.Sector.Color.A); // the code itself is never drawn
            var coin = host.Get("numOfSpinShownCoin");
            Assert.True(coin.ActiveInHierarchy);
            var p = f.GetPixel((int)coin.WorldCenter.X, (int)coin.WorldCenter.Y + 6);
            Assert.True(p.Red > 200 && p.Green > 120 && p.Blue < 100, $"no coin drawn beside the value: {p}");
        });

        static SceneRenderer renderer() => SceneRenderer.Create();
    }

    /// <summary>Turned to the bottom of the wheel, 666 carries its mark above the digits: upside down it still reads 666.</summary>
    [Fact]
    public void The_666_sector_carries_a_mark_that_shows_which_way_is_up()
    {
        using var host = Wheel(WheelEdition.V, "تهران", level: 1, points: 0);
        var c = host.Scene.FindObjectOfType<WheelController>()!;
        var sectors = c.Views.Spin.Spinner.Children.Where(o => o.GetComponent<Picture>()?.Shape == PictureShape.Wedge).ToList();
        var i = sectors.FindIndex(o => o.Name == "666");
        c.Views.Spin.Spinner.Rotation = 180 - (i * 360f / sectors.Count);
        host.Step();
        using var renderer = SceneRenderer.Create();
        using var f = renderer.Render(host.Runtime, 540, 960);
        var value = host.Get("666Value").WorldCenter;
        var mark = host.Get("666ValueMark").WorldCenter;
        Render.Check(f, "wheel-666-bottom", f =>
        {
            Assert.True(mark.Y < value.Y - 8, "at the bottom the mark is not on the digits' far side");
            var p = f.GetPixel((int)mark.X, (int)mark.Y);
            Assert.True(p.Red > 200 && p.Green < 140, $"the mark is not drawn: {p}");
        });
    }

    /// <summary>Keys already tried show it: green when the letter was in the answer, grey when it was not.</summary>
    [Theory]
    [MemberData(nameof(AllEditions))]
    public void Keys_already_tried_are_marked_on_the_keyboard(WheelEdition edition)
    {
        using var host = Wheel(edition, "تهران", level: 1, points: 0);
        var c = host.Scene.FindObjectOfType<WheelController>()!;
        foreach (var letter in new[] { "ت", "ژ" })
        {
            c.Chance = new FixedSpeed(SpeedLandingOn(edition, "100"));
            c.Views.Spin.Spinner.Rotation = 0;
            host.Click("SpinButtonClick");
            host.Advance(4);
            host.Click(KeyOf(c, letter).Owner.Name);
            host.Advance(4);
        }

        c.Chance = new FixedSpeed(SpeedLandingOn(edition, "100")); // raise the keyboard again to look at it
        c.Views.Spin.Spinner.Rotation = 0;
        host.Click("SpinButtonClick");
        host.Advance(5);
        using var renderer = SceneRenderer.Create();
        using var f = renderer.Render(host.Runtime, 540, 960);
        Render.Check(f, $"wheel-tried-keys-{edition}", f =>
        {
            foreach (var (letter, colour) in new[] { ("ت", WheelKeyboard.TriedFound), ("ژ", WheelKeyboard.TriedMissing), ("ب", new Rgba(238, 242, 252)) })
            {
                var key = KeyOf(c, letter).Owner;
                var p = f.GetPixel((int)key.WorldCenter.X - 16, (int)key.WorldCenter.Y + 24); // a corner of the key, clear of its letter
                Assert.True(Math.Abs(p.Red - colour.R) + Math.Abs(p.Green - colour.G) + Math.Abs(p.Blue - colour.B) < 30, $"key {letter} is {p}, not {colour}");
            }
        });
    }

    /// <summary>The points a guess brings read green, and red when a negative sector takes them away.</summary>
    [Theory]
    [InlineData(WheelEdition.J, "100", false)]
    [InlineData(WheelEdition.T, "-50", true)]
    [InlineData(WheelEdition.V, "-10", true)]
    public void The_points_of_a_guess_read_red_when_they_are_taken_away(WheelEdition edition, string sector, bool loss)
    {
        using var host = Wheel(edition, "تهران", level: 1, points: 0);
        var c = host.Scene.FindObjectOfType<WheelController>()!;
        c.Chance = new FixedSpeed(SpeedLandingOn(edition, sector));
        c.Views.Spin.Spinner.Rotation = 0;
        host.Click("SpinButtonClick");
        host.Advance(4);
        host.Click(KeyOf(c, "ت").Owner.Name);
        host.Advance(3);
        using var renderer = SceneRenderer.Create();
        using var f = renderer.Render(host.Runtime, 540, 960);
        Render.Check(f, $"wheel-guess-points-{edition}{sector}", f =>
        {
            var box = PixelProbe.Box(host.Runtime, f, "multiplaySameAndScoreSpinText");
            var (red, green) = (0, 0);
            for (var y = box.Top; y < box.Bottom; y++)
            {
                for (var x = box.Left; x < box.Right; x++)
                {
                    var p = f.GetPixel(x, y);
                    red += p.Red > 200 && p.Green < 170 ? 1 : 0;
                    green += p.Green > 200 && p.Red < 180 ? 1 : 0;
                }
            }

            var text = host.Text("multiplaySameAndScoreSpinText");
            Assert.True(loss ? red > 20 && green < 5 : green > 20 && red < 5, $"\"{text}\" drawn with {red} red and {green} green pixels");
        });
    }

    /// <summary>A signed number reads with its minus on the left, alone in a label and inside a Persian sentence.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_negative_number_keeps_its_minus_on_the_left_alone_and_inside_Persian_text(bool inSentence)
    {
        var number = WheelController.NumberInText(-50);
        using var host = Render.Game(root => root.AddChild("n", 0, 0, 500, 100).AddComponent(new Label { Text = inSentence ? "تو " + number : number, FontSize = 60 }));
        using var f = Render.Frame(host);
        Render.Check(f, $"signed-number-{inSentence}", f =>
        {
            var b = new Ink(f, Render.Background).Bounds();
            var kinds = Enumerable.Range(b.Left, b.Width)
                .Select(x => Enumerable.Range(b.Top, b.Height).Count(y => f.GetPixel(x, y).Red > 128))
                .Select(n => n == 0 ? ' ' : n < 8 ? '-' : '#')
                .ToArray();
            var columns = new string(kinds);

            // The minus is a run of thin columns; the digits are runs of tall ones. From the left, the minus comes first.
            var minus = columns.IndexOf("-----", StringComparison.Ordinal);
            var digit = columns.IndexOf("#####", StringComparison.Ordinal);
            Assert.True(minus >= 0 && minus < digit, $"the minus is not on the left of the number: {columns}");
        });
    }

    private static Button KeyOf(WheelController c, string letter) =>
        c.KeyPanel.Keys.First(k => k.Owner.GetComponentInChildren<Label>()!.Text == letter);

    /// <summary>The start speed that stops a wheel turned to 0° on the sector (the wheel slows by a fixed step a frame).</summary>
    private static int SpeedLandingOn(WheelEdition edition, string sector)
    {
        using var host = Wheel(edition, "تهران", level: 1, points: 0);
        var c = host.Scene.FindObjectOfType<WheelController>()!;
        for (var speed = WheelSpin.MinStartSpeed; speed <= WheelSpin.MaxStartSpeed; speed++)
        {
            c.Views.Spin.Spinner.Rotation = 0;
            host.Step();
            c.Spin.Show("");
            c.Spin.Sector = null;
            c.Spin.Allowed = true;
            c.Chance = new FixedSpeed(speed);
            c.Spinning.PressSpin();
            while (c.Spin.Speed > 0)
            {
                host.Step();
            }

            if (c.Spin.Sector == sector)
            {
                return speed;
            }
        }

        throw new InvalidOperationException($"no start speed lands on {sector}");
    }

    private sealed class FixedSpeed(int speed) : Random
    {
        public override int Next(int minValue, int maxValue) => speed;
    }

    /// <summary>The same level two seconds in, when everything has settled.</summary>
    private static SKBitmap Settled(WheelEdition edition, string answer)
    {
        using var host = Wheel(edition, answer, level: 1, points: 250);
        host.Advance(2);
        using var renderer = SceneRenderer.Create();
        return renderer.Render(host.Runtime, 540, 960);
    }

    /// <summary>An edition at a stored level and total, its first scene loaded but not a single frame run yet.</summary>
    private static HeadlessHost Wheel(WheelEdition edition, string answer, int level, int points, System.Numerics.Vector2? screen = null)
    {
        var host = new HeadlessHost(SceneCatalog.Create(), seed: 3);
        var texts = new WheelPuzzleTexts();
        foreach (var e in Enum.GetValues<WheelEdition>())
        {
            texts.Texts[e] = string.Join("\n---\n", Enumerable.Range(0, 3).Select(i => Puzzle(e, answer, i)));
        }

        GameServices.Of(host.Runtime).PuzzleTexts = texts;
        if (screen is { } s)
        {
            host.Runtime.Device.ScreenSize = s;
        }

        var keys = EditionTable.Of(edition).Keys;
        host.Runtime.Settings.SetInt(keys.Level, level);
        host.Runtime.Settings.SetInt(keys.TotalScore, points);
        return host.Start(EditionTable.Of(edition).SceneIndex);
    }

    private static string Puzzle(WheelEdition edition, string answer, int i)
    {
        var lines = new List<string> { "answer: " + answer, "description: توضیح " + (i + 1), "hint: راهنما " + (i + 1) };
        lines.Add(edition == WheelEdition.J ? $"picture: {i + 1:00}.svg" : "topic: موضوع " + (i + 1));
        if (edition == WheelEdition.V)
        {
            lines.AddRange(["hint1: یک", "hint2: دو", "hint3: سه"]);
        }

        return string.Join("\n", lines);
    }

    /// <summary>The inside of a cell in frame pixels (design points, drawn at 540 × 960), clear of its rounded corners.</summary>
    private static SKRectI CellRect(SceneObject cell)
    {
        var centre = cell.WorldCenter;
        var x = (int)centre.X;
        var y = (int)centre.Y;
        return new SKRectI(x - 12, y - 18, x + 12, y + 18);
    }

    /// <summary>How far the colours inside a rectangle lie apart: small for a plain cell, large where a glyph is drawn.</summary>
    private static int Spread(SKBitmap f, SKRectI r)
    {
        int minL = int.MaxValue, maxL = int.MinValue;
        for (var y = r.Top; y < r.Bottom; y++)
        {
            for (var x = r.Left; x < r.Right; x++)
            {
                var p = f.GetPixel(x, y);
                var l = p.Red + p.Green + p.Blue;
                minL = Math.Min(minL, l);
                maxL = Math.Max(maxL, l);
            }
        }

        return maxL - minL;
    }

    private static bool Same(SKBitmap a, SKBitmap b, SKRectI r)
    {
        for (var y = r.Top; y < r.Bottom; y++)
        {
            for (var x = r.Left; x < r.Right; x++)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                if (Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue) > 24)
                {
                    return false;
                }
            }
        }

        return true;
    }
}
