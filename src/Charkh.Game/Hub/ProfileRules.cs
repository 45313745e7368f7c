using System.Globalization;
using System.Text.RegularExpressions;
using Charkh.Contract;

namespace Charkh.Game.Hub;

/// <summary>
/// What the profile panel accepts. Both patterns match the whole text the way the regular-expression engine reads
/// them: \d is any Unicode decimal digit (Persian digits included) and $ also lets one final line feed through.
/// On top of the patterns, names the lists could not tell apart from "no name" are refused: blank ones, the
/// placeholder and the server's "no record" replies.
/// </summary>
public static partial class ProfileRules
{
    public const string UserNamePattern = "^[a-zA-Z0-9 _-]{3,20}$";
    public const string MobileNumberPattern = @"^09\d{9}$";
    public const int MinNameLength = 3;
    public const int MaxNameLength = 20;
    public const int MobileNumberLength = 11;

    /// <summary>Names no player may take: the server's reply texts would read as a missing record.</summary>
    public static readonly string[] ReservedNames = [WireTexts.PlaceholderName, WireTexts.NoRecord, WireTexts.NoDeviceId];

    /// <summary>Persian and Arabic-Indic digits count as the ASCII ones they stand for (the field turns them into those).</summary>
    public static bool IsValidUserName(string text) => UserName().IsMatch(AsciiDigits(text)) && ExplainUserName(text) == null;

    public static bool IsValidMobileNumber(string text) => MobileNumber().IsMatch(text);

    /// <summary>Why a name is refused, in Persian, or null when it is accepted (an empty one is only "not yet").</summary>
    public static string? ExplainUserName(string text)
    {
        if (text.Length == 0)
        {
            return null;
        }

        // Like the pattern's end anchor, one final line feed is not part of the name.
        text = AsciiDigits(text.EndsWith('\n') ? text[..^1] : text);
        if (string.IsNullOrWhiteSpace(text))
        {
            return ProfileTexts.NameBlank;
        }

        if (text.Any(c => char.IsLetter(c) && !char.IsAsciiLetter(c)))
        {
            return ProfileTexts.NameNotLatin;
        }

        if (text.EnumerateRunes().FirstOrDefault(r => !(r.IsAscii && (char.IsAsciiLetterOrDigit((char)r.Value) || r.Value is ' ' or '_' or '-'))) is { Value: not 0 } bad)
        {
            return ProfileTexts.NameBadCharacter(bad);
        }

        if (text.Length < MinNameLength)
        {
            return ProfileTexts.NameTooShort;
        }

        if (text.Length > MaxNameLength)
        {
            return ProfileTexts.NameTooLong;
        }

        if (ReservedNames.Any(r => text.Contains(r, StringComparison.OrdinalIgnoreCase)))
        {
            return ProfileTexts.NameReserved;
        }

        return null;
    }

    /// <summary>Why a number is refused, in Persian, or null when it is accepted or still empty.</summary>
    public static string? ExplainMobileNumber(string text)
    {
        if (text.Length == 0 || IsValidMobileNumber(text))
        {
            return null;
        }

        if (text.Any(c => !char.IsAsciiDigit(c)))
        {
            return ProfileTexts.NumberNotDigits;
        }

        if (!"09".StartsWith(text[..Math.Min(2, text.Length)], StringComparison.Ordinal))
        {
            return ProfileTexts.NumberStart;
        }

        return text.Length < MobileNumberLength
            ? ProfileTexts.NumberShort(text.Length)
            : ProfileTexts.NumberLong;
    }

    /// <summary>
    /// Persian (۰-۹) and Arabic-Indic (٠-٩) digits as ASCII ones, the way the number goes to the server. The game's
    /// font draws ASCII digits as Persian ones, so the player sees the same digits as typed.
    /// </summary>
    public static string AsciiDigits(string text)
    {
        if (!text.Any(c => c is >= '۰' and <= '۹' or >= '٠' and <= '٩'))
        {
            return text;
        }

        return string.Concat(text.Select(c => c switch
        {
            >= '۰' and <= '۹' => (char)('0' + (c - '۰')),
            >= '٠' and <= '٩' => (char)('0' + (c - '٠')),
            _ => c,
        }));
    }

    [GeneratedRegex(UserNamePattern)]
    private static partial Regex UserName();

    [GeneratedRegex(MobileNumberPattern)]
    private static partial Regex MobileNumber();
}

/// <summary>What the profile panel says, in Persian. Digits stay ASCII: the font draws them as Persian digits.</summary>
public static class ProfileTexts
{
    public const string NameRule = "نام را با حروف لاتین بنویس: 3 تا 20 حرف، رقم، فاصله، - یا _";
    public const string NumberRule = "11 رقم که با 09 شروع می‌شود";

    public const string NameBlank = "نام نمی‌تواند فقط فاصله باشد.";

    /// <summary>A submit with a field left empty: nothing is sent, and the player is told what is missing.</summary>
    public const string EmptyInput = "نام و شمارهٔ همراه را بنویس، سپس «ثبت» را بزن.";
    public const string NameNotLatin = "نام را با حروف لاتین بنویس، مثل \u2066Sara_92\u2069؛ حروف فارسی پذیرفته نمی‌شود.";
    public const string NameAllowed = "در نام فقط حرف لاتین، رقم، فاصله، - و _ می‌آید.";

    /// <summary>
    /// Why one character is refused, naming what it is: a comma or a dot, another sign (quoted, kept left to right
    /// so a bracket is not mirrored), an emoji or symbol, a digit of another script, or a tab or line break.
    /// </summary>
    public static string NameBadCharacter(System.Text.Rune bad)
    {
        var c = bad.Value;
        if (c is ',' or '.' or '،' or '٫' or '٬')
        {
            return "ویرگول و نقطه در نام نمی‌آید. " + NameAllowed;
        }

        if (System.Text.Rune.IsDigit(bad))
        {
            return "رقم را لاتین یا فارسی بنویس. " + NameAllowed;
        }

        if (System.Text.Rune.IsWhiteSpace(bad) || System.Text.Rune.IsControl(bad))
        {
            return "جز فاصلهٔ ساده، فاصله و خط تازه در نام نمی‌آید. " + NameAllowed;
        }

        if (bad.IsAscii)
        {
            return "نشانهٔ «\u2066" + bad + "\u2069» در نام نمی‌آید. " + NameAllowed;
        }

        return "شکلک و نماد در نام نمی‌آید. " + NameAllowed;
    }
    public const string NameTooShort = "نام دست‌کم 3 نویسه است.";
    public const string NameTooLong = "نام حداکثر 20 نویسه است.";
    public const string NameReserved = "این نام را نمی‌شود برگزید؛ نام دیگری بنویس.";

    public const string NumberNotDigits = "شمارهٔ موبایل فقط رقم است، بی‌فاصله و بی‌+98.";
    public const string NumberStart = "شمارهٔ موبایل با 09 شروع می‌شود.";
    public const string NumberLong = "شمارهٔ موبایل 11 رقم است؛ رقم اضافه نوشته‌ای.";

    public const string EditTitle = "ویرایش نام و شمارهٔ موبایل";

    public static string NumberShort(int typed) =>
        "شمارهٔ موبایل 11 رقم است؛ " + typed.ToString(CultureInfo.InvariantCulture) + " رقم نوشته‌ای.";
}
