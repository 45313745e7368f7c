/*
 * Each test starts a host on an empty scene, installs a responder with UseGameClockNetwork where
 * it needs one, sends through Runtime.Web and then steps frames by hand. Game time passes only as
 * frames run, so a test can name the exact frame on which a request ends. Besides the outcome on
 * the request, the tests read the client's InFlight count and the transport's Sent list.
 */
using Charkh.Engine.Hosting;
using Charkh.Engine.Net;
using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;

namespace Charkh.Engine.Tests;

/// <summary>
/// The headless host on the network that runs on the game clock: when a reply and a timeout reach the game, in what
/// order a server sees the requests, and that a broken responder fails the run instead of passing for a reply.
/// </summary>
public sealed class GameClockNetworkTests
{
    private static HeadlessHost Host()
    {
        var registry = new SceneRegistry();
        registry.Register(0, _ => new GameScene(0, "web"));
        registry.Register(1, _ => new GameScene(1, "next"));
        return new HeadlessHost(registry).Start(0);
    }

    /// <summary>
    /// Wraps a plain function as a responder whose task is already complete. A null answer stands
    /// for a server that stays silent, which leaves the request to the client's timeout.
    /// </summary>
    private static WebResponder Replying(Func<WebMessage, WebReply?> answer) => (message, _) => Task.FromResult(answer(message));

    [Fact]
    public void A_new_host_is_on_the_game_clock_where_nothing_listens_until_the_test_gives_a_server()
    {
        using var host = Host();
        var request = host.Runtime.Web.Get(host.Scene, "http://127.0.0.1:5080/vexapo/x.php");
        Assert.Same(host.Network, host.Runtime.Web.Transport);
        host.Step();
        Assert.Equal((true, false, GameClockTransport.RefusedError), (request.IsDone, request.Succeeded, request.Error));
        Assert.Equal("http://127.0.0.1:5080/vexapo/x.php", host.Network.Sent.Single().Url);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_reply_reaches_the_game_the_set_number_of_frames_after_its_request(int frames)
    {
        using var host = Host();
        var net = host.UseGameClockNetwork(Replying(m => WebReply.Of(200, "OK", "reply to " + m.Url)));
        net.ReplyFrames = frames;
        host.Step();

        var request = host.Runtime.Web.Get(host.Scene, "http://game/a");
        Assert.Equal(1, host.Runtime.Web.InFlight);
        // For frames = 1 this runs nothing and the single Step below delivers the reply; for 3 it
        // runs two frames, and the third delivers.
        host.Frames(frames - 1);
        Assert.False(request.IsDone);
        host.Step();
        Assert.Equal((true, "reply to http://game/a", 0), (request.Succeeded, request.Text, host.Runtime.Web.InFlight));
    }

    [Fact]
    public void A_server_sees_the_requests_in_the_order_they_were_sent_with_their_forms()
    {
        using var host = Host();
        var seen = new List<string>();
        var net = host.UseGameClockNetwork(async (m, _) =>
        {
            await Task.Yield(); // the work of a real server ends on another thread
            // After the yield this can run on a pool thread, so the shared list is guarded while
            // it is changed.
            lock (seen)
            {
                seen.Add($"{m.Method} {m.Url} {m.Form}");
            }

            return WebReply.Of(200, "OK", seen.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        });

        // ToList makes the lazy query send all five requests here, in order; without it nothing
        // would have been sent when the next line counts them. Even numbers go out as GET, odd
        // ones as POST with a form.
        var requests = Enumerable.Range(0, 5)
            .Select(i => i % 2 == 0
                ? host.Runtime.Web.Get(host.Scene, $"http://game/{i}")
                : host.Runtime.Web.PostForm(host.Scene, $"http://game/{i}", [new("n", i.ToString(System.Globalization.CultureInfo.InvariantCulture))]))
            .ToList();
        Assert.Equal(5, seen.Count); // handled as they were sent, before the frame goes on

        host.Step();
        // A GET carries no form, hence the trailing space in its entries.
        Assert.Equal(["GET http://game/0 ", "POST http://game/1 n=1", "GET http://game/2 ", "POST http://game/3 n=3", "GET http://game/4 "], seen);
        // Each reply carries the count at the time it was made, so 1 to 5 in request order shows
        // that the requests were handled one after another.
        Assert.Equal(["1", "2", "3", "4", "5"], requests.Select(r => r.Text));
        Assert.Equal(seen.Count, net.Sent.Count);
    }

    [Fact]
    public void A_server_that_never_answers_costs_the_clients_timeout_in_game_time()
    {
        using var host = Host();
        host.UseGameClockNetwork(Replying(_ => null));
        var request = host.Runtime.Web.Get(host.Scene, "http://game/silent");
        var sentAt = host.Runtime.Time;

        // Stops one frame short of the timeout, so the request must still be in flight; the Step
        // after it reaches the limit.
        host.Advance(WebClient.DefaultTimeout.TotalSeconds - HeadlessHost.FrameTime);
        Assert.Equal((false, 1), (request.IsDone, host.Runtime.Web.InFlight));
        host.Step();
        Assert.Equal((true, false, WebClient.TimedOutError(WebClient.DefaultTimeout)), (request.IsDone, request.Succeeded, request.Error));
        Assert.Equal(WebClient.DefaultTimeout.TotalSeconds, host.Runtime.Time - sentAt, 3);
    }

    [Fact]
    public void A_failure_and_an_error_status_take_the_clients_failure_paths()
    {
        using var host = Host();
        host.UseGameClockNetwork(Replying(m => m.Url.EndsWith("/down", StringComparison.Ordinal)
            ? WebReply.Failed("Connection refused")
            : WebReply.Of(503, "Service Unavailable", "busy")));
        var down = host.Runtime.Web.Get(host.Scene, "http://game/down");
        var busy = host.Runtime.Web.Get(host.Scene, "http://game/busy");
        host.Step();

        // A failed connection has no status or body, so they read as 0 and empty. A 503 also
        // counts as not succeeded, but it keeps its body, and its error is a status line with the
        // code and reason.
        Assert.Equal((false, 0, "Connection refused", ""), (down.Succeeded, down.StatusCode, down.Error, down.Text));
        Assert.Equal((false, 503, "HTTP/1.1 503 Service Unavailable", "busy"), (busy.Succeeded, busy.StatusCode, busy.Error, busy.Text));
    }

    [Fact]
    public void A_reply_for_a_scene_that_has_ended_is_dropped()
    {
        using var host = Host();
        host.UseGameClockNetwork(Replying(_ => WebReply.Of(200, "OK", "late"))).ReplyFrames = 2;
        var request = host.Runtime.Web.Get(host.Scene, "http://game/a");
        host.Runtime.LoadScene(1);
        host.Step(); // the scene ends at the end of this frame, before its reply is due
        host.Step();

        // The request is neither answered nor failed, yet it no longer counts as in flight.
        Assert.Equal((false, 0), (request.IsDone, host.Runtime.Web.InFlight));
    }

    [Fact]
    public void A_responder_that_throws_fails_the_next_frame_instead_of_passing_for_a_reply()
    {
        using var host = Host();
        host.UseGameClockNetwork((_, _) => throw new InvalidDataException("broken table"));
        // The call itself must not throw, since it stands outside the assertion; the responder's
        // error surfaces at the next Step, as an InvalidOperationException that includes its
        // message.
        host.Runtime.Web.Get(host.Scene, "http://game/a");

        var thrown = Assert.Throws<InvalidOperationException>(host.Step);
        Assert.Contains("broken table", thrown.Message, StringComparison.Ordinal);
    }
}
