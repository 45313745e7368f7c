using System.Globalization;
using System.Text;
using Charkh.Contract;
using Charkh.Server.Players;

namespace Charkh.Server.Http;

/// <summary>The reply texts the game reads. Neither list format quotes anything, so a stored name is
/// written without the characters that separate fields and lines, whatever the database holds.</summary>
internal static class Replies
{
    public const string ProfileCreated = "نام و شمارهٔ شما ثبت شد.";
    public const string ProfileUpdated = "نام و شمارهٔ شما به‌روز شد.";

    /// <summary>"position,userName,totalCoins,totalScores,registered"; never the mobile number.</summary>
    public static string OwnRecord(OwnRecord record)
    {
        var p = record.Player;
        return string.Create(
            CultureInfo.InvariantCulture,
            $"{p.Position},{Field(p.UserName)},{p.TotalCoins},{p.TotalScores},{(record.Registered ? WireTexts.Registered : string.Empty)}");
    }

    /// <summary>One "position,userName,totalCoins,totalScores" line per player, best first.</summary>
    public static string PlayerList(IReadOnlyList<RankedPlayer> players)
    {
        var text = new StringBuilder(players.Count * 32);
        foreach (var p in players)
        {
            text.Append(CultureInfo.InvariantCulture, $"{p.Position},{Field(p.UserName)},{p.TotalCoins},{p.TotalScores}\n");
        }

        return text.ToString();
    }

    public static string ConnectionTest(string userName) => $"{WireTexts.ConnectionOk}: received username {userName}";

    private static string Field(string value) =>
        value.AsSpan().IndexOfAny(",\r\n") < 0
            ? value
            : value.Replace(',', ' ').Replace('\r', ' ').Replace('\n', ' ');
}
