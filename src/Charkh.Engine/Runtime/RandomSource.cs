namespace Charkh.Engine.Runtime;

/// <summary>
/// Every random generator of the game comes from here, so one seed makes a whole run repeatable. Without a seed the
/// generators are seeded by the clock, as on a phone.
/// </summary>
public sealed class RandomSource(int? seed)
{
    private int created;

    public int? Seed { get; } = seed;

    /// <summary>The generator shared by the word-guess game and the quiz.</summary>
    public Random Shared { get; } = seed is { } s ? new Random(s) : new Random();

    /// <summary>A new generator of its own (one per wheel controller).</summary>
    public Random Create() => Seed is { } s ? new Random(unchecked((s * 7919) + (++created * 104729))) : new Random();
}
