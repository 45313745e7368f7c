using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Charkh.Desktop.Tests.Window;

/// <summary>
/// A virtual X server of the test's own (Xvfb), and what a window manager's close button does to a window on it: a
/// WM_DELETE_WINDOW message of the WM_PROTOCOLS kind, sent to the game's window found by its process id.
/// </summary>
public sealed partial class VirtualDisplay : IDisposable
{
    private const string X11 = "libX11.so.6";
    private readonly Process server;

    private VirtualDisplay(Process server, string name)
    {
        this.server = server;
        Name = name;
    }

    /// <summary>The DISPLAY value for programs that should show on it.</summary>
    public string Name { get; }

    /// <summary>The path of Xvfb, or null.</summary>
    public static string? Xvfb =>
        OperatingSystem.IsLinux()
            ? (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
                .Select(d => Path.Combine(d, "Xvfb"))
                .FirstOrDefault(File.Exists)
            : null;

    /// <summary>Starts Xvfb, with these extra options, on a display number it picks itself, once it takes connections.</summary>
    public static VirtualDisplay Start(params string[] options)
    {
        var xvfb = Xvfb ?? throw new InvalidOperationException("Xvfb is not installed (apt-get install xvfb)");

        // -displayfd: the server finds a free display itself and writes its number when it is ready, so tests that
        // start servers at the same time never share one.
        var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1280x24", "-nolisten", "tcp" }.Concat(options))
        {
            start.ArgumentList.Add(a);
        }

        var process = Process.Start(start)!;
        _ = process.StandardError.ReadToEndAsync();
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(line.Result, out var number))
        {
            process.Kill();
            process.Dispose();
            throw new InvalidOperationException("Xvfb did not start");
        }

        return new VirtualDisplay(process, $":{number}");
    }

    /// <summary>The shown window of the process, once it appears; 0 when none appeared in time.</summary>
    public ulong WaitForWindow(int pid, TimeSpan wait)
    {
        var display = Connect();
        try
        {
            var until = DateTime.UtcNow + wait;
            for (var window = FindWindow(display, pid); ; window = FindWindow(display, pid))
            {
                if (window != 0 || DateTime.UtcNow >= until)
                {
                    return window;
                }

                Thread.Sleep(50);
            }
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    /// <summary>Asks the window to close, once, as a window manager's close button does.</summary>
    public void AskToClose(ulong window)
    {
        var display = Connect();
        try
        {
            // The client message a window manager sends for its close button (ICCCM 4.2.8.1).
            var protocols = XInternAtom(display, "WM_PROTOCOLS", false);
            var delete = XInternAtom(display, "WM_DELETE_WINDOW", false);
            var e = new byte[192]; // sizeof(XEvent)
            const int ClientMessage = 33;
            BitConverter.TryWriteBytes(e.AsSpan(0), ClientMessage);
            BitConverter.TryWriteBytes(e.AsSpan(32), window); // window
            BitConverter.TryWriteBytes(e.AsSpan(40), protocols); // message_type
            BitConverter.TryWriteBytes(e.AsSpan(48), 32); // format
            BitConverter.TryWriteBytes(e.AsSpan(56), delete); // data.l[0]
            BitConverter.TryWriteBytes(e.AsSpan(64), 0UL); // data.l[1]: CurrentTime
            Assert.NotEqual(0, XSendEvent(display, window, false, 0, e));
            _ = XFlush(display);
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    /// <summary>True while the window is still shown.</summary>
    public bool Shows(int pid) => WaitForWindow(pid, TimeSpan.Zero) != 0;

    public void Dispose()
    {
        try
        {
            server.Kill();
            server.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }

        server.Dispose();
    }

    private nint Connect()
    {
        var display = XOpenDisplay(Name);
        Assert.True(display != 0, $"cannot connect to {Name}");
        return display;
    }

    /// <summary>The top-level window whose _NET_WM_PID is the process's and that is mapped, or 0.</summary>
    private static ulong FindWindow(nint display, int pid)
    {
        var pidAtom = XInternAtom(display, "_NET_WM_PID", true);
        if (pidAtom == 0)
        {
            return 0;
        }

        if (XQueryTree(display, XDefaultRootWindow(display), out _, out _, out var children, out var count) == 0)
        {
            return 0;
        }

        try
        {
            for (var i = 0; i < count; i++)
            {
                var w = (ulong)Marshal.ReadInt64(children, i * 8);
                if (XGetWindowProperty(display, w, pidAtom, 0, 1, false, 0, out _, out var format, out var items, out _, out var data) == 0 && data != 0)
                {
                    var found = format == 32 && items == 1 && Marshal.ReadInt64(data) == pid;
                    _ = XFree(data);
                    var attributes = new byte[256]; // sizeof(XWindowAttributes) is 136 on x86-64
                    if (found && XGetWindowAttributes(display, w, attributes) != 0 && BitConverter.ToInt32(attributes, 92) == 2)
                    {
                        return w; // map_state IsViewable
                    }
                }
            }

            return 0;
        }
        finally
        {
            _ = XFree(children);
        }
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial ulong XDefaultRootWindow(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(nint display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport(X11)]
    private static partial int XQueryTree(nint display, ulong window, out ulong root, out ulong parent, out nint children, out uint count);

    [LibraryImport(X11)]
    private static partial int XGetWindowProperty(nint display, ulong window, ulong property, long offset, long length, [MarshalAs(UnmanagedType.Bool)] bool delete, ulong type, out ulong actualType, out int format, out ulong items, out ulong bytesAfter, out nint data);

    [LibraryImport(X11)]
    private static partial int XGetWindowAttributes(nint display, ulong window, [Out] byte[] attributes);

    [LibraryImport(X11)]
    private static partial int XSendEvent(nint display, ulong window, [MarshalAs(UnmanagedType.Bool)] bool propagate, long mask, byte[] e);

    [LibraryImport(X11)]
    private static partial int XFlush(nint display);

    [LibraryImport(X11)]
    private static partial int XFree(nint data);
}
