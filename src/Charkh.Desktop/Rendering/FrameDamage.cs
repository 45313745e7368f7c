using System.Numerics;
using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;
using SkiaSharp;

namespace Charkh.Desktop.Rendering;

/// <summary>Which objects a drawing pass draws: those in the still base, or the rest over it.</summary>
internal enum DrawPass
{
    /// <summary>Everything: a frame drawn whole onto any canvas.</summary>
    All,

    /// <summary>The objects of the still base.</summary>
    Base,

    /// <summary>The objects neither in the base nor in the cover, drawn over a copy of the base.</summary>
    Rest,

    /// <summary>The objects of the still cover, laid over the rest.</summary>
    Cover,
}

/// <summary>
/// What changed since the last frame, in pixels, and what can be kept as still pixels.
/// <para>
/// Every drawn object has the pixel box its own drawing covers. What changed is told by the objects themselves: their
/// setters stamp them on a real change and mark their ancestors (<see cref="ChangeClock"/>). An object that changed, that
/// moved with an ancestor, that appeared or that went away damages its old and its new box; the frame is drawn again
/// only inside the damage, over the pixels the target kept from the last frame.
/// </para>
/// <para>
/// Inside the damage, most of what is drawn has not changed: the backdrop under a turning wheel, the rim around it,
/// the keyboard over it. Those objects live in two still layers of pixels. The base holds every object that has held
/// still for <see cref="SettleFrames"/> frames and that nothing outside the base is drawn under; the cover, on a clear
/// frame, every other still object that nothing outside the cover is drawn over. A damaged frame copies the base's
/// pixels, draws the rest over them and lays the cover on top. Each layer is drawn again only where an object joins
/// or leaves it.
/// </para>
/// </summary>
internal sealed class FrameDamage : IDisposable
{
    /// <summary>Frames an object must stay unchanged before the base takes it in: a blinking light stays out.</summary>
    public const int SettleFrames = 120;


    /// <summary>Pixels added around every box: antialiased edges reach a little past the shapes' own geometry.</summary>
    private const int Margin = 2;

    private readonly SceneRenderer renderer;
    private readonly Dictionary<SceneObject, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Entry> order = [];
    private readonly List<int> ends = [];
    private readonly List<SKRectI> own = [];
    private readonly List<SKRectI> opaque = [];
    private readonly List<SKRectI> subtree = [];
    private readonly List<bool> inBase = [];
    private readonly List<int> baseBefore = [];
    private readonly List<int> drawnBefore = [];
    private readonly List<bool> inCover = [];
    private readonly List<int> coverBefore = [];
    private readonly List<SKRectI> damage = [];
    private readonly List<SKRectI> baseDamage = [];
    private readonly List<SKRectI> coverDamage = [];
    private readonly SKRegion region = new();
    private readonly SKRegion baseRegion = new();
    private readonly SKRegion coverRegion = new();
    private readonly SKRegion restRegion = new();
    private readonly SKRegion solidCover = new();
    private readonly SKRegion above = new();
    private SKBitmap? lastTarget;
    private nint lastPixels;
    private int lastWidth;
    private int lastHeight;
    private GameScene? lastScene;
    private Rgba lastBackground;
    private string? lastNotice;
    private SKRectI noticeBounds;
    private long frame;
    private int width;
    private int height;
    private bool caretShown;
    private bool caretFlipped;
    private long since;
    private long closed;
    private DrawPass pass;
    private SKRegion passRegion;

    public FrameDamage(SceneRenderer renderer)
    {
        this.renderer = renderer;
        passRegion = region;
    }

    /// <summary>The damaged pixels of the planned frame; empty when nothing changed.</summary>
    public SKRegion Region => region;

    /// <summary>The pixels of the still base to draw again before the frame copies it.</summary>
    public SKRegion BaseRegion => baseRegion;

    /// <summary>The pixels of the still cover to draw again before the frame lays it on.</summary>
    public SKRegion CoverRegion => coverRegion;

    /// <summary>
    /// The damage less what the cover hides for certain (its solid boxes): where the base is copied and the rest
    /// drawn. The cover is laid over the whole damage.
    /// </summary>
    public SKRegion RestRegion => restRegion;

