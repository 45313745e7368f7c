using System.Numerics;
using Charkh.Desktop.Rendering;
using Charkh.Desktop.Tests.Support;
using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;
using SkiaSharp;

namespace Charkh.Desktop.Tests.Rendering;

/// <summary>Shapes, transforms, buttons and the frame around the design, as they come out in pixels.</summary>
public sealed class SceneDrawingTests
{
    private static readonly Rgba Red = new(230, 30, 30);

    public static TheoryData<float, float, float, float> Wedges => new()
    {
        // start angle, sweep, the object's rotation, the direction (0 = up, clockwise) the wedge must point to
        { 0, 90, 0, 45 },
        { 0, 90, 90, 135 },
        { 180, 45, -90, 112.5f },
        { 300, 120, 0, 0 },
        { 22.5f, 22.5f, 200, 233.75f },
    };

    [Theory]
    [MemberData(nameof(Wedges))]
    public void A_wedge_points_from_up_clockwise_and_turns_with_its_object(float start, float sweep, float rotation, float expected)
    {
        using var host = Render.Game(root =>
        {
            var o = root.AddChild("wedge", 0, 0, 400, 400);
            o.Rotation = rotation;
            o.AddComponent(new Picture { Shape = PictureShape.Wedge, Color = Red, StartAngle = start, SweepAngle = sweep });
        });
        using var frame = Render.Frame(host);
        Render.Check(frame, $"wedge-{start}-{sweep}-{rotation}", f =>
        {
            Assert.True(IsRed(At(f, expected, 150)), $"no wedge at {expected}°");
            Assert.True(IsRed(At(f, expected, 195)), $"the wedge does not reach its radius at {expected}°");
            Assert.False(IsRed(At(f, expected, 215)), $"the wedge reaches past its radius at {expected}°");
            Assert.False(IsRed(At(f, expected + 180, 100)), $"the wedge also covers {expected + 180}°");
            Assert.False(IsRed(At(f, expected + (sweep / 2) + 10, 150)), "the wedge is wider than its sweep");
        });
    }

    public static TheoryData<PictureShape, int, int, bool> ShapePoints => new()
    {
        // shape in a 200 × 100 rectangle with corner radius 30, a design point, whether it is covered
        { PictureShape.Rect, 270, 480, true },
        { PictureShape.Rect, 172, 432, false }, // cut off by the rounded corner
        { PictureShape.Rect, 200, 440, true },
        { PictureShape.Ellipse, 270, 480, true },
        { PictureShape.Ellipse, 180, 440, false },
        { PictureShape.TriangleDown, 180, 435, true }, // a top corner
        { PictureShape.TriangleDown, 180, 525, false }, // beside the tip
        { PictureShape.TriangleDown, 270, 525, true }, // just above the tip
    };

    [Theory]
    [MemberData(nameof(ShapePoints))]
    public void Shapes_fill_their_rectangle_as_named(PictureShape shape, int x, int y, bool covered)
    {
        using var host = Render.Game(root =>
            root.AddChild("shape", 0, 0, 200, 100).AddComponent(new Picture { Shape = shape, Color = Red, CornerRadius = 30 }));
        using var frame = Render.Frame(host);
        Render.Check(frame, $"shape-{shape}-{x}-{y}", f => Assert.Equal(covered, IsRed(f.GetPixel(x, y))));
    }

