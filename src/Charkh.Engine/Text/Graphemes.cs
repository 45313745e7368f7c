using System.Globalization;

namespace Charkh.Engine.Text;

/// <summary>
/// Text measured as a reader sees it: in grapheme clusters (a letter with its marks, an emoji with its modifiers and
/// joiners, a flag), so a length limit never leaves half a character behind.
/// </summary>
public static class Graphemes
{
    /// <summary>How many characters a reader counts in <paramref name="text"/>.</summary>
    public static int Count(string text) => new StringInfo(text).LengthInTextElements;

    /// <summary>The first <paramref name="maxClusters"/> whole characters of <paramref name="text"/>.</summary>
    public static string Take(string text, int maxClusters)
    {
        if (maxClusters <= 0)
        {
            return "";
        }

        var end = 0;
        var taken = 0;
        var e = StringInfo.GetTextElementEnumerator(text);
        while (taken < maxClusters && e.MoveNext())
        {
            end = e.ElementIndex + ((string)e.Current).Length;
            taken++;
        }

        return end == text.Length ? text : text[..end];
    }

    /// <summary>The longest run of whole characters from the start that fits in <paramref name="maxUnits"/> UTF-16 units.</summary>
    public static string Truncate(string text, int maxUnits)
    {
        if (text.Length <= maxUnits)
        {
            return text;
        }

        var end = 0;
        var e = StringInfo.GetTextElementEnumerator(text);
        while (e.MoveNext())
        {
            var next = e.ElementIndex + ((string)e.Current).Length;
            if (next > maxUnits)
            {
                break;
            }

            end = next;
        }

        return text[..end];
    }
}
