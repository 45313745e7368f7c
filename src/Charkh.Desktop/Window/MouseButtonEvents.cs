using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Charkh.Desktop.Window;

/// <summary>
/// Every press and release of the mouse's left button as the window system reports it, in order. raylib keeps the
/// button only as a state, so a press and its release that arrive together (a touchpad's tap-to-click, a remote
/// desktop, a tool) leave no trace in it. The window system does report each one, and the game listens beside raylib
/// (which still gets every event): on Linux through its window layer's (GLFW's) own button callback, whose function is
/// found in the symbol table of the raylib library the game ships with; on Windows from the window's own button
/// messages, read by a window procedure put in front of GLFW's through the window handle. Where neither can be done
/// (macOS), <see cref="Available"/> is false and the host reads the button's state often instead.
/// </summary>
internal static unsafe partial class MouseButtonEvents
{
    private const int LeftButton = 0;
    private const int WindowProcedure = -4; // GWLP_WNDPROC
    private const uint LeftButtonDown = 0x0201; // WM_LBUTTONDOWN
    private const uint LeftButtonUp = 0x0202; // WM_LBUTTONUP
    private static readonly Queue<bool> Pending = new();
    private static delegate* unmanaged<nint, int, int, int, void> previous;
    private static nint previousProcedure;

    /// <summary>True once the window's button events reach <see cref="Take"/>.</summary>
    public static bool Available { get; private set; }

    /// <summary>Starts listening to the open window's button events; false when this system does not allow it.</summary>
    public static bool Listen()
    {
        if (Available)
        {
            return true;
        }

        if (OperatingSystem.IsWindows())
        {
            return ListenToWindowMessages();
        }

        try
        {
            if (!OperatingSystem.IsLinux() || Find("glfwSetMouseButtonCallback") is not { } setCallback)
            {
                return false;
            }

            var window = (nint)Raylib.GetWindowHandle(); // the GLFW window on Linux
            if (window == 0)
            {
                return false;
            }

            var set = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)setCallback;
            previous = set(window, &OnButton);
            Available = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException or OverflowException or IndexOutOfRangeException)
        {
            return false;
        }
    }

    /// <summary>The next press (true) or release (false) of the left button since the last call, in order.</summary>
    public static bool Take(out bool down) => Pending.TryDequeue(out down);

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && action is 0 or 1)
        {
            Pending.Enqueue(action == 1);
        }

        if (previous != null)
        {
            previous(window, button, action, mods);
        }
    }

    /// <summary>Puts a window procedure in front of the game window's (raylib gives the window handle on Windows).</summary>
    private static bool ListenToWindowMessages()
    {
        try
        {
            var window = (nint)Raylib.GetWindowHandle();
            if (window == 0)
            {
                return false;
            }

            delegate* unmanaged<nint, uint, nint, nint, nint> procedure = &OnMessage;
            previousProcedure = SetWindowLongPtrW(window, WindowProcedure, (nint)procedure);
            if (previousProcedure == 0)
            {
                return false;
            }

            Available = true;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [UnmanagedCallersOnly]
    private static nint OnMessage(nint window, uint message, nint wParam, nint lParam)
    {
        if (message is LeftButtonDown or LeftButtonUp)
        {
            Pending.Enqueue(message == LeftButtonDown);
        }

        return CallWindowProcW(previousProcedure, window, message, wParam, lParam);
    }

    [LibraryImport("user32.dll")]
    private static partial nint SetWindowLongPtrW(nint window, int index, nint value);

    [LibraryImport("user32.dll")]
    private static partial nint CallWindowProcW(nint procedure, nint window, uint message, nint wParam, nint lParam);

    /// <summary>The address of a function of the loaded raylib library by its symbol name, or null.</summary>
    private static nint? Find(string name)
    {
        // The library's load address and file, from this process's memory map.
        string? path = null;
        ulong loadBase = 0;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length >= 6 && parts[5].EndsWith("/libraylib.so", StringComparison.Ordinal) && parts[2] == "00000000")
            {
                loadBase = ulong.Parse(parts[0][..parts[0].IndexOf('-', StringComparison.Ordinal)], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                path = parts[5];
                break;
            }
        }

        if (path == null)
        {
            return null;
        }

        var value = SymbolValue(File.ReadAllBytes(path), name);
        return value is { } v and > 0 ? (nint)(loadBase + v) : null;
    }

    /// <summary>The value of a function symbol in a 64-bit little-endian ELF file's symbol table, or null.</summary>
    private static ulong? SymbolValue(ReadOnlySpan<byte> elf, string name)
    {
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
        {
            return null;
        }

        var sectionsAt = (int)BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        var sections = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        for (var i = 0; i < sections; i++)
        {
            var header = elf.Slice(sectionsAt + (i * sectionSize), sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != 2)
            {
                continue; // not the symbol table
            }

            var symbols = elf.Slice((int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]));
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            var strings = elf.Slice(sectionsAt + (link * sectionSize), sectionSize);
            var names = elf.Slice((int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]));
            for (var s = 0; s + 24 <= symbols.Length; s += 24)
            {
                var at = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbols[s..]);
                var type = symbols[s + 4] & 0xF;
                if (type != 2 || at >= names.Length)
                {
                    continue; // not a function
                }

                var end = names[at..].IndexOf((byte)0);
                if (end == name.Length && System.Text.Encoding.ASCII.GetString(names.Slice(at, end)) == name)
                {
                    return BinaryPrimitives.ReadUInt64LittleEndian(symbols[(s + 8)..]);
                }
            }
        }

        return null;
    }
}
