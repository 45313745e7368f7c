using System.Text.Json;
using System.Text.Json.Serialization;
using Charkh.Engine.Device;

namespace Charkh.Engine.Storage;

/// <summary>
/// The device's key-value store: signed 32-bit integers and texts. Kept in memory and written to one JSON file by an
/// atomic replace (temporary file, flushed to disk, renamed over the old one), so a crash leaves the old or the new
/// file whole. A file that cannot be read is moved aside and the game starts fresh.
/// </summary>
public sealed class SettingsStore
{
    private readonly string? path;
    private readonly DeviceLog? log;
    private SettingsData data = new();
    private bool dirty;

    /// <summary>A store kept only in memory (tests).</summary>
    public SettingsStore()
    {
    }

    public SettingsStore(string path, DeviceLog? log = null)
    {
        this.path = path;
        this.log = log;
        Load();
    }

    public string? FilePath => path;

    public int FlushCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => data.Ints.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => data.Texts.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => data.Ints.ContainsKey(key) || data.Texts.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        data.Texts.Remove(key);
        data.Ints[key] = value;
        dirty = true;
    }

    public void SetString(string key, string value)
    {
        data.Ints.Remove(key);
        data.Texts[key] = value;
        dirty = true;
    }

    public void DeleteKey(string key)
    {
        dirty |= data.Ints.Remove(key) | data.Texts.Remove(key);
    }

    /// <summary>Writes the store to the device now (nothing to do when nothing changed).</summary>
    public void Flush()
    {
        if (path == null || !dirty)
        {
            return;
        }

        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            JsonSerializer.Serialize(stream, data, SettingsJson.Default.SettingsData);
            stream.Flush(flushToDisk: true);
        }

        File.Move(temp, path, overwrite: true);
        dirty = false;
        FlushCount++;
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
