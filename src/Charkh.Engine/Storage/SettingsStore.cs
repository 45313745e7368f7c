using System.Text.Json;
using System.Text.Json.Serialization;
using Charkh.Engine.Device;

namespace Charkh.Engine.Storage;

/// <summary>
/// The device's key-value store: signed 32-bit integers and texts. Kept in memory and written to one JSON file by an
/// atomic replace (temporary file, flushed to disk, renamed over the old one), so a crash leaves the old or the new
/// file whole. Besides the explicit flushes, every change reaches the disk by itself shortly after it is made
/// (<see cref="AutoFlushDelay"/>, on a background thread), so a crash loses at most the last moment of play. A file
/// that cannot be read, or one past <see cref="MaxFileSize"/>, is moved aside and the game starts fresh; a single value
/// of the wrong type (a text where a number belongs, a null) reads as missing for its key alone. A write that fails (a
/// full disk, a read-only file, a folder where the file belongs) is logged once, leaves no temporary file, keeps every
/// value in memory and is tried again at the next change and at exit; it never stops the game.
/// </summary>
public sealed class SettingsStore : IDisposable
{
    /// <summary>How long after a change the background flush writes it: changes made meanwhile go in the same write.</summary>
    public static readonly TimeSpan AutoFlushDelay = TimeSpan.FromMilliseconds(300);

    /// <summary>
    /// A store larger than this is not the game's (its own holds a few hundred keys in a few kilobytes): it is set
    /// aside like a damaged one rather than read whole into memory and written again at every change.
    /// </summary>
    public const long MaxFileSize = 10 * 1024 * 1024;

    private readonly string? path;
    private readonly DeviceLog? log;
    private readonly Lock gate = new(); // guards data and the change counters
    private readonly Lock writing = new(); // one write of the file at a time
    private readonly Timer? autoFlush;
    private SettingsData data = new();
    private long changes;
    private long written;
    private bool flushPending;
    private bool disposed;
    private bool writeFailing; // set after a failed write until one succeeds: the fault is logged once

    /// <summary>A store kept only in memory (tests).</summary>
    public SettingsStore()
    {
    }

    public SettingsStore(string path, DeviceLog? log = null)
    {
        this.path = path;
        this.log = log;
        Load();
        autoFlush = new Timer(_ => FlushInBackground());
    }

    public string? FilePath => path;

    /// <summary>Writes of the file so far, explicit and background ones.</summary>
    public int FlushCount => Volatile.Read(ref flushCount);

