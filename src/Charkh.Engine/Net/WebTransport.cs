using System.Text;

namespace Charkh.Engine.Net;

/// <summary>What goes out: a GET, or a POST with an already encoded form body.</summary>
public sealed record WebMessage(string Method, string Url, string? Form = null);

/// <summary>
/// What came back from the wire: a status line and a body, or, when no reply arrived, the error text. Whether a
/// status counts as success is the client's rule, not the transport's.
/// </summary>
public readonly record struct WebReply(int Status, string Reason, string Body, string? Error)
{
    public static WebReply Of(int status, string reason, string body) => new(status, reason, body, null);

    public static WebReply Failed(string error) => new(0, "", "", error);
}

/// <summary>
/// Sends requests and gives back their replies. The client hands each request's whole course (the send gate, the
/// timeout, the send) to <see cref="Run"/>, so the frame thread that asked never waits on it.
/// </summary>
public interface IWebTransport
{
    /// <summary>The clock a request's timeout is measured on.</summary>
    TimeProvider Time { get; }

    /// <summary>Where a request's course runs: off the frame thread for the network.</summary>
    void Run(Func<Task> course);

    /// <summary>Sends one request; when <paramref name="cancel"/> fires, the task ends as cancelled.</summary>
    Task<WebReply> SendAsync(WebMessage message, CancellationToken cancel);
}

/// <summary>The network: one HttpClient shared by every request of the process, timed on the wall clock.</summary>
public sealed class HttpTransport : IWebTransport
{
    public static readonly HttpTransport Shared = new();

    private static readonly HttpClient Http = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(2) })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan, // each request carries its own timeout
    };

    private HttpTransport()
    {
    }

    public TimeProvider Time => TimeProvider.System;

    public void Run(Func<Task> course) => _ = Task.Run(course);

    public async Task<WebReply> SendAsync(WebMessage message, CancellationToken cancel)
    {
        try
        {
            using var request = new HttpRequestMessage(new HttpMethod(message.Method), message.Url);
            if (message.Form != null)
            {
                request.Content = new StringContent(message.Form, Encoding.UTF8, "application/x-www-form-urlencoded");
            }

            using var response = await Http.SendAsync(request, cancel).ConfigureAwait(false);
            var body = await response.Content.ReadAsStringAsync(cancel).ConfigureAwait(false);
            return WebReply.Of((int)response.StatusCode, response.ReasonPhrase ?? "", body);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            throw;
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or UriFormatException or OperationCanceledException or System.Net.Sockets.SocketException)
        {
            return WebReply.Failed(ErrorText(e));
        }
    }

    private static string ErrorText(Exception e) => e is HttpRequestException { InnerException: { } inner }
        ? $"{e.Message} ({inner.Message})"
        : e.Message;
}
