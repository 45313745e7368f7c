using System.Collections.Concurrent;
using Charkh.Engine.Scene;

namespace Charkh.Game.Sound;

/// <summary>
/// The wheel game's sounds, on scene objects named as the rules look them up. Each clip is made once per process
/// and shared by every scene that plays it.
/// </summary>
public static class WheelSounds
{
    public const string Music = "matnMusic1";
    public const string Spin = "spinner";
    public const string NextLevel = "nextLevelSound";
    public const string CoinMinus = "coinMinusSound";
    public const string CoinShower = "coinsssPlusSound";
    public const string CoinPlus = "coinPlusSound";
    public const string LetterFound = "wordTextOkSound";
    public const string LetterMissing = "wordTextIsntSound";
    public const string LetterRepeated = "wordTextRepeatedSound";
    public const string Jackpot = "CoinsPlusSound999";
    public const string TimeOut = "audioTimeoutsound";

    /// <summary>The music's volume before any effect ducks it.</summary>
    public const float MusicVolume = 0.7f;

    /// <summary>The effects every edition plays, by the name of the object that carries each one.</summary>
    public static readonly IReadOnlyList<string> Effects =
        [NextLevel, CoinMinus, CoinShower, CoinPlus, LetterFound, LetterMissing, LetterRepeated, Jackpot];

    private static readonly ConcurrentDictionary<string, Lazy<SoundClip>> Cache = new(StringComparer.Ordinal);

    /// <summary>The clip of a sound object; lose sounds of every edition share one clip.</summary>
    public static SoundClip Clip(string objectName) => Entry(objectName).Value;

    /// <summary>
    /// Starts making the clips that are not made yet on background threads, so that a wheel screen built soon after
    /// finds them ready (the music takes the longest). Safe to call any number of times.
    /// </summary>
    public static void Prepare()
    {
        foreach (var name in Effects.Append(Music).Append(Spin).Append("loseGame").Append(TimeOut))
        {
            var entry = Entry(name);
            if (!entry.IsValueCreated)
            {
                ThreadPool.QueueUserWorkItem(_ => _ = entry.Value);
            }
        }
    }

    private static Lazy<SoundClip> Entry(string objectName)
    {
        var key = objectName.StartsWith("loseGame", StringComparison.Ordinal) ? "loseGame" : objectName;
        return Cache.GetOrAdd(key, k => new Lazy<SoundClip>(() => new SoundClip(k, Render(k), Synth.Rate), LazyThreadSafetyMode.ExecutionAndPublication));
    }

    /// <summary>
    /// Adds the music and the effects under a "sounds" group of <paramref name="root"/>, and the spin sound to the
    /// <paramref name="wheel"/> the rules turn (named "spinner" like the sound); returns each sound by the name of the
    /// object that carries it.
    /// </summary>
    public static IReadOnlyDictionary<string, SoundSource> AddTo(SceneObject root, SceneObject wheel, string loseSound)
    {
        var sources = new Dictionary<string, SoundSource>(StringComparer.Ordinal);
        var sounds = root.AddChild("sounds");
        sources[Music] = sounds.AddChild(Music).AddComponent(new SoundSource { Clip = Clip(Music), Loop = true, Volume = MusicVolume });
        foreach (var name in Effects)
        {
            sources[name] = sounds.AddChild(name).AddComponent(new SoundSource { Clip = Clip(name) });
        }

        sources[loseSound] = sounds.AddChild(loseSound).AddComponent(new SoundSource { Clip = Clip(loseSound) });
        sources[Spin] = wheel.AddComponent(new SoundSource { Clip = Clip(Spin), Loop = true });
        return sources;
    }

    private static float[] Render(string key) => key switch
    {
        Music => MusicLoop.Render(),
        Spin => EffectClips.Spin(),
        NextLevel => EffectClips.NextLevel(),
        CoinMinus => EffectClips.CoinMinus(),
        CoinShower => EffectClips.CoinShower(),
        CoinPlus => EffectClips.CoinPlus(),
        LetterFound => EffectClips.LetterFound(),
        LetterMissing => EffectClips.LetterMissing(),
        LetterRepeated => EffectClips.LetterRepeated(),
        Jackpot => EffectClips.Jackpot(),
        TimeOut => EffectClips.TimeOut(),
        "loseGame" => EffectClips.Lose(),
        _ => throw new ArgumentException($"no sound is made for \"{key}\"", nameof(key)),
    };
}
