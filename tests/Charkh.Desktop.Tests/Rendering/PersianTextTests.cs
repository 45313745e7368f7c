using Charkh.Desktop.Rendering;
using Charkh.Desktop.Tests.Support;
using Charkh.Engine.Scene;
using Charkh.Game.Content;
using SkiaSharp;

namespace Charkh.Desktop.Tests.Rendering;

/// <summary>Persian labels as a player reads them: shaped, right to left, numbers in order, wrapped and aligned.</summary>
public sealed class PersianTextTests
{
    /// <summary>A paragraph takes the direction of its first letter, so a Latin label with a Persian word at its end reads in order.</summary>
    [Theory]
    [InlineData("Word: مجسمه", Topten.RichTextKit.TextDirection.LTR)]
    [InlineData("مجسمه", Topten.RichTextKit.TextDirection.RTL)]
    [InlineData("۱۲۰ امتیاز", Topten.RichTextKit.TextDirection.RTL)]
    [InlineData("\u200E-50", Topten.RichTextKit.TextDirection.LTR)]
    [InlineData("۱۲۳", Topten.RichTextKit.TextDirection.Auto)]
    public void A_paragraph_reads_in_the_direction_of_its_first_letter(string text, Topten.RichTextKit.TextDirection direction) =>
        Assert.Equal(direction, TextLayoutCache.ParagraphDirection(text));

    [Fact]
    public void A_word_is_drawn_with_its_first_letter_at_the_right()
    {
        // In «سلام» the first letter, a low initial sin, stands at the right; the last, a final mim with its tail
        // below the line, at the left.
        using var host = Render.Game(root => Render.Label(root, "سلام", size: 140));
        using var frame = Render.Frame(host);
        Render.Check(frame, "salam", f =>
        {
            var ink = new Ink(f, Render.Background);
            Assert.True(ink.Count > 2000, $"only {ink.Count} pixels of ink: no glyphs drawn");
            Assert.True(ReadsRightToLeft(f), "the word's tail is not at its left end");

            // The same check on the mirror image must fail, or it would not tell the two orders apart.
            using var mirrored = Mirror(f);
            Assert.False(ReadsRightToLeft(mirrored), "the check does not tell a mirrored word apart");
        });
    }

    [Fact]
    public void Digits_inside_Persian_text_keep_their_order()
    {
        // «سطح ۱۲»: the number ends the sentence, so it stands at the left, and reads ۱ then ۲ from left to right.
        using var level = Render.Game(root => Render.Label(root, "سطح ۱۲", align: TextAlign.Left, size: 90));
        using var twelve = Render.Game(root => Render.Label(root, "۱۲", align: TextAlign.Left, size: 90));
        using var reversed = Render.Game(root => Render.Label(root, "۲۱", align: TextAlign.Left, size: 90));
        using var levelFrame = Render.Frame(level);
        using var twelveFrame = Render.Frame(twelve);
        using var reversedFrame = Render.Frame(reversed);
        Render.Check(levelFrame, "level-12", f =>
        {
            var digits = new Ink(twelveFrame, Render.Background).Bounds();
            Assert.False(digits.IsEmpty);
            var same = Difference(f, twelveFrame, digits);
            var swapped = Difference(f, reversedFrame, digits);
            Assert.True(same < swapped / 4, $"the left of «سطح ۱۲» looks like «۲۱» (difference {same} against {swapped})");

            var word = new Ink(f, Render.Background).Bounds();
            Assert.True(word.Right > digits.Right + 60, "the word does not stand to the right of the number");
        });
    }

    [Theory]
    [InlineData("-30", true)]
    [InlineData("-۳۰", true)]
    [InlineData("30-", false)]
    public void A_minus_sign_stays_in_front_of_its_number(string text, bool minusAtLeft)
    {
        // A label without Persian letters reads left to right, so a wheel sector or a score shows "-30", not "30-".
        using var host = Render.Game(root => Render.Label(root, text, size: 140));
        using var frame = Render.Frame(host);
        Render.Check(frame, "minus", f =>
        {
            var all = new Ink(f, Render.Background).Bounds();
            var left = new Ink(f, Render.Background, new SKRectI(all.Left, all.Top, all.Left + (all.Width / 7), all.Bottom)).Bounds();
            var flat = left.Height < all.Height / 3; // only the minus sign is that flat
            Assert.Equal(minusAtLeft, flat);
        });
    }

    public static TheoryData<TextAlign> Alignments => [TextAlign.Right, TextAlign.Center, TextAlign.Left];

