namespace Charkh.Desktop.Tests.Window;

/// <summary>A table of cases that needs a virtual X server: skipped like <see cref="XvfbFactAttribute"/>.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (VirtualDisplay.Xvfb == null && Environment.GetEnvironmentVariable("CI") != "true")
        {
            Skip = "Xvfb is not installed (apt-get install xvfb libgl1-mesa-dri)";
        }
    }
}
