using System.Collections.Concurrent;
using Charkh.Engine.Device;
using Charkh.Engine.Net;
using Charkh.Engine.Scene;
using Charkh.Engine.Storage;

namespace Charkh.Engine.Runtime;

/// <summary>
/// The running game: services, the current scene and the frame loop. Everything the game does runs on the one thread
/// that calls <see cref="Step"/>; other threads hand results over with <see cref="Post"/>.
/// </summary>
public sealed partial class GameRuntime : IDisposable
{
    private readonly ConcurrentQueue<Action> mainQueue = new();
    private readonly GameScene persistent = new(-1, "kept");
    private int? requestedScene;
    private Button? pressedButton;
    private Button? hoveredButton;

    public GameRuntime(SceneRegistry scenes, SettingsStore settings, DeviceServices device, RandomSource random)
    {
        Scenes = scenes;
        Settings = settings;
        Device = device;
        Random = random;
        Services = scenes.NewServices();
        Web = new WebClient(Post) { IsOffline = () => device.Offline };
        Device.Clock.Bind(() => Time);
        Device.ShowNotice ??= text => ShowNotice(text);
        Device.Post ??= Post;
        Focus = new FocusNavigator(this);
        Display = new DisplayPreferences(TouchAll);
        persistent.Begin(this);
    }

    public SceneRegistry Scenes { get; }

    public SettingsStore Settings { get; }

    public DeviceServices Device { get; }

    public DeviceLog Log => Device.Log;

    public RandomSource Random { get; }

    public WebClient Web { get; }

    public IAudioBackend? Audio { get; set; }

    /// <summary>Services the host and the game put in (the ad network, the server address...).</summary>
    public RuntimeServices Services { get; }

    public InputState Input { get; } = new();

    /// <summary>The clock this game's scene changes are stamped with (see <see cref="ChangeClock"/>).</summary>
    public ChangeClock Changes { get; } = new();

    /// <summary>How tall laid-out text is; the renderer puts its own in place, an estimate stands in until then.</summary>
    public Text.ITextMeasure TextMeasure { get; set; } = new Text.EstimatedTextMeasure();

    public GameScene? CurrentScene { get; private set; }

    /// <summary>Objects kept alive across scene changes.</summary>
    public GameScene KeptScene => persistent;

    /// <summary>Game time in seconds since the start.</summary>
    public double Time { get; private set; }

    public long FrameCount { get; private set; }

    public float DeltaTime { get; private set; }

    public string? Notice { get; private set; }

    public double NoticeUntil { get; private set; }

    /// <summary>
    /// Raised at the start of each frame, once its time has advanced, before any input: a network on the game clock
    /// hands over the replies and timeouts due by then, and they reach the game in this frame's queue.
    /// </summary>
    public event Action? FrameStarting;

    /// <summary>Text size, contrast, motion, volume and full screen, as the player chose them.</summary>
    public DisplayPreferences Display { get; }

    /// <summary>Keyboard focus and its ring, the same for every screen.</summary>
    public FocusNavigator Focus { get; }

    /// <summary>The text field that typing goes to: the focused control, when it is a field.</summary>
    public TextField? FocusedField => Focus.Current as TextField;

    /// <summary>True while the pointer rests over something that can be pressed (the window shows a hand).</summary>
    public bool PointerOverPressable => hoveredButton != null || hoveredField;

    private bool hoveredField;

    /// <summary>Hands an action to the frame thread; it runs in the queue phase of the next frame.</summary>
    public void Post(Action action) => mainQueue.Enqueue(action);

    /// <summary>Asks for scene <paramref name="buildIndex"/>; it replaces the current one at the end of this frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!Scenes.Contains(buildIndex))
        {
            Log.Write($"Scene {buildIndex} does not exist.");
            return;
        }

        requestedScene = buildIndex;
    }

    /// <summary>Loads the first scene now, before the first frame.</summary>
    public void Start(int buildIndex)
    {
        requestedScene = buildIndex;
        SwitchScene();
    }

    /// <summary>Keeps an object (and its behaviours) alive across scene changes.</summary>
    public void KeepAlive(SceneObject obj)
    {
        obj.Scene?.Release(obj);
        obj.Parent?.Remove(obj);
        persistent.Root.Add(obj);
    }

    public void ShowNotice(string text, float seconds = 2.5f)
    {
        Notice = text;
        NoticeUntil = Time + seconds;
    }

    /// <summary>Finds an object by name in the current scene, then among the kept objects.</summary>
    public SceneObject? Find(string name) =>
        CurrentScene?.Find(name) ?? persistent.Root.Children.Select(c => c.Find(name)).FirstOrDefault(o => o != null);

    /// <summary>
    /// One frame, always in this order: input → trigger contacts → ticks → due delayed calls and routines →
    /// the frame-thread queue → a requested scene change. The host draws afterwards.
    /// </summary>
    public void Step(float dt, InputFrame input)
    {
        FrameCount++;
        DeltaTime = dt;
        Time += dt;
        FrameStarting?.Invoke();
        if (Notice != null && Time >= NoticeUntil)
        {
            Notice = null;
        }

        Input.Begin(input);
        var scene = CurrentScene;
        HandleInput(input);

        if (scene != null && !scene.Ended)
        {
            Contacts(scene);
            scene.Tick(dt);
        }

        persistent.Tick(dt);
        if (CurrentScene == scene)
        {
            Focus.HandleKeys(Input);
        }

        if (scene != null && !scene.Ended)
        {
            scene.Scheduler.RunDue();
            scene.AdvanceMedia(dt);
        }

        persistent.Scheduler.RunDue();
        persistent.AdvanceMedia(dt);

        var queued = mainQueue.Count;
        for (var i = 0; i < queued && mainQueue.TryDequeue(out var action); i++)
        {
            action();
        }

        if (requestedScene != null)
        {
            SwitchScene();
        }
    }

    public void Dispose()
    {
        CurrentScene?.End();
        persistent.End();
        Settings.Flush();
    }

    /// <summary>Every object of the screen and the kept ones is drawn again (the text size or contrast changed).</summary>
    private void TouchAll()
    {
        foreach (var root in new[] { CurrentScene?.Root, persistent.Root })
        {
            foreach (var o in root?.SelfAndDescendants() ?? [])
            {
                o.Touch();
            }
        }
    }

    private static void Contacts(GameScene scene)
    {
        var areas = scene.Triggers.Where(t => t.Owner.ActiveInHierarchy).ToList();
        foreach (var reporter in areas.Where(t => t.ReportsContacts))
        {
            var mine = reporter.WorldPolygon();
            foreach (var other in areas)
            {
                if (other == reporter)
                {
                    continue;
                }

                var overlapping = TriggerArea.Overlap(mine, other.WorldPolygon());
                if (overlapping && reporter.Touching.Add(other))
                {
                    reporter.RaiseEntered(other);
                }
                else if (!overlapping)
                {
                    reporter.Touching.Remove(other);
                }
            }
        }
    }

    private void SwitchScene()
    {
        var index = requestedScene!.Value;
        requestedScene = null;
        CurrentScene?.End();
        Focus.SceneChanged();
        pressedButton = null;
        hoveredButton = null;
        Settings.Flush();
        var scene = Scenes.Build(index, this);
        CurrentScene = scene;
        scene.Begin(this);
    }
}
