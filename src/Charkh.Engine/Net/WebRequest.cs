namespace Charkh.Engine.Net;

/// <summary>
/// One HTTP request. Its outcome is set on the frame thread; a DelayedRoutine waits for it with
/// <c>yield return request;</c>.
/// </summary>
public sealed class WebRequest
{
    internal WebRequest(string method, string url)
    {
        Method = method;
        Url = url;
    }

    public string Method { get; }

    public string Url { get; }

    public bool IsDone { get; private set; }

    /// <summary>Completed with a status below 400.</summary>
    public bool Succeeded { get; private set; }

    public int StatusCode { get; private set; }

    /// <summary>The platform's error text on failure, else empty.</summary>
    public string Error { get; private set; } = "";

    /// <summary>The reply body as text (also on an HTTP error status, empty when nothing came back).</summary>
    public string Text { get; private set; } = "";

    internal CancellationTokenSource Cancel { get; } = new();

    internal void Complete(bool succeeded, int status, string error, string text)
    {
        Succeeded = succeeded;
        StatusCode = status;
        Error = error;
        Text = text;
        IsDone = true;
    }
}
