/*
 * Computes WCAG contrast for the text of the wheel scenes and fails where it is too low to read.
 * Luminance turns a colour into relative luminance, Contrast compares two of them, and Over
 * flattens a translucent colour onto the one below it. One test walks the labels of a freshly
 * started scene and rebuilds the ground under each from its ancestors' pictures. The other takes
 * colours that the rules apply during play, which a fresh scene does not show, and checks them
 * over named panels.
 */
using Charkh.Engine.Hosting;
using Charkh.Engine.Scene;
using Charkh.Game.Scenes;
using Charkh.Game.Tests.Wheel;
using Charkh.Game.Wheel.Editions;
using Charkh.Game.Wheel.Score;
using Charkh.Game.Wheel.Timer;

namespace Charkh.Game.Tests.WheelScenes;

/// <summary>
/// Text on the wheel screens reads: every label, over the colours it is drawn on, reaches the WCAG contrast of
/// 4.5:1 (3:1 for large text), computed from the colours by relative luminance.
/// </summary>
public sealed class WheelContrastTests
{
    public static TheoryData<int> Screens => new() { SceneCatalog.WheelJ, SceneCatalog.WheelT, SceneCatalog.WheelV };

    /// <summary>WCAG relative luminance of an sRGB colour.</summary>
    internal static double Luminance(Rgba c)
    {
        // Undoes the sRGB curve for one channel: 128 becomes 0.502 and then about 0.216, so a mid
        // grey carries far less than half the light.
        static double Channel(byte v)
        {
            var s = v / 255.0;
            return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }

        return (0.2126 * Channel(c.R)) + (0.7152 * Channel(c.G)) + (0.0722 * Channel(c.B));
    }

    internal static double Contrast(Rgba a, Rgba b)
    {
        // Taking the lighter one as numerator makes the argument order irrelevant; black and white
        // give 1.05 / 0.05 = 21 either way.
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    internal static Rgba Over(Rgba top, Rgba under)
    {
        var a = top.A / 255.0;
        // Weighted mean of the two channels by the top colour's alpha: white at alpha 128 over
        // black gives 128, while alpha 255 hides the lower colour completely.
        byte Mix(byte t, byte u) => (byte)Math.Round((t * a) + (u * (1 - a)));
        return new Rgba(Mix(top.R, under.R), Mix(top.G, under.G), Mix(top.B, under.B));
    }

    /// <summary>Large text in WCAG's sense: 18 pt (24 px), or 14 pt (about 19 px) bold.</summary>
    private static bool Large(Label l) => l.FontSize >= 24 || (l.Bold && l.FontSize >= 19);

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_label_reads_against_what_it_is_drawn_on(int screen)
    {
        var host = new HeadlessHost(SceneCatalog.Create(), seed: 1);
        using var h = host;
        // The settings are prepared before Start, since the scene reads them as it comes up.
        WheelRig.SeeRules(host.Runtime.Settings);
        host.Start(screen);
        host.Step();
        var faults = new List<string>();
        foreach (var o in host.Scene.Root.SelfAndDescendants())
        {
            // Blank labels have nothing to read, translucent ones have no single text colour, and
            // the wordText cells get their colours from the rules, which the second test covers.
            if (o.GetComponent<Label>() is not { } label || label.Text.Trim().Length == 0 || label.Color.A < 255 || o.Name.StartsWith("wordText", StringComparison.Ordinal))
            {
                continue;
            }

            // Parents are collected from the label upwards and then reversed, so blending starts
            // at the root and ends with the picture nearest the text.
            var chain = new List<SceneObject>();
            for (var p = o; p != null; p = p.Parent)
            {
                chain.Add(p);
            }

            chain.Reverse();
            var ground = host.Scene.Background;
            var picture = false;
            foreach (var p in chain)
            {
                if (p.GetComponent<Picture>() is { } pic)
                {
                    // A picture with an asset has pixels that its tint does not describe, so one
                    // anywhere in the chain takes the label out of the check.
                    picture |= pic.Asset != null;
                    ground = Over(pic.Color, ground);
                }
            }

            var need = Large(label) ? 3.0 : 4.5;
            var ratio = Contrast(label.Color, ground);
            if (!picture && ratio < need)
            {
                // Faults are gathered and reported together, so one run names every failing label;
                // the text is cut to 20 characters.
                faults.Add($"{o.Name} \"{label.Text[..Math.Min(20, label.Text.Length)]}\" {label.Color} on {ground}: {ratio:0.00} < {need}");
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The colours the rules give while playing, over what they are drawn on.</summary>
    public static TheoryData<WheelEdition, string> PlayColours => new()
    {
        { WheelEdition.J, "letter" }, { WheelEdition.T, "letter" }, { WheelEdition.V, "letter" },
        { WheelEdition.J, "hint" }, { WheelEdition.T, "hint" }, { WheelEdition.V, "hint" },
        { WheelEdition.J, "score" }, { WheelEdition.T, "score" }, { WheelEdition.V, "score" },
        { WheelEdition.T, "clock" },
    };

    [Theory]
    [MemberData(nameof(PlayColours))]
    public void Colours_the_rules_give_read_at_4_5_to_1(WheelEdition edition, string what)
    {
        var profile = EditionTable.Of(edition);
        using var host = new HeadlessHost(SceneCatalog.Create(), seed: 1).Start(profile.SceneIndex);
        host.Step();
        // Blends the named object's own picture straight onto the scene background; pictures on
        // parents between them are not counted.
        Rgba Fill(string name) => Over(host.Get(name).GetComponent<Picture>()!.Color, host.Scene.Background);
        var (text, ground) = what switch
        {
            "letter" => (profile.UncoveredLetter, Over(profile.LetterCell, Fill("answerPanel"))),
            "hint" => (profile.HintLetter, Over(profile.LetterCell, Fill("answerPanel"))),
            "score" => (Scoring.ScoreRed, Fill("scoreBox")),
            _ => (LevelTimer.Red, Fill("bgLevelTimer")),
        };
        var ratio = Contrast(text, ground);
        // The 4.5 limit is used here whatever the font size, without the allowance for large text.
        Assert.True(ratio >= 4.5, $"{what}: {text} on {ground} is {ratio:0.00}:1");
    }
}
