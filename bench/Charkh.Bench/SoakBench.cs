using System.Diagnostics;
using System.Globalization;
using Charkh.Desktop.Cli;
using Charkh.Desktop.Hosting;
using Charkh.Desktop.Rendering;
using Charkh.Engine.Runtime;
using Charkh.Game.Quiz;
using Charkh.Game.Scenes;

namespace Charkh.Bench;

/// <summary>
/// A long evening of play, compressed: every scene loaded in turn (hub, the three wheel editions, word-guess, the
/// quiz), headless but drawn into the kept frame, with the game's own embedded server answering the hub's
/// registration and the quiz's questions. After each load the scene runs until its requests are answered (the
/// quiz's questions are shown) and a few frames more. The resident memory is read, after a full collection, once the
/// first tenth of the loads is done (caches filled) and at the end: their difference per load is what the game keeps
/// of each visit. Prints <c>soak loads=N rss_mb_first=N rss_mb_last=N kb_per_load=N</c>, then the largest sample
/// (<c>rss_mb_max</c>, every 1000 loads) and the process's high-water mark (<c>rss_mb_peak</c>).
/// </summary>
public static class SoakBench
{
    private const int FramesPerScene = 12;
    private const int MaxFramesWaiting = 600;

    public static int Run(string[] args)
    {
        var loads = 600;
        var at = Array.IndexOf(args, "--loads");
        if (at >= 0 && at + 1 < args.Length)
        {
            loads = int.Parse(args[at + 1], CultureInfo.InvariantCulture);
        }

        var dataDir = Path.Combine(Path.GetTempPath(), "charkh-soak", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        var options = new LaunchOptions { DataDir = dataDir, Headless = true, Seed = 1, Ads = Engine.Ads.AdFill.Never };
        using var session = GameSession.Open(options, SceneCatalog.Create());
        var runtime = session.Runtime;
        using var kept = new KeptFrame(session.Renderer);
        runtime.Start(SceneCatalog.Hub);

        var scenes = new[] { SceneCatalog.Hub, SceneCatalog.WheelJ, SceneCatalog.WheelT, SceneCatalog.WheelV, SceneCatalog.WordGuess, SceneCatalog.Quiz };
        var firstAt = Math.Max(scenes.Length, loads / 10);
        long first = 0, max = 0;
        var quizzesAnswered = 0;
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < loads; i++)
        {
            var scene = scenes[i % scenes.Length];
            runtime.LoadScene(scene);
            Step(runtime, kept);
            var quiz = runtime.CurrentScene?.FindObjectOfType<QuizController>();
            for (var f = 0; f < MaxFramesWaiting && (runtime.Web.InFlight > 0 || (quiz != null && !QuestionShown(quiz))); f++)
            {
                if (runtime.Web.InFlight > 0)
                {
                    Thread.Sleep(1); // the embedded server answers on its own threads
                }

                Step(runtime, kept);
            }

            if (quiz != null && QuestionShown(quiz))
            {
                quizzesAnswered++;
            }

            for (var f = 0; f < FramesPerScene; f++)
            {
                Step(runtime, kept);
            }

            if (i + 1 == firstAt)
            {
                first = Rss();
            }

            if ((i + 1) % 1000 == 0 || i + 1 == loads)
            {
                var now = Rss();
                max = Math.Max(max, now);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak progress loads={i + 1} rss_mb={now / 1048576.0:0.0} elapsed_s={clock.Elapsed.TotalSeconds:0}"));
            }
        }

        var last = Rss();
        max = Math.Max(max, last);
        var perLoad = (last - first) / 1024.0 / Math.Max(1, loads - firstAt);
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"soak loads={loads} rss_mb_first={first / 1048576.0:0.0} rss_mb_last={last / 1048576.0:0.0} kb_per_load={perLoad:0.000} rss_mb_max={max / 1048576.0:0.0} rss_mb_peak={Peak() / 1048576.0:0.0} quiz_answered={quizzesAnswered}/{loads / scenes.Length} log_mb={LogBytes(dataDir) / 1048576.0:0.00}"));
        return 0;
    }

    private static void Step(GameRuntime runtime, KeptFrame kept)
    {
        runtime.Step(Engine.Hosting.HeadlessHost.FrameTime, new InputFrame());
        kept.Render(runtime, 540, 960);
    }

    private static bool QuestionShown(QuizController quiz) =>
        quiz.QuestionText?.Text is { Length: > 0 } text && text != QuizTexts.Loading;

    private static long Rss()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        return self.WorkingSet64;
    }

    // The most the process ever held (the system's high-water mark), between the samples too.
    private static long Peak()
    {
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        return self.PeakWorkingSet64;
    }

    private static long LogBytes(string dataDir) =>
        Directory.EnumerateFiles(dataDir, "device*.log").Sum(f => new FileInfo(f).Length);
}
