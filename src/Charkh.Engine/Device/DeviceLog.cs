using System.Globalization;
using System.Text;
using Charkh.Engine.Text;
using Microsoft.Extensions.Logging;
using Serilog;
using Serilog.Core;
using Serilog.Extensions.Logging;

namespace Charkh.Engine.Device;

/// <summary>
/// The device log: one line per entry, to a rolling file in the data folder and to standard error, with the latest
/// lines kept in memory for whatever reads the log in the game (scripts, tests). Everything about it is bounded: the
/// memory to <see cref="KeptLines"/> lines, each line to <see cref="MaxLineLength"/> characters (a longer one is cut and
/// says how long it was), the files to about <see cref="FileSizeLimit"/> bytes each, the current one and
/// <see cref="OldFilesKept"/> before it. The file is written by Serilog behind Microsoft.Extensions.Logging; a file that
/// cannot be written (a full disk, a read-only folder) is said once on standard error and the game goes on.
/// </summary>
public sealed class DeviceLog : IDisposable
{
    /// <summary>How many of the latest lines stay in memory.</summary>
    public const int KeptLines = 2000;

    /// <summary>The longest line written whole; longer ones are cut to this with their length said.</summary>
    public const int MaxLineLength = 1000;

    /// <summary>When the file reaches this size the log goes on in a new one (device_001.log, device_002.log...).</summary>
    public const long FileSizeLimit = 1_000_000;

    /// <summary>Rolled files kept besides the current one; older ones are deleted.</summary>
    public const int OldFilesKept = 2;

    // One literal property, so braces in a line are text, never a template.
    private static readonly Action<Microsoft.Extensions.Logging.ILogger, string, Exception?> LogLine =
        LoggerMessage.Define<string>(LogLevel.Information, default, "{Line}");

    private readonly string?[] ring = new string?[KeptLines];
    private readonly bool echo;
    private readonly Lock gate = new();
    private readonly Logger? file;
    private readonly SerilogLoggerFactory? factory;
    private readonly Microsoft.Extensions.Logging.ILogger? fileLogger;
    private long count;
    private int fileFailed;

    public DeviceLog(string? path, bool echoToStderr = true)
    {
        echo = echoToStderr;
        if (path == null)
        {
            return;
        }

        ReportSerilogFaultsOnce();
        try
        {
            // Serilog keeps a sink's faults to itself (its own diagnostics channel, reported once below), so a full
            // disk or a read-only folder never reaches the game as an exception.
            file = new LoggerConfiguration()
                .MinimumLevel.Verbose()
                .WriteTo.File(
                    path,
                    outputTemplate: "{Timestamp:yyyy-MM-dd HH:mm:ss.fff} {Message:l}{NewLine}",
                    fileSizeLimitBytes: FileSizeLimit,
                    rollOnFileSizeLimit: true,
                    retainedFileCountLimit: OldFilesKept + 1,
                    encoding: new UTF8Encoding(false))
                .CreateLogger();
            factory = new SerilogLoggerFactory(file);
            fileLogger = factory.CreateLogger("device");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            FileFailed(path, e);
        }
    }

    /// <summary>Lines written since the start, including those no longer kept in memory.</summary>
    public int Count
    {
        get
        {
            lock (gate)
            {
                return (int)Math.Min(count, int.MaxValue);
            }
        }
    }

    public void Write(string line) => Write(line, echo);

    /// <summary>Lines of other parts of the game (the embedded server, which says its own on standard error).</summary>
    public ILoggerProvider AsProvider() => new Provider(this);

    private void Write(string line, bool toStderr)
    {
        line = Cut(line);
        lock (gate)
        {
            ring[count % KeptLines] = line;
            count++;
        }

        if (fileLogger != null)
        {
            LogLine(fileLogger, line, null);
        }

        if (toStderr)
        {
            try
            {
                Console.Error.WriteLine(line);
            }
            catch (IOException)
            {
                // standard error closed or full: the file and the memory still have the line
            }
        }
    }

    /// <summary>The lines written from index <paramref name="from"/> on that are still kept in memory.</summary>
    public IReadOnlyList<string> Since(int from)
    {
        lock (gate)
        {
            var first = Math.Max(Math.Max(from, 0), count - KeptLines);
            var lines = new List<string>((int)Math.Max(0, count - first));
            for (var i = first; i < count; i++)
            {
                lines.Add(ring[i % KeptLines]!);
            }

            return lines;
        }
    }

    public bool Contains(string text, int from = 0) => Since(from).Any(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>A line as the log keeps it: whole up to <see cref="MaxLineLength"/>, else cut there with its length said.</summary>
    public static string Cut(string line, int max = MaxLineLength)
    {
        line = Printable(line);
        if (line.Length <= max)
        {
            return line;
        }

        return Graphemes.Truncate(line, max) + $"… ({line.Length} characters)";
    }

    // Bytes of a damaged file quoted in a line (a NUL, an escape) are written as their code, so the log stays text.
    private static string Printable(string line)
    {
        if (!line.AsSpan().ContainsAnyInRange('\0', '\u0008') && !line.AsSpan().ContainsAnyInRange('\u000B', '\u001F') && !line.Contains('\u007F', StringComparison.Ordinal))
        {
            return line;
        }

        var b = new StringBuilder(line.Length + 16);
        foreach (var c in line)
        {
            if (char.IsControl(c) && c is not '\t' and not '\n' and not '\r')
            {
                b.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
            }
            else
            {
                b.Append(c);
            }
        }

        return b.ToString();
    }

    public void Dispose()
    {
        try
        {
            factory?.Dispose();
            file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the last lines could not reach a full or lost disk; the game is closing either way
        }
    }

    private void FileFailed(string path, Exception e)
    {
        if (Interlocked.Exchange(ref fileFailed, 1) != 0)
        {
            return;
        }

        var message = $"Device log {path} could not be written ({e.Message}); the game goes on without a log file.";
        lock (gate)
        {
            ring[count % KeptLines] = message;
            count++;
        }

        try
        {
            Console.Error.WriteLine(message);
        }
        catch (IOException)
        {
            // nowhere left to say it
        }
    }

    private static int selfLogEnabled;

    // Serilog's own line is a time, what it was doing and the exception with its stack: the exception's message is
    // what a player can act on.
    private static string Fault(string message)
    {
        var first = message.Split('\n')[0].Trim();
        var at = first.LastIndexOf("Exception: ", StringComparison.Ordinal);
        return at >= 0 ? first[(at + "Exception: ".Length)..] : first;
    }

    // Serilog reports the faults it handles itself (a file it cannot open) on its own channel: one line on standard
    // error says so, the rest are dropped.
    private static void ReportSerilogFaultsOnce()
    {
        if (Interlocked.Exchange(ref selfLogEnabled, 1) != 0)
        {
            return;
        }

        var said = 0;
        Serilog.Debugging.SelfLog.Enable(message =>
        {
            if (Interlocked.Exchange(ref said, 1) == 0)
            {
                try
                {
                    Console.Error.WriteLine($"Device log could not be written ({Fault(message)}); the game goes on without it.");
                }
                catch (IOException)
                {
                    // nowhere left to say it
                }
            }
        });
    }

    private sealed class Provider(DeviceLog log) : ILoggerProvider
    {
        public Microsoft.Extensions.Logging.ILogger CreateLogger(string categoryName) => new Forward(log);

        public void Dispose()
        {
        }
    }

    private sealed class Forward(DeviceLog log) : Microsoft.Extensions.Logging.ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            ArgumentNullException.ThrowIfNull(formatter);
            log.Write("Game server: " + formatter(state, exception), toStderr: false);
        }
    }
}
