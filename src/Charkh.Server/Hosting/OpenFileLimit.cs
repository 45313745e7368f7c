using System.Runtime.InteropServices;

namespace Charkh.Server.Hosting;

/// <summary>The process's limit of open files, which bounds how many connections it can hold.</summary>
internal static partial class OpenFileLimit
{
    // Descriptors kept free beyond those open at start (the runtime keeps every loaded library
    // open, about 180): the database files and connections of the readers (up to three files each
    // on SQLite, a socket each to PostgreSQL), log files and what the runtime opens later.
    public const int Reserve = 256;

    /// <summary>
    /// The most connections that leave <see cref="Reserve"/> descriptors free besides those open
    /// now; at least 16.
    /// </summary>
    public static int Cap(int wanted)
    {
        if (Current() is not { } limit)
        {
            return wanted;
        }

        var free = limit - OpenNow() - Reserve;
        return (int)Math.Clamp(Math.Min(wanted, free), 16, int.MaxValue);
    }

    private static int OpenNow()
    {
        var folder = OperatingSystem.IsLinux() ? "/proc/self/fd" : "/dev/fd";
        try
        {
            return Directory.Exists(folder) ? Directory.EnumerateFileSystemEntries(folder).Count() : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    /// <summary>The soft limit of open files, or null where the system does not say.</summary>
    public static long? Current()
    {
        var resource = OperatingSystem.IsLinux() ? 7 : OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 8 : -1;
        if (resource < 0)
        {
            return null;
        }

        try
        {
            return getrlimit(resource, out var limit) == 0 && limit.Current < long.MaxValue ? (long)limit.Current : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct RLimit
    {
        public ulong Current;
        public ulong Maximum;
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int getrlimit(int resource, out RLimit limit);
}
