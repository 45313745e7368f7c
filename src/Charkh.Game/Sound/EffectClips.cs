/*
 * Builds the samples of each sound effect in code. Each method creates its own Synth with a length
 * in seconds, layers tones and noise bursts on it by start time, and returns what Finish gives.
 * Start times and lengths are set by hand so that the last note ends within the clip, so a later
 * or longer note may need a longer Synth. Pitches are plain frequencies or MIDI note numbers
 * turned into frequencies by Synth.Midi.
 */
namespace Charkh.Game.Sound;

/// <summary>The recipes of the wheel game's sound effects.</summary>
public static class EffectClips
{
    /// <summary>The wheel's ratchet: a click per peg, looped while the wheel turns.</summary>
    public static float[] Spin()
    {
        // The length must equal the number of clicks times their spacing, 8 * 0.075 = 0.6. The
        // last click starts at 0.525, so the first one of the next round follows after the same
        // 0.075 and the loop has no audible gap.
        var s = new Synth(0.6) { Wrap = true };
        for (var i = 0; i < 8; i++)
        {
            var t = i * 0.075;
            s.NoiseBurst(t, 0.02, 0.5, 0.003, 0.3);
            s.Tone(t, 0.03, 1900, 0.35, Wave.Sine, 0.001, 0.008, 0.005);
            s.Tone(t, 0.04, 420, 0.25, Wave.Triangle, 0.001, 0.012, 0.005);
        }

        return s.Finish(0.7);
    }

    /// <summary>A found letter: a bright two-note chime.</summary>
    public static float[] LetterFound()
    {
        var s = new Synth(0.6);
        // The second note, 95, is seven semitones above 88 and enters at 0.07 while the first
        // still sounds. Each has a quieter partner twelve semitones, one octave, higher.
        s.Tone(0, 0.5, Synth.Midi(88), 0.5, Wave.Sine, 0.002, 0.16);
        s.Tone(0, 0.3, Synth.Midi(100), 0.12, Wave.Sine, 0.002, 0.06);
        s.Tone(0.07, 0.5, Synth.Midi(95), 0.45, Wave.Sine, 0.002, 0.18);
        s.Tone(0.07, 0.3, Synth.Midi(107), 0.1, Wave.Sine, 0.002, 0.05);
        return s.Finish(0.75);
    }

    /// <summary>A letter that is not in the answer: a low buzz that sinks.</summary>
    public static float[] LetterMissing()
    {
        var s = new Synth(0.55);
        // The two voices are 1.5 Hz apart, which makes the buzz rough; both sink, to 105 and 106.
        s.Tone(0, 0.45, 150, 0.5, Wave.Square, 0.01, 0, 0.12, 105);
        s.Tone(0, 0.45, 151.5, 0.35, Wave.Saw, 0.01, 0, 0.12, 106);
        return s.Finish(0.6);
    }

    /// <summary>A repeated key: two short low blips.</summary>
    public static float[] LetterRepeated()
    {
        var s = new Synth(0.4);
        s.Tone(0, 0.1, 247, 0.5, Wave.Square, 0.003, 0, 0.03);
        // Starts 0.05 after the first blip ends, so the two are heard apart.
        s.Tone(0.15, 0.14, 196, 0.5, Wave.Square, 0.003, 0, 0.05);
        return s.Finish(0.6);
    }

    /// <summary>One coin: the classic "ba-ding".</summary>
    public static float[] CoinPlus()
    {
        var s = new Synth(0.55);
        s.Tone(0, 0.08, Synth.Midi(83), 0.45, Wave.Square, 0.002, 0, 0.01);
        // Starts exactly where the short first note ends, five semitones higher.
        s.Tone(0.08, 0.45, Synth.Midi(88), 0.45, Wave.Square, 0.002, 0.15, 0.05);
        s.Tone(0.08, 0.45, Synth.Midi(100), 0.1, Wave.Sine, 0.002, 0.1, 0.05);
        return s.Finish(0.7);
    }

    /// <summary>The coin sector's prize: a rising run and a shower of coins.</summary>
    public static float[] CoinShower()
    {
        var s = new Synth(2.1);
        int[] run = [72, 76, 79, 84, 88, 91];
        for (var i = 0; i < run.Length; i++)
        {
            s.Tone(i * 0.07, 0.3, Synth.Midi(run[i]), 0.3, Wave.Triangle, 0.002, 0.09);
        }

        // The fixed seed gives the same shower on every call. The draws are taken in order, time
        // before pitch, so adding or swapping one changes every later coin.
        var rng = new Random(3);
        for (var i = 0; i < 18; i++)
        {
            // Coins begin with the run's last note at 5 * 0.07 = 0.35. The last starts at 1.75 at
            // the latest and ends by 1.97, inside the 2.1 seconds.
            var t = 0.35 + (i * 0.08) + (rng.NextDouble() * 0.04);
            var f = 2200 + (rng.NextDouble() * 2200);
            s.Tone(t, 0.22, f, 0.18, Wave.Sine, 0.001, 0.05);
            s.Tone(t, 0.18, f * 1.5, 0.07, Wave.Sine, 0.001, 0.03);
            s.NoiseBurst(t, 0.015, 0.08, 0.003, 0.2);
        }

        return s.Finish(0.75);
    }