    [Theory]
    [MemberData(nameof(Alignments))]
    public void Wrapped_text_breaks_into_lines_aligned_to_its_side(TextAlign align)
    {
        const string text = "چرخ را بچرخانید و حرفی را انتخاب کنید تا خانه‌های جدول پر شوند";
        const int boxWidth = 300;
        using var host = Render.Game(root => Render.Label(root, text, width: boxWidth, height: 400, size: 30, align: align, wrap: true));
        using var frame = Render.Frame(host);
        Render.Check(frame, $"wrap-{align}", f =>
        {
            var box = new SKRectI(270 - (boxWidth / 2) - 2, 280, 270 + (boxWidth / 2) + 2, 680);
            var lines = new Ink(f, Render.Background, box).Lines(minGap: 3)
                .Select(l => new Ink(f, Render.Background, new SKRectI(box.Left, l.Top, box.Right, l.Bottom)).Bounds())
                .ToList();
            Assert.InRange(lines.Count, 3, 6);
            Assert.All(lines, l => Assert.True(l.Left >= box.Left && l.Right <= box.Right, $"line {l} leaves the box"));

            int Spread(Func<SKRectI, float> edge) => (int)(lines.Max(edge) - lines.Min(edge));
            var (aligned, loose) = align switch
            {
                TextAlign.Right => (Spread(l => l.Right), Spread(l => l.Left)),
                TextAlign.Left => (Spread(l => l.Left), Spread(l => l.Right)),
                _ => (Spread(l => l.MidX), Spread(l => l.Left)),
            };
            Assert.True(aligned <= 8, $"{align} edges of the lines differ by {aligned} px");
            Assert.True(loose > 20, $"the lines are all as long ({loose} px apart), nothing to tell the alignment by");
        });
    }

    [Fact]
    public void A_label_that_does_not_wrap_shrinks_to_fit_its_box()
    {
        const string text = "مسابقه‌ی اطلاعات عمومی";
        using var narrow = Render.Game(root => Render.Label(root, text, width: 200, height: 100, size: 40));
        using var wide = Render.Game(root => Render.Label(root, text, width: 520, height: 100, size: 40));
        using var narrowFrame = Render.Frame(narrow);
        using var wideFrame = Render.Frame(wide);
        Render.Check(narrowFrame, "shrink", f =>
        {
            var small = new Ink(f, Render.Background).Bounds();
            var large = new Ink(wideFrame, Render.Background).Bounds();
            Assert.InRange(small.Width, 120, 200);
            Assert.Single(new Ink(f, Render.Background).Lines(minGap: 3));
            Assert.True(large.Width > small.Width * 1.3, $"the text in the wide box is not at its full size ({large.Width} against {small.Width})");
        });
    }

    [Fact]
    public void Bold_labels_use_the_bold_face()
    {
        using var regular = Render.Game(root => Render.Label(root, "کلمه", size: 90));
        using var bold = Render.Game(root => Render.Label(root, "کلمه", size: 90, bold: true));
        using var regularFrame = Render.Frame(regular);
        using var boldFrame = Render.Frame(bold);
        Render.Check(boldFrame, "bold", f =>
        {
            var thin = new Ink(regularFrame, Render.Background).Count;
            var thick = new Ink(f, Render.Background).Count;
            Assert.True(thick > thin * 1.15, $"bold ink {thick} against regular {thin}");
        });
    }

    [Fact]
    public void Ascii_digits_are_drawn_as_Persian_digits()
    {
        // The game keeps ASCII digits in its texts, store and wire; the font alone turns them into ۰-۹ on screen.
        using var fonts = GameFonts.Load(ContentPaths.Asset);
        foreach (var face in new[] { fonts.Regular, fonts.Bold })
        {
            using var font = new SKFont(face, 100);
            for (var d = 0; d <= 9; d++)
            {
                Assert.Equal(Outline(font, (char)('۰' + d)), Outline(font, (char)('0' + d)));
            }
        }

        // And on a rendered label: "1403" takes the place of «۱۴۰۳» (to a pixel of anti-aliasing).
        using var a = Render.Game(root => Render.Label(root, "1403", size: 90));
        using var p = Render.Game(root => Render.Label(root, "۱۴۰۳", size: 90));
        using var aFrame = Render.Frame(a);
        using var pFrame = Render.Frame(p);
        Render.Check(aFrame, "ascii-digits", f =>
        {
            var ascii = new Ink(f, Render.Background).Bounds();
            var persian = new Ink(pFrame, Render.Background).Bounds();
            Assert.False(ascii.IsEmpty);
            Assert.All(
                new[] { ascii.Left - persian.Left, ascii.Top - persian.Top, ascii.Right - persian.Right, ascii.Bottom - persian.Bottom },
                edge => Assert.InRange(edge, -2, 2));
        });
    }

