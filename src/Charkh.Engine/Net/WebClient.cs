using System.Net;
using Charkh.Engine.Scene;

namespace Charkh.Engine.Net;

/// <summary>
/// GET and URL-encoded form POST over a transport (the network's one shared HttpClient unless a test gives another).
/// The reply is handed back through the frame thread's queue; a request whose scene has ended is cancelled and its
/// reply dropped. Every request ends: a server that accepts and never answers costs at most <see cref="Timeout"/>,
/// and offline no connection is opened at all.
/// </summary>
public sealed class WebClient(Action<Action> postToFrameThread)
{
    /// <summary>How long a request may take, from sending to the last byte of the reply, before it fails.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    public const string OfflineError = "No internet connection (offline)";

    private int inFlight;
    private int sent;

    /// <summary>What carries the requests; set it before the first request goes out.</summary>
    public IWebTransport Transport { get; set; } = HttpTransport.Shared;

    /// <summary>
    /// Requests whose outcome has not yet been handed to the frame thread (or dropped because their scene ended).
    /// Zero means no reply is on its way and none waits in the queue.
    /// </summary>
    public int InFlight => Volatile.Read(ref inFlight);

    /// <summary>
    /// Every request's address passes through this before it goes out (off the frame thread): it may wait, e.g. for a
    /// server this process is still starting, and gives the address to send to. A gate that fails lets the request
    /// fail with its error.
    /// </summary>
    public Func<string, CancellationToken, Task<string>> SendGate { get; set; } = (url, _) => Task.FromResult(url);

    /// <summary>A request that has not ended within this time fails with <see cref="TimedOutError"/>.</summary>
    public TimeSpan Timeout { get; set; } = DefaultTimeout;

    /// <summary>True while the game runs offline: every request then fails at once, without a connection.</summary>
    public Func<bool> IsOffline { get; set; } = () => false;

    /// <summary>Requests handed to the network since the start (offline ones never are).</summary>
    public int Sent => Volatile.Read(ref sent);

    public static string TimedOutError(TimeSpan timeout) =>
        $"The request timed out after {timeout.TotalSeconds.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)} s";

    public WebRequest Get(GameScene owner, string url) => Send(owner, new WebMessage("GET", url));

    /// <summary>POSTs the fields, in the given order, as an application/x-www-form-urlencoded UTF-8 form.</summary>
    public WebRequest PostForm(GameScene owner, string url, IEnumerable<KeyValuePair<string, string>> fields) =>
        Send(owner, new WebMessage("POST", url, EncodeForm(fields)));

    public static string EncodeForm(IEnumerable<KeyValuePair<string, string>> fields) =>
        string.Join('&', fields.Select(f => $"{WebUtility.UrlEncode(f.Key)}={WebUtility.UrlEncode(f.Value)}"));

    private WebRequest Send(GameScene owner, WebMessage message)
    {
        var request = new WebRequest(message.Method, message.Url);
        owner.Ending += () => request.Cancel.Cancel();
        Interlocked.Increment(ref inFlight);
        if (IsOffline())
        {
            // Fails like a dead network, in the next frame's queue, so every caller takes its usual failure path.
            Deliver(request, (false, 0, OfflineError, ""));
            return request;
        }

        Interlocked.Increment(ref sent);
        var (transport, gate, timeout) = (Transport, SendGate, Timeout);
        transport.Run(() => RunAsync(request, message, transport, gate, timeout));
        return request;
    }

    private async Task RunAsync(WebRequest request, WebMessage message, IWebTransport transport, Func<string, CancellationToken, Task<string>> gate, TimeSpan timeout)
    {
        (bool ok, int status, string error, string text) outcome;
        using var timer = new CancellationTokenSource(timeout, transport.Time);
        using var both = CancellationTokenSource.CreateLinkedTokenSource(request.Cancel.Token, timer.Token);
        try
        {
            var url = await gate(message.Url, both.Token).WaitAsync(both.Token).ConfigureAwait(false);
            var reply = await transport.SendAsync(message with { Url = url }, both.Token).ConfigureAwait(false);
            outcome = reply switch
            {
                { Error: { } error } => (false, 0, error, ""),
                { Status: < 400 } => (true, reply.Status, "", reply.Body),
                _ => (false, reply.Status, $"HTTP/1.1 {reply.Status} {reply.Reason}", reply.Body),
            };
        }
        catch (OperationCanceledException) when (request.Cancel.IsCancellationRequested)
        {
            Interlocked.Decrement(ref inFlight); // the scene ended: nobody waits for this reply
            return;
        }
        catch (OperationCanceledException) when (timer.IsCancellationRequested)
        {
            outcome = (false, 0, TimedOutError(timeout), "");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            outcome = (false, 0, e.Message, ""); // the gate failed, e.g. the server this process hosts did not start
        }

        Deliver(request, outcome);
    }

    /// <summary>Hands the outcome to the frame thread; the request stops counting as in flight when it gets there.</summary>
    private void Deliver(WebRequest request, (bool ok, int status, string error, string text) outcome) =>
        postToFrameThread(() =>
        {
            Interlocked.Decrement(ref inFlight);
            if (!request.Cancel.IsCancellationRequested)
            {
                request.Complete(outcome.ok, outcome.status, outcome.error, outcome.text);
            }
        });
}
