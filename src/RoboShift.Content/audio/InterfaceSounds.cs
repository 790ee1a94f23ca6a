/*
 * Builds the interface's one-shot sounds by arithmetic, with no recorded audio. Each public method
 * takes the clip's name, fills a buffer of fixed length sample by sample or mixes rendered notes
 * into it, and ends in Fx.Finish, which returns the clip; SoundBank's recipe table calls them by
 * sound name. SadHorn is the helper that renders one note for LevelFail. Filters, oscillators and
 * noise sources carry state from one sample to the next, so they are created afresh in each call
 * and stepped in time order. The noise seeds are constants, so a repeated call draws the same
 * sequence.
 */
using RoboShift.Engine.Audio;
using RoboShift.Engine.Audio.Synthesis;

namespace RoboShift.Content;

/// <summary>Buttons, dialogues, rewards and the level-end jingles.</summary>
internal static class InterfaceSounds
{
    /// <summary>A soft click: two short sine ticks and a breath of noise.</summary>
    public static AudioClip ButtonClick(string name)
    {
        var x = Fx.Buffer(0.06);
        var noise = new Noise(2001);
        var lp = new OnePole(4000);
        for (int i = 0; i < x.Length; i++)
        {
            double t = Fx.T(i);
            // The decay rates shape the click: the noise falls to 1/e in under 2 ms, the 1800 Hz
            // tick in 4 ms and the 620 Hz tick in about 8 ms, so it starts bright and ends low.
            x[i] = (float)(Math.Sin(Dsp.TwoPi * 1800 * t) * Math.Exp(-t * 250) * 0.6
                + Math.Sin(Dsp.TwoPi * 620 * t) * Math.Exp(-t * 120)
                + lp.Low(noise.Next()) * Math.Exp(-t * 600) * 0.3);
        }
        return Fx.Finish(name, x, peakDb: -6);
    }

    /// <summary>Scroll tick: a very short, high click.</summary>
    public static AudioClip Scroll(string name)
    {
        var x = Fx.Buffer(0.04);
        var noise = new Noise(2002);
        var band = new Svf(5000, 1.2);
        for (int i = 0; i < x.Length; i++)
        {
            double t = Fx.T(i);
            x[i] = (float)(Math.Sin(Dsp.TwoPi * 2600 * t) * Math.Exp(-t * 400) + band.Band(noise.Next()) * Math.Exp(-t * 900));
        }
        return Fx.Finish(name, x, peakDb: -10);
    }

    /// <summary>Dialogue pop: a bubble whose pitch springs upward.</summary>
    public static AudioClip DialogueBox(string name)
    {
        var x = Fx.Buffer(0.18);
        var tone = new Oscillator(0);
        var octave = new Oscillator(0);
        for (int i = 0; i < x.Length; i++)
        {
            double t = Fx.T(i);
            double hz = Dsp.ExpGlide(350, 1100, t / 0.04);
            // The 2 ms ramp starts the pop from zero; a tone that began at full level would add a
            // click of its own.
            double env = Math.Min(1, t / 0.002) * Dsp.Decay(t, 0.035, 0.18);
            x[i] = (0.85f * tone.Sine(hz) + 0.15f * octave.Sine(hz * 2)) * (float)env;
        }
        return Fx.Finish(name, x, peakDb: -5);
    }

    /// <summary>Coins: a bright two-note chime and a few small clinks after it.</summary>
    public static AudioClip Coin(string name)
    {
        var x = Fx.Buffer(0.8);
        var rng = new Noise(2101);
        for (int i = 0; i < x.Length; i++)
        {
            double t = Fx.T(i);
            double hz = t < 0.07 ? 988 : 1319;
            // Time restarts at the second note, so its sine also starts at phase zero.
            double local = t < 0.07 ? t : t - 0.07;
            // The first note fades out over its last 2 ms (at 0.069 s the factor is 0.5) and the
            // second fades in from zero, so the jump in pitch happens in silence. Only the second
            // note has the long decay.
            double env = Math.Min(1, local / 0.002) * (t < 0.07 ? 1 : Math.Exp(-local * 6)) * (t < 0.068 ? 1 : t < 0.07 ? (0.07 - t) / 0.002 : 1);
            // Soft square: the fundamental with a little of the third harmonic.
            double phase = Dsp.TwoPi * hz * local;
            x[i] = (float)((Math.Sin(phase) + 0.25 * Math.Sin(phase * 3)) * env * 0.6);
        }
        foreach (var start in new[] { 0.03, 0.11, 0.19 })
        {
            // The pitches are drawn at random but from a fixed seed, so the three clinks differ
            // from each other and not from call to call.
            var clink = Instruments.Bell(rng.Range(96, 103), 0.3, 1f, ratio: 2.7);
            Dsp.MixInto(x, clink, Dsp.Samples(start), 0.18f);
        }
        return Fx.Finish(name, x, peakDb: -5, room: 0.15f);
    }

