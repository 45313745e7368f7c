/*
 * Builds one fixed list that pairs engine keys with raylib key codes, filled once when the class
 * is initialised: letters and digits by counting up from the first of each run, the other keys by
 * hand.
 */
using Charkh.Engine.Runtime;
using Raylib_cs;

namespace Charkh.Desktop.Window;

/// <summary>The engine's keys and the window's key codes.</summary>
public static class KeyMap
{
    /// <summary>
    /// Not one-to-one: a digit's Key stands in two pairs, so a lookup by Key must allow for both
    /// codes.
    /// </summary>
    public static readonly IReadOnlyList<(Key Key, KeyboardKey Code)> Keys = Build();

    private static List<(Key, KeyboardKey)> Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        // Relies on both enums numbering A to Z consecutively; a member inserted between them
        // would shift the later pairs.
        for (var i = 0; i < 26; i++)
        {
            list.Add((Key.A + i, KeyboardKey.A + i));
        }

        list.AddRange(
        [
            (Key.Space, KeyboardKey.Space),
            (Key.Return, KeyboardKey.Enter),
            (Key.KeypadEnter, KeyboardKey.KpEnter),
            (Key.Backspace, KeyboardKey.Backspace),
            (Key.Delete, KeyboardKey.Delete),
            (Key.Escape, KeyboardKey.Escape),
            (Key.F11, KeyboardKey.F11),
            (Key.Tab, KeyboardKey.Tab),
            (Key.LeftShift, KeyboardKey.LeftShift),
            (Key.RightShift, KeyboardKey.RightShift),
            (Key.Up, KeyboardKey.Up),
            (Key.Down, KeyboardKey.Down),
            (Key.Left, KeyboardKey.Left),
            (Key.Right, KeyboardKey.Right),
            (Key.Home, KeyboardKey.Home),
            (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp),
            (Key.PageDown, KeyboardKey.PageDown),
        ]);
        for (var i = 0; i < 10; i++)
        {
            list.Add((Key.D0 + i, KeyboardKey.Zero + i));
            // The keypad digit gives the same Key as the top row: with i = 7, Zero + 7 and Kp0 + 7
            // both pair with D0 + 7.
            list.Add((Key.D0 + i, KeyboardKey.Kp0 + i));
        }

        return list;
    }
}
