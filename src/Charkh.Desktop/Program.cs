using Charkh.Desktop.Cli;
using Charkh.Desktop.Hosting;
using Charkh.Desktop.Platform;
using Charkh.Engine.Runtime;
using Charkh.Game.Scenes;

namespace Charkh.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupMarks.Mark("main");
        ConsoleAttach.Attach();
        return Run(args, Console.Out, Console.Error);
    }

    /// <summary>The whole program (tests may give their own scenes): exit 0 when done, 1 when something it needs is missing or a script check failed, 2 for a wrong command line or script.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error, SceneRegistry? scenes = null)
    {
        scenes ??= SceneCatalog.Create();
        var options = new CommandLine(scenes).Parse(args, output, error, out var exitCode);
        return options == null ? exitCode : GameLauncher.Run(options, scenes, error);
    }
}
