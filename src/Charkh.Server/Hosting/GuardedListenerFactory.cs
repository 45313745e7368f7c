using System.Net;
using Microsoft.AspNetCore.Connections;

namespace Charkh.Server.Hosting;

/// <summary>
/// Kestrel's socket listener, taking a connection only while the <see cref="ConnectionGuard"/> has
/// room for it: Kestrel's own loop takes every connection it is offered, and under a flood the
/// connections waiting for a thread, or closing, would otherwise use up the open-file limit.
/// While there is no room, newcomers wait in the system's queue of the listening socket.
/// </summary>
internal sealed class GuardedListenerFactory(IConnectionListenerFactory inner, ConnectionGuard guard) : IConnectionListenerFactory
{
    public async ValueTask<IConnectionListener> BindAsync(EndPoint endpoint, CancellationToken cancellationToken = default) =>
        new Listener(await inner.BindAsync(endpoint, cancellationToken).ConfigureAwait(false), guard);

    private sealed class Listener(IConnectionListener inner, ConnectionGuard guard) : IConnectionListener
    {
        public EndPoint EndPoint => inner.EndPoint;

        public async ValueTask<ConnectionContext?> AcceptAsync(CancellationToken cancellationToken = default)
        {
            await guard.WaitForRoomAsync(cancellationToken).ConfigureAwait(false);
            ConnectionContext? connection;
            try
            {
                connection = await inner.AcceptAsync(cancellationToken).ConfigureAwait(false);
            }
            catch
            {
                guard.GiveBackRoom();
                throw;
            }

            if (connection is null)
            {
                // The listener is closing.
                guard.GiveBackRoom();
            }

            return connection;
        }

        public ValueTask UnbindAsync(CancellationToken cancellationToken = default) => inner.UnbindAsync(cancellationToken);

        public ValueTask DisposeAsync() => inner.DisposeAsync();
    }
}
