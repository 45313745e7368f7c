/*
 * Builds the hub's icons as small trees of SceneObjects under a given parent and returns the root
 * of each. Most methods add a holder d units wide and high, then fill it through Shape and Ring,
 * which attach the Pictures. Offsets run from the parent's centre with y pointing down, positive
 * rotation turns clockwise, and most sizes are fractions of d, so an icon scales with that one
 * argument. Later siblings cover earlier ones, so the order of calls inside a method is part of
 * the drawing.
 */
using Charkh.Engine.Scene;
using Charkh.Game.Ui;

namespace Charkh.Game.Hub;

/// <summary>The hub's small pictures, drawn from shapes so they stay sharp at any window size.</summary>
public static class HubIcons
{
    public static readonly Rgba Gold = new(255, 206, 72);
    public static readonly Rgba GoldDeep = new(196, 128, 18);
    public static readonly Rgba TelegramBlue = new(42, 171, 238);
    /// <summary>
    /// Violet, Teal and Rose must stay above WheelColours: static initialisers run in textual
    /// order, so an array placed before them would pick up their default values instead of these
    /// colours.
    /// </summary>
    public static readonly Rgba Violet = new(146, 96, 232);
    public static readonly Rgba Teal = new(30, 178, 170);
    public static readonly Rgba Rose = new(236, 88, 120);

    /// <summary>The colours of the wheel's sectors, also used for the games' badges.</summary>
    public static readonly Rgba[] WheelColours =
    [
        Theme.Accent, Theme.Info, Theme.Good, Rose, Violet, Teal, new(255, 138, 61), new(92, 116, 255),
    ];

    public static SceneObject Shape(SceneObject parent, string name, float x, float y, float w, float h, Rgba color, PictureShape shape = PictureShape.Rect, float rotation = 0, float radius = 0)
    {
        var o = parent.AddChild(name, x, y, w, h);
        o.Rotation = rotation;
        // BlocksInput is off so that an icon laid over a button does not take the press meant for
        // the button; pictures built without this helper have to set it themselves.
        o.AddComponent(new Picture { Color = color, Shape = shape, CornerRadius = radius, BlocksInput = false });
        return o;
    }

    public static SceneObject Ring(SceneObject parent, string name, float x, float y, float d, Rgba color, float width)
    {
        var o = parent.AddChild(name, x, y, d, d);
        // The fill has alpha 0, so just the stroke shows and whatever lies behind the ring stays
        // visible through it.
        o.AddComponent(new Picture { Color = new Rgba(0, 0, 0, 0), Shape = PictureShape.Ellipse, StrokeColor = color, StrokeWidth = width, BlocksInput = false });
        return o;
    }

    /// <summary>A round badge with a soft rim, the base of most icons.</summary>
    public static SceneObject Badge(SceneObject parent, string name, float x, float y, float d, Rgba color)
    {
        var o = Shape(parent, name, x, y, d, d, color, PictureShape.Ellipse);
        // Shape takes no stroke arguments, so the rim is set on the Picture that it has just
        // attached; this is also why the lookup cannot give null here.
        o.GetComponent<Picture>()!.StrokeColor = new Rgba(255, 255, 255, 70);
        o.GetComponent<Picture>()!.StrokeWidth = 3;
        return o;
    }

    public static SceneObject Coin(SceneObject parent, string name, float x, float y, float d)
    {
        var coin = Shape(parent, name, x, y, d, d, Gold, PictureShape.Ellipse);
        // The rim and shine are children of the coin and move with it. At d = 100 the ring is 72
        // across with a stroke of 7; below a d of about 29 the stroke stays at 2.
        Ring(coin, name + "Rim", 0, 0, d * 0.72f, GoldDeep, MathF.Max(2, d * 0.07f));
        Shape(coin, name + "Shine", -d * 0.16f, -d * 0.18f, d * 0.16f, d * 0.16f, new Rgba(255, 247, 214), PictureShape.Ellipse);
        return coin;
    }

