using System.Numerics;
using Charkh.Engine.Device;
using Charkh.Engine.Net;
using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;
using Charkh.Engine.Storage;

namespace Charkh.Engine.Hosting;

/// <summary>
/// Runs the game without a window on a virtual clock of fixed 1/60 s frames, on a network that runs on the same
/// clock. Tests drive real scenes through it: click a named button, press a key, let time pass, read labels and
/// stored keys, answer its web requests.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float FrameTime = FixedStep.Step;

    private InputFrame next = new();

    public HeadlessHost(SceneRegistry scenes, string? dataDir = null, int? seed = 1, DeviceLog? log = null)
    {
        DataDir = dataDir;
        Log = log ?? new DeviceLog(dataDir == null ? null : Path.Combine(dataDir, "device.log"), echoToStderr: false);
        var settings = dataDir == null ? new SettingsStore() : new SettingsStore(Path.Combine(dataDir, "settings.json"), Log);
        Runtime = new GameRuntime(scenes, settings, new DeviceServices(dataDir, Log), new RandomSource(seed));
        Network = new GameClockTransport(Runtime, GameClockTransport.NothingListens);
        Runtime.Web.Transport = Network;
    }

    public GameRuntime Runtime { get; }

    public DeviceLog Log { get; }

    public string? DataDir { get; }

    public GameScene Scene => Runtime.CurrentScene ?? throw new InvalidOperationException("no scene has been started");

    /// <summary>Input for the next frame (the script runner and tests add to it).</summary>
    public InputFrame NextInput => next;

    /// <summary>
    /// The network on the game clock the host starts on (<see cref="GameClockTransport"/>): replies come a frame after
    /// their request, timeouts count game time, and a run comes out the same every time. Until a test gives it a
    /// server, nothing listens there. The shipped game's --headless runs do not use this host and stay on the real
    /// network.
    /// </summary>
    public GameClockTransport Network { get; }

    /// <summary>Puts the game back on <see cref="Network"/>, answered by <paramref name="responder"/> from now on.</summary>
    public GameClockTransport UseGameClockNetwork(WebResponder responder)
    {
        Network.Responder = responder;
        Runtime.Web.Transport = Network;
        return Network;
    }

    /// <summary>Puts the game on the real network, for a test of the real wire (its replies take real time).</summary>
    public void UseRealNetwork() => Runtime.Web.Transport = HttpTransport.Shared;

    public HeadlessHost Start(int buildIndex)
    {
        Runtime.Start(buildIndex);
        return this;
    }

    /// <summary>Raised after every frame (a test draws each one as the window would).</summary>
    public event Action? Stepped;

    /// <summary>Runs one frame with the input gathered so far.</summary>
    public void Step()
    {
        var input = next;
        next = new InputFrame();
        Runtime.Step(FrameTime, input);
        Stepped?.Invoke();
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Step();
        }
    }

    /// <summary>Lets <paramref name="seconds"/> of game time pass, frame by frame.</summary>
    public void Advance(double seconds)
    {
        var until = Runtime.Time + seconds - 1e-6;
        while (Runtime.Time < until)
        {
            Step();
        }
    }

    /// <summary>Taps the centre of the first shown, interactable button on an object of that name; runs that frame.</summary>
    public void Click(string name)
    {
        var button = FindButton(name) ?? throw new InvalidOperationException($"no shown, interactable button named \"{name}\"");
        Tap(button.Owner.WorldCenter);
    }

    public void Tap(Vector2 point)
    {
        next.Pointer.Add(new PointerEvent(PointerKind.Down, point));
        next.Pointer.Add(new PointerEvent(PointerKind.Up, point));
        next.PointerPosition = point;
        Step();
    }

    /// <summary>A hardware key goes down for one frame.</summary>
    public void Key(params Key[] keys)
    {
        foreach (var k in keys)
        {
            next.KeysDown.Add(k);
        }

        Step();
    }

    public void Type(string text)
    {
        next.Typed += text;
        Step();
    }

    public SceneObject Get(string name) => Runtime.Find(name) ?? throw new KeyNotFoundException($"no object named \"{name}\"");

    public string Text(string name) => Get(name).GetComponentInChildren<Label>()?.Text ?? throw new InvalidOperationException($"\"{name}\" has no label");

    public Button? FindButton(string name) => Automation.SceneQuery.FindButton(Runtime, name);

    public void Dispose() => Runtime.Dispose();
}
