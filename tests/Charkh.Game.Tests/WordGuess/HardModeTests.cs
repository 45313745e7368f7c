using Charkh.Game.WordGuess;

namespace Charkh.Game.Tests.WordGuess;

public sealed class HardModeTests
{
    [Theory]
    [InlineData("crane", "IRRWR", "track", "حالت سخت: حرف «E» باید در خانهٔ پنجم باشد")]
    [InlineData("crane", "IRRWR", "grade", "حالت سخت: کلمه باید حرف «C» را داشته باشد")]
    [InlineData("crane", "IRRWR", "grace", null)]
    [InlineData("crane", "WWWWW", "moist", null)] // nothing revealed, nothing asked
    [InlineData("ستاره", "RWWWI", "سبزیم", "حالت سخت: کلمه باید حرف «ه» را داشته باشد")]
    [InlineData("ستاره", "RWWWI", "بهاری", "حالت سخت: حرف «س» باید در خانهٔ اول باشد")]
    public void A_guess_must_use_every_revealed_hint_and_the_first_left_out_is_named(string tried, string codes, string guess, string? message) =>
        Assert.Equal(message, HardMode.Missing([(tried, codes)], guess, c => c.ToString().ToUpperInvariant()));

    [Fact]
    public void Hints_of_every_earlier_try_count_right_places_first()
    {
        (string, string)[] tries = [("crane", "WIWWW"), ("slate", "WWRWW")];
        Assert.Equal("حالت سخت: حرف «A» باید در خانهٔ سوم باشد", HardMode.Missing(tries, "rount", c => c.ToString().ToUpperInvariant()));
        // BOATS has the A third, as SLATE revealed, but lacks the R that CRANE revealed.
        Assert.Equal("حالت سخت: کلمه باید حرف «R» را داشته باشد", HardMode.Missing(tries, "boats", c => c.ToString().ToUpperInvariant()));
    }
}
