using System.Diagnostics;

namespace Charkh.Server.Http;

/// <summary>
/// The log of failed requests. Every failed request gets one line; the stack trace comes with the
/// first failure of each kind in an outage, so a database that is down for a minute under load
/// fills the log with lines, not with the same trace thousands of times. An outage ends after
/// <see cref="QuietEnd"/> without a failure.
/// </summary>
internal sealed partial class FailureLog(ILogger logger)
{
    public static readonly TimeSpan QuietEnd = TimeSpan.FromSeconds(30);

    private readonly Lock gate = new();
    private readonly HashSet<string> traced = new(StringComparer.Ordinal);
    private long lastFailure;

    public void Failed(Exception e, string method, string path)
    {
        var kind = $"{e.GetType().FullName} {e.GetBaseException().GetType().FullName}";
        bool withTrace;
        lock (gate)
        {
            var now = Stopwatch.GetTimestamp();
            if (lastFailure == 0 || Stopwatch.GetElapsedTime(lastFailure, now) > QuietEnd)
            {
                traced.Clear();
            }

            lastFailure = now;
            withTrace = traced.Add(kind);
        }

        var fault = e.Message.ReplaceLineEndings(" ");
        if (withTrace)
        {
            LogFirst(logger, e, method, path, fault);
        }
        else
        {
            LogAgain(logger, method, path, fault);
        }
    }

    [LoggerMessage(EventId = 2, EventName = "RequestFailed", Level = LogLevel.Error,
        Message = "{Method} {Path} failed: {Fault}")]
    private static partial void LogFirst(ILogger logger, Exception exception, string method, string path, string fault);

    [LoggerMessage(EventId = 3, EventName = "RequestFailedAgain", Level = LogLevel.Error,
        Message = "{Method} {Path} failed: {Fault} (its trace is logged above, with the first failure of this outage)")]
    private static partial void LogAgain(ILogger logger, string method, string path, string fault);
}
