/*
 * Presses the mute switches and the hint buttons on a WheelRig, then compares what the player sees
 * with what is stored. The mute tests follow a switch from the tap into the settings and through a
 * scene change, and also start levels with the mute already stored. The hint tests set a score,
 * try to buy, and check that a refusal leaves score and letters alone while a paid hint changes
 * both. State is seeded through the store callback, which takes each edition's own key names from
 * EditionTable.
 */
using Charkh.Game.Tests.Wheel;
using Charkh.Game.Wheel.Editions;
using Charkh.Game.Wheel.Effects;

namespace Charkh.Game.Tests.WheelPlay;

/// <summary>The sound switches and the hint bought with points, through the player's taps.</summary>
public sealed class MuteAndHintTests
{
    /// <summary>
    /// Each row holds an edition, the switch to press and the settings key it must write. The keys
    /// are spelled out here, so a changed key name fails the test; T and V use the same names,
    /// while J's end in j.
    /// </summary>
    public static TheoryData<WheelEdition, string, string> Switches => new()
    {
        { WheelEdition.J, "stopMatnSoundButton", "matnMusicPrefj" },
        { WheelEdition.J, "stopEffectsButton", "soundEffectPrefj" },
        { WheelEdition.T, "stopMatnSoundButton", "matnMusicPref" },
        { WheelEdition.T, "stopEffectsButton", "soundEffectPref" },
        { WheelEdition.V, "stopMatnSoundButton", "matnMusicPref" },
        { WheelEdition.V, "stopEffectsButton", "soundEffectPref" },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_mute_is_stored_when_switched_and_holds_from_the_first_frame_after_going_home_and_back(WheelEdition edition, string button, string key)
    {
        var profile = EditionTable.Of(edition);
        var marker = button == "stopMatnSoundButton" ? "stopMatnSoundImg" : "stopEffectsImg";
        using var rig = WheelRig.Start(edition, store: s => s.SetInt(profile.Keys.Level, 1));
        rig.Press(button);
        // A stored 1 means muted and 0 means sounding. The value is read right after the press,
        // before the scene is left, so a mute written only on leaving would fail.
        Assert.Equal(1, rig.Settings.GetInt(key));

        rig.Press("loadMainMenu");
        rig.Host.Step();
        Assert.Equal(0, rig.Host.Scene.BuildIndex);
        rig.Runtime.LoadScene(profile.SceneIndex);
        rig.Host.Step(); // the scene is switched at the end of this frame; the next draw is its first
        Assert.True(rig.IsShown(marker), $"{marker} is not shown on the first frame back");
        // Music is checked on its sound object, which would be playing by now if the mute were
        // ignored; effects are checked through the flag.
        if (marker == "stopMatnSoundImg")
        {
            Assert.False(rig.Sound(WheelSound.MusicObject).IsPlaying);
        }
        else
        {
            Assert.False(rig.C.Sound.EffectsOn);
        }

        rig.Press(button); // and the switch works again on the new screen
        Assert.Equal(0, rig.Settings.GetInt(key));
        Assert.False(rig.IsShown(marker));
    }

    [Theory]
    [InlineData(WheelEdition.T)]
    [InlineData(WheelEdition.V)]
    public void A_muted_music_stays_silent_on_the_limit_and_end_screens(WheelEdition edition)
    {
        var keys = EditionTable.Of(edition).Keys;
        // The date comes from the rig's own Today and not from the system clock, so the three
        // stages stored below count as played on the rig's current day.
        var today = WheelRig.Today.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        // Sixteen answers keep level index 14 inside the list, so the screen reached is the daily
        // limit and not the end of the game.
        using var limit = WheelRig.Start(edition, [.. Enumerable.Repeat("تهران", 16)], store: s =>
        {
            s.SetInt(keys.Level, 14);
            s.SetInt(keys.MusicPref, 1);
            s.SetInt(keys.StagesPlayed, 3);
            s.SetString(keys.LastPlayDate, today);
        });
        Assert.True(limit.IsShown("bgLimitLevel"));
        // A play count of zero is stricter than not playing now: music that started for a moment
        // and was then stopped would fail too.
        Assert.Equal(0, limit.Sound(WheelSound.MusicObject).PlayCount);
        Assert.True(limit.IsShown("stopMatnSoundImg"));

        using var end = WheelRig.Start(edition, store: s =>
        {
            s.SetInt(keys.Level, 3);
            s.SetInt(keys.MusicPref, 1);
        });
        Assert.True(end.IsShown("endGameMenu"));
        Assert.Equal(0, end.Sound(WheelSound.MusicObject).PlayCount);
    }

    /// <summary>
    /// The points in each row must stay below that edition's HintPrice(11), or the purchase would
    /// go through and the refusal would not be tested.
    /// </summary>
    [Theory]
    [InlineData(WheelEdition.J, "minusTotal500", 499)]
    [InlineData(WheelEdition.T, "minusTotalForHint", 149)]
    [InlineData(WheelEdition.V, "minusTotal500", 0)]
    public void A_hint_the_points_cannot_pay_for_is_refused_with_a_message_and_changes_nothing(WheelEdition edition, string price, int points)
    {
        var keys = EditionTable.Of(edition).Keys;
        var answers = Enumerable.Repeat("تهران", 13).ToArray();
        using var rig = WheelRig.Start(edition, answers, store: s =>
        {
            s.SetInt(keys.Level, 11);
            s.SetInt(keys.TotalScore, points);
        });
        rig.Press("hintButton");
        rig.Press(price);
        rig.Wait(3);
        Assert.Equal(points, rig.C.Scores.Total);
        // The label is compared as well as the score, so a total that was lowered only on the
        // screen is caught.
        Assert.Equal(points.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.C.Views.Score.Total.Text);
        Assert.Equal(0, rig.C.Guesses.CellsFound);
        Assert.Equal(rig.C.Profile.HiddenLetter, rig.Cell(0).Color);
        Assert.True(rig.IsShown("hintRefusedPopup"));
        Assert.Contains("امتیازت کافی نیست", rig.Text("hintRefusedText"), StringComparison.Ordinal);

        // With the points to pay, the same button pays and uncovers.
        rig.C.Scores.Total = 1000;
        rig.Press("hintButton");
        rig.Press(price);
        rig.Wait(3);
        // The price is read from the profile for level index 11, the level stored above, so the
        // expected total is 1000 less that edition's own price.
        Assert.Equal(1000 - rig.C.Profile.HintPrice(11), rig.C.Scores.Total);
        Assert.Equal(rig.C.Profile.HintLetter, rig.Cell(0).Color);
    }

    [Fact]
    public void A_hint_with_nothing_left_to_uncover_costs_nothing()
    {
        // The 800 stored points make a wrongly taken payment visible as a lower total.
        using var rig = WheelRig.Start(WheelEdition.J, ["ب", "تهران"], store: s => s.SetInt("totalScorej", 800));
        // Setting the flags directly takes the place of a guess, so no guess adds points and 800
        // stays the expected total.
        Array.Fill(rig.C.Guesses.UncoveredCells, true); // every letter is uncovered, the winning show not yet over
        rig.Press("hintButton");
        rig.Press("minusTotal500");
        rig.Wait(3);
        Assert.Equal(800, rig.C.Scores.Total);
        Assert.True(rig.IsShown("hintRefusedPopup"));
    }
}
