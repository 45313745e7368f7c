using System.Text;
using System.Text.RegularExpressions;

namespace Charkh.Tests.Shared;

/// <summary>
/// A small seeded mutator over the files a player or an operator can edit: each damage is what a crashed editor, a
/// wrong "save as", a disk error or a careless hand does to a file. The same seed gives the same damage every run.
/// </summary>
public static partial class DamagedFiles
{
    /// <summary>The kinds of damage every file gets.</summary>
    public static readonly string[] Kinds =
    [
        "empty", "truncated", "truncated-early", "binary", "bytes-flipped", "nul-inside", "utf16", "utf16-mark",
        "utf8-mark", "crlf", "cr-only", "huge", "nulls", "wrong-types",
    ];

    /// <summary>The file's bytes with one kind of damage.</summary>
    public static byte[] Damage(byte[] original, string kind, int seed = 1)
    {
        var random = new Random(seed * 7919 + Array.IndexOf(Kinds, kind));
        var text = Encoding.UTF8.GetString(original);
        return kind switch
        {
            "empty" => [],
            "truncated" => original[..random.Next(Math.Max(1, original.Length / 2), Math.Max(2, original.Length))],
            "truncated-early" => original[..Math.Min(original.Length, random.Next(1, 40))],
            "binary" => Random(random, Math.Min(original.Length, 64 * 1024)),
            "bytes-flipped" => Flipped(random, original),
            "nul-inside" => [.. original[..(original.Length / 2)], 0, .. original[(original.Length / 2)..]],
            "utf16" => new UnicodeEncoding(false, false).GetBytes(text),
            "utf16-mark" => [.. new UnicodeEncoding(false, true).GetPreamble(), .. new UnicodeEncoding(false, false).GetBytes(text)],
            "utf8-mark" => [0xEF, 0xBB, 0xBF, .. original],
            "crlf" => Encoding.UTF8.GetBytes(text.ReplaceLineEndings("\r\n")),
            "cr-only" => Encoding.UTF8.GetBytes(text.ReplaceLineEndings("\r")),
            "huge" => Huge(original),
            "nulls" => Encoding.UTF8.GetBytes(JsonString().Replace(text, "null")),
            "wrong-types" => Encoding.UTF8.GetBytes(JsonString().Replace(JsonNumber().Replace(text, "\"7\""), "7.5")),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such damage"),
        };
    }

    /// <summary>Writes every damaged copy of <paramref name="source"/> into <paramref name="dir"/>; name, kind and path of each.</summary>
    public static IEnumerable<(string Kind, string Path)> Write(string source, string dir, int seed = 1)
    {
        var original = File.ReadAllBytes(source);
        foreach (var kind in Kinds)
        {
            var path = System.IO.Path.Combine(dir, $"{kind}-{System.IO.Path.GetFileName(source)}");
            File.WriteAllBytes(path, Damage(original, kind, seed));
            yield return (kind, path);
        }
    }

    private static byte[] Random(Random random, int length)
    {
        var bytes = new byte[Math.Max(16, length)];
        random.NextBytes(bytes);
        return bytes;
    }

    private static byte[] Flipped(Random random, byte[] original)
    {
        var bytes = (byte[])original.Clone();
        for (var i = 0; i < 16 && bytes.Length > 0; i++)
        {
            bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
        }

        return bytes;
    }

    // Past every loader's size limit (the largest is a few megabytes), made of the file itself.
    private static byte[] Huge(byte[] original)
    {
        var copies = (12 * 1024 * 1024 / Math.Max(1, original.Length)) + 1;
        var bytes = new byte[original.Length * copies];
        for (var i = 0; i < copies; i++)
        {
            original.CopyTo(bytes, i * original.Length);
        }

        return bytes;
    }

    // A JSON text value after a colon or in a list (not a property name).
    [GeneratedRegex("""(?<=[:\[,]\s*)"(?:[^"\\]|\\.)*"(?=\s*[,\]}])""")]
    private static partial Regex JsonString();

    [GeneratedRegex("""(?<=:\s*)-?\d+(?=\s*[,}])""")]
    private static partial Regex JsonNumber();
}
