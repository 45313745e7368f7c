using System.Net;
using System.Net.Sockets;

namespace Charkh.Game.Tests.ServerLink;

/// <summary>
/// A loopback socket that accepts every connection and never says a word: the server that hangs. It counts the
/// connections it was offered, so a test also sees when none was opened at all.
/// </summary>
public sealed class SilentServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly List<Socket> accepted = [];

    public SilentServer()
    {
        listener.Start();
        BaseUrl = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";
        _ = Task.Run(AcceptAsync);
    }

    public string BaseUrl { get; }

    public int Connections
    {
        get
        {
            lock (accepted)
            {
                return accepted.Count;
            }
        }
    }

    private async Task AcceptAsync()
    {
        while (true)
        {
            try
            {
                var socket = await listener.AcceptSocketAsync();
                lock (accepted)
                {
                    accepted.Add(socket); // kept open, never answered
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
        }
    }

    public void Dispose()
    {
        listener.Stop();
        lock (accepted)
        {
            accepted.ForEach(s => s.Dispose());
        }
    }
}
