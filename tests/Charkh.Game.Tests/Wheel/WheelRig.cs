using Charkh.Engine.Hosting;
using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;
using Charkh.Game.Wheel;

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
/// A wheel edition running headless, on the fixture scene or on the real scene, with the puzzles and stored keys a
/// test gives.
/// </summary>
internal sealed class WheelRig : IDisposable
{
    public static readonly DateTime Today = new(2026, 3, 21, 10, 0, 0);

    private WheelRig(HeadlessHost host) => Host = host;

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
        bool real = false,
        float clipSeconds = 0.5f,
        int? speed = 200,
        string? dataDir = null)
    {
        var registry = real ? Scenes.SceneCatalog.Create() : FixtureScene.Registry(sectors ?? ["300"], clipSeconds);
        var host = new HeadlessHost(registry, dataDir, seed: 7);
        var rig = new WheelRig(host);
        var texts = new WheelPuzzleTexts();
        foreach (var e in Enum.GetValues<WheelEdition>())
        {
            texts.Texts[e] = TestPuzzles.Text(e, answers ?? ["سارا ساز", "تهران", "شیراز"]);
        }

        host.Runtime.Services[typeof(WheelPuzzleTexts)] = texts;
        host.Runtime.Device.Clock.Set(Today);
        store?.Invoke(host.Runtime.Settings);
        host.Start(Editions.Of(edition).SceneIndex);
        host.Step();
        if (speed is { } s)
        {
            rig.C.rnd = new FixedRandom(s);
        }

        return rig;
    }

    /// <summary>Taps a named button.</summary>
    public void Press(string name) => Host.Click(name);

    /// <summary>Taps the key that carries a letter (or "c").</summary>
    public void Key(string letter)
    {
        var keys = C.getKey.keyp;
        var index = Array.FindIndex(keys, k => k.Owner.GetComponentInChildren<Label>()?.Text == letter);
        Assert.True(index >= 0, $"no key shows \"{letter}\"");
        Host.Click(keys[index].Owner.Name);
    }

    /// <summary>Spins and lets the wheel stop and the keyboard come up; returns the frames the wheel turned.</summary>
    public int Spin()
    {
        var before = C.spinner.Rotation;
        Press("SpinButtonClick");
        var frames = 1;
        while (C.minRotationSpeed > 0)
        {
            Host.Step();
            frames++;
        }

        Assert.NotEqual(before, C.spinner.Rotation);
        return frames;
    }

    /// <summary>Lets game time pass.</summary>
    public void Wait(double seconds) => Host.Advance(seconds);

    public SceneObject Obj(string name) => Host.Get(name);

    public bool IsShown(string name) => Host.Get(name).ActiveInHierarchy;

    public string Text(string name) => Host.Text(name);

    public Label Cell(int i) => C.wordText[i];

    public SoundSource Sound(string name) => Host.Get(name).GetComponent<SoundSource>()!;

    public string[] Triggers(string name) => [.. Host.Get(name).GetComponent<AnimationController>()!.FiredTriggers];

    public void Dispose() => Host.Dispose();
}
