using Charkh.Engine.Device;
using Raylib_cs;

namespace Charkh.Desktop.Platform;

/// <summary>The system clipboard through the window (only while a window is open).</summary>
public sealed class WindowClipboard : IClipboard
{
    public void SetText(string text) => Raylib.SetClipboardText(text);

    public static string? GetText() => Raylib.GetClipboardText_();
}
