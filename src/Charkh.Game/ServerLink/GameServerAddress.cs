namespace Charkh.Game.ServerLink;

/// <summary>
/// The base address (scheme, host and port) of the game's server, a runtime service. The desktop host sets it to the
/// --server address, or to the embedded server: that one binds port 0 in the background, so its address starts
/// <see cref="Pending"/> (requests made meanwhile wait at the web client's gate and go to the real port) and
/// <see cref="Bind"/> gives it the port the server got. Addresses a player sees, such as the winners page opened in
/// the browser, are only made from a known address.
/// </summary>
public sealed class GameServerAddress
{
    private volatile string baseUrl;
    private volatile bool known;
    private volatile bool failed;

    public GameServerAddress(string baseUrl, bool pending = false)
    {
        this.baseUrl = baseUrl.TrimEnd('/');
        known = !pending;
    }

    /// <summary>An address that holds until the server says where it listens.</summary>
    public static GameServerAddress Pending(string placeholder) => new(placeholder, pending: true);

    public string BaseUrl => baseUrl;

    /// <summary>True once the address is the one the server listens on.</summary>
    public bool Known => known;

    /// <summary>True when the embedded server could not start, so no address will come.</summary>
    public bool Failed => failed;

    /// <summary>The server listens at <paramref name="bound"/> (any thread may call this).</summary>
    public void Bind(string bound)
    {
        baseUrl = bound.TrimEnd('/');
        known = true;
    }

    public void MarkFailed() => failed = true;

    /// <summary>An address under the server, e.g. Url("/vexapo/getThisUserData.php").</summary>
    public string Url(string path) => BaseUrl + path;
}
