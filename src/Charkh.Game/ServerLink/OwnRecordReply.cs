using System.Globalization;
using Charkh.Contract;

namespace Charkh.Game.ServerLink;

public enum OwnRecordOutcome
{
    /// <summary>The server knows no record for the device (or got no identifier).</summary>
    NoRecord,

    /// <summary>Too few fields, or totals that are not numbers.</summary>
    Invalid,

    Record,
}

/// <summary>
/// The judged own-record reply: "position,userName,totalCoins,totalScores,registered". The device log gets
/// <see cref="LogLine"/> when it is not null.
/// </summary>
public sealed record OwnRecordReply(
    OwnRecordOutcome Outcome,
    string? LogLine,
    string Position = "",
    string UserName = "",
    int TotalCoins = 0,
    int TotalScores = 0,
    string Registered = "")
{
    public const string InvalidDataLine = "Invalid data received.";
    public const string InvalidNumbersLine = "Invalid totalCoins or totalScores format.";

    /// <summary>True when the profile panel has never been submitted for this record (the fifth field is empty).</summary>
    public bool NeedsRegistration => Registered.Length == 0;

    public static OwnRecordReply Judge(string text)
    {
        if (text.Contains(WireTexts.NoRecord, StringComparison.Ordinal) || text.Contains(WireTexts.NoDeviceId, StringComparison.Ordinal))
        {
            return new OwnRecordReply(OwnRecordOutcome.NoRecord, text);
        }

        // No quoting in this format: every comma separates, empty fields count, nothing is trimmed.
        var fields = text.Split(',');
        if (fields.Length < 5)
        {
            return new OwnRecordReply(OwnRecordOutcome.Invalid, InvalidDataLine);
        }

        if (!TryParseTotal(fields[2], out var coins) || !TryParseTotal(fields[3], out var scores))
        {
            return new OwnRecordReply(OwnRecordOutcome.Invalid, InvalidNumbersLine);
        }

        return new OwnRecordReply(OwnRecordOutcome.Record, null, fields[0], fields[1], coins, scores, fields[4]);
    }

    /// <summary>A 32-bit decimal with an optional sign; blanks around it are allowed.</summary>
    public static bool TryParseTotal(string field, out int value) =>
        int.TryParse(field, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
