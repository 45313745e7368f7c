using System.Numerics;
using System.Runtime.CompilerServices;
using Charkh.Engine.Scene;
using SkiaSharp;

namespace Charkh.Desktop.Rendering;

/// <summary>
/// Static layers: a group whose content has not changed since the last frame is drawn from a recording of itself
/// (its pictures, texts and children), made once. The group's own transform stays outside the recording, so a
/// turning wheel is one recorded layer played back at a new angle each frame. Recordings are vector drawings, so they
/// stay sharp at any size and angle.
/// </summary>
internal sealed class LayerCache : IDisposable
{
    /// <summary>Groups with fewer children are drawn directly.</summary>
    public const int MinChildren = 4;

    private const int KeepFrames = 120;

    private readonly SceneRenderer renderer;
    private readonly Dictionary<SceneObject, State> states = new(ReferenceEqualityComparer.Instance);
    private long frame;
    private int drawn;

    public LayerCache(SceneRenderer renderer) => this.renderer = renderer;

    /// <summary>Groups drawn from their recording in the last frame.</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Draws the group's content from its recording when it held still; false to draw it directly.</summary>
    public bool TryDraw(SceneObject o, Tint tint, SKCanvas canvas)
    {
        if (!states.TryGetValue(o, out var st))
        {
            st = new State();
            states[o] = st;
        }

        st.LastSeen = frame;
        var signature = Signature(o, tint);
        var stable = st.Seen && signature == st.LastSignature;
        st.LastSignature = signature;
        st.Seen = true;
        if (!stable)
        {
            // Changing: draw it directly until it holds still for a frame, so a group that changes every frame
            // costs no recordings.
            return false;
        }

        if (st.Picture == null || st.PictureSignature != signature)
        {
            st.Picture?.Dispose();
            st.Picture = Record(o, tint);
            st.PictureSignature = signature;
        }

        canvas.DrawPicture(st.Picture);
        drawn++;
        return true;
    }

    public void EndFrame()
    {
        DrawnLastFrame = drawn;
        drawn = 0;
        frame++;
        if (frame % 60 != 0)
        {
            return;
        }

        foreach (var (o, st) in states.Where(e => frame - e.Value.LastSeen > KeepFrames).ToList())
        {
            st.Picture?.Dispose();
            states.Remove(o);
        }
    }

    public void Dispose()
    {
        foreach (var st in states.Values)
        {
            st.Picture?.Dispose();
        }

        states.Clear();
    }

    private SKPicture Record(SceneObject o, Tint tint)
    {
        var bounds = SKRect.Empty;
        Bounds(o, Matrix3x2.Identity, ref bounds, isRoot: true);
        bounds.Inflate(bounds.Width + 64, bounds.Height + 64); // a cull rectangle only; text may reach past its box
        using var recorder = new SKPictureRecorder();
        var c = recorder.BeginRecording(bounds);
        renderer.DrawContentOn(c, o, tint);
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
            : Matrix3x2.CreateScale(o.Scale) * Matrix3x2.CreateRotation(o.Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(o.Position) * toRoot;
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

    /// <summary>Everything that decides how the group looks, apart from its own transform.</summary>
    private int Signature(SceneObject o, Tint tint)
    {
        var h = default(HashCode);
        h.Add(tint);
        Add(ref h, o, isRoot: true);
        return h.ToHashCode();
    }

    private void Add(ref HashCode h, SceneObject o, bool isRoot)
    {
        h.Add(RuntimeHelpers.GetHashCode(o));
        h.Add(o.ActiveSelf);
        if (!o.ActiveSelf)
        {
            return;
        }

        Appearance.AddComponents(ref h, o, renderer.CaretShown);
        h.Add(o.ClipChildren);
        if (!isRoot)
        {
            h.Add(o.Position);
            h.Add(o.Rotation);
            h.Add(o.Scale);
        }

        var children = o.Children;
        h.Add(children.Count);
        for (var i = 0; i < children.Count; i++)
        {
            Add(ref h, children[i], isRoot: false);
        }
    }

    private sealed class State
    {
        public bool Seen;
        public long LastSeen;
        public int LastSignature;
        public int PictureSignature;
        public SKPicture? Picture;
    }
}