    private static string Outline(SKFont font, char c)
    {
        using var path = font.GetTextPath(c.ToString(), new SKPoint(0, 0));
        return path.ToSvgPathData();
    }

    /// <summary>The lowest ink (the final mim's tail) lies in the left third of the word, and the right fifth (the initial sin) stays low.</summary>
    private static bool ReadsRightToLeft(SKBitmap frame)
    {
        var ink = new Ink(frame, Render.Background);
        var b = ink.Bounds();
        var tail = new Ink(frame, Render.Background, new SKRectI(b.Left, b.Bottom - (b.Height / 8), b.Right, b.Bottom)).Bounds();
        var rightTop = new Ink(frame, Render.Background, new SKRectI(b.Right - (b.Width / 5), b.Top, b.Right, b.Top + (b.Height / 4))).Count;
        return tail.MidX < b.Left + (b.Width / 3) && rightTop == 0;
    }

    /// <summary>
    /// Digits are drawn Persian, except inside a run isolated left to right (LRI … PDI): a Latin identifier, drawn
    /// with Latin digits and in its own order inside a Persian sentence, its marks drawing nothing.
    /// </summary>
    [Fact]
    public void An_isolated_Latin_run_has_Latin_digits_and_its_marks_draw_nothing()
    {
        var persian = Drawn("۱۲۳۴");
        Assert.True(Compare(Drawn("1234"), persian) * 4 < Compare(Drawn("\u20661234\u2069"), persian), "an isolated number is drawn with the same digits as the font's own");
        Assert.InRange(InkOf(Drawn("\u2066abc\u2069")), InkOf(Drawn("abc")) * 0.98, InkOf(Drawn("abc")) * 1.02);
    }

    [Fact]
    public void An_isolated_Latin_word_ends_a_Persian_sentence_on_its_left()
    {
        // «واژه: ⁦YACHT⁩»: read right to left, the Latin word (isolated) comes last, at the left, and reads in its own order.
        using var sentence = Drawn("واژه: \u2066YACHT\u2069");
        using var word = Drawn("YACHT");
        Render.Check(sentence, "isolated-word", f =>
        {
            var all = new Ink(f, Render.Background).Bounds();
            var latin = new Ink(word, Render.Background).Bounds();
            var left = new SKRectI(all.Left, all.Top, all.Left + latin.Width, all.Bottom);
            var right = new SKRectI(left.Right + 4, all.Top, all.Right, all.Bottom);
            Assert.InRange(new Ink(f, Render.Background, left).Count, new Ink(word, Render.Background).Count * 0.9, new Ink(word, Render.Background).Count * 1.1);
            Assert.True(new Ink(f, Render.Background, right).Count > 500, "no Persian word at the right");

            // The Latin word in its own order: like the word alone, unlike it mirrored.
            using var mirrored = Mirror(word);
            var mirroredLatin = new Ink(mirrored, Render.Background).Bounds();
            var same = Difference(f, word, latin with { Left = left.Left, Right = left.Right }, latin.Left - left.Left);
            var flipped = Difference(f, mirrored, latin with { Left = left.Left, Right = left.Right }, mirroredLatin.Left - left.Left);
            Assert.True(same * 2 < flipped, $"the left end reads {same} from YACHT and {flipped} from its mirror image");
        });
    }

    private static SKBitmap Drawn(string text)
    {
        using var host = Render.Game(root => Render.Label(root, text, size: 90));
        return Render.Frame(host);
    }

    private static long Compare(SKBitmap a, SKBitmap b)
    {
        var area = SKRectI.Union(new Ink(a, Render.Background).Bounds(), new Ink(b, Render.Background).Bounds());
        return Difference(a, b, area);
    }

    private static double InkOf(SKBitmap frame) => new Ink(frame, Render.Background).Count;

    private static SKBitmap Mirror(SKBitmap source)
    {
        var mirrored = new SKBitmap(source.Info);
        using var canvas = new SKCanvas(mirrored);
        canvas.Scale(-1, 1, source.Width / 2f, 0);
        using var image = SKImage.FromBitmap(source);
        canvas.DrawImage(image, 0, 0, SKSamplingOptions.Default);
        return mirrored;
    }

    /// <summary>Summed red difference over <paramref name="area"/>, with <paramref name="b"/> read <paramref name="dx"/> pixels to the side.</summary>
    private static long Difference(SKBitmap a, SKBitmap b, SKRectI area, int dx = 0)
    {
        long sum = 0;
        for (var y = area.Top; y < area.Bottom; y++)
        {
            for (var x = area.Left; x < area.Right; x++)
            {
                sum += Math.Abs(a.GetPixel(x, y).Red - b.GetPixel(x + dx, y).Red);
            }
        }

        return sum;
    }
}
