/*
 * Manages two levels of raylib resource: one loaded sound per clip, cached until Dispose, and one
 * alias per voice that shares the sound's samples. CreateVoice joins the two, then the caller
 * drives the voice while Update polls it, restarting loops and dropping voices that have ended.
 * Released links both sides: once a voice sets it, its methods do nothing and Update takes it off
 * the list.
 */
using Charkh.Engine.Scene;
using Raylib_cs;

namespace Charkh.Desktop.Window;

/// <summary>
/// Plays the game's clips through raylib. Each clip becomes one sound made from its samples (kept while the game
/// runs); every voice plays an alias of it, so the same clip can sound several times at once.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private readonly Dictionary<SoundClip, Sound> sounds = [];
    private readonly List<Voice> voices = [];

    public IAudioVoice CreateVoice(SoundClip clip)
    {
        // Play has to come before the next Update, which takes a silent, unpaused voice without a
        // loop for a finished one and releases it.
        var voice = new Voice(Raylib.LoadSoundAlias(SoundFor(clip)));
        voices.Add(voice);
        return voice;
    }

    /// <summary>Once a frame: loops restart when they end; finished voices let their alias go.</summary>
    public void Update()
    {
        // Runs backwards so that RemoveAt does not make the loop skip the voice after the removed
        // one.
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.Released)
            {
                voices.RemoveAt(i);
            }
            else if (!v.Paused && !Raylib.IsSoundPlaying(v.Sound))
            {
                if (v.Loop)
                {
                    Raylib.PlaySound(v.Sound);
                }
                else
                {
                    v.Release();
                    voices.RemoveAt(i);
                }
            }
        }
    }

    public void Dispose()
    {
        // Aliases go first, because they play from sample data that belongs to the sounds unloaded
        // below.
        foreach (var v in voices)
        {
            v.Release();
        }

        voices.Clear();
        foreach (var s in sounds.Values)
        {
            Raylib.UnloadSound(s);
        }

        sounds.Clear();
    }

    private Sound SoundFor(SoundClip clip)
    {
        if (sounds.TryGetValue(clip, out var sound))
        {
            return sound;
        }

        // An empty clip becomes a single zero sample, so raylib still gets a buffer to load and
        // the voice ends almost at once.
        var samples = clip.Samples.Length == 0 ? new float[1] : clip.Samples;
        fixed (float* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = (uint)Math.Max(1, clip.SampleRate),
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };

            // raylib copies the samples into its own buffer here.
            sound = Raylib.LoadSoundFromWave(wave);
        }

        sounds[clip] = sound;
        return sound;
    }

    private sealed class Voice(Sound sound) : IAudioVoice
    {
        public Sound Sound { get; } = sound;

        public bool Loop { get; private set; }

        /// <summary>
        /// Lets Update tell a paused voice from an ended one, as raylib reports neither as playing.
        /// </summary>
        public bool Paused { get; private set; }

        public bool Released { get; private set; }

        public void Play(float volume, bool loop)
        {
            if (Released)
            {
                return;
            }

            Loop = loop;
            Paused = false;
            Raylib.SetSoundVolume(Sound, volume);
            Raylib.PlaySound(Sound);
        }

        public void Pause()
        {
            if (!Released)
            {
                Paused = true;
                Raylib.PauseSound(Sound);
            }
        }

        public void Resume()
        {
            if (!Released)
            {
                Paused = false;
                Raylib.ResumeSound(Sound);
            }
        }

        /// <summary>
        /// Stopping is final: the alias is given up, so a later Play or Resume does nothing.
        /// </summary>
        public void Stop() => Release();

        public void SetVolume(float volume)
        {
            if (!Released)
            {
                Raylib.SetSoundVolume(Sound, volume);
            }
        }

        public void Release()
        {
            // Stop, Update and Dispose can all lead here, and the alias must be unloaded only
            // once.
            if (Released)
            {
                return;
            }

            Released = true;
            Raylib.StopSound(Sound);
            Raylib.UnloadSoundAlias(Sound);
        }
    }
}
