using Charkh.Game.Hub;

namespace Charkh.Game.Tests.Hub;

public sealed class ProfilePatternTests
{
    [Theory]
    [InlineData("ab", false)]
    [InlineData("abc", true)]
    [InlineData("abcdefghijklmnopqrst", true)] // 20
    [InlineData("abcdefghijklmnopqrstu", false)] // 21
    [InlineData("Ali Reza_92-x", true)]
    [InlineData("   ", false)] // blanks are allowed characters, but not a name of blanks only
    [InlineData("علی رضا", false)]
    [InlineData("Ali,Reza", false)]
    [InlineData("Ali.Reza", false)]
    [InlineData("Ali۱۲", true)] // Persian digits stand for the ASCII ones the field turns them into
    [InlineData("abc\n", true)] // the end anchor lets one final line feed through
    [InlineData("ab\n", false)]
    [InlineData("abc\n\n", false)]
    [InlineData("\nabc", false)]
    [InlineData("abc\r\n", false)]
    [InlineData("", false)]
    public void User_names(string text, bool accepted) => Assert.Equal(accepted, ProfileRules.IsValidUserName(text));

    [Theory]
    [InlineData("09123456789", true)]
    [InlineData("0912345678", false)] // 10 characters
    [InlineData("091234567890", false)] // 12
    [InlineData("+989123456789", false)]
    [InlineData("9123456789", false)]
    [InlineData("۰۹123456789", false)] // the leading 09 must be ASCII
    [InlineData("09۱۲۳۴۵۶۷۸۹", true)] // the nine after it may be Persian digits
    [InlineData("09١٢٣٤٥٦٧٨٩", true)] // or Arabic-Indic ones
    [InlineData("0912345۶۷۸۹", true)]
    [InlineData("09123456789\n", true)]
    [InlineData("0912345678a", false)]
    [InlineData("09 12345678", false)]
    [InlineData("", false)]
    public void Mobile_numbers(string text, bool accepted) => Assert.Equal(accepted, ProfileRules.IsValidMobileNumber(text));
}