    /// <summary>A lost coin: a falling "wah-wah".</summary>
    public static float[] CoinMinus()
    {
        var s = new Synth(1.5);
        int[] notes = [67, 66, 65];
        for (var i = 0; i < notes.Length; i++)
        {
            // Each note leaves 0.02 of silence before the next, with a second voice an octave
            // below.
            s.Tone(i * 0.28, 0.26, Synth.Midi(notes[i]), 0.45, Wave.Triangle, 0.02, 0, 0.06);
            s.Tone(i * 0.28, 0.26, Synth.Midi(notes[i] - 12), 0.2, Wave.Square, 0.02, 0, 0.06);
        }

        // Takes the slot a fourth note would have, 3 * 0.28 = 0.84, and goes one more semitone
        // down, held longer.
        s.Tone(0.84, 0.62, Synth.Midi(64), 0.45, Wave.Triangle, 0.02, 0, 0.25, null, 0.012, 6);
        s.Tone(0.84, 0.62, Synth.Midi(52), 0.2, Wave.Square, 0.02, 0, 0.25, null, 0.012, 6);
        return s.Finish(0.65);
    }

    /// <summary>1000 points make a coin: a fanfare with sparkles.</summary>
    public static float[] Jackpot()
    {
        var s = new Synth(2.4);
        int[] arp = [72, 76, 79, 84];
        for (var i = 0; i < arp.Length; i++)
        {
            s.Tone(i * 0.1, 0.16, Synth.Midi(arp[i]), 0.3, Wave.Square, 0.003, 0, 0.04);
        }

        foreach (var n in new[] { 72, 76, 79, 84 })
        {
            // The chord holds the arpeggio's four notes together, entering at 0.45 just before the
            // last of them ends at 0.46.
            s.Tone(0.45, 1.6, Synth.Midi(n), 0.16, Wave.Triangle, 0.01, 0.7, 0.3, null, 0.004, 5);
        }

        var rng = new Random(5);
        for (var i = 0; i < 14; i++)
        {
            // Sparkles start over the held chord, at most 0.05 off an even 0.1 grid.
            var t = 0.5 + (i * 0.1) + (rng.NextDouble() * 0.05);
            s.Tone(t, 0.2, 2600 + (rng.NextDouble() * 1800), 0.12, Wave.Sine, 0.001, 0.05);
        }

        return s.Finish(0.8);
    }

    /// <summary>A won level: a rising call and a bright chord.</summary>
    public static float[] NextLevel()
    {
        var s = new Synth(2.6);
        int[] call = [67, 72, 76, 79];
        for (var i = 0; i < call.Length; i++)
        {
            s.Tone(i * 0.13, 0.2, Synth.Midi(call[i]), 0.3, Wave.Square, 0.003, 0, 0.05);
            s.Tone(i * 0.13, 0.2, Synth.Midi(call[i] + 12), 0.1, Wave.Sine, 0.003, 0, 0.05);
        }

        foreach (var n in new[] { 72, 76, 79, 84, 88 })
        {
            // Enters 0.04 before the call's last note ends at 0.59, so no gap opens between them.
            s.Tone(0.55, 1.9, Synth.Midi(n), 0.14, Wave.Triangle, 0.01, 0.9, 0.4, null, 0.005, 6);
        }

        s.NoiseBurst(0.55, 0.4, 0.12, 0.12, 0.5);
        return s.Finish(0.8);
    }

    /// <summary>A lost game: a slow, sad slide down.</summary>
    public static float[] Lose()
    {
        var s = new Synth(2.4);
        int[] notes = [58, 57, 56];
        for (var i = 0; i < notes.Length; i++)
        {
            s.Tone(i * 0.4, 0.38, Synth.Midi(notes[i]), 0.4, Wave.Saw, 0.03, 0, 0.08);
            s.Tone(i * 0.4, 0.38, Synth.Midi(notes[i] - 12), 0.25, Wave.Triangle, 0.03, 0, 0.08);
        }

        // Continues the 0.4 spacing and the semitone steps, then slides down 1.5 semitones. The
        // lower voice slides equally far, which keeps the octave between them.
        s.Tone(1.2, 1.15, Synth.Midi(55), 0.4, Wave.Saw, 0.03, 0, 0.5, Synth.Midi(53.5), 0.018, 5);
        s.Tone(1.2, 1.15, Synth.Midi(43), 0.25, Wave.Triangle, 0.03, 0, 0.5, Synth.Midi(41.5), 0.018, 5);
        return s.Finish(0.7);
    }

    /// <summary>Edition T's time-out: an alarm of alternating beeps.</summary>
    public static float[] TimeOut()
    {
        var s = new Synth(1.5);
        for (var i = 0; i < 6; i++)
        {
            // Even beeps are high and odd ones low, each followed by 0.06 of silence.
            s.Tone(i * 0.22, 0.16, i % 2 == 0 ? 988 : 740, 0.4, Wave.Square, 0.003, 0, 0.03);
        }

        return s.Finish(0.65);
    }
}
