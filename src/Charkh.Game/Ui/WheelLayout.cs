using System.Numerics;
using Charkh.Engine.Scene;

namespace Charkh.Game.Ui;

/// <summary>Colours of the wheel screens, built on the shared palette.</summary>
public static class WheelTheme
{
    public static readonly Rgba Board = new(16, 22, 52);
    public static readonly Rgba BoardEdge = new(70, 90, 170);
    public static readonly Rgba Card = new(32, 44, 94);
    public static readonly Rgba CardEdge = new(86, 108, 196);
    public static readonly Rgba Toast = new(24, 32, 72, 240);
    public static readonly Rgba ToastBad = new(150, 36, 52, 240);
    public static readonly Rgba ToastGood = new(26, 120, 84, 240);
    public static readonly Rgba Gold = new(255, 204, 64);
    public static readonly Rgba GoldDeep = new(196, 132, 16);

    // The shared palette's good, bad and info colours, deep enough for white text on them to read at 4.5:1.
    public static readonly Rgba Good = new(24, 128, 80);
    public static readonly Rgba Bad = new(200, 52, 64);
    public static readonly Rgba Info = new(40, 104, 196);
    public static readonly Rgba BulbOff = new(255, 236, 190, 60);
    public static readonly Rgba BulbOn = new(255, 246, 200);
    public static readonly Rgba BulbRed = new(255, 70, 70);
    public static readonly Rgba Key = new(238, 242, 252);
    public static readonly Rgba KeyText = new(28, 34, 70);
    public static readonly Rgba Shade = new(8, 10, 24, 210);
    public static readonly Rgba LightShade = new(8, 10, 24, 120);
}

/// <summary>Drawing helpers of the wheel screens: shapes, cards, notices and small icons.</summary>
public static class WheelUi
{
    /// <summary>Height of the top bar; full-screen covers start below it so its buttons stay reachable.</summary>
    public const float TopBarHeight = 64;

    public static SceneObject Box(SceneObject parent, string name, float x, float y, float width, float height, Rgba color, float radius = 0, bool blocks = false, Rgba? stroke = null, float strokeWidth = 0)
    {
        var o = parent.AddChild(name, x, y, width, height);
        o.AddComponent(new Picture { Color = color, CornerRadius = radius, BlocksInput = blocks, StrokeColor = stroke, StrokeWidth = strokeWidth });
        return o;
    }

    public static SceneObject Ellipse(SceneObject parent, string name, float x, float y, float width, float height, Rgba color, Rgba? stroke = null, float strokeWidth = 0)
    {
        var o = parent.AddChild(name, x, y, width, height);
        o.AddComponent(new Picture { Shape = PictureShape.Ellipse, Color = color, BlocksInput = false, StrokeColor = stroke, StrokeWidth = strokeWidth });
        return o;
    }

    public static SceneObject Triangle(SceneObject parent, string name, float x, float y, float width, float height, Rgba color, float rotation = 0)
    {
        var o = parent.AddChild(name, x, y, width, height);
        o.Rotation = rotation;
        o.AddComponent(new Picture { Shape = PictureShape.TriangleDown, Color = color, BlocksInput = false });
        return o;
    }

    public static Label Text(SceneObject parent, string name, float x, float y, float width, float height, string text, int size, Rgba color, bool bold = false, TextAlign align = TextAlign.Center, bool wrap = false)
    {
        var o = parent.AddChild(name, x, y, width, height);
        return o.AddComponent(new Label { Text = text, FontSize = size, Color = color, Bold = bold, Align = align, Wrap = wrap });
    }

    /// <summary>A rounded card with a soft edge.</summary>
    public static SceneObject Card(SceneObject parent, string name, float x, float y, float width, float height, Rgba? color = null, Rgba? edge = null, float radius = 20, bool blocks = true) =>
        Box(parent, name, x, y, width, height, color ?? WheelTheme.Card, radius, blocks, edge ?? WheelTheme.CardEdge, 2);

    /// <summary>A rounded button with a caption on a child named <c>{name}Caption</c>.</summary>
    public static Button Button(SceneObject parent, string name, float x, float y, float width, float height, string caption, Rgba color, Rgba textColor, int size = 22, float radius = 16)
    {
        var o = Box(parent, name, x, y, width, height, color, radius, true);
        var b = o.AddComponent(new Button());
        if (caption.Length > 0)
        {
            Text(o, name + "Caption", 0, 0, width - 14, height - 8, caption, size, textColor, bold: true);
        }

        return b;
    }

