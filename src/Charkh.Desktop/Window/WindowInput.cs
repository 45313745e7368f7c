using System.Numerics;
using System.Text;
using Charkh.Desktop.Platform;
using Charkh.Desktop.Rendering;
using Charkh.Engine.Runtime;
using Raylib_cs;

namespace Charkh.Desktop.Window;

/// <summary>Gathers one frame of mouse and keyboard input from the window, in design units.</summary>
public static class WindowInput
{
    private static readonly StringBuilder Typed = new();

    public static InputFrame Read(DesignViewport view, float pixelsPerScreenUnit)
    {
        var input = new InputFrame();
        var mouse = Raylib.GetMousePosition() * pixelsPerScreenUnit;
        var p = view.ToDesign(mouse);
        input.PointerPosition = p;
        input.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            input.Pointer.Add(new PointerEvent(PointerKind.Down, p));
        }

        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            input.Pointer.Add(new PointerEvent(PointerKind.Up, p));
        }

        input.Scroll = Raylib.GetMouseWheelMove();

        var command = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl) ||
                      Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper);
        foreach (var (key, code) in KeyMap.Keys)
        {
            // With Ctrl held a letter is a shortcut (Ctrl+V), not a letter of the game.
            if (command && key is >= Key.A and <= Key.Z)
            {
                continue;
            }

            if (Raylib.IsKeyPressed(code) || (key == Key.Backspace && Raylib.IsKeyPressedRepeat(code)))
            {
                input.KeysDown.Add(key);
            }
            else if (Raylib.IsKeyDown(code))
            {
                input.KeysHeld.Add(key);
            }
        }

        // Characters as the keyboard layout gives them (Persian too), one code point at a time.
        Typed.Clear();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (!command && c is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
            {
                Typed.Append(char.ConvertFromUtf32(c));
            }
        }

        input.Typed = Typed.ToString();
        if (command && Raylib.IsKeyPressed(KeyboardKey.V))
        {
            input.Pasted = WindowClipboard.GetText();
        }

        return input;
    }

    /// <summary>Adds what a script asked for this frame to what the player did.</summary>
    public static void Merge(InputFrame into, InputFrame from)
    {
        into.Pointer.AddRange(from.Pointer);
        into.KeysDown.UnionWith(from.KeysDown);
        into.KeysHeld.UnionWith(from.KeysHeld);
        into.Typed += from.Typed;
        into.Pasted ??= from.Pasted;
        if (from.PointerPosition is Vector2 p)
        {
            into.PointerPosition = p;
        }
    }
}
