using System.Numerics;
using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;
using SkiaSharp;

namespace Charkh.Desktop.Rendering;

/// <summary>
/// Static layers: a group whose content has not changed since the last frame is drawn from a recording of itself
/// (its pictures, texts and children), made once. A recording carries the change stamp it was made at (see
/// <see cref="ChangeClock"/>) and is made again, whole, when the group's content carries a newer one. The group's own transform stays outside the recording, so a
/// turning wheel is one recorded layer played back at a new angle each frame. Recordings are vector drawings, so they
/// stay sharp at any size and angle. A layer that keeps turning is drawn, while it turns, from pixels: the recording
/// is drawn once upright at the frame's scale and that image is turned, which costs far less than drawing rotated
/// shapes and letters anew; once it stands still it is drawn from the recording again.
/// </summary>
internal sealed class LayerCache : IDisposable
{
    /// <summary>Groups with fewer children are drawn directly.</summary>
    public const int MinChildren = 4;

    private const int KeepFrames = 120;

    /// <summary>A layer's image serves scales this close (as a fraction) to the one it was drawn at.</summary>
    private const float ScaleTolerance = 0.002f;

    /// <summary>
    /// Turning images larger than this (in pixels) are drawn from the recording instead: sampling an image costs by
    /// the pixel, while shapes cost mostly by the row, so past this size the shapes are cheaper.
    /// </summary>
    private const float MaxRasterPixels = 250_000;

    private static readonly SKSamplingOptions Sampling = new(SKFilterMode.Linear, SKMipmapMode.None);

    private readonly NodeDrawer drawer;
    private readonly Dictionary<SceneObject, State> states = new(ReferenceEqualityComparer.Instance);
    private long frame;
    private int drawn;
    private int rastered;

    private long closed;

    public LayerCache(NodeDrawer drawer) => this.drawer = drawer;

    /// <summary>Starts a frame: changes made from now on are newer than what this frame's recordings show.</summary>
    public void BeginFrame(GameRuntime game) => closed = game.Changes.Advance();

    /// <summary>Groups drawn from their recording in the last frame.</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Of those, the ones drawn from their image, turning.</summary>
    public int RasteredLastFrame { get; private set; }

    /// <summary>Draws the group's content (the display item numbered <paramref name="index"/>) from its recording when it held still; false to draw it directly.</summary>
    /// <param name="recording">True while the group is drawn into another layer's recording: it stays shapes then, as the recording must.</param>
    public bool TryDraw(int index, SceneObject o, Tint tint, SKCanvas canvas, bool recording, out bool turned)
    {
        turned = false;
        if (!states.TryGetValue(o, out var st))
        {
            st = new State();
            states[o] = st;
        }

        st.LastSeen = frame;
        var content = Content(o);
        var caret = drawer.CaretIn(o);
        var stable = st.Seen && content <= st.SeenAt && tint == st.Tint && caret == st.Caret;
        st.SeenAt = closed;
        st.Tint = tint;
        st.Caret = caret;
        st.Seen = true;
        if (!stable)
        {
            // Changing: draw it directly until it holds still for a frame, so a group that changes every frame
            // costs no recordings.
            return false;
        }

        if (st.Picture == null || content > st.PictureAt || tint != st.PictureTint || caret != st.PictureCaret)
        {
            st.Picture?.Dispose();
            st.Picture = Record(index, o);
            st.PictureAt = closed;
            st.PictureTint = tint;
            st.PictureCaret = caret;
            st.DropRaster();
        }

        // The image is made again only at a scale that holds from one frame to the next (not while it pulses).
        var image = false;
        if (!recording && Turning(st, canvas.TotalMatrix, frame, out var scale, out var steadyScale))
        {
            image = st.Raster != null && MathF.Abs(st.RasterScale - scale) <= scale * ScaleTolerance;
            if (!image && steadyScale)
            {
                st.DropRaster();
                Rasterize(st, scale);
                image = true;
            }
        }

        if (image)
        {
            canvas.DrawImage(st.Raster, st.RasterRect, Sampling);
            rastered++;
            turned = true;
        }
        else
        {
            canvas.DrawPicture(st.Picture);
        }

        drawn++;
        return true;
    }

    /// <summary>
    /// True when the layer is turned (not by a multiple of 90°), not too large, and its transform changed in this
    /// frame and in the last one: drawing it from pixels then pays. <paramref name="steadyScale"/> tells whether its
    /// scale is the last frame's.
    /// </summary>
    private static bool Turning(State st, SKMatrix m, long frame, out float scale, out bool steadyScale)
    {
        scale = MathF.Sqrt((m.ScaleX * m.ScaleX) + (m.SkewY * m.SkewY));
        var uniform = m.Persp0 == 0 && m.Persp1 == 0 && MathF.Abs(MathF.Sqrt((m.SkewX * m.SkewX) + (m.ScaleY * m.ScaleY)) - scale) <= scale * ScaleTolerance;
        var turned = MathF.Abs(m.SkewY) > scale * 1e-3f && MathF.Abs(m.ScaleX) > scale * 1e-3f;
        // Frames in a row in which it was drawn at a new place; a frame it was not drawn in breaks the row.
        if (st.LastDrawn != frame)
        {
            var moved = st.Moved(m);
            st.MovingFrames = !moved ? 0 : st.LastDrawn == frame - 1 ? st.MovingFrames + 1 : 1;
            st.LastDrawn = frame;
        }

        steadyScale = MathF.Abs(st.LastScale - scale) <= scale * ScaleTolerance;
        st.LastScale = scale;
        var cull = st.Picture!.CullRect;
        var small = cull.Width * cull.Height * scale * scale <= MaxRasterPixels;
        return uniform && turned && small && scale > 0 && st.MovingFrames >= 2;
    }