    /// <summary>
    /// A full-screen cover below the top bar that takes the taps meant for what lies under it; its children are
    /// placed relative to the screen's centre, like the scene root's.
    /// </summary>
    public static SceneObject Cover(SceneObject root, string name, Rgba color, float top = TopBarHeight)
    {
        var height = DesignSize.Height - top;
        var holder = Box(root, name, 0, top / 2, DesignSize.Width, height, color, 0, true);
        return holder;
    }

    /// <summary>Converts a position relative to the screen's centre into one relative to a cover made by <see cref="Cover"/>.</summary>
    public static Vector2 InCover(SceneObject cover, float x, float y) => new(x - cover.Position.X, y - cover.Position.Y);

    /// <summary>Purely visual: a tap hides <paramref name="target"/>.</summary>
    public static void HideOnClick(Button button, SceneObject target) => button.AddListener(() => target.SetActive(false));

    /// <summary>Purely visual: a tap shows <paramref name="target"/>.</summary>
    public static void ShowOnClick(Button button, SceneObject target) => button.AddListener(() =>
    {
        target.SetActive(true);
        target.BringToFront();
    });

    /// <summary>
    /// A second button for an operation whose own button lives elsewhere on the screen: a tap clicks that button,
    /// so the operation stays bound in one place.
    /// </summary>
    public static void Forward(Button button, SceneObject root, string target) => button.AddListener(() =>
    {
        if (root.Find(target)?.GetComponent<Button>() is { } b)
        {
            b.Click();
        }
    });

    /// <summary>Small round lights on a line from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static void BulbRow(SceneObject parent, string prefix, Vector2 from, Vector2 to, int count, float size, Rgba color, bool hidden)
    {
        for (var i = 0; i < count; i++)
        {
            var t = count == 1 ? 0.5f : i / (float)(count - 1);
            var p = Vector2.Lerp(from, to, t);
            var bulb = Ellipse(parent, prefix + i, p.X, p.Y, size, size, color);
            if (hidden)
            {
                bulb.SetActive(false);
            }
        }
    }

    /// <summary>A gold coin: rim, face and a little shine.</summary>
    public static SceneObject Coin(SceneObject parent, string name, float x, float y, float size)
    {
        var coin = Ellipse(parent, name, x, y, size, size, WheelTheme.GoldDeep);
        Ellipse(coin, name + "Face", 0, 0, size * 0.8f, size * 0.8f, WheelTheme.Gold, new Rgba(232, 160, 30), Math.Max(1, size * 0.06f));
        Box(coin, name + "Mark", 0, 0, size * 0.16f, size * 0.42f, new Rgba(214, 146, 20), size * 0.08f);
        Ellipse(coin, name + "Shine", -size * 0.18f, -size * 0.2f, size * 0.18f, size * 0.12f, new Rgba(255, 250, 220, 200));
        return coin;
    }

    /// <summary>A house: the way back to the menu.</summary>
    public static void HouseIcon(SceneObject parent, float size, Rgba color)
    {
        Triangle(parent, "houseRoof", 0, -size * 0.18f, size * 0.9f, size * 0.42f, color, 180);
        Box(parent, "houseBody", 0, size * 0.2f, size * 0.6f, size * 0.38f, color, 2);
        Box(parent, "houseDoor", 0, size * 0.26f, size * 0.16f, size * 0.26f, WheelTheme.Board, 1);
    }

    /// <summary>A musical note.</summary>
    public static void NoteIcon(SceneObject parent, float size, Rgba color)
    {
        Ellipse(parent, "noteHead", -size * 0.12f, size * 0.24f, size * 0.34f, size * 0.26f, color);
        Box(parent, "noteStem", size * 0.04f, -size * 0.06f, size * 0.07f, size * 0.62f, color);
        Box(parent, "noteFlag", size * 0.18f, -size * 0.3f, size * 0.28f, size * 0.1f, color, 2);
    }

