using Charkh.Engine.Runtime;
using Charkh.Game.Scenes;
using Charkh.Game.Scenes.Wheel;
using Charkh.Game.Tests.Wheel;
using Charkh.Game.Wheel;
using Charkh.Game.Wheel.Editions;
using Charkh.Game.Wheel.Score;

namespace Charkh.Game.Tests.WheelPlay;

/// <summary>The hardware keyboard on the wheel screens: typed letters and Escape.</summary>
public sealed class HardwareKeysTests
{
    private static WheelRig Level1(WheelEdition edition) =>
        WheelRig.Start(edition, ["تهران", "بببب", "شیراز"], store: s => s.SetInt(EditionTable.Of(edition).Keys.Level, 1));

    [Theory]
    [InlineData(WheelEdition.J, "ب")]
    [InlineData(WheelEdition.T, "f")] // a Latin layout: the key that carries ب on a Persian keyboard
    [InlineData(WheelEdition.V, "ب")]
    public void A_typed_letter_presses_its_key_once_the_keyboard_is_up(WheelEdition edition, string typed)
    {
        using var rig = Level1(edition);
        rig.Host.Type(typed); // before a spin the keys are down: nothing happens
        rig.Wait(1);
        Assert.Equal(0, rig.C.Scores.Total);

        rig.Spin();
        rig.Wait(1);
        rig.Host.Type(typed);
        rig.Wait(rig.C.Profile.LevelShowWait + 4);
        Assert.Equal(WheelState.WinGame, rig.C.State);
        Assert.Equal(1200, rig.C.Scores.Total + (rig.C.Scores.Coins * ScoreKeeper.PointsPerCoin));
    }

    [Theory]
    [InlineData(WheelEdition.J)]
    [InlineData(WheelEdition.T)]
    [InlineData(WheelEdition.V)]
    public void Escape_closes_from_the_top_down_and_then_goes_home(WheelEdition edition)
    {
        using var rig = Level1(edition);
        rig.Press("levelMenuButton");
        Assert.True(rig.IsShown("levelMenu"));
        rig.Host.Key(Key.Escape);
        Assert.False(rig.IsShown("levelMenu"));

        rig.Spin();
        rig.Wait(1);
        var keyboard = rig.Obj("keyBoard");
        Assert.Equal(WheelSceneBuilder.KeyboardUpY, keyboard.Position.Y, 0.5f);
        rig.Host.Key(Key.Escape); // the keyboard's close key: the spin is used up, nothing uncovered
        rig.Wait(2);
        Assert.Equal(WheelSceneBuilder.KeyboardDownY, keyboard.Position.Y, 0.5f);
        Assert.Equal(0, rig.C.Scores.Total);
        Assert.Equal(EditionTable.Of(edition).SceneIndex, rig.Host.Scene.BuildIndex);

        rig.Host.Key(Key.Escape);
        rig.Host.Step();
        Assert.Equal(SceneCatalog.Hub, rig.Host.Scene.BuildIndex);
    }

    [Theory]
    [InlineData(WheelEdition.J)]
    [InlineData(WheelEdition.T)]
    [InlineData(WheelEdition.V)]
    public void Escape_takes_a_notice_down_and_keeps_a_won_level_on_its_screen(WheelEdition edition)
    {
        using var rig = Level1(edition);
        rig.Obj("lockKeyHelp").SetActive(true); // a start-of-level notice, as a level shows it
        rig.Host.Key(Key.Escape);
        rig.Host.Step();
        Assert.False(rig.IsShown("lockKeyHelp"));
        Assert.Equal(EditionTable.Of(edition).SceneIndex, rig.Host.Scene.BuildIndex);

        rig.Spin();
        rig.Wait(1);
        rig.Host.Type("ب");
        rig.Wait(rig.C.Profile.LevelShowWait + 4);
        Assert.True(rig.IsShown(rig.C.Profile.Names.NextLevelScreen));
        rig.Host.Key(Key.Escape);
        rig.Host.Step();
        Assert.Equal(EditionTable.Of(edition).SceneIndex, rig.Host.Scene.BuildIndex); // the win is not thrown away
        Assert.True(rig.IsShown("leaveWonConfirm")); // asked first
        rig.Host.Key(Key.Escape);
        rig.Host.Step();
        Assert.False(rig.IsShown("leaveWonConfirm"));
        Assert.True(rig.IsShown(rig.C.Profile.Names.NextLevelScreen));

        // The top bar's home control, tapped where the player sees it, asks the same; leaving is still one tap away.
        rig.Host.Tap(rig.Obj("loadMainMenu").WorldCenter);
        rig.Host.Step();
        Assert.True(rig.IsShown("leaveWonConfirm"));
        Assert.Equal(EditionTable.Of(edition).SceneIndex, rig.Host.Scene.BuildIndex);
        rig.Press("leaveWonConfirmLeave");
        rig.Host.Step();
        Assert.Equal(SceneCatalog.Hub, rig.Host.Scene.BuildIndex);
    }
}
