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
    public bool isMatnSound = true;

    /// <summary>True while the effects are audible (the name reads the other way round).</summary>
    public bool isEffectsSoundOff;

    /// <summary>The preferences as last read or stored: 1 muted, 0 on.</summary>
    public int SoundEffectPref;

    public int MatnMusicPref;

    /// <summary>The background music (<c>musicMatnj</c>, <c>musicMatn</c>).</summary>
    public SoundSource? Music { get; private set; }

    /// <summary>The lost-game sound (<c>audioloseGamejsound</c>, <c>audioloseGameTsound</c>, <c>audioloseGameVsound</c>).</summary>
    public SoundSource? LoseSound { get; private set; }

    public SoundSource? audioSpin => soundHandles.GetValueOrDefault("audioSpin");

    /// <summary>The one entry point of sound: binds the handles, then plays the cue.</summary>
    public void PlayMusic(string musicName)
    {
        BindSoundHandles();
        if (isMatnSound && musicName == Profile.MusicCue)
        {
            Music?.Play();
        }

        if (!isEffectsSoundOff || !Cues.TryGetValue(musicName, out var cue))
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

    public void StopMatnSound()
    {
        if (isMatnSound)
        {
            Music?.Pause();
            stopMatnSoundImg.SetActive(true);
            isMatnSound = false;
        }
        else
        {
            Music?.Play();
            stopMatnSoundImg.SetActive(false);
            isMatnSound = true;
        }

        StoreSoundPreferences();
    }

    public void StopEffectsSound()
    {
        isEffectsSoundOff = !isEffectsSoundOff;
        stopEffectsImg.SetActive(!isEffectsSoundOff);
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
        SoundEffectPref = settings.GetInt(Keys.EffectsPref);
        if (SoundEffectPref is 0 or 1)
        {
            isEffectsSoundOff = SoundEffectPref == 0;
            stopEffectsImg.SetActive(SoundEffectPref == 1);
        }

        MatnMusicPref = settings.GetInt(Keys.MusicPref);
        if (MatnMusicPref is 0 or 1)
        {
            isMatnSound = MatnMusicPref == 0;
            stopMatnSoundImg.SetActive(MatnMusicPref == 1);
        }
    }

    /// <summary>
    /// Stores both preferences. A level completed stores them, and so does every press of a sound switch: a mute
    /// chosen on any screen holds when the player goes home, plays again or leaves the game.
    /// </summary>
    private void StoreSoundPreferences()
    {
        SoundEffectPref = isEffectsSoundOff ? 0 : 1;
        MatnMusicPref = isMatnSound ? 0 : 1;
        Runtime.Settings.SetInt(Keys.EffectsPref, SoundEffectPref);
        Runtime.Settings.SetInt(Keys.MusicPref, MatnMusicPref);
    }

    /// <summary>The two sound switches get their clicks when the level is set up.</summary>
    private void BindSoundSwitches()
    {
        Switch(stopMatnSoundButton, "StopMatnSound")?.AddListener(StopMatnSound);
        Switch(stopEffectsButton, "StopEffectsSound")?.AddListener(StopEffectsSound);
    }

    private Button? Switch(Button? field, string operation) =>
        field ?? Scene.Find(operation + Profile.ToggleSuffix)?.GetComponent<Button>();

    private sealed record SoundCue(string Object, bool Duck = false, float AfterClip = 0f, float? Fixed = null);
}