    /// <summary>A five-pointed star: five spikes around a disc.</summary>
    public static SceneObject Star(SceneObject parent, string name, float x, float y, float d, Rgba color)
    {
        var star = parent.AddChild(name, x, y, d, d);
        var r = d / 2;
        for (var i = 0; i < 5; i++)
        {
            var angle = i * 72f;
            var rad = angle * MathF.PI / 180f;
            // Each spike is centred half a radius out and is one radius long, so it reaches from
            // the star's centre to its edge. The extra 180 turns the downward triangle outward.
            // For d = 100, spike 0 sits at (0, -25) and points up; spike 1 sits near (23.8, -7.7),
            // turned 72 degrees further clockwise.
            Shape(star, name + "Spike" + i, MathF.Sin(rad) * r * 0.5f, -MathF.Cos(rad) * r * 0.5f, r * 0.62f, r * 1.0f, color, PictureShape.TriangleDown, angle + 180);
        }

        Shape(star, name + "Core", 0, r * 0.04f, r * 0.82f, r * 0.82f, color, PictureShape.Ellipse);
        return star;
    }

    /// <summary>A paper plane, as on the Telegram messenger's logo.</summary>
    public static SceneObject PaperPlane(SceneObject parent, string name, float x, float y, float d)
    {
        var plane = parent.AddChild(name, x, y, d, d);
        // Turning the downward triangle by -105 points it right and 15 degrees upward. The fold
        // comes second so that it lies on top of the wing.
        Shape(plane, name + "Wing", -d * 0.04f, 0, d * 0.62f, d * 0.78f, Rgba.White, PictureShape.TriangleDown, -105);
        Shape(plane, name + "Fold", d * 0.02f, d * 0.14f, d * 0.18f, d * 0.3f, new Rgba(200, 228, 246), PictureShape.TriangleDown, -30);
        return plane;
    }

    /// <summary>A globe: a ring with a meridian and the equator.</summary>
    public static SceneObject Globe(SceneObject parent, string name, float x, float y, float d, Rgba color)
    {
        var globe = parent.AddChild(name, x, y, d, d);
        var line = MathF.Max(2, d * 0.08f);
        Ring(globe, name + "Outline", 0, 0, d, color, line);
        // The meridian is built by hand because Ring makes circles only, while this ellipse needs
        // a width of 0.46 d at full height.
        var meridian = globe.AddChild(name + "Meridian", 0, 0, d * 0.46f, d);
        meridian.AddComponent(new Picture { Color = new Rgba(0, 0, 0, 0), Shape = PictureShape.Ellipse, StrokeColor = color, StrokeWidth = line, BlocksInput = false });
        Shape(globe, name + "Equator", 0, 0, d, line, color);
        Shape(globe, name + "Axis", 0, 0, line, d, color);
        return globe;
    }

    /// <summary>Three linked dots: the share sign.</summary>
    public static SceneObject ShareSign(SceneObject parent, string name, float x, float y, float d, Rgba color)
    {
        var sign = parent.AddChild(name, x, y, d, d);
        var dot = d * 0.3f;
        var line = MathF.Max(2, d * 0.08f);
        // Each link is the hypotenuse of a run of 0.5 d and a rise of 0.25 d: for d = 100, about
        // 55.9 long at 26.6 degrees. Centred 12 above or below the middle, its ends fall close to
        // the dot centres, so moving a dot means recomputing both length and angle.
        var length = MathF.Sqrt((d * 0.5f * d * 0.5f) + (d * 0.25f * d * 0.25f));
        var angle = MathF.Atan2(d * 0.25f, d * 0.5f) * 180f / MathF.PI;
        Shape(sign, name + "LinkUp", 0, -d * 0.12f, length, line, color, rotation: -angle);
        Shape(sign, name + "LinkDown", 0, d * 0.12f, length, line, color, rotation: angle);
        // The dots follow the links so that they cover the bare bar ends.
        Shape(sign, name + "DotLeft", -d * 0.27f, 0, dot, dot, color, PictureShape.Ellipse);
        Shape(sign, name + "DotTop", d * 0.27f, -d * 0.26f, dot, dot, color, PictureShape.Ellipse);
        Shape(sign, name + "DotBottom", d * 0.27f, d * 0.26f, dot, dot, color, PictureShape.Ellipse);
        return sign;
    }

