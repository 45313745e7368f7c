using System.Numerics;

namespace Charkh.Engine.Runtime;

/// <summary>Hardware keys the game reads.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Space,
    Return,
    KeypadEnter,
    Backspace,
    Delete,
    Escape,
    F11,
    Tab,
    LeftShift,
    RightShift,
    Up,
    Down,
    Left,
    Right,
    Home,
    End,
    PageUp,
    PageDown,

    /// <summary>The digit keys of the top row (the keypad's digits arrive as these too).</summary>
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,

    /// <summary>Ctrl+A (Cmd+A on a Mac): select everything in the focused text field.</summary>
    SelectAll,
}

public enum PointerKind
{
    Down,
    Up,
}

public readonly record struct PointerEvent(PointerKind Kind, Vector2 Position);

/// <summary>What the player did during one frame, gathered by the host before the frame runs.</summary>
public sealed class InputFrame
{
    public List<PointerEvent> Pointer { get; } = [];

    public HashSet<Key> KeysDown { get; } = [];

    public HashSet<Key> KeysHeld { get; } = [];

    /// <summary>Characters typed this frame, as the keyboard layout gives them.</summary>
    public string Typed { get; set; } = "";

    public string? Pasted { get; set; }

    public Vector2? PointerPosition { get; set; }

    public bool PointerHeld { get; set; }

    public float Scroll { get; set; }

    public void Clear()
    {
        Pointer.Clear();
        KeysDown.Clear();
        KeysHeld.Clear();
        Typed = "";
        Pasted = null;
        Scroll = 0;
    }
}

/// <summary>The keyboard and pointer as behaviours read them during a frame.</summary>
public sealed class InputState
{
    private InputFrame frame = new();
    private Vector2? previousPointer;

    private readonly HashSet<Key> used = [];

    /// <summary>True in the frame a key went down, unless something earlier in the frame already acted on it.</summary>
    public bool GetKeyDown(Key key) => frame.KeysDown.Contains(key) && !used.Contains(key);

    /// <summary>
    /// Takes a key that went down this frame: true once, and from then on the key counts as used, so neither another
    /// behaviour nor the focus (which presses the focused control after the ticks) acts on it again.
    /// </summary>
    public bool Use(Key key) => GetKeyDown(key) && used.Add(key);

    /// <summary>Either shift key is held (Shift+Tab goes back).</summary>
    public bool ShiftHeld => GetKey(Key.LeftShift) || GetKey(Key.RightShift);

    /// <summary>True while a key is held (including the frame it went down).</summary>
    public bool GetKey(Key key) => frame.KeysHeld.Contains(key) || frame.KeysDown.Contains(key);

    public bool AnyKeyDown => frame.KeysDown.Count > 0;

    /// <summary>Characters typed this frame, as the system's keyboard layout gives them.</summary>
    public string Typed => frame.Typed;

    public Vector2? PointerPosition => frame.PointerPosition;

    /// <summary>True in a frame the pointer went down (a tap, even one released in the same frame).</summary>
    public bool PointerPressed => frame.Pointer.Exists(e => e.Kind == PointerKind.Down);

    public bool PointerHeld => frame.PointerHeld;

    /// <summary>Mouse wheel steps this frame (positive = away from the player).</summary>
    public float Scroll => frame.Scroll;

    /// <summary>How far the held pointer moved since the previous frame, in design units.</summary>
    public Vector2 Drag { get; private set; }

    internal void Begin(InputFrame next)
    {
        frame = next;
        used.Clear();
        Drag = next.PointerHeld && previousPointer is { } p && next.PointerPosition is { } q ? q - p : Vector2.Zero;
        previousPointer = next.PointerHeld ? next.PointerPosition : null;
    }
}
