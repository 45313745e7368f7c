/*
 * Checks the switches for music and effects and the ducking of the music, by which an effect
 * lowers the music's volume and brings it back after a wait. The tests read the music's volume,
 * play count and playing flag while the rig moves time on. Mutes are stored preferences and so
 * outlast a scene change; edition j has preference keys of its own, which is why a mute made in T
 * can reach V but not j.
 */
using Charkh.Game.Wheel.Editions;
using Charkh.Game.Wheel.Effects;

namespace Charkh.Game.Tests.Wheel;

/// <summary>Sound rules; the ducking tests use the fixture's clips of known length.</summary>
public class SoundTests
{
    [Fact]
    public void Two_ducked_effects_half_a_second_apart_each_restore_the_music_when_their_own_wait_ends()
    {
        using var rig = WheelRig.Start(WheelEdition.J, clipSeconds: 0.5f, real: false);
        var music = rig.Sound("matnMusic1");
        rig.C.Sound.Play("audioCoinMinus"); // restores after 0.5 + 1 s
        Assert.Equal(WheelSound.DuckedVolume, music.Volume);
        rig.Wait(0.5);
        rig.C.Sound.Play("audioNextLevel");
        // This leads to 1.45 s, just before the first effect's restore at 1.5 s; the next wait
        // crosses it. The second effect began at 0.5 s, so its own restore is due at 2.0 s.
        rig.Wait(0.95);
        Assert.Equal(WheelSound.DuckedVolume, music.Volume);
        rig.Wait(0.1);
        Assert.Equal(WheelSound.RestoredVolume, music.Volume); // the first routine, while the second effect still plays
        // The volume is back already, so the second restore would go unnoticed. Setting another
        // value by hand makes it visible at 2.05 s.
        music.Volume = 0.2f;
        rig.Wait(0.5);
        Assert.Equal(WheelSound.RestoredVolume, music.Volume);
    }

    /// <summary>
    /// The hold is not simply the clip's length: audioCoinPlus lets the music back after 1 s of a 3
    /// s clip, while the other two hold it down longer than their half-second clip lasts.
    /// </summary>
    [Theory]
    [InlineData("audioCoinPlus", 3f, 1.0)]
    [InlineData("audioCoinsssPlus", 0.5f, 3.5)]
    [InlineData("audioCoinsPlusSound999", 0.5f, 1.5)]
    public void A_ducked_effect_holds_the_music_down_for_its_own_time(string cue, float clip, double held)
    {
        using var rig = WheelRig.Start(WheelEdition.T, clipSeconds: clip, real: false);
        var music = rig.Sound("matnMusic1");
        rig.C.Sound.Play(cue);
        // Stops 0.05 s short of the restore and then goes 0.05 s past it, which fixes the time to
        // within a tenth of a second.
        rig.Wait(held - 0.05);
        Assert.Equal(WheelSound.DuckedVolume, music.Volume);
        rig.Wait(0.1);
        Assert.Equal(WheelSound.RestoredVolume, music.Volume);
    }

    [Fact]
    public void Muted_effects_play_nothing_and_never_duck_but_the_music_cue_still_plays()
    {
        using var rig = WheelRig.Start(WheelEdition.J, real: false);
        var music = rig.Sound("matnMusic1");
        rig.Press("stopEffectsButton");
        Assert.True(rig.IsShown("stopEffectsImg"));
        rig.C.Sound.Play("audioCoinMinus");
        rig.Spin();
        Assert.Equal(0, rig.Sound("coinMinusSound").PlayCount);
        Assert.Equal(0, rig.Sound("spinner").PlayCount);
        // The music is still at full volume, so a muted effect skips the ducking along with its
        // clip.
        Assert.Equal(1f, music.Volume);
        rig.C.Sound.Play("musicMatnj");
        // One play comes from the start of the scene and one from this cue; the effects switch
        // does not cover music.
        Assert.Equal(2, music.PlayCount);
    }

    [Fact]
    public void The_music_switch_pauses_and_plays_the_music()
    {
        using var rig = WheelRig.Start(WheelEdition.V);
        var music = rig.Sound("matnMusic1");
        Assert.True(music.IsPlaying);
        rig.Press("stopMatnSoundButton");
        Assert.False(music.IsPlaying);
        Assert.True(rig.IsShown("stopMatnSoundImg"));
        rig.Press("stopMatnSoundButton");
        Assert.True(music.IsPlaying);
        Assert.False(rig.IsShown("stopMatnSoundImg"));
    }

    [Fact]
    public void A_mute_in_T_carried_by_a_completed_level_mutes_V_too_but_not_j()
    {
        // Two one-letter levels: a single key finishes the first, and the second gives
        // GoToNextLevel somewhere to lead.
        using var rig = WheelRig.Start(WheelEdition.T, ["ب", "ب"]);
        rig.Press("stopEffectsButton");
        rig.Press("stopMatnSoundButton");
        rig.Spin();
        rig.Key("ب");
        rig.Wait(9);
        rig.Press("GoToNextLevel");
        rig.Runtime.LoadScene(3);
        rig.Host.Step();
        rig.Host.Step();
        Assert.False(rig.C.Sound.EffectsOn);
        Assert.False(rig.C.Sound.MusicOn);
        // A count of 0 shows that the music was not started at all in V, as opposed to started and
        // then paused.
        Assert.Equal(0, rig.Sound("matnMusic1").PlayCount);
        rig.Runtime.LoadScene(1);
        rig.Host.Step();
        rig.Host.Step();
        Assert.True(rig.C.Sound.EffectsOn);
        Assert.True(rig.C.Sound.MusicOn);
    }

    [Fact]
    public void A_stored_preference_of_2_leaves_music_on_effects_muted_and_the_icons_alone()
    {
        // The stored value is not read alike everywhere: 2 leaves the music on but silences the
        // effects, and it shows neither icon. Putting one shared comparison in place of these
        // readings would change at least one result.
        using var rig = WheelRig.Start(WheelEdition.J, store: s =>
        {
            s.SetInt("soundEffectPrefj", 2);
            s.SetInt("matnMusicPrefj", 2);
        });
        Assert.True(rig.C.Sound.MusicOn);
        Assert.False(rig.C.Sound.EffectsOn);
        Assert.False(rig.IsShown("stopEffectsImg"));
        Assert.False(rig.IsShown("stopMatnSoundImg"));
    }
}
