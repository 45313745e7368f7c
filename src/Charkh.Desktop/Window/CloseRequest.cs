using Raylib_cs;

namespace Charkh.Desktop.Window;

/// <summary>
/// The window's close button (or the system's close shortcut), remembered once it was asked. raylib clears its close
/// flag at the start of every poll of the window's events, and the host polls several times a frame, so the flag is
/// read after each poll: one request is enough, on whatever screen it comes.
/// </summary>
internal sealed class CloseRequest
{
    public bool Asked { get; private set; }

    /// <summary>Polls the window's events and reads the close flag they left.</summary>
    public void Poll()
    {
        Raylib.PollInputEvents();
        Read();
    }

    /// <summary>Reads the close flag after a poll done elsewhere (drawing's end polls too).</summary>
    public void Read() => Asked |= Raylib.WindowShouldClose();
}
