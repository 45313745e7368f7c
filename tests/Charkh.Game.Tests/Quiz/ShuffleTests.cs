using Charkh.Game.Quiz;

namespace Charkh.Game.Tests.Quiz;

public sealed class ShuffleTests
{
    /// <summary>A generator that always draws the same end of the range and remembers each range asked for.</summary>
    private sealed class FixedDraws(bool last) : Random
    {
        public List<int> Ranges { get; } = [];

        public override int Next(int maxValue)
        {
            Ranges.Add(maxValue);
            return last ? maxValue - 1 : 0;
        }
    }

    [Theory]
    [InlineData(false, "bcda")] // k = 0 every time: each element from the back swaps with the front one
    [InlineData(true, "abcd")] // k = n − 1 every time: every element stays where it is
    public void Shuffles_from_the_back_drawing_over_the_whole_remaining_range(bool drawLast, string expected)
    {
        var draws = new FixedDraws(drawLast);
        var list = "abcd".ToList();
        list.Shuffle(draws);
        Assert.Equal(expected, new string(list.ToArray()));
        Assert.Equal([4, 3, 2], draws.Ranges);

        draws.Ranges.Clear();
        var single = new List<char> { 'x' };
        single.Shuffle(draws);
        new List<char>().Shuffle(draws);
        Assert.Empty(draws.Ranges);
        Assert.Equal(['x'], single);
    }
}
