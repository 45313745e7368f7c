using System.Numerics;
using Charkh.Engine.Storage;
using Raylib_cs;

namespace Charkh.Desktop.Window;

/// <summary>
/// The window's size, place and full screen, kept in the store between starts. A place no monitor shows any more
/// (a screen unplugged) is not restored, and a size larger than the monitor is shrunk to it.
/// </summary>
internal sealed class WindowPlacement(SettingsStore store)
{
    public const string WidthKey = "windowWidth";
    public const string HeightKey = "windowHeight";
    public const string XKey = "windowX";
    public const string YKey = "windowY";
    public const string FullScreenKey = "windowFullscreen";

    private (int W, int H, int X, int Y) last;

    public bool FullScreenAtStart => store.GetInt(FullScreenKey) == 1;

    /// <summary>Puts the window where it was; false when nothing was kept (a first start).</summary>
    public bool Restore()
    {
        if (!store.HasKey(WidthKey) || !store.HasKey(HeightKey))
        {
            return false;
        }

        var monitor = Raylib.GetCurrentMonitor();
        var (mw, mh) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var w = Math.Max(store.GetInt(WidthKey), 135);
        var h = Math.Max(store.GetInt(HeightKey), 240);
        if (mw > 0 && mh > 0)
        {
            (w, h) = (Math.Min(w, mw), Math.Min(h, mh));
        }

        Raylib.SetWindowSize(w, h);
        if (store.HasKey(XKey) && store.HasKey(YKey) && Shown(store.GetInt(XKey), store.GetInt(YKey)))
        {
            Raylib.SetWindowPosition(store.GetInt(XKey), store.GetInt(YKey));
        }

        return true;
    }

    /// <summary>Stores the window's size and place when they changed (the store writes within a second).</summary>
    public void Track(bool fullScreen)
    {
        if (fullScreen)
        {
            return;
        }

        var p = Raylib.GetWindowPosition();
        var now = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)p.X, (int)p.Y);
        if (now == last || now.Item1 <= 0 || now.Item2 <= 0)
        {
            return;
        }

        last = now;
        store.SetInt(WidthKey, now.Item1);
        store.SetInt(HeightKey, now.Item2);
        store.SetInt(XKey, now.Item3);
        store.SetInt(YKey, now.Item4);
    }

    public void StoreFullScreen(bool on) => store.SetInt(FullScreenKey, on ? 1 : 0);

    /// <summary>Whether the window's top left corner, a little inside, lies on a monitor.</summary>
    private static bool Shown(int x, int y)
    {
        var corner = new Vector2(x + 40, y + 20);
        for (var m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var at = Raylib.GetMonitorPosition(m);
            if (corner.X >= at.X && corner.Y >= at.Y && corner.X < at.X + Raylib.GetMonitorWidth(m) && corner.Y < at.Y + Raylib.GetMonitorHeight(m))
            {
                return true;
            }
        }

        return false;
    }
}
