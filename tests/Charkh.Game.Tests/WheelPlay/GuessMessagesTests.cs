using Charkh.Engine.Scene;
using Charkh.Game.Tests.Wheel;
using Charkh.Game.Wheel;
using Charkh.Game.Wheel.Editions;
using Charkh.Game.Wheel.Score;

namespace Charkh.Game.Tests.WheelPlay;

/// <summary>What the wheel screens tell the player about a spin and a guess: one true message at a time.</summary>
public sealed class GuessMessagesTests
{
    /// <summary>The −1 coin sector says a coin was lost only when there was one to lose.</summary>
    [Theory]
    [InlineData(WheelEdition.J, 0, "سکه‌ای نداشتی", 0)]
    [InlineData(WheelEdition.T, 2, "یک سکه از دست رفت", 1)]
    [InlineData(WheelEdition.V, 0, "سکه‌ای نداشتی", 0)]
    public void The_coin_minus_sector_says_what_it_took(WheelEdition edition, int coins, string says, int left)
    {
        var keys = EditionTable.Of(edition).Keys;
        using var rig = WheelRig.Start(edition, sectors: ["-c"], store: s => s.SetInt(keys.Coins, coins));
        rig.Spin();
        rig.Host.Step();
        Assert.True(rig.IsShown("coinMinus"));
        Assert.Contains(says, rig.Text("coinMinusText"));
        Assert.Equal(left, rig.C.Scores.Coins);
    }

    /// <summary>Closing the keyboard leaves no Latin "c" where the letter of a guess is shown.</summary>
    [Theory]
    [InlineData(WheelEdition.J, false)]
    [InlineData(WheelEdition.T, true)]
    [InlineData(WheelEdition.V, false)]
    public void Closing_the_keyboard_shows_no_letter(WheelEdition edition, bool locked)
    {
        using var rig = WheelRig.Start(edition);
        if (locked)
        {
            rig.Press("keyboardLockButtonOn");
        }

        rig.Spin();
        rig.Key("c");
        for (var frame = 0; frame < 240; frame++)
        {
            rig.Host.Step();
            Assert.DoesNotContain("c", rig.C.Views.Guess.Letter.Text);
        }
    }

    /// <summary>Edition V's pik marks the sectors that take points; 666 pays, so it keeps the heart.</summary>
    [Theory]
    [InlineData("666", false)]
    [InlineData("-30", true)]
    [InlineData("300", false)]
    public void Edition_Vs_pik_marks_only_the_sectors_that_take_points(string sector, bool pik)
    {
        using var rig = WheelRig.Start(WheelEdition.V, sectors: [sector]);
        rig.Spin();
        var v = (EditionVController)rig.C;
        Assert.Equal(pik, v.Markers.Pik.Color.A > 0);
        Assert.Equal(!pik, v.Markers.Heart.Color.A > 0);
    }

    /// <summary>
    /// Under the key lock a wrong letter costs the sector's value: its penalty message takes the place of the
    /// "not in the answer" one, and the score it leaves below zero reads red, though no guess's scoring coloured it.
    /// </summary>
    [Fact]
    public void A_key_lock_penalty_shows_one_message_and_a_red_negative_score()
    {
        using var rig = WheelRig.Start(WheelEdition.T, sectors: ["200"], store: s => s.SetInt("TotalScore", 50));
        rig.Press("lockKeyHelpClose");
        rig.Press("keyboardLockButtonOn");
        rig.Wait(6);
        rig.Spin();
        rig.Key("ژ");
        rig.Wait(2);
        string[] messages = ["keyUsedPopup", "PopupKeyIsNotInPanel", "keylockUsedMinusSSPopup", "warningWrongKey"];
        Assert.Equal(["keylockUsedMinusSSPopup"], messages.Where(rig.IsShown));
        Assert.Equal(-150, rig.C.Scores.Total);
        for (var frame = 0; frame < 60 * 60 && rig.C.Views.Score.Total.Text != "-150"; frame++)
        {
            rig.Host.Step();
            if (ScoreKeeper.TryRead(rig.C.Views.Score.Total.Text, out var shown) && shown < 0)
            {
                Assert.Equal(Scoring.ScoreRed, rig.C.Views.Score.Total.Color);
            }
        }

        Assert.Equal("-150", rig.C.Views.Score.Total.Text);
        Assert.Equal(Scoring.ScoreRed, rig.C.Views.Score.Total.Color);
    }