    /// <summary>A loudspeaker with one sound wave.</summary>
    public static void SpeakerIcon(SceneObject parent, float size, Rgba color)
    {
        Box(parent, "speakerBody", -size * 0.22f, 0, size * 0.2f, size * 0.3f, color, 1);
        Triangle(parent, "speakerCone", -size * 0.06f, 0, size * 0.6f, size * 0.3f, color, 90);
        var wave = Ellipse(parent, "speakerWave", size * 0.2f, 0, size * 0.36f, size * 0.52f, Rgba.Clear, color, Math.Max(2, size * 0.07f));
        _ = wave;
    }

    /// <summary>The red bar drawn across an icon while its sound is muted.</summary>
    public static SceneObject MutedBar(SceneObject parent, string name, float size)
    {
        var bar = Box(parent, name, 0, 0, size * 0.95f, size * 0.13f, new Rgba(236, 64, 72), size * 0.06f, false, Rgba.White, 1.5f);
        bar.Rotation = -45;
        return bar;
    }

    /// <summary>A light bulb: the hint.</summary>
    public static void BulbIcon(SceneObject parent, float size, Rgba color)
    {
        Ellipse(parent, "bulbGlass", 0, -size * 0.08f, size * 0.56f, size * 0.56f, color);
        Box(parent, "bulbBase", 0, size * 0.28f, size * 0.26f, size * 0.16f, new Rgba(180, 190, 210), 3);
        Ellipse(parent, "bulbShine", -size * 0.1f, -size * 0.18f, size * 0.12f, size * 0.16f, new Rgba(255, 255, 255, 190));
    }

    /// <summary>A padlock, open or shut.</summary>
    public static void LockIcon(SceneObject parent, float size, Rgba color, bool shut)
    {
        var shackle = Ellipse(parent, "lockShackle", shut ? 0 : size * 0.12f, -size * 0.16f, size * 0.36f, size * 0.44f, Rgba.Clear, color, Math.Max(2, size * 0.09f));
        _ = shackle;
        Box(parent, "lockBody", 0, size * 0.12f, size * 0.54f, size * 0.4f, color, 4);
        Ellipse(parent, "lockHole", 0, size * 0.1f, size * 0.1f, size * 0.1f, WheelTheme.Board);
    }

    /// <summary>A circular arrow: play again.</summary>
    public static void AgainIcon(SceneObject parent, float size, Rgba color)
    {
        Ellipse(parent, "againRing", 0, 0, size * 0.56f, size * 0.56f, Rgba.Clear, color, Math.Max(2, size * 0.09f));
        Box(parent, "againGap", size * 0.2f, -size * 0.2f, size * 0.16f, size * 0.16f, WheelTheme.Card);
        Triangle(parent, "againHead", size * 0.22f, -size * 0.3f, size * 0.22f, size * 0.18f, color, 90);
    }

    /// <summary>A close cross made of two bars.</summary>
    public static void CrossIcon(SceneObject parent, float size, Rgba color)
    {
        var a = Box(parent, "crossA", 0, 0, size, size * 0.16f, color, size * 0.08f);
        a.Rotation = 45;
        var b = Box(parent, "crossB", 0, 0, size, size * 0.16f, color, size * 0.08f);
        b.Rotation = -45;
    }

    /// <summary>A clock face.</summary>
    public static void ClockIcon(SceneObject parent, float x, float size, Rgba color)
    {
        var face = Ellipse(parent, "clockFace", x, 0, size, size, Rgba.Clear, color, Math.Max(2, size * 0.1f));
        Box(face, "clockHand", 0, -size * 0.16f, size * 0.1f, size * 0.34f, color, 1);
        var minute = Box(face, "clockMinute", size * 0.12f, 0, size * 0.3f, size * 0.1f, color, 1);
        _ = minute;
    }

    /// <summary>A strip of film with a play mark: the films article.</summary>
    public static void FilmIcon(SceneObject parent, float size, Rgba color, Rgba back)
    {
        Box(parent, "filmBody", 0, 0, size * 0.86f, size * 0.62f, color, size * 0.06f);
        for (var i = 0; i < 4; i++)
        {
            var x = (i - 1.5f) * size * 0.2f;
            Box(parent, "filmHoleTop" + i, x, -size * 0.23f, size * 0.09f, size * 0.08f, back, 1);
            Box(parent, "filmHoleBottom" + i, x, size * 0.23f, size * 0.09f, size * 0.08f, back, 1);
        }

        Triangle(parent, "filmPlay", size * 0.02f, 0, size * 0.2f, size * 0.22f, back, -90);
    }

