using Charkh.Engine.Hosting;
using Charkh.Engine.Net;

namespace Charkh.Engine.Tests.Support;

/// <summary>
/// A network the test plays by hand, on the game clock: every request waits until the test answers it (a reply or a
/// failure, now or after some game time, in any order) or never does, and then the client's own timeout, measured in
/// game time, ends it. Nothing runs on another thread, so the frame on which each outcome arrives is exact.
/// </summary>
public sealed class ScriptedTransport : IWebTransport
{
    private readonly GameClock clock;
    private readonly List<Exchange> received = [];

    public ScriptedTransport(HeadlessHost host)
    {
        clock = new GameClock(() => host.Runtime.Time);
        host.Stepped += clock.FireDue; // after each frame: an outcome due by then reaches the next frame's queue
        host.Runtime.Web.Transport = this;
    }

    public TimeProvider Time => clock;

    /// <summary>Every request that reached the network, in the order it was sent.</summary>
    public IReadOnlyList<Exchange> Received => received;

    /// <summary>Inline, on the frame thread: the request is in <see cref="Received"/> when Get or PostForm returns.</summary>
    public void Run(Func<Task> course) => _ = course();

    public Task<WebReply> SendAsync(WebMessage message, CancellationToken cancel)
    {
        var exchange = new Exchange(message, clock);
        received.Add(exchange);
        cancel.Register(exchange.Abort);
        return exchange.Reply.Task;
    }

    public sealed class Exchange(WebMessage message, GameClock clock)
    {
        // Continuations run inline, on the thread that answers: the client posts the outcome before Answer returns.
        internal TaskCompletionSource<WebReply> Reply { get; } = new();

        public WebMessage Message => message;

        /// <summary>The client gave up on it: its scene ended or it timed out.</summary>
        public bool Cancelled => Reply.Task.IsCanceled;

        public void Answer(int status, string body, string reason = "") => Inline(() => Reply.TrySetResult(WebReply.Of(status, reason, body)));

        public void Fail(string error) => Inline(() => Reply.TrySetResult(WebReply.Failed(error)));

        /// <summary>Answers once <paramref name="seconds"/> of game time have passed (checked after each frame).</summary>
        public void AnswerAfter(double seconds, int status, string body) =>
            clock.CreateTimer(_ => Answer(status, body), null, TimeSpan.FromSeconds(seconds), Timeout.InfiniteTimeSpan);

        internal void Abort() => Inline(() => Reply.TrySetCanceled());

        /// <summary>
        /// Completes something the client awaits on this thread, so the client goes on before this returns (a test
        /// runner's synchronization context would send that continuation to the thread pool).
        /// </summary>
        public static void Inline(Action complete) => GameClockTransport.Inline(complete);
    }
}
