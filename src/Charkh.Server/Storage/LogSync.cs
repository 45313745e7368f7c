using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Charkh.Server.Storage;

/// <summary>
/// Makes the SQLite write-ahead log durable for the writer, on threads of their own. The writer's
/// connection commits with synchronous = NORMAL, which hands a commit's frames to the system and
/// leaves SQLite's own syncs to the checkpoints and to the start of a fresh log; this class then
/// syncs the log file before any caller of those commits is answered, which is the sync that
/// synchronous = FULL makes inside each commit. Done here, the disk's wait overlaps the writer's
/// next batch, and one sync covers every commit made before it began.
/// <para>
/// Up to <see cref="MaxSyncing"/> syncs are under way at once: a commit made while one is running
/// starts the next at once on another thread, rather than waiting for the running one to end and
/// then for a whole sync of its own. Each sync answers the commits handed over before it began,
/// and only once every sync begun before it has succeeded too, so the answers keep the commits'
/// order whatever order the disk confirms them in.
/// </para>
/// <para>
/// A sync that fails leaves the commits it covered unconfirmed: they fail, and so does every later
/// write (<see cref="Failure"/>), since a later commit would stand on frames that may be gone (and
/// a later sync's success says nothing of them: the system reports a lost write once). The server
/// must be restarted, which lets SQLite recover the log from what the disk holds.
/// </para>
/// </summary>
internal sealed partial class LogSync : IAsyncDisposable
{
    /// <summary>The most syncs of the log under way at once.</summary>
    public const int MaxSyncing = 3;

    private readonly string logPath;
    private readonly object gate = new();
    private readonly TaskCompletionSource stopped = new(TaskCreationOptions.RunContinuationsAsynchronously);

    // Under the gate: the commits handed over since the last sync began, the syncs begun and not
    // yet answered in order (by the number of their start), and the next ones to begin and answer.
    private List<SqliteWriter.Job> waiting = [];
    private readonly Dictionary<long, (List<SqliteWriter.Job> Jobs, Exception? Error)> synced = [];
    private long nextStart;
    private long nextAnswer;
    private int alive = MaxSyncing;
    private bool closing;
    private volatile Exception? failure;

    public LogSync(string logPath)
    {
        this.logPath = logPath;
        for (var i = 0; i < MaxSyncing; i++)
        {
            new Thread(Run) { IsBackground = true, Name = "SQLite log sync" }.Start();
        }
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
        // Each thread syncs through a handle of its own: the system reports a failed write of the
        // file once to each open handle, so two syncs at once on one handle could see one of them
        // succeed over frames the other was told are lost.
        SafeFileHandle? log = null;
        try
        {
            while (true)
            {
                List<SqliteWriter.Job> jobs;
                long number;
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
                    (jobs, waiting) = (waiting, []);
                    number = nextStart++;
                }

                var error = SyncOnce(ref log);
                Answer(number, jobs, error);
            }
        }
        finally
        {
            log?.Dispose();
            if (Interlocked.Decrement(ref alive) == 0)
            {
                stopped.TrySetResult();
            }
        }
    }

    private Exception? SyncOnce(ref SafeFileHandle? log)
    {
        if (failure is { } known)
        {
            return known;
        }

        try
        {
            // The log exists from the writer's first commit on, and stays while its connection is open.
            log ??= File.OpenHandle(logPath, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
            Sync(log);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new IOException($"{logPath}: the disk did not confirm a write ({e.Message}); restart the server", e);
        }
    }

    // Answers this sync's commits, and those of later syncs that finished first, in the order the
    // syncs began; after a failure every later commit fails with it.
    private void Answer(long number, List<SqliteWriter.Job> jobs, Exception? error)
    {
        var ready = new List<(List<SqliteWriter.Job> Jobs, Exception? Error)>();
        lock (gate)
        {
            synced.Add(number, (jobs, error));
            while (synced.Remove(nextAnswer, out var next))
            {
                if (next.Error is not null || failure is not null)
                {
                    failure ??= next.Error;
                    next = (next.Jobs, failure);
                }

                ready.Add(next);
                nextAnswer++;
            }
        }

        foreach (var (answered, fault) in ready)
        {
            foreach (var job in answered)
            {
                if (fault is null)
                {
                    job.Complete();
                }
                else
                {
                    job.Fail(fault);
                }
            }
        }
    }

    private static void Sync(SafeFileHandle log)
    {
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
            Monitor.PulseAll(gate);
        }

        await stopped.Task.ConfigureAwait(false);
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fdatasync(int fd);
}
