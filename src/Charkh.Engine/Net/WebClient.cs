using System.Net;
using System.Text;
using Charkh.Engine.Scene;

namespace Charkh.Engine.Net;

/// <summary>
/// GET and URL-encoded form POST over one shared HttpClient. The reply is handed back through the frame thread's
/// queue; a request whose scene has ended is cancelled and its reply dropped.
/// </summary>
public sealed class WebClient(Action<Action> postToFrameThread)
{
    private static readonly HttpClient Http = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(2) })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    public int InFlight => inFlight;

    /// <summary>
    /// Requests wait for this before they go out (off the frame thread), e.g. for a server this process is still
    /// starting; a gate that fails lets the requests fail with its error.
    /// </summary>
    public Task SendGate { get; set; } = Task.CompletedTask;

    private int inFlight;

    public WebRequest Get(GameScene owner, string url) =>
        Send(owner, new WebRequest("GET", url), () => new HttpRequestMessage(HttpMethod.Get, url));

    /// <summary>POSTs the fields, in the given order, as an application/x-www-form-urlencoded UTF-8 form.</summary>
    public WebRequest PostForm(GameScene owner, string url, IEnumerable<KeyValuePair<string, string>> fields)
    {
        var body = EncodeForm(fields);
        return Send(owner, new WebRequest("POST", url), () => new HttpRequestMessage(HttpMethod.Post, url)
        {
            Content = new StringContent(body, Encoding.UTF8, "application/x-www-form-urlencoded"),
        });
    }

    public static string EncodeForm(IEnumerable<KeyValuePair<string, string>> fields) =>
        string.Join('&', fields.Select(f => $"{WebUtility.UrlEncode(f.Key)}={WebUtility.UrlEncode(f.Value)}"));

    private WebRequest Send(GameScene owner, WebRequest request, Func<HttpRequestMessage> make)
    {
        owner.Ending += () => request.Cancel.Cancel();
        Interlocked.Increment(ref inFlight);
        _ = Task.Run(async () =>
        {
            (bool ok, int status, string error, string text) outcome;
            try
            {
                await SendGate.WaitAsync(request.Cancel.Token).ConfigureAwait(false);
                using var message = make();
                using var response = await Http.SendAsync(message, request.Cancel.Token).ConfigureAwait(false);
                var body = await response.Content.ReadAsStringAsync(request.Cancel.Token).ConfigureAwait(false);
                var code = (int)response.StatusCode;
                outcome = code < 400
                    ? (true, code, "", body)
                    : (false, code, $"HTTP/1.1 {code} {response.ReasonPhrase}", body);
            }
            catch (OperationCanceledException) when (request.Cancel.IsCancellationRequested)
            {
                Interlocked.Decrement(ref inFlight);
                return; // the scene ended: nobody waits for this reply
            }
            catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or UriFormatException or OperationCanceledException or System.Net.Sockets.SocketException)
            {
                outcome = (false, 0, ErrorText(e), "");
            }

            Interlocked.Decrement(ref inFlight);
            postToFrameThread(() =>
            {
                if (!request.Cancel.IsCancellationRequested)
                {
                    request.Complete(outcome.ok, outcome.status, outcome.error, outcome.text);
                }
            });
        });
        return request;
    }

    private static string ErrorText(Exception e) => e is HttpRequestException { InnerException: { } inner }
        ? $"{e.Message} ({inner.Message})"
        : e.Message;
}
