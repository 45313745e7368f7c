namespace Charkh.Bench;

/// <summary>
/// The game's benchmarks, one line of figures per case:
///   render busy       the busy frame at 540x960 and 1080x1920
///   render wheel-j    (wheel-T, wheel-V) a real wheel scene spinning with the keyboard up (and in j the lights running)
///   render            with no case: all four, one after the other
///   window [case]... the same cases in a real window (under Xvfb when there is no display): drawing, conversion
///                     and upload, present and the whole frame
///   startup           the real executable under Xvfb: start to first presented frame, and resident memory after 10 s
///   idle              still screens: headless, the cost of a frame with nothing changed; in the window under Xvfb,
///                     the share of one core and the resident memory of the hub and the word-guess board
///   soak              every scene loaded in turn N times (--loads N, default 600) with the embedded server answering:
///                     the resident memory kept per load
///   pictures          picture files past and just inside the limits: the time to refuse or to load and draw each
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var mode = args.Length > 0 ? args[0] : "render";
        var rest = args.Skip(1).ToArray();
        return mode switch
        {
            "render" => RenderBench.Run(rest),
            "window" => WindowBench.Run(rest),
            "startup" => StartupBench.Run(rest),
            "idle" => IdleBench.Run(rest),
            "soak" => SoakBench.Run(rest),
            "pictures" => PictureBench.Run(rest),
            _ => Usage(),
        };
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: Charkh.Bench render [busy|wheel-j|wheel-T|wheel-V]... [--size WxH] [--frames N] | window [case]... [--frames N] | startup [--runs N] [--exe PATH] | idle [--headless-only] | soak [--loads N] | pictures");
        return 2;
    }
}
