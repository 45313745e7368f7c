/*
 * Checks that the sound objects of each wheel edition carry audible clips of sensible length, that
 * hosts share those clips, and that the music's end meets its start smoothly.
 */
using Charkh.Engine.Hosting;
using Charkh.Engine.Scene;
using Charkh.Game.Scenes;
using Charkh.Game.Sound;

namespace Charkh.Game.Tests.WheelScenes;

public sealed class WheelSoundTests
{
    public static TheoryData<int, string> LoseSounds => new() { { 1, "loseGamejsound" }, { 2, "loseGameTsound" }, { 3, "loseGameVsound" } };

    [Theory]
    [MemberData(nameof(LoseSounds))]
    public void EveryCueHasASoundObjectWithAClipThatSounds(int edition, string loseSound)
    {
        using var host = new HeadlessHost(SceneCatalog.Create(), seed: 1).Start(edition);
        var names = WheelSounds.Effects.Append(loseSound).Append(WheelSounds.Spin).Append(WheelSounds.Music).ToList();
        // The time-out sound is asked of T alone, the edition whose name list has the timer
        // objects.
        if (edition == SceneCatalog.WheelT)
        {
            names.Add(WheelSounds.TimeOut);
        }

        foreach (var name in names)
        {
            var source = host.Get(name).GetComponent<SoundSource>();
            // The ?. makes a missing SoundSource fail with the same message as a missing clip.
            Assert.True(source?.Clip != null, name + " has no clip");
            var samples = source.Clip.Samples;
            Assert.InRange(source.Length, 0.25f, 20f);
            Assert.All(samples, v => Assert.InRange(v, -1f, 1f));
            Assert.True(samples.Max(MathF.Abs) > 0.3f, name + " is silent");
        }

        var music = host.Get(WheelSounds.Music).GetComponent<SoundSource>()!;
        Assert.True(music.Loop);
        Assert.InRange(music.Length, 8f, 16.5f);
        Assert.True(host.Get("spinner").GetComponent<SoundSource>()!.Loop);
    }

    [Fact]
    public void ClipsAreMadeOncePerProcess()
    {
        using var first = new HeadlessHost(SceneCatalog.Create(), seed: 1).Start(SceneCatalog.WheelJ);
        using var second = new HeadlessHost(SceneCatalog.Create(), seed: 2).Start(SceneCatalog.WheelV);
        // Same compares references, so a clip may not depend on host, scene or seed. The next line
        // shows that differently named lose sounds share one clip too.
        Assert.Same(first.Get(WheelSounds.Music).GetComponent<SoundSource>()!.Clip, second.Get(WheelSounds.Music).GetComponent<SoundSource>()!.Clip);
        Assert.Same(first.Get("loseGamejsound").GetComponent<SoundSource>()!.Clip, second.Get("loseGameVsound").GetComponent<SoundSource>()!.Clip);
    }

    [Fact]
    public void TheMusicLoopJoinsWithoutAClick()
    {
        var samples = WheelSounds.Clip(WheelSounds.Music).Samples;
        var jump = MathF.Abs(samples[^1] - samples[0]);
        var typical = Enumerable.Range(1, 2000).Average(i => MathF.Abs(samples[i] - samples[i - 1]));
        // The step from last sample to first is measured against the average step near the start.
        // An average of 0.01 allows 0.08; at 0.002 the product is only 0.016, so the floor of 0.05
        // applies.
        Assert.True(jump < Math.Max(0.05, typical * 8), $"jump {jump} at the loop point");
    }
}
