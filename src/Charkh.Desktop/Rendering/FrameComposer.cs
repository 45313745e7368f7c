using Charkh.Desktop.Rendering.Painters;
using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;
using SkiaSharp;

namespace Charkh.Desktop.Rendering;

/// <summary>
/// Puts a frame together: walks the scene once into the <see cref="DisplayList"/>, plans the damage over it, draws
/// the still base and cover again where they changed, then copies the base into the frame inside the damage, draws
/// the rest over it, lays the cover on top and adds the notice.
/// </summary>
internal sealed class FrameComposer : IDisposable
{
    private static readonly SKColor Bars = SKColors.Black;

    private readonly TextLayoutCache texts;
    private readonly PaintContext paint;
    private readonly DisplayList list = new(new ComponentPainters());
    private readonly FrameDamage damage = new();
    private readonly NodeDrawer drawer;
    private SKBitmap? stillBase;
    private SKBitmap? stillCover;

    public FrameComposer(TextLayoutCache texts, PictureCache pictures)
    {
        this.texts = texts;
        paint = new PaintContext(texts, pictures);
        drawer = new NodeDrawer(list, paint);
    }

    public LayerCache Layers => drawer.Layers;

    public FrameDamage Damage => damage;

    /// <summary>The pixels drawn in the last kept frame: empty when nothing changed.</summary>
    public SKRectI DamageBounds { get; private set; }

    /// <summary>How many kept frames were drawn whole since the start (a new target, size or scene).</summary>
    public int FullFrames { get; private set; }

    /// <summary>How often the still base has been drawn again, whole or in part, since the start.</summary>
    public int BaseRedraws { get; private set; }

    /// <summary>Whether frames of this pixel format can be kept and drawn again in part (the still layers' format).</summary>
    public static bool Keeps(SKBitmap target) => target.ColorType == SKImageInfo.PlatformColorType && target.AlphaType == SKAlphaType.Premul;

    /// <summary>The next kept frame is drawn whole, whatever its target held.</summary>
    public void Invalidate() => damage.Forget();

    /// <summary>Brings a kept frame (see <see cref="Keeps"/>) up to date with the game, drawing only what changed.</summary>
    public void Render(GameRuntime game, SKBitmap target)
    {
        paint.Runtime = game;
        drawer.Layers.BeginFrame(game);
        var (w, h) = (target.Width, target.Height);
        var view = DesignViewport.Fit(w, h);
        list.Build(game, view);
        damage.Plan(list, paint, game, target, view, paint.CaretShown);
        DamageBounds = damage.Region.Bounds;
        if (damage.Full)
        {
            FullFrames++;
        }

        if (stillBase == null || stillBase.Width != w || stillBase.Height != h)
        {
            stillBase?.Dispose();
            stillCover?.Dispose();
            stillBase = SceneRenderer.NewFrame(w, h);
            stillCover = SceneRenderer.NewFrame(w, h);
        }

        if (!damage.BaseRegion.IsEmpty)
        {
            BaseRedraws++;
            DrawStill(game, stillBase, damage.BaseRegion, DrawPass.Base);
        }

        if (!damage.CoverRegion.IsEmpty)
        {
            DrawStill(game, stillCover!, damage.CoverRegion, DrawPass.Cover);
        }

        if (!damage.Region.IsEmpty)
        {
            // Where the cover hides everything for certain, neither the base nor the rest are drawn.
            var where = damage.Full ? null : damage.Region;
            var rest = damage.RestRegion;
            FramePixels.Copy(stillBase, target, rest);
            using var c = new SKCanvas(target);
            c.Save();
            c.ClipRegion(rest);
            damage.BeginPass(DrawPass.Rest);
            DrawFrame(game, c, w, h, background: false, notice: false, damage);
            c.Restore();
            if (!damage.CoverLaid.IsEmpty)
            {
                c.Flush();
                FramePixels.LayOver(stillCover!, target, damage.CoverLaid);
            }

            if (game.Notice != null)
            {
                if (where != null)
                {
                    c.ClipRegion(where);
                }

                DrawFrame(game, c, w, h, background: false, notice: true, pass: null, nodes: false);
            }
        }

        EndFrame();
    }

    /// <summary>Draws the whole frame onto a canvas whose surface is <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void DrawWhole(GameRuntime game, SKCanvas target, int width, int height)
    {
        paint.Runtime = game;
        drawer.Layers.BeginFrame(game);
        list.Build(game, DesignViewport.Fit(width, height));
        DrawFrame(game, target, width, height, background: true, notice: true, pass: null);
        EndFrame();
    }

    public void Dispose()
    {
        drawer.Dispose();
        damage.Dispose();
        stillBase?.Dispose();
        stillCover?.Dispose();
        paint.Dispose();
    }

    /// <summary>Draws the objects of the base or of the cover again inside a region of their layer.</summary>
    private void DrawStill(GameRuntime game, SKBitmap layer, SKRegion where, DrawPass pass)
    {
        using var c = new SKCanvas(layer);
        if (!damage.BaseFull)
        {
            c.ClipRegion(where);
        }

        if (pass == DrawPass.Cover)
        {
            c.Clear(SKColors.Transparent);
        }

        damage.BeginPass(pass);
        DrawFrame(game, c, layer.Width, layer.Height, background: pass == DrawPass.Base, notice: false, damage);
    }

    /// <summary>
    /// Draws the frame: everything, or (in a pass of the damage) the objects of the pass whose drawing reaches into
    /// its region, the canvas clipped to it. The bars and the background belong to the base.
    /// </summary>
    private void DrawFrame(GameRuntime game, SKCanvas target, int width, int height, bool background, bool notice, FrameDamage? pass, bool nodes = true)
    {
        paint.Canvas = target;
        var view = DesignViewport.Fit(width, height);
        if (background)
        {
            target.Clear(Bars);
        }

        target.Save();
        target.Translate(view.OffsetX, view.OffsetY);
        target.Scale(view.Scale);
        target.ClipRect(new SKRect(0, 0, DesignSize.Width, DesignSize.Height));
        if (game.CurrentScene is { } scene && background)
        {
            paint.Fill.Color = Tint.None.Apply(scene.Background);
            target.DrawRect(0, 0, DesignSize.Width, DesignSize.Height, paint.Fill);
        }

        if (nodes)
        {
            drawer.DrawRoots(pass);
        }

        if (notice && game.Notice is { } text)
        {
            NoticePainter.Paint(paint, text);
        }

        target.Restore();
        paint.Canvas = null!;
    }

    private void EndFrame()
    {
        texts.EndFrame();
        drawer.Layers.EndFrame();
    }
}
