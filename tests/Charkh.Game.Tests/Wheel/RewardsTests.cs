/*
 * Covers points and coins that change outside an ordinary letter guess: fixed awards, a hint
 * price, the ad award and the coin sector. The tests start a rig, often with a stored total or
 * coin count, trigger one change and read the scores and the notices on screen. A full thousand
 * points becomes a coin, and the celebration updates the coin label only some seconds later, so
 * the timed tests look just before and just after the expected moment.
 */
using Charkh.Game.Wheel;
using Charkh.Game.Wheel.Editions;
using Charkh.Game.Wheel.Score;

namespace Charkh.Game.Tests.Wheel;

public class RewardsTests
{
    /// <summary>
    /// The award is added before the conversion: 995 + 10 = 1005 leaves 5 and one coin, 980 + 10 =
    /// 990 converts nothing, and 1700 + 500 = 2200 leaves 200 and two coins.
    /// </summary>
    [Theory]
    [InlineData(nameof(Scoring.Award10), 995, 5, 1)]
    [InlineData(nameof(Scoring.Award10), 980, 990, 0)]
    [InlineData(nameof(Scoring.Award100), 950, 50, 1)]
    [InlineData(nameof(Scoring.Award500), 1700, 200, 2)] // both thousands at once
    public void An_award_converts_every_full_thousand(string operation, int stored, int total, int coins)
    {
        using var rig = WheelRig.Start(WheelEdition.J, store: s => s.SetInt("totalScorej", stored));
        // The method is looked up by name so that one test serves three awards; an award must stay
        // public, without parameters and without overloads for this lookup to work.
        typeof(Scoring).GetMethod(operation)!.Invoke(rig.C.Scoring, null);
        Assert.Equal(total, rig.C.Scores.Total);
        Assert.Equal(coins, rig.C.Scores.Coins);
        Assert.Equal(coins > 0, rig.IsShown("bgTransparentBeforEvents"));
    }

    [Fact]
    public void An_award_that_converts_no_coin_leaves_the_game_open()
    {
        using var rig = WheelRig.Start(WheelEdition.J, real: true);
        rig.C.Scoring.Award10();
        rig.Wait(1);
        Assert.False(rig.IsShown("bgTransparentBeforEvents"));
        rig.Press("SpinButtonClick");
        // A speed above zero shows that the press really started a spin.
        Assert.True(rig.C.Spin.Speed > 0);
    }

    [Fact]
    public void A_deduction_may_leave_the_total_negative_without_losing()
    {
        // Level index 10 is where a guess that leaves a negative total loses, and twelve answers
        // make that index valid. Paying 500 out of 200 gives -300, yet the game goes on, because
        // the deduction alone does not trigger the loss.
        using var rig = WheelRig.Start(WheelEdition.V, Enumerable.Repeat("ب", 12).ToArray(), store: s =>
        {
            s.SetInt("levelV", 10);
            s.SetInt("totalScoreV", 200);
        });
        ((EditionVController)rig.C).PayFlatHintPrice();
        rig.Wait(1);
        Assert.Equal(-300, rig.C.Scores.Total);
        Assert.Equal(WheelState.InGame, rig.C.State);
    }

    [Theory]
    [InlineData(WheelEdition.J, 6.7)]
    [InlineData(WheelEdition.T, 9.6)]
    [InlineData(WheelEdition.V, 9.6)]
    public void The_1000_point_celebration_updates_the_coins_after_its_editions_time_and_marks_three_coins(WheelEdition edition, double toLabel)
    {
        var keys = EditionTable.Of(edition).Keys;
        using var rig = WheelRig.Start(edition, store: s =>
        {
            s.SetInt(keys.TotalScore, 990);
            s.SetInt(keys.Coins, 2);
        });
        rig.C.Scoring.Award10();
        // 990 + 10 makes one coin, so the coins go from 2 to 3. The label must still read 2 at
        // 0.05 s before the edition's time and 3 at 0.05 s after it; the notice for three coins
        // follows within the next second.
        rig.Wait(toLabel - 0.05);
        Assert.Equal("2", rig.C.Views.Score.Coins.Text);
        rig.Wait(0.1);
        Assert.Equal("3", rig.C.Views.Score.Coins.Text);
        Assert.Equal(1, rig.Sound("coinPlusSound").PlayCount);
        Assert.False(rig.IsShown("bgCoinIs3Text"));
        rig.Wait(1);
        Assert.True(rig.IsShown("bgCoinIs3Text"));
        Assert.False(rig.IsShown("bgTransparentBeforEvents"));
    }

    [Fact]
    public void A_celebration_that_leaves_four_coins_shows_no_notice()
    {
        using var rig = WheelRig.Start(WheelEdition.J, store: s =>
        {
            s.SetInt("totalScorej", 990);
            s.SetInt("numCoinj", 3);
        });
        rig.C.Scoring.Award10();
        // Nine seconds go past the 6.7 s at which edition j updates its label and leave more than
        // two for a notice to appear. Four coins is neither of the marked counts.
        rig.Wait(9);
        Assert.False(rig.IsShown("bgCoinIs3Text"));
        Assert.False(rig.IsShown("bgCoinIs10Text"));
        Assert.False(rig.IsShown("bgTransparentBeforEvents"));
    }

    [Fact]
    public void The_coin_sector_celebration_marks_ten_coins_1_1_s_after_the_label()
    {
        using var rig = WheelRig.Start(WheelEdition.V, sectors: ["+c"], store: s => s.SetInt("numCoinV", 9));
        rig.Spin();
        // The waits count from the return of Spin. The label reads 10 by 5.15 s, and the notice
        // has to appear between 6.15 and 6.25 s.
        rig.Wait(5.15);
        Assert.Equal("10", rig.C.Views.Score.Coins.Text);
        rig.Wait(1);
        Assert.False(rig.IsShown("bgCoinIs10Text"));
        rig.Wait(0.1);
        Assert.True(rig.IsShown("bgCoinIs10Text"));
    }

    [Fact]
    public void The_ad_award_gives_500_points_and_shows_its_notice()
    {
        using var rig = WheelRig.Start(WheelEdition.T);
        rig.C.Scoring.AwardAdPoints();
        // 500 is below a full thousand, so it stays in the total and makes no coin.
        Assert.Equal(500, rig.C.Scores.Total);
        Assert.True(rig.IsShown("plus500NotifButton"));
    }
}
