using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;
using Charkh.Game.Content;
using SkiaSharp;

namespace Charkh.Desktop.Rendering;

/// <summary>
/// Draws the running game with Skia into a bitmap of any pixel size: the current scene and the kept objects in
/// hierarchy order, the 540 × 960 design scaled uniformly and centred, then the in-window notice. Used by the window
/// every frame and by headless shots. The frame is put together by a <see cref="FrameComposer"/>; the pictures and
/// laid-out texts it draws are kept here across frames.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly GameFonts fonts;
    private readonly bool ownsFonts;
    private readonly TextLayoutCache texts;
    private readonly PictureCache pictures;
    private readonly FrameComposer composer;

    /// <summary>
    /// Skia picks its pixel loops for this processor (the wide vector ones where it has them) only once asked to
    /// start; until then it fills every pixel with its plainest loops, about half as fast.
    /// </summary>
    static SceneRenderer() => SKGraphics.Init();

    public SceneRenderer(GameFonts fonts, Func<string, string>? contentPath = null, bool ownsFonts = false)
    {
        this.fonts = fonts;
        this.ownsFonts = ownsFonts;
        texts = new TextLayoutCache(fonts);
        pictures = new PictureCache(contentPath ?? ContentPaths.Content);
        composer = new FrameComposer(texts, pictures);
    }

    /// <summary>A renderer with the game's fonts from the assets folder.</summary>
    public static SceneRenderer Create(Func<string, string>? contentPath = null) =>
        new(GameFonts.Load(ContentPaths.Asset), contentPath, ownsFonts: true);

    public TextLayoutCache Texts => texts;

    /// <summary>The pictures kept for drawing.</summary>
    public PictureCache Pictures => pictures;

    /// <summary>Groups drawn from their recorded layer in the last frame (a turning wheel is one).</summary>
    public int LayersDrawn => composer.Layers.DrawnLastFrame;

    /// <summary>Of those, the ones drawn from their image while turning.</summary>
    public int LayersRastered => composer.Layers.RasteredLastFrame;

    /// <summary>The pixels drawn in the last frame by <see cref="Render(GameRuntime, SKBitmap)"/>: empty when nothing changed.</summary>
    public SKRectI DamageBounds => composer.DamageBounds;

    /// <summary>How many frames were drawn whole since the start (a new target, size or scene).</summary>
    public int FullFrames => composer.FullFrames;

    /// <summary>Objects in the still base in the last frame.</summary>
    public int BaseObjects => composer.Damage.BaseObjects;

    /// <summary>Objects in the still cover in the last frame.</summary>
    public int CoverObjects => composer.Damage.CoverObjects;

    /// <summary>How often the still base has been drawn again, whole or in part, since the start.</summary>
    public int BaseRedraws => composer.BaseRedraws;

    /// <summary>
    /// Draws the current frame into <paramref name="target"/> (a <see cref="NewFrame"/>). When the target is the
    /// bitmap this renderer drew the last frame into, and still holds that frame, only what changed since is drawn
    /// again (call <see cref="Invalidate"/> after drawing into it by other means): the still base's pixels are
    /// copied there and the objects above the base drawn over them.
    /// </summary>
    public void Render(GameRuntime game, SKBitmap target)
    {
        if (!FrameComposer.Keeps(target))
        {
            // Another pixel format cannot take the still layers' pixels: drawn whole.
            composer.Invalidate();
            using var whole = new SKCanvas(target);
            Draw(game, whole, target.Width, target.Height);
            return;
        }

        Hold(game, true);
        try
        {
            composer.Render(game, target);
        }
        finally
        {
            Hold(game, false);
        }
    }

    /// <summary>The next frame is drawn whole, whatever its target held.</summary>
    public void Invalidate() => composer.Invalidate();

    public SKBitmap Render(GameRuntime game, int width, int height)
    {
        var bitmap = NewFrame(width, height);
        Render(game, bitmap);
        return bitmap;
    }

    /// <summary>Draws the whole frame onto a canvas whose surface is <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Draw(GameRuntime game, SKCanvas target, int width, int height)
    {
        Hold(game, true);
        try
        {
            composer.DrawWhole(game, target, width, height);
        }
        finally
        {
            Hold(game, false);
        }
    }

    /// <summary>
    /// A frame to draw into: premultiplied, in Skia's own byte order for this system (blue first on a PC). Skia fills
    /// that order with its fast blitters; red-first pixels all go through its general pixel pipeline, which draws
    /// the large turning wheel at about a third of the speed.
    /// </summary>
    public static SKBitmap NewFrame(int width, int height) =>
        new(new SKImageInfo(width, height, SKImageInfo.PlatformColorType, SKAlphaType.Premul));

    public static void WritePng(SKBitmap bitmap, string path)
    {
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    public void Dispose()
    {
        composer.Dispose();
        texts.Dispose();
        pictures.Dispose();
        if (ownsFonts)
        {
            fonts.Dispose();
        }
    }

    /// <summary>
    /// Before a frame is drawn, loads a newly loaded scene's pictures and holds the scenes still while it is drawn
    /// (see <see cref="GameScene.Drawing"/>); after, lets them go.
    /// </summary>
    private void Hold(GameRuntime game, bool on)
    {
        var scene = game.CurrentScene;
        if (on)
        {
            pictures.Prepare(scene, game.Log);
            scene?.BeginDrawing();
            game.KeptScene.BeginDrawing();
        }
        else
        {
            scene?.EndDrawing();
            game.KeptScene.EndDrawing();
        }
    }
}
