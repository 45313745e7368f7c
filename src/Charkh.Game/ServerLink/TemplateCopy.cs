/*
 * Rebuilds a scene object tree by recursion so that one hidden template can supply many list rows;
 * getUserDataManager fills and places each copy.
 */
using Charkh.Engine.Scene;

namespace Charkh.Game.ServerLink;

/// <summary>Copies a row template: its objects, shapes and labels (a row carries no behaviour or button).</summary>
public static class TemplateCopy
{
    public static SceneObject Copy(SceneObject template)
    {
        var copy = new SceneObject(template.Name)
        {
            Position = template.Position,
            Size = template.Size,
            Rotation = template.Rotation,
            Scale = template.Scale,
            ClipChildren = template.ClipChildren,
        };
        // A hidden template gives a hidden copy, so the caller has to activate the row itself, as
        // CreateEntry does.
        copy.SetActive(template.ActiveSelf);
        foreach (var component in template.Components)
        {
            // Only Label and Picture are carried over, property by property. Other components are
            // dropped silently, and a property not listed here keeps its default in the copy.
            switch (component)
            {
                case Label l:
                    copy.AddComponent(new Label { Text = l.Text, FontSize = l.FontSize, Color = l.Color, Align = l.Align, Bold = l.Bold, Wrap = l.Wrap });
                    break;
                case Picture p:
                    var picture = new Picture
                    {
                        Color = p.Color,
                        Shape = p.Shape,
                        CornerRadius = p.CornerRadius,
                        StrokeColor = p.StrokeColor,
                        StrokeWidth = p.StrokeWidth,
                        StartAngle = p.StartAngle,
                        SweepAngle = p.SweepAngle,
                        BlocksInput = p.BlocksInput,
                    };
                    if (p.Asset != null)
                    {
                        picture.Asset = p.Asset;
                    }

                    copy.AddComponent(picture);
                    break;
            }
        }

        // Child order must survive, because the row's first four labels are filled by position.
        foreach (var child in template.Children)
        {
            copy.Add(Copy(child));
        }

        return copy;
    }
}
