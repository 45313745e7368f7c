/*
 * Pins down how a guess changes the total and when that change loses the game. The tests store a
 * level, total or coins before the scene starts, spin onto a fixed sector, press a letter key and
 * give the scoring time to finish. A guess adds the number of matching letters times the sector's
 * value, and a guess that meets a negative total loses from level index 10 on. The later tests fix
 * the order of penalty, loss check and win.
 */
using Charkh.Engine.Scene;
using Charkh.Game.Wheel;
using Charkh.Game.Wheel.Editions;
using Charkh.Game.Wheel.Effects;
using Charkh.Game.Wheel.Score;

namespace Charkh.Game.Tests.Wheel;

public class ScoreTests
{
    private static readonly Rgba Red = Scoring.ScoreRed;

    [Theory]
    // stored total, sector, letter (س twice, ر once in "سارا ساز"), total after, coins after, celebrations
    [InlineData(950, "300", "س", 550, 1, 1)]
    [InlineData(1800, "300", "س", 400, 2, 1)] // 2400: both thousands at once, in one celebration
    [InlineData(0, "300", "س", 600, 0, 0)]
    [InlineData(100, "-50", "س", 0, 0, 0)]
    public void A_guess_scores_letters_times_the_sector_and_converts_every_full_thousand(int stored, string sector, string letter, int total, int coins, int celebrations)
    {
        // With س in two cells, 300 gives 600: 950 + 600 = 1550 becomes 550 and one coin, and 1800
        // + 600 = 2400 becomes 400 and two. At -50 the two letters cost 100, which takes a stored
        // 100 to 0.
        using var rig = WheelRig.Start(WheelEdition.J, sectors: [sector], store: s => s.SetInt("totalScorej", stored));
        rig.Spin();
        rig.Key(letter);
        rig.Wait(0.5);
        Assert.Equal(total, rig.C.Scores.Total);
        Assert.Equal(coins, rig.C.Scores.Coins);
        // The celebration is counted by its sound, which shows that two coins earned at once share
        // one celebration.
        Assert.Equal(celebrations, rig.Sound("CoinsPlusSound999").PlayCount);
        if (celebrations > 0)
        {
            // The celebration shows the sum before the conversion and the rest after it. The added
            // 600 is 2 × 300, so a celebrating case with another sector or letter would need a
            // different number here.
            Assert.Equal((stored + 600).ToString(System.Globalization.CultureInfo.InvariantCulture), rig.C.Views.Score.TotalBefore.Text);
            Assert.Equal(total.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.C.Views.Score.TotalAfter.Text);
        }
    }

    [Theory]
    [InlineData("9", true)]
    [InlineData("10", false)]
    public void The_total_turns_red_at_nine_points_or_fewer(string sector, bool red)
    {
        using var rig = WheelRig.Start(WheelEdition.J, sectors: [sector], real: false); // sectors of its own
        rig.Spin();
        // ر stands once in the answer, so the total equals the sector's number, 9 or 10.
        rig.Key("ر");
        rig.Wait(0.2);
        Assert.Equal(red ? Red : Rgba.White, rig.C.Views.Score.Total.Color);
    }

    /// <summary>
    /// The index counts from zero, so 10 is the eleventh level. One ر at -50 takes the stored 20 to
    /// -30 in all four cases; only the level decides about the loss.
    /// </summary>
    [Theory]
    [InlineData(WheelEdition.J, 10, true)]
    [InlineData(WheelEdition.J, 9, false)]
    [InlineData(WheelEdition.T, 10, true)]
    [InlineData(WheelEdition.V, 11, true)]
    public void A_negative_total_loses_from_level_index_10_on(WheelEdition edition, int level, bool loses)
    {
        var keys = EditionTable.Of(edition).Keys;
        // Twelve levels make index 11, the highest one used, a valid level.
        var answers = Enumerable.Repeat("سارا ساز", 12).ToArray();
        using var rig = WheelRig.Start(edition, answers, ["-50"], s =>
        {
            s.SetInt(keys.Level, level);
            s.SetInt(keys.TotalScore, 20);
            s.SetInt(keys.Coins, 2);
        });
        rig.Spin();
        rig.Key("ر");
        rig.Wait(1);
        Assert.Equal(-30, rig.C.Scores.Total);
        Assert.Equal(Red, rig.C.Views.Score.Total.Color);
        Assert.Equal(loses, rig.IsShown("bgLoseGame"));
        Assert.Equal(loses ? WheelState.LoseGame : WheelState.InGame, rig.C.State);
        // A loss deletes the stored total and coins, while the total in memory still reads -30 for
        // the lose screen.
        Assert.Equal(!loses, rig.Settings.HasKey(keys.TotalScore));
        Assert.Equal(!loses, rig.Settings.HasKey(keys.Coins));
        if (loses)
        {
            Assert.Equal("-30", rig.C.Views.Score.TotalAfter.Text);
            Assert.Equal(WheelSound.DuckedVolume, rig.Sound("matnMusic1").Volume);
        }
    }

