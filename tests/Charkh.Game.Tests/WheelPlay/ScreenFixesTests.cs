/*
 * Plays the wheel scenes through WheelRig and checks what the screens show against what the
 * settings store hold. Each test seeds the store first, because the rig reads level, score and
 * play date when it starts, and that decides which screen opens. Presses, keys and taps then drive
 * the rules, and the asserts read object visibility, label text and saved values. The two theories
 * repeat the same path for the three editions, taking setting names from EditionTable where the
 * edition's key table has them.
 */
using Charkh.Game.Tests.Wheel;
using Charkh.Game.Wheel.Editions;

namespace Charkh.Game.Tests.WheelPlay;

/// <summary>What a player saw go wrong on the wheel screens, played again.</summary>
public sealed class ScreenFixesTests
{
    [Fact]
    public void Messages_over_the_wheel_never_lie_on_top_of_each_other()
    {
        // A stored level of 1 opens on the imageStartLevel message, which gives the lock warning
        // something to replace.
        using var rig = WheelRig.Start(WheelEdition.J, store: s => s.SetInt("levelj", 1));
        Assert.True(rig.IsShown("imageStartLevel"));

        rig.Press("keyboardLockButtonOn");
        Assert.True(rig.IsShown("warningWrongKeyj"));
        Assert.False(rig.IsShown("imageStartLevel"));

        rig.Spin();
        rig.Key("ژ"); // not in the answer: under the lock it costs the sector's value
        Assert.True(rig.IsShown("PopupKeyIsNotInPanelj"));
        Assert.False(rig.IsShown("warningWrongKeyj"));
        // The penalty message follows the first one after a delay, so time has to pass before the
        // swap can be seen.
        rig.Wait(1.5);
        Assert.True(rig.IsShown("keylockUsedMinusSSPopupj"));
        Assert.False(rig.IsShown("PopupKeyIsNotInPanelj")); // one message at a time: the penalty takes its place
        Assert.Equal(-300, rig.C.Scores.Total); // the rules are untouched: the penalty still applies
    }

    [Theory]
    [InlineData(WheelEdition.J, "StagesPlayedj", "LastPlayDate")]
    [InlineData(WheelEdition.T, "stagesPlayedT", "LastPlayDateT")]
    [InlineData(WheelEdition.V, "StagesPlayedV", "LastPlayDateV")]
    public void The_daily_limit_screen_leaves_the_top_bar_with_the_stored_totals_and_its_switches(WheelEdition edition, string stagesKey, string dateKey)
    {
        var keys = EditionTable.Of(edition).Keys;
        // Sixteen answers keep level index 14 inside the content; with too few, the end-of-content
        // screen would be due instead of the limit.
        using var rig = WheelRig.Start(edition, [.. Enumerable.Repeat("تهران", 16)], store: s =>
        {
            s.SetInt(keys.Level, 14);
            s.SetInt(keys.TotalScore, 420);
            s.SetInt(keys.Coins, 6);
            // Three stages stored under today's date are what bring up the limit screen.
            s.SetInt(stagesKey, 3);
            s.SetString(dateKey, WheelRig.Today.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture));
        });
        Assert.True(rig.IsShown("bgLimitLevel"));
        // The stored level counts from zero, so 14 is shown as 15.
        Assert.Equal("15", rig.C.Views.Level.LevelNumber.Text);
        Assert.Equal("420", rig.C.Views.Score.Total.Text);
        Assert.Equal("6", rig.C.Views.Score.Coins.Text);

        // Tapping a point instead of pressing by name also proves that the limit screen does not
        // cover the switch.
        rig.Host.Tap(rig.Obj("stopMatnSoundButton").WorldCenter);
        Assert.True(rig.IsShown("stopMatnSoundImg"));
        Assert.Equal(1, rig.Settings.GetInt(keys.MusicPref));

        rig.Host.Tap(rig.Obj("loadMainMenu").WorldCenter);
        rig.Host.Step();
        Assert.Equal(0, rig.Host.Scene.BuildIndex);
    }

    [Theory]
    [InlineData(WheelEdition.J)]
    [InlineData(WheelEdition.T)]
    [InlineData(WheelEdition.V)]
    public void The_end_of_content_screen_keeps_the_top_bar_and_starts_over_from_its_own_button(WheelEdition edition)
    {
        var keys = EditionTable.Of(edition).Keys;
        using var rig = WheelRig.Start(edition, store: s => s.SetInt(keys.Level, 3)); // the rig's puzzle file has three levels
        Assert.True(rig.IsShown("endGameMenu"));
        // Past the last puzzle the label stays at 3, the number of levels, and does not go on to
        // 4.
        Assert.Equal("3", rig.C.Views.Level.LevelNumber.Text);
        Assert.Same(rig.Obj("stopEffectsButton"), rig.Runtime.HitTest(rig.Obj("stopEffectsButton").WorldCenter));

        rig.Press("EndAsk");
        Assert.Equal(3, rig.Settings.GetInt(keys.Level)); // it asks first
        rig.Press("End");
        rig.Host.Step();
        Assert.Equal(0, rig.Settings.GetInt(keys.Level));
    }
}
