using System.Net;
using System.Text;
using Charkh.Engine.Scene;

namespace Charkh.Engine.Net;

/// <summary>
/// GET and URL-encoded form POST over one shared HttpClient. The reply is handed back through the frame thread's
/// queue; a request whose scene has ended is cancelled and its reply dropped. Every request ends: a server that
/// accepts and never answers costs at most <see cref="Timeout"/>, and offline no connection is opened at all.
/// </summary>
public sealed class WebClient(Action<Action> postToFrameThread)
{
    /// <summary>How long a request may take, from sending to the last byte of the reply, before it fails.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    public const string OfflineError = "No internet connection (offline)";

    private static readonly HttpClient Http = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(2) })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan, // each request carries its own timeout
    };

    public int InFlight => inFlight;

    /// <summary>
    /// Requests wait for this before they go out (off the frame thread), e.g. for a server this process is still
    /// starting; a gate that fails lets the requests fail with its error.
    /// </summary>
    public Task SendGate { get; set; } = Task.CompletedTask;

    /// <summary>A request that has not ended within this time fails with <see cref="TimedOutError"/>.</summary>
    public TimeSpan Timeout { get; set; } = DefaultTimeout;

    /// <summary>True while the game runs offline: every request then fails at once, without a connection.</summary>
    public Func<bool> IsOffline { get; set; } = () => false;

    /// <summary>Requests handed to the network since the start (offline ones never are).</summary>
    public int Sent => sent;

    private int inFlight;
    private int sent;

    public static string TimedOutError(TimeSpan timeout) =>
        $"The request timed out after {timeout.TotalSeconds.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)} s";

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
        if (IsOffline())
        {
            // Fails like a dead network, in the next frame's queue, so every caller takes its usual failure path.
            postToFrameThread(() =>
            {
                if (!request.Cancel.IsCancellationRequested)
                {
                    request.Complete(false, 0, OfflineError, "");
                }
            });
            return request;
        }

        Interlocked.Increment(ref inFlight);
        Interlocked.Increment(ref sent);
        var timeout = Timeout;
        _ = Task.Run(async () =>
        {
            (bool ok, int status, string error, string text) outcome;
            using var timer = new CancellationTokenSource(timeout);
            using var both = CancellationTokenSource.CreateLinkedTokenSource(request.Cancel.Token, timer.Token);
            try
            {
                await SendGate.WaitAsync(both.Token).ConfigureAwait(false);
                using var message = make();
                using var response = await Http.SendAsync(message, both.Token).ConfigureAwait(false);
                var body = await response.Content.ReadAsStringAsync(both.Token).ConfigureAwait(false);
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
            catch (OperationCanceledException) when (timer.IsCancellationRequested)
            {
                outcome = (false, 0, TimedOutError(timeout), "");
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