    /// <summary>A picture shows nothing outside its view box, as a browser shows it: the food house ad's faint corner circle stays inside.</summary>
    [Fact]
    public void A_picture_draws_nothing_outside_its_view_box()
    {
        // house-food.svg (440 x 300) has a circle of radius 120 centred 70 units below its top edge, 110 right of its middle.
        using var host = Render.Game(root => root.AddChild("p", 0, 0, 440, 300).AddComponent(new Picture { Asset = "ads/house-food.svg" }));
        using var f = Render.Frame(host);
        Render.Check(f, "picture-view-box", f =>
        {
            var inside = f.GetPixel(270 + 110, 480 - 150 + 20);
            Assert.True(inside.Red > 150, $"the picture is not drawn: {inside}");
            var ground = new SKColor(Render.Background.R, Render.Background.G, Render.Background.B);
            for (var y = 480 - 150 - 40; y < 480 - 150 - 1; y++)
            {
                var p = f.GetPixel(270 + 110, y);
                Assert.True(Math.Abs(p.Red - ground.Red) + Math.Abs(p.Green - ground.Green) + Math.Abs(p.Blue - ground.Blue) < 4, $"at y {y} the picture spills over its edge: {p}");
            }
        });
    }

    [Fact]
    public void Children_draw_over_parents_in_order_and_hidden_objects_not_at_all()
    {
        SceneObject? hidden = null;
        using var host = Render.Game(root =>
        {
            var parent = root.AddChild("parent", 0, 0, 300, 300);
            parent.AddComponent(new Picture { Color = Red });
            parent.Scale = new Vector2(0.5f, 0.5f);
            var child = parent.AddChild("child", 100, 0, 100, 100); // 50 units right once scaled
            child.AddComponent(new Picture { Color = new Rgba(30, 200, 30) });
            var later = parent.AddChild("later", 120, 0, 100, 100);
            later.AddComponent(new Picture { Color = new Rgba(30, 30, 230) });
            hidden = root.AddChild("hidden", -200, -300, 100, 100);
            hidden.AddComponent(new Picture { Color = Rgba.White });
            hidden.AddChild("inside", 0, 0, 50, 50).AddComponent(new Picture { Color = Rgba.White });
            hidden.SetActive(false);
        });
        using var frame = Render.Frame(host);
        Render.Check(frame, "hierarchy", f =>
        {
            Assert.True(IsRed(f.GetPixel(200, 480)), "the scaled parent is missing");
            Assert.Equal(new SKColor(30, 200, 30), f.GetPixel(300, 480)); // child over parent
            Assert.Equal(new SKColor(30, 30, 230), f.GetPixel(320, 480)); // later sibling over earlier
            Assert.True(IsRed(f.GetPixel(200, 410)), "the parent is not half its size");
            Assert.False(IsRed(f.GetPixel(270, 400)), "the parent is larger than half its size");
            Assert.Equal(Bg, f.GetPixel(70, 180)); // hidden, with its child
        });
    }

    [Fact]
    public void Clipping_keeps_children_inside_their_parent()
    {
        using var host = Render.Game(root =>
        {
            var list = root.AddChild("list", 0, 0, 200, 200);
            list.ClipChildren = true;
            list.AddChild("item", 0, 150, 180, 200).AddComponent(new Picture { Color = Red });
        });
        using var frame = Render.Frame(host);
        Render.Check(frame, "clip", f =>
        {
            Assert.True(IsRed(f.GetPixel(270, 570)), "the visible part of the child is missing");
            Assert.Equal(Bg, f.GetPixel(270, 600));
        });
    }

    [Fact]
    public void A_button_looks_darker_while_pressed_and_grey_while_disabled()
    {
        var colour = new Rgba(40, 160, 240);
        using var host = Render.Game(root =>
        {
            root.AddChild("press", 0, -200, 200, 100).AddComponent(new Picture { Color = colour }).Owner.AddComponent(new Button());
            var off = root.AddChild("off", 0, 200, 200, 100);
            off.AddComponent(new Picture { Color = colour });
            off.AddComponent(new Button()).Interactable = false;
            off.AddChild("offText", 0, 0, 180, 80).AddComponent(new Label { Text = "خاموش", Color = new Rgba(250, 40, 40) });
        });
        using var before = Render.Frame(host);
        host.NextInput.Pointer.Add(new PointerEvent(PointerKind.Down, host.Get("press").WorldCenter));
        host.Step();
        using var pressed = Render.Frame(host);
        Render.Check(pressed, "button-looks", f =>
        {
            var normal = before.GetPixel(270, 280);
            var down = f.GetPixel(270, 280);
            Assert.Equal(new SKColor(colour.R, colour.G, colour.B), normal);
            Assert.True(down.Blue < normal.Blue - 20 && down.Green < normal.Green - 20, $"pressed {down} is not darker than {normal}");

            var grey = f.GetPixel(190, 680);
            Assert.True(Saturation(grey) < Saturation(normal) / 2, $"disabled {grey} is not greyed");
            var caption = new Ink(f, Render.Background, new SKRectI(180, 640, 360, 720));
            Assert.True(caption.Count > 0, "the disabled button's caption is gone");
        });
    }

