namespace Charkh.Game.Quiz;

/// <summary>The quiz's in-place shuffle and the one generator every shuffle draws from.</summary>
public static class ListExtensions
{
    /// <summary>
    /// The generator shared by every shuffle. Seeded by the clock until the quiz starts; the quiz then points it at
    /// the game's shared generator, so one seed replays a whole run.
    /// </summary>
    public static Random rng = new();

    /// <summary>Fisher–Yates from the back: k is drawn from 0 to n − 1 inclusive and may equal n − 1.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        var n = list.Count;
        while (n > 1)
        {
            var k = rng.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}
