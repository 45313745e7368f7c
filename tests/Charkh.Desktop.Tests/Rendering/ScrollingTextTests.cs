using System.Numerics;
using Charkh.Desktop.Rendering;
using Charkh.Desktop.Tests.Support;
using Charkh.Engine.Ads;
using Charkh.Engine.Hosting;
using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;
using Charkh.Game;
using Charkh.Game.Scenes;
using Charkh.Game.Settings;
using Charkh.Game.Wheel.Content;
using Charkh.Game.Wheel.Editions;
using Charkh.Game.Wheel.Progress;
using SkiaSharp;

namespace Charkh.Desktop.Tests.Rendering;

/// <summary>
/// Long texts scroll in their box at every text size: the rules card of each wheel edition at its first start and
/// edition V's reading panel. The mouse wheel, a drag and the keys bring the later lines into the box, and nothing of
/// the text is drawn outside it.
/// </summary>
public sealed class ScrollingTextTests
{
    private static readonly string LongDescription = string.Join(" ", Enumerable.Repeat("این توضیحی بلند است که باید در جعبهٔ خود ورق بخورد و خط‌های آخرش دیده شوند.", 9)) + " پایان.";

    public static TheoryData<WheelEdition, int> Sizes => new()
    {
        { WheelEdition.J, 100 }, { WheelEdition.J, 115 }, { WheelEdition.J, 130 },
        { WheelEdition.T, 100 }, { WheelEdition.T, 115 }, { WheelEdition.T, 130 },
        { WheelEdition.V, 100 }, { WheelEdition.V, 115 }, { WheelEdition.V, 130 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_rules_card_scrolls_by_wheel_drag_and_keys_and_its_last_lines_come_into_view(WheelEdition edition, int textSize)
    {
        using var renderer = SceneRenderer.Create();
        using var host = Start(renderer, edition, textSize);
        Assert.True(host.Get("infoInLevel1").ActiveInHierarchy, "the rules card does not open at the first start");
        Scrolls(host, renderer, "infoInLevel1Body", $"rules-{edition}-{textSize}", mustScroll: textSize > 100);
    }

    [Theory]
    [InlineData(100)]
    [InlineData(115)]
    [InlineData(130)]
    public void Edition_Vs_reading_panel_scrolls_a_long_description(int textSize)
    {
        using var renderer = SceneRenderer.Create();
        using var host = Start(renderer, WheelEdition.V, textSize, rulesSeen: true);
        if (host.Get("lockKeyHelp").ActiveInHierarchy)
        {
            host.Click("lockKeyHelpClose");
        }

        host.Click("topicDescriptionOpen");
        host.Advance(0.5);
        Scrolls(host, renderer, "topicDescriptionRtlText", $"reading-V-{textSize}", mustScroll: true);
    }

    private static void Scrolls(HeadlessHost host, SceneRenderer renderer, string label, string name, bool mustScroll)
    {
        var box = host.Get(label + "Scroll");
        var scroll = box.GetComponent<ScrollText>()!;
        Assert.Same(box, host.Get(label).Parent);
        if (scroll.MaxOffset == 0)
        {
            Assert.False(mustScroll, $"{label}: the text fits its box ({box.Size.Y}), so nothing scrolls");
            return;
        }

        var area = Pixels(box);
        // Just outside the box, past where the focus ring is drawn around it.
        var ring = (int)FocusNavigator.RingMargin + 5;
        var above = new SKRectI(area.Left, area.Top - ring - 10, area.Right, area.Top - ring);
        var below = new SKRectI(area.Left, area.Bottom + ring, area.Right, area.Bottom + ring + 10);
        using var start = renderer.Render(host.Runtime, 540, 960);

        // The mouse wheel, one step down, over the text.
        Frame(host, box.WorldCenter, scroll: -1);
        Assert.Equal(Math.Min(ScrollText.LineStep, scroll.MaxOffset), scroll.Offset, 0.01f);

        // A drag upwards scrolls further, by as much as the pointer moved.
        Frame(host, box.WorldCenter, held: true);
        Frame(host, box.WorldCenter - new Vector2(0, 20), held: true);
        Frame(host, box.WorldCenter - new Vector2(0, 20));
        Assert.Equal(Math.Min(ScrollText.LineStep + 20, scroll.MaxOffset), scroll.Offset, 0.01f);

        // The keys: focus goes to the text box, End brings the last line in, Page Up goes back a page.
        for (var i = 0; i < 12 && host.Runtime.Focus.Current != scroll; i++)
        {
            host.Key(Key.Tab);
            host.Step();
        }

        Assert.Same(scroll, host.Runtime.Focus.Current);
        host.Key(Key.End);
        host.Step();
        Assert.Equal(scroll.MaxOffset, scroll.Offset, 0.01f);
        using var end = renderer.Render(host.Runtime, 540, 960);
        var bottom = host.Get(label);
        Render.Check(end, name + "-end", f =>
        {
            // The label's last line now stands at the bottom of the box, and the first lines have left it.
            var labelBottom = bottom.WorldCenter.Y + (bottom.Size.Y / 2);
            Assert.Equal(box.WorldCenter.Y + (box.Size.Y / 2), labelBottom, 1.5f);
            Assert.False(Same(start, f, area), "the box shows the same lines after scrolling to the end");
            Assert.True(Inked(f, new SKRectI(area.Left, area.Bottom - 24, area.Right, area.Bottom)), "no line is drawn at the bottom of the box");

            // Clipped: nothing of the text is drawn outside its box.
            Assert.True(Same(start, f, above), "the scrolled text is drawn above its box");
            Assert.True(Same(start, f, below), "the scrolled text is drawn below its box");
        });

        host.Key(Key.Home);
        host.Step();
        Assert.Equal(0, scroll.Offset);
        using var back = renderer.Render(host.Runtime, 540, 960);
        Render.Check(back, name + "-back", f => Assert.True(Same(start, f, area), "back at the top, the box does not show its first lines again"));

        // Tab goes on to the card's button below the text; Page Down still turns the text's page from there.
        host.Key(Key.Tab);
        host.Step();
        Assert.True(host.Runtime.Focus.Current is Button { Owner: var button } && button.Parent == box.Parent, $"Tab went to {host.Runtime.Focus.Current?.Owner.Name}");
        host.Key(Key.PageDown);
        host.Step();
        Assert.Equal(Math.Min(box.Size.Y - ScrollText.LineStep, scroll.MaxOffset), scroll.Offset, 0.01f);
    }

    private static HeadlessHost Start(SceneRenderer renderer, WheelEdition edition, int textSize, bool rulesSeen = false)
    {
        var host = new HeadlessHost(SceneCatalog.Create(), seed: 3);
        host.Runtime.TextMeasure = new RichTextMeasure(renderer.Texts);
        host.Runtime.Services.Ads = new DemoAdNetwork(host.Runtime, AdFill.Never);
        var texts = new WheelPuzzleTexts();
        texts.Texts[edition] = string.Join("\n", new[]
        {
            "answer: تهران", "description: " + LongDescription, "hint: راهنما",
            edition == WheelEdition.J ? "picture: 01.svg" : "topic: موضوع",
        }.Concat(edition == WheelEdition.V ? ["hint1: یک", "hint2: دو", "hint3: سه"] : []));
        GameServices.Of(host.Runtime).PuzzleTexts = texts;
        if (rulesSeen)
        {
            host.Runtime.Settings.SetInt(EditionTable.Of(edition).Keys.SeenNotices, (int)OnceNotice.Rules);
        }

        _ = new GameSettings(host.Runtime) { TextSize = textSize };
        host.Start(EditionTable.Of(edition).SceneIndex);
        host.Advance(1);
        return host;
    }

    private static void Frame(HeadlessHost host, Vector2 pointer, float scroll = 0, bool held = false)
    {
        host.NextInput.PointerPosition = pointer;
        host.NextInput.Scroll = scroll;
        host.NextInput.PointerHeld = held;
        host.Step();
    }

    private static SKRectI Pixels(SceneObject box)
    {
        var c = box.WorldCenter;
        return new SKRectI((int)(c.X - (box.Size.X / 2)) + 2, (int)(c.Y - (box.Size.Y / 2)) + 1, (int)(c.X + (box.Size.X / 2)) - 2, (int)(c.Y + (box.Size.Y / 2)) - 1);
    }

    private static bool Same(SKBitmap a, SKBitmap b, SKRectI area)
    {
        for (var y = area.Top; y < area.Bottom; y++)
        {
            for (var x = area.Left; x < area.Right; x++)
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

    /// <summary>Some pixels of the area stand out clearly from its most common colour (the card).</summary>
    private static bool Inked(SKBitmap f, SKRectI area)
    {
        var pixels = new List<SKColor>();
        for (var y = area.Top; y < area.Bottom; y++)
        {
            for (var x = area.Left; x < area.Right; x++)
            {
                pixels.Add(f.GetPixel(x, y));
            }
        }

        var ground = pixels.GroupBy(p => p).MaxBy(g => g.Count())!.Key;
        return pixels.Count(p => Math.Abs(p.Red - ground.Red) + Math.Abs(p.Green - ground.Green) + Math.Abs(p.Blue - ground.Blue) > 120) > 30;
    }
}