    [Fact]
    public void The_design_is_scaled_uniformly_and_centred_between_bars()
    {
        using var host = Render.Game(root =>
            root.AddChild("square", 0, 0, 100, 100).AddComponent(new Picture { Color = Red }));
        using var wide = Render.Frame(host, 1000, 960);
        using var tall = Render.Frame(host, 1080, 1920);
        Render.Check(wide, "letterbox-wide", f =>
        {
            Assert.Equal(SKColors.Black, f.GetPixel(100, 480)); // bar left of the design (230 px wide)
            Assert.Equal(Bg, f.GetPixel(240, 480));
            Assert.True(IsRed(f.GetPixel(500, 480)));
            Assert.Equal(Bg, f.GetPixel(560, 480)); // 100 units stay 100 px here
        });
        Render.Check(tall, "letterbox-tall", f =>
        {
            Assert.True(IsRed(f.GetPixel(540 + 95, 960)), "100 units are not 200 px at twice the size");
            Assert.Equal(Bg, f.GetPixel(540 + 105, 960));
        });
    }

    [Fact]
    public void A_focused_field_shows_its_text_and_a_blinking_caret_and_an_empty_one_its_placeholder()
    {
        using var host = Render.Game(root =>
        {
            var name = root.AddChild("name", 0, -100, 400, 70);
            name.AddComponent(new Picture { Color = Rgba.White });
            name.AddComponent(new TextField { Text = "سارا", FontSize = 30, TextColor = Rgba.Black });
            var phone = root.AddChild("phone", 0, 100, 400, 70);
            phone.AddComponent(new Picture { Color = Rgba.White });
            phone.AddComponent(new TextField { Placeholder = "شماره‌ی همراه", FontSize = 30, TextColor = Rgba.Black });
        });
        host.Runtime.SetFocus(host.Get("name").GetComponent<TextField>());
        using var caretOn = Render.Frame(host);
        host.Advance(0.5);
        using var caretOff = Render.Frame(host);
        Render.Check(caretOn, "field", f =>
        {
            var white = new Rgba(255, 255, 255);
            var text = new Ink(f, white, new SKRectI(80, 350, 460, 410));
            var placeholder = new Ink(f, white, new SKRectI(80, 550, 460, 610));
            Assert.True(text.Count > 200, "the field's text is missing");
            Assert.True(placeholder.Count > 200, "the placeholder is missing");
            var darkest = Enumerable.Range(80, 380).SelectMany(x => Enumerable.Range(550, 60).Select(y => f.GetPixel(x, y).Red)).Min();
            Assert.True(darkest > 60, "the placeholder is not dimmed");

            var blink = Enumerable.Range(80, 380).Count(x => Enumerable.Range(350, 60).Any(y => f.GetPixel(x, y) != caretOff.GetPixel(x, y)));
            Assert.InRange(blink, 1, 6); // a thin caret that comes and goes
        });
    }

    [Fact]
    public void A_notice_shows_near_the_bottom_until_it_times_out()
    {
        using var host = Render.Game(_ => { });
        host.Runtime.ShowNotice("متن دعوت رونوشت شد", 1f);
        using var shown = Render.Frame(host);
        host.Advance(1.1);
        using var gone = Render.Frame(host);
        Render.Check(shown, "notice", f =>
        {
            Assert.True(new Ink(f, Render.Background, new SKRectI(0, 780, 540, 960)).Count > 300);
            Assert.Equal(0, new Ink(f, Render.Background, new SKRectI(0, 0, 540, 700)).Count);
            Assert.Equal(0, new Ink(gone, Render.Background).Count);
        });
    }

