namespace Charkh.Engine.Scene;

/// <summary>Mono PCM samples from -1 to 1. The game synthesises its clips; the audio backend plays them.</summary>
public sealed class SoundClip(string name, float[] samples, int sampleRate)
{
    public string Name { get; } = name;

    public float[] Samples { get; } = samples;

    public int SampleRate { get; } = sampleRate;

    public float Length => SampleRate == 0 ? 0 : Samples.Length / (float)SampleRate;
}

/// <summary>What a sound device does for one source. The headless host and a machine without sound use none.</summary>
public interface IAudioVoice
{
    void Play(float volume, bool loop);

    void Pause();

    void Resume();

    void Stop();

    void SetVolume(float volume);
}

public interface IAudioBackend
{
    IAudioVoice CreateVoice(SoundClip clip);
}

/// <summary>
/// A playable sound. Its play position follows game time, so a clip "plays" the same way with or without a sound
/// device and tests can see when it ends.
/// </summary>
public sealed class SoundSource : Component
{
    private IAudioVoice? voice;
    private float volume = 1f;
    private bool paused;

    public SoundClip? Clip { get; set; }

    public bool Loop { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            voice?.SetVolume(volume);
        }
    }

    public bool IsPlaying { get; private set; }

    public float Time { get; private set; }

    /// <summary>Length in seconds of the clip.</summary>
    public float Length => Clip?.Length ?? 0f;

    public int PlayCount { get; private set; }

    public void Play()
    {
        PlayCount++;
        Time = 0;
        IsPlaying = true;
        paused = false;
        if (Clip != null && Owner?.Scene?.Runtime?.Audio is { } audio)
        {
            voice?.Stop();
            voice = audio.CreateVoice(Clip);
            voice.Play(volume, Loop);
        }
    }

    public void Pause()
    {
        if (IsPlaying)
        {
            IsPlaying = false;
            paused = true;
            voice?.Pause();
        }
    }

    /// <summary>Continues a paused clip, or starts it from the beginning.</summary>
    public void UnPause()
    {
        if (paused)
        {
            paused = false;
            IsPlaying = true;
            voice?.Resume();
        }
    }

    public void Stop()
    {
        IsPlaying = false;
        paused = false;
        Time = 0;
        voice?.Stop();
    }

    internal void Advance(float dt)
    {
        if (!IsPlaying)
        {
            return;
        }

        Time += dt;
        if (Time >= Length)
        {
            if (Loop && Length > 0)
            {
                Time %= Length;
            }
            else
            {
                IsPlaying = false;
                Time = 0;
            }
        }
    }

    internal void Release()
    {
        voice?.Stop();
        voice = null;
    }
}
