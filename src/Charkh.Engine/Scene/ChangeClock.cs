namespace Charkh.Engine.Scene;

/// <summary>
/// The clock that a runtime's scene changes are stamped with. Every setter that changes how an object looks or where
/// it stands stamps it with <see cref="Current"/> of its scene's runtime, and marks its ancestors upward; a renderer
/// starting a frame calls <see cref="Advance"/> and redraws what carries a stamp newer than the one its last frame
/// closed. One clock serves every renderer of a game, each remembering where it stood, so a test may draw one game
/// twice without either missing a change; games side by side keep clocks of their own.
/// </summary>
public sealed class ChangeClock
{
    private long current = 1;

    /// <summary>The stamp changes made now carry.</summary>
    public long Current => Interlocked.Read(ref current);

    /// <summary>Closes the stamp changes carried so far and returns it: later changes carry a newer one.</summary>
    public long Advance() => Interlocked.Increment(ref current) - 1;
}