    [Fact]
    public void A_turning_group_is_drawn_from_its_layer_and_looks_as_drawn_directly()
    {
        using var host = Render.Game(root =>
        {
            var wheel = root.AddChild("wheel", 0, 0, 300, 300);
            for (var i = 0; i < 8; i++)
            {
                var sector = wheel.AddChild($"s{i}", 0, 0, 300, 300);
                sector.AddComponent(new Picture { Shape = PictureShape.Wedge, StartAngle = i * 45, SweepAngle = 45, Color = i % 2 == 0 ? Red : Rgba.White });
                sector.AddChild($"t{i}", 0, -100, 60, 30).AddComponent(new Label { Text = $"{i * 100}", FontSize = 20, Color = Rgba.Black });
            }
        });
        using var renderer = SceneRenderer.Create();
        using var frame = SceneRenderer.NewFrame(540, 960);
        var wheelObject = host.Get("wheel");
        for (var i = 0; i < 5; i++)
        {
            wheelObject.Rotation += 13;
            renderer.Render(host.Runtime, frame);
        }

        Assert.True(renderer.LayersDrawn > 0, "the turning group was drawn piece by piece");
        Assert.True(renderer.LayersRastered > 0, "the group turning frame after frame was not drawn from its image");
        using var direct = Render.Frame(host); // a fresh renderer has no layers yet
        Render.Check(frame, "layer", f =>
        {
            // The turned image softens edges a little and nothing more: the wheel a few degrees off would differ by a
            // mean of several levels.
            var (differing, worst, mean) = Difference(f, direct);
            Assert.True(mean < 0.75 && differing < 8000, $"{differing} pixels differ from the directly drawn wheel, by up to {worst} (mean {mean:0.00})");
        });
    }

