using Charkh.Engine.Runtime;
using Charkh.Game.Wheel.Editions;
using Charkh.Game.Wheel.Timer;

namespace Charkh.Game.Tests.Wheel;

/// <summary>Edition T's pause: the control, the window losing focus, and the keys on the pause and time-out cards.</summary>
public sealed class PauseTests
{
    private static WheelRig Playing()
    {
        var rig = WheelRig.Start(WheelEdition.T);
        rig.Press("lockKeyHelpClose");
        return rig;
    }

    private static LevelTimer Timer(WheelRig rig) => ((EditionTController)rig.C).Clock;

    [Fact]
    public void The_pause_control_covers_the_play_and_stops_the_clock_until_the_player_goes_on()
    {
        using var rig = Playing();
        var timer = Timer(rig);
        rig.Host.Advance(1);
        var before = timer.TimeRemaining;
        rig.Press("pauseButton");
        rig.Host.Advance(5);
        Assert.True(rig.IsShown("pausePanel"));
        Assert.Equal(before, timer.TimeRemaining, 0.05f);

        // Nothing of the play can be pressed or read through it: it is opaque, and focus stays on its card.
        Assert.Equal(255, rig.Host.Get("pausePanel").GetComponent<Charkh.Engine.Scene.Picture>()!.Color.A);
        Assert.All(rig.Host.Runtime.Focus.Reachable(), c => Assert.StartsWith("pause", c.Owner.Name, StringComparison.Ordinal));

        rig.Host.Key(Key.Return); // «ادامه» has focus
        Assert.False(rig.IsShown("pausePanel"));
        rig.Host.Advance(2);
        Assert.True(timer.TimeRemaining < before - 1.5f);
    }

    [Fact]
    public void Leaving_the_window_pauses_and_Escape_goes_on()
    {
        using var rig = Playing();
        var timer = Timer(rig);
        rig.Host.Runtime.Device.WindowFocused = false;
        rig.Host.Step();
        var left = timer.TimeRemaining;
        rig.Host.Advance(3);
        Assert.True(rig.IsShown("pausePanel"));
        Assert.Equal(left, timer.TimeRemaining, 0.05f);

        rig.Host.Runtime.Device.WindowFocused = true;
        rig.Host.Advance(1);
        Assert.True(rig.IsShown("pausePanel")); // coming back does not uncover the answer by itself
        rig.Host.Key(Key.Escape);
        Assert.False(rig.IsShown("pausePanel"));
        Assert.Equal(EditionTable.T.SceneIndex, rig.Host.Scene.BuildIndex); // it closed the card, it did not leave
    }

    [Fact]
    public void Escape_on_the_time_out_card_goes_back_as_its_menu_button_does()
    {
        using var rig = Playing();
        Timer(rig).TimeRemaining = 0.03f;
        rig.Host.Frames(3);
        Assert.True(rig.IsShown("bgTimeOut"));
        rig.Host.Key(Key.Escape);
        rig.Host.Frames(2);
        Assert.Equal(Charkh.Game.Scenes.SceneCatalog.Hub, rig.Host.Scene.BuildIndex);
    }
}
