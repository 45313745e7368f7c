using Charkh.Engine.Hosting;
using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;
using Charkh.Game.Wheel;
using Charkh.Game.Wheel.Content;
using Charkh.Game.Wheel.Editions;
using Charkh.Game.Wheel.Progress;
using Charkh.Game.Wheel.Spin;

namespace Charkh.Game.Tests.Wheel;

/// <summary>A random generator whose draws are given by the test.</summary>
internal sealed class FixedRandom(params int[] values) : Random
{
    private int next;

    public override int Next(int minValue, int maxValue)
    {
        var v = values[Math.Min(next++, values.Length - 1)];
        Assert.InRange(v, minValue, maxValue - 1);
        return v;
    }
}

/// <summary>Puzzle file texts for tests.</summary>
internal static class TestPuzzles
{
    public static string Text(WheelEdition edition, params string[] answers) =>
        string.Join("\n---\n", answers.Select((a, i) => Block(edition, a, i)));

    private static string Block(WheelEdition edition, string answer, int i)
    {
        var lines = new List<string> { "answer: " + answer, "description: توضیح " + (i + 1), "hint: راهنما " + (i + 1) };
        if (edition == WheelEdition.J)
        {
            lines.Add($"picture: {i + 1:00}.svg");
        }
        else
        {
            lines.Add("topic: موضوع " + (i + 1));
        }

        if (edition == WheelEdition.V)
        {
            lines.AddRange(["hint1: یک", "hint2: دو", "hint3: سه"]);
        }

        return string.Join("\n", lines);
    }
}

/// <summary>
/// A wheel edition running headless with the puzzles and stored keys a test gives: on the game's real screen, or on
/// the bare fixture scene where a test needs a wheel of its own sectors, clips of known length or buttons that the
/// screens do not carry. On the real screen every spin lands on the test's sector (default "300").
/// </summary>
internal sealed class WheelRig : IDisposable
{
    public static readonly DateTime Today = new(2026, 3, 21, 10, 0, 0);

    /// <summary>On the real screens: for each edition, the start speed that lands on each sector from a wheel at rest at 0°.</summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<WheelEdition, IReadOnlyDictionary<string, int>> SpeedsOnRealWheel = new();

    private readonly string? sector;

    private WheelRig(HeadlessHost host, string? sector)
    {
        Host = host;
        this.sector = sector;
    }

    public HeadlessHost Host { get; }

    public GameRuntime Runtime => Host.Runtime;

    public WheelController C => Host.Scene.FindObjectOfType<WheelController>() ?? throw new InvalidOperationException("no wheel controller in the scene");

    public Engine.Storage.SettingsStore Settings => Runtime.Settings;

    /// <summary>Starts an edition. <paramref name="sectors"/> are the fixture wheel's sectors (one sector: every spin lands on it).</summary>
    public static WheelRig Start(
        WheelEdition edition,
        string[]? answers = null,
        string[]? sectors = null,
        Action<Engine.Storage.SettingsStore>? store = null,
        bool real = true,
        float clipSeconds = 0.5f,
        int? speed = 200,
        string? dataDir = null,
        bool rulesSeen = true)
    {
        var registry = real ? Scenes.SceneCatalog.Create() : FixtureScene.Registry(sectors ?? ["300"], clipSeconds);
        var host = new HeadlessHost(registry, dataDir, seed: 7);
        var rig = new WheelRig(host, real ? (sectors ?? ["300"])[0] : null);
        var texts = new WheelPuzzleTexts();
        foreach (var e in Enum.GetValues<WheelEdition>())
        {
            texts.Texts[e] = TestPuzzles.Text(e, answers ?? ["سارا ساز", "تهران", "شیراز"]);
        }

        GameServices.Of(host.Runtime).PuzzleTexts = texts;
        host.Runtime.Device.Clock.Set(Today);
        if (rulesSeen)
        {
            SeeRules(host.Runtime.Settings);
        }

        store?.Invoke(host.Runtime.Settings);
        host.Start(EditionTable.Of(edition).SceneIndex);
        host.Step();
        if (speed is { } s)
        {
            rig.C.Chance = new FixedRandom(s);
        }

        return rig;
    }