    [Fact]
    public void Frames_drawn_over_the_last_frame_and_the_still_base_match_frames_drawn_from_scratch()
    {
        using var host = Render.Game(root =>
        {
            root.AddChild("glow", -100, -200, 400, 400).AddComponent(new Picture { Shape = PictureShape.Ellipse, Color = new Rgba(80, 90, 200, 90) });
            root.AddChild("score", 0, -400, 300, 50).AddComponent(new Label { Text = "امتیاز ۰", FontSize = 30 });
            var wheel = root.AddChild("wheel", 0, 0, 300, 300);
            for (var i = 0; i < 6; i++)
            {
                wheel.AddChild($"s{i}", 0, 0, 300, 300).AddComponent(new Picture { Shape = PictureShape.Wedge, StartAngle = i * 60, SweepAngle = 60, Color = i % 2 == 0 ? Red : Rgba.White });
            }

            // Still things over the turning wheel: a see-through hub and a caption.
            root.AddChild("hub", 0, 0, 80, 80).AddComponent(new Picture { Shape = PictureShape.Ellipse, Color = new Rgba(40, 200, 90, 150), StrokeColor = Rgba.Black, StrokeWidth = 3 });
            root.AddChild("caption", 0, 120, 200, 40).AddComponent(new Label { Text = "بچرخان", FontSize = 28, Color = new Rgba(20, 20, 20, 200), Bold = true });
            root.AddChild("tray", 0, 150, 420, 70).AddComponent(new Picture { Color = new Rgba(30, 40, 90), CornerRadius = 12, StrokeColor = Rgba.White, StrokeWidth = 2 });

            var keys = root.AddChild("keys", 0, 300, 500, 100);
            for (var i = 0; i < 5; i++)
            {
                var key = keys.AddChild($"key{i}", -200 + (i * 100), 0, 90, 90);
                key.AddComponent(new Picture { Color = new Rgba(255, 196, 57), CornerRadius = 10 });
                key.AddComponent(new Button());
                key.AddChild($"key{i}Text", 0, 0, 80, 80).AddComponent(new Label { Text = $"{"ابپتث"[i]}", FontSize = 36, Color = Rgba.Black });
            }
        });
        var wheel = host.Get("wheel");
        var settle = FrameDamage.SettleFrames + 10;
        var steps = new (string What, Action Change, int Frames)[]
        {
            ("still long enough to settle", () => { }, settle),
            ("wheel turns", () => wheel.Rotation += 20, 1),
            ("wheel turns on", () => wheel.Rotation += 20, 1),
            ("wheel keeps turning", () => wheel.Rotation += 20, 1),
            ("score changes under the base", () => host.Get("score").GetComponent<Label>()!.Text = "امتیاز ۱۵۰", 1),
            ("the score settles again", () => { }, settle),
            ("a key is pressed", () => { host.NextInput.Pointer.Add(new PointerEvent(PointerKind.Down, host.Get("key2").WorldCenter)); host.Step(); }, 1),
            ("the glow moves", () => host.Get("glow").Position += new Vector2(30, 0), 1),
            ("the glow hides", () => host.Get("glow").SetActive(false), 1),
            ("a key is disabled", () => host.Get("key4").GetComponent<Button>()!.Interactable = false, 1),
            ("still at last", () => { }, settle),
            ("the wheel hides", () => wheel.SetActive(false), 1),
        };

        using var renderer = SceneRenderer.Create();
        using var frame = SceneRenderer.NewFrame(540, 960);
        var usedBase = 0;
        var usedCover = 0;
        foreach (var (what, change, frames) in steps)
        {
            change();
            for (var i = 0; i < frames; i++)
            {
                renderer.Render(host.Runtime, frame);
            }

            usedBase += renderer.BaseObjects > 0 ? 1 : 0;
            usedCover += renderer.CoverObjects > 0 ? 1 : 0;
            var still = what.StartsWith("still", StringComparison.Ordinal);
            Assert.True(!still || FrameDamage.None(renderer.DamageBounds), $"{what}: a still frame drew {renderer.DamageBounds}");
            var rastered = renderer.LayersRastered > 0;
            using var scratch = Render.Frame(host);
            Render.Check(frame, "base-" + what, f =>
            {
                // Drawing clipped to the damage may shade an antialiased edge pixel a little differently, and a
                // wheel turning frame after frame is drawn from its image, its edges a little softer; anything left
                // over from an earlier frame differs by far more.
                var (differing, worst, mean) = Difference(f, scratch);
                Assert.True(
                    rastered ? mean < 0.75 && differing < 8000 : differing <= 200 && worst <= 64,
                    $"{what}: {differing} pixels differ from a frame drawn from scratch, by up to {worst} (mean {mean:0.00})");
            });
        }

        Assert.True(renderer.BaseRedraws <= steps.Length + 4, $"the base was drawn {renderer.BaseRedraws} times for {steps.Length} changes");
        Assert.True(usedBase >= 8, $"the base was used in only {usedBase} of {steps.Length} steps");
        Assert.True(usedCover >= 3, $"the cover over the turning wheel was used in only {usedCover} of {steps.Length} steps");
        Assert.Equal(1, renderer.FullFrames);
    }

