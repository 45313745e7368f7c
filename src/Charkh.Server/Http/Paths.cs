namespace Charkh.Server.Http;

/// <summary>The server's own paths; the game's are in <see cref="Charkh.Contract.WirePaths"/>.</summary>
internal static class Paths
{
    /// <summary>Not the game's: for load balancers and service managers.</summary>
    public const string Health = "/healthz";
}
