using Charkh.Engine.Scene;
using Charkh.Engine.Scheduling;

namespace Charkh.Game.Wheel;

/// <summary>Sound: every cue goes through <see cref="PlayMusic"/>; some effects duck the music while they play.</summary>
public abstract partial class WheelController
{
    public const string MusicObject = "matnMusic1";
    public const float DuckedVolume = 0.05f;
    public const float RestoredVolume = 0.7f;

    /// <summary>The effects by cue name: the scene object carrying the sound, and how long the music stays ducked.</summary>
    private static readonly Dictionary<string, SoundCue> Cues = new(StringComparer.Ordinal)
    {
        ["audioSpin"] = new("spinner"),
        ["audioNextLevel"] = new("nextLevelSound", Duck: true, AfterClip: 1f),
        ["audioCoinMinus"] = new("coinMinusSound", Duck: true, AfterClip: 1f),
        ["audioCoinsssPlus"] = new("coinsssPlusSound", Duck: true, AfterClip: 3f),
        ["audioCoinPlus"] = new("coinPlusSound", Duck: true, Fixed: 1f),
        ["audiowordTextOkSound"] = new("wordTextOkSound"),
        ["audiowordTextIsntSound"] = new("wordTextIsntSound"),
        ["audiowordTextRepeatedSound"] = new("wordTextRepeatedSound"),
        ["audioCoinsPlusSound999"] = new("CoinsPlusSound999", Duck: true, AfterClip: 1f),
    };

    private readonly Dictionary<string, SoundSource?> soundHandles = new(StringComparer.Ordinal);

    /// <summary>True while the music is on.</summary>
    public bool MusicOn = true;

    /// <summary>True while the effects are audible (the name reads the other way round).</summary>
    public bool EffectsOn;

    /// <summary>The preferences as last read or stored: 1 muted, 0 on.</summary>
    public int EffectsPreference;

    public int MusicPreference;

    /// <summary>The background music (<c>musicMatnj</c>, <c>musicMatn</c>).</summary>
    public SoundSource? Music { get; private set; }

    /// <summary>The lost-game sound (<c>audioloseGamejsound</c>, <c>audioloseGameTsound</c>, <c>audioloseGameVsound</c>).</summary>
    public SoundSource? LoseSound { get; private set; }

    public SoundSource? audioSpin => soundHandles.GetValueOrDefault("audioSpin");

    /// <summary>The one entry point of sound: binds the handles, then plays the cue.</summary>
    public void PlayMusic(string musicName)
    {
        BindSoundHandles();
        if (MusicOn && musicName == Profile.MusicCue)
        {
            Music?.Play();
        }

        if (!EffectsOn || !Cues.TryGetValue(musicName, out var cue))
        {
            return;
        }

        var source = soundHandles.GetValueOrDefault(musicName);
        if (!cue.Duck)
        {
            source?.Play();
            return;
        }

        Music?.Volume = DuckedVolume;
        source?.Play();
        StartRoutine(RestoringRoutine(musicName), $"ChangeVolumeAfter{musicName}Finished");
        if (musicName == "audioCoinsPlusSound999")
        {
            Runtime.Log.Write("audioCoinsPlusSound999.Play");
        }
    }

    public void ToggleMusic()
    {
        if (MusicOn)
        {
            Music?.Pause();
            stopMatnSoundImg.SetActive(true);
            MusicOn = false;
        }
        else
        {
            Music?.Play();
            stopMatnSoundImg.SetActive(false);
            MusicOn = true;
        }

        StoreSoundPreferences();
    }

    public void ToggleEffects()
    {
        EffectsOn = !EffectsOn;
        stopEffectsImg.SetActive(!EffectsOn);
        StoreSoundPreferences();
    }

