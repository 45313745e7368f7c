using System.Globalization;
using System.Text.RegularExpressions;
using Charkh.Contract;

namespace Charkh.Server.Http;

/// <summary>
/// What each field may hold. The name and number follow the profile panel's own patterns, so the
/// server accepts exactly what the panel lets a player submit.
/// </summary>
internal static partial class FieldRules
{
    public const int MaxDeviceIdLength = 64;

    // Longer than any 32-bit number with a sign and a few leading zeros.
    private const int MaxIntegerLength = 16;

    public static string DeviceId(string field, string value)
    {
        if (value.Length == 0)
        {
            throw BadRequestException.Field(field, "empty");
        }

        if (value.Length > MaxDeviceIdLength)
        {
            throw BadRequestException.Field(field, $"longer than {MaxDeviceIdLength} characters");
        }

        if (!DeviceIdPattern().IsMatch(value))
        {
            throw BadRequestException.Field(field, "only Latin letters, digits, '-' and '_' are allowed");
        }

        return value;
    }

    /// <summary>
    /// A name a player submits in the profile panel: the panel's pattern, and never blank, the hub's
    /// placeholder or a name holding the text the game reads as "no record".
    /// </summary>
    public static string ChosenUserName(string field, string value)
    {
        var name = UserName(field, value);
        if (string.IsNullOrWhiteSpace(name))
        {
            throw BadRequestException.Field(field, "must not be blank");
        }

        if (name.Trim().Equals(WireTexts.PlaceholderName, StringComparison.OrdinalIgnoreCase))
        {
            throw BadRequestException.Field(field, "the placeholder name cannot be chosen");
        }

        return name;
    }

    /// <summary>3 to 20 Latin letters, digits, blanks, '_' or '-'; never a comma, which the lists use.</summary>
    public static string UserName(string field, string value)
    {
        var name = DropFinalLineFeed(value);
        if (name.Contains(WireTexts.NoRecord, StringComparison.OrdinalIgnoreCase))
        {
            // The game takes an own record holding this text for "no record".
            throw BadRequestException.Field(field, $"\"{WireTexts.NoRecord}\" cannot be a name");
        }

        if (name.Length > 20)
        {
            throw BadRequestException.Field(field, "longer than 20 characters");
        }

        if (!UserNamePattern().IsMatch(name))
        {
            throw BadRequestException.Field(field, "must be 3 to 20 Latin letters, digits, blanks, '_' or '-'");
        }

        return name;
    }

    /// <summary>09 and nine more decimal digits (Persian digits count as digits, as on the panel).</summary>
    public static string MobileNumber(string field, string value)
    {
        var number = DropFinalLineFeed(value);
        if (!MobileNumberPattern().IsMatch(number))
        {
            throw BadRequestException.Field(field, "must be 09 followed by nine digits");
        }

        return number;
    }

    public static int Integer(string field, string value)
    {
        if (value.Length == 0)
        {
            throw BadRequestException.Field(field, "empty");
        }

        if (value.Length > MaxIntegerLength)
        {
            throw BadRequestException.Field(field, "too long for a 32-bit integer");
        }

        if (!IntegerPattern().IsMatch(value)
            || !int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
        {
            throw BadRequestException.Field(field, "must be a whole number from -2147483648 to 2147483647");
        }

        return number;
    }

    // The panel's patterns end in '$', which also lets one final line feed through. The player
    // lists are one player a line, so that line feed is not kept.
    private static string DropFinalLineFeed(string value) => value.EndsWith('\n') ? value[..^1] : value;

    [GeneratedRegex(@"^[A-Za-z0-9_-]+\z", RegexOptions.CultureInvariant)]
    private static partial Regex DeviceIdPattern();

    [GeneratedRegex(@"^[a-zA-Z0-9 _-]{3,20}\z", RegexOptions.CultureInvariant)]
    private static partial Regex UserNamePattern();

    [GeneratedRegex(@"^09\d{9}\z", RegexOptions.CultureInvariant)]
    private static partial Regex MobileNumberPattern();

    [GeneratedRegex(@"^[+-]?[0-9]+\z", RegexOptions.CultureInvariant)]
    private static partial Regex IntegerPattern();
}
