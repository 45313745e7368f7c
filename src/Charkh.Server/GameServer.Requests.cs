using System.Diagnostics;
using Charkh.Server.Http;

namespace Charkh.Server;

// What every request goes through: the size checks, the error replies and the log line.
public sealed partial class GameServer
{
    /// <summary>
    /// Every request: the size checks, short plain-text replies for refusals and for every error
    /// status, the failure of a handler hidden behind "server error", and one log line.
    /// </summary>
    private static async Task RequestAsync(HttpContext context, RequestDelegate next, ILogger requests, FailureLog failures)
    {
        var started = Stopwatch.GetTimestamp();
        context.Response.Headers.CacheControl = "no-store";
        context.Response.Headers.XContentTypeOptions = "nosniff";
        try
        {
            if (TargetLength(context.Request) > MaxTargetLength)
            {
                await GameApi.TextAsync(context, $"request target longer than {MaxTargetLength} characters", StatusCodes.Status414UriTooLong).ConfigureAwait(false);
            }
            else if (HeaderBytes(context.Request) > MaxHeaderBytes)
            {
                await GameApi.TextAsync(context, $"request headers larger than {MaxHeaderBytes} bytes", StatusCodes.Status431RequestHeaderFieldsTooLarge).ConfigureAwait(false);
            }
            else
            {
                await next(context).ConfigureAwait(false);
                if (!context.Response.HasStarted && context.Response.StatusCode >= 400)
                {
                    await GameApi.TextAsync(context, StatusText(context.Response.StatusCode), context.Response.StatusCode).ConfigureAwait(false);
                }
            }
        }
        catch (BadRequestException e) when (!context.Response.HasStarted)
        {
            await GameApi.TextAsync(context, e.Message, e.StatusCode).ConfigureAwait(false);
        }
        catch (BadHttpRequestException e) when (!context.Response.HasStarted)
        {
            var text = e.StatusCode == StatusCodes.Status413PayloadTooLarge
                ? $"request body larger than {MaxBodyBytes} bytes"
                : "malformed request";
            await GameApi.TextAsync(context, text, e.StatusCode).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The player's connection went away; there is no one left to answer.
        }
        catch (Exception e) when (!context.Response.HasStarted)
        {
            failures.Failed(e, context.Request.Method, LoggedPath(context));
            await GameApi.TextAsync(context, "server error", StatusCodes.Status500InternalServerError).ConfigureAwait(false);
        }
        finally
        {
            if (requests.IsEnabled(LogLevel.Information))
            {
                // The path only: the query and the body hold device ids, names and numbers.
                var path = LoggedPath(context);
                var elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                LogRequest(requests, context.Request.Protocol, context.Request.Method, path, context.Response.StatusCode, elapsed);
            }
        }
    }

    [LoggerMessage(EventId = 1, EventName = "RequestFinished", Level = LogLevel.Information,
        Message = "{Protocol} {Method} {Path} responded {StatusCode} in {ElapsedMilliseconds:0.000} ms")]
    private static partial void LogRequest(ILogger logger, string protocol, string method, string path, int statusCode, double elapsedMilliseconds);

    private static int TargetLength(HttpRequest request) =>
        (request.PathBase.Value?.Length ?? 0) + (request.Path.Value?.Length ?? 0) + (request.QueryString.Value?.Length ?? 0);

    private static long HeaderBytes(HttpRequest request)
    {
        long bytes = 0;
        foreach (var (name, values) in request.Headers)
        {
            bytes += name.Length + 4;
            foreach (var value in values)
            {
                bytes += value?.Length ?? 0;
            }
        }

        return bytes;
    }

    // A path of the game is logged as it is; any other as far as it is plain, so that what a client
    // puts in a made-up path (a number, a line break) never reaches the log.
    private static string LoggedPath(HttpContext context)
    {
        if (context.GetEndpoint() is RouteEndpoint route)
        {
            return route.RoutePattern.RawText ?? "-";
        }

        var path = context.Request.Path.Value ?? string.Empty;
        var plain = path.Length <= 80 && path.All(c => c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or '/' or '.' or '_' or '-');
        return plain ? path : "(other path)";
    }

    /// <summary>The short text of an error status, for the replies of the server and of Kestrel.</summary>
    internal static string StatusText(int status) => status switch
    {
        StatusCodes.Status400BadRequest => "malformed request",
        StatusCodes.Status408RequestTimeout => $"request headers not received within {HeadersTimeout.TotalSeconds:0} s",
        StatusCodes.Status404NotFound => "not found",
        StatusCodes.Status405MethodNotAllowed => "method not allowed",
        StatusCodes.Status413PayloadTooLarge => $"request body larger than {MaxBodyBytes} bytes",
        StatusCodes.Status414UriTooLong => $"request target longer than {MaxTargetLength} characters",
        StatusCodes.Status415UnsupportedMediaType => "unsupported media type",
        StatusCodes.Status431RequestHeaderFieldsTooLarge => $"request headers larger than {MaxHeaderBytes} bytes or more than {MaxHeaderCount} fields",
        StatusCodes.Status500InternalServerError => "server error",
        StatusCodes.Status505HttpVersionNotsupported => "HTTP version not supported",
        StatusCodes.Status503ServiceUnavailable => "service unavailable",
        _ => "bad request",
    };
}
