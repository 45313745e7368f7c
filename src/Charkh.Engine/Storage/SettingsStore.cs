using System.Text.Json;
using System.Text.Json.Serialization;
using Charkh.Engine.Device;

namespace Charkh.Engine.Storage;

/// <summary>
/// The device's key-value store: signed 32-bit integers and texts. Kept in memory and written to one JSON file by an
/// atomic replace (temporary file, flushed to disk, renamed over the old one), so a crash leaves the old or the new
/// file whole. Besides the explicit flushes, every change reaches the disk by itself shortly after it is made
/// (<see cref="AutoFlushDelay"/>, on a background thread), so a crash loses at most the last moment of play. A file
/// that cannot be read is moved aside and the game starts fresh.
/// </summary>
public sealed class SettingsStore : IDisposable
{
    /// <summary>How long after a change the background flush writes it: changes made meanwhile go in the same write.</summary>
    public static readonly TimeSpan AutoFlushDelay = TimeSpan.FromMilliseconds(300);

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

    /// <summary>Writes the store to the device now (nothing to do when nothing changed).</summary>
    public void Flush()
    {
        if (path == null)
        {
            return;
        }

        lock (writing)
        {
            byte[] json;
            long version;
            lock (gate)
            {
                if (written == changes)
                {
                    return;
                }

                // A small document: serialised under the lock, written outside it, so the frame thread never waits
                // on the disk for a background write.
                json = JsonSerializer.SerializeToUtf8Bytes(data, SettingsJson.Default.SettingsData);
                version = changes;
            }

            var temp = path + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(json);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
            lock (gate)
            {
                written = Math.Max(written, version);
            }

            Interlocked.Increment(ref flushCount);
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

        try
        {
            Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next change or the next explicit flush tries again.
            try
            {
                log?.Write($"Settings file {path} could not be written ({e.Message}).");
            }
            catch (ObjectDisposedException)
            {
                // the game is closing and its log with it
            }
        }
    }

    private void Load()
    {
        if (path == null || !File.Exists(path))
        {
            return; // first start
        }

        try
        {
            var bytes = File.ReadAllBytes(path);
            data = JsonSerializer.Deserialize(bytes, SettingsJson.Default.SettingsData) ?? throw new JsonException("empty document");
            data.Ints ??= new(StringComparer.Ordinal);
            data.Texts ??= new(StringComparer.Ordinal);
        }
        catch (Exception e) when (e is JsonException or IOException or NotSupportedException)
        {
            var aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}";
            File.Move(path, aside, overwrite: true);
            data = new SettingsData();
            log?.Write($"Settings file {path} could not be read ({e.Message}); moved to {aside}, starting fresh.");
        }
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
