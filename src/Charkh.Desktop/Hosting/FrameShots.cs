using Charkh.Desktop.Rendering;
using Charkh.Engine.Automation;
using Charkh.Engine.Runtime;
using SkiaSharp;

namespace Charkh.Desktop.Hosting;

/// <summary>
/// What a script's <c>shot</c> writes: the frame the window showed last, or, headless (or before the first frame),
/// a frame rendered now.
/// </summary>
public sealed class FrameShots(GameRuntime runtime, Func<SceneRenderer> renderer, Func<(int Width, int Height)> size) : IScriptHost
{
    public GameRuntime Runtime { get; } = runtime;

    /// <summary>The last presented frame, kept by the window.</summary>
    public SKBitmap? LastFrame { get; set; }

    public void Shot(string path)
    {
        if (LastFrame != null)
        {
            SceneRenderer.WritePng(LastFrame, path);
            return;
        }

        var (w, h) = size();
        using var frame = renderer().Render(Runtime, w, h);
        SceneRenderer.WritePng(frame, path);
    }
}