    /// <summary>A map pin, for the partner site.</summary>
    public static SceneObject Pin(SceneObject parent, string name, float x, float y, float d, Rgba color, Rgba hole)
    {
        var pin = parent.AddChild(name, x, y, d, d);
        // The tip spans -0.09 d to 0.41 d vertically and the head -0.45 d to 0.21 d, so the head
        // hides the triangle's flat top edge.
        Shape(pin, name + "Tip", 0, d * 0.16f, d * 0.5f, d * 0.5f, color, PictureShape.TriangleDown);
        Shape(pin, name + "Head", 0, -d * 0.12f, d * 0.66f, d * 0.66f, color, PictureShape.Ellipse);
        // The hole is a painted disc, not a cut-out, so its colour has to match what lies behind
        // the pin to look open.
        Shape(pin, name + "Hole", 0, -d * 0.12f, d * 0.26f, d * 0.26f, hole, PictureShape.Ellipse);
        return pin;
    }

    /// <summary>A circular arrow, for starting over.</summary>
    public static SceneObject Restart(SceneObject parent, string name, float x, float y, float d, Rgba color, Rgba back)
    {
        var sign = parent.AddChild(name, x, y, d, d);
        Ring(sign, name + "Arc", 0, 0, d * 0.8f, color, MathF.Max(2, d * 0.1f));
        var gap = sign.AddChild(name + "Gap", 0, 0, d, d);
        // The ring is opened by painting a wedge over it in the back colour, which must therefore
        // equal the background. The wedge covers 10 to 60 degrees, with 0 pointing up.
        gap.AddComponent(new Picture { Color = back, Shape = PictureShape.Wedge, StartAngle = 10, SweepAngle = 50, BlocksInput = false });
        // The offset (0.26 d, -0.3 d) is about 0.4 d from the centre, the radius of the ring, so
        // the arrow head sits on the arc within the gap.
        Shape(sign, name + "Head", d * 0.26f, -d * 0.3f, d * 0.34f, d * 0.28f, color, PictureShape.TriangleDown, 125);
        return sign;
    }

    /// <summary>A head and shoulders.</summary>
    public static SceneObject Person(SceneObject parent, string name, float x, float y, float d, Rgba color)
    {
        var person = parent.AddChild(name, x, y, d, d);
        Shape(person, name + "Head", 0, -d * 0.2f, d * 0.4f, d * 0.4f, color, PictureShape.Ellipse);
        // The wedge from -90 through 180 degrees fills the upper half of its circle alone. With
        // the centre at 0.45 d and a radius of 0.45 d, the shoulders start at 0, exactly where the
        // head ends.
        var body = person.AddChild(name + "Body", 0, d * 0.45f, d * 0.9f, d * 0.9f);
        body.AddComponent(new Picture { Color = color, Shape = PictureShape.Wedge, StartAngle = -90, SweepAngle = 180, BlocksInput = false });
        return person;
    }

    /// <summary>A winners' podium of three steps.</summary>
    public static SceneObject Podium(SceneObject parent, string name, float x, float y, float d)
    {
        var podium = parent.AddChild(name, x, y, d, d);
        var w = d * 0.3f;
        // Each step's centre plus half its height comes to 0.36 d, which keeps the three on one
        // ground line; change a height and its y offset together. The 3 taken from the width is
        // the gap between steps, so d has to exceed 10 for any width to remain.
        Shape(podium, name + "Second", -w, d * 0.18f, w - 3, d * 0.36f, Theme.Cell, radius: 4);
        Shape(podium, name + "First", 0, d * 0.08f, w - 3, d * 0.56f, Gold, radius: 4);
        Shape(podium, name + "Third", w, d * 0.25f, w - 3, d * 0.22f, new Rgba(230, 150, 90), radius: 4);
        Star(podium, name + "Star", 0, -d * 0.34f, d * 0.3f, Gold);
        return podium;
    }

