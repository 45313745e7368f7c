using System.Runtime.InteropServices;

namespace Charkh.Server.Hosting;

/// <summary>The process's limit of open files, which bounds how many connections it can hold.</summary>
internal static partial class OpenFileLimit
{
    // Descriptors kept free for the database files, the database connections, logs and the runtime.
    public const int Reserve = 128;

    /// <summary>The most connections that leave <see cref="Reserve"/> descriptors free; at least 16.</summary>
    public static int Cap(int wanted)
    {
        var limit = Current();
        return limit is { } files ? (int)Math.Clamp(Math.Min(wanted, files - Reserve), 16, int.MaxValue) : wanted;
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
