namespace Charkh.Desktop.Tests.Window;

/// <summary>
/// A test that needs a virtual X server (xvfb-run). Skipped where it is not installed, unless CI=true: there a
/// missing Xvfb is a failure, so continuous integration cannot pass without having run it.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (XvfbRun == null && Environment.GetEnvironmentVariable("CI") != "true")
        {
            Skip = "xvfb-run is not installed (apt-get install xvfb xauth libgl1-mesa-dri)";
        }
    }

    /// <summary>The path of xvfb-run, or null.</summary>
    public static string? XvfbRun =>
        OperatingSystem.IsLinux()
            ? (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
                .Select(d => Path.Combine(d, "xvfb-run"))
                .FirstOrDefault(File.Exists)
            : null;
}
