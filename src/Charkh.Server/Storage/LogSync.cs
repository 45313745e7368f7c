using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Charkh.Server.Storage;

/// <summary>
/// Makes the SQLite write-ahead log durable for the writer, on a thread of its own. The writer's
/// connection commits with synchronous = NORMAL, which hands a commit's frames to the system and
/// leaves SQLite's own syncs to the checkpoints and to the start of a fresh log; this class then
/// syncs the log file before any caller of those commits is answered, which is the sync that
/// synchronous = FULL makes inside each commit. Done here, the disk's wait overlaps the writer's
/// next batch, and one sync covers every commit made while the previous one was under way.
/// <para>
/// A sync that fails leaves the commits it covered unconfirmed: they fail, and so does every later
/// write (<see cref="Failure"/>), since a later commit would stand on frames that may be gone. The
/// server must be restarted, which lets SQLite recover the log from what the disk holds.
/// </para>
/// </summary>
internal sealed partial class LogSync : IAsyncDisposable
{
    private readonly string logPath;
    private readonly object gate = new();
    private readonly Thread thread;
    private readonly TaskCompletionSource stopped = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private List<SqliteWriter.Job> waiting = [];
    private List<SqliteWriter.Job> syncing = [];
    private SafeFileHandle? log;
    private bool closing;
    private volatile Exception? failure;

    public LogSync(string logPath)
    {
        this.logPath = logPath;
        thread = new Thread(Run) { IsBackground = true, Name = "SQLite log sync" };
        thread.Start();
    }

    /// <summary>Set once a sync has failed; every write after it fails with it.</summary>
    public Exception? Failure => failure;

    /// <summary>Takes committed jobs; each completes once its commit is on the disk.</summary>
    public void Add(List<SqliteWriter.Job> committed)
    {
        lock (gate)
        {
            waiting.AddRange(committed);
            if (waiting.Count == committed.Count)
            {
                Monitor.Pulse(gate);
            }
        }
    }

    private void Run()
    {
        try
        {
            while (true)
            {
                lock (gate)
                {
                    while (waiting.Count == 0 && !closing)
                    {
                        Monitor.Wait(gate);
                    }

                    if (waiting.Count == 0)
                    {
                        break;
                    }

                    // Every commit of these has returned, so its frames are with the system already.
                    (waiting, syncing) = (syncing, waiting);
                }

                SyncAndComplete(syncing);
                syncing.Clear();
            }
        }
        finally
        {
            stopped.TrySetResult();
        }
    }

    private void SyncAndComplete(List<SqliteWriter.Job> jobs)
    {
        var error = failure;
        if (error is null)
        {
            try
            {
                Sync();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = failure = new IOException($"{logPath}: the disk did not confirm a write ({e.Message}); restart the server", e);
            }
        }

        foreach (var job in jobs)
        {
            if (error is null)
            {
                job.Complete();
            }
            else
            {
                job.Fail(error);
            }
        }
    }

    private void Sync()
    {
        // The log exists from the writer's first commit on, and stays while its connection is open.
        log ??= File.OpenHandle(logPath, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
        if (OperatingSystem.IsLinux())
        {
            // The data and the size, without the times that fsync would also write.
            if (fdatasync((int)log.DangerousGetHandle()) != 0)
            {
                throw new IOException($"fdatasync failed with error {Marshal.GetLastPInvokeError()}");
            }
        }
        else
        {
            RandomAccess.FlushToDisk(log);
        }
    }

    public async ValueTask DisposeAsync()
    {
        lock (gate)
        {
            closing = true;
            Monitor.Pulse(gate);
        }

        await stopped.Task.ConfigureAwait(false);
        log?.Dispose();
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fdatasync(int fd);
}
