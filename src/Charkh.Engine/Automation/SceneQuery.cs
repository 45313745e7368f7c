using System.Text;
using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;

namespace Charkh.Engine.Automation;

/// <summary>Lookups that scripts and tests make the way a player sees the screen.</summary>
public static class SceneQuery
{
    public static IEnumerable<SceneObject> AllObjects(GameRuntime runtime)
    {
        var scene = runtime.CurrentScene?.Root.SelfAndDescendants() ?? [];
        return scene.Concat(runtime.KeptScene.Root.Children.SelectMany(c => c.SelfAndDescendants()));
    }

    /// <summary>The first shown, interactable button on an object named <paramref name="name"/>, in hierarchy order.</summary>
    public static Button? FindButton(GameRuntime runtime, string name) =>
        AllObjects(runtime)
            .Where(o => o.Name == name && o.ActiveInHierarchy)
            .Select(o => o.GetComponent<Button>())
            .FirstOrDefault(b => b is { Interactable: true });

    /// <summary>The first shown, interactable button whose own label, or first label beneath it, shows exactly <paramref name="text"/>.</summary>
    public static Button? FindButtonByText(GameRuntime runtime, string text) =>
        AllObjects(runtime)
            .Where(o => o.ActiveInHierarchy)
            .Select(o => o.GetComponent<Button>())
            .FirstOrDefault(b => b is { Interactable: true } && b.Owner.GetComponentInChildren<Label>()?.Text == text);

    /// <summary>The scene tree, one object a line, two spaces of indent per depth.</summary>
    public static string Dump(GameRuntime runtime)
    {
        var sb = new StringBuilder();
        if (runtime.CurrentScene != null)
        {
            DumpNode(sb, runtime.CurrentScene.Root, 0);
        }

        foreach (var kept in runtime.KeptScene.Root.Children)
        {
            DumpNode(sb, kept, 0);
        }

        return sb.ToString();
    }

    private static void DumpNode(StringBuilder sb, SceneObject o, int depth)
    {
        sb.Append(' ', depth * 2).Append(o.Name).Append(o.ActiveInHierarchy ? " shown" : " hidden");
        if (o.GetComponent<Label>() is { } label)
        {
            sb.Append(" text=\"").Append(label.Text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal)).Append('"');
            sb.Append(" size=").Append(label.FontSize);
            sb.Append(" color=").Append(label.Color);
        }

        if (o.GetComponent<Picture>() is { } picture)
        {
            sb.Append(" picture=").Append(picture.Color);
        }

        if (o.GetComponent<Button>() is { } button)
        {
            sb.Append(" interactable=").Append(button.Interactable ? "true" : "false");
        }

        sb.Append('\n');
        foreach (var c in o.Children)
        {
            DumpNode(sb, c, depth + 1);
        }
    }
}