    /// <summary>Draws the recording upright at <paramref name="scale"/> pixels a unit into an image of its own.</summary>
    private static void Rasterize(State st, float scale)
    {
        var cull = st.Picture!.CullRect;
        var px = new SKRectI(
            (int)MathF.Floor(cull.Left * scale) - 1,
            (int)MathF.Floor(cull.Top * scale) - 1,
            (int)MathF.Ceiling(cull.Right * scale) + 1,
            (int)MathF.Ceiling(cull.Bottom * scale) + 1);
        var info = new SKImageInfo(Math.Max(1, px.Width), Math.Max(1, px.Height), SKImageInfo.PlatformColorType, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var c = surface.Canvas;
        c.Clear(SKColors.Transparent);
        c.Translate(-px.Left, -px.Top);
        c.Scale(scale);
        c.DrawPicture(st.Picture);
        st.Raster = surface.Snapshot();
        st.RasterScale = scale;
        st.RasterRect = new SKRect(px.Left / scale, px.Top / scale, px.Right / scale, px.Bottom / scale);
    }

    public void EndFrame()
    {
        DrawnLastFrame = drawn;
        RasteredLastFrame = rastered;
        drawn = 0;
        rastered = 0;
        frame++;
        if (frame % 60 != 0)
        {
            return;
        }

        foreach (var (o, st) in states)
        {
            if (frame - st.LastSeen > KeepFrames)
            {
                st.Picture?.Dispose();
                st.DropRaster();
                states.Remove(o);
            }
        }
    }

    public void Dispose()
    {
        foreach (var st in states.Values)
        {
            st.Picture?.Dispose();
            st.DropRaster();
        }

        states.Clear();
    }

    private SKPicture Record(int index, SceneObject o)
    {
        var bounds = SKRect.Empty;
        Bounds(o, Matrix3x2.Identity, ref bounds, isRoot: true);
        bounds.Inflate(bounds.Width + 64, bounds.Height + 64); // a cull rectangle only; text may reach past its box

        // With a bounding hierarchy the picture's cull rectangle shrinks to what the drawing reaches.
        using var recorder = new SKPictureRecorder();
        var c = recorder.BeginRecording(bounds, true);
        drawer.DrawContentOn(c, index);
        return recorder.EndRecording();
    }

    /// <summary>The union of the shown objects' rectangles from <paramref name="o"/> down, in its space.</summary>
    private static void Bounds(SceneObject o, Matrix3x2 toRoot, ref SKRect bounds, bool isRoot)
    {
        if (!o.ActiveSelf)
        {
            return;
        }

        var local = isRoot
            ? toRoot
            : NodeTransform.Local(o) * toRoot;
        var hx = o.Size.X / 2;
        var hy = o.Size.Y / 2;
        foreach (var corner in (ReadOnlySpan<Vector2>)[new(-hx, -hy), new(hx, -hy), new(hx, hy), new(-hx, hy)])
        {
            var q = Vector2.Transform(corner, local);
            bounds = bounds.IsEmpty ? new SKRect(q.X, q.Y, q.X + 0.01f, q.Y + 0.01f) : SKRect.Union(bounds, new SKRect(q.X, q.Y, q.X, q.Y));
        }

        foreach (var c in o.Children)
        {
            Bounds(c, local, ref bounds, isRoot: false);
        }
    }

    /// <summary>
    /// When the group's content last changed: its own drawing, anything beneath it, and its size when it clips its
    /// children; its own transform is not part of it (the recording is played back under it).
    /// </summary>
    private static long Content(SceneObject o) => Math.Max(Math.Max(o.LookChanged, o.SubtreeChanged), o.ClipChildren ? o.PlaceChanged : 0);

    private sealed class State
    {
        public bool Seen;
        public long LastSeen;
        public long SeenAt;
        public Tint Tint;
        public bool Caret;
        public long PictureAt;
        public Tint PictureTint;
        public bool PictureCaret;
        public SKPicture? Picture;
        public SKImage? Raster;
        public float RasterScale;
        public SKRect RasterRect;
        public float LastScale;
        public int MovingFrames;
        public long LastDrawn = -1;
        private SKMatrix lastMatrix;

        /// <summary>Whether the layer's transform differs from the last frame's; remembers this one.</summary>
        public bool Moved(SKMatrix m)
        {
            var moved = !m.Equals(lastMatrix);
            lastMatrix = m;
            return moved;
        }

        public void DropRaster()
        {
            Raster?.Dispose();
            Raster = null;
        }
    }
}
