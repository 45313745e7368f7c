using System.Numerics;
using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;
using Charkh.Game.Sound;
using Charkh.Game.Ui;

namespace Charkh.Game.Scenes.Wheel;

/// <summary>
/// Lays out a wheel screen for the 540 × 960 portrait design. Every object the edition's rules look for carries the
/// name the rules use; buttons get no game listeners here (the rules bind them), only the purely visual ones that
/// open and close the screen's own panels.
/// </summary>
public sealed partial class WheelSceneBuilder
{
    private readonly GameRuntime runtime;
    private readonly WheelSceneProfile profile;
    private GameScene scene = null!;
    private SceneObject root = null!;

    public WheelSceneBuilder(GameRuntime runtime, WheelSceneProfile profile)
    {
        this.runtime = runtime;
        this.profile = profile;
    }

    /// <remarks>
    /// One layer order on every wheel screen, back to front, as the build order gives it: the board (top bar, topic
    /// and its clock, answer panel, wheel, side controls, keyboard); the short messages over the wheel, one at a time;
    /// the notices the player closes; the coin celebrations; the panels and menus; the level show; the screens that
    /// end a level and their questions; the time-out; the ad notices and reward cards, each reward card alone over the
    /// card it answers; the input blockers.
    /// </remarks>
    public GameScene Build() => BuildScreen().Scene;

    /// <summary>The screen and the views of the objects its rules use (see <see cref="Build"/> for the layers).</summary>
    public BuiltWheelScene BuildScreen()
    {
        WheelSounds.Prepare(); // the first screen makes its sounds while it lays out the rest
        scene = new GameScene(profile.BuildIndex, "wheel" + profile.Edition) { Background = Theme.Background };
        root = scene.Root;

        BuildBackdrop();
        BuildTopBar();
        BuildTopic();
        if (profile.HasTimer)
        {
            BuildTimerPill();
        }

        BuildAnswerPanel();
        BuildSpinInfo();
        BuildWheel();
        BuildSideControls();
        BuildSpinButton();
        BuildAdPlaces();
        BuildKeyboard();
        BuildToasts();
        BuildNotices();
        BuildCoinShow();
        BuildPanels();
        BuildLevelShow();
        BuildLevelEndScreens();
        if (profile.HasTimer)
        {
            BuildTimer();
        }

        BuildAdNotices();
        BuildBlockers();
        BuildKeyboardWaiting();
        BuildHardwareKeys();
        var settings = settingsPanel = Settings.SettingsCard.Build(root, runtime);
        settingsOpener.AddListener(() => settings.SetActive(true));
        sounds = WheelSounds.AddTo(root, spinner, profile.LoseSound);
        return new BuiltWheelScene(scene, Views());
    }

    /// <summary>A screen position (from the top left of the design) relative to the scene root's centre.</summary>
    private static Vector2 At(float x, float y) => Layout.At(x, y);

    private static SceneObject Place(SceneObject o, float screenX, float screenY)
    {
        o.Position = At(screenX, screenY);
        return o;
    }

    private void BuildBackdrop()
    {
        var backdrop = root.AddChild("backdrop");
        WheelUi.Ellipse(backdrop, "glowTop", -180, -260, 520, 520, new Rgba(40, 56, 128, 70));
        WheelUi.Ellipse(backdrop, "glowBottom", 200, 200, 600, 600, new Rgba(60, 40, 120, 60));
        WheelUi.Ellipse(backdrop, "glowWheel", 0, At(0, 632).Y, 420, 420, profile.Accent.WithAlpha(26));
        WheelUi.Text(root, "editionTitle", 0, At(0, 928).Y, 400, 30, profile.Title, 16, Theme.TextDim.WithAlpha(150));
    }

    /// <summary>Adds a clip played every time the object is shown (pop-in by default).</summary>
    private static T Animate<T>(T target, AnimationClip? clip = null, float hideAfter = 0)
        where T : class
    {
        var o = target as SceneObject ?? (target as Component)!.Owner;
        o.AddComponent(new AnimationController()).Declare(ShowAnimation.Trigger, clip ?? Clips.PopIn());
        o.AddComponent(new ShowAnimation { HideAfter = hideAfter });
        return target;
    }
}
