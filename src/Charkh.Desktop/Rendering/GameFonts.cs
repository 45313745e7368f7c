using SkiaSharp;
using Topten.RichTextKit;

namespace Charkh.Desktop.Rendering;

/// <summary>
/// The game's two typefaces (Vazirmatn regular and bold), loaded once. As a RichTextKit font mapper it answers
/// Vazirmatn for every style, so Persian, Latin and digits all come from the one family.
/// These are Vazirmatn's Farsi-digits cut: it draws the ASCII digits 0-9 as Persian digits, so every number on screen
/// reads ۰-۹ while label texts, scripts, stored values and the wire keep plain ASCII digits.
/// <para>
/// A Latin identifier (a device identifier, a player's name, an address) is written between LRI (U+2066) and PDI
/// (U+2069): it reads left to right on its own, and is drawn with Vazirmatn's standard cut, <see cref="LatinFamily"/>,
/// whose digits are Latin, so "6f389fc5" never reads «۶f۳۸۹fc۵».
/// </para>
/// </summary>
public sealed class GameFonts : FontMapper, IDisposable
{
    public const string RegularFile = "fonts/Vazirmatn-FD-Regular.ttf";
    public const string BoldFile = "fonts/Vazirmatn-FD-Bold.ttf";
    public const string LatinRegularFile = "fonts/Vazirmatn-Regular.ttf";
    public const string LatinBoldFile = "fonts/Vazirmatn-Bold.ttf";

    /// <summary>The family name a text style asks for to get Latin digits.</summary>
    public const string LatinFamily = "Vazirmatn Latin digits";

    private GameFonts(SKTypeface regular, SKTypeface bold, SKTypeface latinRegular, SKTypeface latinBold)
    {
        Regular = regular;
        Bold = bold;
        LatinRegular = latinRegular;
        LatinBold = latinBold;
    }

    public SKTypeface Regular { get; }

    public SKTypeface Bold { get; }

    public SKTypeface LatinRegular { get; }

    public SKTypeface LatinBold { get; }

    /// <summary>Loads the fonts from the assets folder; fails naming the file that is missing or unreadable.</summary>
    public static GameFonts Load(Func<string, string> assetPath)
    {
        var regular = LoadFace(assetPath(RegularFile));
        var bold = LoadFace(assetPath(BoldFile));
        var latinRegular = LoadFace(assetPath(LatinRegularFile));
        var latinBold = LoadFace(assetPath(LatinBoldFile));
        return new GameFonts(regular, bold, latinRegular, latinBold);
    }

    /// <summary>The font files the game cannot start without.</summary>
    public static IEnumerable<string> RequiredFiles(Func<string, string> assetPath) =>
        [assetPath(RegularFile), assetPath(BoldFile), assetPath(LatinRegularFile), assetPath(LatinBoldFile)];

    public override SKTypeface TypefaceFromStyle(IStyle style, bool ignoreFontVariants) =>
        style.FontFamily == LatinFamily
            ? (style.FontWeight >= 600 ? LatinBold : LatinRegular)
            : (style.FontWeight >= 600 ? Bold : Regular);

    public void Dispose()
    {
        Regular.Dispose();
        Bold.Dispose();
        LatinRegular.Dispose();
        LatinBold.Dispose();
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
