using System.Numerics;
using Charkh.Engine.Scene;
using Charkh.Game.Ui;
using N = Charkh.Game.Wheel.Views.SceneObjectNames;

namespace Charkh.Game.Scenes.Wheel;

public sealed partial class WheelSceneBuilder
{
    public const float WheelCenterY = 632;
    public const float WheelRadius = 162;

    /// <summary>How far the pointer's contact area reaches into the wheel, from the rim inwards.</summary>
    public const float PointerReach = 22;

    /// <summary>Half the width of that area: a sliver, so it lies across two sectors only right on their border.</summary>
    public const float PointerHalfWidth = 0.25f;

    private const float NeedleY = 458;

    /// <summary>Where the mark under a sector's value sits (below its centre) and how wide it is.</summary>
    public const float SectorMarkBelow = 12.5f;

    public const float SectorMarkWidth = 22;

    /// <summary>The dark wood inside the rim, under the sectors.</summary>
    private static readonly Rgba RimInner = new(60, 30, 10);

    private static readonly Rgba[] SectorColors =
    [
        new(230, 57, 70), new(244, 162, 97), new(233, 196, 106), new(42, 157, 143),
        new(69, 123, 157), new(142, 68, 173), new(44, 130, 104), new(242, 132, 130),
    ];

    /// <summary>
    /// The wheel: <c>spinnerGr</c> (its animations) holds the rim and <c>spinner</c>, which the rules turn; the
    /// sectors on the spinner are wedges named by their value, each with a trigger area the pointer touches.
    /// </summary>
    private void BuildWheel()
    {
        var group = wheelGroup = root.AddChild(N.WheelGroup, 0, At(0, WheelCenterY).Y, (WheelRadius * 2) + 28, (WheelRadius * 2) + 28);
        group.AddComponent(new AnimationController())
            .Declare("spintrigger", Clips.Spin(2, 4f, 0.1f))
            .Declare("spintriggerDown", Clips.Pulse(0.04f, 0.4f));

        WheelUi.Ellipse(group, "wheelShadow", 6, 10, (WheelRadius * 2) + 30, (WheelRadius * 2) + 30, new Rgba(0, 0, 0, 90));
        WheelUi.Ellipse(group, "wheelRim", 0, 0, (WheelRadius * 2) + 28, (WheelRadius * 2) + 28, WheelTheme.GoldDeep, WheelTheme.Gold, 3);
        WheelUi.Ellipse(group, "wheelRimInner", 0, 0, (WheelRadius * 2) + 4, (WheelRadius * 2) + 4, RimInner);
        RimBulbs(group);

        var spinner = this.spinner = group.AddChild(N.Spinner, 0, 0, WheelRadius * 2, WheelRadius * 2);
        var names = SectorList.Load(runtime.Log);
        var sweep = 360f / names.Count;
        for (var i = 0; i < names.Count; i++)
        {
            AddSector(spinner, names[i], i, sweep, names[i], withContact: true);
        }

        // With reduced motion the player sees this still copy of the wheel while the rules turn the one beneath:
        // it shows the angle the spin will end at, under a short fade (the veil), and gives way when the wheel stops
        // there. Its ground is the rim's inner colour, so nothing of the turning wheel shows through.
        var still = stillWheel = group.AddChild(N.StillSpinner, 0, 0, WheelRadius * 2, WheelRadius * 2);
        WheelUi.Ellipse(still, "spinnerStillGround", 0, 0, WheelRadius * 2, WheelRadius * 2, RimInner);
        for (var i = 0; i < names.Count; i++)
        {
            AddSector(still, names[i], i, sweep, "still" + names[i], withContact: false);
        }

        still.SetActive(false);
        stillVeil = WheelUi.Ellipse(group, N.StillVeil, 0, 0, (WheelRadius * 2) + 4, (WheelRadius * 2) + 4, RimInner.WithAlpha(0));
        stillVeil.SetActive(false);

        // The hub stays still above the turning sectors.
        WheelUi.Ellipse(group, "wheelHub", 0, 0, 66, 66, WheelTheme.Gold, WheelTheme.GoldDeep, 4);
        WheelUi.Ellipse(group, "wheelHubInner", 0, 0, 36, 36, profile.Accent, Rgba.White, 2);
        WheelUi.Ellipse(group, "wheelHubShine", -8, -9, 12, 9, new Rgba(255, 255, 255, 170));

        BuildNeedle();
        if (profile.HasHouseHints)
        {
            BuildHeartAndPik();
        }

        if (profile.HasSpinWarning)
        {
            var warning = bankruptWarning = WheelUi.Card(root, N.BankruptWarning, 0, At(0, 560).Y, 340, 64, WheelTheme.ToastBad, Rgba.White, 16, false);
            WheelUi.Text(warning, N.BankruptWarning + "Text", 0, 0, 320, 56, "مراقب خانه‌های منفی چرخ باش؛ امتیاز منفی گران تمام می‌شود!", 15, Rgba.White, bold: true, wrap: true);
            Animate(warning);
            warning.SetActive(false);
        }
    }