    [Fact]
    public void The_lose_sound_plays_even_with_the_effects_muted()
    {
        using var rig = WheelRig.Start(WheelEdition.V, Enumerable.Repeat("سارا ساز", 11).ToArray(), ["-50"], s =>
        {
            s.SetInt("levelV", 10);
            s.SetInt("soundEffectPref", 1);
        });
        rig.Spin();
        rig.Key("ر");
        rig.Wait(1);
        Assert.Equal(1, rig.Sound("loseGameVsound").PlayCount);
        // This silent effect proves that the mute was in force, so the lose sound above was played
        // in spite of it.
        Assert.Equal(0, rig.Sound("wordTextOkSound").PlayCount);
    }

    [Fact]
    public void A_repeated_key_at_zero_loses_in_the_same_guess_but_a_key_lock_penalty_only_at_the_next()
    {
        var answers = Enumerable.Repeat("سارا ساز", 11).ToArray();
        using (var rig = WheelRig.Start(WheelEdition.J, answers, ["0"], s => s.SetInt("levelj", 10), real: false))
        {
            rig.Spin();
            rig.Key("ر");
            // At sector 0 the first ر changes nothing, and a total of 0 is not a loss. The wait
            // lets that guess finish before the next spin.
            rig.Wait(2.5);
            Assert.Equal(0, rig.C.Scores.Total);
            rig.Spin();
            rig.Key("ر"); // the repeated key takes the total from 0 to -1 before the guess is scored
            Assert.Equal(-1, rig.C.Scores.Total);
            Assert.Equal(WheelState.LoseGame, rig.C.State);
        }

        using (var rig = WheelRig.Start(WheelEdition.J, answers, ["200"], s => s.SetInt("levelj", 10)))
        {
            rig.Press("keyboardLockButtonOn");
            rig.Spin();
            // Neither ژ nor پ is in the answer. The penalty after the first key brings the total
            // to -200 without a loss; the second key, pressed without a new spin, is the guess
            // that finds the total negative.
            rig.Key("ژ");
            rig.Wait(0.3);
            Assert.Equal(-200, rig.C.Scores.Total);
            Assert.Equal(WheelState.InGame, rig.C.State);
            rig.Key("پ");
            Assert.Equal(WheelState.LoseGame, rig.C.State);
        }
    }

    [Fact]
    public void The_last_letter_at_a_negative_total_loses_the_level_and_does_not_also_win_it()
    {
        // The answer is a single letter, so one key both completes the level and takes the total
        // to -50. Index 11 is not the last of thirteen levels, so a win would have a next level to
        // lead to.
        var answers = Enumerable.Repeat("ب", 13).ToArray();
        using var rig = WheelRig.Start(WheelEdition.J, answers, ["-50"], s => s.SetInt("levelj", 11));
        rig.Spin();
        rig.Key("ب");
        // Twelve seconds give a level-change show time to appear, had one been started.
        rig.Wait(12);
        Assert.True(rig.IsShown("bgLoseGame"));
        Assert.Equal(WheelState.LoseGame, rig.C.State);
        Assert.False(rig.IsShown("bgTransparentLevelSpin")); // no level-change show
        Assert.False(rig.IsShown("imagenextlevel"));
        Assert.Equal(0, rig.Settings.GetInt("StagesPlayedj")); // not a daily win
    }
}
