using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Unicode;
using Charkh.Contract;
using Charkh.Server.Players;

namespace Charkh.Server.Http;

/// <summary>The page of the best players that the hub opens in the browser.</summary>
internal static class WinnersPage
{
    // Nothing on the page runs script or loads anything; the header says so to the browser too.
    public const string ContentSecurityPolicy = "default-src 'none'; style-src 'unsafe-inline'";

    /// <summary>How the page names a player still under the hub's placeholder, or with no name at all.</summary>
    public const string GuestName = "بازیکن مهمان";

    // Every character that matters to HTML is still escaped; letters of any script are written as
    // they are, so the page's source reads as the page does.
    private static readonly HtmlEncoder Encoder = HtmlEncoder.Create(UnicodeRanges.All);

    private static string ShownName(string name) =>
        string.IsNullOrWhiteSpace(name) || name.Trim().Equals(WireTexts.PlaceholderName, StringComparison.OrdinalIgnoreCase)
            ? GuestName
            : name;

    public static string Render(IReadOnlyList<RankedPlayer> players)
    {
        var html = new StringBuilder(1024 + players.Count * 96);
        html.Append("""
            <!DOCTYPE html>
            <html lang="fa" dir="rtl">
            <head>
            <meta charset="utf-8">
            <meta name="viewport" content="width=device-width, initial-scale=1">
            <title>برترین بازیکنان چرخ</title>
            <style>
            body { font-family: Vazirmatn, Tahoma, sans-serif; background: #fff8e7; color: #3b2a14; margin: 1.5em auto; max-width: 40em; padding: 0 1em; }
            h1 { text-align: center; }
            table { border-collapse: collapse; width: 100%; table-layout: fixed; }
            th, td { border: 1px solid #d9b97a; padding: 0.45em; text-align: center; overflow-wrap: anywhere; word-break: break-word; }
            th:nth-child(1) { width: 3.5em; }
            th:nth-child(2) { width: auto; }
            th:nth-child(3), th:nth-child(4) { width: 5.5em; }
            th { background: #f6d58b; }
            tr:nth-child(even) td { background: #fdf0d2; }
            </style>
            </head>
            <body>
            <h1>برترین بازیکنان</h1>
            <table>
            <thead><tr><th>رتبه</th><th>نام</th><th>سکه</th><th>امتیاز</th></tr></thead>
            <tbody>

            """);

        if (players.Count == 0)
        {
            html.Append("<tr><td colspan=\"4\">هنوز بازیکنی ثبت نشده است.</td></tr>\n");
        }

        foreach (var p in players)
        {
            // Each name in its own bidi isolate, so a name of another direction, or one holding a
            // direction mark, never reorders the cells around it.
            html.Append("<tr><td>")
                .Append(p.Position.ToString(CultureInfo.InvariantCulture))
                .Append("</td><td><bdi>")
                .Append(Encoder.Encode(ShownName(p.UserName)))
                .Append("</bdi></td><td>")
                .Append(p.TotalCoins.ToString(CultureInfo.InvariantCulture))
                .Append("</td><td>")
                .Append(p.TotalScores.ToString(CultureInfo.InvariantCulture))
                .Append("</td></tr>\n");
        }

        html.Append("</tbody>\n</table>\n</body>\n</html>\n");
        return html.ToString();
    }
}
