using Charkh.Engine.Device;
using Charkh.Game.Content;
using Raylib_cs;

namespace Charkh.Desktop.Window;

/// <summary>
/// The game's emblem on the window, the task bar and the window switcher. The PNG is drawn from
/// <c>assets/icon/charkh.svg</c> (a test keeps the two the same, and the Windows icon file too); without it the window
/// keeps the system's icon.
/// </summary>
public static class WindowIcon
{
    public const string SourceFile = "icon/charkh.svg";
    public const string PngFile = "icon/charkh.png";
    public const int Size = 256;

    /// <summary>The Windows program's icon, built into charkh.exe (the project's ApplicationIcon), drawn from the same SVG.</summary>
    public const string WindowsIconFile = "icon/charkh.ico";

    /// <summary>The sizes Windows shows a program's icon at (lists, the task bar, Explorer's views, high-density screens).</summary>
    public static readonly int[] WindowsSizes = [16, 20, 24, 32, 40, 48, 64, 96, 128, 256];

    public static void Apply(DeviceLog log)
    {
        var path = ContentPaths.Asset(PngFile);
        if (!File.Exists(path))
        {
            log.Write($"Missing asset: {path}; the window keeps the system's icon.");
            return;
        }

        var image = Raylib.LoadImage(path);
        if (image.Width <= 0 || image.Height <= 0)
        {
            log.Write($"The icon {path} could not be read; the window keeps the system's icon.");
            return;
        }

        // The window system takes 8-bit RGBA only.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
