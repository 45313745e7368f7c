using System.Collections.Concurrent;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Logging.Console;
using Microsoft.Extensions.Options;

namespace Charkh.Server.Hosting;

/// <summary>
/// The console log in the place of the framework's console provider: the same formatter writes the
/// same lines, but a line is handed to the writing thread through a queue that takes no lock. The
/// framework's queue takes a lock for every line on both sides, and the one writing thread takes it
/// again for every line it writes: with a line per request, the requests waited on it some 10,000
/// times a second. The first line after a quiet moment wakes the writer, which then gathers lines
/// for a few milliseconds and writes them all; an idle log wakes no thread. The lines reach the
/// console in the order they were queued, and every line still queued is written when the provider
/// is disposed.
/// </summary>
[ProviderAlias("Console")]
internal sealed class QueuedConsoleLoggerProvider : ILoggerProvider, ISupportExternalScope
{
    // Lines held before a logging thread waits for the writer, as the framework's queue does.
    private const int MaxQueued = 1 << 16;

    private static readonly TimeSpan GatherTime = TimeSpan.FromMilliseconds(10);

    [ThreadStatic]
    private static StringWriter? lineWriter;

    private readonly ConsoleFormatter formatter;
    private readonly LogLevel toErrorFrom;
    private readonly ConcurrentQueue<(string Line, bool ToError)> lines = new();
    private readonly AutoResetEvent wake = new(false);
    private readonly Thread writer;
    private IExternalScopeProvider? scopes;
    private int queued;
    private int asleep;
    private volatile bool closing;

    public QueuedConsoleLoggerProvider(IEnumerable<ConsoleFormatter> formatters, IOptionsMonitor<ConsoleLoggerOptions> options)
    {
        var name = options.CurrentValue.FormatterName ?? ConsoleFormatterNames.Simple;
        formatter = formatters.FirstOrDefault(f => f.Name == name)
            ?? throw new InvalidOperationException($"No console log formatter named {name}.");
        toErrorFrom = options.CurrentValue.LogToStandardErrorThreshold;
        writer = new Thread(WriteLines) { IsBackground = true, Name = "Console log" };
        writer.Start();
    }

    public ILogger CreateLogger(string categoryName) => new QueuedConsoleLogger(this, categoryName);

    public void SetScopeProvider(IExternalScopeProvider scopeProvider) => scopes = scopeProvider;

    private void Enqueue(string line, bool toError)
    {
        if (closing)
        {
            Write(line, toError);
            return;
        }

        var count = Interlocked.Increment(ref queued);
        while (count > MaxQueued && !closing)
        {
            Thread.Sleep(1);
            count = Volatile.Read(ref queued);
        }

        lines.Enqueue((line, toError));
        // The queue's enqueue is a full fence, as is the writer's mark before it looks at the queue:
        // either the writer sees this line, or this sees the writer asleep and wakes it.
        if (Interlocked.CompareExchange(ref asleep, 0, 1) == 1)
        {
            WakeWriter();
        }

        if (closing)
        {
            Drain();
        }
    }

    // A logging thread held up between taking the writer's mark and waking it may wake it only after the provider
    // closed: the close has then written the line already, and there is no writer left to wake.
    internal void WakeWriter()
    {
        try
        {
            wake.Set();
        }
        catch (ObjectDisposedException)
        {
            // Closed meanwhile.
        }
    }

    private void WriteLines()
    {
        while (!closing)
        {
            Interlocked.Exchange(ref asleep, 1);
            if (lines.IsEmpty && !closing)
            {
                wake.WaitOne();
            }

            Interlocked.Exchange(ref asleep, 0);
            // A moment for the lines that follow, so that a busy log costs one wake-up per look.
            Thread.Sleep(GatherTime);
            Drain();
        }
    }

    private void Drain()
    {
        while (lines.TryDequeue(out var entry))
        {
            Interlocked.Decrement(ref queued);
            Write(entry.Line, entry.ToError);
        }
    }

    private static void Write(string line, bool toError)
    {
        try
        {
            (toError ? Console.Error : Console.Out).Write(line);
        }
        catch (IOException)
        {
            // The console has gone (a closed pipe); the log has nowhere to go.
        }
    }

    public void Dispose()
    {
        if (closing)
        {
            return;
        }

        closing = true;
        wake.Set();
        writer.Join(TimeSpan.FromSeconds(2));
        // Lines logged until now, and by a logging thread that saw the provider open a moment ago.
        Drain();
        wake.Dispose();
    }

    private sealed class QueuedConsoleLogger(QueuedConsoleLoggerProvider provider, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => provider.scopes?.Push(state);

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel))
            {
                return;
            }

            ArgumentNullException.ThrowIfNull(formatter);
            var writer = lineWriter ??= new StringWriter();
            var entry = new LogEntry<TState>(logLevel, category, eventId, state, exception, formatter);
            provider.formatter.Write(in entry, provider.scopes, writer);
            var text = writer.GetStringBuilder();
            if (text.Length == 0)
            {
                return;
            }

            var line = text.ToString();
            text.Clear();
            if (text.Capacity > 1024)
            {
                text.Capacity = 1024;
            }

            provider.Enqueue(line, logLevel >= provider.toErrorFrom);
        }
    }
}
