using System.Diagnostics;
using System.Globalization;
using Charkh.Desktop.Rendering;
using Charkh.Engine.Hosting;
using Charkh.Game.Scenes;

namespace Charkh.Bench;

/// <summary>
/// What a screen costs while the player only looks at it. Headless: the time to bring the kept frame up to date when
/// nothing changed (it must draw nothing). In the window: the real executable under Xvfb on the hub (whose wheel
/// emblem turns slowly) and on the word-guess board (still), its processor use over 10 s after 8 s of settling, as
/// a share of one core, and its resident memory.
/// </summary>
public static class IdleBench
{
    private static readonly (string Name, int Scene)[] Screens = [("hub", SceneCatalog.Hub), ("word-guess", SceneCatalog.WordGuess)];

    public static int Run(string[] args)
    {
        foreach (var (name, scene) in Screens)
        {
            if (StillFrame(name, scene) is { } fault)
            {
                Console.Error.WriteLine($"idle {name}: {fault}");
                return 1;
            }
        }

        if (args.Contains("--headless-only"))
        {
            return 0;
        }

        var exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "charkh.exe" : "charkh");
        if (!File.Exists(exe))
        {
            Console.Error.WriteLine($"{exe}: the game's executable is not built beside the benchmark");
            return 1;
        }

        foreach (var (name, scene) in Screens)
        {
            if (Window(exe, name, scene) is { } fault)
            {
                Console.Error.WriteLine($"idle {name}: {fault}");
                return 1;
            }
        }

        return 0;
    }

    /// <summary>Frames of a still screen, drawn into the kept frame: how long each takes and that none draws anything.</summary>
    private static string? StillFrame(string name, int scene)
    {
        using var host = new HeadlessHost(SceneCatalog.Create(), seed: 1).Start(scene);
        using var kept = new KeptFrame(SceneRenderer.Create());
        for (var i = 0; i < 240; i++)
        {
            kept.Render(host.Runtime, 540, 960); // settles into the still layers
        }

        var times = new double[600];
        for (var i = 0; i < times.Length; i++)
        {
            var start = Stopwatch.GetTimestamp();
            var drawn = kept.Render(host.Runtime, 540, 960);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (drawn.Width > 0 && drawn.Height > 0)
            {
                return $"a frame with nothing changed drew {drawn}";
            }
        }

        Array.Sort(times);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"idle {name} headless unchanged_frame_p50_ms={times[300]:0.000} p99_ms={times[594]:0.000}"));
        kept.Renderer.Dispose();
        return null;
    }

    private static string? Window(string exe, string name, int scene)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "charkh-idle", Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo("xvfb-run") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1280x24", exe, "--data-dir", dataDir, "--scene", scene.ToString(CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.OutputDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        try
        {
            Thread.Sleep(TimeSpan.FromSeconds(8));
            var game = GamePid(process.Id);
            if (game == 0)
            {
                return "the game did not start";
            }

            var before = CpuTicks(game);
            var clock = Stopwatch.StartNew();
            Thread.Sleep(TimeSpan.FromSeconds(10));
            var used = (CpuTicks(game) - before) / 100.0; // the kernel counts in hundredths of a second
            var share = used / clock.Elapsed.TotalSeconds * 100;
            var rss = StartupBench.GameRss(process.Id) / (1024.0 * 1024.0);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"idle {name} window cpu_pct_of_one_core={share:0.0} rss_mb={rss:0}"));
            return null;
        }
        finally
        {
            StartupBench.Stop(process);
            StartupBench.TryDelete(dataDir);
        }
    }

    private static int GamePid(int wrapperPid)
    {
        foreach (var p in Process.GetProcessesByName("charkh"))
        {
            using (p)
            {
                if (StartupBench.IsDescendant(p.Id, wrapperPid))
                {
                    return p.Id;
                }
            }
        }

        return 0;
    }

    /// <summary>User and system time of the process, in clock ticks.</summary>
    private static long CpuTicks(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
    }
}