    /// <summary>
    /// One sector of the wheel, named <paramref name="objectName"/>: its wedge and value, and on the wheel the rules
    /// turn the trigger area the pointer reads (named by the value, which is what the pointer reports).
    /// </summary>
    private static void AddSector(SceneObject spinner, string name, int index, float sweep, string objectName, bool withContact)
    {
        var center = index * sweep;
        var (fill, ink) = SectorLook(name, index);
        var sector = spinner.AddChild(objectName, 0, 0, WheelRadius * 2, WheelRadius * 2);
        sector.AddComponent(new Picture
        {
            Shape = PictureShape.Wedge,
            StartAngle = center - (sweep / 2),
            SweepAngle = sweep,
            Color = fill,
            StrokeColor = new Rgba(255, 255, 255, 200),
            StrokeWidth = 1.5f,
            BlocksInput = false,
        });
        if (withContact)
        {
            sector.AddComponent(new TriggerArea { Polygon = WedgePolygon(center - (sweep / 2), sweep, WheelRadius) });
        }

        // The value reads across the sector, upright when the sector is at the pointer.
        var at = Polar(center, WheelRadius * 0.74f);
        var label = sector.AddChild(objectName + "Value", at.X, at.Y, (WheelRadius * 0.74f * sweep * MathF.PI / 180f) - 4, 28);
        label.Rotation = center;
        label.AddComponent(new Label { Text = SectorCaption(name), FontSize = name.EndsWith('c') ? 21 : 19, Color = ink, Bold = true });

        // A bar under the value marks which way is up, as on dice and billiard balls: upside down at the bottom
        // of the wheel, 666 still reads 666 (the bar above it), never 999, and -10 never reads 01-.
        WheelUi.Box(label, objectName + "ValueMark", 0, SectorMarkBelow, SectorMarkWidth, 2.5f, ink, 1.25f);
        if (name.EndsWith('c'))
        {
            var coinAt = Polar(center, WheelRadius * 0.5f);
            var coin = WheelUi.Coin(sector, objectName + "Coin", coinAt.X, coinAt.Y, 24);
            coin.Rotation = center;
        }
    }

    /// <summary>A point at an angle (0 = up, clockwise) and a distance from the wheel's centre.</summary>
    public static Vector2 Polar(float degrees, float radius)
    {
        var a = degrees * MathF.PI / 180f;
        return new Vector2(radius * MathF.Sin(a), -radius * MathF.Cos(a));
    }

    /// <summary>A convex polygon close to a wedge: the centre and points along its arc.</summary>
    public static Vector2[] WedgePolygon(float start, float sweep, float radius)
    {
        const int arcPoints = 5;
        var points = new Vector2[arcPoints + 1];
        points[0] = Vector2.Zero;
        for (var k = 0; k < arcPoints; k++)
        {
            points[k + 1] = Polar(start + (sweep * k / (arcPoints - 1)), radius);
        }

        return points;
    }

    private static string SectorCaption(string name) => name switch
    {
        "+c" => "+1",
        "-c" => "-1",
        _ => name,
    };

    private static (Rgba Fill, Rgba Ink) SectorLook(string name, int index)
    {
        if (name == "+c")
        {
            return (new Rgba(255, 214, 102), new Rgba(90, 50, 0));
        }

        if (name == "-c")
        {
            return (new Rgba(61, 64, 91), Rgba.White);
        }

        if (name == "666")
        {
            return (new Rgba(24, 24, 30), new Rgba(255, 90, 90));
        }

        if (name.StartsWith('-'))
        {
            return (new Rgba(110, 33, 60), new Rgba(255, 210, 220));
        }

        var fill = SectorColors[index % SectorColors.Length];
        var light = (fill.R * 0.3) + (fill.G * 0.59) + (fill.B * 0.11) > 150;
        return (fill, light ? new Rgba(40, 30, 20) : Rgba.White);
    }

