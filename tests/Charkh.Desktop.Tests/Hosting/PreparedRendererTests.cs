using Charkh.Desktop.Cli;
using Charkh.Desktop.Hosting;
using Charkh.Desktop.Rendering;
using Charkh.Desktop.Tests.Support;
using Charkh.Game.Scenes;

namespace Charkh.Desktop.Tests.Hosting;

/// <summary>The renderer made while the window opens draws the window's first frame exactly as one made then would.</summary>
public sealed class PreparedRendererTests
{
    [Theory]
    [InlineData(0, 540, 960)]
    [InlineData(1, 1080, 1920)]
    [InlineData(4, 540, 960)]
    public void The_first_frame_from_the_prepared_renderer_is_the_frame_a_fresh_one_draws(int scene, int width, int height)
    {
        using var temp = new TempDir();
        var options = new LaunchOptions { DataDir = temp.Path, Offline = true, Seed = 1, Scene = scene };
        using var session = GameSession.Open(options, SceneCatalog.Create());
        session.Runtime.Start(scene);

        session.PrepareRenderer(540, 960); // the design size, while the window may open at another
        using var kept = new KeptFrame(session.Renderer);
        kept.Render(session.Runtime, width, height);

        using var fresh = SceneRenderer.Create();
        using var reference = fresh.Render(session.Runtime, width, height);
        Assert.Equal(reference.Bytes, kept.Bitmap!.Bytes);
    }
}
