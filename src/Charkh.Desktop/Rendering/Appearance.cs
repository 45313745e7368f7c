using Charkh.Engine.Scene;

namespace Charkh.Desktop.Rendering;

/// <summary>What an object's own pictures and texts look like, as a hash: equal hashes draw the same.</summary>
internal static class Appearance
{
    public static void AddComponents(ref HashCode h, SceneObject o, bool caretShown)
    {
        h.Add(o.Version);
        h.Add(o.Size);
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Picture p:
                    h.Add(p.Color);
                    h.Add(p.Shape);
                    h.Add(p.Asset);
                    h.Add(p.CornerRadius);
                    h.Add(p.StrokeColor);
                    h.Add(p.StrokeWidth);
                    h.Add(p.StartAngle);
                    h.Add(p.SweepAngle);
                    break;
                case Label l:
                    h.Add(l.Text);
                    h.Add(l.FontSize);
                    h.Add(l.Color);
                    h.Add(l.Align);
                    h.Add(l.Bold);
                    h.Add(l.Wrap);
                    h.Add(l.FitToBox);
                    break;
                case Button b:
                    h.Add(b.Pressed);
                    h.Add(b.Interactable);
                    break;
                case TextField f:
                    h.Add(f.Text);
                    h.Add(f.Placeholder);
                    h.Add(f.FontSize);
                    h.Add(f.TextColor);
                    h.Add(f.Focused);
                    h.Add(f.Focused && caretShown);
                    break;
            }
        }
    }

    /// <summary>How a button's state tints the object and everything beneath it.</summary>
    public static Tint ButtonTint(SceneObject o)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Button button)
            {
                return !button.Interactable ? Tint.Disabled : button.Pressed ? Tint.Pressed : Tint.None;
            }
        }

        return Tint.None;
    }

    /// <summary>Objects that are not drawn at all, nor anything beneath them.</summary>
    public static bool Skipped(SceneObject o) => !o.ActiveSelf || o.Scale.X == 0 || o.Scale.Y == 0;
}