    /// <summary>
    /// Marks every edition's rules card as read, as for a player who has started each edition before: most tests play
    /// the first level without it in the way.
    /// </summary>
    public static void SeeRules(Engine.Storage.SettingsStore settings)
    {
        foreach (var e in EditionTable.All)
        {
            settings.SetInt(e.Keys.SeenNotices, settings.GetInt(e.Keys.SeenNotices) | (int)OnceNotice.Rules);
        }
    }

    /// <summary>Runs an operation of the controller that the screens give no button of their own.</summary>
    public void Call(string operation) => C.GetType().GetMethod(operation, Type.EmptyTypes)!.Invoke(C, null);

    /// <summary>Loads a scene and lets it start.</summary>
    public void Reload(int scene)
    {
        Runtime.LoadScene(scene);
        Host.Step();
        Host.Step();
    }

    /// <summary>Taps a named button.</summary>
    public void Press(string name) => Host.Click(name);

    /// <summary>Taps the key that carries a letter (or "c").</summary>
    public void Key(string letter)
    {
        var keys = C.KeyPanel.Keys;
        var index = keys.ToList().FindIndex(k => k.Owner.GetComponentInChildren<Label>()?.Text == letter);
        Assert.True(index >= 0, $"no key shows \"{letter}\"");
        Host.Click(keys[index].Owner.Name);
    }

    /// <summary>
    /// Spins and lets the wheel stop and the keyboard come up; returns the frames the wheel turned. On the real
    /// screens the wheel is first put back at 0° and spun at the speed that lands on the test's sector.
    /// </summary>
    public int Spin()
    {
        if (sector != null)
        {
            var speeds = SpeedsOnRealWheel.GetOrAdd(C.Profile.Edition, ProbeSpeeds);
            Assert.True(speeds.ContainsKey(sector), $"no start speed lands on \"{sector}\"");
            RestAtZero(Host, C);
            C.Chance = new FixedRandom(speeds[sector]);
        }

        var before = C.Views.Spin.Spinner.Rotation;
        Press("SpinButtonClick");
        var frames = 1;
        while (C.Spin.Speed > 0)
        {
            Host.Step();
            frames++;
        }

        Assert.NotEqual(before, C.Views.Spin.Spinner.Rotation);
        return frames;
    }

    /// <summary>Puts the wheel at 0° and lets the pointer settle on the sector there, with no sector read yet.</summary>
    private static void RestAtZero(HeadlessHost host, WheelController c)
    {
        c.Views.Spin.Spinner.Rotation = 0;
        host.Step();
        c.Spin.Show("");
        c.Spin.Sector = null;
    }

    /// <summary>Spins a real wheel at every start speed once and notes the first speed that gives each sector.</summary>
    private static IReadOnlyDictionary<string, int> ProbeSpeeds(WheelEdition edition)
    {
        using var host = new HeadlessHost(Scenes.SceneCatalog.Create(), null, 7).Start(EditionTable.Of(edition).SceneIndex);
        host.Step();
        var c = host.Scene.FindObjectOfType<WheelController>()!;
        var found = new Dictionary<string, int>();
        for (var speed = WheelSpin.MinStartSpeed; speed <= WheelSpin.MaxStartSpeed; speed++)
        {
            RestAtZero(host, c);
            c.Spin.Allowed = true;
            c.Chance = new FixedRandom(speed);
            c.Spinning.PressSpin();
            while (c.Spin.Speed > 0)
            {
                host.Step();
            }

            found.TryAdd(c.Spin.Sector!, speed);
        }

        return found;
    }

    /// <summary>Lets game time pass.</summary>
    public void Wait(double seconds) => Host.Advance(seconds);

    public SceneObject Obj(string name) => Host.Get(name);

    public bool IsShown(string name) => Host.Get(name).ActiveInHierarchy;

    public string Text(string name) => Host.Text(name);

    public Label Cell(int i) => C.Panel.Cells[i];

    public SoundSource Sound(string name) => Host.Get(name).GetComponent<SoundSource>()!;

    public string[] Triggers(string name) => [.. Host.Get(name).GetComponent<AnimationController>()!.FiredTriggers];

    public void Dispose() => Host.Dispose();
}
