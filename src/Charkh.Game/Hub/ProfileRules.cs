using System.Text.RegularExpressions;

namespace Charkh.Game.Hub;

/// <summary>
/// What the profile panel accepts. Both patterns match the whole text the way the regular-expression engine reads
/// them: \d is any Unicode decimal digit (Persian digits included) and $ also lets one final line feed through.
/// </summary>
public static partial class ProfileRules
{
    public const string UserNamePattern = "^[a-zA-Z0-9 _-]{3,20}$";
    public const string MobileNumberPattern = @"^09\d{9}$";

    public static bool IsValidUserName(string text) => UserName().IsMatch(text);

    public static bool IsValidMobileNumber(string text) => MobileNumber().IsMatch(text);

    [GeneratedRegex(UserNamePattern)]
    private static partial Regex UserName();

    [GeneratedRegex(MobileNumberPattern)]
    private static partial Regex MobileNumber();
}
