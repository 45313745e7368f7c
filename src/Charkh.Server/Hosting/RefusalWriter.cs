using System.Buffers;
using System.IO.Pipelines;
using System.Text;

namespace Charkh.Server.Hosting;

/// <summary>
/// The way out of a connection, where the replies Kestrel writes by itself get the form of every
/// other reply. Kestrel refuses some requests before the server sees them (a malformed request line,
/// two Host headers, too many or too large headers, headers that take too long) with an empty
/// body and none of the server's headers. Whatever is written while no request of the server's is
/// under way on the connection is such a refusal: it is held back until Kestrel flushes it, then
/// written again with its status, a short text and the usual headers.
/// </summary>
internal sealed class RefusalWriter(PipeWriter inner, Func<bool> requestUnderWay, Func<int, string> statusText) : PipeWriter
{
    private static readonly byte[] HeaderEnd = "\r\n\r\n"u8.ToArray();

    // Non-null while a refusal is being written.
    private ArrayBufferWriter<byte>? held;
    private bool passing;

    private bool Holding()
    {
        if (held is null && !passing)
        {
            if (requestUnderWay())
            {
                passing = true;
            }
            else
            {
                held = new ArrayBufferWriter<byte>(256);
            }
        }

        return held is not null;
    }

    public override Memory<byte> GetMemory(int sizeHint = 0) => Holding() ? held!.GetMemory(sizeHint) : inner.GetMemory(sizeHint);

    public override Span<byte> GetSpan(int sizeHint = 0) => Holding() ? held!.GetSpan(sizeHint) : inner.GetSpan(sizeHint);

    public override void Advance(int bytes)
    {
        if (held is not null)
        {
            held.Advance(bytes);
        }
        else
        {
            inner.Advance(bytes);
        }
    }

    public override ValueTask<FlushResult> FlushAsync(CancellationToken cancellationToken = default)
    {
        WriteHeld();
        passing = false;
        return inner.FlushAsync(cancellationToken);
    }

    public override void CancelPendingFlush() => inner.CancelPendingFlush();

    public override void Complete(Exception? exception = null)
    {
        WriteHeld();
        inner.Complete(exception);
    }

    public override ValueTask CompleteAsync(Exception? exception = null)
    {
        WriteHeld();
        return inner.CompleteAsync(exception);
    }

    private void WriteHeld()
    {
        if (held is null)
        {
            return;
        }

        var written = held.WrittenSpan;
        held = null;
        inner.Write(Rewritten(written, statusText) ?? written.ToArray());
    }

    /// <summary>Kestrel's refusal with a text body and the server's headers, or null when it is no refusal.</summary>
    internal static byte[]? Rewritten(ReadOnlySpan<byte> reply, Func<int, string> statusText)
    {
        var end = reply.IndexOf(HeaderEnd);
        if (end < 0)
        {
            return null;
        }

        var head = Encoding.ASCII.GetString(reply[..end]);
        var lines = head.Split("\r\n");
        var status = lines[0].Split(' ', 3);
        if (status.Length < 2 || !status[0].StartsWith("HTTP/", StringComparison.Ordinal)
            || !int.TryParse(status[1], System.Globalization.CultureInfo.InvariantCulture, out var code) || code < 400)
        {
            return null;
        }

        var body = Encoding.UTF8.GetBytes(statusText(code));
        var text = new StringBuilder(lines[0]).Append("\r\n");
        foreach (var line in lines.Skip(1))
        {
            // Kestrel's Date stays; its length and connection headers are written anew.
            if (line.StartsWith("Date:", StringComparison.OrdinalIgnoreCase))
            {
                text.Append(line).Append("\r\n");
            }
        }

        text.Append("Content-Type: text/plain; charset=utf-8\r\n")
            .Append("Content-Length: ").Append(body.Length).Append("\r\n")
            .Append("Connection: close\r\n")
            .Append("Cache-Control: no-store\r\n")
            .Append("X-Content-Type-Options: nosniff\r\n\r\n");
        return [.. Encoding.ASCII.GetBytes(text.ToString()), .. body];
    }
}
