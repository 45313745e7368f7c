namespace Charkh.Game.WordGuess;

/// <summary>
/// The daily word comes from the local date alone, so every player gets the same word on the same date without the
/// network. Day n takes entry (n × step + offset) mod count with a step that shares no factor with the count: two
/// days in a row never share a word, and no word comes back before the whole list has been used.
/// </summary>
public static class DailyWord
{
    /// <summary>Day 1 of the daily word.</summary>
    public static readonly DateTime FirstDay = new(2025, 3, 21);

    private const int Offset = 7919;

    /// <summary>Days since <see cref="FirstDay"/>, plus one; the number players see and share.</summary>
    public static int DayNumber(DateTime localDate) => (localDate.Date - FirstDay).Days + 1;

    public static int IndexFor(int day, int count)
    {
        if (count <= 1)
        {
            return 0;
        }

        var step = Step(count);
        var i = (((long)day * step) + Offset) % count;
        return (int)(i < 0 ? i + count : i);
    }

    /// <summary>Time left until the next local midnight, when the next word comes.</summary>
    public static TimeSpan UntilNext(DateTime now) => now.Date.AddDays(1) - now;

    // A step near the golden section of the list, so neighbouring days land far apart in the sorted list.
    private static int Step(int count)
    {
        var step = Math.Max(1, (int)(count * 0.618));
        while (Gcd(step, count) != 1)
        {
            step++;
        }

        return step;
    }

    private static int Gcd(int a, int b) => b == 0 ? a : Gcd(b, a % b);
}
