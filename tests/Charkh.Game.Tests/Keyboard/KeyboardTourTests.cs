/*
 * Plays whole games through the keyboard in a headless host, with the real server answering in
 * memory. Start builds a host on the test's data folder and loads the hub; Run feeds it a parsed
 * script frame by frame, and StepUntil waits for a state that no script describes. Tours come from
 * script files, while the quiz and settings tests mix scripts with direct reads of the scene.
 * Hosts started within one test share the data folder, which is how saved settings reach the
 * second one.
 */
using Charkh.Contract;
using Charkh.Engine.Automation;
using Charkh.Engine.Hosting;
using Charkh.Engine.Runtime;
using Charkh.Game.Content;
using Charkh.Game.Quiz;
using Charkh.Game.Scenes;
using Charkh.Game.Scenes.Wheel;
using Charkh.Game.ServerLink;
using Charkh.Game.Tests.Quiz;
using Charkh.Game.Tests.ServerLink;
using Charkh.Game.Tests.WordGuess;

namespace Charkh.Game.Tests.Keyboard;

/// <summary>
/// The keyboard tours under tests/scripts/keyboard-*.txt, played on the real scenes with the real server answering in
/// memory: every one goes from the menu through a game by keys alone, and none may click, press or focus.
/// </summary>
public sealed class KeyboardTourTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so every case has its own folder and no
    /// saved state leaks between them.
    /// </summary>
    private readonly string dataDir = Directory.CreateTempSubdirectory("charkh-keyboard-").FullName;

    /// <summary>
    /// A new script joins the tests by its file name alone. Sorting is needed for a stable order,
    /// as GetFiles promises none.
    /// </summary>
    public static TheoryData<string> Tours() => [.. Directory.GetFiles(ScriptsDir, "keyboard-*.txt").Select(f => Path.GetFileName(f)).Order()];

    private static string ScriptsDir => Path.Combine(ContentPaths.Root, "tests", "scripts");

    [Theory]
    [MemberData(nameof(Tours))]
    public async Task A_tour_by_keys_alone_plays_through(string tour)
    {
        var text = File.ReadAllText(Path.Combine(ScriptsDir, tour));
        var commands = ScriptRunner.Parse(text);
        Assert.DoesNotContain(commands, c => c.Verb is "click" or "press" or "focus");
        // A line such as "# seed 12" in the script picks the random seed for the game; without one
        // the seed is 7. Anything but a whole number after the prefix makes the test throw.
        var seed = text.Split('\n').FirstOrDefault(l => l.StartsWith("# seed ", StringComparison.Ordinal)) is { } line ? int.Parse(line["# seed ".Length..]) : 7;

        await using var server = await RealServer.InMemoryAsync();
        using var host = Start(seed, server);
        Run(host, commands);
    }

    [Fact]
    public async Task A_quiz_round_is_finished_by_the_digit_keys_and_played_again_by_Enter()
    {
        await using var server = await RealServer.InMemoryAsync();
        // Read from the same server the game will ask, so every question on screen can be looked
        // up here by its text.
        var pool = QuizRun.ReadPool(await server.GetAsync(WirePaths.Questions));
        using var host = Start(7, server);
        Run(host, ScriptRunner.Parse("wait 1\nkey Return\nkey Down\nkey Down\nkey Down\nkey Down\nkey Return\nframes 2\nexpect-scene 5"));
        var quiz = host.Scene.FindObjectOfType<QuizController>()!;
        for (var answered = 0; !quiz.RoundOver; answered++)
        {
            Assert.True(answered < 40, "ten right answers should finish the round");
            // A digit pressed before the options are up or while the last answer is being marked
            // would not count as an answer to the new question, so both are waited for.
            StepUntil(host, () => host.Get("optionButtons0").ActiveInHierarchy && !quiz.Marking);
            // The right answer comes first in the pool but may stand anywhere on screen, so its
            // button is found by text.
            var right = pool[host.Text("questionText")][0];
            var position = Enumerable.Range(0, QuizScene.OptionButtonCount).First(i => host.Get("optionButtons" + i).ActiveInHierarchy && host.Text("optionButtons" + i) == right);
            // Key 1 stands for the first button: position 2 gives D1 + 2, the 3 key. This relies
            // on the digit keys having consecutive values.
            host.Key(Key.D1 + position);
        }

        StepUntil(host, () => host.Get("finishedPanel").ActiveInHierarchy);
        Assert.Equal(QuizController.Goal, host.Runtime.Settings.GetInt(QuizController.PlayerScoreKey));
        host.Key(Key.Return); // «دوباره» has focus on the finished card
        Assert.False(host.Get("finishedPanel").ActiveInHierarchy);
        Assert.Equal(0, host.Runtime.Settings.GetInt(QuizController.PlayerScoreKey));
    }

    [Fact]
    public async Task Settings_changed_by_keys_are_kept_across_a_restart_and_reach_every_screen()
    {
        await using var server = await RealServer.InMemoryAsync();
        // The block ends the first game before the second opens the same folder.
        using (var first = Start(7, server))
        {
            Run(first, ScriptRunner.Parse(File.ReadAllText(Path.Combine(ScriptsDir, "keyboard-settings.txt"))));
        } // the store is flushed as the game ends

        using var again = Start(7, server);
        var display = again.Runtime.Display;
        // These values are the ones the settings script leaves behind, so a change to that script
        // has to be matched here.
        Assert.Equal((1.3f, true, true, 0.8f), (display.TextScale, display.HighContrast, display.ReducedMotion, display.Volume));
        again.Click("openSettings");
        Assert.Equal("خاموش", again.Text("settingsEffectsText"));
        Assert.Equal("روشن", again.Text("settingsMusicText"));

        // A wheel screen starts with its effects muted; its keyboard comes up at once, without sliding.
        again.Runtime.LoadScene(SceneCatalog.WheelJ);
        again.Advance(2.5);
        Assert.True(again.Get("stopEffectsImg").ActiveSelf);
        Assert.False(again.Get("stopMatnSoundImg").ActiveSelf);
        again.Key(Key.Space);
        again.Advance(3.2);
        var keyboard = again.Get("keyBoard");
        // No animation is playing and the keyboard already stands at its final height, which is
        // what reduced motion asks for.
        Assert.Null(keyboard.GetComponent<Charkh.Engine.Scene.AnimationController>()!.Playing);
        Assert.Equal(WheelSceneBuilder.KeyboardUpY, keyboard.Position.Y, 0.5f);
    }

    private static void StepUntil(HeadlessHost host, Func<bool> condition)
    {
        for (var i = 0; !condition(); i++)
        {
            // At 60 frames a second this is 1200 steps; a condition that already holds costs none.
            Assert.True(i < 60 * 20, "waited 20 s of game time");
            host.Step();
        }
    }

    /// <summary>A headless game on a data folder of its own, online to the real server.</summary>
    internal HeadlessHost Start(int seed, RealServer server)
    {
        // The server address, network and local flag are all set before the hub is started,
        // because the hub contacts the server as soon as its scene starts.
        var host = new HeadlessHost(SceneCatalog.Create(), dataDir, seed: seed);
        GameServices.Of(host.Runtime).Server = new GameServerAddress("http://localhost");
        host.UseGameClockNetwork(server.Network);
        host.Runtime.Device.ServerIsLocal = true;
        return host.Start(SceneCatalog.Hub);
    }

    /// <summary>Runs a script to its end; a failed command throws, naming its line.</summary>
    internal void Run(HeadlessHost host, IReadOnlyList<ScriptCommand> commands)
    {
        var runner = new ScriptRunner(commands, new ScriptHost(host.Runtime), dataDir);
        var frames = 0;
        // BeforeFrame puts the script's keys into the input of the coming frame, so it has to run
        // before Step; it returns false when the script is over.
        while (runner.BeforeFrame(host.NextInput))
        {
            host.Step();
            Assert.True(++frames < 60 * 180, "a tour should end within three minutes of game time");
        }
    }

    /// <summary>
    /// Runs after the test method, whose using declarations have by then closed every host on the
    /// folder.
    /// </summary>
    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    private sealed class ScriptHost(GameRuntime runtime) : IScriptHost
    {
        public GameRuntime Runtime { get; } = runtime;

        /// <summary>
        /// Scripts may ask for screenshots; with nothing drawn to keep, the request is accepted and
        /// does nothing.
        /// </summary>
        public void Shot(string path)
        {
        }
    }
}
