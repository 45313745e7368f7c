namespace Charkh.Game.Quiz;

/// <summary>The quiz's in-place shuffle.</summary>
public static class ListExtensions
{
    /// <summary>
    /// Fisher–Yates from the back: k is drawn from 0 to n − 1 inclusive and may equal n − 1. The quiz passes its game's
    /// generator, so one seed replays a whole run.
    /// </summary>
    public static void Shuffle<T>(this IList<T> list, Random random)
    {
        var n = list.Count;
        while (n > 1)
        {
            var k = random.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}
