using Charkh.Engine.Runtime;
using Charkh.Game.Scenes;
using Charkh.Game.Tests.Wheel;
using Charkh.Game.Wheel;
using Charkh.Game.Wheel.Editions;
using Charkh.Game.Wheel.Timer;

namespace Charkh.Game.Tests.WheelPlay;

/// <summary>What a player meets while a level is in play: leaving it, the clock of edition T, the notices it shows once.</summary>
public sealed class LevelInPlayTests
{
    private static LevelTimer Clock(WheelRig rig) => ((EditionTController)rig.C).Clock;

    /// <summary>
    /// The home control and Escape leave at once while nothing of the level would be lost; once a letter is found
    /// they ask first, and the question's two answers stay or leave.
    /// </summary>
    [Theory]
    [InlineData(WheelEdition.J, false, "tap", "")]
    [InlineData(WheelEdition.T, false, "escape", "")]
    [InlineData(WheelEdition.J, true, "tap", "leaveLevelConfirmCancel")]
    [InlineData(WheelEdition.T, true, "escape", "leaveLevelConfirmLeave")]
    [InlineData(WheelEdition.V, true, "tap", "leaveLevelConfirmLeave")]
    [InlineData(WheelEdition.V, true, "escape", "leaveLevelConfirmCancel")]
    public void Leaving_a_level_in_play_asks_first_once_something_would_be_lost(WheelEdition edition, bool found, string how, string answer)
    {
        using var rig = WheelRig.Start(edition, ["تهران", "شیراز"]);
        if (rig.IsShown("lockKeyHelp"))
        {
            rig.Press("lockKeyHelpClose");
        }

        rig.Wait(1);
        if (found)
        {
            rig.Spin();
            rig.Key("ت");
            rig.Wait(4);
        }

        if (how == "tap")
        {
            rig.Host.Tap(rig.Obj("loadMainMenu").WorldCenter); // where the player sees the home control
        }
        else
        {
            rig.Host.Key(Key.Escape);
        }

        rig.Host.Step();
        if (!found)
        {
            Assert.Equal(SceneCatalog.Hub, rig.Host.Scene.BuildIndex);
            return;
        }

        Assert.True(rig.IsShown("leaveLevelConfirm"));
        Assert.Equal(rig.C.Profile.SceneIndex, rig.Host.Scene.BuildIndex);
        rig.Press(answer);
        rig.Host.Step();
        var left = answer == "leaveLevelConfirmLeave";
        Assert.Equal(left ? SceneCatalog.Hub : rig.C.Profile.SceneIndex, rig.Host.Scene.BuildIndex);
        if (!left)
        {
            Assert.False(rig.IsShown("leaveLevelConfirm"));
            Assert.Equal(rig.C.Profile.UncoveredLetter, rig.Cell(0).Color); // the letter found is still there
        }
    }

    /// <summary>A won level is not stored until its "next level" button: during its show the home control asks too.</summary>
    [Theory]
    [InlineData(WheelEdition.J)]
    [InlineData(WheelEdition.T)]
    [InlineData(WheelEdition.V)]
    public void Leaving_during_a_won_levels_show_asks_first(WheelEdition edition)
    {
        using var rig = WheelRig.Start(edition, ["بب", "تهران"]);
        if (rig.IsShown("lockKeyHelp"))
        {
            rig.Press("lockKeyHelpClose");
        }

        rig.Spin();
        rig.Key("ب");
        rig.Wait(3);
        Assert.Equal(WheelState.WinGame, rig.C.State);
        Assert.False(rig.IsShown(rig.C.Profile.Names.NextLevelScreen)); // the show still plays
        rig.Host.Tap(rig.Obj("loadMainMenu").WorldCenter);
        rig.Host.Step();
        Assert.True(rig.IsShown("leaveWonConfirm"));
        Assert.False(rig.IsShown("leaveLevelConfirm"));
        Assert.Equal(rig.C.Profile.SceneIndex, rig.Host.Scene.BuildIndex);
    }

