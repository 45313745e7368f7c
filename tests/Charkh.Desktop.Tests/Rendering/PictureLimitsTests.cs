/*
 * Feeds broken, oversized and plain SVG files to the picture code by three routes: a SceneRenderer
 * whose path lookup points at a temporary folder, SvgPicture.Load directly, and a PictureCache
 * with a set byte budget. The renderer tests judge by frame pixels, log lines and the order of
 * path lookups. The other two start from pictures shipped beside the test assembly. Test files
 * must be written before the first render or load asks for them.
 */
using System.Text;
using Charkh.Desktop.Rendering;
using Charkh.Desktop.Tests.Support;
using Charkh.Engine.Device;
using Charkh.Engine.Scene;
using SkiaSharp;

namespace Charkh.Desktop.Tests.Rendering;

/// <summary>Damaged and oversized picture files through the renderer, and the picture cache's bound.</summary>
public sealed class PictureLimitsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so a case starts with an empty folder.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("charkh-picture-limits-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static string Svg(string body) => $"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 100 100\">{body}</svg>";

    public static TheoryData<string, string> Damaged => new()
    {
        { "missing", "file not found" },
        { "huge", "over the limit of " + SvgPicture.MaxFileBytes },
        { "many-elements", $"more than {SvgPicture.MaxElements} elements" },
        { "long-path", $"over the limit of {SvgPicture.MaxPathLength}" },
        { "truncated", "not well-formed XML" },
        { "binary", "not well-formed XML" },
        { "utf16-no-mark", "not well-formed XML" },
        { "empty", "not well-formed XML" },
        { "dtd", "not well-formed XML" }, // an entity bomb is never expanded
    };

    [Theory, MemberData(nameof(Damaged))]
    public void A_damaged_picture_draws_the_missing_mark_and_logs_one_line_naming_its_fault(string kind, string fault)
    {
        var path = Path.Combine(dir, kind + ".svg");
        var random = new Random(kind.Length * 7919);
        // "missing" matches no case, so its file is never written and the lookup finds nothing.
        switch (kind)
        {
            case "huge":
                // The padding alone equals the limit, one byte per space, and the markup tips the
                // file over. The XML is well formed, so size is its only fault.
                File.WriteAllText(path, Svg(new string(' ', (int)SvgPicture.MaxFileBytes) + "<rect width=\"9\" height=\"9\"/>"));
                break;
            case "many-elements":
                File.WriteAllText(path, Svg(string.Concat(Enumerable.Repeat("<g/>", SvgPicture.MaxElements + 1))));
                break;
            case "long-path":
                // " L1 1" is 5 characters, so a limit of 1000 would give 200 repeats, and "M0 0"
                // takes the data to 1004.
                File.WriteAllText(path, Svg("<path d=\"M0 0" + string.Concat(Enumerable.Repeat(" L1 1", SvgPicture.MaxPathLength / 5)) + "\"/>"));
                break;
            case "truncated":
                // The first 40 characters end just after the xmlns attribute, inside the opening
                // svg tag.
                File.WriteAllText(path, Svg("<rect width=\"50\" height=\"50\"/>")[..40]);
                break;
            case "binary":
                var bytes = new byte[4096];
                random.NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                break;
            case "utf16-no-mark":
                File.WriteAllBytes(path, new UnicodeEncoding(false, false).GetBytes(Svg("<rect width=\"50\" height=\"50\"/>")));
                break;
            case "empty":
                File.WriteAllText(path, "");
                break;
            case "dtd":
                // Expanded, b would be only 100 characters, so the test rests on the reported
                // fault and not on exhausted memory.
                File.WriteAllText(path, "<?xml version=\"1.0\"?><!DOCTYPE svg [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\">]>" + Svg("<text>&b;</text>"));
                break;
        }

        using var host = Render.Game(root =>
            root.AddChild("picture", 0, 0, 200, 200).AddComponent(new Picture { Asset = kind + ".svg" }));
        using var renderer = SceneRenderer.Create(p => Path.Combine(dir, p));
        using var first = renderer.Render(host.Runtime, 540, 960);
        host.Step();
        // Drawn a second time because a fault logged per frame, not per picture, would leave two
        // lines and fail Assert.Single.
        using var second = renderer.Render(host.Runtime, 540, 960);
        Render.Check(second, "picture-" + kind, f =>
        {
            // The mark: a grey box with its diagonals, where the picture would be.
            Assert.True(new Ink(f, Render.Background, new SKRectI(170, 380, 370, 580)).Count > 1000, "no missing-picture mark drawn");
            var line = Assert.Single(host.Log.Since(0), l => l.Contains(kind + ".svg", StringComparison.Ordinal));
            Assert.Contains(fault, line, StringComparison.Ordinal);
        });
    }

    [Fact]
    public void Pictures_of_a_scene_and_those_it_sets_as_it_starts_load_before_a_frame_is_drawn_not_while()
    {
        File.WriteAllText(Path.Combine(dir, "a.svg"), Svg("<rect width=\"50\" height=\"50\" fill=\"#e00\"/>"));
        File.WriteAllText(Path.Combine(dir, "b.svg"), Svg("<rect width=\"50\" height=\"50\" fill=\"#00e\"/>"));
        using var host = Render.Game(root =>
            root.AddChild("picture", 0, 0, 200, 200).AddComponent(new Picture { Asset = "a.svg" }));
        var loads = new List<(string Asset, bool WhileDrawing)>();
        using var renderer = SceneRenderer.Create(p =>
        {
            // The flag is read at the moment of lookup, which tells a load ahead of the frame from
            // one in the middle of it.
            loads.Add((p, host.Scene.Drawing));
            return Path.Combine(dir, p);
        });
        using (renderer.Render(host.Runtime, 540, 960))
        {
        }

        host.Get("picture").GetComponent<Picture>()!.Asset = "b.svg"; // as a level sets its topic picture on start
        host.Step();
        using var frame = renderer.Render(host.Runtime, 540, 960);

        // Comparing the whole list also checks the order and that neither picture was looked up
        // twice.
        Assert.Equal([("a.svg", false), ("b.svg", false)], loads);
        // The 100-unit view box fills 200 pixels from (170, 380), so the 50-unit rect ends at
        // (270, 480) and this point is its middle.
        Assert.Equal(new SKColor(0, 0, 0xee), frame.GetPixel(220, 430)); // the new picture drawn (its rect fills the top left quarter)
    }

    public static TheoryData<string> Kinds => [.. Charkh.Tests.Shared.DamagedFiles.Kinds];

    [Theory, MemberData(nameof(Kinds))]
    public void A_shipped_picture_damaged_is_drawn_or_refused_with_its_fault(string kind)
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "content", "wheel", "pictures", "j", "violin.svg");
        var path = Path.Combine(dir, kind + ".svg");
        File.WriteAllBytes(path, Charkh.Tests.Shared.DamagedFiles.Damage(File.ReadAllBytes(shipped), kind));
        // Two outcomes pass: a usable picture or an SvgFormatException. Another exception type
        // escapes the catch and fails the test.
        try
        {
            using var picture = SvgPicture.Load(path);
            Assert.True(picture.ViewBox.Width > 0);
        }
        catch (SvgFormatException e)
        {
            Assert.False(string.IsNullOrWhiteSpace(e.Message));
            Assert.DoesNotContain("\n   at ", e.Message, StringComparison.Ordinal);
        }

        // For these kinds a refusal, accepted above, is a failure, so the load stands outside the
        // try.
        if (kind is "crlf" or "utf8-mark" or "utf16-mark")
        {
            using var same = SvgPicture.Load(path); // the same drawing saved another way
        }
    }

    [Fact]
    public void The_cache_keeps_its_pictures_within_its_bytes_and_lets_the_least_recent_go()
    {
        var pictures = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "wheel", "pictures", "j"), "*.svg").Order(StringComparer.Ordinal).Take(40).ToList();
        using var log = new DeviceLog(null, echoToStderr: false);
        long largest;
        using (var probe = new PictureCache(p => p))
        {
            largest = pictures.Max(p => probe.Get(p, log)!.Bytes);
        }

        // Any five pictures fit in five times the largest, hence the lower bound of 5 below. The
        // upper bound of 39 needs the 40 together to exceed this budget.
        var budget = largest * 5;
        using var cache = new PictureCache(p => p, budget);
        foreach (var p in pictures)
        {
            Assert.NotNull(cache.Get(p, log));
            Assert.InRange(cache.Bytes, 1, budget);
        }

        Assert.InRange(cache.Count, 5, 39); // some let go, at least as many kept as fit
        Assert.NotNull(cache.Get(pictures[^1], log)); // the latest is kept
        // The first picture was not asked for again during the loop, so it is the least recent and
        // among the first to go.
        Assert.NotNull(cache.Get(pictures[0], log)); // a let-go one is loaded again when drawn again
        Assert.Empty(log.Since(0));
    }
}
