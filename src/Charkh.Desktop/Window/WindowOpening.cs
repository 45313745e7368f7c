using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Charkh.Desktop.Platform;
using Raylib_cs;

namespace Charkh.Desktop.Window;

/// <summary>
/// Opens the game's window, or says in one line why there is none. raylib goes on after its window layer failed (no
/// display, an OpenGL the driver refuses) and then calls into OpenGL functions that were never loaded, which ends the
/// process with a crash. So the obvious case (no display named at all) is told before raylib is asked, and raylib's own
/// report of a failed start, which comes through its log just before the crash would, ends the game there with the
/// reason, once the store is written.
/// </summary>
internal static unsafe class WindowOpening
{
    /// <summary>What raylib writes when its window layer did not start; the crash follows these.</summary>
    private static readonly string[] FailedStart =
    [
        "GLFW: Failed to initialize GLFW",
        "GLFW: Failed to initialize Window",
        "SYSTEM: Failed to initialize Platform",
        "GLAD: Cannot load OpenGL extensions",
    ];

    /// <summary>The GLFW errors that mean no window or no context can be had (API, version, format, platform unavailable).</summary>
    private static readonly int[] Unavailable = [0x10006, 0x10007, 0x10009, 0x1000E];

    private static bool opening;
    private static string? lastError;
    private static Action? beforeExit;

    /// <summary>raylib's lines while the window opens: printed once it is open, left out when the one line says it is not.</summary>
    private static readonly List<string> Held = [];

    /// <summary>
    /// Opens the window; returns null when it is open, else the one line that says why not. Where the game has to end
    /// inside raylib's start, <paramref name="atExit"/> runs first (the store is written there).
    /// </summary>
    public static string? Open(int width, int height, string title, Action? atExit = null)
    {
        if (MissingDisplay(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) is { } none)
        {
            return none;
        }

        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        catch (DllNotFoundException)
        {
            return "Cannot open the game's window: its window library (raylib) is missing from the game's folder. Unpack the game again, or use --headless to play a script without a window.";
        }

        Raylib.SetTraceLogCallback(&OnLog);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
        opening = true;
        beforeExit = atExit;
        try
        {
            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            opening = false;
            beforeExit = null;
        }

        if (!Raylib.IsWindowReady())
        {
            return Explain(lastError);
        }

        foreach (var line in Held)
        {
            Console.Error.WriteLine(line);
        }

        Held.Clear();
        return null;
    }

    /// <summary>On X11 systems, the line for a session with no display named; null where one is named or the system has its own.</summary>
    public static string? MissingDisplay(string? display, string? wayland)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() || !string.IsNullOrEmpty(display))
        {
            return null;
        }

        return string.IsNullOrEmpty(wayland)
            ? Explain("DISPLAY is not set")
            : Explain("DISPLAY is not set; on Wayland the game needs XWayland");
    }

    /// <summary>The one line for a window that could not be opened, from the window layer's own reason.</summary>
    public static string Explain(string? reason)
    {
        var why = string.IsNullOrWhiteSpace(reason) ? "" : $" ({reason.Trim()})";
        var r = reason ?? "";
        if (r.Contains("DISPLAY", StringComparison.Ordinal) || r.Contains("open display", StringComparison.OrdinalIgnoreCase) ||
            r.Contains("Xlib", StringComparison.Ordinal) || r.Contains("helper window", StringComparison.Ordinal)) // Windows with no desktop fails at GLFW's hidden first window
        {
            return $"Cannot open the game's window: no display{why}. Run the game from a desktop session, or use --headless to play a script without a window.";
        }

        if (r.Length == 0 || r.Contains("GL", StringComparison.Ordinal) || r.Contains("context", StringComparison.OrdinalIgnoreCase) ||
            r.Contains("pixel format", StringComparison.OrdinalIgnoreCase) || r.Contains("driver", StringComparison.OrdinalIgnoreCase))
        {
            return $"Cannot open the game's window: no usable OpenGL 3.3{why}. Update the graphics driver (on Linux, Mesa: libgl1-mesa-dri), or use --headless to play a script without a window.";
        }

        return $"Cannot open the game's window{why}. Run the game from a desktop session with OpenGL 3.3, or use --headless to play a script without a window.";
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        var message = Logging.GetLogMessage((nint)text, (nint)args);
        if (message.StartsWith("GLFW: Error: ", StringComparison.Ordinal))
        {
            // "GLFW: Error: 65550 Description: X11: The DISPLAY environment variable is missing"
            var at = message.IndexOf("Description: ", StringComparison.Ordinal);
            lastError = at >= 0 ? message[(at + "Description: ".Length)..] : message;
            var code = message["GLFW: Error: ".Length..].Split(' ')[0];
            if (opening && int.TryParse(code, out var c) && Unavailable.Contains(c))
            {
                Fail(Explain(lastError));
            }
        }

        if (opening && FailedStart.Any(f => message.StartsWith(f, StringComparison.Ordinal)))
        {
            Fail(Explain(lastError));
        }

        var tag = (TraceLogLevel)level switch
        {
            TraceLogLevel.Error or TraceLogLevel.Fatal => "ERROR",
            TraceLogLevel.Warning => "WARNING",
            _ => "INFO",
        };
        if (opening)
        {
            Held.Add($"{tag}: {message}");
        }
        else
        {
            Console.Error.WriteLine($"{tag}: {message}");
        }
    }

    /// <summary>
    /// Ends the game from inside raylib's window start, which must not go on (it would crash): the store is written as
    /// at any exit, the line is told, and the process ends with status 1 (the server inside it ends with it; it has
    /// committed everything it answered).
    /// </summary>
    private static void Fail(string line)
    {
        try
        {
            beforeExit?.Invoke();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The store reports its own failures to the device log; the player still learns why there is no window.
        }

        Console.Error.WriteLine(line);
        Console.Error.Flush();
        ConsoleAttach.ShowIfNoConsole(line);
        Environment.Exit(1);
    }
}
