using Charkh.Engine.Scene;

namespace Charkh.Desktop.Rendering;

/// <summary>How a scene object's state changes the way it is drawn.</summary>
internal static class Appearance
{
    /// <summary>How a button's state tints the object and everything beneath it.</summary>
    public static Tint ButtonTint(SceneObject o)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Button button)
            {
                return !button.Interactable ? Tint.Disabled : button.Pressed ? Tint.Pressed : button.Hovered ? Tint.Hovered : Tint.None;
            }
        }

        return Tint.None;
    }

    /// <summary>Objects that are not drawn at all, nor anything beneath them.</summary>
    public static bool Skipped(SceneObject o) => !o.ActiveSelf || o.Scale.X == 0 || o.Scale.Y == 0;
}
