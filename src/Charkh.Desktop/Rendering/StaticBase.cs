using System.Runtime.CompilerServices;
using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;
using SkiaSharp;

namespace Charkh.Desktop.Rendering;

/// <summary>
/// The still bottom of the frame. Objects are numbered in drawing order; the longest run from the bottom whose
/// looks and places have not changed is drawn once into a frame of its own, which later frames copy as plain
/// pixels before drawing only what lies above it (the turning wheel, the keyboard over it). A change anywhere in
/// that run shortens it at once; it grows back only over objects that have held still for two seconds, so a
/// blinking light stays above the base instead of making it redrawn at every blink.
/// </summary>
internal sealed class StaticBase : IDisposable
{
    /// <summary>Frames an object must stay unchanged before the base takes it in.</summary>
    public const int SettleFrames = 120;

    private readonly List<int> signatures = [];
    private readonly List<int> previous = [];
    private readonly List<int> ends = [];
    private readonly List<int> unchanged = [];
    private readonly List<int> previousUnchanged = [];
    private SKBitmap? bitmap;
    private int count;
    private int hash;

    /// <summary>The objects' drawing numbers: where each one's subtree ends (exclusive), by its own number.</summary>
    public IReadOnlyList<int> Ends => ends;

    /// <summary>Objects drawn by the base in the last frame.</summary>
    public int Covered { get; private set; }

    /// <summary>
    /// Numbers the objects of this frame and decides how many of them the base covers: 0 for none. Returns true
    /// when the base must be drawn again (for <paramref name="covered"/> objects) before it is copied.
    /// </summary>
    public bool Plan(GameRuntime game, int width, int height, bool caretShown, out int covered)
    {
        previous.Clear();
        previous.AddRange(signatures);
        signatures.Clear();
        ends.Clear();
        var seed = HashCode.Combine(width, height, game.CurrentScene?.Background, RuntimeHelpers.GetHashCode(game.CurrentScene));
        if (game.CurrentScene is { } scene)
        {
            Visit(scene.Root, seed, caretShown);
        }

        Visit(game.KeptScene.Root, seed, caretShown);

        previousUnchanged.Clear();
        previousUnchanged.AddRange(unchanged);
        unchanged.Clear();
        var settled = -1;
        for (var i = 0; i < signatures.Count; i++)
        {
            var same = i < previous.Count && signatures[i] == previous[i];
            unchanged.Add(same ? previousUnchanged[i] + 1 : 0);
            if (settled < 0 && unchanged[i] < SettleFrames)
            {
                settled = i;
            }
        }

        settled = settled < 0 ? signatures.Count : settled;
        var valid = bitmap != null && bitmap.Width == width && bitmap.Height == height && count > 0 &&
                    count <= signatures.Count && PrefixHash(count) == hash;
        if (valid && settled <= count)
        {
            covered = Covered = count;
            return false;
        }

        if (settled == 0)
        {
            covered = Covered = count = 0;
            return false;
        }

        if (bitmap == null || bitmap.Width != width || bitmap.Height != height)
        {
            bitmap?.Dispose();
            bitmap = SceneRenderer.NewFrame(width, height);
        }

        count = settled;
        hash = PrefixHash(count);
        covered = Covered = count;
        return true;
    }

    /// <summary>The base's own frame, to draw it in.</summary>
    public SKBitmap Bitmap => bitmap ?? throw new InvalidOperationException("no base planned");

    /// <summary>Copies the base's pixels into the frame (same size and format).</summary>
    public unsafe void CopyTo(SKBitmap target)
    {
        var from = Bitmap;
        var bytes = (long)from.RowBytes * from.Height;
        Buffer.MemoryCopy((void*)from.GetPixels(), (void*)target.GetPixels(), (long)target.RowBytes * target.Height, bytes);
    }

    public void Dispose()
    {
        bitmap?.Dispose();
        bitmap = null;
    }

    private void Visit(SceneObject o, int chain, bool caretShown)
    {
        if (Appearance.Skipped(o))
        {
            return;
        }

        var index = signatures.Count;
        signatures.Add(0);
        ends.Add(0);

        // Where and how the object is drawn follows from its ancestors' places, clips and button looks.
        var place = HashCode.Combine(chain, o.Position, o.Rotation, o.Scale);
        var h = default(HashCode);
        h.Add(RuntimeHelpers.GetHashCode(o));
        h.Add(place);
        Appearance.AddComponents(ref h, o, caretShown);
        signatures[index] = h.ToHashCode();

        var childChain = HashCode.Combine(place, Appearance.ButtonTint(o), o.ClipChildren, o.ClipChildren ? o.Size : default);
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i], childChain, caretShown);
        }

        ends[index] = signatures.Count;
    }

    private int PrefixHash(int n)
    {
        var h = default(HashCode);
        h.Add(n);
        for (var i = 0; i < n; i++)
        {
            h.Add(signatures[i]);
        }

        return h.ToHashCode();
    }
}