    /// <summary>Signal bars: the connection test.</summary>
    public static SceneObject Signal(SceneObject parent, string name, float x, float y, float d, Rgba color)
    {
        var signal = parent.AddChild(name, x, y, d, d);
        var w = d * 0.2f;
        for (var i = 0; i < 4; i++)
        {
            // Heights grow by quarters of d, and y is chosen so that each bar ends at d / 2. For d
            // = 100 the bars are 25, 50, 75 and 100 high, centred at x = -39, -13, 13 and 39. They
            // are direct children with their own Picture, the form GameManager.ShowServerStatus
            // looks for when it recolours its icon.
            var h = d * (0.25f + (i * 0.25f));
            Shape(signal, name + "Bar" + i, (i - 1.5f) * (w + (d * 0.06f)), (d / 2) - (h / 2), w, h, color, radius: 2);
        }

        return signal;
    }

    /// <summary>A cross, for close buttons.</summary>
    public static SceneObject Cross(SceneObject parent, string name, float x, float y, float d, Rgba color)
    {
        var cross = parent.AddChild(name, x, y, d, d);
        var line = MathF.Max(3, d * 0.16f);
        // Both bars share the centre and have a radius of half their thickness, which rounds their
        // ends.
        Shape(cross, name + "A", 0, 0, d, line, color, rotation: 45, radius: line / 2);
        Shape(cross, name + "B", 0, 0, d, line, color, rotation: -45, radius: line / 2);
        return cross;
    }

    /// <summary>A clock face with two hands.</summary>
    public static SceneObject Clock(SceneObject parent, string name, float x, float y, float d, Rgba color)
    {
        var clock = parent.AddChild(name, x, y, d, d);
        var line = MathF.Max(3, d * 0.1f);
        Ring(clock, name + "Face", 0, 0, d, color, line);
        // Each hand runs 0.01 d past the centre so that the two join there; they show three
        // o'clock.
        Shape(clock, name + "Minute", 0, -d * 0.17f, line, d * 0.36f, color, radius: line / 2);
        Shape(clock, name + "Hour", d * 0.11f, 0, d * 0.24f, line, color, radius: line / 2);
        return clock;
    }

    /// <summary>A framed landscape: a picture puzzle.</summary>
    public static SceneObject PictureFrame(SceneObject parent, string name, float x, float y, float d, Rgba color, Rgba back)
    {
        var frame = Shape(parent, name, x, y, d, d * 0.8f, color, radius: d * 0.1f);
        // The sky is 0.2 d smaller than the frame both ways, leaving a border of 0.1 d all round.
        Shape(frame, name + "Sky", 0, 0, d * 0.8f, d * 0.6f, back, radius: d * 0.05f);
        Shape(frame, name + "Sun", d * 0.2f, -d * 0.12f, d * 0.16f, d * 0.16f, Gold, PictureShape.Ellipse);
        // Both hills are turned to point up, and both have their base at 0.23 d, so a new height
        // needs a new y offset.
        Shape(frame, name + "Hill", -d * 0.1f, d * 0.08f, d * 0.46f, d * 0.3f, color, PictureShape.TriangleDown, 180);
        Shape(frame, name + "Hill2", d * 0.16f, d * 0.13f, d * 0.34f, d * 0.2f, color, PictureShape.TriangleDown, 180);
        return frame;
    }

    /// <summary>Three stacked hint cards.</summary>
    public static SceneObject HintCards(SceneObject parent, string name, float x, float y, float d, Rgba color, Rgba line)
    {
        var cards = parent.AddChild(name, x, y, d, d);
        for (var i = 0; i < 3; i++)
        {
            // The factor i - 1 gives -1, 0 and 1: the cards are turned by -12, 0 and 12 degrees
            // and step down to the right, the last one on top.
            var card = Shape(cards, name + "Card" + i, (i - 1) * d * 0.12f, (i - 1) * d * 0.1f, d * 0.6f, d * 0.7f, color, rotation: (i - 1) * 12, radius: d * 0.08f);
            card.GetComponent<Picture>()!.StrokeColor = line;
            card.GetComponent<Picture>()!.StrokeWidth = 2;
        }

        // The mark is centred on the top card but belongs to the holder, so it stays upright while
        // that card is tilted.
        Layout.Text(cards, name + "Mark", d * 0.12f, d * 0.1f, d * 0.5f, d * 0.5f, "؟", (int)(d * 0.42f), line, bold: true);
        return cards;
    }

