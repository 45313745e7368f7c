using Charkh.Engine.Device;

namespace Charkh.Game.WordGuess;

/// <summary>A text file that comes with a scene, read whole as one string.</summary>
public sealed record TextResource(string Name, string Text)
{
    /// <summary>
    /// Reads a content file, named by its path, in whichever of UTF-8 and UTF-16 it was saved (see
    /// <see cref="WordListFile.Decode"/>); line ends are left as they are. A missing, unreadable or oversized file
    /// costs a log line and reads as empty text, so the scene still opens and the player can go back.
    /// </summary>
    public static TextResource FromFile(string path, DeviceLog? log = null)
    {
        try
        {
            var size = new FileInfo(path).Length;
            if (size > WordListFile.MaxBytes)
            {
                log?.Write($"Text resource {path} could not be read: {size} bytes, more than the {WordListFile.MaxBytes} a list may hold");
                return new TextResource(path, "");
            }

            return new TextResource(path, WordListFile.Decode(File.ReadAllBytes(path)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Write($"Text resource {path} could not be read: {e.Message}");
            return new TextResource(path, "");
        }
    }
}