    [Fact]
    public void A_wheel_that_stopped_in_a_pulsing_group_comes_out_sharp_once_the_pulse_ends()
    {
        using var host = Render.Game(root =>
        {
            var group = root.AddChild("group", 0, 0, 340, 340);
            for (var i = 0; i < 3; i++)
            {
                group.AddChild($"ring{i}", 0, 0, 340 - (i * 6), 340 - (i * 6)).AddComponent(new Picture { Shape = PictureShape.Ellipse, Color = i % 2 == 0 ? new Rgba(200, 150, 20) : new Rgba(60, 30, 10) });
            }

            group.AddChild("light", 0, -160, 12, 12).AddComponent(new Picture { Shape = PictureShape.Ellipse, Color = Rgba.White });
            var wheel = group.AddChild("wheel", 0, 0, 300, 300);
            wheel.Rotation = 135;
            for (var i = 0; i < 8; i++)
            {
                var sector = wheel.AddChild($"s{i}", 0, 0, 300, 300);
                sector.AddComponent(new Picture { Shape = PictureShape.Wedge, StartAngle = i * 45, SweepAngle = 45, Color = i % 2 == 0 ? Red : Rgba.White, StrokeColor = Rgba.Black, StrokeWidth = 1.5f });
                sector.AddChild($"t{i}", 0, -100, 60, 30).AddComponent(new Label { Text = $"{i * 100}", FontSize = 20, Color = Rgba.Black });
            }
        });
        using var renderer = SceneRenderer.Create();
        using var frame = SceneRenderer.NewFrame(540, 960);
        var group = host.Get("group");
        var light = host.Get("light");
        for (var i = 0; i < 6; i++)
        {
            // A spin running down: the wheel is drawn from its image.
            host.Get("wheel").Rotation += 7;
            renderer.Render(host.Runtime, frame);
        }

        Assert.True(renderer.LayersRastered > 0, "the turning wheel was not drawn from its image");
        for (var i = 0; i < 16; i++)
        {
            // The whole group pulses, the wheel in it turned but not turning, and a light in it blinks, so the group
            // is now drawn piece by piece, now recorded again.
            group.Scale = new Vector2(1 + (0.04f * MathF.Sin(i * 0.5f)));
            light.SetActive(i / 2 % 2 == 0);
            renderer.Render(host.Runtime, frame);
        }

        group.Scale = Vector2.One;
        for (var i = 0; i < 3; i++)
        {
            renderer.Render(host.Runtime, frame);
        }

        using var scratch = Render.Frame(host);
        Render.Check(frame, "pulse", f =>
        {
            var (differing, worst, mean) = Difference(f, scratch);
            Assert.True(differing <= 200 && worst <= 64, $"{differing} pixels differ from the wheel drawn from scratch, by up to {worst} (mean {mean:0.00})");
        });
    }

    [Fact]
    public void A_frame_draws_again_only_around_what_changed()
    {
        using var host = Render.Game(root =>
        {
            root.AddChild("score", 0, -400, 300, 50).AddComponent(new Label { Text = "۰", FontSize = 30 });
            root.AddChild("light", 200, 300, 20, 20).AddComponent(new Picture { Shape = PictureShape.Ellipse, Color = Red });
        });
        using var renderer = SceneRenderer.Create();
        using var frame = SceneRenderer.NewFrame(540, 960);
        renderer.Render(host.Runtime, frame);
        Assert.Equal(new SKRectI(0, 0, 540, 960), renderer.DamageBounds);

        host.Get("light").SetActive(false);
        renderer.Render(host.Runtime, frame);
        var light = renderer.DamageBounds;
        Assert.True(light.Left >= 455 && light.Right <= 485 && light.Top >= 765 && light.Bottom <= 795, $"a light going out drew {light}");

        host.Get("score").GetComponent<Label>()!.Text = "۱۲۳۴۵";
        renderer.Render(host.Runtime, frame);
        var score = renderer.DamageBounds;
        Assert.True(score.Top >= 30 && score.Bottom <= 130 && score.Width <= 320, $"a new score drew {score}");

        // Another bitmap holds nothing of the last frame.
        using var other = SceneRenderer.NewFrame(540, 960);
        renderer.Render(host.Runtime, other);
        Assert.Equal(new SKRectI(0, 0, 540, 960), renderer.DamageBounds);
    }

