using Charkh.Desktop.Platform;
using Charkh.Desktop.Rendering;
using Charkh.Engine.Runtime;
using Raylib_cs;

namespace Charkh.Desktop.Window;

/// <summary>
/// Moves what the window reports into the game's input queue, after every poll of the window's events. Key presses
/// and characters come from raylib's queues, so a press and its release inside one poll still count, in order.
/// Clicks come from the window's own button events where <see cref="MouseButtonEvents"/> can listen to them; elsewhere
/// from the button's state, which the host reads every millisecond or so between frames.
/// </summary>
public sealed class WindowInput(InputQueue queue)
{
    private static readonly Dictionary<KeyboardKey, Key> Codes = KeyMap.Keys.ToDictionary(k => k.Code, k => k.Key);
    private static readonly KeyboardKey[] Repeating = [KeyboardKey.Backspace, KeyboardKey.Delete, KeyboardKey.Left, KeyboardKey.Right];
    private bool buttonDown;

    public InputQueue Queue { get; } = queue;

    /// <summary>Reads what the last poll of the window's events brought.</summary>
    public void Read(DesignViewport view, float pixelsPerScreenUnit)
    {
        var command = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl) ||
                      Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper);
        // Shift as it was when each key went down: a press of Shift comes through the queue before the key it shifts.
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        for (var code = (KeyboardKey)Raylib.GetKeyPressed(); code != KeyboardKey.Null; code = (KeyboardKey)Raylib.GetKeyPressed())
        {
            shift |= code is KeyboardKey.LeftShift or KeyboardKey.RightShift;
            if (command && code == KeyboardKey.V)
            {
                Queue.Paste(WindowClipboard.GetText() ?? "");
                continue;
            }

            if (command && code == KeyboardKey.A)
            {
                Queue.KeyDown(Key.SelectAll);
                continue;
            }

            // With Ctrl held a letter is a shortcut (Ctrl+V), not a letter of the game.
            if (Codes.TryGetValue(code, out var key) && !(command && key is >= Key.A and <= Key.Z))
            {
                Queue.KeyDown(key, shift);
            }
        }

        // Backspace, Delete and the caret keys repeat while held, as text fields and the word board expect.
        foreach (var code in Repeating)
        {
            if (Raylib.IsKeyPressedRepeat(code))
            {
                Queue.KeyDown(Codes[code]);
            }
        }

        // Characters as the keyboard layout gives them (Persian too), one code point at a time.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (!command && c is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
            {
                Queue.Text(char.ConvertFromUtf32(c));
            }
        }

        var p = view.ToDesign(Raylib.GetMousePosition() * pixelsPerScreenUnit);
        Queue.PointerPosition = p;
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (MouseButtonEvents.Available)
        {
            // Every press and release the window reported, even a pair that came together.
            while (MouseButtonEvents.Take(out var pressed))
            {
                if (pressed != buttonDown)
                {
                    buttonDown = pressed;
                    Queue.Pointer(new PointerEvent(pressed ? PointerKind.Down : PointerKind.Up, p));
                }
            }
        }
        else if (down != buttonDown)
        {
            buttonDown = down;
            Queue.Pointer(new PointerEvent(down ? PointerKind.Down : PointerKind.Up, p));
        }

        Queue.PointerHeld = down;
        Queue.Scroll(Raylib.GetMouseWheelMove());
        Queue.Held.Clear();
        foreach (var (key, code) in KeyMap.Keys)
        {
            if (Raylib.IsKeyDown(code) && !(command && key is >= Key.A and <= Key.Z))
            {
                Queue.Held.Add(key);
            }
        }
    }
}
