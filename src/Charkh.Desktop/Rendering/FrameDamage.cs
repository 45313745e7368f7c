using System.Numerics;
using Charkh.Desktop.Rendering.Painters;
using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;
using SkiaSharp;

namespace Charkh.Desktop.Rendering;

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
/// <para>
/// The plan reads and fills the frame's <see cref="DisplayList"/>: each item's pixel boxes and the pass that draws it.
/// </para>
/// </summary>
internal sealed partial class FrameDamage : IDisposable
{
    /// <summary>Frames an object must stay unchanged before the base takes it in: a blinking light stays out.</summary>
    public const int SettleFrames = 120;

    private readonly Dictionary<SceneObject, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<SKRectI> damage = [];
    private readonly List<SKRectI> baseDamage = [];
    private readonly List<SKRectI> coverDamage = [];
    private readonly SKRegion region = new();
    private readonly SKRegion baseRegion = new();
    private readonly SKRegion coverRegion = new();
    private readonly SKRegion restRegion = new();
    private readonly SKRegion solidCover = new();
    private readonly SKRegion coverReach = new();
    private readonly SKRegion coverLaid = new();
    private readonly SKRegion above = new();

    /// <summary>By item number: what is kept of the object, and how many items before it draw, in all and per layer (one more at the end).</summary>
    private Planned[] planned = new Planned[256];
    private DisplayList list = null!;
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
    private long since;
    private long closed;
    private DrawPass pass;
    private SKRegion passRegion;

    public FrameDamage() => passRegion = region;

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

    /// <summary>
    /// Where the cover is laid over the frame: the damage, within the boxes of the objects the cover holds (it is
    /// clear everywhere else).
    /// </summary>
    public SKRegion CoverLaid => coverLaid;

    /// <summary>True when the planned frame is drawn whole (a new target, size or scene).</summary>
    public bool Full { get; private set; }

    /// <summary>True when the still base is drawn whole (a new size or scene).</summary>
    public bool BaseFull { get; private set; }

    /// <summary>Objects in the still base in the planned frame.</summary>
    public int BaseObjects { get; private set; }

    /// <summary>Objects in the still cover in the planned frame.</summary>
    public int CoverObjects { get; private set; }

