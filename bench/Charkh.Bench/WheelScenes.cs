using Charkh.Engine.Automation;
using Charkh.Engine.Hosting;
using Charkh.Engine.Scene;
using Charkh.Engine.Scheduling;
using Charkh.Game.Scenes;
using Charkh.Game.Scenes.Wheel;
using Charkh.Game.Wheel;
using Charkh.Game.Wheel.Editions;
using Charkh.Game.Wheel.Effects;

namespace Charkh.Bench;

/// <summary>
/// The real wheel screens of the three editions in their busiest state: a spin running, the keyboard raised over the
/// wheel and, in edition j, the marquee and the board's light strip running. A player sees the keyboard rise only
/// once the wheel stops; the benchmark holds both at once, the dearest frame the screen can show.
/// </summary>
public static class WheelScenes
{
    /// <summary>A spin is topped up to this speed (degrees a second) before it runs down, so it never ends.</summary>
    private const float TopUpSpeed = 420f;

    /// <summary>The speed under which a spin is topped up; the wheel's own slow-down works in between.</summary>
    private const float LowSpeed = 120f;

    public static HeadlessHost Start(int buildIndex)
    {
        var host = new HeadlessHost(SceneCatalog.Create(), seed: 1).Start(buildIndex);
        host.Frames(2);

        // Close what a first start shows over the wheel, then spin it.
        for (var i = 0; i < 5 && SceneQuery.AllObjects(host.Runtime).FirstOrDefault(o => o.Name.EndsWith("Close", StringComparison.Ordinal) && o.ActiveInHierarchy) is { } close; i++)
        {
            host.Click(close.Name);
            host.Frames(30);
        }

        if (host.FindButton("SpinButtonClick") != null)
        {
            host.Click("SpinButtonClick");
        }

        return host;
    }

    /// <summary>
    /// Holds the busy state from frame to frame: call it before each frame's step. It raises the keyboard with its own
    /// animation, tops the running spin up before it stops and, in edition j, starts the board's light strip again
    /// whenever it has run through. Null when the scene has no wheel controller.
    /// </summary>
    public static WheelDriver? Driver(HeadlessHost host)
    {
        var controller = SceneQuery.AllObjects(host.Runtime).Select(o => o.GetComponent<WheelController>()).FirstOrDefault(c => c != null);
        return controller == null ? null : new WheelDriver(controller);
    }

    /// <summary>Keeps a wheel screen spinning with the keyboard up, and checks each measured frame showed that.</summary>
    public sealed class WheelDriver
    {
        private readonly WheelController controller;
        private readonly EditionJController? lights;
        private DelayedRoutine? strip;
        private float lastRotation = float.NaN;
        private int lastLightsLit = -1;
        private bool keyboardRaised;

        public WheelDriver(WheelController controller)
        {
            this.controller = controller;
            lights = controller as EditionJController;
        }

        /// <summary>Measured frames in which the wheel stood still.</summary>
        public int StillFrames { get; private set; }

        /// <summary>Measured frames in which the keyboard was not fully up.</summary>
        public int KeyboardDownFrames { get; private set; }

        /// <summary>Measured frames in which no light of edition j went on or off (0 for the other editions).</summary>
        public int DarkFrames { get; private set; }

        /// <summary>Frames counted by <see cref="Check"/>.</summary>
        public int Checked { get; private set; }

        /// <summary>Before a frame's step: keeps the spin, the keyboard and the lights going.</summary>
        public void BeforeStep()
        {
            if (!keyboardRaised)
            {
                controller.KeyboardAnimator?.SetTrigger("keyBoardUpTrigger");
                keyboardRaised = true;
            }

            if (controller.Spin.Speed is > 0 and < LowSpeed)
            {
                controller.Spin.Speed = TopUpSpeed;
            }

            if (lights != null && strip is not { IsRunning: true })
            {
                strip = lights.StartRoutine(lights.Lights.ChaseLightsRoutine(), nameof(BoardLights.ChaseLightsRoutine));
            }
        }

        /// <summary>After a measured frame's step: counts frames that did not show the busy state.</summary>
        public void Check()
        {
            Checked++;
            var rotation = controller.Views.Spin.Spinner.Rotation;
            if (rotation == lastRotation || controller.Spin.Speed <= 0)
            {
                StillFrames++;
            }

            lastRotation = rotation;
            if (Math.Abs(controller.Views.Guess.Keyboard.Position.Y - WheelSceneBuilder.KeyboardUpY) > 0.5f)
            {
                KeyboardDownFrames++;
            }

            if (lights != null)
            {
                var lit = Lit(lights.Views.Lights!.Strip) + Lit(lights.Views.Lights!.Marquee) + (lights.Views.Lights!.Strip.ActiveSelf ? 1000 : 0);
                if (lit == lastLightsLit)
                {
                    DarkFrames++;
                }

                lastLightsLit = lit;
            }
        }

        /// <summary>What went wrong with the measured state, or null when every frame showed it (a few still light frames are fine: the strip pauses).</summary>
        public string? Fault()
        {
            if (StillFrames > 0)
            {
                return $"the wheel was not spinning in {StillFrames} of {Checked} frames";
            }

            if (KeyboardDownFrames > 0)
            {
                return $"the keyboard was not up in {KeyboardDownFrames} of {Checked} frames";
            }

            return lights != null && DarkFrames > Checked / 2 ? $"the lights held still in {DarkFrames} of {Checked} frames" : null;
        }

        private static int Lit(SceneObject row)
        {
            var n = 0;
            foreach (var light in row.Children)
            {
                n = (n * 3) + (light.ActiveSelf ? 1 : 2);
                n %= 1_000_003;
            }

            return n;
        }
    }
}
