using Charkh.Engine.Device;

namespace Charkh.Game.WordGuess;

/// <summary>A text file that comes with a scene, read whole as one string.</summary>
public sealed record TextResource(string Name, string Text)
{
    /// <summary>
    /// Reads a content file byte for byte (no line-ending conversion). A missing or unreadable file costs a log line
    /// and reads as empty text, so the scene still opens and the player can go back.
    /// </summary>
    public static TextResource FromFile(string path, DeviceLog? log = null)
    {
        try
        {
            return new TextResource(Path.GetFileName(path), File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Write($"Text resource {path} could not be read: {e.Message}");
            return new TextResource(Path.GetFileName(path), "");
        }
    }
}
