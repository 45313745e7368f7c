using System.Diagnostics;
using System.Globalization;
using Charkh.Desktop.Rendering;
using Charkh.Engine.Hosting;
using Charkh.Engine.Runtime;
using Charkh.Game.Scenes;

namespace Charkh.Bench;

/// <summary>Renders one case repeatedly at two sizes and prints the 50th and 99th percentile frame times.</summary>
public static class RenderBench
{
    private static readonly (int Width, int Height)[] Sizes = [(540, 960), (1080, 1920)];

    /// <summary>Frames drawn before timing starts: long enough for the still parts to settle into the still layers.</summary>
    private const int Warmup = 180;

    /// <summary>
    /// Warming up lasts at least this long too, so the runtime has compiled the drawing code for good before the
    /// frames are timed (its compiler would otherwise share the one core with them).
    /// </summary>
    private static readonly TimeSpan WarmupTime = TimeSpan.FromSeconds(2);

    public static int Run(string[] args)
    {
        var names = new List<string>();
        var frames = 600;
        var sizes = Sizes;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length)
            {
                frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            }
            else if (args[i] == "--size" && i + 1 < args.Length && ParseSize(args[++i]) is { } size)
            {
                sizes = [size];
            }
            else
            {
                names.Add(args[i]);
            }
        }

        if (names.Count == 0)
        {
            names.AddRange(Cases.Keys);
        }

        if (names.FirstOrDefault(n => !Cases.ContainsKey(n)) is { } unknown)
        {
            Console.Error.WriteLine($"no render case \"{unknown}\" (cases: {string.Join(", ", Cases.Keys)})");
            return 2;
        }

        OneCore();
        foreach (var name in names)
        {
            if (RunCase(name, Cases[name], sizes, frames) is { } fault)
            {
                Console.Error.WriteLine($"render {name}: {fault}");
                return 1;
            }
        }

        return 0;
    }

    /// <summary>Times one case at each size; returns what went wrong with the state it draws, or null.</summary>
    private static string? RunCase(string name, Func<HeadlessHost> make, (int Width, int Height)[] sizes, int frames)
    {
        foreach (var (w, h) in sizes)
        {
            using var host = make();
            var driver = WheelScenes.Driver(host);
            if (name != "busy" && driver == null)
            {
                return "the scene has no wheel";
            }

            using var renderer = SceneRenderer.Create();
            using var bitmap = SceneRenderer.NewFrame(w, h);
            double Frame(bool measured)
            {
                driver?.BeforeStep();
                host.Step();
                if (measured)
                {
                    driver?.Check();
                }

                var start = Stopwatch.GetTimestamp();
                renderer.Render(host.Runtime, bitmap);
                return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }

            // With shots asked for, the warm-up is a set number of frames, so that two builds' shots show the same frame.
            var shots = Environment.GetEnvironmentVariable("CHARKH_BENCH_SHOT");
            var warming = Stopwatch.StartNew();
            for (var i = 0; i < Warmup || (warming.Elapsed < WarmupTime && string.IsNullOrEmpty(shots)); i++)
            {
                Frame(measured: false);
            }

            var times = new double[frames];
            for (var i = 0; i < frames; i++)
            {
                times[i] = Frame(measured: true);
            }

            if (driver?.Fault() is { } fault)
            {
                return fault;
            }

            Array.Sort(times);
            var suffix = name == "busy" ? "" : " " + name;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"render{suffix} {w}x{h} p50_ms={Percentile(times, 0.50):0.00} p99_ms={Percentile(times, 0.99):0.00}"));
            if (shots is { Length: > 0 } dir)
            {
                Directory.CreateDirectory(dir);
                SceneRenderer.WritePng(bitmap, Path.Combine(dir, $"{name}-{w}x{h}.png"));

                // The same frame drawn whole by a fresh renderer, to hold the incremental frame against.
                using var fresh = SceneRenderer.Create();
                using var whole = fresh.Render(host.Runtime, w, h);
                SceneRenderer.WritePng(whole, Path.Combine(dir, $"{name}-{w}x{h}-whole.png"));
            }
        }

        return null;
    }

    /// <summary>The cases by name, in the order a bare "render" runs them.</summary>
    internal static readonly Dictionary<string, Func<HeadlessHost>> Cases = new(StringComparer.Ordinal)
    {
        ["busy"] = () => new HeadlessHost(BusyFrame.Registry(), seed: 1).Start(BusyFrame.SceneIndex),
        ["wheel-j"] = () => WheelScenes.Start(SceneCatalog.WheelJ),
        ["wheel-T"] = () => WheelScenes.Start(SceneCatalog.WheelT),
        ["wheel-V"] = () => WheelScenes.Start(SceneCatalog.WheelV),
    };

    /// <summary>A size written as 1080x1920, or null.</summary>
    internal static (int Width, int Height)? ParseSize(string text) =>
        text.Split('x') is [var w, var h] && int.TryParse(w, CultureInfo.InvariantCulture, out var width) && int.TryParse(h, CultureInfo.InvariantCulture, out var height) && width > 0 && height > 0
            ? (width, height)
            : null;

    internal static double Percentile(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];

    /// <summary>The targets are for one core: keep the benchmark on one (the last, which the system uses least).</summary>
    private static void OneCore()
    {
        if ((OperatingSystem.IsLinux() || OperatingSystem.IsWindows()) && Environment.ProcessorCount is > 1 and <= 63)
        {
            Process.GetCurrentProcess().ProcessorAffinity = (nint)(1L << (Environment.ProcessorCount - 1));
        }
    }
}
