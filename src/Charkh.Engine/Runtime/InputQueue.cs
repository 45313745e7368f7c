using System.Numerics;

namespace Charkh.Engine.Runtime;

/// <summary>
/// Everything the player did since the last logic step, in the order it happened: key presses, typed characters,
/// pastes and pointer presses and releases. A host adds events as its window reports them (a press and its release
/// inside one display frame are two events, both kept); each logic step takes the events due to it with
/// <see cref="TakeStep"/>.
/// </summary>
public sealed class InputQueue
{
    private readonly Queue<Event> events = new();
    private float scroll;

    /// <summary>Events not yet taken by a step.</summary>
    public int Count => events.Count;

    /// <summary>Keys held at the moment (the host sets them every display frame).</summary>
    public HashSet<Key> Held { get; } = [];

    public Vector2? PointerPosition { get; set; }

    public bool PointerHeld { get; set; }

    public void KeyDown(Key key) => events.Enqueue(new Event(EventKind.Key, key, null, default));

    /// <summary>A key pressed with Shift held at that moment (Shift+Tab), however soon Shift is let go.</summary>
    public void KeyDown(Key key, bool shift) => events.Enqueue(new Event(EventKind.Key, key, null, default, shift));

    public void Text(string text)
    {
        if (text.Length > 0)
        {
            events.Enqueue(new Event(EventKind.Text, Key.None, text, default));
        }
    }

    public void Paste(string text) => events.Enqueue(new Event(EventKind.Paste, Key.None, text, default));

    public void Pointer(PointerEvent e) => events.Enqueue(new Event(EventKind.Pointer, Key.None, null, e));

    public void Scroll(float steps) => scroll += steps;

    /// <summary>
    /// The input of one logic step. Behaviours read keys once a step ("went down this step"), so a step takes at most
    /// one key press, and a key press and a tap never share a step: what happened later is left for the next step,
    /// which keeps every press and its order.
    /// </summary>
    public InputFrame TakeStep()
    {
        var frame = new InputFrame
        {
            PointerPosition = PointerPosition,
            PointerHeld = PointerHeld,
            Scroll = scroll,
        };
        scroll = 0;
        frame.KeysHeld.UnionWith(Held);
        var keyTaken = false;
        while (events.TryPeek(out var e))
        {
            if ((e.Kind == EventKind.Key && (keyTaken || frame.Pointer.Count > 0)) || (e.Kind == EventKind.Pointer && keyTaken))
            {
                break;
            }

            events.Dequeue();
            switch (e.Kind)
            {
                case EventKind.Key:
                    frame.KeysDown.Add(e.Key);
                    frame.KeysHeld.Remove(e.Key);
                    if (e.Shift)
                    {
                        frame.KeysHeld.Add(Key.LeftShift);
                    }

                    keyTaken = true;
                    break;
                case EventKind.Text:
                    frame.Typed += e.Text;
                    break;
                case EventKind.Paste:
                    frame.Pasted ??= e.Text;
                    break;
                case EventKind.Pointer:
                    frame.Pointer.Add(e.Pointer);
                    frame.PointerPosition = e.Pointer.Position;
                    break;
            }
        }

        return frame;
    }

    private enum EventKind
    {
        Key,
        Text,
        Paste,
        Pointer,
    }

    private readonly record struct Event(EventKind Kind, Key Key, string? Text, PointerEvent Pointer, bool Shift = false);
}
