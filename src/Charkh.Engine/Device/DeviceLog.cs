namespace Charkh.Engine.Device;

/// <summary>The device log: one line per entry, to a file in the data folder and to standard error.</summary>
public sealed class DeviceLog : IDisposable
{
    private readonly List<string> lines = [];
    private readonly StreamWriter? file;
    private readonly bool echo;
    private readonly Lock gate = new();

    public DeviceLog(string? path, bool echoToStderr = true)
    {
        echo = echoToStderr;
        if (path != null)
        {
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
    }

    public int Count
    {
        get
        {
            lock (gate)
            {
                return lines.Count;
            }
        }
    }

    public void Write(string line)
    {
        lock (gate)
        {
            lines.Add(line);
            file?.WriteLine(line);
        }

        if (echo)
        {
            Console.Error.WriteLine(line);
        }
    }

    /// <summary>The lines written from index <paramref name="from"/> on.</summary>
    public IReadOnlyList<string> Since(int from)
    {
        lock (gate)
        {
            return lines.Skip(from).ToList();
        }
    }

    public bool Contains(string text, int from = 0) => Since(from).Any(l => l.Contains(text, StringComparison.Ordinal));

    public void Dispose() => file?.Dispose();
}