    /// <summary>
    /// Edition T keeps a level's clock when the level is left in play: back from the menu, or after starting the
    /// level over from the menu, the clock goes on from where it stood. A level that ran out of time, or an edition
    /// started over, gets the level's full time again.
    /// </summary>
    [Theory]
    [InlineData("home", 200f, 200f)]
    [InlineData("repeat", 200f, 200f)]
    [InlineData("closed", 8.5f, 8.5f)]
    [InlineData("timeout", 0f, 300f)]
    [InlineData("reset", 200f, 300f)]
    public void Edition_T_keeps_the_clock_of_a_level_left_in_play(string how, float left, float after)
    {
        var dir = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "charkh-clock-" + Guid.NewGuid().ToString("N"))).FullName;
        try
        {
            using (var rig = WheelRig.Start(WheelEdition.T, ["تهران", "شیراز"], dataDir: dir))
            {
                rig.Press("lockKeyHelpClose");
                Clock(rig).TimeRemaining = left + 0.0001f;
                rig.Host.Step();
                switch (how)
                {
                    case "home":
                        rig.Press("loadMainMenu");
                        rig.Host.Step();
                        rig.Reload(SceneCatalog.WheelT);
                        break;
                    case "repeat":
                        rig.Press("levelMenuButton");
                        rig.Press("repeatLevelFromMenu");
                        rig.Host.Step();
                        rig.Host.Step();
                        break;
                    case "timeout":
                        rig.Wait(1);
                        Assert.True(rig.IsShown("bgTimeOut"));
                        rig.Press("repeatLevelAfterTimeOut");
                        rig.Host.Step();
                        rig.Host.Step();
                        break;
                    case "reset":
                        rig.Press("levelMenuButton");
                        rig.Press("resetLevelAsk");
                        rig.Press("resetLevel");
                        rig.Host.Step();
                        rig.Reload(SceneCatalog.WheelT);
                        break;
                }

                if (how != "closed")
                {
                    Assert.Equal(after, Clock(rig).TimeRemaining, 0.05f);
                    Assert.Equal(TimeText(Clock(rig).TimeRemaining), rig.Text("timeText")); // and the pill shows it
                    Assert.Equal(WheelState.InGame, rig.C.State);
                    return;
                }
            }

            // The game closed with the level in play (its window shut): the next start goes on with the same clock.
            using var again = WheelRig.Start(WheelEdition.T, ["تهران", "شیراز"], dataDir: dir);
            Assert.Equal(after, Clock(again).TimeRemaining, 0.05f);
            Assert.Equal(LevelTimer.Red, again.Obj("timeText").GetComponent<Engine.Scene.Label>()!.Color);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static string TimeText(float seconds)
    {
        var t = (int)(seconds + 1);
        return $"{t / 60:00}:{t % 60:00}";
    }

    /// <summary>
    /// Each edition explains its rules once, at its first start: edition T its clock, edition V its extra hints. The
    /// key-lock help of T and V waits until the rules card is closed, and neither comes back at a replay.
    /// </summary>
    [Theory]
    [InlineData(WheelEdition.J, "", false)]
    [InlineData(WheelEdition.T, "زمان", true)]
    [InlineData(WheelEdition.V, "راهنمای بیشتر", true)]
    public void Every_edition_explains_its_rules_once(WheelEdition edition, string own, bool lockHelp)
    {
        using var rig = WheelRig.Start(edition, ["تهران", "شیراز"], rulesSeen: false);
        Assert.True(rig.IsShown("infoInLevel1"));
        Assert.Contains("چرخ را بچرخان", rig.Text("infoInLevel1Body"));
        Assert.Contains(own, rig.Text("infoInLevel1Body"));
        Assert.False(rig.IsShown("lockKeyHelp")); // one card at a time
        rig.Press("infoInLevel1Close");
        Assert.False(rig.IsShown("infoInLevel1"));
        Assert.Equal(lockHelp, rig.IsShown("lockKeyHelp"));

        rig.Reload(rig.C.Profile.SceneIndex);
        Assert.False(rig.IsShown("infoInLevel1"));
    }

    /// <summary>The level-11 warning and the level-100 cheer come once each, not at every replay or every later level.</summary>
    [Theory]
    [InlineData(WheelEdition.J)]
    [InlineData(WheelEdition.T)]
    [InlineData(WheelEdition.V)]
    public void The_level_11_warning_comes_once(WheelEdition edition)
    {
        var keys = EditionTable.Of(edition).Keys;
        using var rig = WheelRig.Start(edition, [.. Enumerable.Repeat("تهران", 12)], store: s => s.SetInt(keys.Level, 10));
        Assert.True(rig.IsShown("bgLevelUp10"));
        rig.Press("levelMenuButton");
        rig.Press("repeatLevelFromMenu");
        rig.Host.Step();
        rig.Host.Step();
        Assert.Equal(10, rig.C.LevelIndex);
        Assert.False(rig.IsShown("bgLevelUp10"));
    }

    [Fact]
    public void The_level_100_cheer_comes_once()
    {
        var answers = Enumerable.Repeat("بب", 103).ToArray();
        using var rig = WheelRig.Start(WheelEdition.J, answers, store: s => s.SetInt("levelj", 99));
        var shown = new List<bool>();
        for (var level = 99; level < 102; level++)
        {
            rig.Spin();
            rig.Key("ب");
            rig.Wait(6);
            shown.Add(rig.IsShown("level100notification"));
            rig.Wait(rig.C.Profile.LevelShowWait + 4);
            rig.Obj("level100notification").SetActive(false);
            rig.Press("GoToNextLevel");
            rig.Host.Step();
            rig.Host.Step();
            rig.Obj("adTextwarning").SetActive(false);
        }

        Assert.Equal([true, false, false], shown);
    }
}
