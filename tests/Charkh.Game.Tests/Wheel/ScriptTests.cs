/*
 * Plays a scripted first level of edition j from the hub scene and checks that the stored level
 * index moved on to 1. For each frame the runner first prepares the host's next input and then the
 * host steps, until the runner reports that the script is over.
 */
using Charkh.Engine.Automation;
using Charkh.Engine.Hosting;
using Charkh.Engine.Runtime;
using Charkh.Game.Content;
using Charkh.Game.Scenes;

namespace Charkh.Game.Tests.Wheel;

public sealed class ScriptTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("charkh-wheel-script-").FullName;

    [Fact]
    public void The_first_level_of_edition_j_plays_to_the_next_level_screen()
    {
        var path = Path.Combine(ContentPaths.Root, "tests", "scripts", "wheel-j-first-level.txt");
        using var host = new HeadlessHost(SceneCatalog.Create(), dataDir, seed: 7).Start(SceneCatalog.Hub);
        var runner = new ScriptRunner(ScriptRunner.Parse(File.ReadAllText(path)), new Host(host.Runtime), dataDir);
        var frames = 0;
        while (runner.BeforeFrame(host.NextInput))
        {
            host.Step();
            // The limit is 7200 frames, 120 s at 60 frames a second, so a script that gets stuck
            // fails.
            Assert.True(++frames < 60 * 120, "the script should end within two minutes of game time");
        }

        Assert.Equal(1, host.Runtime.Settings.GetInt("levelj"));
    }

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    private sealed class Host(GameRuntime runtime) : IScriptHost
    {
        public GameRuntime Runtime { get; } = runtime;

        public void Shot(string path)
        {
        }
    }
}
