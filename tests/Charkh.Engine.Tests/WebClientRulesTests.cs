/*
 * Checks the web client against a network the test plays by hand. The constructor starts scene 0
 * on a headless host and attaches a scripted transport; a test then sends through Web, picks the
 * matching exchange out of net.Received, answers or fails it, and steps the host. An outcome
 * becomes visible only once a frame has run, so the order is send, answer, step, assert. xUnit
 * creates a new instance for each test case, so the host, the received list and the counters start
 * fresh each time.
 */
using Charkh.Engine.Hosting;
using Charkh.Engine.Net;
using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;
using Charkh.Engine.Tests.Support;

namespace Charkh.Engine.Tests;

/// <summary>
/// The web client's own rules on a scripted network: which outcome a reply makes, on which frame it arrives, what
/// counts as in flight, the timeout on the game clock, offline, the send gate and the end of a scene. No sleeps.
/// </summary>
public sealed class WebClientRulesTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly ScriptedTransport net;

    public WebClientRulesTests()
    {
        var registry = new SceneRegistry();
        // Scene 0 owns the requests; scene 1 exists so that one test can leave scene 0 while a
        // request is waiting.
        registry.Register(0, _ => new GameScene(0, "web"));
        registry.Register(1, _ => new GameScene(1, "next"));
        host = new HeadlessHost(registry).Start(0);
        net = new ScriptedTransport(host);
    }

    private WebClient Web => host.Runtime.Web;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The border lies between 399 and 400. A failure's error is built as a status line, so 404
    /// with the reason "Not Found" gives "HTTP/1.1 404 Not Found", while a success leaves the error
    /// empty even when a reason was sent.
    /// </summary>
    [Theory]
    [InlineData(200, "OK", true, "")]
    [InlineData(204, "No Content", true, "")]
    [InlineData(399, "", true, "")]
    [InlineData(400, "Bad Request", false, "HTTP/1.1 400 Bad Request")]
    [InlineData(404, "Not Found", false, "HTTP/1.1 404 Not Found")]
    [InlineData(503, "Service Unavailable", false, "HTTP/1.1 503 Service Unavailable")]
    public void The_outcome_follows_the_status_and_the_body_is_kept_either_way(int status, string reason, bool succeeded, string error)
    {
        var request = Web.Get(host.Scene, "http://game/x");
        // Single also checks that exactly one request reached the network.
        net.Received.Single().Answer(status, "متن پاسخ", reason);
        host.Step();
        Assert.True(request.IsDone);
        Assert.Equal((succeeded, status, error, "متن پاسخ"), (request.Succeeded, request.StatusCode, request.Error, request.Text));
    }

    [Fact]
    public void A_failure_carries_the_transport_error_and_no_status()
    {
        var request = Web.Get(host.Scene, "http://game/x");
        // No HTTP reply exists here, so the transport's text has to come through unchanged, with
        // status 0 and an empty body.
        net.Received.Single().Fail("Connection refused (127.0.0.1:9)");
        host.Step();
        Assert.Equal((true, false, 0, "Connection refused (127.0.0.1:9)", ""), (request.IsDone, request.Succeeded, request.StatusCode, request.Error, request.Text));
    }

    [Fact]
    public void A_reply_arrives_on_the_frame_after_it_came_and_counts_as_in_flight_until_then()
    {
        var post = Web.PostForm(host.Scene, "http://game/form", [new("userName", "علی رضا"), new("deviceid", "a&b")]);
        // Fields keep their order. A space becomes "+", Persian letters become percent-escaped
        // UTF-8 bytes, and the "&" inside a value becomes %26, so it cannot be taken for the
        // separator between fields.
        Assert.Equal(new WebMessage("POST", "http://game/form", "userName=%D8%B9%D9%84%DB%8C+%D8%B1%D8%B6%D8%A7&deviceid=a%26b"), net.Received.Single().Message);
        Assert.Equal((false, 1, 1), (post.IsDone, Web.InFlight, Web.Sent));

        host.Frames(3); // nothing came back yet: the frames go on
        Assert.False(post.IsDone);
        net.Received.Single().Answer(200, "ok");
        Assert.False(post.IsDone); // never inside the answer: the outcome waits in the frame queue
        Assert.Equal(1, Web.InFlight);
        host.Step();
        Assert.Equal((true, "ok", 0), (post.IsDone, post.Text, Web.InFlight));
    }

    [Fact]
    public void Replies_that_come_out_of_order_each_reach_their_own_request_and_the_count_follows()
    {
        var requests = Enumerable.Range(0, 3).Select(i => Web.Get(host.Scene, $"http://game/{i}")).ToList();
        Assert.Equal(3, Web.InFlight);

        // Each pair is the exchange to answer and the number of requests still open afterwards: 2,
        // then 0, then 1 are answered, leaving 2, 1 and 0.
        foreach (var (index, left) in new[] { (2, 2), (0, 1), (1, 0) })
        {
            net.Received[index].Answer(200, $"reply {index}");
            host.Step();
            Assert.Equal(left, Web.InFlight);
            Assert.Equal(left, requests.Count(r => !r.IsDone));
        }

        // Both lists are in sending order, so a reply matched by arrival instead would put "reply
        // 2" first.
        Assert.Equal(["reply 0", "reply 1", "reply 2"], requests.Select(r => r.Text));
        Assert.Equal(["http://game/0", "http://game/1", "http://game/2"], net.Received.Select(r => r.Message.Url));
    }

    [Fact]
    public void A_request_never_answered_times_out_on_the_game_clock_and_a_late_reply_changes_nothing()
    {
        Web.Timeout = TimeSpan.FromSeconds(2);
        var silent = Web.Get(host.Scene, "http://game/silent");
        var slow = Web.Get(host.Scene, "http://game/slow");
        // Due at 1.5 s of game time, inside the 2 s limit.
        net.Received[1].AnswerAfter(1.5, 200, "slow but in time");

        // At 1.9 s the slow reply is in and the silent request has 0.1 s left; the later 0.2 s
        // brings the clock to 2.1 s, past the limit.
        host.Advance(1.9);
        Assert.Equal((false, true, "slow but in time"), (silent.IsDone, slow.IsDone, slow.Text));
        Assert.Equal(1, Web.InFlight);
        host.Advance(0.2);
        Assert.True(silent.IsDone);
        Assert.Equal((false, 0, WebClient.TimedOutError(TimeSpan.FromSeconds(2))), (silent.Succeeded, silent.StatusCode, silent.Error));
        // Timing out also cancels the exchange on the transport, besides failing the request.
        Assert.True(net.Received[0].Cancelled);
        Assert.Equal(0, Web.InFlight);

        net.Received[0].Answer(200, "too late");
        // This frame gives the late reply its chance to be delivered; without it the check below
        // would prove nothing.
        host.Step();
        Assert.Equal("", silent.Text);
    }

    [Fact]
    public void A_request_whose_scene_ended_is_cancelled_and_a_reply_after_that_is_dropped()
    {
        var request = Web.Get(host.Scene, "http://game/waiting");
        host.Runtime.LoadScene(1);
        // The frame carries out the scene change, and with it the cancelling.
        host.Step();
        Assert.True(net.Received.Single().Cancelled);
        Assert.Equal(0, Web.InFlight);
        net.Received.Single().Answer(200, "too late");
        host.Frames(3);
        // Unlike a timeout, the end of a scene gives the request no outcome: it stays undone
        // instead of failing.
        Assert.False(request.IsDone);
    }

    [Fact]
    public void Offline_nothing_reaches_the_network_and_the_failure_comes_through_the_frame_queue()
    {
        host.Runtime.Device.Offline = true;
        var get = Web.Get(host.Scene, "http://game/x");
        var post = Web.PostForm(host.Scene, "http://game/y", [new("a", "b")]);
        Assert.False(get.IsDone);
        // Both requests count as in flight until their failure is delivered, although Sent stays 0
        // because nothing went to the transport.
        Assert.Equal(2, Web.InFlight);
        host.Step();
        Assert.Equal((true, true, false, false), (get.IsDone, post.IsDone, get.Succeeded, post.Succeeded));
        Assert.Equal(WebClient.OfflineError, get.Error);
        Assert.Equal((0, 0), (Web.InFlight, Web.Sent));
        Assert.Empty(net.Received);
    }

    [Fact]
    public void The_send_gate_holds_requests_routes_them_and_fails_them_with_its_error()
    {
        var open = new TaskCompletionSource<string>();
        // The gate returns a task for the address to send to. One ending in "/broken" gets a
        // faulted task, whose message becomes the request's error; others wait for open and then
        // join its base address to their own path and query. ExecuteSynchronously lets that
        // continuation run inside SetResult.
        Web.SendGate = (url, _) => url.EndsWith("/broken", StringComparison.Ordinal)
            ? Task.FromException<string>(new InvalidOperationException("the server did not start"))
            : open.Task.ContinueWith(t => t.Result + new Uri(url).PathAndQuery, TaskContinuationOptions.ExecuteSynchronously);
        var held = Web.Get(host.Scene, "http://127.0.0.1:0/vexapo/a.php?x=1");
        var broken = Web.Get(host.Scene, "http://127.0.0.1:0/broken");
        host.Frames(3);
        Assert.Empty(net.Received);
        Assert.Equal((false, true, "the server did not start"), (held.IsDone, broken.IsDone, broken.Error));
        Assert.Equal(1, Web.InFlight);

        // The next line reads Received without running a frame, so the held request must have been
        // sent by the time this call returns.
        ScriptedTransport.Exchange.Inline(() => open.SetResult("http://127.0.0.1:41234"));
        Assert.Equal("http://127.0.0.1:41234/vexapo/a.php?x=1", net.Received.Single().Message.Url);
        net.Received.Single().Answer(200, "ok");
        host.Step();
        Assert.Equal((true, 0), (held.Succeeded, Web.InFlight));
    }
}
