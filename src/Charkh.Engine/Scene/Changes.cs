namespace Charkh.Engine.Scene;

/// <summary>
/// The clock that scene changes are stamped with. Every setter that changes how an object looks or where it stands
/// stamps it with <see cref="Current"/>, and marks its ancestors upward; a renderer starting a frame calls
/// <see cref="Advance"/> and redraws what carries a stamp newer than the one its last frame closed. One clock serves
/// every renderer, each remembering where it stood, so a test may draw one game twice without either missing a
/// change.
/// </summary>
public static class Changes
{
    private static long current = 1;

    /// <summary>The stamp changes made now carry.</summary>
    public static long Current => Interlocked.Read(ref current);

    /// <summary>Closes the stamp changes carried so far and returns it: later changes carry a newer one.</summary>
    public static long Advance() => Interlocked.Increment(ref current) - 1;
}
