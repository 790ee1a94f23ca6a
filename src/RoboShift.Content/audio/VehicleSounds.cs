/*
 * Synthesises vehicle sounds by computing float samples rather than loading recordings. Each clip
 * method allocates a buffer, writes its layers into it and passes it to Fx.Finish, or to
 * Fx.FinishLoop for the engine, which must repeat. The main loops of the starter and the crash
 * assign samples, while the later layers add to them, so the assigning loop has to run first.
 * AddPartial is the shared adding step that builds ringing metal from single sines. Noise
 * generators start from constant seeds, and each draw moves the generator on, so reordering draws
 * changes the sound.
 */
using RoboShift.Engine.Audio;
using RoboShift.Engine.Audio.Synthesis;

namespace RoboShift.Content;

/// <summary>Car engine, a starter that will not catch, a crash and a metal clank.</summary>
internal static class VehicleSounds
{
    /// <summary>
    /// Engine loop: 44 firing pulses a second, each a little different, over the firing tone and its half.
    /// Every component repeats a whole number of times per second, so the one-second loop has no seam.
    /// </summary>
    public static AudioClip CarEngine(string name)
    {
        // Tied to the sines below: 44 Hz is the firing rate, with 22 Hz and 88 Hz at half and
        // double. All three complete whole cycles in the one-second buffer, so change them
        // together and keep them whole numbers.
        const int firings = 44;
        var loop = Fx.Buffer(1.0);
        var rng = new Noise(1001);
        var pulse = FiringPulse();
        for (int f = 0; f < firings; f++)
        {
            // Pulses sit about 22.7 ms apart and shift by at most 0.6 ms, so their order holds.
            // The first can fall just before zero, giving a negative offset.
            double at = (double)f / firings + rng.Range(-0.0006, 0.0006);
            // A pulse lasts 30 ms, so neighbours overlap. The last starts near 0.977 s and runs
            // past 1.0 s; wrapping carries its tail to the start of the loop instead of cutting it
            // off.
            Dsp.MixInto(loop, pulse, Dsp.Samples(at), (float)rng.Range(0.8, 1.15), wrap: true);
        }
        for (int i = 0; i < loop.Length; i++)
        {
            double t = Fx.T(i);
            // The offsets 0.5 and 1.3 only shift where each sine starts. They don't affect the
            // seam, which depends on the frequencies alone.
            loop[i] += (float)(0.35 * Math.Sin(Dsp.TwoPi * 44 * t) + 0.2 * Math.Sin(Dsp.TwoPi * 22 * t + 0.5) + 0.12 * Math.Sin(Dsp.TwoPi * 88 * t + 1.3));
        }
        return Fx.FinishLoop(name, loop, peakDb: -4, lowPass: 1800);
    }

    private static float[] FiringPulse()
    {
        var x = Fx.Buffer(0.03);
        var noise = new Noise(1002);
        var lp = new OnePole(900);
        for (int i = 0; i < x.Length; i++)
        {
            double t = Fx.T(i);
            // A 1 ms rise, then a decay that leaves under 1% at 30 ms. The edge fade after the
            // loop takes care of that remainder.
            double env = Math.Min(1, t / 0.001) * Math.Exp(-t * 160);
            x[i] = (float)((Math.Sin(Dsp.TwoPi * 210 * t) * 0.7 + lp.Low(noise.Next()) * 1.5) * env);
        }
        Dsp.FadeEdges(x, 0.0002, 0.004);
        return x;
    }

    /// <summary>A starter motor cranking three times, each crank slowing, without the engine catching.</summary>
    public static AudioClip IgnitionFailure(string name)
    {
        var x = Fx.Buffer(2.5);
        var whine = new Oscillator(0);
        var lp = new Svf(1200, 1.2);
        var noise = new Noise(1101);
        var grind = new Svf(2200, 1.5);
        double chugPhase = 0;
        // With a 0.55 s crank the windows are 0–0.55, 0.73–1.28 and 1.46–2.01 s. They must not
        // overlap, since the search below keeps only the last match.
        double[] starts = [0.0, 0.73, 1.46];
        const double crank = 0.55;
        for (int i = 0; i < x.Length; i++)
        {
            double t = Fx.T(i);
            double local = -1;
            foreach (var s in starts)
                if (t >= s && t < s + crank) local = t - s;
            if (local < 0)
            {
                // Skipping the rest of the body also pauses the oscillator, the filters and
                // chugPhase, so the next crank resumes from their held state.
                x[i] = 0;
                continue;
            }
            double k = local / crank;
            double hz = 190 - 40 * k;
            double chugHz = 5.5 - 1.5 * k;
            // The rate changes during a crank, so phase is accumulated rather than computed as
            // rate times time. The absolute sine peaks once per unit of phase: averaging 4.75 Hz
            // over 0.55 s gives about 2.6 chugs per crank.
            chugPhase += chugHz / Dsp.Rate;
            double chug = 0.35 + 0.65 * Math.Pow(Math.Abs(Math.Sin(Math.PI * chugPhase)), 0.6);
            // Ramps of 20 ms in and 40 ms out bring each crank to silence at both ends, where
            // samples switch to zero.
            double env = Math.Min(1, local / 0.02) * Math.Min(1, (crank - local) / 0.04);
            float motor = lp.Low(whine.Saw(hz)) + 0.25f * grind.Band(noise.Next());
            x[i] = motor * (float)(chug * env);
        }
        // The solenoid lets go.
        var clickNoise = new Noise(1102);
        // Falls 0.04 s after the last crank ends at 2.01 s, so the click is heard alone.
        int at = Dsp.Samples(2.05);
        for (int i = 0; i < Dsp.Samples(0.03) && at + i < x.Length; i++)
        {
            double t = Fx.T(i);
            x[at + i] += (float)((Math.Sin(Dsp.TwoPi * 900 * t) * 0.6 + clickNoise.Next() * 0.4) * Math.Exp(-t * 220));
        }
        return Fx.Finish(name, x, peakDb: -4, room: 0.1f);
    }

