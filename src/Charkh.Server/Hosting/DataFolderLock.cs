namespace Charkh.Server.Hosting;

/// <summary>
/// One server per data folder: the server holds charkh.lock in the folder open and locked for as
/// long as it runs (the system lets go of it when the process ends, however it ends), and a second
/// server on the same folder refuses to start instead of writing beside the first.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "charkh.lock";

    private readonly FileStream file;

    private DataFolderLock(FileStream file) => this.file = file;

    public static DataFolderLock Take(string dataDir)
    {
        var folder = Path.GetFullPath(dataDir);
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"The data folder {folder} cannot be created: {e.Message}", e);
        }

        try
        {
            // FileShare.None is a whole-file lock that other processes see (flock on Linux and macOS).
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            file.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
            file.Write(pid);
            file.Flush();
            return new DataFolderLock(file);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new StartupException($"The data folder {folder} is not writable ({path}: {e.Message})", e);
        }
        catch (IOException e) when (!IsHeldElsewhere(e))
        {
            throw new StartupException($"The data folder {folder} cannot be used ({path}: {e.Message})", e);
        }
        catch (IOException e)
        {
            throw new StartupException(
                $"Another Charkh server is already using the data folder {folder} ({path} is locked); stop it or give this one another --data-dir", e);
        }
    }

    // The runtime reports a lock held by another process as a sharing violation carrying the
    // system's "would block" error (EWOULDBLOCK: 11 on Linux, 35 on macOS); Windows has its own code.
    private static bool IsHeldElsewhere(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) == 32 : e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);

    public void Dispose() => file.Dispose();
}
