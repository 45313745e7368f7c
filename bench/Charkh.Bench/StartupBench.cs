using System.Diagnostics;
using System.Globalization;

namespace Charkh.Bench;

/// <summary>
/// Starts the real executable under Xvfb: the time from process start to the first presented frame (the game prints
/// it when asked) and to each step of starting on the way, then its resident memory after 10 s of play. <c>--exe PATH</c> starts another build, such as the
/// unpacked release.
/// </summary>
public static class StartupBench
{
    public static int Run(string[] args)
    {
        var runs = 3;
        var runsAt = Array.IndexOf(args, "--runs");
        if (runsAt >= 0 && runsAt + 1 < args.Length)
        {
            runs = int.Parse(args[runsAt + 1], CultureInfo.InvariantCulture);
        }

        // --exe times another build of the game, such as the unpacked release.
        var exeAt = Array.IndexOf(args, "--exe");
        var exe = exeAt >= 0 && exeAt + 1 < args.Length
            ? Path.GetFullPath(args[exeAt + 1])
            : Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "charkh.exe" : "charkh");
        if (!File.Exists(exe))
        {
            Console.Error.WriteLine($"{exe}: the game's executable is not built beside the benchmark (or give --exe PATH)");
            return 1;
        }

        var firstFrames = new List<double>();
        var marks = new Dictionary<string, List<double>>(StringComparer.Ordinal);
        var markOrder = new List<string>();
        long rss = 0;
        long mesa = 0;
        for (var run = 0; run < runs; run++)
        {
            var dataDir = Path.Combine(Path.GetTempPath(), "charkh-startup", Guid.NewGuid().ToString("N"));
            var start = new ProcessStartInfo("xvfb-run") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1280x24", exe, "--data-dir", dataDir })
            {
                start.ArgumentList.Add(a);
            }

            start.Environment["CHARKH_REPORT_FIRST_FRAME"] = "1";
            using var process = Process.Start(start)!;
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            var line = process.StandardOutput.ReadLine();
            while (line != null && !line.StartsWith("first-frame-ms ", StringComparison.Ordinal))
            {
                if (line.Split(' ') is ["startup-mark", var name, var ms])
                {
                    if (!marks.TryGetValue(name, out var times))
                    {
                        marks[name] = times = [];
                        markOrder.Add(name);
                    }

                    times.Add(double.Parse(ms, CultureInfo.InvariantCulture));
                }

                line = process.StandardOutput.ReadLine();
            }

            if (line == null)
            {
                Console.Error.WriteLine("the game ended before presenting a frame");
                return 1;
            }

            firstFrames.Add(double.Parse(line["first-frame-ms ".Length..], CultureInfo.InvariantCulture));
            if (run == runs - 1)
            {
                Thread.Sleep(TimeSpan.FromSeconds(10));
                rss = GameRss(process.Id);
                mesa = SoftwareGlRss(process.Id);
            }

            Stop(process);
            TryDelete(dataDir);
        }

        firstFrames.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup first_frame_ms={firstFrames[firstFrames.Count / 2]:0} (best {firstFrames[0]:0}, worst {firstFrames[^1]:0}, {runs} runs) rss_mb_after_10s={rss / (1024.0 * 1024.0):0} of_which_software_gl_mb={mesa / (1024.0 * 1024.0):0}"));

        // Where the time went: the median time from the process's start to each step (see StartupMarks).
        Console.WriteLine("startup steps_ms " + string.Join(' ', markOrder.Select(name =>
        {
            var times = marks[name];
            times.Sort();
            return string.Create(CultureInfo.InvariantCulture, $"{name}={times[times.Count / 2]:0}");
        })));
        return 0;
    }

    /// <summary>The resident memory of the game process started by xvfb-run (its child), in bytes.</summary>
    internal static long GameRss(int wrapperPid)
    {
        foreach (var p in Process.GetProcessesByName("charkh"))
        {
            using (p)
            {
                if (IsDescendant(p.Id, wrapperPid))
                {
                    // Drops the figures cached in the Process object, so the working set is the
                    // current one.
                    p.Refresh();
                    return p.WorkingSet64;
                }
            }
        }

        // No game under this wrapper is reported as 0 bytes, not as an error.
        return 0;
    }

    /// <summary>
    /// The resident pages of Mesa's software OpenGL in the game started by xvfb-run, in bytes: the drivers, LLVM that
    /// they compile with, and the OpenGL dispatch of Mesa's. Xvfb has no graphics card, so these are in every figure
    /// here; a player's desktop loads its own graphics driver instead, so the rest is the game's own share.
    /// </summary>
    internal static long SoftwareGlRss(int wrapperPid)
    {
        foreach (var p in Process.GetProcessesByName("charkh"))
        {
            using (p)
            {
                if (IsDescendant(p.Id, wrapperPid))
                {
                    return MappedRss(p.Id, path => path.Contains("/libLLVM", StringComparison.Ordinal) || path.Contains("/dri/", StringComparison.Ordinal)
                        || path.Contains("/libgallium", StringComparison.Ordinal) || path.Contains("/libglapi", StringComparison.Ordinal)
                        || path.Contains("/libGLX_mesa", StringComparison.Ordinal));
                }
            }
        }

        return 0;
    }

    /// <summary>The resident bytes of a process's mappings whose file matches, from /proc/PID/smaps.</summary>
    private static long MappedRss(int pid, Func<string, bool> matches)
    {
        long kb = 0;
        var counting = false;
        foreach (var line in File.ReadLines($"/proc/{pid}/smaps"))
        {
            var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length > 0 && fields[0].Contains('-', StringComparison.Ordinal) && !fields[0].EndsWith(':'))
            {
                counting = fields.Length == 6 && matches(fields[5]);
            }
            else if (counting && fields is ["Rss:", var size, "kB"])
            {
                kb += long.Parse(size, CultureInfo.InvariantCulture);
            }
        }

        return kb * 1024;
    }

    internal static bool IsDescendant(int pid, int ancestor)
    {
        for (var i = 0; i < 8 && pid > 1; i++)
        {
            string stat;
            try
            {
                stat = File.ReadAllText($"/proc/{pid}/stat");
            }
            catch (IOException)
            {
                return false; // ended meanwhile (another game on the machine, say)
            }

            var parent = int.Parse(stat[(stat.LastIndexOf(')') + 2)..].Split(' ')[1], CultureInfo.InvariantCulture);
            if (parent == ancestor)
            {
                return true;
            }

            pid = parent;
        }

        return false;
    }

    /// <summary>
    /// Ends the game, not the wrapper: xvfb-run finishes by itself once its command has, and gets
    /// up to 10 s for that.
    /// </summary>
    internal static void Stop(Process wrapper)
    {
        foreach (var p in Process.GetProcessesByName("charkh"))
        {
            using (p)
            {
                if (IsDescendant(p.Id, wrapper.Id))
                {
                    // Ask it to leave as a player closing the window would; force it only if it does not.
                    using var term = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-TERM", p.Id.ToString(CultureInfo.InvariantCulture) }, UseShellExecute = false });
                    term?.WaitForExit();
                    if (!p.WaitForExit(10_000))
                    {
                        p.Kill();
                    }
                }
            }
        }

        wrapper.WaitForExit(10_000);
    }

    /// <summary>
    /// A directory that is missing or still in use raises an IOException, which is ignored so that
    /// leftovers do not end the benchmark; other exceptions pass through.
    /// </summary>
    internal static void TryDelete(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
