using System.Diagnostics;
using System.IO.Pipelines;
using System.Text;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Connections.Features;

namespace Charkh.Server.Hosting;

/// <summary>
/// The server's own limit of open connections, in Kestrel's place, which refuses every newcomer
/// once its cap is reached: a flood of connections that send nothing would then keep every player
/// out until they time out. Here a connection counts as idle from its opening, or from the end of
/// its last reply, until its next request has arrived whole. Near the cap, the connections idle for
/// longer than <see cref="IdleGrace"/> are closed, oldest first, to make room; at the cap the oldest
/// idle one is closed for each newcomer, however young, since a player's request follows its
/// connection at once and a flood's never comes. Only when every connection is in the middle of a
/// request is a newcomer turned away, with a short 503. A request touches only its own connection's
/// counters, never the shared list, so the guard costs the requests next to nothing.
/// </summary>
internal sealed class ConnectionGuard(int cap, Func<int, string> statusText) : IDisposable
{
    /// <summary>Near the cap, a connection idle for this long makes room for a newcomer.</summary>
    public static readonly TimeSpan IdleGrace = TimeSpan.FromSeconds(1);

    private static readonly byte[] Busy = Encoding.ASCII.GetBytes(
        "HTTP/1.1 503 Service Unavailable\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: 11\r\n"
        + "Connection: close\r\nCache-Control: no-store\r\nX-Content-Type-Options: nosniff\r\n\r\nserver busy");

    /// <summary>
    /// Connections closed to make room hold their descriptor a moment longer, until Kestrel has let
    /// go of them; the listener takes no new one while this many are still on their way out.
    /// </summary>
    public const int ClosingSlack = 64;

    private static readonly long GraceTicks = (long)(IdleGrace.TotalSeconds * Stopwatch.Frequency);

    // One for every connection taken from the listener until it has ended, closing ones included:
    // so the descriptors in use stay within the cap and the slack, whatever the flood.
    private readonly SemaphoreSlim room = new(cap + ClosingSlack);

    private readonly Lock gate = new();

    // Every open connection, in the order they opened.
    private readonly LinkedList<Tracked> all = new();

    // From here on, the connections idle past the grace make room.
    private readonly int nearCap = Math.Max(1, cap - Math.Max(1, cap / 16));
    private int open;

    public async Task OnConnectionAsync(ConnectionContext connection, ConnectionDelegate next)
    {
        var now = Stopwatch.GetTimestamp();
        var tracked = new Tracked(connection, now);
        List<Tracked>? closing = null;
        var refused = false;
        lock (gate)
        {
            open++;
            if (open >= nearCap)
            {
                MakeRoom(now, ref closing);
            }

            if (open > cap)
            {
                // At the cap: the oldest idle connection, however young.
                var oldest = all.First;
                while (oldest is not null && oldest.Value.UnderWay)
                {
                    oldest = oldest.Next;
                }

                if (oldest is not null)
                {
                    (closing ??= []).Add(Evict(oldest));
                }
                else
                {
                    refused = true;
                    open--;
                }
            }

            if (!refused)
            {
                tracked.Node = all.AddLast(tracked);
            }
        }

        if (closing is not null)
        {
            foreach (var evicted in closing)
            {
                evicted.Connection.Abort(new ConnectionAbortedException("Closed to make room: idle while the server is near its connection limit."));
            }
        }

        if (refused)
        {
            try
            {
                await connection.Transport.Output.WriteAsync(Busy).ConfigureAwait(false);
                await connection.Transport.Output.CompleteAsync().ConfigureAwait(false);
            }
            finally
            {
                room.Release();
            }

            return;
        }

        connection.Items[typeof(Tracked)] = tracked;
        var transport = connection.Transport;
        connection.Transport = new DuplexPipe(transport.Input, new RefusalWriter(transport.Output, () => tracked.UnderWay, statusText));
        try
        {
            await next(connection).ConfigureAwait(false);
        }
        finally
        {
            room.Release();
            lock (gate)
            {
                if (tracked.Node is not null)
                {
                    all.Remove(tracked.Node);
                    tracked.Node = null;
                    open--;
                }
            }
        }
    }

    // Under the gate: the connections idle past the grace, oldest first, until below the mark. A
    // connection opened within the grace cannot have been idle for longer, so the walk ends at the
    // first of those.
    private void MakeRoom(long now, ref List<Tracked>? closing)
    {
        var node = all.First;
        while (node is not null && open >= nearCap && now - node.Value.OpenedAt >= GraceTicks)
        {
            var next = node.Next;
            if (!node.Value.UnderWay && now - node.Value.IdleSince >= GraceTicks)
            {
                (closing ??= []).Add(Evict(node));
            }

            node = next;
        }
    }

    // Under the gate: counted out now, though its socket closes a moment later.
    private Tracked Evict(LinkedListNode<Tracked> node)
    {
        all.Remove(node);
        node.Value.Node = null;
        open--;
        return node.Value;
    }

    /// <summary>Waits, before the listener takes another connection, until there is room for it.</summary>
    public Task WaitForRoomAsync(CancellationToken ct) => room.WaitAsync(ct);

    /// <summary>Gives back the room of a connection that the listener did not hand on.</summary>
    public void GiveBackRoom() => room.Release();

    /// <summary>
    /// A request arrived whole on its connection: it is no longer idle until its reply has gone out.
    /// Connections that Kestrel did not accept through the guard (a server put in its place) carry
    /// nothing and are left alone.
    /// </summary>
    public static void RequestStarted(HttpContext context)
    {
        if (context.Features.Get<IConnectionItemsFeature>()?.Items.TryGetValue(typeof(Tracked), out var item) != true
            || item is not Tracked tracked)
        {
            return;
        }

        tracked.Started();

        // After the whole reply has been written, not when the handler returns.
        context.Response.OnCompleted(
            static state =>
            {
                ((Tracked)state).Ended();
                return Task.CompletedTask;
            },
            tracked);
    }

    public void Dispose() => room.Dispose();

    private sealed class Tracked(ConnectionContext connection, long openedAt)
    {
        private int requests;
        private long idleSince = openedAt;

        public ConnectionContext Connection { get; } = connection;

        /// <summary>Its place among the open connections; null once it is closed or closing.</summary>
        public LinkedListNode<Tracked>? Node { get; set; }

        public long OpenedAt { get; } = openedAt;

        public long IdleSince => Volatile.Read(ref idleSince);

        public bool UnderWay => Volatile.Read(ref requests) > 0;

        public void Started() => Interlocked.Increment(ref requests);

        public void Ended()
        {
            // The time first: a walk that finds no request under way then finds the reply's end.
            Volatile.Write(ref idleSince, Stopwatch.GetTimestamp());
            Interlocked.Decrement(ref requests);
        }
    }

    private sealed class DuplexPipe(PipeReader input, PipeWriter output) : IDuplexPipe
    {
        public PipeReader Input { get; } = input;

        public PipeWriter Output { get; } = output;
    }
}
