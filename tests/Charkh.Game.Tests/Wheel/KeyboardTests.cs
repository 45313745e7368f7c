/*
 * Checks what happens around the keyboard in a wheel level: coin sectors that resolve without a
 * letter, the key lock with its warning and help tip, and edition V's light. A coin sector passed
 * to the rig is landed on by Spin, and an empty trigger list for the keyboard proves it was never
 * raised. The help tip depends on stored levels and on having been closed before, so those tests
 * seed the store or reload scenes within one rig. Timed effects are checked shortly before and
 * after they end.
 */
using Charkh.Game.Wheel.Editions;

namespace Charkh.Game.Tests.Wheel;

public class KeyboardTests
{
    /// <summary>
    /// Each row gives the coins held before, the coins left after and the sector's text on screen.
    /// With 0 coins the count stays at 0 instead of going negative, yet the popup and sound still
    /// play. Edition T writes the sector as "-C" although the rig is given "-c".
    /// </summary>
    [Theory]
    [InlineData(WheelEdition.J, 0, 0, "-c")]
    [InlineData(WheelEdition.J, 2, 1, "-c")]
    [InlineData(WheelEdition.T, 0, 0, "-C")]
    public void The_coin_minus_sector_takes_a_coin_if_there_is_one_and_frees_the_wheel_at_once(WheelEdition edition, int coins, int left, string shown)
    {
        var keys = EditionTable.Of(edition).Keys;
        using var rig = WheelRig.Start(edition, sectors: ["-c"], store: s => s.SetInt(keys.Coins, coins));
        rig.Spin();
        Assert.Equal(left, rig.C.Scores.Coins);
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.C.Views.Score.Coins.Text);
        Assert.Equal(shown, rig.C.Views.Spin.LetterValue.Text);
        Assert.True(rig.IsShown("coinMinus"));
        Assert.Equal(1, rig.Sound("coinMinusSound").PlayCount);
        // No letter is asked for on this sector, so the wheel may spin again straight away and the
        // keyboard gets no trigger.
        Assert.True(rig.C.Spin.Allowed);
        Assert.Empty(rig.Triggers("keyBoard"));
        rig.Wait(3.05);
        Assert.False(rig.IsShown("coinMinus"));
    }

    [Fact]
    public void The_coin_plus_sector_gives_a_coin_without_raising_the_keyboard()
    {
        using var rig = WheelRig.Start(WheelEdition.J, sectors: ["+c"]);
        rig.Spin();
        // The coin is in the score at once, while its label lags behind until the celebration. A
        // check of the label here would still read the old value.
        Assert.Equal(1, rig.C.Scores.Coins);
        Assert.True(rig.C.Spin.Allowed);
        Assert.Empty(rig.Triggers("keyBoard"));
        Assert.True(rig.IsShown("bgTransparentBeforEvents"));

        // The coin label shows the coin when the celebration reaches it, 5.1 s in.
        rig.Wait(5.05);
        Assert.Equal("0", rig.C.Views.Score.Coins.Text);
        rig.Wait(0.1);
        Assert.Equal("1", rig.C.Views.Score.Coins.Text);
        // By now 5.35 s have passed, and the input cover raised at the landing has come down
        // shortly after the label changed.
        rig.Wait(0.2);
        Assert.False(rig.IsShown("bgTransparentBeforEvents"));
    }

    [Fact]
    public void Switching_the_lock_on_shows_its_warning_for_five_seconds_and_off_shows_nothing()
    {
        // At level 2, where no first-level notice covers the switch.
        using var rig = WheelRig.Start(WheelEdition.J, store: s => s.SetInt("levelj", 1));
        rig.Press("keyboardLockButtonOn");
        Assert.True(rig.C.Guesses.KeyLockOn);
        Assert.True(rig.IsShown("warningWrongKeyj"));
        // The warning is still up at 4.95 s and gone by 5.05 s. It must have left by itself before
        // the lock is switched off, so that the last check shows that switching off brings up
        // nothing.
        rig.Wait(4.95);
        Assert.True(rig.IsShown("warningWrongKeyj"));
        rig.Wait(0.1);
        Assert.False(rig.IsShown("warningWrongKeyj"));
        rig.Press("keyboardLockButtonOff");
        Assert.False(rig.C.Guesses.KeyLockOn);
        Assert.False(rig.IsShown("warningWrongKeyj"));
    }

    /// <summary>
    /// The tip needs both other editions at level index 0; progress in either one hides it. Edition
    /// J shows none even when the others are untouched.
    /// </summary>
    [Theory]
    [InlineData(WheelEdition.T, 0, 0, true)]
    [InlineData(WheelEdition.T, 1, 0, false)]
    [InlineData(WheelEdition.V, 0, 0, true)]
    [InlineData(WheelEdition.V, 0, 3, false)]
    [InlineData(WheelEdition.J, 0, 0, false)]
    public void The_lock_help_shows_at_the_first_level_only_while_the_other_editions_are_new(WheelEdition edition, int otherA, int otherB, bool shown)
    {
        // The order of the two others follows EditionTable.All. The rows do not depend on it,
        // since a single non-zero level hides the tip whichever edition holds it.
        var others = EditionTable.All.Where(p => p.Edition != edition).ToArray();
        using var rig = WheelRig.Start(edition, store: s =>
        {
            s.SetInt(others[0].Keys.Level, otherA);
            s.SetInt(others[1].Keys.Level, otherB);
        });
        // KeyLockHelp can be null, which counts as not shown.
        Assert.Equal(shown, rig.C.Views.Guess.KeyLockHelp?.ActiveSelf ?? false);
    }

    /// <summary>
    /// The tip shows once per edition: closed in T, it is gone when T is entered again from the hub, and stays gone
    /// after the hub's reset; V, entered for the first time, still shows its own.
    /// </summary>
    [Fact]
    public void The_lock_help_closed_once_does_not_come_back_on_the_next_entry_nor_after_a_reset()
    {
        using var rig = WheelRig.Start(WheelEdition.T);
        Assert.True(rig.IsShown("lockKeyHelp"));
        rig.Press("lockKeyHelpClose");

        rig.Reload(Scenes.SceneCatalog.Hub);
        rig.Reload(EditionTable.T.SceneIndex);
        Assert.False(rig.IsShown("lockKeyHelp"));

        // The hub's reset must leave the record of the closed tip alone, so T is entered once more
        // after it.
        rig.Reload(Scenes.SceneCatalog.Hub);
        rig.Press("askResetLevels");
        rig.Press("resetLevels");
        rig.Reload(EditionTable.T.SceneIndex);
        Assert.False(rig.IsShown("lockKeyHelp"));

        // No level was won in this run, so the other editions still count as new and V's own tip
        // may appear.
        rig.Reload(EditionTable.V.SceneIndex);
        Assert.True(rig.IsShown("lockKeyHelp"));
    }

    [Fact]
    public void Edition_V_flashes_its_light_when_a_key_is_used_twice()
    {
        using var rig = WheelRig.Start(WheelEdition.V);
        var light = ((EditionVController)rig.C).Markers.AroundLight;
        rig.Spin();
        rig.Key("ر");
        Assert.Equal(new Engine.Scene.Rgba(140, 170, 255, 65), light.Color);
        // The first guess has to finish before the wheel can spin again; the second press of ر is
        // then a repeated key, not one ignored during a running guess.
        rig.Wait(3);
        rig.Spin();
        rig.Key("ر");
        Assert.Equal(new Engine.Scene.Rgba(255, 0, 0, 100), light.Color);
        // The red flash is short: the light is fully clear within a quarter of a second.
        rig.Wait(0.25);
        Assert.Equal(Engine.Scene.Rgba.Clear, light.Color);
    }
}
