using Charkh.Engine.Scene;

namespace Charkh.Engine.Runtime;

/// <summary>Build index → the builder that makes a fresh copy of that scene.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<int, Func<GameRuntime, GameScene>> builders = [];

    /// <summary>Makes the services record of each runtime that plays these scenes.</summary>
    public Func<RuntimeServices> NewServices { get; set; } = () => new RuntimeServices();

    /// <summary>
    /// Registering an index again replaces its earlier builder without an error.
    /// </summary>
    public void Register(int buildIndex, Func<GameRuntime, GameScene> builder) => builders[buildIndex] = builder;

    public bool Contains(int buildIndex) => builders.ContainsKey(buildIndex);

    /// <summary>
    /// Sorting is deferred: each enumeration sorts the indexes registered by then, ascending.
    /// </summary>
    public IEnumerable<int> Indexes => builders.Keys.Order();

    /// <summary>
    /// Caches nothing, so every call runs the builder again.
    /// </summary>
    internal GameScene Build(int buildIndex, GameRuntime runtime) =>
        builders.TryGetValue(buildIndex, out var b)
            ? b(runtime)
            : throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "no scene has this build index");
}
