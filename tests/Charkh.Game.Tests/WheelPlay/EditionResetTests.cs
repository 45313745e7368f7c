/*
 * Walks through an edition's reset as a player would: open the options menu, ask, cancel, ask
 * again and confirm. Stored values are read after both answers, so cancelling must keep them and
 * confirming must clear them.
 */
using Charkh.Game.Tests.Wheel;
using Charkh.Game.Wheel.Editions;

namespace Charkh.Game.Tests.WheelPlay;

/// <summary>The edition's own reset, from its options menu.</summary>
public sealed class EditionResetTests
{
    /// <summary>
    /// The number is the build index of the scene the reset loads; the words must name the same
    /// place, the menu for T and level 1 for J and V.
    /// </summary>
    [Theory]
    [InlineData(WheelEdition.J, 1, "مرحلهٔ ۱")]
    [InlineData(WheelEdition.T, 0, "منو")]
    [InlineData(WheelEdition.V, 3, "مرحلهٔ ۱")]
    public void The_reset_asks_first_and_its_words_say_where_it_leads(WheelEdition edition, int leadsTo, string said)
    {
        var keys = EditionTable.Of(edition).Keys;
        using var rig = WheelRig.Start(edition, store: s =>
        {
            // Both values start above zero, so a kept value can be told from a cleared one.
            s.SetInt(keys.Level, 2);
            s.SetInt(keys.TotalScore, 700);
        });
        rig.Press("levelMenuButton");
        Assert.Contains(said, rig.Text("resetLevelAsk"), StringComparison.Ordinal);

        rig.Press("resetLevelAsk");
        Assert.True(rig.IsShown("resetConfirm"));
        rig.Press("resetConfirmCancel");
        Assert.False(rig.IsShown("resetConfirm"));
        Assert.Equal(2, rig.Settings.GetInt(keys.Level));
        Assert.Equal(700, rig.Settings.GetInt(keys.TotalScore));

        rig.Press("resetLevelAsk");
        Assert.Contains(said, rig.Text("resetConfirmBody"), StringComparison.Ordinal);
        rig.Press("resetLevel");
        rig.Host.Step();
        Assert.Equal(leadsTo, rig.Host.Scene.BuildIndex);
        Assert.Equal(0, rig.Settings.GetInt(keys.Level));
        Assert.Equal(0, rig.Settings.GetInt(keys.TotalScore));
    }
}