    /// <summary>Rubber stamp: a padded thud with a slap of paper on top.</summary>
    public static AudioClip Stamp(string name)
    {
        var x = Fx.Buffer(0.5);
        var noise = new Noise(2201);
        var lp = new Svf(900, 0.7);
        var slap = new Svf(2000, 1.0);
        double phase = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = Fx.T(i);
            // One noise value per sample feeds both filters, so body and paper are two bands of
            // the same burst.
            float n = noise.Next();
            float thud = (float)(Math.Sin(phase * Dsp.TwoPi) * Math.Exp(-t * 14));
            // Phase is accumulated in cycles, because the pitch falls while the thud sounds;
            // multiplying the current pitch by the elapsed time would give the wrong frequency
            // during a glide.
            phase += Dsp.ExpGlide(110, 45, t / 0.2) / Dsp.Rate;
            float body = lp.Low(n) * (float)Math.Exp(-t * 35);
            float paper = slap.Band(n) * (float)Math.Exp(-t * 80);
            x[i] = Dsp.Saturate(thud + body * 0.8f + paper * 0.3f, 1.3f);
        }
        return Fx.Finish(name, x);
    }

    /// <summary>Reward claim: a quick rising bell arpeggio over a warm chord, with a shimmer.</summary>
    public static AudioClip ClaimReward(string name)
    {
        var x = Fx.Buffer(1.6);
        int[] arpeggio = [79, 84, 88, 91, 96, 100];
        for (int n = 0; n < arpeggio.Length; n++)
            Dsp.MixInto(x, Instruments.Bell(arpeggio[n], 0.8, 1f, ratio: 3), Dsp.Samples(n * 0.06), 0.22f);
        foreach (var note in new[] { 72, 76, 79 })
            Dsp.MixInto(x, Instruments.Keys(note, 0.5, 1f), 0, 0.12f);
        var noise = new Noise(2301);
        var hp = new Svf(8000, 0.8);
        for (int i = 0; i < x.Length; i++)
        {
            double t = Fx.T(i);
            // The last factor is an 11 Hz tremolo that swings between 0.2 and 1.0.
            double env = Math.Min(1, t / 0.2) * Math.Exp(-t * 2.5) * (0.6 + 0.4 * Math.Sin(Dsp.TwoPi * 11 * t));
            x[i] += hp.High(noise.Next()) * (float)env * 0.06f;
        }
        return Fx.Finish(name, x, room: 0.35f);
    }

    /// <summary>Level complete: a brassy rising call that lands on a bright C major chord, with bells.</summary>
    public static AudioClip LevelComplete(string name)
    {
        var x = Fx.Buffer(2.8);
        (int Note, double Start, double Length)[] call =
        [
            (67, 0.00, 0.12), (72, 0.13, 0.12), (76, 0.26, 0.12), (79, 0.39, 0.32), (76, 0.74, 0.12), (79, 0.87, 0.12),
        ];
        // The call's last note ends at 0.87 + 0.12 = 0.99 s, just before the chord, lead, first
        // bell and kick land together at 1.0 s. Moving one of those starts means moving the
        // others.
        foreach (var (note, start, length) in call)
            Dsp.MixInto(x, Instruments.Lead(note, length, 1f, cutoff: 3000), Dsp.Samples(start), 0.3f);
        foreach (var note in new[] { 72, 76, 79, 84 })
            Dsp.MixInto(x, Instruments.SuperSaw(note, 1.2, 1f, cutoff: 3200, attack: 0.02, release: 0.5), Dsp.Samples(1.0), 0.16f);
        Dsp.MixInto(x, Instruments.Lead(84, 1.2, 1f, cutoff: 3500), Dsp.Samples(1.0), 0.25f);
        int[] sparkle = [84, 88, 91, 96];
        for (int n = 0; n < sparkle.Length; n++)
            Dsp.MixInto(x, Instruments.Bell(sparkle[n], 0.9, 1f, ratio: 3), Dsp.Samples(1.0 + n * 0.07), 0.1f);
        Dsp.MixInto(x, Instruments.Kick(120, 45, 0.5, click: 0.1f), Dsp.Samples(1.0), 0.35f);
        return Fx.Finish(name, x, room: 0.3f);
    }

    /// <summary>Level failed: four notes sliding down a semitone at a time, the last one wavering.</summary>
    public static AudioClip LevelFail(string name)
    {
        var x = Fx.Buffer(2.6);
        (int Note, double Start, double Length)[] line = [(67, 0.0, 0.38), (66, 0.42, 0.38), (65, 0.84, 0.38), (64, 1.26, 1.1)];
        foreach (var (note, start, length) in line)
        {
            // Only the last note, 1.1 s long, passes the test and wavers.
            var voice = SadHorn(note, length, vibrato: length > 1);
            Dsp.MixInto(x, voice, Dsp.Samples(start), 0.5f);
        }
        return Fx.Finish(name, x, peakDb: -5, room: 0.25f);
    }

    private static float[] SadHorn(int note, double gate, bool vibrato)
    {
        double hz = Dsp.Hz(note);
        // The extra 0.25 s leaves room for the 0.22 s release after the gate closes.
        var x = Fx.Buffer(gate + 0.25);
        var saw = new Oscillator(0);
        var tri = new Oscillator(0);
        var wobble = new Oscillator(0);
        var lp = new Svf(1300, 0.9);
        for (int i = 0; i < x.Length; i++)
        {
            double t = Fx.T(i);
            // With vibrato, the depth stays at zero for 0.15 s, then grows to 1.5% of the pitch at
            // 0.65 s.
            double depth = vibrato ? Math.Clamp((t - 0.15) * 2, 0, 1) * 0.015 : 0.002;
            // Each note starts 1% flat and slides up to pitch within about a tenth of a second.
            double f = hz * (1 + depth * wobble.Sine(5)) * (1 - 0.01 * Math.Exp(-t * 30));
            // The cutoff opens from 700 to 1400 Hz over 80 ms and is updated every 16th sample.
            // Sample 0 is included, so the constructor's 1300 Hz never reaches the sound.
            if ((i & 15) == 0) lp.Set(700 + 700 * Math.Min(1, t / 0.08), 0.9);
            float v = lp.Low(0.6f * saw.Saw(f) + 0.5f * tri.Triangle(f));
            x[i] = v * Dsp.Adsr(t, gate, 0.03, 0.3, 0.8, 0.22);
        }
        return x;
    }
}
