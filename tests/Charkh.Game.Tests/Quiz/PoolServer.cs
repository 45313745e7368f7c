using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Charkh.Game.Tests.Quiz;

/// <summary>
/// A tiny loopback HTTP server for pools of special shapes (which the real server's checked question file never
/// holds): it answers the question request with a given body and status, and records every quiz result posted.
/// </summary>
public sealed class PoolServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly int resultStatus;

    public PoolServer(string questionsBody, int questionsStatus = 200, int resultStatus = 200)
    {
        QuestionsBody = questionsBody;
        QuestionsStatus = questionsStatus;
        this.resultStatus = resultStatus;
        BaseUrl = $"http://127.0.0.1:{FreePort()}";
        listener.Prefixes.Add(BaseUrl + "/");
        listener.Start();
        _ = Task.Run(ServeAsync);
    }

    public string BaseUrl { get; }

    /// <summary>What the question request gets from now on.</summary>
    public string QuestionsBody { get; set; }

    public int QuestionsStatus { get; set; }

    /// <summary>The body of every other reply.</summary>
    public string RepliesText { get; set; } = "ok";

    /// <summary>Every request but the question request: method, path, content type and body.</summary>
    public ConcurrentQueue<(string Method, string Path, string? ContentType, string Body)> Posts { get; } = new();

    /// <summary>A port nothing listens on (for a failed fetch) or that a server can take.</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task ServeAsync()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            var request = context.Request;
            var path = request.Url!.AbsolutePath;
            string reply;
            if (request.HttpMethod == "GET" && path == "/vexapo/Sorvik/get_questions.php")
            {
                context.Response.StatusCode = QuestionsStatus;
                reply = QuestionsBody;
            }
            else
            {
                using var reader = new StreamReader(request.InputStream, Encoding.UTF8);
                Posts.Enqueue((request.HttpMethod, path, request.ContentType, await reader.ReadToEndAsync()));
                context.Response.StatusCode = resultStatus;
                reply = RepliesText;
            }

            var bytes = Encoding.UTF8.GetBytes(reply);
            context.Response.ContentType = "text/plain; charset=utf-8";
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
    }

    public void Dispose()
    {
        listener.Stop();
        listener.Close();
    }
}