    /// <summary>
    /// Every full thousand turns into a coin at once, in one celebration that says how many (no thousand is left to
    /// turn up at a later guess); meanwhile the raised keyboard says it waits.
    /// </summary>
    [Fact]
    public void Thousands_turn_into_coins_at_once_and_the_keyboard_waits_for_the_celebration()
    {
        using var rig = WheelRig.Start(WheelEdition.J, sectors: ["1000"], store: s =>
        {
            s.SetInt("totalScorej", 1300);
            s.SetInt("numCoinj", 1);
        });
        rig.Press("keyboardLockButtonOn");
        rig.Wait(6);
        rig.Spin();
        rig.Key("س"); // twice in "سارا ساز": 2000 more, 3300 in all
        rig.Wait(0.3);
        Assert.Equal(300, rig.C.Scores.Total);
        Assert.Equal(4, rig.C.Scores.Coins);
        Assert.True(rig.IsShown("bgTransparentBeforEvents"));
        Assert.True(rig.IsShown("keyBoardWaiting")); // the raised keyboard says it waits
        rig.Wait(2);
        Assert.Equal("+3", rig.Text("coinPlusText"));
        Assert.Contains("3000", rig.Text("bgCoinWinTitle"));
        rig.Wait(12);
        Assert.False(rig.IsShown("bgTransparentBeforEvents"));
        Assert.False(rig.IsShown("keyBoardWaiting"));
        Assert.Equal(1, rig.Sound("CoinsPlusSound999").PlayCount);
        Assert.True(rig.IsShown("bgCoinIs3Text")); // from 1 coin to 4: three coins were reached on the way
    }

    /// <summary>
    /// A level that ends takes its guesses' messages with it: the key lock's penalty, due a second after a wrong
    /// letter, does not come over the show of the level a hint has just won.
    /// </summary>
    [Fact]
    public void A_won_level_takes_its_guess_messages_with_it()
    {
        using var rig = WheelRig.Start(WheelEdition.V, ["بب", "تهران"], sectors: ["200"], store: s => s.SetInt("totalScoreV", 900));
        rig.Press("lockKeyHelpClose");
        rig.Press("keyboardLockButtonOn");
        rig.Wait(6);
        rig.Spin();
        rig.Key("ژ");
        rig.Press("hintButton");
        rig.Press("minusTotal500");
        string[] messages = ["keyUsedPopup", "PopupKeyIsNotInPanel", "keylockUsedMinusSSPopup", "warningWrongKey", "repeatedKeyMinus1"];
        for (var frame = 0; frame < 60 * 12; frame++)
        {
            rig.Host.Step();
            if (rig.C.State == WheelState.WinGame)
            {
                Assert.DoesNotContain(messages, rig.IsShown);
            }
        }

        Assert.Equal(WheelState.WinGame, rig.C.State);
    }

    /// <summary>The notice of an ad after the level lies clear of the spin button and the screen's footer.</summary>
    [Theory]
    [InlineData(WheelEdition.J)]
    [InlineData(WheelEdition.T)]
    [InlineData(WheelEdition.V)]
    public void The_ad_notice_of_the_level_show_covers_no_control(WheelEdition edition)
    {
        using var rig = WheelRig.Start(edition);
        var strip = rig.Obj("adTextwarning");
        foreach (var other in new[] { "SpinButtonClick", "editionTitle", "answerPanel" })
        {
            var o = rig.Obj(other);
            var apart = Math.Abs(strip.WorldCenter.Y - o.WorldCenter.Y) >= (strip.Size.Y + o.Size.Y) / 2;
            Assert.True(apart, $"the ad notice lies over {other}");
        }
    }
}
