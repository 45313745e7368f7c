using Charkh.Game.Sound;
using Charkh.Game.Tests.Wheel;
using Charkh.Game.Wheel.Editions;

namespace Charkh.Game.Tests.WheelPlay;

/// <summary>
/// The rules behind the game's tables of numbers, played through the screens with the numbers written out: the
/// music steps aside for an effect and comes back to where it was, and edition T's hint price follows the level's band.
/// </summary>
public sealed class TableRulesTests
{
    [Fact]
    public void A_ducking_effect_holds_the_music_well_down_and_then_gives_it_back_its_own_level()
    {
        using var rig = WheelRig.Start(WheelEdition.J, sectors: ["-c"], store: s => s.SetInt("numCoinj", 5));
        var music = rig.Sound(WheelSounds.Music);
        var level = music.Volume;
        Assert.True(level > 0.3f, $"the music starts at {level}");
        var lowest = level;
        rig.Host.Stepped += () => lowest = Math.Min(lowest, music.Volume);

        rig.Spin();
        rig.Wait(6);

        Assert.Equal(1, rig.Sound(WheelSounds.CoinMinus).PlayCount);
        Assert.True(lowest <= level / 4, $"held at {lowest} under an effect, from {level}");
        Assert.Equal(level, music.Volume);
    }

    [Theory]
    [InlineData(0, 100)]
    [InlineData(11, 150)]
    [InlineData(101, 300)]
    [InlineData(351, 500)]
    public void Edition_Ts_hint_costs_what_its_panel_shows_for_the_band_of_the_level(int level, int price)
    {
        var keys = EditionTable.Of(WheelEdition.T).Keys;
        var answers = Enumerable.Repeat("تهران", level + 2).ToArray();
        using var rig = WheelRig.Start(WheelEdition.T, answers, store: s =>
        {
            s.SetInt(keys.Level, level);
            s.SetInt(keys.TotalScore, 1000);
        });
        Assert.Equal(1000, rig.C.Scores.Total);

        rig.Press("hintButton");
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Text("minusScoreforHintText"));
        rig.Press("minusTotalForHint");
        rig.Wait(3);

        Assert.Equal(1000 - price, rig.C.Scores.Total);
        Assert.Equal(rig.C.Profile.HintLetter, rig.Cell(0).Color);
    }
}