    /// <summary>True when the planned frame is drawn whole (a new target, size or scene).</summary>
    public bool Full { get; private set; }

    /// <summary>True when the still base is drawn whole (a new size or scene).</summary>
    public bool BaseFull { get; private set; }

    /// <summary>Where each object's subtree ends (exclusive), by its drawing number.</summary>
    public IReadOnlyList<int> Ends => ends;

    /// <summary>Objects in the still base in the planned frame.</summary>
    public int BaseObjects { get; private set; }

    /// <summary>Objects in the still cover in the planned frame.</summary>
    public int CoverObjects { get; private set; }

    /// <summary>
    /// Numbers this frame's objects in drawing order, compares them with the last frame's, gathers the damage into
    /// <see cref="Region"/> and what the base must draw again into <see cref="BaseRegion"/>. The target must hold,
    /// unchanged, the frame this renderer last drew into it; any other target is drawn whole.
    /// </summary>
    public void Plan(GameRuntime game, SKBitmap target, DesignViewport view, bool caret)
    {
        frame++;
        width = target.Width;
        height = target.Height;
        order.Clear();
        ends.Clear();
        own.Clear();
        opaque.Clear();
        subtree.Clear();
        inBase.Clear();
        baseBefore.Clear();
        drawnBefore.Clear();
        inCover.Clear();
        coverBefore.Clear();
        damage.Clear();
        baseDamage.Clear();
        coverDamage.Clear();

        var pixels = target.GetPixels();
        var scene = game.CurrentScene;
        var background = scene?.Background ?? default;
        var resized = width != lastWidth || height != lastHeight;
        BaseFull = resized || !ReferenceEquals(scene, lastScene) || background != lastBackground;
        Full = BaseFull || !ReferenceEquals(target, lastTarget) || pixels != lastPixels;
        lastTarget = target;
        lastPixels = pixels;
        lastWidth = width;
        lastHeight = height;
        lastScene = scene;
        lastBackground = background;

        var device = Matrix3x2.CreateScale(view.Scale) * Matrix3x2.CreateTranslation(view.OffsetX, view.OffsetY);
        var design = Box(device, new SKRect(0, 0, DesignSize.Width, DesignSize.Height));

        // Changes stamped after the last frame's plan are this frame's; a new size moves everything.
        since = closed;
        closed = game.Changes.Advance();
        caretFlipped = caret != caretShown;
        caretShown = caret;
        if (scene != null)
        {
            Visit(scene.Root, device, resized, Tint.None, design);
        }

        Visit(game.KeptScene.Root, device, resized, Tint.None, design);

        // What went away since the last frame leaves its old box to be drawn over, in the frame and in the base.
        foreach (var (o, entry) in entries)
        {
            if (entry.Seen != frame)
            {
                Add(damage, entry.Bounds);
                if (entry.InBase)
                {
                    Add(baseDamage, entry.Bounds);
                }

                if (entry.InCover)
                {
                    Add(coverDamage, entry.CoverBounds);
                }

                entries.Remove(o);
            }
        }

        ChooseBase();
        ChooseCover();

        var notice = game.Notice;
        if (!string.Equals(notice, lastNotice, StringComparison.Ordinal) || resized)
        {
            Add(damage, noticeBounds);
            noticeBounds = notice == null ? SKRectI.Empty : Box(device, renderer.NoticeBounds(notice), design);
            Add(damage, noticeBounds);
            lastNotice = notice;
        }

        Fill(region, damage, Full);
        Fill(baseRegion, baseDamage, BaseFull);
        Fill(coverRegion, coverDamage, BaseFull);
        restRegion.SetRegion(region);
        if (!solidCover.IsEmpty)
        {
            restRegion.Op(solidCover, SKRegionOperation.Difference);
        }
    }

    /// <summary>Sets the pass the next drawing makes: its region and which objects it draws.</summary>
    public void BeginPass(DrawPass drawPass)
    {
        pass = drawPass;
        passRegion = drawPass switch
        {
            DrawPass.Base => baseRegion,
            DrawPass.Cover => coverRegion,
            _ => restRegion,
        };
    }

