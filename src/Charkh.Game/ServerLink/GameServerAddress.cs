namespace Charkh.Game.ServerLink;

/// <summary>
/// The base address (scheme, host and port) of the game's server, a runtime service. The desktop host sets it to the
/// embedded server or to the --server address.
/// </summary>
public sealed class GameServerAddress(string baseUrl)
{
    public string BaseUrl { get; } = baseUrl.TrimEnd('/');

    /// <summary>An address under the server, e.g. Url("/vexapo/getThisUserData.php").</summary>
    public string Url(string path) => BaseUrl + path;
}