    private int flushCount;

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
        {
            return data.Ints.TryGetValue(key, out var v) ? v : defaultValue;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate)
        {
            return data.Texts.TryGetValue(key, out var v) ? v : defaultValue;
        }
    }

    public bool HasKey(string key)
    {
        lock (gate)
        {
            return data.Ints.ContainsKey(key) || data.Texts.ContainsKey(key);
        }
    }

    public void SetInt(string key, int value)
    {
        lock (gate)
        {
            data.Texts.Remove(key);
            data.Ints[key] = value;
            Changed();
        }
    }

    public void SetString(string key, string value)
    {
        lock (gate)
        {
            data.Ints.Remove(key);
            data.Texts[key] = value;
            Changed();
        }
    }

    public void DeleteKey(string key)
    {
        lock (gate)
        {
            if (data.Ints.Remove(key) | data.Texts.Remove(key))
            {
                Changed();
            }
        }
    }

    /// <summary>
    /// Writes the store to the device now (nothing to do when nothing changed). False when the write failed: the values
    /// stay in memory and the next change or flush tries again.
    /// </summary>
    public bool Flush()
    {
        if (path == null)
        {
            return true;
        }

        lock (writing)
        {
            byte[] json;
            long version;
            lock (gate)
            {
                if (written == changes)
                {
                    return true;
                }

                // A small document: serialised under the lock, written outside it, so the frame thread never waits
                // on the disk for a background write.
                json = JsonSerializer.SerializeToUtf8Bytes(data, SettingsJson.Default.SettingsData);
                version = changes;
            }

            var temp = path + ".tmp";
            try
            {
                using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    stream.Write(json);
                    stream.Flush(flushToDisk: true);
                }

                File.Move(temp, path, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                WriteFailed(temp, e);
                return false;
            }

            lock (gate)
            {
                written = Math.Max(written, version);
            }

            if (writeFailing)
            {
                writeFailing = false;
                SafeLog($"Settings file {path} is written again.");
            }

            Interlocked.Increment(ref flushCount);
            return true;
        }
    }

    // Called under the writing lock.
    private void WriteFailed(string temp, Exception e)
    {
        try
        {
            File.Delete(temp);
        }
        catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
        {
            // a folder we cannot write in holds no temporary file of ours either
        }

        if (!writeFailing)
        {
            writeFailing = true;
            SafeLog($"Settings file {path} could not be written ({e.Message}); progress is kept in memory and written at the next change.");
        }
    }

    private void SafeLog(string line)
    {
        try
        {
            log?.Write(line);
        }
        catch (ObjectDisposedException)
        {
            // the game is closing and its log with it
        }
    }

    /// <summary>Writes what is still unwritten and stops the background flush.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
        }

        autoFlush?.Dispose();
        Flush();
    }

    // Called under the gate lock.
    private void Changed()
    {
        changes++;
        if (autoFlush != null && !flushPending && !disposed)
        {
            flushPending = true;
            autoFlush.Change(AutoFlushDelay, System.Threading.Timeout.InfiniteTimeSpan);
        }
    }

    private void FlushInBackground()
    {
        lock (gate)
        {
            flushPending = false;
            if (disposed)
            {
                return;
            }
        }

        Flush(); // a failure is logged and tried again at the next change or flush
    }

    private void Load()
    {
        if (path == null || !File.Exists(path))
        {
            return; // first start (or a folder where the file belongs: writing it will say so)
        }

        try
        {
            var size = new FileInfo(path).Length;
            if (size > MaxFileSize)
            {
                throw new InvalidDataException($"{size} bytes, more than the {MaxFileSize} a store can hold");
            }

            data = Parse(File.ReadAllBytes(path), out var skipped);
            if (skipped.Count > 0)
            {
                log?.Write($"Settings file {path}: {skipped.Count} value(s) of the wrong type read as missing ({string.Join(", ", skipped.Take(5))}{(skipped.Count > 5 ? ", ..." : "")}).");
            }
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidDataException or UnauthorizedAccessException)
        {
            data = new SettingsData();
            var aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}";
            try
            {
                File.Move(path, aside, overwrite: true);
                log?.Write($"Settings file {path} could not be read ({e.Message}); moved to {aside}, starting fresh.");
            }
            catch (Exception move) when (move is IOException or UnauthorizedAccessException)
            {
                log?.Write($"Settings file {path} could not be read ({e.Message}) nor moved aside ({move.Message}); starting fresh.");
            }
        }
    }

    /// <summary>
    /// The store's document, value by value: a number where a number belongs, a text where a text belongs; anything
    /// else (null, a fraction, a number past 32 bits, a list) is left out by key and named in <paramref name="skipped"/>.
    /// A document that is not an object of those two groups is unreadable.
    /// </summary>
    private static SettingsData Parse(byte[] bytes, out List<string> skipped)
    {
        skipped = [];
        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            json = json[3..]; // saved by an editor that marks UTF-8
        }

        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException($"expected an object, found {root.ValueKind}");
        }

        var result = new SettingsData();
        foreach (var group in root.EnumerateObject())
        {
            var ints = group.NameEquals(nameof(SettingsData.Ints));
            if (!ints && !group.NameEquals(nameof(SettingsData.Texts)))
            {
                skipped.Add(group.Name);
                continue;
            }

            if (group.Value.ValueKind == JsonValueKind.Null)
            {
                continue;
            }

            if (group.Value.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException($"\"{group.Name}\" is {group.Value.ValueKind}, not an object");
            }

            foreach (var entry in group.Value.EnumerateObject())
            {
                if (ints && entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out var number))
                {
                    result.Texts.Remove(entry.Name);
                    result.Ints[entry.Name] = number;
                }
                else if (!ints && entry.Value.ValueKind == JsonValueKind.String)
                {
                    result.Ints.Remove(entry.Name);
                    result.Texts[entry.Name] = entry.Value.GetString()!;
                }
                else
                {
                    skipped.Add(entry.Name);
                }
            }
        }

        return result;
    }
}

internal sealed class SettingsData
{
    public Dictionary<string, int> Ints { get; set; } = new(StringComparer.Ordinal);

    public Dictionary<string, string> Texts { get; set; } = new(StringComparer.Ordinal);
}

[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(SettingsData))]
internal sealed partial class SettingsJson : JsonSerializerContext;
