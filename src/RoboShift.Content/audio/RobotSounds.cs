/*
 * Synthesises the robot's sounds from oscillators, filters and seeded noise, one sample at a time.
 * One-shot sounds end in Fx.Finish, while Spark and WarningBeep end in Fx.FinishLoop and must join
 * their own start without a step. OneSpark renders the single sparks that Spark scatters over its
 * loop. The generators and filters keep state between samples, so each must be stepped in order
 * within one pass. Swept filters get a new cutoff every 16th sample, starting with sample 0.
 */
using RoboShift.Engine.Audio;
using RoboShift.Engine.Audio.Synthesis;

namespace RoboShift.Content;

/// <summary>The robot's own sounds: power-down, power-off, sparks, take-off, the warning beep and the "ouch".</summary>
internal static class RobotSounds
{
    /// <summary>Power-down: a buzzing tone that sags to a stop as its filter closes.</summary>
    public static AudioClip RobotDeath(string name)
    {
        var x = Fx.Buffer(1.8);
        var saw = new Oscillator(0);
        var pulse = new Oscillator(0.2);
        var sub = new Oscillator(0);
        var wobble = new Oscillator(0);
        var lp = new Svf(3500, 1.2);
        for (int i = 0; i < x.Length; i++)
        {
            double t = Fx.T(i);
            // Progress of the power-down, from 0 to 1 over 1.5 s. The power of 0.8 makes it run
            // ahead at first (0.57 at half time). Pitch, filter and wobble all follow it, so they
            // reach their end together.
            double k = Math.Pow(Math.Min(1, t / 1.5), 0.8);
            double hz = Dsp.ExpGlide(420, 35, k);
            if ((i & 15) == 0) lp.Set(Dsp.ExpGlide(3500, 180, k), 1.2);
            // The pulse runs 1% sharp of the saw, so the two beat against each other, about four
            // times a second at 420 Hz and slower as the pitch sinks.
            float tone = 0.5f * saw.Saw(hz) + 0.35f * pulse.Pulse(hz * 1.01, 0.3) + 0.4f * sub.Sine(hz * 0.5);
            // The 8 Hz wobble cuts the level by up to 35% at the start and fades to nothing as k
            // reaches 1.
            double am = 1 - 0.35 * (1 - k) * (0.5 + 0.5 * wobble.Sine(8));
            // The level holds until 1.2 s and then falls in a straight line to zero at 1.8 s, the
            // buffer's end.
            double env = Math.Min(1, t / 0.01) * (t < 1.2 ? 1 : Math.Max(0, 1 - (t - 1.2) / 0.6));
            x[i] = lp.Low(tone) * (float)(am * env);
        }
        return Fx.Finish(name, x, peakDb: -5, room: 0.2f);
    }

