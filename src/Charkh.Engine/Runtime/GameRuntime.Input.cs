using System.Numerics;
using Charkh.Engine.Scene;

namespace Charkh.Engine.Runtime;

// A frame's input: the pointer hit test, presses and releases, the hovered control and the focused text field's editing.
public sealed partial class GameRuntime
{
    /// <summary>The topmost shown object at a design point that takes taps, or null.</summary>
    public SceneObject? HitTest(Vector2 point)
    {
        SceneObject? hit = null;
        if (CurrentScene != null)
        {
            hit = HitTest(CurrentScene.Root, point);
        }

        return HitTest(persistent.Root, point) ?? hit;
    }

    private static SceneObject? HitTest(SceneObject node, Vector2 point)
    {
        if (!node.ActiveSelf)
        {
            return null;
        }

        if (node.ClipChildren && !node.ContainsPoint(point))
        {
            return null;
        }

        for (var i = node.Children.Count - 1; i >= 0; i--)
        {
            var hit = HitTest(node.Children[i], point);
            if (hit != null)
            {
                return hit;
            }
        }

        var takesTaps = node.GetComponent<Button>() != null || node.GetComponent<TextField>() != null ||
                        node.GetComponent<Picture>() is { BlocksInput: true };
        return takesTaps && node.ContainsPoint(point) ? node : null;
    }

    /// <summary>The button or text field a tap on <paramref name="hit"/> reaches: itself or its nearest ancestor.</summary>
    private static T? Receiver<T>(SceneObject? hit)
        where T : class
    {
        for (var o = hit; o != null; o = o.Parent)
        {
            if (o.GetComponent<T>() is { } c)
            {
                return c;
            }
        }

        return null;
    }

    private void HandleInput(InputFrame input)
    {
        foreach (var e in input.Pointer)
        {
            var hit = HitTest(e.Position);
            var button = Receiver<Button>(hit);
            if (e.Kind == PointerKind.Down)
            {
                var field = Receiver<TextField>(hit);
                pressedButton = button is { Interactable: true } ? button : null;
                Focus.Tapped(field is { Interactable: true } ? field : pressedButton);
                if (pressedButton != null)
                {
                    pressedButton.Pressed = true;
                }
            }
            else
            {
                var pressed = pressedButton;
                pressedButton = null;
                if (pressed != null)
                {
                    pressed.Pressed = false;
                    if (pressed == button && pressed.Owner.ActiveInHierarchy)
                    {
                        pressed.Click();
                    }
                }
            }
        }

        Hover(input.PointerPosition);

        // A card that opened over the tapped control (the profile form over its button) takes what is typed next:
        // focus moves into it before the letters are handed out, so none is lost.
        if ((input.Typed.Length > 0 || input.Pasted != null) && Focus.Current is { } current && !Focus.IsReachable(current))
        {
            Focus.Validate();
        }

        if (FocusedField is { } focused && Focus.IsReachable(focused))
        {
            Edit(focused, input);
        }
    }

    /// <summary>The focused field takes what was typed and its editing keys, which nothing else then sees.</summary>
    private void Edit(TextField field, InputFrame input)
    {
        if (input.Typed.Length > 0)
        {
            field.Type(input.Typed);
        }

        if (input.Pasted is { } paste)
        {
            field.Type(paste.ReplaceLineEndings(" ").Trim());
        }

        var keys = Input;
        var forward = field.ReadsRightToLeft ? -1 : 1;
        if (keys.Use(Key.Backspace))
        {
            field.Backspace();
        }
        else if (keys.Use(Key.Delete))
        {
            field.DeleteForward();
        }
        else if (keys.Use(Key.Left))
        {
            field.MoveCaret(-forward);
        }
        else if (keys.Use(Key.Right))
        {
            field.MoveCaret(forward);
        }
        else if (keys.Use(Key.Home))
        {
            field.CaretHome();
        }
        else if (keys.Use(Key.End))
        {
            field.CaretEnd();
        }
        else if (keys.Use(Key.SelectAll))
        {
            field.SelectAll();
        }

        // A space typed into a field is a character, not a press; letters and digits the same.
        _ = keys.Use(Key.Space);
        foreach (var k in input.KeysDown)
        {
            if (k is >= Key.A and <= Key.Z or >= Key.D0 and <= Key.D9)
            {
                _ = keys.Use(k);
            }
        }
    }

    /// <summary>The button under the resting pointer is drawn lighter; a held press shows pressed instead.</summary>
    private void Hover(Vector2? pointer)
    {
        // Asked every frame: a card may open under a resting pointer (one hit test walks only what takes taps).
        var hit = pointer is { } p ? HitTest(p) : null;
        var button = Receiver<Button>(hit);
        button = button is { Interactable: true } ? button : null;
        hoveredField = button == null && Receiver<TextField>(hit) is { Interactable: true };
        if (button == hoveredButton)
        {
            return;
        }

        if (hoveredButton != null)
        {
            hoveredButton.Hovered = false;
        }

        hoveredButton = button;
        if (button != null)
        {
            button.Hovered = true;
        }
    }

    /// <summary>Puts the caret in a field (a script's `focus`), or takes focus away with null.</summary>
    public void SetFocus(TextField? field) => Focus.Focus(field, showRing: false);
}