    /// <summary>Binds every sound handle to the sound on the scene object of its name; an absent object leaves the handle.</summary>
    protected void BindSoundHandles()
    {
        if (Profile.MusicAtSceneStart ? LevelIndex >= 0 && LevelIndex <= RoundUpEven(PuzzleCount) : true)
        {
            Music = Sound(MusicObject) ?? Music;
        }

        foreach (var (cue, sound) in Cues)
        {
            if (Sound(sound.Object) is { } source)
            {
                soundHandles[cue] = source;
            }
        }

        LoseSound = Sound(Profile.LoseSound) ?? LoseSound;
    }

    private static int RoundUpEven(int n) => n + (n % 2);

    private SoundSource? Sound(string objectName) => Scene.Find(objectName)?.GetComponent<SoundSource>();

    public IEnumerable<Wait?> ChangeVolumeAfteraudioNextLevelFinished() => RestoreAfter("audioNextLevel");

    public IEnumerable<Wait?> ChangeVolumeAfteraudioCoinMinusFinished() => RestoreAfter("audioCoinMinus");

    public IEnumerable<Wait?> ChangeVolumeAfteraudioCoinsssPlusFinished() => RestoreAfter("audioCoinsssPlus");

    public IEnumerable<Wait?> ChangeVolumeAfteraudioCoinPlusFinished() => RestoreAfter("audioCoinPlus");

    public IEnumerable<Wait?> ChangeVolumeAfteraudioCoinsPlusSound999Finished() => RestoreAfter("audioCoinsPlusSound999");

    private IEnumerable<Wait?> RestoringRoutine(string cue) => cue switch
    {
        "audioNextLevel" => ChangeVolumeAfteraudioNextLevelFinished(),
        "audioCoinMinus" => ChangeVolumeAfteraudioCoinMinusFinished(),
        "audioCoinsssPlus" => ChangeVolumeAfteraudioCoinsssPlusFinished(),
        "audioCoinPlus" => ChangeVolumeAfteraudioCoinPlusFinished(),
        _ => ChangeVolumeAfteraudioCoinsPlusSound999Finished(),
    };

    /// <summary>Raises the music again once the ducking effect's time is over (its clip's length is read now).</summary>
    private IEnumerable<Wait?> RestoreAfter(string cue)
    {
        var sound = Cues[cue];
        var clip = soundHandles.GetValueOrDefault(cue)?.Length ?? 0f;
        yield return sound.Fixed ?? clip + sound.AfterClip;
        Music?.Volume = RestoredVolume;
    }

    private void ApplySoundPreferences()
    {
        var settings = Runtime.Settings;
        EffectsPreference = settings.GetInt(Keys.EffectsPref);
        if (EffectsPreference is 0 or 1)
        {
            EffectsOn = EffectsPreference == 0;
            stopEffectsImg.SetActive(EffectsPreference == 1);
        }

        MusicPreference = settings.GetInt(Keys.MusicPref);
        if (MusicPreference is 0 or 1)
        {
            MusicOn = MusicPreference == 0;
            stopMatnSoundImg.SetActive(MusicPreference == 1);
        }
    }

    /// <summary>
    /// Stores both preferences. A level completed stores them, and so does every press of a sound switch: a mute
    /// chosen on any screen holds when the player goes home, plays again or leaves the game.
    /// </summary>
    private void StoreSoundPreferences()
    {
        EffectsPreference = EffectsOn ? 0 : 1;
        MusicPreference = MusicOn ? 0 : 1;
        Runtime.Settings.SetInt(Keys.EffectsPref, EffectsPreference);
        Runtime.Settings.SetInt(Keys.MusicPref, MusicPreference);
    }

    /// <summary>The two sound switches get their clicks when the level is set up.</summary>
    private void BindSoundSwitches()
    {
        Switch(stopMatnSoundButton, OperationNames.ToggleMusic)?.AddListener(ToggleMusic);
        Switch(stopEffectsButton, OperationNames.ToggleEffects)?.AddListener(ToggleEffects);
    }

    private Button? Switch(Button? field, string operation) =>
        field ?? Scene.Find(operation + Profile.ToggleSuffix)?.GetComponent<Button>();

    private sealed record SoundCue(string Object, bool Duck = false, float AfterClip = 0f, float? Fixed = null);
}
