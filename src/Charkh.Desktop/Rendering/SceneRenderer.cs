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
    private static readonly Rgba NoticeBack = new(10, 12, 28, 230);

    private readonly GameFonts fonts;
    private readonly bool ownsFonts;
    private readonly Func<string, string> contentPath;
    private readonly TextLayoutCache texts;
    private readonly Dictionary<string, SvgPicture?> pictures = new(StringComparer.Ordinal);
    private readonly SKPaint fill = new() { IsAntialias = true, Style = SKPaintStyle.Fill };
    private readonly SKPaint stroke = new() { IsAntialias = true, Style = SKPaintStyle.Stroke };
    private readonly SKPath scratch = new();
    private readonly LayerCache layers;
    private readonly StaticBase staticBase = new();
    private bool ranged = true;
    private int drawFrom;
    private int drawTo = int.MaxValue;
    private int cursor;
    private SKCanvas canvas = null!;
    private GameRuntime runtime = null!;

    public SceneRenderer(GameFonts fonts, Func<string, string>? contentPath = null, bool ownsFonts = false)
    {
        this.fonts = fonts;
        this.ownsFonts = ownsFonts;
        this.contentPath = contentPath ?? ContentPaths.Content;
        texts = new TextLayoutCache(fonts);
        layers = new LayerCache(this);
    }

    /// <summary>A renderer with the game's fonts from the assets folder.</summary>
    public static SceneRenderer Create(Func<string, string>? contentPath = null) =>
        new(GameFonts.Load(ContentPaths.Asset), contentPath, ownsFonts: true);

    public TextLayoutCache Texts => texts;

    /// <summary>Groups drawn from their recorded layer in the last frame (a turning wheel is one).</summary>
    public int LayersDrawn => layers.DrawnLastFrame;

    /// <summary>The caret blinks twice a second, in game time.</summary>
    internal bool CaretShown => (long)Math.Floor(runtime.Time * 2) % 2 == 0;

    /// <summary>
    /// Draws the current frame into <paramref name="target"/> (Rgba8888, premultiplied). The still bottom of the
    /// frame comes from the static base when it can, as a copy of pixels.
    /// </summary>
    public void Render(GameRuntime game, SKBitmap target)
    {
        runtime = game;
        var (w, h) = (target.Width, target.Height);
        if (staticBase.Plan(game, w, h, CaretShown, out var covered))
        {
            BaseRedraws++;
            using var baseCanvas = new SKCanvas(staticBase.Bitmap);
            DrawFrame(game, baseCanvas, w, h, 0, covered, clear: true, notice: false);
        }

        if (covered > 0)
        {
            staticBase.CopyTo(target);
        }

        using var c = new SKCanvas(target);
        DrawFrame(game, c, w, h, covered, int.MaxValue, clear: covered == 0, notice: true);
        EndFrame();
    }

    public SKBitmap Render(GameRuntime game, int width, int height)
    {
        var bitmap = NewFrame(width, height);
        Render(game, bitmap);
        return bitmap;
    }

    public static SKBitmap NewFrame(int width, int height) =>
        new(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));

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
        runtime = game;
        ranged = false;
        DrawFrame(game, target, width, height, 0, int.MaxValue, clear: true, notice: true);
        EndFrame();
    }

    /// <summary>Objects the static base drew in the last frame (0: none).</summary>
    public int BaseObjects => staticBase.Covered;

    /// <summary>How often the static base has been drawn again since the start.</summary>
    public int BaseRedraws { get; private set; }

    /// <summary>Draws the objects numbered from <paramref name="from"/> up to <paramref name="to"/> (drawing order).</summary>
    private void DrawFrame(GameRuntime game, SKCanvas target, int width, int height, int from, int to, bool clear, bool notice)
    {
        canvas = target;
        drawFrom = from;
        drawTo = to;
        cursor = 0;
        var view = DesignViewport.Fit(width, height);
        if (clear)
        {
            canvas.Clear(Bars);
        }

        canvas.Save();
        canvas.Translate(view.OffsetX, view.OffsetY);
        canvas.Scale(view.Scale);
        canvas.ClipRect(new SKRect(0, 0, DesignSize.Width, DesignSize.Height));
        if (game.CurrentScene is { } scene)
        {
            if (clear)
            {
                fill.Color = Tint.None.Apply(scene.Background);
                canvas.DrawRect(0, 0, DesignSize.Width, DesignSize.Height, fill);
            }

            DrawNode(scene.Root, Tint.None);
        }

        DrawNode(game.KeptScene.Root, Tint.None);
        if (notice && game.Notice is { } text)
        {
            DrawNotice(text);
        }

        canvas.Restore();
        canvas = null!;
        ranged = true;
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
        staticBase.Dispose();
        foreach (var p in pictures.Values)
        {
            p?.Dispose();
        }

        pictures.Clear();
        fill.Dispose();
        stroke.Dispose();
        scratch.Dispose();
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

        // Numbered as the static base numbered it; a subtree wholly outside the range is not drawn.
        var index = 0;
        var end = int.MaxValue;
        if (ranged)
        {
            index = cursor++;
            end = staticBase.Ends[index];
            if (end <= drawFrom || index >= drawTo)
            {
                cursor = end;
                return;
            }
        }

        canvas.Save();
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
        var whole = index >= drawFrom && end <= drawTo;
        if (whole && o.Children.Count >= LayerCache.MinChildren && layers.TryDraw(o, tint, canvas))
        {
            cursor = ranged ? end : cursor;
        }
        else
        {
            DrawContent(o, tint, drawOwn: index >= drawFrom);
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

    /// <summary>Draws an object's content onto another canvas (a layer being made).</summary>
    internal void DrawContentOn(SKCanvas target, SceneObject o, Tint tint)
    {
        var previous = canvas;
        canvas = target;
        try
        {
            DrawContent(o, tint);
        }
        finally
        {
            canvas = previous;
        }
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
                WedgePath(scratch, o.Size.X / 2, p.StartAngle, p.SweepAngle);
                DrawScratch(filled, stroked);
                break;
            case PictureShape.TriangleDown:
                scratch.Rewind();
                scratch.MoveTo(rect.Left, rect.Top);
                scratch.LineTo(rect.Right, rect.Top);
                scratch.LineTo(0, rect.Bottom);
                scratch.Close();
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
    public static void WedgePath(SKPath path, float radius, float startAngle, float sweepAngle)
    {
        path.Rewind();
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

    private SvgPicture? PictureFor(string asset)
    {
        if (pictures.TryGetValue(asset, out var cached))
        {
            return cached;
        }

        var path = contentPath(asset);
        SvgPicture? loaded = null;
        try
        {
            loaded = SvgPicture.Load(path);
        }
        catch (SvgFormatException e)
        {
            runtime.Log.Write($"Picture {path} could not be drawn: {e.Message}");
        }

        pictures[asset] = loaded;
        return loaded;
    }

    private void DrawLabel(SceneObject o, Label label, Tint tint)
    {
        if (label.Text.Length == 0)
        {
            return;
        }

        var colour = tint.Apply(label.Color);
        if (colour.Alpha == 0)
        {
            return;
        }

        var layout = texts.Get(new TextKey(label.Text, label.FontSize, colour, o.Size.X, o.Size.Y, label.Bold, label.Align, label.Wrap));
        canvas.DrawPicture(layout.Picture);
    }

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
        var text = empty ? field.Placeholder : field.Text;
        var padding = Math.Min(12, o.Size.X / 8);
        var colour = tint.Apply(empty ? field.TextColor.WithAlpha((byte)(field.TextColor.A * 0.45f)) : field.TextColor);
        TextLayout? layout = null;
        if (text.Length > 0)
        {
            layout = texts.Get(new TextKey(text, field.FontSize, colour, o.Size.X - (2 * padding), o.Size.Y, false, TextAlign.Center, false));
            canvas.DrawPicture(layout.Picture);
        }

        // The caret blinks twice a second at the end of the text.
        if (field.Focused && CaretShown)
        {
            var x = empty || layout == null ? 0 : layout.EndCaretX;
            var h = field.FontSize * 1.1f;
            fill.Color = tint.Apply(field.TextColor);
            canvas.DrawRect(new SKRect(x - 1, -h / 2, x + 1, h / 2), fill);
        }
    }

    private void DrawNotice(string notice)
    {
        var layout = texts.Get(new TextKey(notice, 24, SKColors.White, 440, 0, false, TextAlign.Center, true));
        var w = Math.Min(480, Math.Max(layout.Width, 120) + 48);
        var h = layout.Height + 28;
        canvas.Save();
        canvas.Translate(DesignSize.Width / 2f, DesignSize.Height - 110);
        fill.Color = Tint.None.Apply(NoticeBack);
        canvas.DrawRoundRect(new SKRect(-w / 2, -h / 2, w / 2, h / 2), 18, 18, fill);
        canvas.DrawPicture(layout.Picture);
        canvas.Restore();
    }
}
