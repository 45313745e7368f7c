using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using Charkh.Server.Players;

namespace Charkh.Server.Http;

/// <summary>The page of the best players that the hub opens in the browser.</summary>
internal static class WinnersPage
{
    // Nothing on the page runs script or loads anything; the header says so to the browser too.
    public const string ContentSecurityPolicy = "default-src 'none'; style-src 'unsafe-inline'";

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
            table { border-collapse: collapse; width: 100%; }
            th, td { border: 1px solid #d9b97a; padding: 0.45em; text-align: center; }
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

        var encoder = HtmlEncoder.Default;
        foreach (var p in players)
        {
            html.Append("<tr><td>")
                .Append(p.Position.ToString(CultureInfo.InvariantCulture))
                .Append("</td><td>")
                .Append(encoder.Encode(p.UserName))
                .Append("</td><td>")
                .Append(p.TotalCoins.ToString(CultureInfo.InvariantCulture))
                .Append("</td><td>")
                .Append(p.TotalScores.ToString(CultureInfo.InvariantCulture))
                .Append("</td></tr>\n");
        }

        html.Append("</tbody>\n</table>\n</body>\n</html>\n");
        return html.ToString();
    }
}
