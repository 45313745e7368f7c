namespace Charkh.Game.Sound;

public enum Wave
{
    Sine,
    Triangle,
    Square,
    Saw,
}

/// <summary>
/// A tiny additive synthesiser: tones and noise with envelopes, mixed into a mono buffer. Everything the wheel game
/// plays is made here, so no recorded audio ships with the game.
/// </summary>
public sealed class Synth
{
    public const int Rate = 22050;

    private readonly Random noise;

    public Synth(double seconds, int seed = 7)
    {
        Samples = new float[(int)Math.Ceiling(seconds * Rate)];
        noise = new Random(seed);
    }

    public float[] Samples { get; }

    public double Length => Samples.Length / (double)Rate;

    /// <summary>When true, sound past the end wraps round to the start (for seamless loops).</summary>
    public bool Wrap { get; init; }

    public static double Midi(double note) => 440 * Math.Pow(2, (note - 69) / 12);

    /// <summary>
    /// Adds a tone. The pitch glides from <paramref name="freq"/> to <paramref name="freqEnd"/>; the envelope rises
    /// over <paramref name="attack"/> and then decays with time constant <paramref name="decay"/> (0 = holds), and it
    /// always fades out over the last <paramref name="release"/> seconds.
    /// </summary>
    public void Tone(double start, double duration, double freq, double amp, Wave wave = Wave.Sine, double attack = 0.005,
        double decay = 0, double release = 0.03, double? freqEnd = null, double vibrato = 0, double vibratoRate = 5.5)
    {
        var n = (int)(duration * Rate);
        var first = (int)(start * Rate);
        var phase = 0.0;
        var end = freqEnd ?? freq;
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)Rate;
            var f = freq + ((end - freq) * (t / duration));
            if (vibrato > 0)
            {
                f *= 1 + (vibrato * Math.Sin(2 * Math.PI * vibratoRate * t));
            }

            phase += f / Rate;
            phase -= Math.Floor(phase);
            var env = Envelope(t, duration, attack, decay, release);
            Add(first + i, (float)(amp * env * Osc(wave, phase)));
        }
    }

    /// <summary>A plucked string: a few harmonics that die away, the higher ones faster (a santur's bright attack).</summary>
    public void Pluck(double start, double freq, double amp, double ring = 0.9)
    {
        var duration = ring * 2.2;
        double[] weights = [1, 0.5, 0.3, 0.18, 0.1, 0.06];
        for (var k = 0; k < weights.Length; k++)
        {
            var partial = freq * (k + 1) * (1 + (0.0008 * k * k));
            if (partial > Rate / 2.2)
            {
                break;
            }

            Tone(start, duration, partial, amp * weights[k], Wave.Sine, 0.002, ring / (1 + (k * 0.9)), 0.05);
        }

        NoiseBurst(start, 0.012, amp * 0.25, 0.004);
    }

    /// <summary>Adds white noise with a fast decay: clicks, taps and the rattle of coins.</summary>
    public void NoiseBurst(double start, double duration, double amp, double decay, double smooth = 0)
    {
        var n = (int)(duration * Rate);
        var first = (int)(start * Rate);
        var last = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)Rate;
            var white = (noise.NextDouble() * 2) - 1;
            last = (smooth * last) + ((1 - smooth) * white);
            Add(first + i, (float)(amp * Math.Exp(-t / decay) * last));
        }
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public float[] Finish(double peak = 0.85)
    {
        var max = 0f;
        foreach (var s in Samples)
        {
            max = Math.Max(max, Math.Abs(s));
        }

        if (max > 0)
        {
            var k = (float)(peak / max);
            for (var i = 0; i < Samples.Length; i++)
            {
                Samples[i] *= k;
            }
        }

        return Samples;
    }

    private static double Osc(Wave wave, double phase) => wave switch
    {
        Wave.Triangle => 1 - (4 * Math.Abs(phase - 0.5)),
        Wave.Square => phase < 0.5 ? 0.6 : -0.6,
        Wave.Saw => ((2 * phase) - 1) * 0.7,
        _ => Math.Sin(2 * Math.PI * phase),
    };

    private static double Envelope(double t, double duration, double attack, double decay, double release)
    {
        var env = t < attack ? t / attack : decay > 0 ? Math.Exp(-(t - attack) / decay) : 1;
        var left = duration - t;
        if (left < release)
        {
            env *= Math.Max(0, left / release);
        }

        return env;
    }

    private void Add(int index, float value)
    {
        if (index >= Samples.Length)
        {
            if (!Wrap)
            {
                return;
            }

            index %= Samples.Length;
        }

        Samples[index] += value;
    }
}
