using Charkh.Engine.Device;
using Charkh.Engine.Scene;

namespace Charkh.Desktop.Rendering;

/// <summary>
/// The pictures the renderer draws, by asset, loaded when a scene is loaded (before its first frame is drawn) and
/// kept while they fit in <see cref="MaxBytes"/>: past it the least recently drawn ones are let go and loaded again
/// when next needed. A picture that cannot be loaded (missing, broken, over a limit of <see cref="SvgPicture"/>) is
/// logged once and remembered as missing, so the renderer draws the missing-picture mark without trying again.
/// </summary>
public sealed class PictureCache(Func<string, string> contentPath, long maxBytes = PictureCache.MaxBytes) : IDisposable
{
    /// <summary>What the kept pictures may take together, unless the cache is given another bound.</summary>
    public const long MaxBytes = 48L * 1024 * 1024;

    /// <summary>What a refused picture's entry counts (its name and its fault).</summary>
    private const long MissingBytes = 256;

    private readonly Dictionary<string, LinkedListNode<Entry>> entries = new(StringComparer.Ordinal);
    private readonly LinkedList<Entry> recent = new(); // most recently used first
    /// <summary>Frames after a scene loads before whose drawing its pictures are looked for.</summary>
    public const int PreparedFrames = 4;

    private GameScene? preparedFor;
    private int framesToPrepare;
    private long bytes;

    /// <summary>What the kept pictures take now.</summary>
    public long Bytes => bytes;

    public int Count => entries.Count;

    /// <summary>
    /// Loads every picture a newly loaded scene shows, before anything of it is drawn, and again before its next few
    /// frames, which catch the pictures its controllers choose as they start (a level's topic picture).
    /// </summary>
    public void Prepare(GameScene? scene, DeviceLog log)
    {
        if (scene == null)
        {
            return;
        }

        if (scene != preparedFor)
        {
            preparedFor = scene;
            framesToPrepare = PreparedFrames;
        }

        if (framesToPrepare == 0)
        {
            return;
        }

        framesToPrepare--;
        foreach (var o in scene.Root.SelfAndDescendants())
        {
            foreach (var c in o.Components)
            {
                if (c is Picture { Asset: { } asset })
                {
                    Get(asset, log);
                }
            }
        }
    }

    /// <summary>The picture of an asset, loaded now if it is not kept (a picture set after its scene loaded); null when it cannot be drawn.</summary>
    public SvgPicture? Get(string asset, DeviceLog log)
    {
        if (entries.TryGetValue(asset, out var node))
        {
            recent.Remove(node);
            recent.AddFirst(node);
            return node.Value.Picture;
        }

        var path = contentPath(asset);
        SvgPicture? loaded = null;
        try
        {
            loaded = SvgPicture.Load(path);
        }
        catch (SvgFormatException e)
        {
            log.Write($"Picture {path} could not be drawn: {e.Message}");
        }

        var entry = new Entry(asset, loaded, loaded?.Bytes ?? MissingBytes);
        entries[asset] = recent.AddFirst(entry);
        bytes += entry.Bytes;
        Trim();
        return loaded;
    }

    // Lets the least recently used pictures go until the rest fit; the one just loaded always stays.
    private void Trim()
    {
        while (bytes > maxBytes && recent.Count > 1)
        {
            var oldest = recent.Last!;
            recent.RemoveLast();
            entries.Remove(oldest.Value.Asset);
            bytes -= oldest.Value.Bytes;
            oldest.Value.Picture?.Dispose();
        }
    }

    public void Dispose()
    {
        foreach (var entry in recent)
        {
            entry.Picture?.Dispose();
        }

        recent.Clear();
        entries.Clear();
        bytes = 0;
    }

    private sealed record Entry(string Asset, SvgPicture? Picture, long Bytes);
}
