using System.Numerics;
using Charkh.Engine.Scene;

namespace Charkh.Game.Ui;

/// <summary>
/// The small layout vocabulary scenes are built from. Coordinates are design units of the 540 × 960 portrait screen,
/// given as the centre of the element relative to its parent's centre, except <see cref="At"/> which takes the
/// top-left-based screen position of a top-level element.
/// </summary>
public static class Layout
{
    /// <summary>Converts a screen position (from the top left of the 540 × 960 design) to a position relative to the scene root's centre.</summary>
    public static Vector2 At(float x, float y) => new(x - (DesignSize.Width / 2f), y - (DesignSize.Height / 2f));

    /// <summary>An empty container object.</summary>
    public static SceneObject Group(SceneObject parent, string name, float x = 0, float y = 0, float width = 0, float height = 0) =>
        parent.AddChild(name, x, y, width, height);

    /// <summary>A filled rectangle (rounded when <paramref name="radius"/> &gt; 0).</summary>
    public static SceneObject Panel(SceneObject parent, string name, float x, float y, float width, float height, Rgba color, float radius = 0, bool blocksInput = true)
    {
        var o = parent.AddChild(name, x, y, width, height);
        o.AddComponent(new Picture { Color = color, CornerRadius = radius, BlocksInput = blocksInput });
        return o;
    }

    /// <summary>A full-screen dimming layer that blocks taps to what lies under it; children are its content.</summary>
    public static SceneObject Overlay(SceneObject sceneRoot, string name, Rgba? color = null)
    {
        var o = Panel(sceneRoot, name, 0, 0, DesignSize.Width, DesignSize.Height, color ?? Theme.Overlay);
        return o;
    }

    public static Label Text(SceneObject parent, string name, float x, float y, float width, float height, string text, int size = 24, Rgba? color = null, TextAlign align = TextAlign.Center, bool bold = false, bool wrap = false)
    {
        var o = parent.AddChild(name, x, y, width, height);
        return o.AddComponent(new Label { Text = text, FontSize = size, Color = color ?? Theme.Text, Align = align, Bold = bold, Wrap = wrap });
    }

    /// <summary>A rounded button with a centred caption. The caption's label sits on a child named <c>{name}Text</c>.</summary>
    public static Button Button(SceneObject parent, string name, float x, float y, float width, float height, string caption, Action? onClick = null, Rgba? color = null, int size = 24, Rgba? textColor = null, float radius = 14)
    {
        var o = Panel(parent, name, x, y, width, height, color ?? Theme.Accent, radius);
        var b = o.AddComponent(new Button());
        if (caption.Length > 0)
        {
            Text(o, name + "Text", 0, 0, width - 12, height - 6, caption, size, textColor ?? Theme.TextDark, bold: true);
        }

        if (onClick != null)
        {
            b.AddListener(onClick);
        }

        return b;
    }

    public static Picture Image(SceneObject parent, string name, float x, float y, float width, float height, string asset)
    {
        var o = parent.AddChild(name, x, y, width, height);
        return o.AddComponent(new Picture { Asset = asset, BlocksInput = false });
    }

    public static TextField Field(SceneObject parent, string name, float x, float y, float width, float height, string placeholder, int limit = 0)
    {
        var o = Panel(parent, name, x, y, width, height, Theme.Cell, 12);
        return o.AddComponent(new TextField { Placeholder = placeholder, CharacterLimit = limit, TextColor = Theme.TextDark });
    }

    /// <summary>Hides an object at build time (popups and panels that start closed).</summary>
    public static SceneObject Hidden(this SceneObject o)
    {
        o.SetActive(false);
        return o;
    }
}
