using System.Net;
using System.Net.Sockets;
using Charkh.Engine.Hosting;
using Charkh.Engine.Net;
using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;

namespace Charkh.Engine.Tests;

public sealed class WebRequestTests : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly string baseUrl;
    private readonly List<string> bodies = [];

    public WebRequestTests()
    {
        var port = FreePort();
        baseUrl = $"http://127.0.0.1:{port}/";
        listener.Prefixes.Add(baseUrl);
        listener.Start();
        _ = Task.Run(Serve);
    }

    public void Dispose() => listener.Close();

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
                return;
            }

            using var reader = new StreamReader(ctx.Request.InputStream);
            var body = await reader.ReadToEndAsync();
            lock (bodies)
            {
                bodies.Add(body);
            }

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
        return new HeadlessHost(registry).Start(0);
    }

    private static void StepUntil(HeadlessHost host, Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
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
    [InlineData(404, false, "HTTP/1.1 404")]
    [InlineData(500, false, "HTTP/1.1 500")]
    public void TheOutcomeFollowsTheStatus(int status, bool succeeded, string error)
    {
        using var host = Host();
        var request = host.Runtime.Web.Get(host.Scene, baseUrl + status);
        StepUntil(host, () => request.IsDone);
        Assert.True(request.IsDone);
        Assert.Equal(succeeded, request.Succeeded);
        Assert.Equal(status, request.StatusCode);
        Assert.StartsWith(error, request.Error, StringComparison.Ordinal);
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
        host.Runtime.Post(() => seenOn = Environment.CurrentManagedThreadId);
        StepUntil(host, () => request.IsDone);
        Assert.Equal(frameThread, seenOn);
        lock (bodies)
        {
            Assert.Equal(Charkh.Engine.Net.WebClient.EncodeForm([new("userName", "علی رضا"), new("deviceid", "a&b"), new("totalScores", "-5")]), bodies.Single());
            Assert.StartsWith("userName=", bodies.Single(), StringComparison.Ordinal);
            Assert.Contains("&deviceid=a%26b&totalScores=-5", bodies.Single(), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void ARequestWhoseSceneEndedIsDropped()
    {
        using var host = Host();
        var request = host.Runtime.Web.Get(host.Scene, baseUrl + "200");
        host.Runtime.LoadScene(1);
        host.Step();
        host.Frames(30);
        Thread.Sleep(200);
        host.Frames(5);
        Assert.False(request.IsDone);
    }

    [Fact]
    public void A_server_that_accepts_and_never_answers_fails_the_request_after_the_timeout()
    {
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var accepted = new List<Socket>();
        _ = Task.Run(async () =>
        {
            while (true)
            {
                try
                {
                    accepted.Add(await silent.AcceptSocketAsync()); // keep the socket open, say nothing
                }
                catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
                {
                    return;
                }
            }
        });

        using var host = Host();
        host.Runtime.Web.Timeout = TimeSpan.FromMilliseconds(300);
        var request = host.Runtime.Web.Get(host.Scene, $"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}/x");
        var frames = 0;
        StepUntil(host, () =>
        {
            frames++;
            return request.IsDone;
        });
        Assert.True(request.IsDone, "the request never ended");
        Assert.False(request.Succeeded);
        Assert.Equal(Charkh.Engine.Net.WebClient.TimedOutError(TimeSpan.FromMilliseconds(300)), request.Error);
        Assert.True(frames > 10, "the frames went on while the request waited");
        Assert.NotEmpty(accepted);
        accepted.ForEach(a => a.Dispose());
    }

    [Fact]
    public void Offline_every_request_fails_at_once_and_no_connection_is_opened()
    {
        using var host = Host();
        host.Runtime.Device.Offline = true;
        var get = host.Runtime.Web.Get(host.Scene, baseUrl + "200");
        var post = host.Runtime.Web.PostForm(host.Scene, baseUrl + "200", [new("a", "b")]);
        Assert.False(get.IsDone); // the failure comes through the frame queue, like any reply
        host.Step();
        Assert.True(get.IsDone && post.IsDone);
        Assert.False(get.Succeeded || post.Succeeded);
        Assert.Equal(Charkh.Engine.Net.WebClient.OfflineError, get.Error);
        Assert.Equal(0, host.Runtime.Web.Sent);
        Thread.Sleep(100);
        lock (bodies)
        {
            Assert.Empty(bodies); // the listener saw nothing
        }
    }
}