    /// <summary>Whether the subtree numbered <paramref name="index"/> draws anything in this pass.</summary>
    public bool SubtreeDrawn(int index)
    {
        var n = DrawnIn(index, ends[index]);
        return n > 0 && Touches(subtree[index]);
    }

    /// <summary>The pixels that the subtree numbered <paramref name="index"/> can reach, its drawing's edges included.</summary>
    public SKRectI SubtreeBox(int index) => subtree[index];

    /// <summary>Whether the object numbered <paramref name="index"/> draws its own pictures and texts in this pass.</summary>
    public bool OwnDrawn(int index) => pass switch
    {
        DrawPass.Base => inBase[index],
        DrawPass.Cover => inCover[index],
        DrawPass.Rest => !inBase[index] && !inCover[index],
        _ => true,
    } && Touches(own[index]);

    /// <summary>Whether this pass draws every object of the subtree numbered <paramref name="index"/> (so a layer can stand for it).</summary>
    public bool WholeSubtree(int index)
    {
        var end = ends[index];
        return DrawnIn(index, end) == drawnBefore[end] - drawnBefore[index];
    }

    /// <summary>
    /// Tells that the object numbered <paramref name="index"/> was drawn from a turned image, softer than its shapes:
    /// once it holds still, the next frame draws it again from its shapes.
    /// </summary>
    public void Softened(int index) => order[index].Softened = true;

    /// <summary>Forgets the last target, so the next frame is drawn whole.</summary>
    public void Forget() => lastTarget = null;

    /// <summary>Whether a box covers no pixel.</summary>
    public static bool None(SKRectI r) => r.Left >= r.Right || r.Top >= r.Bottom;

    public void Dispose()
    {
        region.Dispose();
        baseRegion.Dispose();
        coverRegion.Dispose();
        restRegion.Dispose();
        solidCover.Dispose();
        above.Dispose();
        entries.Clear();
        lastTarget = null;
    }

    /// <summary>Drawn objects of the subtree [index, end) this pass draws.</summary>
    private int DrawnIn(int index, int end)
    {
        var drawn = drawnBefore[end] - drawnBefore[index];
        var based = baseBefore[end] - baseBefore[index];
        var covered = coverBefore[end] - coverBefore[index];
        return pass switch
        {
            DrawPass.Base => based,
            DrawPass.Cover => covered,
            DrawPass.Rest => drawn - based - covered,
            _ => drawn,
        };
    }

    /// <summary>
    /// Decides, in drawing order, which objects the base holds: those that have held still long enough, unless
    /// something outside the base is drawn under them. Where one joins or leaves, the base is drawn again.
    /// </summary>
    private void ChooseBase()
    {
        above.SetEmpty();
        var based = 0;
        var drawn = 0;
        for (var i = 0; i < order.Count; i++)
        {
            baseBefore.Add(based);
            drawnBefore.Add(drawn);
            var box = own[i];
            var entry = order[i];
            var drawsNothing = None(box);
            var still = !drawsNothing && entry.Still >= SettleFrames && !Touches(above, box);
            inBase.Add(still);
            if (still)
            {
                based++;
            }
            else if (!drawsNothing)
            {
                above.Op(box, SKRegionOperation.Union);
            }

            drawn += drawsNothing ? 0 : 1;

            if (still != entry.InBase)
            {
                // Joining, the base draws it where it is now; leaving, where the base drew it.
                Add(baseDamage, still ? box : entry.BaseBounds);
                entry.InBase = still;
                entry.BaseBounds = box;
            }
        }

        baseBefore.Add(based);
        drawnBefore.Add(drawn);
        BaseObjects = based;
    }

