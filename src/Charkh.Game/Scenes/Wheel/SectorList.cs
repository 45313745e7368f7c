using System.Globalization;
using Charkh.Engine.Device;
using Charkh.Game.Content;

namespace Charkh.Game.Scenes.Wheel;

/// <summary>
/// The wheel's sector names, clockwise from the top, from content/wheel/sectors.txt: one a line, '#' starts a
/// comment. A name is the points per letter (a decimal integer) or "+c" / "-c" for the coin sectors.
/// </summary>
public static class SectorList
{
    public const string FileName = "wheel/sectors.txt";

    /// <summary>The wheel used when the file is missing or holds fewer than two good sectors.</summary>
    public static readonly IReadOnlyList<string> Fallback =
        ["100", "-10", "250", "500", "+c", "150", "200", "-30", "300", "1000", "-c", "50", "666", "100", "-50", "200"];

    public static bool IsValidName(string name) =>
        name is "+c" or "-c" ||
        (int.TryParse(name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _) && !name.StartsWith('+'));

    /// <summary>Reads the sectors; each bad line is logged with its number and skipped.</summary>
    public static IReadOnlyList<string> Load(DeviceLog? log, string? path = null)
    {
        path ??= ContentPaths.Content(FileName);
        if (!File.Exists(path))
        {
            log?.Write($"{FileName}: file not found, the wheel uses its built-in sectors");
            return Fallback;
        }

        var names = Parse(File.ReadAllLines(path), log);
        if (names.Count < 2)
        {
            log?.Write($"{FileName}: fewer than two sectors, the wheel uses its built-in sectors");
            return Fallback;
        }

        return names;
    }

    public static List<string> Parse(IReadOnlyList<string> lines, DeviceLog? log)
    {
        var names = new List<string>();
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var hash = line.IndexOf('#', StringComparison.Ordinal);
            var name = (hash >= 0 ? line[..hash] : line).Trim();
            if (name.Length == 0)
            {
                continue;
            }

            if (IsValidName(name))
            {
                names.Add(name);
            }
            else
            {
                log?.Write($"{FileName} line {i + 1}: \"{name}\" is not a number, +c or -c; sector skipped");
            }
        }

        return names;
    }
}
