using Charkh.Engine.Ads;

namespace Charkh.Engine.Runtime;

/// <summary>
/// What a host or a test puts in for a game, each in a slot of its own type. The engine's own is the ad network; a
/// game adds its slots in a subclass, which its scene registry makes for every runtime (see
/// <see cref="SceneRegistry.NewServices"/>).
/// </summary>
public class RuntimeServices
{
    /// <summary>The ad network; the demo network is put in when a screen first asks for ads and none was given.</summary>
    public IAdService? Ads { get; set; }
}