    [Fact]
    public void A_frame_in_another_pixel_format_is_drawn_whole_in_its_own_order()
    {
        using var host = Render.Game(root => root.AddChild("red", 0, 0, 200, 200).AddComponent(new Picture { Color = Red }));
        using var renderer = SceneRenderer.Create();
        using var own = SceneRenderer.NewFrame(540, 960);
        var otherOrder = own.ColorType == SKColorType.Bgra8888 ? SKColorType.Rgba8888 : SKColorType.Bgra8888;
        using var other = new SKBitmap(new SKImageInfo(540, 960, otherOrder, SKAlphaType.Premul));
        renderer.Render(host.Runtime, own);
        renderer.Render(host.Runtime, other);
        host.Get("red").Position += new Vector2(0, 150);
        renderer.Render(host.Runtime, other);
        using var scratch = Render.Frame(host);
        Render.Check(other, "other-order", f =>
        {
            Assert.Equal(scratch.GetPixel(270, 480), f.GetPixel(270, 480));
            Assert.Equal(scratch.GetPixel(270, 630), f.GetPixel(270, 630));
            Assert.True(IsRed(f.GetPixel(270, 630)));
        });
    }

#if DEBUG
    [Fact]
    public void A_change_to_the_scene_while_its_frame_is_drawn_fails_naming_the_object()
    {
        using var host = Render.Game(root =>
        {
            root.AddChild("picture", 0, -200, 100, 100).AddComponent(new Picture { Asset = "any.svg" });
            root.AddChild("restless", 0, 200, 50, 50).AddComponent(new Picture { Color = Red });
        });

        // Looking up the file of a picture set well after its scene loaded is one of the things a frame does while it
        // draws (the scene's own pictures, and those set as it starts, are loaded before its first frames).
        using var renderer = SceneRenderer.Create(p =>
        {
            if (p == "later.svg")
            {
                host.Get("restless").Position += new Vector2(1, 0);
            }

            return p;
        });
        for (var i = 0; i <= PictureCache.PreparedFrames; i++)
        {
            using (renderer.Render(host.Runtime, 540, 960))
            {
            }
        }

        host.Get("picture").GetComponent<Picture>()!.Asset = "later.svg";
        var e = Assert.Throws<InvalidOperationException>(() => renderer.Render(host.Runtime, 540, 960));
        Assert.Contains("\"restless\"", e.Message, StringComparison.Ordinal);

        // Between frames the scene changes as it likes, and the next frame shows it.
        host.Get("restless").Position = new Vector2(0, 300);
        using var frame = Render.Frame(host);
        Assert.True(IsRed(frame.GetPixel(270, 480 + 300)));
    }
#endif

    /// <summary>Pixels that differ by more than a rounding step, the largest difference in one channel, and the mean difference.</summary>
    private static (int Count, int Worst, double Mean) Difference(SKBitmap a, SKBitmap b)
    {
        var count = 0;
        var worst = 0;
        var sum = 0L;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                var d = Math.Max(Math.Max(Math.Abs(p.Red - q.Red), Math.Abs(p.Green - q.Green)), Math.Max(Math.Abs(p.Blue - q.Blue), Math.Abs(p.Alpha - q.Alpha)));
                count += d > 2 ? 1 : 0;
                worst = Math.Max(worst, d);
                sum += d;
            }
        }

        return (count, worst, sum / (double)(a.Width * a.Height));
    }

    private static readonly SKColor Bg = new(Render.Background.R, Render.Background.G, Render.Background.B);

    /// <summary>The pixel at a direction (0 = up, clockwise) and distance in design units from the centre of the design.</summary>
    private static SKColor At(SKBitmap f, float degrees, float distance)
    {
        var a = degrees * MathF.PI / 180f;
        return f.GetPixel((int)MathF.Round(270 + (distance * MathF.Sin(a))), (int)MathF.Round(480 - (distance * MathF.Cos(a))));
    }

    private static bool IsRed(SKColor c) => c.Red > 180 && c.Green < 80 && c.Blue < 80;

    private static float Saturation(SKColor c) => (Math.Max(c.Red, Math.Max(c.Green, c.Blue)) - Math.Min(c.Red, Math.Min(c.Green, c.Blue))) / 255f;
}
