namespace Charkh.Game.Sound;

/// <summary>
/// The wheel game's background music: sixteen seconds in A minor (eight bars at 120 beats a minute) that loop
/// without a seam: a plucked santur-like tune over soft chords, a bass and a light daf.
/// </summary>
public static class MusicLoop
{
    private const double Beat = 0.5;
    private const int Bars = 8;

    // Chord of each bar: bass note and the three pad notes (MIDI numbers).
    private static readonly (int Bass, int[] Pad)[] Chords =
    [
        (45, [57, 60, 64]), (41, [53, 57, 60]), (48, [55, 60, 64]), (43, [55, 59, 62]),
        (45, [57, 60, 64]), (41, [53, 57, 60]), (43, [55, 59, 62]), (40, [56, 59, 64]),
    ];

    // The tune: start beat, length in beats, note.
    private static readonly (double Beat, double Length, int Note)[] Tune =
    [
        (0, 1, 76), (1, 0.5, 72), (1.5, 0.5, 74), (2, 1, 76), (3, 1, 69),
        (4, 1, 77), (5, 0.5, 76), (5.5, 0.5, 74), (6, 1.5, 72), (7.5, 0.5, 69),
        (8, 0.5, 67), (8.5, 0.5, 72), (9, 1, 76), (10, 1, 79), (11, 1, 76),
        (12, 1, 74), (13, 0.5, 71), (13.5, 0.5, 72), (14, 2, 74),
        (16, 0.5, 76), (16.5, 0.5, 81), (17, 0.5, 79), (17.5, 0.5, 76), (18, 1, 72), (19, 1, 76),
        (20, 0.5, 77), (20.5, 0.5, 76), (21, 0.5, 74), (21.5, 0.5, 72), (22, 2, 69),
        (24, 0.5, 71), (24.5, 0.5, 72), (25, 1, 74), (26, 1, 79), (27, 1, 77),
        (28, 1, 76), (29, 1, 68), (30, 1, 71), (31, 1, 69),
    ];

    public static double Seconds => Bars * 4 * Beat;

    /// <summary>Renders the loop; the bars are made side by side on the thread pool and then mixed in order.</summary>
    public static float[] Render()
    {
        var parts = new float[Bars][];
        Parallel.For(0, Bars, bar => parts[bar] = RenderBar(bar));
        var mix = new float[parts[0].Length];
        foreach (var part in parts)
        {
            for (var i = 0; i < mix.Length; i++)
            {
                mix[i] += part[i];
            }
        }

        return Synth.Normalize(mix, 0.8);
    }

    /// <summary>Everything that starts in one bar; what rings past the loop's end wraps round to its start.</summary>
    private static float[] RenderBar(int bar)
    {
        var s = new Synth(Seconds, 11 + bar) { Wrap = true };
        var t0 = bar * 4 * Beat;
        var (bass, pad) = Chords[bar];
        s.Tone(t0, 1.5 * Beat, Synth.Midi(bass), 0.3, Wave.Triangle, 0.01, 0.5, 0.08);
        s.Tone(t0 + (2 * Beat), 0.5 * Beat, Synth.Midi(bass + 12), 0.18, Wave.Triangle, 0.01, 0.25, 0.05);
        s.Tone(t0 + (3 * Beat), Beat, Synth.Midi(bass + 7), 0.22, Wave.Triangle, 0.01, 0.35, 0.06);
        foreach (var n in pad)
        {
            s.Tone(t0, 4 * Beat, Synth.Midi(n), 0.045, Wave.Sine, 0.3, 0, 0.45, null, 0.003, 4.5);
        }

        // A soft running figure of the chord's notes, an octave up, like a santur's tremolo.
        for (var e = 0; e < 8; e++)
        {
            var note = pad[e % 3] + 12;
            s.Tone(t0 + (e * Beat / 2), Beat * 0.9, Synth.Midi(note), 0.035, Wave.Sine, 0.004, 0.12, 0.05);
        }

        Daf(s, t0);
        foreach (var (beat, length, note) in Tune)
        {
            if (beat >= bar * 4 && beat < (bar + 1) * 4)
            {
                s.Pluck(beat * Beat, Synth.Midi(note), 0.32, Math.Min(0.9, 0.35 + (length * 0.3)));
            }
        }

        return s.Samples;
    }

    /// <summary>One bar of daf: a deep "dum" on beats one and three, dry "tak"s between.</summary>
    private static void Daf(Synth s, double t0)
    {
        foreach (var b in new[] { 0.0, 2.0 })
        {
            s.Tone(t0 + (b * Beat), 0.25, 95, 0.28, Wave.Sine, 0.002, 0.08, 0.05, 55);
            s.NoiseBurst(t0 + (b * Beat), 0.06, 0.06, 0.02, 0.85);
        }

        foreach (var b in new[] { 1.0, 1.5, 3.0, 3.5 })
        {
            s.NoiseBurst(t0 + (b * Beat), 0.05, b % 1 == 0 ? 0.09 : 0.05, 0.012, 0.1);
        }
    }
}
