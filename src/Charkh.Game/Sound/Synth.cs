using System.Runtime.CompilerServices;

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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Tone(double start, double duration, double freq, double amp, Wave wave = Wave.Sine, double attack = 0.005,
        double decay = 0, double release = 0.03, double? freqEnd = null, double vibrato = 0, double vibratoRate = 5.5)
    {
        var n = (int)(duration * Rate);
        var first = (int)(start * Rate);
        var attackSamples = Math.Max(1, (int)(attack * Rate));
        var releaseSamples = Math.Max(1, (int)(release * Rate));
        var fall = decay > 0 ? Math.Exp(-1 / (decay * Rate)) : 1;
        if (wave == Wave.Sine && freqEnd == null && vibrato == 0)
        {
            SteadySine(first, n, freq, amp, attackSamples, releaseSamples, fall);
            return;
        }

        var glide = ((freqEnd ?? freq) - freq) / Math.Max(1, n);
        var phase = 0.0;
        var vibratoPhase = 0.0;
        var level = 1.0;
        for (var i = 0; i < n; i++)
        {
            var f = freq + (glide * i);
            if (vibrato > 0)
            {
                vibratoPhase += vibratoRate / Rate;
                f *= 1 + (vibrato * Sine(vibratoPhase));
            }

            phase += f / Rate;
            phase -= Math.Floor(phase);
            double env;
            if (i < attackSamples)
            {
                env = i / (double)attackSamples;
            }
            else
            {
                env = level;
                level *= fall;
            }

            var left = n - i;
            if (left < releaseSamples)
            {
                env *= left / (double)releaseSamples;
            }

            Add(first + i, (float)(amp * env * Osc(wave, phase)));
        }
    }

    /// <summary>The common case of <see cref="Tone"/>, kept cheap: a sine of one pitch, its phase in a 32-bit counter.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SteadySine(int first, int n, double freq, double amp, int attackSamples, int releaseSamples, double fall)
    {
        var step = (uint)(freq / Rate * 4294967296.0);
        uint phase = 0;
        var level = amp;
        for (var i = 0; i < n; i++)
        {
            var env = i < attackSamples ? amp * i / attackSamples : level;
            if (i >= attackSamples)
            {
                level *= fall;
            }

            var left = n - i;
            if (left < releaseSamples)
            {
                env *= left / (double)releaseSamples;
            }

            var at = first + i;
            var value = (float)(env * SineTable[phase >> 20]);
            if ((uint)at < (uint)Samples.Length)
            {
                Samples[at] += value;
            }
            else
            {
                Add(at, value);
            }

            phase += step;
        }
    }

    /// <summary>A plucked string: a few harmonics that die away, the higher ones faster (a santur's bright attack).</summary>
    public void Pluck(double start, double freq, double amp, double ring = 0.9)
    {
        double[] weights = [1, 0.5, 0.28, 0.14];
        for (var k = 0; k < weights.Length; k++)
        {
            var partial = freq * (k + 1) * (1 + (0.0008 * k * k));
            if (partial > Rate / 2.2)
            {
                break;
            }

            // Each partial lasts until it has died to well under a hundredth of its start.
            var decay = ring / (1 + (k * 0.9));
            Tone(start, Math.Min(ring * 2.2, decay * 5), partial, amp * weights[k], Wave.Sine, 0.002, decay, 0.05);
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
    public float[] Finish(double peak = 0.85) => Normalize(Samples, peak);

    public static float[] Normalize(float[] samples, double peak)
    {
        var max = 0f;
        foreach (var s in samples)
        {
            max = Math.Max(max, Math.Abs(s));
        }

        if (max > 0)
        {
            var k = (float)(peak / max);
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] *= k;
            }
        }

        return samples;
    }

    private static double Osc(Wave wave, double phase) => wave switch
    {
        Wave.Triangle => 1 - (4 * Math.Abs(phase - 0.5)),
        Wave.Square => phase < 0.5 ? 0.6 : -0.6,
        Wave.Saw => ((2 * phase) - 1) * 0.7,
        _ => Sine(phase),
    };

    private const int TableSize = 4096;

    private static readonly double[] SineTable = Enumerable.Range(0, TableSize + 1).Select(i => Math.Sin(2 * Math.PI * i / TableSize)).ToArray();

    /// <summary>sin(2πx) from a table, for x in any range.</summary>
    private static double Sine(double x)
    {
        x -= Math.Floor(x);
        var p = x * TableSize;
        var i = (int)p;
        var frac = p - i;
        return SineTable[i] + ((SineTable[i + 1] - SineTable[i]) * frac);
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
