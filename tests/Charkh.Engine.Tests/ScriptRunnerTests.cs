/*
 * Plays automation scripts against a small menu scene and checks the frames they take, the files
 * they write and the errors they raise. Registry builds the scenes, and Run alternates the runner
 * with the headless host until the script ends, so a command gives its input before the frame that
 * consumes it. Lines that do not parse are tested through ScriptRunner.Parse alone, with no host
 * started. xUnit builds a new instance for each case, so each case gets its own temporary folder,
 * which Dispose deletes.
 */
using Charkh.Engine.Automation;
using Charkh.Engine.Hosting;
using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;

namespace Charkh.Engine.Tests;

public sealed class ScriptRunnerTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("charkh-script-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private sealed class Host(HeadlessHost headless) : IScriptHost
    {
        public GameRuntime Runtime => headless.Runtime;

        public List<string> Shots { get; } = [];

        /// <summary>
        /// Records the path it is handed and writes a small file there. File.WriteAllText creates
        /// no folders, so the target folder must exist by the time the runner calls this.
        /// </summary>
        public void Shot(string path)
        {
            Shots.Add(path);
            File.WriteAllText(path, "png");
        }
    }

    private static SceneRegistry Registry()
    {
        var registry = new SceneRegistry();
        registry.Register(0, rt =>
        {
            var s = new GameScene(0, "menu");
            var label = s.Root.AddChild("counter", 0, -100, 200, 50).AddComponent(new Label { Text = "0", FontSize = 30 });
            // The script reaches this one button in two ways: click by its object name, press by
            // the text of its child label. Each adds one, which takes the counter from 0 to 2.
            var b = s.Root.AddChild("plus", 0, 0, 120, 60).AddComponent(new Button());
            b.Owner.AddChild("plusText").AddComponent(new Label { Text = "بیشتر" });
            b.AddListener(() => label.Text = (int.Parse(label.Text, System.Globalization.CultureInfo.InvariantCulture) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            s.Root.AddChild("field", 0, 100, 200, 50).AddComponent(new TextField());
            s.Root.AddChild("secret", 0, 200, 10, 10).SetActive(false);
            s.Root.AddChild("keyer").AddComponent(new KeyLogger());
            return s;
        });
        registry.Register(1, _ => new GameScene(1, "other"));
        return registry;
    }

    /// <summary>
    /// Turns a key press into a log line, which lets the script check its key command with
    /// expect-log.
    /// </summary>
    private sealed class KeyLogger : Behaviour
    {
        protected override void Update(float dt)
        {
            if (Runtime.Input.GetKeyDown(Key.Return))
            {
                Runtime.Log.Write("return pressed");
            }
        }
    }

    /// <summary>Runs a script to its end the way the host does; returns the frames it took.</summary>
    private int Run(string script, out Host host)
    {
        var headless = new HeadlessHost(Registry(), dir).Start(0);
        host = new Host(headless);
        var runner = new ScriptRunner(ScriptRunner.Parse(script), host, dir);
        var frames = 0;
        // The runner gets the input of the frame about to run and returns false once the script is
        // done, so the last call adds no frame to the count.
        while (runner.BeforeFrame(headless.NextInput))
        {
            headless.Step();
            frames++;
        }

        return frames;
    }

    [Fact]
    public void EveryCommandDoesWhatItSays()
    {
        var frames = Run("""
            # comments and blank lines are skipped

            expect-scene 0
            expect-text counter 0
            click plus
            press بیشتر
            expect-text counter 2
            focus field
            type سلام دنیا
            expect-text field سلام دنیا
            key Return
            expect-log return pressed
            expect-hidden secret
            expect-shown plus
            set-int levelj 4
            expect-int levelj 4
            set-str LastPlayDate 2026-12-24
            expect-str LastPlayDate 2026-12-24
            delete-key levelj
            clock 2027-01-02T10:30
            wait 0.5
            frames 3
            shot out/a.png
            dump out/tree.txt
            load 1
            expect-scene 1
            """, out var host);

        Assert.Equal(2 + 1 + 1 + 30 + 3 + 1, frames); // click, press, type, key, half a second, three frames, load
        Assert.Equal([Path.Combine(dir, "out", "a.png")], host.Shots);
        Assert.False(host.Runtime.Settings.HasKey("levelj"));
        // 30 + 3 + 1 = 34 frames follow the clock command, about 0.567 s at 60 frames a second,
        // hence the upper limit of 0.6.
        Assert.InRange((host.Runtime.Device.Clock.Now - new DateTime(2027, 1, 2, 10, 30, 0)).TotalSeconds, 0.5, 0.6); // the clock moved with the half second and the frames after it
        // The dump comes before load 1 in the script, so it shows the menu scene and not the one
        // that ends the run.
        var tree = File.ReadAllLines(Path.Combine(dir, "out", "tree.txt"));
        Assert.Equal("menu shown", tree[0]);
        Assert.Contains("  counter shown text=\"2\" size=30 color=#FFFFFFFF", tree);
        Assert.Contains("  plus shown interactable=true", tree);
        Assert.Contains("  secret hidden", tree);
    }

    [Theory]
    [InlineData("expect-text counter 5", 1, "expected \"counter\" to show \"5\", found \"0\"")]
    [InlineData("wait 0.1\nexpect-scene 3", 2, "expected scene 3, found 0")]
    [InlineData("click nothing", 1, "expected a shown, interactable button named \"nothing\"")]
    [InlineData("expect-shown secret", 1, "expected \"secret\" shown, found hidden")]
    [InlineData("expect-int levelj 1", 1, "expected stored levelj = 1, found no such key")]
    [InlineData("expect-log never written", 1, "expected a log line containing \"never written\"")]
    public void AFailedCommandNamesItsLineAndWhatItFound(string script, int line, string message)
    {
        var e = Assert.Throws<ScriptFailureException>(() => Run("# first line\n" + script, out _));
        Assert.Equal(line + 1, e.Line);
        Assert.StartsWith($"script line {line + 1}: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("jump 3")]
    [InlineData("wait soon")]
    [InlineData("wait Infinity")]
    [InlineData("wait NaN")]
    [InlineData("wait 1e999")]
    [InlineData("wait -0.5")]
    [InlineData("frames -1")]
    [InlineData("key Ctrl")]
    [InlineData("set-int levelj many")]
    [InlineData("clock tomorrow")]
    [InlineData("click")]
    public void ALineThatDoesNotParseIsRejectedBeforeAnythingRuns(string line)
    {
        var e = Assert.Throws<ScriptParseException>(() => ScriptRunner.Parse("wait 1\n" + line));
        Assert.Equal(2, e.Line);
    }
}