    /// <summary>Bulbs around the rim; in edition j the marquee lights sit over them.</summary>
    private void RimBulbs(SceneObject group)
    {
        const int count = 24;
        var ring = group.AddChild("rimBulbs");
        for (var i = 0; i < count; i++)
        {
            var p = Polar((i * 360f / count) + 7.5f, WheelRadius + 8);
            WheelUi.Ellipse(ring, "rimBulb" + i, p.X, p.Y, 8, 8, WheelTheme.BulbOff);
        }

        if (profile.HasLights)
        {
            // Each child is one light of the marquee, numbered in child order; they start off.
            var marquee = this.marquee = group.AddChild(N.Marquee);
            for (var i = 0; i < count; i++)
            {
                var p = Polar((i * 360f / count) + 7.5f, WheelRadius + 8);
                WheelUi.Ellipse(marquee, "marqueeLight" + i, p.X, p.Y, 10, 10, WheelTheme.BulbOn, new Rgba(255, 180, 40), 1.5f).SetActive(false);
            }
        }
    }

    /// <summary>
    /// The pointer above the wheel. Its contact area is a thin sliver reaching from the rim into the wheel, so it
    /// touches one sector at a time.
    /// </summary>
    private void BuildNeedle()
    {
        var needle = pointer = WheelUi.Triangle(root, N.Pointer, 0, At(0, NeedleY).Y, 36, 40, new Rgba(230, 40, 60));
        var picture = needle.GetComponent<Picture>()!;
        picture.StrokeColor = Rgba.White;
        picture.StrokeWidth = 2.5f;
        var rimTop = (WheelCenterY - WheelRadius) - NeedleY;
        needle.AddComponent(new TriggerArea
        {
            ReportsContacts = true,
            Polygon = [new(-PointerHalfWidth, rimTop + 1), new(PointerHalfWidth, rimTop + 1), new(PointerHalfWidth, rimTop + PointerReach), new(-PointerHalfWidth, rimTop + PointerReach)],
        });
        WheelUi.Ellipse(needle, "needlePin", 0, -12, 14, 14, WheelTheme.Gold, Rgba.White, 2);
    }

    /// <summary>Edition V: a heart beside the pointer marks a good sector, a pik (spade) a bad one.</summary>
    private void BuildHeartAndPik()
    {
        // Round badges mark where the two appear, so an empty one still reads as a slot.
        foreach (var (badge, x) in new[] { ("heartBadge", 206f), ("pikBadge", 334f) })
        {
            Place(WheelUi.Ellipse(root, badge, 0, 0, 46, 46, new Rgba(10, 14, 34, 200), profile.Accent.WithAlpha(110), 2), x, 450);
        }

        var heart = Place(root.AddChild(N.Heart, 0, 0, 30, 18), 206, 452);
        this.heart = heart.AddComponent(new Picture { Shape = PictureShape.TriangleDown, Color = new Rgba(255, 0, 0, 55), BlocksInput = false });
        HeartLobes(heart);
        heart.AddComponent(new TintChildren());

        var pik = Place(root.AddChild(N.Pik, 0, 0, 26, 16), 334, 452);
        pik.Rotation = 180;
        this.pik = pik.AddComponent(new Picture { Shape = PictureShape.TriangleDown, Color = new Rgba(255, 255, 255, 0), BlocksInput = false });
        HeartLobes(pik);
        var stem = pik.AddChild("pikStem", 0, -17, 12, 11);
        stem.AddComponent(new Picture { Shape = PictureShape.TriangleDown, BlocksInput = false });
        pik.AddComponent(new TintChildren());
    }

    private static void HeartLobes(SceneObject shape)
    {
        var w = shape.Size.X;
        var d = w * 0.57f;
        WheelUi.Ellipse(shape, shape.Name + "LobeRight", w * 0.25f, -shape.Size.Y * 0.39f, d, d, Rgba.White);
        WheelUi.Ellipse(shape, shape.Name + "LobeLeft", -w * 0.25f, -shape.Size.Y * 0.39f, d, d, Rgba.White);
    }
}
