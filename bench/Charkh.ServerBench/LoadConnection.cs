using System.Buffers.Text;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Charkh.ServerBench;

/// <summary>
/// One kept-alive HTTP/1.1 connection that writes ready-made requests and reads their replies, as a
/// load tool does. <see cref="HttpClient"/> spent about as much CPU on a request as the server did, so
/// on a machine it shares with the server its figures said as much about the client as about the
/// server. The server answers every request with a Content-Length; a reply without one is an error.
/// </summary>
internal sealed class LoadConnection : IDisposable
{
    private static readonly byte[] HeaderEnd = "\r\n\r\n"u8.ToArray();
    private static readonly byte[] LengthHeader = "\r\ncontent-length:"u8.ToArray();

    private readonly Socket socket;
    private byte[] buffer = new byte[16 * 1024];

    // Bytes received and not yet taken: buffer[start..end].
    private int start;
    private int end;

    private LoadConnection(Socket socket) => this.socket = socket;

    public static async Task<LoadConnection> OpenAsync(Uri address)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        await socket.ConnectAsync(new IPEndPoint(IPAddress.Parse(address.Host), address.Port));
        return new LoadConnection(socket);
    }

    public static byte[] Get(Uri address, string pathAndQuery) =>
        Encoding.ASCII.GetBytes($"GET {pathAndQuery} HTTP/1.1\r\nHost: {address.Authority}\r\n\r\n");

    public static byte[] PostForm(Uri address, string path, string body)
    {
        var content = Encoding.ASCII.GetBytes(body);
        var head = Encoding.ASCII.GetBytes(
            $"POST {path} HTTP/1.1\r\nHost: {address.Authority}\r\nContent-Type: application/x-www-form-urlencoded\r\nContent-Length: {content.Length}\r\n\r\n");
        return [.. head, .. content];
    }

    /// <summary>Sends a request and reads its whole reply; anything but 200 throws, with the reply.</summary>
    public async Task SendAsync(byte[] request)
    {
        for (var sent = 0; sent < request.Length;)
        {
            sent += await socket.SendAsync(request.AsMemory(sent), SocketFlags.None);
        }

        int headerLength;
        while ((headerLength = buffer.AsSpan(start, end - start).IndexOf(HeaderEnd)) < 0)
        {
            await ReceiveAsync();
        }

        var head = buffer.AsSpan(start, headerLength + HeaderEnd.Length);
        var contentLength = ContentLength(head);
        var status = head.Length > 12 && Utf8Parser.TryParse(head[9..12], out int code, out _) ? code : 0;
        var replyLength = head.Length + contentLength;
        while (end - start < replyLength)
        {
            await ReceiveAsync();
        }

        if (status != 200)
        {
            var reply = Encoding.UTF8.GetString(buffer, start, replyLength);
            throw new InvalidOperationException($"{Encoding.ASCII.GetString(request).Split('\r')[0]}: {reply}");
        }

        start += replyLength;
        if (start == end)
        {
            start = end = 0;
        }
    }

    public void Dispose() => socket.Dispose();

    private static int ContentLength(ReadOnlySpan<byte> head)
    {
        // Header names are case-insensitive; the server's are capitalised, so compare lower-cased.
        Span<byte> lower = stackalloc byte[head.Length];
        for (var i = 0; i < head.Length; i++)
        {
            lower[i] = head[i] is >= (byte)'A' and <= (byte)'Z' ? (byte)(head[i] + 32) : head[i];
        }

        var at = lower.IndexOf(LengthHeader);
        if (at < 0)
        {
            throw new InvalidOperationException("a reply without Content-Length: " + Encoding.UTF8.GetString(head));
        }

        var value = head[(at + LengthHeader.Length)..].TrimStart((byte)' ');
        return Utf8Parser.TryParse(value, out int length, out _) ? length
            : throw new InvalidOperationException("a bad Content-Length: " + Encoding.UTF8.GetString(head));
    }

    private async Task ReceiveAsync()
    {
        if (end == buffer.Length)
        {
            // Keep the unread bytes at the front, and grow when a reply is larger than the buffer.
            var unread = end - start;
            var next = unread > buffer.Length / 2 ? new byte[buffer.Length * 2] : buffer;
            Buffer.BlockCopy(buffer, start, next, 0, unread);
            buffer = next;
            start = 0;
            end = unread;
        }

        var received = await socket.ReceiveAsync(buffer.AsMemory(end), SocketFlags.None);
        if (received == 0)
        {
            throw new InvalidOperationException("the server closed the connection");
        }

        end += received;
    }
}