    /// <summary>
    /// Decides, against drawing order, which of the other still objects the cover holds: those that nothing outside
    /// the base and the cover is drawn over. Where one joins or leaves, the cover is drawn again.
    /// </summary>
    private void ChooseCover()
    {
        above.SetEmpty();
        solidCover.SetEmpty();
        for (var i = 0; i < order.Count; i++)
        {
            inCover.Add(false);
        }

        var covered = 0;
        for (var i = order.Count - 1; i >= 0; i--)
        {
            var box = own[i];
            var entry = order[i];
            var cover = false;
            if (!None(box) && !inBase[i])
            {
                cover = entry.Still >= SettleFrames && !Touches(above, box);
                if (!cover)
                {
                    above.Op(box, SKRegionOperation.Union);
                }
            }

            inCover[i] = cover;
            covered += cover ? 1 : 0;
            if (cover && !None(opaque[i]))
            {
                solidCover.Op(opaque[i], SKRegionOperation.Union);
            }

            if (cover != entry.InCover)
            {
                Add(coverDamage, cover ? box : entry.CoverBounds);
                entry.InCover = cover;
                entry.CoverBounds = box;
            }
        }

        var sum = 0;
        for (var i = 0; i < order.Count; i++)
        {
            coverBefore.Add(sum);
            sum += inCover[i] ? 1 : 0;
        }

        coverBefore.Add(sum);
        CoverObjects = covered;
    }

    private bool Touches(SKRectI box) => pass == DrawPass.All || Touches(passRegion, box);

    private static bool Touches(SKRegion r, SKRectI box)
    {
        if (None(box) || r.IsEmpty)
        {
            return false;
        }

        var b = r.Bounds;
        return box.Left < b.Right && b.Left < box.Right && box.Top < b.Bottom && b.Top < box.Bottom && (r.IsRect || r.Intersects(box));
    }

    /// <summary>
    /// Numbers the object and its subtree in drawing order and finds what changed: an object is drawn again (its old
    /// and its new box damaged) when it is new, when its own drawing or its place changed since the last frame (the
    /// stamps its setters left, see <see cref="ChangeClock"/>), when an ancestor moved it, or when its button tint or its
    /// caret changed. An unchanged object keeps its boxes.
    /// </summary>
    private SKRectI Visit(SceneObject o, Matrix3x2 parent, bool moved, Tint tint, SKRectI clip)
    {
        if (Appearance.Skipped(o))
        {
            return SKRectI.Empty;
        }

        var index = ends.Count;
        ends.Add(0);
        own.Add(SKRectI.Empty);
        subtree.Add(SKRectI.Empty);

        var world = Matrix3x2.CreateScale(o.Scale) * Matrix3x2.CreateRotation(o.Rotation * MathF.PI / 180f) *
                    Matrix3x2.CreateTranslation(o.Position) * parent;
        tint |= Appearance.ButtonTint(o);
        moved |= o.PlaceChanged > since;

        var known = entries.TryGetValue(o, out var entry);
        var changed = !known || moved || o.LookChanged > since || entry!.Tint != tint || (caretFlipped && HasFocusedField(o));
        SKRectI bounds, solid;
        if (!changed)
        {
            bounds = entry!.Bounds;
            solid = entry.Solid;
            entry.Still++;
        }
        else
        {
            var local = renderer.LocalBounds(o, tint, out var round);
            bounds = local.Width <= 0 || local.Height <= 0 ? SKRectI.Empty : round ? Intersect(clip, Disc(world, local.Right)) : Box(world, local, clip);
            solid = Solid(world, renderer.LocalOpaque(o, tint), clip);
            if (entry == null)
            {
                entry = new Entry();
                entries[o] = entry;
            }
            else
            {
                Add(damage, entry.Bounds);
            }

            Add(damage, bounds);
            entry.Still = 0;
        }

        own[index] = bounds;
        opaque.Add(solid);
        entry.Tint = tint;
        entry.Bounds = bounds;
        entry.Solid = solid;
        entry.Seen = frame;
        order.Add(entry);

        var all = bounds;
        var children = o.Children;
        if (children.Count > 0)
        {
            var childClip = clip;
            if (o.ClipChildren)
            {
                childClip = Intersect(clip, Box(world, new SKRect(-o.Size.X / 2, -o.Size.Y / 2, o.Size.X / 2, o.Size.Y / 2)));
            }

            for (var i = 0; i < children.Count; i++)
            {
                all = Union(all, Visit(children[i], world, moved, tint, childClip));
            }
        }

        ends[index] = ends.Count;
        subtree[index] = all;
        if (entry.Softened && entry.Still > 0)
        {
            // Drawn from its turned image last frame and still now: drawn sharp again.
            Add(damage, all);
        }

        entry.Softened = false;
        return all;
    }

