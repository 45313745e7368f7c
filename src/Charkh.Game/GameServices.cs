using Charkh.Engine.Runtime;
using Charkh.Game.Links;
using Charkh.Game.ServerLink;
using Charkh.Game.Wheel.Content;

namespace Charkh.Game;

/// <summary>The game's services besides the engine's: what the host and the tests put in for every screen to read.</summary>
public sealed class GameServices : RuntimeServices
{
    /// <summary>Where the game's server answers; null until the host knows it (no server: every request fails).</summary>
    public GameServerAddress? Server { get; set; }

    /// <summary>The addresses the links open; null keeps <see cref="LinkAddresses.Default"/>.</summary>
    public LinkAddresses? Links { get; set; }

    /// <summary>Puzzle texts given in place of the content files (the tests' own puzzles).</summary>
    public WheelPuzzleTexts? PuzzleTexts { get; set; }

    /// <summary>The game's services of a runtime whose scenes the game registered (see <c>SceneCatalog</c>).</summary>
    public static GameServices Of(GameRuntime runtime) =>
        runtime.Services as GameServices ?? throw new InvalidOperationException("the runtime's scenes were registered without the game's services");
}
