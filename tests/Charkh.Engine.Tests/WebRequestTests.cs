/*
 * Runs the web client over real HTTP against a listener on a free loopback port. The constructor
 * starts Serve in the background, which records each body and content type and replies with the
 * status named by the path, so a test chooses its outcome by requesting baseUrl plus a number. The
 * test thread meanwhile steps a headless host until the request is done, since outcomes are
 * delivered in frames. The server loop and the tests share the two lists under a lock on bodies.
 * Dispose closes the listener, which ends the loop.
 */
using System.Net;
using System.Net.Sockets;
using Charkh.Engine.Hosting;
using Charkh.Engine.Net;
using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;

namespace Charkh.Engine.Tests;

/// <summary>The real transport on a real loopback listener: statuses, reasons, bodies and forms as they cross the wire.</summary>
public sealed class WebRequestTests : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly string baseUrl;
    private readonly List<string> bodies = [];
    private readonly List<string?> contentTypes = [];

    public WebRequestTests()
    {
        var port = FreePort();
        baseUrl = $"http://127.0.0.1:{port}/";
        listener.Prefixes.Add(baseUrl);
        listener.Start();
        // Not awaited: the loop runs on the thread pool for as long as the listener is open.
        _ = Task.Run(Serve);
    }

    public void Dispose() => listener.Close();

    /// <summary>
    /// Binding to port 0 makes the system choose a free port. The probe is disposed on return, so
    /// the port is left with no listener: the constructor then binds it, and the refused-connection
    /// test relies on nobody answering there.
    /// </summary>
    private static int FreePort()
    {
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext ctx;
            try
            {
                ctx = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException)
            {
                // Closing the listener breaks off the pending wait with one of these exceptions,
                // which is the normal end of the loop.
                return;
            }

            using var reader = new StreamReader(ctx.Request.InputStream);
            var body = await reader.ReadToEndAsync();
            // One lock covers both lists, so equal positions belong to the same request. Recording
            // comes before the reply, so a test that has seen its reply also finds its entry.
            lock (bodies)
            {
                bodies.Add(body);
                contentTypes.Add(ctx.Request.ContentType);
            }

            // The path has to be a bare number: "/404" is trimmed to "404" and becomes the status.
            var status = int.Parse(ctx.Request.Url!.AbsolutePath.Trim('/'), System.Globalization.CultureInfo.InvariantCulture);
            ctx.Response.StatusCode = status;
            var reply = System.Text.Encoding.UTF8.GetBytes($"reply {status} سلام");
            await ctx.Response.OutputStream.WriteAsync(reply);
            ctx.Response.Close();
        }
    }

    private static HeadlessHost Host()
    {
        var registry = new SceneRegistry();
        registry.Register(0, _ => new GameScene(0, "web"));
        registry.Register(1, _ => new GameScene(1, "next"));
        var host = new HeadlessHost(registry).Start(0);
        host.UseRealNetwork();
        return host;
    }

    /// <summary>
    /// Returns quietly when the ten seconds run out, so a caller has to check for itself that the
    /// condition was met.
    /// </summary>
    private static void StepUntil(HeadlessHost host, Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10); // the real wire: a reply takes real time, bounded here
        while (!done() && DateTime.UtcNow < deadline)
        {
            host.Step();
            Thread.Sleep(1);
        }
    }

    [Theory]
    [InlineData(200, true, "")]
    [InlineData(204, true, "")]
    [InlineData(304, true, "")]
    [InlineData(399, true, "")]
    [InlineData(404, false, "HTTP/1.1 404 Not Found")]
    [InlineData(500, false, "HTTP/1.1 500 Internal Server Error")]
    public void TheOutcomeFollowsTheStatus(int status, bool succeeded, string error)
    {
        using var host = Host();
        var request = host.Runtime.Web.Get(host.Scene, baseUrl + status);
        StepUntil(host, () => request.IsDone);
        Assert.True(request.IsDone);
        Assert.Equal(succeeded, request.Succeeded);
        Assert.Equal(status, request.StatusCode);
        Assert.StartsWith(error, request.Error, StringComparison.Ordinal);
        // HTTP gives 204 and 304 replies no body, so the text is compared only for one plain
        // success and one plain failure.
        if (status is 200 or 404)
        {
            Assert.Equal($"reply {status} سلام", request.Text);
        }
    }

    [Fact]
    public void ARefusedConnectionFailsWithAnErrorText()
    {
        using var host = Host();
        var request = host.Runtime.Web.Get(host.Scene, $"http://127.0.0.1:{FreePort()}/x");
        StepUntil(host, () => request.IsDone);
        Assert.True(request.IsDone);
        Assert.False(request.Succeeded);
        // The wording comes from the platform, so only its presence is checked.
        Assert.NotEqual("", request.Error);
    }

    [Fact]
    public void AFormGoesOutInFieldOrderAndTheReplyArrivesOnTheFrameThread()
    {
        using var host = Host();
        var frameThread = Environment.CurrentManagedThreadId;
        var request = host.Runtime.Web.PostForm(host.Scene, baseUrl + "200", [new("userName", "علی رضا"), new("deviceid", "a&b"), new("totalScores", "-5")]);
        Assert.False(request.IsDone); // never within the call
        var seenOn = -1;
        // The posted action runs from the frame queue during Step and notes its thread; -1 would
        // mean that it never ran.
        host.Runtime.Post(() => seenOn = Environment.CurrentManagedThreadId);
        StepUntil(host, () => request.IsDone);
        Assert.Equal(frameThread, seenOn);
        lock (bodies)
        {
            // The body is compared with the client's own encoder, and the literal checks below pin
            // the order and the escapes independently of it.
            Assert.Equal(Charkh.Engine.Net.WebClient.EncodeForm([new("userName", "علی رضا"), new("deviceid", "a&b"), new("totalScores", "-5")]), bodies.Single());
            Assert.StartsWith("userName=", bodies.Single(), StringComparison.Ordinal);
            Assert.Contains("&deviceid=a%26b&totalScores=-5", bodies.Single(), StringComparison.Ordinal);
            Assert.Equal("application/x-www-form-urlencoded; charset=utf-8", contentTypes.Single());
        }
    }
}
