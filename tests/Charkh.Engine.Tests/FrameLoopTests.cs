/*
 * Pins down what happens within a frame and at its edges: the order of the phases, when a scene
 * load takes effect, which object gets a tap, and what outlives a scene. Scene 0 is described in a
 * callback that runs while the host starts, and captured variables carry its objects out to the
 * test body. The test then drives the frames by hand and compares the events that were recorded.
 */
using System.Numerics;
using Charkh.Engine.Hosting;
using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;
using Charkh.Engine.Scheduling;

namespace Charkh.Engine.Tests;

public sealed class FrameLoopTests
{
    private sealed class Ticker : Behaviour
    {
        public Action? OnTick { get; set; }

        public List<string> Hooks { get; } = [];

        protected override void Awake() => Hooks.Add("awake");

        protected override void OnShown() => Hooks.Add("shown");

        protected override void Start() => Hooks.Add("start");

        /// <summary>
        /// OnTick stays set from frame to frame, so an action that should run once has to clear
        /// itself.
        /// </summary>
        protected override void Update(float dt) => OnTick?.Invoke();

        protected override void OnEnd() => Hooks.Add("end");
    }

    /// <summary>
    /// Scene 0 is whatever the test builds; scene 1 is empty and serves as the target of a scene
    /// load.
    /// </summary>
    private static SceneRegistry Registry(Action<GameScene> build)
    {
        var registry = new SceneRegistry();
        registry.Register(0, _ =>
        {
            var s = new GameScene(0, "zero");
            build(s);
            return s;
        });
        registry.Register(1, _ => new GameScene(1, "one"));
        return registry;
    }

    [Fact]
    public void OneFrameRunsItsPhasesInTheFixedOrder()
    {
        var order = new List<string>();
        Ticker? ticker = null;
        TriggerArea? pointer = null;
        var host = new HeadlessHost(Registry(s =>
        {
            ticker = s.Root.AddChild("ticker").AddComponent(new Ticker());
            var button = s.Root.AddChild("button", 0, 0, 100, 100).AddComponent(new Button());
            button.AddListener(() => order.Add("click"));
            // At x = 300 the 10-wide pointer is clear of the sector at 0, so contact begins only
            // after the test moves it.
            pointer = s.Root.AddChild("pointer", 300, 0, 10, 10).AddComponent(new TriggerArea { ReportsContacts = true });
            s.Root.AddChild("sector", 0, 0, 10, 10).AddComponent(new TriggerArea());
            pointer.Entered += other => order.Add("contact " + other.Name);
        })).Start(0);

        host.Step(); // the ticker has started
        ticker!.OnTick = () =>
        {
            order.Add("tick");
            ticker.OnTick = null;
        };
        ticker.Invoke(() => order.Add("delayed call"), 0);
        ticker.StartRoutine(Routine(order));
        // The posted action comes last in the expected order, and the load it asks for waits until
        // it has finished; the old scene then ends, which gives the ticker its end hook.
        host.Runtime.Post(() =>
        {
            order.Add("queue");
            host.Runtime.LoadScene(1);
        });
        pointer!.Owner.Position = Vector2.Zero; // moved onto the sector: the contact shows in the next frame
        order.Clear();
        host.Tap(host.Scene.Get("button").WorldCenter);

        Assert.Equal(["click", "contact sector", "tick", "delayed call", "routine", "queue"], order);
        Assert.Equal(1, host.Scene.BuildIndex); // the scene change came last
        Assert.Equal(["awake", "shown", "start", "end"], ticker.Hooks);
    }

    private static IEnumerable<Wait?> Routine(List<string> order)
    {
        // The part before the first yield runs inside StartRoutine, so without this wait the entry
        // would be added at once and then wiped by order.Clear.
        yield return Wait.NextFrame;
        order.Add("routine");
    }

    [Fact]
    public void ASceneLoadAskedForInsideACallTakesEffectAfterIt()
    {
        var seen = new List<int>();
        // Declared before it is assigned because the click handler captures it; the handler runs
        // at the click, when the host exists.
        HeadlessHost? host = null;
        host = new HeadlessHost(Registry(s =>
        {
            var b = s.Root.AddChild("go", 0, 0, 50, 50).AddComponent(new Button());
            b.AddListener(() =>
            {
                host!.Runtime.LoadScene(1);
                seen.Add(host.Runtime.CurrentScene!.BuildIndex); // still the old scene here
            });
        })).Start(0);
        host.Click("go");
        Assert.Equal([0], seen);
        Assert.Equal(1, host.Scene.BuildIndex);
    }

    [Fact]
    public void ATapGoesToTheOverlayOverAButton()
    {
        var clicks = new List<string>();
        var host = new HeadlessHost(Registry(s =>
        {
            var under = s.Root.AddChild("under", 0, 0, 200, 80).AddComponent(new Button());
            under.AddListener(() => clicks.Add("under"));
            // Added after the button and larger than it, the overlay takes the first tap although
            // it has no listener. Three taps thus give two clicks: none, then close through its
            // icon, then under once the overlay is hidden.
            var overlay = s.Root.AddChild("overlay", 0, 0, 540, 960);
            overlay.AddComponent(new Picture { Color = new Rgba(0, 0, 0, 180) });
            var close = overlay.AddChild("close", 0, 300, 100, 60).AddComponent(new Button());
            close.AddListener(() => clicks.Add("close"));
            var icon = close.Owner.AddChild("icon", 0, 0, 40, 40);
            icon.AddComponent(new Picture()); // a picture inside a button passes its taps to the button
        })).Start(0);

        var under = host.Scene.Get("under").WorldCenter;
        host.Tap(under);
        host.Tap(host.Scene.Get("icon").WorldCenter);
        host.Scene.Get("overlay").SetActive(false);
        host.Tap(under);
        Assert.Equal(["close", "under"], clicks);
    }

    [Fact]
    public void AKeptObjectLivesOnAcrossSceneChanges()
    {
        Ticker? kept = null;
        var host = new HeadlessHost(Registry(s => kept = s.Root.AddChild("kept").AddComponent(new Ticker()))).Start(0);
        host.Runtime.KeepAlive(kept!.Owner);
        var ticks = 0;
        kept.OnTick = () => ticks++;
        host.Runtime.LoadScene(1);
        host.Frames(10);
        Assert.Equal(1, host.Scene.BuildIndex);
        // Ten ticks in ten frames: the change of scene cost the kept object no update.
        Assert.Equal(10, ticks);
        Assert.Same(kept.Owner, host.Runtime.Find("kept"));
        Assert.DoesNotContain("end", kept.Hooks);
    }
}
