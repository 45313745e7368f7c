using Charkh.Engine.Runtime;

namespace Charkh.Game.ServerLink;

/// <summary>Where the game's server is; the paths of its requests are <see cref="Charkh.Contract.WirePaths"/>.</summary>
public static class ServerPaths
{
    /// <summary>Where the standalone server listens by default; used when the host names no server.</summary>
    public const string StandaloneBaseUrl = "http://127.0.0.1:5080";

    /// <summary>The server the game talks to: the host's <see cref="GameServerAddress"/>, else the standalone default.</summary>
    public static GameServerAddress Server(GameRuntime runtime) =>
        GameServices.Of(runtime).Server ?? new GameServerAddress(StandaloneBaseUrl);

    /// <summary>A path on the game's server, or an address that is already absolute (a scene may point elsewhere).</summary>
    public static string Resolve(GameRuntime runtime, string pathOrUrl) =>
        Uri.TryCreate(pathOrUrl, UriKind.Absolute, out var absolute) && absolute.Scheme is "http" or "https"
            ? pathOrUrl
            : Server(runtime).Url(pathOrUrl);
}
