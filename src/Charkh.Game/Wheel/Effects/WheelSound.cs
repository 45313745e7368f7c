using Charkh.Engine.Scene;
using Charkh.Engine.Scheduling;
using Charkh.Game.Sound;
using Charkh.Game.Wheel.Editions;
using Charkh.Game.Wheel.Views;

namespace Charkh.Game.Wheel.Effects;

/// <summary>
/// The wheel's sound: every cue goes through <see cref="Play"/>; some effects duck the music while they play. The
/// two switches mute the music or the effects, and the player's choice is stored under the edition's keys.
/// </summary>
public sealed class WheelSound(WheelController game)
{
    public const string MusicObject = WheelSounds.Music;
    public const float DuckedVolume = 0.05f;
    public const float RestoredVolume = 0.7f;

    /// <summary>The effects by cue name: the scene object carrying the sound, and how long the music stays ducked.</summary>
    private static readonly Dictionary<string, SoundCue> Cues = new(StringComparer.Ordinal)
    {
        [SoundCues.Spin] = new(WheelSounds.Spin),
        [SoundCues.NextLevel] = new(WheelSounds.NextLevel, Duck: true, AfterClip: 1f),
        [SoundCues.CoinMinus] = new(WheelSounds.CoinMinus, Duck: true, AfterClip: 1f),
        [SoundCues.CoinShower] = new(WheelSounds.CoinShower, Duck: true, AfterClip: 3f),
        [SoundCues.CoinPlus] = new(WheelSounds.CoinPlus, Duck: true, Fixed: 1f),
        [SoundCues.LetterFound] = new(WheelSounds.LetterFound),
        [SoundCues.LetterMissing] = new(WheelSounds.LetterMissing),
        [SoundCues.LetterRepeated] = new(WheelSounds.LetterRepeated),
        [SoundCues.Jackpot] = new(WheelSounds.Jackpot, Duck: true, AfterClip: 1f),
    };

    private readonly Dictionary<string, SoundSource?> handles = new(StringComparer.Ordinal);

    private readonly SoundView switches = game.Views.Sound;

    /// <summary>True while the music is on.</summary>
    public bool MusicOn { get; private set; } = true;

    /// <summary>True while the effects are audible.</summary>
    public bool EffectsOn { get; private set; }

    /// <summary>The preferences as last read or stored: 1 muted, 0 on.</summary>
    public int EffectsPreference { get; private set; }

    public int MusicPreference { get; private set; }

    /// <summary>The background music (<c>matnMusic1</c>).</summary>
    public SoundSource? Music { get; private set; }

    /// <summary>The edition's lost-game sound.</summary>
    public SoundSource? LoseSound { get; private set; }

    /// <summary>The sound of a spin.</summary>
    public SoundSource? SpinSound => handles.GetValueOrDefault(SoundCues.Spin);

    private EditionProfile Profile => game.Profile;

    /// <summary>The one entry point of sound: binds the handles, then plays the cue.</summary>
    public void Play(string cueName)
    {
        BindHandles();
        if (MusicOn && cueName == Profile.MusicCue)
        {
            Music?.Play();
        }

        if (!EffectsOn || !Cues.TryGetValue(cueName, out var cue))
        {
            return;
        }

        var source = handles.GetValueOrDefault(cueName);
        if (!cue.Duck)
        {
            source?.Play();
            return;
        }

        Music?.Volume = DuckedVolume;
        source?.Play();
        game.StartRoutine(RestoreAfter(cueName), $"ChangeVolumeAfter{cueName}Finished");
        if (cueName == SoundCues.Jackpot)
        {
            game.Runtime.Log.Write("audioCoinsPlusSound999.Play");
        }
    }

    /// <summary>The lost-game sound, whatever the effects preference, with the music ducked under it.</summary>
    public void PlayLoss()
    {
        BindHandles();
        LoseSound?.Play();
        Music?.Volume = DuckedVolume;
    }

    public void ToggleMusic()
    {
        if (MusicOn)
        {
            Music?.Pause();
            switches.MusicMuted.SetActive(true);
            MusicOn = false;
        }
        else
        {
            Music?.Play();
            switches.MusicMuted.SetActive(false);
            MusicOn = true;
        }

        StorePreferences();
    }

    public void ToggleEffects()
    {
        EffectsOn = !EffectsOn;
        switches.EffectsMuted.SetActive(!EffectsOn);
        StorePreferences();
    }

    /// <summary>Reads the stored preferences; the player's choice holds on every screen of the edition.</summary>
    public void ApplyPreferences()
    {
        var settings = game.Runtime.Settings;
        EffectsPreference = settings.GetInt(Profile.Keys.EffectsPref);
        if (EffectsPreference is 0 or 1)
        {
            EffectsOn = EffectsPreference == 0;
            switches.EffectsMuted.SetActive(EffectsPreference == 1);
        }

        MusicPreference = settings.GetInt(Profile.Keys.MusicPref);
        if (MusicPreference is 0 or 1)
        {
            MusicOn = MusicPreference == 0;
            switches.MusicMuted.SetActive(MusicPreference == 1);
        }
    }

    /// <summary>The settings card changed the stored switches: the screen follows them at once.</summary>
    public void ReloadPreferences()
    {
        var musicWasOn = MusicOn;
        ApplyPreferences();
        if (musicWasOn && !MusicOn)
        {
            Music?.Pause();
        }
        else if (!musicWasOn && MusicOn)
        {
            Music?.Play();
        }
    }

    /// <summary>
    /// Stores both preferences. A level completed stores them, and so does every press of a sound switch: a mute
    /// chosen on any screen holds when the player goes home, plays again or leaves the game.
    /// </summary>
    public void StorePreferences()
    {
        EffectsPreference = EffectsOn ? 0 : 1;
        MusicPreference = MusicOn ? 0 : 1;
        game.Runtime.Settings.SetInt(Profile.Keys.EffectsPref, EffectsPreference);
        game.Runtime.Settings.SetInt(Profile.Keys.MusicPref, MusicPreference);
    }

    /// <summary>The two sound switches get their clicks when the level is set up.</summary>
    public void BindSwitches()
    {
        switches.MusicSwitch.AddListener(ToggleMusic);
        switches.EffectsSwitch.AddListener(ToggleEffects);
    }

    /// <summary>Binds every sound handle to the sound on the object of its name; an absent sound leaves the handle.</summary>
    private void BindHandles()
    {
        if (Profile.MusicAtSceneStart ? game.LevelIndex >= 0 && game.LevelIndex <= RoundUpEven(game.PuzzleCount) : true)
        {
            Music = Sound(MusicObject) ?? Music;
        }

        foreach (var (cue, sound) in Cues)
        {
            if (Sound(sound.Object) is { } source)
            {
                handles[cue] = source;
            }
        }

        LoseSound = Sound(Profile.LoseSound) ?? LoseSound;
    }

    private static int RoundUpEven(int n) => n + (n % 2);

    private SoundSource? Sound(string objectName) => switches.Sources.GetValueOrDefault(objectName);

    /// <summary>Raises the music again once the ducking effect's time is over (its clip's length is read now).</summary>
    private IEnumerable<Wait?> RestoreAfter(string cue)
    {
        var sound = Cues[cue];
        var clip = handles.GetValueOrDefault(cue)?.Length ?? 0f;
        yield return sound.Fixed ?? clip + sound.AfterClip;
        Music?.Volume = RestoredVolume;
    }

    private sealed record SoundCue(string Object, bool Duck = false, float AfterClip = 0f, float? Fixed = null);
}