    /// <summary>A row of five letter cells in the word-guess colours.</summary>
    public static SceneObject LetterCells(SceneObject parent, string name, float x, float y, float d)
    {
        var cells = parent.AddChild(name, x, y, d, d);
        Rgba[] colours = [Theme.Good, new(201, 180, 88), new(120, 124, 126)];
        var cell = d * 0.3f;
        string[] letters = ["W", "O", "R", "D"];
        for (var i = 0; i < 4; i++)
        {
            // The remainder picks the column and the integer division the row, giving a two by two
            // grid. For d = 100 a cell is 30 wide and the centres lie at -17 and 17, which leaves
            // a gap of 4.
            var cx = ((i % 2) - 0.5f) * (cell + 4);
            var cy = ((i / 2) - 0.5f) * (cell + 4);
            // Three colours serve four cells, so the last cell takes the first colour again.
            var box = Shape(cells, name + "Cell" + i, cx, cy, cell, cell, colours[i % 3], radius: 4);
            Layout.Text(box, name + "Letter" + i, 0, 0, cell, cell, letters[i], (int)(cell * 0.62f), Rgba.White, bold: true);
        }

        return cells;
    }

    /// <summary>A speech bubble with a question mark: the quiz.</summary>
    public static SceneObject QuestionBubble(SceneObject parent, string name, float x, float y, float d, Rgba color, Rgba mark)
    {
        var bubble = parent.AddChild(name, x, y, d, d);
        // The tail goes in before the body, whose ellipse covers the tail's upper end and makes
        // the two look like one outline.
        Shape(bubble, name + "Tail", -d * 0.16f, d * 0.26f, d * 0.26f, d * 0.24f, color, PictureShape.TriangleDown, 20);
        Shape(bubble, name + "Body", 0, -d * 0.04f, d * 0.86f, d * 0.66f, color, PictureShape.Ellipse);
        Layout.Text(bubble, name + "Mark", 0, -d * 0.06f, d * 0.6f, d * 0.6f, "؟", (int)(d * 0.46f), mark, bold: true);
        return bubble;
    }

    /// <summary>A small prize wheel: coloured sectors, a hub and the pointer above.</summary>
    public static SceneObject Wheel(SceneObject parent, string name, float x, float y, float d, int sectors = 8)
    {
        var wheel = parent.AddChild(name, x, y, d, d);
        Shape(wheel, name + "Rim", 0, 0, d + 16, d + 16, new Rgba(255, 255, 255, 235), PictureShape.Ellipse);
        // The sectors hang under their own disc object, so the disc can be turned without moving
        // the hub or the pointer.
        var disc = wheel.AddChild(name + "Disc", 0, 0, d, d);
        var sweep = 360f / sectors;
        for (var i = 0; i < sectors; i++)
        {
            var wedge = disc.AddChild(name + "Sector" + i, 0, 0, d, d);
            wedge.AddComponent(new Picture
            {
                Color = WheelColours[i % WheelColours.Length],
                Shape = PictureShape.Wedge,
                StartAngle = i * sweep,
                SweepAngle = sweep,
                StrokeColor = Rgba.White,
                StrokeWidth = 2,
                BlocksInput = false,
            });
        }

        Shape(wheel, name + "Hub", 0, 0, d * 0.26f, d * 0.26f, Rgba.White, PictureShape.Ellipse);
        Shape(wheel, name + "HubDot", 0, 0, d * 0.12f, d * 0.12f, Theme.AccentDark, PictureShape.Ellipse);
        // The tip lies 0.1 d - 6 inside the disc's edge: 4 units at d = 100, and none at d = 60 or
        // less.
        Shape(wheel, name + "Pointer", 0, (-d / 2) - 6, d * 0.16f, d * 0.2f, Theme.Bad, PictureShape.TriangleDown);
        return wheel;
    }
}