    private static bool HasFocusedField(SceneObject o)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is TextField { Focused: true })
            {
                return true;
            }
        }

        return false;
    }

    private void Add(List<SKRectI> boxes, SKRectI box)
    {
        box = Intersect(box, new SKRectI(0, 0, width, height));
        if (!None(box))
        {
            boxes.Add(box);
        }
    }

    private void Fill(SKRegion r, List<SKRectI> boxes, bool whole)
    {
        r.SetEmpty();
        if (whole)
        {
            r.SetRect(new SKRectI(0, 0, width, height));
            return;
        }

        foreach (var box in boxes)
        {
            r.Op(box, SKRegionOperation.Union);
        }
    }

    /// <summary>The pixel box of a local rectangle under a transform, with the margin, inside a clip.</summary>
    private static SKRectI Box(Matrix3x2 m, SKRect r, SKRectI clip) => Intersect(clip, Box(m, r));

    private static SKRectI Box(Matrix3x2 m, SKRect r)
    {
        var a = Vector2.Transform(new Vector2(r.Left, r.Top), m);
        var b = Vector2.Transform(new Vector2(r.Right, r.Top), m);
        var c = Vector2.Transform(new Vector2(r.Right, r.Bottom), m);
        var d = Vector2.Transform(new Vector2(r.Left, r.Bottom), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new SKRectI(
            (int)MathF.Floor(min.X) - Margin,
            (int)MathF.Floor(min.Y) - Margin,
            (int)MathF.Ceiling(max.X) + Margin,
            (int)MathF.Ceiling(max.Y) + Margin);
    }

    /// <summary>The whole pixels inside a local rectangle that the object paints solid, when it stands upright.</summary>
    private static SKRectI Solid(Matrix3x2 m, SKRect r, SKRectI clip)
    {
        if (r.Width <= 2 || r.Height <= 2 || MathF.Abs(m.M12) > 1e-6f || MathF.Abs(m.M21) > 1e-6f)
        {
            return SKRectI.Empty;
        }

        var a = Vector2.Transform(new Vector2(r.Left, r.Top), m);
        var b = Vector2.Transform(new Vector2(r.Right, r.Bottom), m);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);

        // A pixel inward from each edge, clear of antialiasing.
        return Intersect(clip, new SKRectI((int)MathF.Ceiling(min.X) + 1, (int)MathF.Ceiling(min.Y) + 1, (int)MathF.Floor(max.X) - 1, (int)MathF.Floor(max.Y) - 1));
    }

    /// <summary>The pixel box of a disc of <paramref name="radius"/> around the local origin.</summary>
    private static SKRectI Disc(Matrix3x2 m, float radius)
    {
        var c = m.Translation;
        var scale = MathF.Max(MathF.Sqrt((m.M11 * m.M11) + (m.M12 * m.M12)), MathF.Sqrt((m.M21 * m.M21) + (m.M22 * m.M22)));
        var r = radius * scale;
        return new SKRectI(
            (int)MathF.Floor(c.X - r) - Margin,
            (int)MathF.Floor(c.Y - r) - Margin,
            (int)MathF.Ceiling(c.X + r) + Margin,
            (int)MathF.Ceiling(c.Y + r) + Margin);
    }

    private static SKRectI Intersect(SKRectI a, SKRectI b)
    {
        var r = new SKRectI(Math.Max(a.Left, b.Left), Math.Max(a.Top, b.Top), Math.Min(a.Right, b.Right), Math.Min(a.Bottom, b.Bottom));
        return r.Left < r.Right && r.Top < r.Bottom ? r : SKRectI.Empty;
    }

    private static SKRectI Union(SKRectI a, SKRectI b) =>
        None(a) ? b : None(b) ? a : new SKRectI(Math.Min(a.Left, b.Left), Math.Min(a.Top, b.Top), Math.Max(a.Right, b.Right), Math.Max(a.Bottom, b.Bottom));

    private sealed class Entry
    {
        public Tint Tint;
        public SKRectI Bounds;
        public SKRectI Solid;
        public long Seen;
        public int Still;
        public bool InBase;
        public SKRectI BaseBounds;
        public bool InCover;
        public SKRectI CoverBounds;
        public bool Softened;
    }
}