    /// <summary>Car crash: an impact, ringing panels, a second crunch and falling debris.</summary>
    public static AudioClip CarCrash(string name)
    {
        var x = Fx.Buffer(1.8);
        var rng = new Noise(1201);
        var noise = new Noise(1202);
        var crunch = new Svf(3000, 0.7);
        double thudPhase = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = Fx.T(i);
            float n = noise.Next();
            float impact = n * (float)(Math.Min(1, t / 0.001) * Math.Exp(-t * 25));
            // The second hit stays at zero until 0.12 s, then rises over 2 ms. It only shapes the
            // low-passed noise; the first impact uses the same noise unfiltered.
            double second = t < 0.12 ? 0 : Math.Min(1, (t - 0.12) / 0.002) * Math.Exp(-(t - 0.12) * 18);
            if ((i & 15) == 0) crunch.Set(300 + 3000 * Math.Exp(-t * 6), 0.7);
            float body = crunch.Low(n) * (float)(second * 0.8 + Math.Exp(-t * 5) * 0.3);
            float thud = (float)(Math.Sin(thudPhase * Dsp.TwoPi) * Math.Exp(-t * 10));
            thudPhase += Dsp.ExpGlide(80, 40, t / 0.3) / Dsp.Rate;
            x[i] = impact * 0.6f + body + thud * 0.8f;
        }
        for (int p = 0; p < 8; p++)
        {
            double hz = rng.Range(250, 3500);
            double decay = rng.Range(0.15, 0.7);
            // The first five partials ring from the impact and draw no random start. Changing the
            // 5 therefore alters the number of draws and every random value after it.
            double start = p < 5 ? 0 : rng.Range(0.05, 0.2);
            AddPartial(x, hz, decay, start, (float)rng.Range(0.08, 0.22));
        }
        for (int d = 0; d < 25; d++)
        {
            // The power crowds debris towards the start, and later pieces are quieter. A draw of
            // 0.5 becomes about 0.33, giving a start of 0.36 s and a level of 0.076.
            double start = 0.05 + Math.Pow(rng.Unit(), 1.6) * 0.95;
            AddPartial(x, rng.Range(3000, 7000), 0.03, start, (float)(0.12 * (1 - start)));
        }
        return Fx.Finish(name, x, room: 0.2f);
    }

    /// <summary>Metal clank: the inharmonic partials of a struck bar, and a softer bounce after it.</summary>
    public static AudioClip Metal(string name)
    {
        var x = Fx.Buffer(1.0);
        double[] ratios = [1, 2.32, 4.25, 6.63, 9.38];
        double[] decays = [0.6, 0.45, 0.3, 0.2, 0.12];
        float[] levels = [1f, 0.7f, 0.5f, 0.35f, 0.2f];
        foreach (var (start, gain) in new[] { (0.0, 1f), (0.09, 0.4f) })
        {
            // The three arrays are read by the same index, so they need equal lengths. Higher
            // partials are quieter and die sooner; the top one is 380 × 9.38, about 3564 Hz.
            for (int p = 0; p < ratios.Length; p++) AddPartial(x, 380 * ratios[p], decays[p], start, levels[p] * gain * 0.3f);
            var noise = new Noise(1301);
            int at = Dsp.Samples(start);
            for (int i = 0; i < Dsp.Samples(0.006) && at + i < x.Length; i++)
                x[at + i] += noise.Next() * gain * 0.4f * (float)Math.Exp(-Fx.T(i) * 600);
        }
        return Fx.Finish(name, x, room: 0.15f);
    }

    /// <summary>A decaying sine starting at <paramref name="start"/> seconds.</summary>
    internal static void AddPartial(float[] x, double hz, double decay, double start, float gain)
    {
        // Time is measured from the partial's own start, so its sine begins at zero. A start
        // beyond the buffer adds nothing.
        int at = Dsp.Samples(start);
        for (int i = at; i < x.Length; i++)
        {
            double t = Fx.T(i - at);
            double env = Math.Min(1, t / 0.001) * Math.Exp(-t / decay);
            // Stops once the partial is inaudible, after about 9.2 times decay, or 0.28 s for a
            // decay of 0.03. The time test is needed because the envelope is also zero on the
            // first sample, which would end the loop at once.
            if (env < 1e-4 && t > 0.01) break;
            x[i] += (float)(Math.Sin(Dsp.TwoPi * hz * t) * env) * gain;
        }
    }
}
