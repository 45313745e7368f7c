using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;
using Charkh.Game.Content;
using SkiaSharp;

namespace Charkh.Desktop.Rendering;

/// <summary>
/// Draws the running game with Skia into a bitmap of any pixel size: the current scene and the kept objects in
/// hierarchy order, the 540 × 960 design scaled uniformly and centred, then the in-window notice. Used by the window
/// every frame and by headless shots.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private static readonly SKColor Bars = SKColors.Black;

    /// <summary>Groups reaching at least this many pixels are clipped to their own box when the region is not one rectangle.</summary>
    private const long TightClipArea = 40_000;
    private static readonly Rgba NoticeBack = new(10, 12, 28, 230);

    private readonly GameFonts fonts;
    private readonly bool ownsFonts;
    private readonly Func<string, string> contentPath;
    private readonly TextLayoutCache texts;
    private readonly PictureCache pictures;
    private readonly SKPaint fill = new() { IsAntialias = true, Style = SKPaintStyle.Fill };
    private readonly SKPaint stroke = new() { IsAntialias = true, Style = SKPaintStyle.Stroke };
    private readonly SKPathBuilder pathBuilder = new();
    private SKPath scratch = new();
    private readonly LayerCache layers;
    private readonly FrameDamage damage;
    private SKBitmap? stillBase;
    private SKBitmap? stillCover;
    private bool culling;
    private int recording;
    private int cursor;
    private SKCanvas canvas = null!;
    private GameRuntime runtime = null!;

    /// <summary>
    /// Skia picks its pixel loops for this processor (the wide vector ones where it has them) only once asked to
    /// start; until then it fills every pixel with its plainest loops, about half as fast.
    /// </summary>
    static SceneRenderer() => SKGraphics.Init();

    public SceneRenderer(GameFonts fonts, Func<string, string>? contentPath = null, bool ownsFonts = false)
    {
        this.fonts = fonts;
        this.ownsFonts = ownsFonts;
        this.contentPath = contentPath ?? ContentPaths.Content;
        texts = new TextLayoutCache(fonts);
        pictures = new PictureCache(this.contentPath);
        layers = new LayerCache(this);
        damage = new FrameDamage(this);
    }

    /// <summary>A renderer with the game's fonts from the assets folder.</summary>
    public static SceneRenderer Create(Func<string, string>? contentPath = null) =>
        new(GameFonts.Load(ContentPaths.Asset), contentPath, ownsFonts: true);

    public TextLayoutCache Texts => texts;

    /// <summary>Groups drawn from their recorded layer in the last frame (a turning wheel is one).</summary>
    public int LayersDrawn => layers.DrawnLastFrame;

    /// <summary>Of those, the ones drawn from their image while turning.</summary>
    public int LayersRastered => layers.RasteredLastFrame;

    /// <summary>The caret blinks twice a second, in game time.</summary>
    internal bool CaretShown => (long)Math.Floor(runtime.Time * 2) % 2 == 0;

    /// <summary>Whether a shown caret is drawn within <paramref name="group"/> now (its recording holds the caret).</summary>
    internal bool CaretIn(SceneObject group)
    {
        if (runtime.FocusedField is not { } field || !CaretShown)
        {
            return false;
        }

        for (var o = field.Owner; o != null; o = o.Parent)
        {
            if (ReferenceEquals(o, group))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Draws the current frame into <paramref name="target"/> (a <see cref="NewFrame"/>). When the target is the
    /// bitmap this renderer drew the last frame into, and still holds that frame, only what changed since is drawn
    /// again (call <see cref="Invalidate"/> after drawing into it by other means): the still base's pixels are
    /// copied there and the objects above the base drawn over them.
    /// </summary>
    public void Render(GameRuntime game, SKBitmap target)
    {
        var scene = game.CurrentScene;
        pictures.Prepare(scene, game.Log);
        Hold(scene, game.KeptScene, true);
        try
        {
            RenderHeld(game, target);
        }
        finally
        {
            Hold(scene, game.KeptScene, false);
        }
    }

    /// <summary>Holds the scenes still while a frame of them is drawn (see <see cref="GameScene.Drawing"/>), or lets them go.</summary>
    private static void Hold(GameScene? scene, GameScene kept, bool on)
    {
        if (on)
        {
            scene?.BeginDrawing();
            kept.BeginDrawing();
        }
        else
        {
            scene?.EndDrawing();
            kept.EndDrawing();
        }
    }

    private void RenderHeld(GameRuntime game, SKBitmap target)
    {
        runtime = game;
        layers.BeginFrame(game);
        var (w, h) = (target.Width, target.Height);
        if (target.ColorType != SKImageInfo.PlatformColorType || target.AlphaType != SKAlphaType.Premul)
        {
            // Another pixel format cannot take the still layers' pixels: drawn whole.
            damage.Forget();
            using var whole = new SKCanvas(target);
            Draw(game, whole, w, h);
            return;
        }

        damage.Plan(game, target, DesignViewport.Fit(w, h), CaretShown);
        DamageBounds = damage.Region.Bounds;
        if (damage.Full)
        {
            FullFrames++;
        }

        if (stillBase == null || stillBase.Width != w || stillBase.Height != h)
        {
            stillBase?.Dispose();
            stillCover?.Dispose();
            stillBase = NewFrame(w, h);
            stillCover = NewFrame(w, h);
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
            culling = true;
            DrawFrame(game, c, w, h, background: false, notice: false);
            c.Restore();
            if (damage.CoverObjects > 0)
            {
                c.Flush();
                FramePixels.LayOver(stillCover!, target, where);
            }

            if (game.Notice != null)
            {
                if (where != null)
                {
                    c.ClipRegion(where);
                }

                DrawFrame(game, c, w, h, background: false, notice: true, nodes: false);
            }
        }

        EndFrame();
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
        culling = true;
        DrawFrame(game, c, layer.Width, layer.Height, background: pass == DrawPass.Base, notice: false);
    }

    /// <summary>The next frame is drawn whole, whatever its target held.</summary>
    public void Invalidate() => damage.Forget();

    public SKBitmap Render(GameRuntime game, int width, int height)
    {
        var bitmap = NewFrame(width, height);
        Render(game, bitmap);
        return bitmap;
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

    /// <summary>Draws the whole frame onto a canvas whose surface is <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Draw(GameRuntime game, SKCanvas target, int width, int height)
    {
        var scene = game.CurrentScene;
        pictures.Prepare(scene, game.Log);
        Hold(scene, game.KeptScene, true);
        try
        {
            runtime = game;
            layers.BeginFrame(game);
            culling = false;
            DrawFrame(game, target, width, height, background: true, notice: true);
            EndFrame();
        }
        finally
        {
            Hold(scene, game.KeptScene, false);
        }
    }

    /// <summary>The pixels drawn in the last frame by <see cref="Render(GameRuntime, SKBitmap)"/>: empty when nothing changed.</summary>
    public SKRectI DamageBounds { get; private set; }

    /// <summary>How many frames were drawn whole since the start (a new target, size or scene).</summary>
    public int FullFrames { get; private set; }

    /// <summary>Objects in the still base in the last frame.</summary>
    public int BaseObjects => damage.BaseObjects;

    /// <summary>Objects in the still cover in the last frame.</summary>
    public int CoverObjects => damage.CoverObjects;

    /// <summary>How often the still base has been drawn again, whole or in part, since the start.</summary>
    public int BaseRedraws { get; private set; }

    /// <summary>
    /// Draws the frame: everything, or (while culling) the objects of the pass whose drawing reaches into its
    /// region, the canvas clipped to it. The bars and the background belong to the base.
    /// </summary>
    private void DrawFrame(GameRuntime game, SKCanvas target, int width, int height, bool background, bool notice, bool nodes = true)
    {
        canvas = target;
        cursor = 0;
        var view = DesignViewport.Fit(width, height);
        if (background)
        {
            canvas.Clear(Bars);
        }

        canvas.Save();
        canvas.Translate(view.OffsetX, view.OffsetY);
        canvas.Scale(view.Scale);
        canvas.ClipRect(new SKRect(0, 0, DesignSize.Width, DesignSize.Height));
        if (game.CurrentScene is { } scene && background)
        {
            fill.Color = Tint.None.Apply(scene.Background);
            canvas.DrawRect(0, 0, DesignSize.Width, DesignSize.Height, fill);
        }

        if (nodes)
        {
            if (game.CurrentScene is { } current)
            {
                DrawNode(current.Root, Tint.None);
            }

            DrawNode(game.KeptScene.Root, Tint.None);
        }

        if (notice && game.Notice is { } text)
        {
            DrawNotice(text);
        }

        canvas.Restore();
        canvas = null!;
        culling = false;
    }

    private void EndFrame()
    {
        texts.EndFrame();
        layers.EndFrame();
    }

    public void Dispose()
    {
        texts.Dispose();
        layers.Dispose();
        damage.Dispose();
        stillBase?.Dispose();
        stillCover?.Dispose();
        pictures.Dispose();
        fill.Dispose();
        stroke.Dispose();
        scratch.Dispose();
        pathBuilder.Dispose();
        if (ownsFonts)
        {
            fonts.Dispose();
        }
    }

    private void DrawNode(SceneObject o, Tint tint)
    {
        if (Appearance.Skipped(o))
        {
            return;
        }

        // Numbered as the damage numbered it; a subtree that draws nothing of this pass inside its region is passed over.
        var end = 0;
        var index = -1;
        var drawOwn = true;
        var whole = true;
        if (culling)
        {
            index = cursor++;
            end = damage.Ends[index];
            if (!damage.SubtreeDrawn(index))
            {
                cursor = end;
                return;
            }

            drawOwn = damage.OwnDrawn(index);
            whole = damage.WholeSubtree(index);
        }

        canvas.Save();
        if (culling && !canvas.IsClipRect && damage.SubtreeBox(index) is var box && (long)box.Width * box.Height >= TightClipArea)
        {
            // The region drawn again is often a few rectangles, and Skia clips every row of every shape to each of
            // them, at a cost by the row; most large groups (the wheel) meet only one. Clipped to its own box as
            // well, which holds all it draws, such a group is drawn with the plain rectangle clip, into the same pixels.
            var matrix = canvas.TotalMatrix;
            canvas.ResetMatrix();
            canvas.ClipRect(SKRect.Create(box.Left, box.Top, box.Width, box.Height));
            canvas.SetMatrix(in matrix);
        }

        canvas.Translate(o.Position.X, o.Position.Y);
        if (o.Rotation != 0)
        {
            canvas.RotateDegrees(o.Rotation);
        }

        if (o.Scale.X != 1 || o.Scale.Y != 1)
        {
            canvas.Scale(o.Scale.X, o.Scale.Y);
        }

        tint |= Appearance.ButtonTint(o);
        if (whole && o.Children.Count >= LayerCache.MinChildren && layers.TryDraw(o, tint, canvas, recording > 0, out var turned))
        {
            if (culling)
            {
                cursor = end;
                if (turned)
                {
                    damage.Softened(index);
                }
            }
        }
        else
        {
            DrawContent(o, tint, drawOwn);
        }

        canvas.Restore();
    }

    /// <summary>The object's own pictures and texts (unless the base has them) and its children, in its local space.</summary>
    private void DrawContent(SceneObject o, Tint tint, bool drawOwn = true)
    {
        var components = o.Components;
        var hasPicture = false;
        for (var i = 0; drawOwn && i < components.Count; i++)
        {
            switch (components[i])
            {
                case Picture picture:
                    hasPicture = true;
                    DrawPicture(o, picture, tint);
                    break;
                case TextField field:
                    DrawField(o, field, tint, hasPicture || o.GetComponent<Picture>() != null);
                    break;
                case Label label:
                    DrawLabel(o, label, tint);
                    break;
            }
        }

        var children = o.Children;
        if (children.Count > 0)
        {
            if (o.ClipChildren)
            {
                canvas.ClipRect(Rect(o.Size));
            }

            for (var i = 0; i < children.Count; i++)
            {
                DrawNode(children[i], tint);
            }
        }
    }

    /// <summary>Draws an object's whole content onto another canvas (a layer being made).</summary>
    internal void DrawContentOn(SKCanvas target, SceneObject o, Tint tint)
    {
        var previous = canvas;
        var wasCulling = culling;
        canvas = target;
        culling = false;
        recording++;
        try
        {
            DrawContent(o, tint);
        }
        finally
        {
            canvas = previous;
            culling = wasCulling;
            recording--;
        }
    }

    /// <summary>
    /// The rectangle, in the object's own space, that its own pictures and texts can reach (not its children's);
    /// empty when it draws nothing itself. <paramref name="round"/> tells that all of it lies in the disc inscribed
    /// in that (square) rectangle, around the pivot: a wedge or a circle, whose box does not grow as it turns.
    /// </summary>
    internal SKRect LocalBounds(SceneObject o, Tint tint, out bool round)
    {
        var bounds = SKRect.Empty;
        var components = o.Components;
        round = true;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Picture p:
                    bounds = Union(bounds, PictureBounds(o, p, out var disc));
                    round &= disc;
                    break;
                case TextField field:
                    bounds = Union(bounds, FieldBounds(o, field, tint));
                    round = false;
                    break;
                case Label label when LabelLayout(o, label, tint) is { } layout:
                    bounds = Union(bounds, layout.Ink);
                    round = false;
                    break;
            }
        }

        return bounds;
    }

    /// <summary>The rectangle, in the object's own space, that it paints solid (fully opaque) itself; empty if none.</summary>
    internal SKRect LocalOpaque(SceneObject o, Tint tint)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Picture { Shape: PictureShape.Rect } p && tint.Apply(p.Color).Alpha == 255)
            {
                // Inside its rounded corners.
                var rect = Rect(o.Size);
                var r = Math.Clamp(p.CornerRadius, 0, Math.Min(rect.Width, rect.Height) / 2);
                return SKRect.Inflate(rect, -r, -r);
            }
        }

        return SKRect.Empty;
    }

    /// <summary>The notice's box in design space.</summary>
    internal SKRect NoticeBounds(string notice)
    {
        var layout = NoticeLayout(notice);
        var (w, h) = NoticeSize(layout);
        var x = DesignSize.Width / 2f;
        var y = DesignSize.Height - 110f;
        return SKRect.Union(new SKRect(x - (w / 2), y - (h / 2), x + (w / 2), y + (h / 2)), SKRect.Create(x + layout.Ink.Left, y + layout.Ink.Top, layout.Ink.Width, layout.Ink.Height));
    }

    private static SKRect Union(SKRect a, SKRect b) => a.Width <= 0 || a.Height <= 0 ? b : b.Width <= 0 || b.Height <= 0 ? a : SKRect.Union(a, b);

    private static SKRect PictureBounds(SceneObject o, Picture p, out bool disc)
    {
        var rect = Rect(o.Size);
        var stroked = p.StrokeColor is { } sc && sc.A > 0 && p.StrokeWidth > 0;
        var width = stroked ? p.StrokeWidth : 0;
        disc = false;
        switch (p.Shape)
        {
            case PictureShape.Wedge:
                // A disc's wedge: the disc's square; a sharp corner of its outline may reach twice the width out.
                var r = Math.Abs(o.Size.X / 2) + (width * 2);
                disc = true;
                return new SKRect(-r, -r, r, r);
            case PictureShape.Ellipse when o.Size.X == o.Size.Y:
                var e = Math.Abs(o.Size.X / 2) + (width / 2);
                disc = true;
                return new SKRect(-e, -e, e, e);
            case PictureShape.TriangleDown:
                return SKRect.Inflate(rect, width * 2, width * 2);
            case PictureShape.Image:
                // A picture that cannot be drawn shows a placeholder with a 2-unit frame.
                return SKRect.Inflate(rect, Math.Max(width / 2, 1), Math.Max(width / 2, 1));
            default:
                return SKRect.Inflate(rect, width / 2, width / 2);
        }
    }

    private SKRect FieldBounds(SceneObject o, TextField field, Tint tint)
    {
        // The box, its focus frame (3 units wide) and the caret.
        var bounds = SKRect.Inflate(Rect(o.Size), 2, 2);
        if (FieldLayout(o, field, tint) is { } layout)
        {
            bounds = Union(bounds, layout.Ink);
            var caretX = CaretX(field, layout);
            bounds = Union(bounds, new SKRect(caretX - 2, -field.FontSize, caretX + 2, field.FontSize));
        }

        return bounds;
    }

    private static SKRect Rect(System.Numerics.Vector2 size) => new(-size.X / 2, -size.Y / 2, size.X / 2, size.Y / 2);

    private void DrawPicture(SceneObject o, Picture p, Tint tint)
    {
        var rect = Rect(o.Size);
        fill.Color = tint.Apply(p.Color);
        var filled = fill.Color.Alpha > 0;
        var stroked = p.StrokeColor is { } sc && sc.A > 0 && p.StrokeWidth > 0;
        if (stroked)
        {
            stroke.Color = tint.Apply(p.StrokeColor!.Value);
            stroke.StrokeWidth = p.StrokeWidth;
        }

        switch (p.Shape)
        {
            case PictureShape.Rect:
                var r = Math.Min(p.CornerRadius, Math.Min(rect.Width, rect.Height) / 2);
                if (filled)
                {
                    if (r > 0)
                    {
                        canvas.DrawRoundRect(rect, r, r, fill);
                    }
                    else
                    {
                        canvas.DrawRect(rect, fill);
                    }
                }

                if (stroked)
                {
                    canvas.DrawRoundRect(rect, r, r, stroke);
                }

                break;
            case PictureShape.Ellipse:
                if (filled)
                {
                    canvas.DrawOval(rect, fill);
                }

                if (stroked)
                {
                    canvas.DrawOval(rect, stroke);
                }

                break;
            case PictureShape.Wedge:
                WedgePath(pathBuilder, o.Size.X / 2, p.StartAngle, p.SweepAngle);
                TakeScratch();
                DrawScratch(filled, stroked);
                break;
            case PictureShape.TriangleDown:
                pathBuilder.Reset();
                pathBuilder.MoveTo(rect.Left, rect.Top);
                pathBuilder.LineTo(rect.Right, rect.Top);
                pathBuilder.LineTo(0, rect.Bottom);
                pathBuilder.Close();
                TakeScratch();
                DrawScratch(filled, stroked);
                break;
            case PictureShape.Image:
                DrawImage(rect, p, tint);
                if (stroked)
                {
                    canvas.DrawRect(rect, stroke);
                }

                break;
        }
    }

    /// <summary>A disc's wedge around the pivot: angles in degrees, 0 pointing up, growing clockwise.</summary>
    public static void WedgePath(SKPathBuilder path, float radius, float startAngle, float sweepAngle)
    {
        path.Reset();
        var oval = new SKRect(-radius, -radius, radius, radius);
        if (Math.Abs(sweepAngle) >= 360)
        {
            path.AddOval(oval);
            return;
        }

        path.MoveTo(0, 0);
        path.ArcTo(oval, startAngle - 90, sweepAngle, false);
        path.Close();
    }

    /// <summary>The shape just built becomes the one drawn next.</summary>
    private void TakeScratch()
    {
        scratch.Dispose();
        scratch = pathBuilder.Detach();
    }

    private void DrawScratch(bool filled, bool stroked)
    {
        if (filled)
        {
            canvas.DrawPath(scratch, fill);
        }

        if (stroked)
        {
            canvas.DrawPath(scratch, stroke);
        }
    }

    private void DrawImage(SKRect rect, Picture p, Tint tint)
    {
        var svg = p.Asset is { } asset ? PictureFor(asset) : null;
        if (svg == null)
        {
            DrawPlaceholder(rect);
            return;
        }

        var box = svg.ViewBox;
        var scale = Math.Min(rect.Width / box.Width, rect.Height / box.Height);
        if (scale <= 0)
        {
            return;
        }

        var matrix = SKMatrix.CreateTranslation(-box.MidX, -box.MidY).PostConcat(SKMatrix.CreateScale(scale, scale))
            .PostConcat(SKMatrix.CreateTranslation(rect.MidX, rect.MidY));
        var tinted = p.Color != Rgba.White;
        if (!tinted && tint == Tint.None)
        {
            canvas.DrawPicture(svg.Picture, in matrix);
            return;
        }

        // The picture is tinted by its colour (white leaves it as drawn) and greyed or darkened with its button.
        using var colourFilter = tinted ? SKColorFilter.CreateBlendMode(Tint.None.Apply(p.Color), SKBlendMode.Modulate) : null;
        using var stateFilter = tint.Filter();
        using var combined = colourFilter != null && stateFilter != null ? SKColorFilter.CreateCompose(stateFilter, colourFilter) : null;
        using var paint = new SKPaint { ColorFilter = combined ?? stateFilter ?? colourFilter };
        canvas.DrawPicture(svg.Picture, in matrix, paint);
    }

    private void DrawPlaceholder(SKRect rect)
    {
        fill.Color = new SKColor(200, 200, 210, 160);
        canvas.DrawRect(rect, fill);
        stroke.Color = new SKColor(120, 120, 140);
        stroke.StrokeWidth = 2;
        canvas.DrawLine(rect.Left, rect.Top, rect.Right, rect.Bottom, stroke);
        canvas.DrawLine(rect.Right, rect.Top, rect.Left, rect.Bottom, stroke);
        canvas.DrawRect(rect, stroke);
    }

    private SvgPicture? PictureFor(string asset) => pictures.Get(asset, runtime.Log);

    /// <summary>The pictures kept for drawing.</summary>
    public PictureCache Pictures => pictures;

    private void DrawLabel(SceneObject o, Label label, Tint tint)
    {
        if (LabelLayout(o, label, tint) is { } layout)
        {
            canvas.DrawPicture(layout.Picture);
        }
    }

    /// <summary>The label's laid-out text, or null when it shows nothing.</summary>
    private TextLayout? LabelLayout(SceneObject o, Label label, Tint tint)
    {
        if (label.Text.Length == 0)
        {
            return null;
        }

        var colour = tint.Apply(label.Color);
        return colour.Alpha == 0 ? null : texts.Get(new TextKey(label.Text, TextSize(label.FontSize), Legible(colour), o.Size.X, o.Size.Y, label.Bold, label.Align, label.Wrap, label.FitToBox));
    }

    /// <summary>The field's laid-out text or placeholder, or null when it has neither.</summary>
    private TextLayout? FieldLayout(SceneObject o, TextField field, Tint tint)
    {
        var empty = field.Text.Length == 0;
        var text = empty ? field.Placeholder : field.Text;
        if (text.Length == 0)
        {
            return null;
        }

        if (field.LatinText && !empty)
        {
            text = TextLayoutCache.LeftToRightIsolate + text + TextLayoutCache.PopDirectionalIsolate;
        }

        var padding = Math.Min(12, o.Size.X / 8);
        var colour = tint.Apply(empty ? field.TextColor.WithAlpha((byte)(field.TextColor.A * 0.45f)) : field.TextColor);
        return texts.Get(new TextKey(text, TextSize(field.FontSize), Legible(colour), o.Size.X - (2 * padding), o.Size.Y, false, TextAlign.Center, false));
    }

    /// <summary>Where the field's caret stands in its laid-out text (a Latin text has its isolate mark before it).</summary>
    private static float CaretX(TextField field, TextLayout layout) =>
        field.Caret >= field.Text.Length ? layout.EndCaretX : layout.CaretX(field.Caret + (field.LatinText ? 1 : 0));

    /// <summary>A text's size at the player's text size (it still shrinks to fit its box).</summary>
    private int TextSize(int size) => runtime.Display.ScaledFontSize(size);

    /// <summary>With high contrast, a text's colour as it reads at 7:1 or more on the ground it is made for.</summary>
    private SKColor Legible(SKColor colour) => runtime.Display.HighContrast && colour.Alpha > 0 ? TextContrast.Raise(colour) : colour;

    private void DrawField(SceneObject o, TextField field, Tint tint, bool hasBox)
    {
        var rect = Rect(o.Size);
        if (!hasBox)
        {
            fill.Color = tint.Apply(new Rgba(236, 240, 250));
            canvas.DrawRoundRect(rect, 10, 10, fill);
        }

        if (field.Focused)
        {
            stroke.Color = tint.Apply(new Rgba(255, 196, 57));
            stroke.StrokeWidth = 3;
            canvas.DrawRoundRect(rect, 10, 10, stroke);
        }

        var empty = field.Text.Length == 0;
        var layout = FieldLayout(o, field, tint);
        if (layout != null)
        {
            canvas.DrawPicture(layout.Picture);
        }

        // Everything selected (Ctrl+A) shows as a light band behind the text's ink.
        if (field.Focused && field.AllSelected && layout != null)
        {
            fill.Color = tint.Apply(new Rgba(64, 140, 230, 90));
            canvas.DrawRect(layout.Bounds, fill);
        }

        // The caret blinks twice a second where it stands (the end, unless the arrows moved it).
        if (field.Focused && CaretShown)
        {
            var x = empty || layout == null ? 0 : CaretX(field, layout);
            var h = field.FontSize * 1.1f;
            fill.Color = tint.Apply(field.TextColor);
            canvas.DrawRect(new SKRect(x - 1, -h / 2, x + 1, h / 2), fill);
        }
    }

    private void DrawNotice(string notice)
    {
        var layout = NoticeLayout(notice);
        var (w, h) = NoticeSize(layout);
        canvas.Save();
        canvas.Translate(DesignSize.Width / 2f, DesignSize.Height - 110);
        fill.Color = Tint.None.Apply(NoticeBack);
        canvas.DrawRoundRect(new SKRect(-w / 2, -h / 2, w / 2, h / 2), 18, 18, fill);
        canvas.DrawPicture(layout.Picture);
        canvas.Restore();
    }

    private TextLayout NoticeLayout(string notice) => texts.Get(new TextKey(notice, 24, SKColors.White, 440, 0, false, TextAlign.Center, true));

    private static (float Width, float Height) NoticeSize(TextLayout layout) => (Math.Min(480, Math.Max(layout.Width, 120) + 48), layout.Height + 28);
}
