using System.Diagnostics;
using System.Globalization;

namespace Charkh.Desktop.Hosting;

/// <summary>
/// For the startup benchmark (<c>CHARKH_REPORT_FIRST_FRAME=1</c>): the time from the process's start to each step
/// of starting, printed as <c>startup-mark NAME MS</c>, so the benchmark can say where a start's time goes.
/// Silent otherwise.
/// </summary>
public static class StartupMarks
{
    /// <summary>Set by the startup benchmark: prints the marks and the time to the first presented frame.</summary>
    public const string Variable = "CHARKH_REPORT_FIRST_FRAME";

    public static readonly bool Enabled = Environment.GetEnvironmentVariable(Variable) == "1";

    /// <summary>Milliseconds since the process started.</summary>
    public static double Elapsed => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    public static void Mark(string name)
    {
        if (Enabled)
        {
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup-mark {name} {Elapsed:0}"));
        }
    }
}
