using Charkh.Desktop.Rendering;
using Charkh.Engine.Automation;
using Charkh.Engine.Runtime;

namespace Charkh.Desktop.Hosting;

/// <summary>
/// What a script's <c>shot</c> writes: the kept frame the window shows (or, headless, the one drawn every step),
/// brought up to date through the same incremental drawing first, so the picture is the game as it stands.
/// </summary>
public sealed class FrameShots(GameRuntime runtime, KeptFrame frame, Func<(int Width, int Height)> size) : IScriptHost
{
    public GameRuntime Runtime { get; } = runtime;

    public void Shot(string path)
    {
        var (w, h) = size();
        frame.Render(Runtime, w, h);
        SceneRenderer.WritePng(frame.Bitmap!, path);
    }
}
