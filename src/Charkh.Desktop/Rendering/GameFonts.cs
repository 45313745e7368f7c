using SkiaSharp;
using Topten.RichTextKit;

namespace Charkh.Desktop.Rendering;

/// <summary>
/// The game's two typefaces (Vazirmatn regular and bold), loaded once. As a RichTextKit font mapper it answers
/// Vazirmatn for every style, so Persian, Latin and digits all come from the one family.
/// These are Vazirmatn's Farsi-digits cut: it draws the ASCII digits 0-9 as Persian digits, so every number on screen
/// reads ۰-۹ while label texts, scripts, stored values and the wire keep plain ASCII digits.
/// </summary>
public sealed class GameFonts : FontMapper, IDisposable
{
    public const string RegularFile = "fonts/Vazirmatn-FD-Regular.ttf";
    public const string BoldFile = "fonts/Vazirmatn-FD-Bold.ttf";

    private GameFonts(SKTypeface regular, SKTypeface bold)
    {
        Regular = regular;
        Bold = bold;
    }

    public SKTypeface Regular { get; }

    public SKTypeface Bold { get; }

    /// <summary>Loads the fonts from the assets folder; fails naming the file that is missing or unreadable.</summary>
    public static GameFonts Load(Func<string, string> assetPath)
    {
        var regular = LoadFace(assetPath(RegularFile));
        var bold = LoadFace(assetPath(BoldFile));
        return new GameFonts(regular, bold);
    }

    /// <summary>The font files the game cannot start without.</summary>
    public static IEnumerable<string> RequiredFiles(Func<string, string> assetPath) => [assetPath(RegularFile), assetPath(BoldFile)];

    public override SKTypeface TypefaceFromStyle(IStyle style, bool ignoreFontVariants) =>
        style.FontWeight >= 600 ? Bold : Regular;

    public void Dispose()
    {
        Regular.Dispose();
        Bold.Dispose();
    }

    private static SKTypeface LoadFace(string path)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"{path}: font file not found", path);
        }

        return SKTypeface.FromFile(path) ?? throw new FileNotFoundException($"{path}: not a readable font file", path);
    }
}
