namespace Charkh.Game.ServerLink;

/// <summary>One player of the list, as text: the client shows the server's values and order as they are.</summary>
public sealed record PlayerRow(string Index, string UserName, string TotalCoins, string TotalScores);

/// <summary>The all-players reply: one "position,userName,totalCoins,totalScores" line per player.</summary>
public static class PlayerListReply
{
    public static IReadOnlyList<PlayerRow> Parse(string text)
    {
        var rows = new List<PlayerRow>();
        foreach (var line in text.Split('\n'))
        {
            if (string.IsNullOrWhiteSpace(line))
            {
                continue;
            }

            var fields = line.Split(',');
            if (fields.Length < 4)
            {
                continue;
            }

            // Trim takes the carriage return of a CRLF line too.
            rows.Add(new PlayerRow(fields[0].Trim(), fields[1].Trim(), fields[2].Trim(), fields[3].Trim()));
        }

        return rows;
    }
}