    /// <summary>Power-off: a relay click, a hum that drops away, and a soft thunk as it settles.</summary>
    public static AudioClip RobotOff(string name)
    {
        var x = Fx.Buffer(1.3);
        var hum = new Oscillator(0);
        var edge = new Oscillator(0);
        var lp = new Svf(2000, 0.9);
        var noise = new Noise(606);
        var clickHp = new Svf(2500, 0.7);
        double thunkPhase = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = Fx.T(i);
            float click = clickHp.High(noise.Next()) * (float)Math.Exp(-t * 700) + (float)(Math.Sin(Dsp.TwoPi * 2000 * t) * Math.Exp(-t * 500)) * 0.5f;
            double k = Math.Min(1, t / 0.9);
            double hz = Dsp.ExpGlide(220, 30, k);
            if ((i & 15) == 0) lp.Set(Dsp.ExpGlide(2000, 150, k), 0.9);
            // The hum is still at 0.75 halfway through and reaches zero at 0.9 s, which leaves 50
            // ms of quiet before the thunk.
            double humEnv = Math.Min(1, t / 0.02) * Math.Max(0, 1 - k * k);
            float tone = lp.Low(0.7f * hum.Sine(hz) + 0.3f * edge.Saw(hz)) * (float)humEnv;
            float thunk = 0;
            if (t > 0.95)
            {
                double u = t - 0.95;
                thunk = (float)(Math.Sin(thunkPhase * Dsp.TwoPi) * Math.Min(1, u / 0.002) * Math.Exp(-u * 14));
                // The phase advances only inside this branch, so the thunk starts at phase zero,
                // and it is summed step by step because the pitch glides.
                thunkPhase += Dsp.ExpGlide(110, 55, u / 0.15) / Dsp.Rate;
            }
            x[i] = click * 0.6f + tone * 0.8f + thunk * 0.7f;
        }
        return Fx.Finish(name, x, peakDb: -4.5, room: 0.15f);
    }

    /// <summary>Electric crackle loop: clusters of sharp sparks over a faint mains buzz.</summary>
    public static AudioClip Spark(string name)
    {
        const double loopSeconds = 1.0;
        var loop = Fx.Buffer(loopSeconds);
        var rng = new Noise(707);
        for (int cluster = 0; cluster < 8; cluster++)
        {
            // Each cluster owns an eighth of the loop and starts up to 80 ms late in it, which
            // breaks up the regular rhythm.
            double at = cluster * loopSeconds / 8 + rng.Range(0, 0.08);
            int sparks = 3 + (int)(rng.Unit() * 6);
            for (int s = 0; s < sparks; s++)
            {
                var spark = OneSpark(rng.NextBits(), rng.Range(0.003, 0.012));
                // The last cluster can start at 0.955 s and its sparks run past the end; wrapping
                // puts that part at the beginning, so no spark is cut at the seam.
                Dsp.MixInto(loop, spark, Dsp.Samples(at), (float)rng.Range(0.3, 1.0), wrap: true);
                at += rng.Range(0.005, 0.025);
            }
        }
        for (int i = 0; i < loop.Length; i++)
        {
            double t = Fx.T(i);
            // 100 Hz and its harmonics: whole cycles in one second, so the buzz loops cleanly.
            double buzz = 0;
            // The harmonics weaken as 1/h, and the added h radians keep them from all crossing
            // zero at the same moment.
            for (int h = 1; h <= 6; h++) buzz += Math.Sin(Dsp.TwoPi * 100 * h * t + h) / h;
            loop[i] += (float)(buzz * 0.03);
        }
        return Fx.FinishLoop(name, loop, peakDb: -4, lowPass: 9000);
    }

    private static float[] OneSpark(uint seed, double length)
    {
        var x = Fx.Buffer(length + 0.01);
        var noise = new Noise(seed);
        var hp = new Svf(3000, 0.8);
        // The seed also picks the ringing pitch, between 5000 and 7999 Hz, so sparks differ in
        // tone as well as in noise.
        double ring = 5000 + (seed % 3000);
        for (int i = 0; i < x.Length; i++)
        {
            double t = Fx.T(i);
            float env = Dsp.Decay(t, length * 0.4, x.Length / (double)Dsp.Rate);
            x[i] = (hp.High(noise.Next()) + 0.3f * (float)Math.Sin(Dsp.TwoPi * ring * t)) * env;
        }
        // The noise starts at full level, so the edges are faded to keep the spark's cut ends from
        // clicking.
        Dsp.FadeEdges(x, 0.0002, 0.002);
        return x;
    }

    /// <summary>Jet take-off: a rush of air whose band climbs, with a turbine whine rising beneath it.</summary>
    public static AudioClip FlyTakeOff(string name)
    {
        var x = Fx.Buffer(2.2);
        var noise = new Noise(808);
        var band = new Svf(250, 0.9);
        var rumble = new OnePole(200);
        var whine = new Oscillator(0);
        var whine2 = new Oscillator(0);
        for (int i = 0; i < x.Length; i++)
        {
            double t = Fx.T(i);
            if ((i & 15) == 0) band.Set(Dsp.ExpGlide(250, 3500, t / 1.4), 0.9);
            double rise = Math.Min(1, t / 0.6);
            // Squaring the rise holds the start back: at 0.3 s the level is only a quarter. The
            // fall begins at 1.4 s, when the band reaches its top, and ends at zero with the
            // buffer at 2.2 s.
            double env = rise * rise * (t < 1.4 ? 1 : Math.Max(0, 1 - (t - 1.4) / 0.8));
            float n = noise.Next();
            double whineHz = Dsp.ExpGlide(300, 1400, t / 1.6);
            float turbine = 0.12f * whine.Sine(whineHz) + 0.05f * whine2.Sine(whineHz * 2.01);
            x[i] = (band.Band(n) * 1.2f + rumble.Low(n) * 2f + turbine) * (float)env;
        }
        return Fx.Finish(name, x, room: 0.2f);
    }

    /// <summary>Alarm beep loop: a soft-square 880 Hz beep of a quarter second, then a pause.</summary>
    public static AudioClip WarningBeep(string name)
    {
        const double beep = 0.25;
        var loop = Fx.Buffer(0.6);
        for (int i = 0; i < loop.Length; i++)
        {
            double t = Fx.T(i);
            // The rest of the buffer stays untouched and forms the 0.35 s pause before the loop
            // repeats.
            if (t >= beep) break;
            // The second ramp reaches zero exactly at 0.25 s, so leaving the loop there makes no
            // step in the signal.
            double env = Math.Min(1, t / 0.006) * Math.Min(1, (beep - t) / 0.012);
            // The overtones are the third and fifth harmonics of 880 Hz; odd harmonics give the
            // square-like colour.
            double tone = Math.Sin(Dsp.TwoPi * 880 * t) + 0.25 * Math.Sin(Dsp.TwoPi * 2640 * t) + 0.08 * Math.Sin(Dsp.TwoPi * 4400 * t);
            loop[i] = (float)(tone * env);
        }
        return Fx.FinishLoop(name, loop, peakDb: -10);
    }

    /// <summary>
    /// "Ouch" by formant synthesis: a voiced buzz through three vocal-tract resonances gliding from "ah" to "oo",
    /// with the pitch of a surprised cry, then a breathy "ch".
    /// </summary>
    public static AudioClip Ouch(string name)
    {
        var x = Fx.Buffer(0.5);
        var glottis = new Oscillator(0);
        var f1 = new Svf(750, 8);
        var f2 = new Svf(1150, 10);
        var f3 = new Svf(2500, 14);
        var noise = new Noise(909);
        var ch = new Svf(4000, 1.5);
        var breath = new Svf(1500, 1);
        for (int i = 0; i < x.Length; i++)
        {
            double t = Fx.T(i);
            // The cry rises from 250 to 300 Hz in 80 ms, then the glide takes over at the same 300
            // Hz and reaches 170 Hz at 0.35 s.
            double pitch = t < 0.08 ? 250 + 50 * t / 0.08 : Dsp.ExpGlide(300, 170, (t - 0.08) / 0.27);
            double vowel = Math.Clamp((t - 0.12) / 0.18, 0, 1);
            // Smooths the straight ramp so the vowel eases in and out: 0.25 becomes about 0.16,
            // while 0.5 stays 0.5.
            vowel = vowel * vowel * (3 - 2 * vowel);
            if ((i & 15) == 0)
            {
                // Each resonance moves from its "ah" to its "oo" frequency with the same weight;
                // at 0.5 they stand at 575, 1000 and 2400 Hz.
                f1.Set(750 + (400 - 750) * vowel, 8);
                f2.Set(1150 + (850 - 1150) * vowel, 10);
                f3.Set(2500 + (2300 - 2500) * vowel, 14);
            }
            double voicedEnv = Math.Min(1, t / 0.015) * (t < 0.3 ? 1 : Math.Max(0, 1 - (t - 0.3) / 0.04));
            float source = glottis.Saw(pitch) + 0.15f * breath.Band(noise.Next());
            float voiced = f1.Band(source) + 0.6f * f2.Band(source) + 0.25f * f3.Band(source);
            // The "ch" starts at 0.32 s, while the voice is still fading until 0.34 s, so the two
            // overlap without a gap. It peaks at 0.335 s and is gone by 0.445 s.
            double chEnv = t < 0.32 ? 0 : Math.Min(1, (t - 0.32) / 0.015) * Math.Max(0, 1 - (t - 0.335) / 0.11);
            float fricative = ch.Band(noise.Next()) * (float)chEnv;
            x[i] = voiced * (float)voicedEnv + fricative * 0.35f;
        }
        return Fx.Finish(name, x, peakDb: -4);
    }
}