    /// <summary>
    /// Compares this frame's items with the last frame's, fills their boxes and passes, gathers the damage into
    /// <see cref="Region"/> and what the base must draw again into <see cref="BaseRegion"/>. The target must hold,
    /// unchanged, the frame this renderer last drew into it; any other target is drawn whole.
    /// </summary>
    public void Plan(DisplayList items, PaintContext paint, GameRuntime game, SKBitmap target, DesignViewport view, bool caret)
    {
        list = items;
        frame++;
        width = target.Width;
        height = target.Height;
        damage.Clear();
        baseDamage.Clear();
        coverDamage.Clear();
        if (planned.Length <= items.Count)
        {
            planned = new Planned[Math.Max(items.Count + 1, planned.Length * 2)];
        }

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

        // Changes stamped after the last frame's plan are this frame's; a new size moves everything.
        since = closed;
        closed = game.Changes.Advance();
        var caretFlipped = caret != caretShown;
        caretShown = caret;
        for (var i = 0; i < items.Count; i++)
        {
            Look(paint, i, resized, caretFlipped);
        }

        for (var i = items.Count - 1; i >= 0; i--)
        {
            Reach(i);
        }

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
            var device = Matrix3x2.CreateScale(view.Scale) * Matrix3x2.CreateTranslation(view.OffsetX, view.OffsetY);
            var design = PixelBox.Of(device, new SKRect(0, 0, DesignSize.Width, DesignSize.Height));
            noticeBounds = notice == null ? SKRectI.Empty : PixelBox.Of(device, NoticePainter.Bounds(paint.Texts, notice), design);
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

        coverLaid.SetRegion(coverReach);
        coverLaid.Op(region, SKRegionOperation.Intersect);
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

    /// <summary>Whether the subtree of the item numbered <paramref name="index"/> draws anything in this pass.</summary>
    public bool SubtreeDrawn(int index) => DrawnIn(index, list[index].End) > 0 && Touches(list[index].Subtree);

    /// <summary>Whether the item numbered <paramref name="index"/> draws its own pictures and texts in this pass.</summary>
    public bool OwnDrawn(int index)
    {
        ref var item = ref list[index];
        return (pass == DrawPass.All || item.Pass == pass) && Touches(item.Own);
    }

    /// <summary>Whether this pass draws every object of the subtree numbered <paramref name="index"/> (so a layer can stand for it).</summary>
    public bool WholeSubtree(int index)
    {
        var end = list[index].End;
        return DrawnIn(index, end) == planned[end].Drawn - planned[index].Drawn;
    }

    /// <summary>
    /// Tells that the item numbered <paramref name="index"/> was drawn from a turned image, softer than its shapes:
    /// once it holds still, the next frame draws it again from its shapes.
    /// </summary>
    public void Softened(int index) => planned[index].Entry.Softened = true;

    /// <summary>Forgets the last target, so the next frame is drawn whole.</summary>
    public void Forget() => lastTarget = null;

    /// <summary>Whether a box covers no pixel.</summary>
    public static bool None(SKRectI r) => PixelBox.None(r);

    public void Dispose()
    {
        region.Dispose();
        baseRegion.Dispose();
        coverRegion.Dispose();
        restRegion.Dispose();
        solidCover.Dispose();
        coverReach.Dispose();
        coverLaid.Dispose();
        above.Dispose();
        entries.Clear();
        lastTarget = null;
    }

    /// <summary>Drawn objects of the subtree [index, end) this pass draws.</summary>
    private int DrawnIn(int index, int end)
    {
        ref var a = ref planned[index];
        ref var b = ref planned[end];
        var drawn = b.Drawn - a.Drawn;
        var based = b.Based - a.Based;
        var covered = b.Covered - a.Covered;
        return pass switch
        {
            DrawPass.Base => based,
            DrawPass.Cover => covered,
            DrawPass.Rest => drawn - based - covered,
            _ => drawn,
        };
    }

    /// <summary>
    /// Finds whether the item's object changed: it is drawn again (its old and its new box damaged) when it is new,
    /// when its own drawing or its place changed since the last frame (the stamps its setters left, see
    /// <see cref="ChangeClock"/>), when an ancestor moved it, or when its button tint or its caret changed. An
    /// unchanged object keeps its boxes.
    /// </summary>
    private void Look(PaintContext paint, int index, bool resized, bool caretFlipped)
    {
        ref var item = ref list[index];
        var o = item.Node;
        var moved = resized || (item.Parent >= 0 && planned[item.Parent].Moved) || o.PlaceChanged > since;
        var known = entries.TryGetValue(o, out var entry);
        var changed = !known || moved || o.LookChanged > since || entry!.Tint != item.Tint || (caretFlipped && HasFocusedField(o));
        SKRectI bounds, solid;
        if (!changed)
        {
            bounds = entry!.Bounds;
            solid = entry.Solid;
            entry.Still++;
        }
        else
        {
            var local = list.LocalBounds(index, paint, out var round);
            bounds = local.Width <= 0 || local.Height <= 0 ? SKRectI.Empty
                : round ? PixelBox.Intersect(item.Clip, PixelBox.Disc(item.World, local.Right))
                : PixelBox.Of(item.World, local, item.Clip);
            solid = PixelBox.Solid(item.World, list.LocalOpaque(index), item.Clip);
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

        item.Own = bounds;
        item.Solid = solid;
        entry.Tint = item.Tint;
        entry.Bounds = bounds;
        entry.Solid = solid;
        entry.Seen = frame;
        planned[index] = new Planned { Entry = entry, Moved = moved };
    }

    /// <summary>The pixels the item's subtree reaches (its children's are known, being later in the list).</summary>
    private void Reach(int index)
    {
        ref var item = ref list[index];
        var all = item.Own;
        for (var c = index + 1; c < item.End; c = list[c].End)
        {
            all = PixelBox.Union(all, list[c].Subtree);
        }

        item.Subtree = all;
        var entry = planned[index].Entry;
        if (entry.Softened && entry.Still > 0)
        {
            // Drawn from its turned image last frame and still now: drawn sharp again.
            Add(damage, all);
        }

        entry.Softened = false;
    }

    private bool Touches(SKRectI box) => pass == DrawPass.All || PixelBox.Touches(passRegion, box);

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
        box = PixelBox.Intersect(box, new SKRectI(0, 0, width, height));
        if (!PixelBox.None(box))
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

    /// <summary>An item's place in this frame's plan.</summary>
    private struct Planned
    {
        public Entry Entry;

        /// <summary>It moved with itself or an ancestor since the last frame.</summary>
        public bool Moved;

        /// <summary>Items before it that draw something, in all, in the base and in the cover.</summary>
        public int Drawn;

        public int Based;

        public int Covered;
    }

    /// <summary>What is kept of an object from one frame to the next.</summary>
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
