using Charkh.Engine.Runtime;

namespace Charkh.Engine.Net;

/// <summary>
/// Answers one request on the game-clock network: the reply, or null for a server that takes the request and never
/// says a word (the client's own timeout then ends it). Its work may run on any thread and should end promptly.
/// </summary>
public delegate Task<WebReply?> WebResponder(WebMessage message, CancellationToken cancel);

/// <summary>
/// A network on the game clock, for headless runs that come out the same every time. A request is handed to the
/// responder the moment it is sent, and the responder's work is finished there and then, so a server sees the
/// requests in the order the game sent them; the reply reaches the game <see cref="ReplyFrames"/> frames later.
/// Timeouts count game time, so a server that never answers costs the game's own 15 seconds of frames and no real
/// time. Nothing here sleeps and no outcome depends on the wall clock (it only bounds a responder that is stuck), so
/// the headless host need not hold its frames to real time while a request is out. The responder may be the game's real server answering in memory, a table of replies or
/// a silent server.
/// </summary>
public sealed class GameClockTransport : IWebTransport
{
    /// <summary>The failure text of <see cref="NothingListens"/>, worded as the platform words a refused connection.</summary>
    public const string RefusedError = "Connection refused (localhost:80)";

    /// <summary>A network where nothing listens: every request is refused, on the frame after it was sent.</summary>
    public static readonly WebResponder NothingListens = (_, _) => Task.FromResult<WebReply?>(WebReply.Failed(RefusedError));

    /// <summary>A responder whose work takes longer than this is taken for stuck, and the next frame fails with it.</summary>
    public static readonly TimeSpan StuckResponder = TimeSpan.FromSeconds(60);

    private readonly GameRuntime runtime;
    private readonly GameClock clock;
    private readonly List<Exchange> open = [];
    private readonly List<WebMessage> sent = [];
    private Exception? fault;

    public GameClockTransport(GameRuntime runtime, WebResponder responder)
    {
        this.runtime = runtime;
        Responder = responder;
        clock = new GameClock(() => runtime.Time);
        runtime.FrameStarting += HandOver;
    }

    public TimeProvider Time => clock;

    /// <summary>What answers the requests sent from now on.</summary>
    public WebResponder Responder { get; set; }

    /// <summary>Frames from the one that sends a request to the one whose queue gets its reply (at least 1).</summary>
    public int ReplyFrames { get; set; } = 1;

    /// <summary>Every request that reached the responder, in the order it was sent.</summary>
    public IReadOnlyList<WebMessage> Sent => sent;

    /// <summary>Inline, on the frame thread: the request has reached the responder when Get or PostForm returns.</summary>
    public void Run(Func<Task> course) => _ = course();

    public Task<WebReply> SendAsync(WebMessage message, CancellationToken cancel)
    {
        // A send gate that waits may bring a request here from another thread.
        lock (open)
        {
            sent.Add(message);
        }

        var exchange = new Exchange(Answer(message, cancel), runtime.FrameCount + Math.Max(1, ReplyFrames));
        lock (open)
        {
            open.Add(exchange);
        }

        cancel.Register(() => Inline(() => exchange.Reply.TrySetCanceled()));
        return exchange.Reply.Task;
    }

    private WebReply? Answer(WebMessage message, CancellationToken cancel)
    {
        try
        {
            // Off the frame thread's synchronization context, so a server's own awaits cannot wait on this thread.
            var responder = Responder;
            var work = Task.Run(() => responder(message, cancel), CancellationToken.None);
            if (work.Wait(StuckResponder, CancellationToken.None))
            {
                return work.Result;
            }

            fault ??= new TimeoutException($"{message.Method} {message.Url}: the responder gave no outcome within {StuckResponder.TotalSeconds} s");
        }
        catch (AggregateException e)
        {
            fault ??= e.GetBaseException();
        }

        return null;
    }

    /// <summary>At the start of each frame: replies that are due, then timeouts that are due, reach the client.</summary>
    private void HandOver()
    {
        if (fault is { } failed)
        {
            fault = null;
            throw new InvalidOperationException("The game-clock network's responder failed: " + failed.Message, failed);
        }

        List<Exchange> due;
        lock (open)
        {
            due = open.Where(e => e.Outcome is not null && e.DueFrame <= runtime.FrameCount).ToList();
        }

        foreach (var exchange in due)
        {
            Inline(() => exchange.Reply.TrySetResult(exchange.Outcome!.Value));
        }

        clock.FireDue();
        lock (open)
        {
            open.RemoveAll(e => e.Reply.Task.IsCompleted);
        }
    }

    /// <summary>
    /// Completes what the client awaits on this thread, so its outcome is in the frame queue before this returns (a
    /// test runner's synchronization context would otherwise send the continuation elsewhere).
    /// </summary>
    internal static void Inline(Action complete)
    {
        var context = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(null);
        try
        {
            complete();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(context);
        }
    }

    private sealed class Exchange(WebReply? outcome, long dueFrame)
    {
        public TaskCompletionSource<WebReply> Reply { get; } = new();

        public WebReply? Outcome => outcome;

        public long DueFrame => dueFrame;
    }
}
