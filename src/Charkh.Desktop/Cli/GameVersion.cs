using System.CommandLine;
using System.CommandLine.Invocation;
using System.Reflection;

namespace Charkh.Desktop.Cli;

/// <summary>
/// The game's version, as the build stamped it (the <c>Version</c> in Directory.Build.props). Read from this assembly,
/// not the entry one, so it is the game's version wherever the code runs.
/// </summary>
public static class GameVersion
{
    public static string Text { get; } = Of(typeof(GameVersion).Assembly);

    public static string Of(Assembly assembly) =>
        assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? assembly.GetName().Version?.ToString(3)
        ?? "unknown";

    /// <summary>What <c>--version</c> does: print the version alone on a line.</summary>
    internal sealed class PrintAction : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            (parseResult.InvocationConfiguration.Output ?? Console.Out).WriteLine(Text);
            return 0;
        }
    }
}