    /// <summary>A game pad: the mobile games article.</summary>
    public static void GamepadIcon(SceneObject parent, float size, Rgba color, Rgba back)
    {
        Box(parent, "padBody", 0, 0, size * 0.9f, size * 0.5f, color, size * 0.24f);
        Box(parent, "padCrossA", -size * 0.22f, 0, size * 0.22f, size * 0.07f, back, 1);
        Box(parent, "padCrossB", -size * 0.22f, 0, size * 0.07f, size * 0.22f, back, 1);
        Ellipse(parent, "padButtonA", size * 0.18f, size * 0.05f, size * 0.1f, size * 0.1f, back);
        Ellipse(parent, "padButtonB", size * 0.29f, -size * 0.06f, size * 0.1f, size * 0.1f, back);
    }

    /// <summary>A steaming bowl: the foods article.</summary>
    public static void BowlIcon(SceneObject parent, float size, Rgba color)
    {
        var bowl = parent.AddChild("bowlBody", 0, size * 0.04f, size * 0.8f, size * 0.8f);
        bowl.AddComponent(new Picture { Shape = PictureShape.Wedge, StartAngle = 90, SweepAngle = 180, Color = color, BlocksInput = false });
        Box(parent, "bowlRim", 0, size * 0.04f, size * 0.9f, size * 0.08f, color, size * 0.04f);
        for (var i = 0; i < 3; i++)
        {
            Box(parent, "bowlSteam" + i, (i - 1) * size * 0.18f, -size * 0.2f, size * 0.06f, size * 0.22f, color, size * 0.03f);
        }
    }

    /// <summary>A page of text: the list of articles.</summary>
    public static void PageIcon(SceneObject parent, float size, Rgba color, Rgba back)
    {
        Box(parent, "pageSheet", 0, 0, size * 0.62f, size * 0.8f, color, size * 0.06f);
        for (var i = 0; i < 4; i++)
        {
            var width = i == 3 ? size * 0.24f : size * 0.4f;
            Box(parent, "pageLine" + i, (size * 0.2f) - (width / 2), (i - 1.5f) * size * 0.15f, width, size * 0.06f, back, size * 0.03f);
        }
    }

    /// <summary>An envelope: an e-mail to the maker.</summary>
    public static void EnvelopeIcon(SceneObject parent, float size, Rgba color, Rgba back)
    {
        Box(parent, "envelopeBody", 0, 0, size * 0.86f, size * 0.6f, color, size * 0.06f);
        Triangle(parent, "envelopeFold", 0, -size * 0.1f, size * 0.8f, size * 0.36f, back);
        Triangle(parent, "envelopeFlap", 0, -size * 0.14f, size * 0.74f, size * 0.3f, color);
    }

    /// <summary>A camera outline, as on Instagram's logo.</summary>
    public static void CameraIcon(SceneObject parent, float size, Rgba color)
    {
        var line = Math.Max(2, size * 0.08f);
        Box(parent, "cameraFrame", 0, 0, size * 0.74f, size * 0.74f, Rgba.Clear, size * 0.22f, false, color, line);
        Ellipse(parent, "cameraLens", 0, 0, size * 0.34f, size * 0.34f, Rgba.Clear, color, line);
        Ellipse(parent, "cameraFlash", size * 0.2f, -size * 0.2f, size * 0.1f, size * 0.1f, color);
    }

    /// <summary>An arrow down into a tray: get the new version.</summary>
    public static void UpdateIcon(SceneObject parent, float size, Rgba color)
    {
        Box(parent, "updateShaft", 0, -size * 0.16f, size * 0.12f, size * 0.36f, color, size * 0.04f);
        Triangle(parent, "updateHead", 0, size * 0.06f, size * 0.4f, size * 0.24f, color);
        Box(parent, "updateTray", 0, size * 0.3f, size * 0.7f, size * 0.09f, color, size * 0.04f);
        Box(parent, "updateTrayLeft", -size * 0.31f, size * 0.22f, size * 0.09f, size * 0.2f, color, size * 0.04f);
        Box(parent, "updateTrayRight", size * 0.31f, size * 0.22f, size * 0.09f, size * 0.2f, color, size * 0.04f);
    }
}
