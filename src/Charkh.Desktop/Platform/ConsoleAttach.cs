using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Charkh.Desktop.Platform;

/// <summary>
/// The console on Windows, where the game is a windowed program: started from a double click it has no console (and
/// opens none beside its window); started from a console it borrows that one, so <c>--help</c>, <c>--version</c> and
/// its log lines are printed there. Text goes out as Unicode to a console (Persian shows as Persian whatever the
/// console's code page) and as UTF-8 to a file or pipe. Elsewhere nothing changes.
/// </summary>
internal static partial class ConsoleAttach
{
    private const int StdOutput = -11;
    private const int StdError = -12;
    private const uint AttachParentProcess = 0xFFFFFFFF;
    private static bool attached;

    /// <summary>Attaches to the console the game was started from (Windows) and makes the standard writers UTF-8.</summary>
    public static void Attach()
    {
        if (!OperatingSystem.IsWindows())
        {
            return;
        }

        try
        {
            // Handles the starter gave (a pipe, a file) are used as they are; only missing ones come from its console.
            if ((!Usable(GetStdHandle(StdOutput)) || !Usable(GetStdHandle(StdError))) && AttachConsole(AttachParentProcess))
            {
                attached = true;
                foreach (var which in new[] { StdOutput, StdError })
                {
                    if (!Usable(GetStdHandle(which)))
                    {
                        var conout = CreateFileW("CONOUT$", 0xC0000000, 3, 0, 3, 0, 0); // read/write, shared, open existing
                        if (Usable(conout))
                        {
                            _ = SetStdHandle(which, conout);
                        }
                    }
                }
            }

            if (Writer(GetStdHandle(StdOutput)) is { } output)
            {
                Console.SetOut(output);
            }

            if (Writer(GetStdHandle(StdError)) is { } error)
            {
                Console.SetError(error);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException)
        {
            // Without these the game plays the same; only its console text may show as question marks.
        }
    }

    /// <summary>
    /// On Windows with nowhere to print (started from a double click), shows a line that ends the game in a message
    /// box, so the player learns why no window came; elsewhere, and with a console or a redirected output, nothing.
    /// </summary>
    public static void ShowIfNoConsole(string line)
    {
        if (!OperatingSystem.IsWindows())
        {
            return;
        }

        try
        {
            if (!Usable(GetStdHandle(StdError)))
            {
                _ = MessageBoxW(0, "پنجرهٔ بازی باز نشد.\n\n" + line, "چرخ و کلمه — Charkh", 0x10); // MB_ICONERROR
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    /// <summary>
    /// Lets go of a console borrowed for a game played in its window, so closing that console does not end the game
    /// (its lines are in the device log). Runs with a script keep printing to it.
    /// </summary>
    public static void Release()
    {
        if (OperatingSystem.IsWindows() && attached)
        {
            attached = false;
            Console.SetOut(TextWriter.Null);
            Console.SetError(TextWriter.Null);
            _ = FreeConsole();
        }
    }

    private static bool Usable(nint handle) => handle != 0 && handle != -1;

    /// <summary>A writer for a standard handle: Unicode calls for a console, UTF-8 bytes for a file or pipe; null for none.</summary>
    private static TextWriter? Writer(nint handle)
    {
        if (!Usable(handle))
        {
            return null;
        }

        if (GetConsoleMode(handle, out _))
        {
            return TextWriter.Synchronized(new ConsoleWriter(handle));
        }

        var stream = new FileStream(new SafeFileHandle(handle, ownsHandle: false), FileAccess.Write, 1);
        return TextWriter.Synchronized(new StreamWriter(stream, new UTF8Encoding(false), 1024) { AutoFlush = true });
    }

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetStdHandle(int which, nint handle);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(uint process);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool FreeConsole();

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool GetConsoleMode(nint handle, out uint mode);

    [LibraryImport("kernel32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial nint CreateFileW(string name, uint access, uint share, nint security, uint disposition, uint flags, nint template);

    [LibraryImport("kernel32.dll", StringMarshalling = StringMarshalling.Utf16)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool WriteConsoleW(nint handle, string text, int length, out int written, nint reserved);

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(nint owner, string text, string caption, uint type);

    /// <summary>Writes to a console window with its Unicode call, so no code page stands between the text and the screen.</summary>
    private sealed class ConsoleWriter(nint handle) : TextWriter
    {
        public override Encoding Encoding => Encoding.Unicode;

        public override void Write(char value) => Write(value.ToString());

        public override void Write(char[] buffer, int index, int count) => Write(new string(buffer, index, count));

        public override void Write(string? value)
        {
            if (!string.IsNullOrEmpty(value))
            {
                _ = WriteConsoleW(handle, value, value.Length, out _, 0);
            }
        }
    }
}
