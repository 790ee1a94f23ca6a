/*
 * Synthesises weapon and enemy sounds by mixing filtered noise with pitched tones, one sample at a
 * time. One-shot clips are filled in a single loop and go to Fx.Finish; the minigun mixes
 * separately built shots into a short buffer and goes to Fx.FinishLoop. Where a tone's pitch
 * falls, the code either accumulates a phase by frequency over sample rate or passes the current
 * pitch to an Oscillator. Filters, oscillators and noise carry state between samples, so their
 * calls must stay in time order. Moving filter cutoffs are updated only every 16th sample, which
 * saves work.
 */
using RoboShift.Engine.Audio;
using RoboShift.Engine.Audio.Synthesis;

namespace RoboShift.Content;

/// <summary>Rocket, minigun, explosions and enemy fire.</summary>
internal static class WeaponSounds
{
    /// <summary>A rocket leaving the tube: a thump, then a hiss whose band sweeps up and falls away.</summary>
    public static AudioClip RocketFire(string name)
    {
        var x = Fx.Buffer(1.4);
        var noise = new Noise(101);
        var band = new Svf(400, 1.1);
        var rumble = new OnePole(180);
        double thumpPhase = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = Fx.T(i);
            if ((i & 15) == 0)
            {
                // Climbs from 0 to 1 over 0.15 s, then decays from 1, so the two halves meet
                // without a jump. The band centre goes from 300 up to 2700 and back towards 300.
                double sweep = t < 0.15 ? t / 0.15 : Math.Exp(-(t - 0.15) * 2.5);
                band.Set(300 + 2400 * sweep, 1.1);
            }
            double env = (t < 0.03 ? Math.Sin(t / 0.03 * Math.PI / 2) : 1) * Math.Exp(-t * 2.2);
            float n = noise.Next();
            float hiss = band.Band(n) * (float)env;
            float low = rumble.Low(n) * (float)(Math.Exp(-t * 3) * 2.5);
            double thumpHz = 45 + 75 * Math.Exp(-t * 20);
            float thump = (float)(Math.Sin(thumpPhase * Dsp.TwoPi) * Math.Exp(-t * 12));
            // Advanced after the sine is read, so the thump starts at zero. Its pitch falls from
            // 120 Hz towards 45 Hz, and adding up phase keeps the wave continuous as it does.
            thumpPhase += thumpHz / Dsp.Rate;
            x[i] = hiss + low + thump * 0.6f;
        }
        return Fx.Finish(name, x, room: 0.25f);
    }

    /// <summary>
    /// Minigun burst loop: twenty shots a second over a faint motor whine. Shots are placed round the loop and
    /// the whine's tones are whole multiples of the loop rate, so it repeats without a seam.
    /// </summary>
    public static AudioClip MiniGun(string name)
    {
        // Length, shot count and whine tones depend on each other: 12 shots in 0.6 s are 50 ms
        // apart, and 50 Hz and 150 Hz make exactly 30 and 90 cycles. A new length must keep those
        // cycle counts whole.
        const double loopSeconds = 0.6;
        const int shots = 12;
        var loop = Fx.Buffer(loopSeconds);
        var rng = new Noise(202);
        for (int s = 0; s < shots; s++)
        {
            // A separate seed for each shot, 300 to 311, gives each its own noise.
            var shot = MiniGunShot((uint)(300 + s));
            double at = s * loopSeconds / shots + rng.Range(-0.001, 0.001);
            // Shots last 70 ms but start 50 ms apart, so they overlap. The last begins near 0.55 s
            // and ends near 0.62 s, and wrapping puts the excess at the loop's start.
            Dsp.MixInto(loop, shot, Dsp.Samples(at), (float)rng.Range(0.8, 1.0), wrap: true);
        }
        for (int i = 0; i < loop.Length; i++)
        {
            double t = Fx.T(i);
            loop[i] += (float)(0.05 * Math.Sin(Dsp.TwoPi * 50 * t) + 0.025 * Math.Sin(Dsp.TwoPi * 150 * t + 1));
        }
        return Fx.FinishLoop(name, loop, lowPass: 7000);
    }

    private static float[] MiniGunShot(uint seed)
    {
        var x = Fx.Buffer(0.07);
        var noise = new Noise(seed);
        var hp = new Svf(1200, 0.7);
        var lp = new OnePole(6000);
        double phase = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = Fx.T(i);
            float crack = lp.Low(hp.High(noise.Next())) * Dsp.Decay(t, 0.012, 0.07);
            float body = (float)(Math.Sin(phase * Dsp.TwoPi) * Math.Exp(-t * 60));
            // Pitch drops from 340 Hz towards 140 Hz within a few hundredths of a second, which
            // gives the shot its knock.
            phase += (140 + 200 * Math.Exp(-t * 80)) / Dsp.Rate;
            x[i] = crack * 0.9f + body * 0.7f;
        }
        // Brings both ends of the shot to rest before it is mixed, as a hard edge would click on
        // each of the twelve.
        Dsp.FadeEdges(x, 0.0003, 0.005);
        return x;
    }

    /// <summary>Explosion: a deep falling boom, a roar that darkens as it fades, and scattered crackle.</summary>
    public static AudioClip Blast(string name)
    {
        var x = Fx.Buffer(2.4);
        var noise = new Noise(303);
        var roar = new Svf(4000, 0.7);
        var crackleHp = new Svf(2500, 0.7);
        double boomPhase = 0, crackle = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = Fx.T(i);
            double boomHz = Dsp.ExpGlide(70, 28, t / 0.6);
            float boom = (float)(Math.Sin(boomPhase * Dsp.TwoPi) * Math.Exp(-t * 3.2));
            boomPhase += boomHz / Dsp.Rate;
            // The cutoff falls from 4150 towards 150, so the roar loses its brightness faster than
            // its loudness.
            if ((i & 15) == 0) roar.Set(150 + 4000 * Math.Exp(-t * 4), 0.7);
            double roarEnv = Math.Min(1, t / 0.005) * Math.Exp(-t * 2.0);
            float n = noise.Next();
            float rumble = roar.Low(n) * (float)roarEnv;
            // A chance per sample of 0.25% at first, shrinking with time. A new crackle replaces
            // the current level instead of adding to it, so the level can't build up.
            if (noise.Unit() < 0.0025 * Math.Exp(-t * 2)) crackle = noise.Range(0.4, 1);
            // Applied per sample, so it halves in about 115 samples; its duration depends on the
            // sample rate.
            crackle *= 0.994;
            float crack = crackleHp.High(n) * (float)crackle;
            x[i] = Dsp.Saturate(boom * 0.9f + rumble * 1.1f + crack * 0.3f, 1.6f);
        }
        return Fx.Finish(name, x, room: 0.25f);
    }

    /// <summary>An enemy robot going down: an electronic wail that drops away into a small burst.</summary>
    public static AudioClip EnemyDie(string name)
    {
        var x = Fx.Buffer(1.1);
        var zap = new Oscillator(0);
        var sub = new Oscillator(0);
        var wobble = new Oscillator(0);
        var lp = new Svf(3000, 1.5);
        var noise = new Noise(404);
        var burst = new Svf(2500, 0.7);
        for (int i = 0; i < x.Length; i++)
        {
            double t = Fx.T(i);
            // The wobble multiplies the pitch, so it narrows as the wail falls: 6% is 54 Hz at 900
            // but under 4 Hz at 60.
            double hz = Dsp.ExpGlide(900, 60, t / 0.65) * (1 + 0.06 * wobble.Sine(28));
            if ((i & 15) == 0)
            {
                lp.Set(400 + 2600 * Math.Exp(-t * 3), 1.5);
                burst.Set(200 + 2500 * Math.Exp(-t * 5), 0.7);
            }
            float tone = lp.Low(0.6f * zap.Saw(hz) + 0.4f * sub.Pulse(hz * 0.5, 0.35)) * (float)(Math.Min(1, t / 0.004) * Math.Exp(-t * 3));
            // The burst waits 50 ms and then rises over 10 ms, letting the wail be heard first.
            double burstEnv = t < 0.05 ? 0 : Math.Min(1, (t - 0.05) / 0.01) * Math.Exp(-(t - 0.05) * 4);
            float bang = burst.Low(noise.Next()) * (float)burstEnv;
            x[i] = tone * 0.7f + bang * 0.9f;
        }
        return Fx.Finish(name, x, room: 0.2f);
    }

    /// <summary>Enemy gunfire: a short laser "pew", mostly sine so a crowd of them stays easy on the ear.</summary>
    public static AudioClip EnemyFire(string name)
    {
        var x = Fx.Buffer(0.22);
        var tone = new Oscillator(0);
        var edge = new Oscillator(0);
        var lp = new OnePole(4000);
        var noise = new Noise(505);
        var hp = new Svf(3000, 0.7);
        for (int i = 0; i < x.Length; i++)
        {
            double t = Fx.T(i);
            // The glide completes at 0.16 s, before the 0.22 s buffer ends.
            double hz = Dsp.ExpGlide(1500, 260, t / 0.16);
            float body = 0.75f * tone.Sine(hz) + 0.25f * lp.Low(edge.Saw(hz));
            float env = Dsp.Decay(t, 0.06, 0.22) * (float)Math.Min(1, t / 0.001);
            // Kept outside the body's envelope: it has no ramp up and fades with a 4 ms time
            // constant, giving the shot a sharp front.
            float crack = hp.High(noise.Next()) * (float)Math.Exp(-t * 250);
            x[i] = body * env + crack * 0.3f;
        }
        return Fx.Finish(name, x);
    }
}
