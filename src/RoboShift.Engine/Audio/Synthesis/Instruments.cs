namespace RoboShift.Engine.Audio.Synthesis;

/// <summary>
/// Note and drum voices for the music. Each returns a finished buffer (release tail included) that starts at
/// zero, so notes can be dropped anywhere on the timeline without clicks.
/// </summary>
public static class Instruments
{
    /// <summary>Three detuned saws through a low-pass that opens with the note: wide synth-pop chords.</summary>
    public static float[] SuperSaw(double midi, double gate, float velocity, double cutoff = 2400, double attack = 0.03, double release = 0.45)
    {
        double hz = Dsp.Hz(midi);
        var output = new float[Dsp.Samples(gate + release)];
        var a = new Oscillator(0.0);
        var b = new Oscillator(0.37);
        var c = new Oscillator(0.71);
        var sub = new Oscillator(0.0);
        var filter = new Svf(cutoff, 0.8);
        double detune = Math.Pow(2, 9 / 1200.0);
        var env = Dsp.AdsrCurve(output.Length, gate, attack, 0.4, 0.75, release);
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / Dsp.Rate;
            if ((i & 15) == 0) filter.Set(cutoff * (0.55 + 0.45 * Math.Exp(-t * 2.5)) + 300, 0.8);
            float raw = 0.36f * (a.Saw(hz) + b.Saw(hz * detune) + c.Saw(hz / detune)) + 0.25f * sub.Sine(hz * 0.5);
            output[i] = filter.Low(raw) * env[i] * velocity;
        }
        return output;
    }

    /// <summary>Plucked synth for arpeggios: a bright attack that darkens fast.</summary>
    public static float[] Pluck(double midi, double gate, float velocity, double brightness = 4200)
    {
        double hz = Dsp.Hz(midi);
        var output = new float[Dsp.Samples(gate + 0.25)];
        var saw = new Oscillator(0);
        var square = new Oscillator(0.25);
        var filter = new Svf(brightness, 1.1);
        var env = Dsp.AdsrCurve(output.Length, gate, 0.003, 0.12, 0.35, 0.2);
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / Dsp.Rate;
            if ((i & 15) == 0) filter.Set(400 + brightness * Math.Exp(-t * 18), 1.1);
            float raw = 0.6f * saw.Saw(hz) + 0.4f * square.Pulse(hz, 0.3);
            output[i] = filter.Low(raw) * env[i] * velocity;
        }
        return output;
    }

    /// <summary>Saw bass with a sine under it; the filter "plucks" each note so fast lines stay tight.</summary>
    public static float[] Bass(double midi, double gate, float velocity, double cutoff = 900, double envelope = 1400)
    {
        double hz = Dsp.Hz(midi);
        var output = new float[Dsp.Samples(gate + 0.06)];
        var saw = new Oscillator(0);
        var sine = new Oscillator(0);
        var filter = new Svf(cutoff, 1.2);
        var env = Dsp.AdsrCurve(output.Length, gate, 0.004, 0.15, 0.8, 0.05);
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / Dsp.Rate;
            if ((i & 15) == 0) filter.Set(cutoff + envelope * Math.Exp(-t * 22), 1.2);
            float raw = 0.55f * saw.Saw(hz) + 0.6f * sine.Sine(hz);
            output[i] = filter.Low(raw) * env[i] * velocity;
        }
        return output;
    }

    /// <summary>Round, soft bass for calm grooves: a sine with a touch of its second harmonic.</summary>
    public static float[] SoftBass(double midi, double gate, float velocity)
    {
        double hz = Dsp.Hz(midi);
        var output = new float[Dsp.Samples(gate + 0.12)];
        var fundamental = new Oscillator(0);
        var second = new Oscillator(0);
        var tri = new Oscillator(0.25);
        var env = Dsp.AdsrCurve(output.Length, gate, 0.01, 0.3, 0.7, 0.1);
        var brightness = Dsp.Curve(output.Length, t => 0.15 * Math.Exp(-t * 6));
        for (int i = 0; i < output.Length; i++)
        {
            float raw = 0.8f * fundamental.Sine(hz) + second.Sine(hz * 2) * brightness[i] + 0.12f * tri.Triangle(hz);
            output[i] = raw * env[i] * velocity;
        }
        return output;
    }

    /// <summary>Lead voice: a saw and a pulse with vibrato that arrives after the attack.</summary>
    public static float[] Lead(double midi, double gate, float velocity, double cutoff = 3200)
    {
        double hz = Dsp.Hz(midi);
        var output = new float[Dsp.Samples(gate + 0.3)];
        var saw = new Oscillator(0);
        var pulse = new Oscillator(0.1);
        var vibrato = new Oscillator(0);
        var filter = new Svf(cutoff, 0.9);
        var env = Dsp.AdsrCurve(output.Length, gate, 0.012, 0.3, 0.8, 0.25);
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / Dsp.Rate;
            double depth = Math.Clamp((t - 0.18) * 3, 0, 1) * 0.004;
            double f = hz * (1 + depth * vibrato.Sine(5.5));
            if ((i & 15) == 0) filter.Set(cutoff * (0.7 + 0.3 * Math.Exp(-t * 6)), 0.9);
            float raw = 0.5f * saw.Saw(f) + 0.4f * pulse.Pulse(f * 1.003, 0.4);
            output[i] = filter.Low(raw) * env[i] * velocity;
        }
        return output;
    }

    /// <summary>Electric-piano tone by two-operator FM: a bell-like strike that settles into a warm sine.</summary>
    public static float[] Keys(double midi, double gate, float velocity)
    {
        double hz = Dsp.Hz(midi);
        var output = new float[Dsp.Samples(gate + 0.6)];
        double phase = 0, modPhase = 0, tinePhase = 0;
        var env = Dsp.AdsrCurve(output.Length, gate, 0.004, 1.2, 0.45, 0.5);
        var index = Dsp.Curve(output.Length, t => (1.6 * Math.Exp(-t * 3.5) + 0.25) / Dsp.TwoPi);
        var tineLevel = Dsp.Curve(output.Length, t => 0.12 * Math.Exp(-t * 30));
        for (int i = 0; i < output.Length; i++)
        {
            double mod = Dsp.Sin(modPhase) * index[i];
            double tine = Dsp.Sin(tinePhase) * tineLevel[i];
            double v = Dsp.Sin(phase + mod) + tine;
            output[i] = (float)v * env[i] * velocity;
            phase += hz / Dsp.Rate;
            modPhase += hz / Dsp.Rate;
            tinePhase += hz * 14 / Dsp.Rate;
        }
        return output;
    }

    /// <summary>Mallet bell (FM with an inharmonic ratio): sparkle for melodies and jingles.</summary>
    public static float[] Bell(double midi, double length, float velocity, double ratio = 3.5)
    {
        double hz = Dsp.Hz(midi);
        var output = new float[Dsp.Samples(length)];
        double phase = 0, modPhase = 0;
        // High notes get a gentler modulation, so their sidebands stay well under the top of the band.
        double brightness = Math.Min(1, 1200 / hz);
        var index = Dsp.Curve(output.Length, t => 2.2 * brightness * Math.Exp(-t * 9) / Dsp.TwoPi);
        var env = Dsp.Curve(output.Length, t => Math.Min(1, t / 0.002) * Dsp.Decay(t, length * 0.3, length));
        for (int i = 0; i < output.Length; i++)
        {
            double v = Dsp.Sin(phase + Dsp.Sin(modPhase) * index[i]);
            output[i] = (float)v * env[i] * velocity;
            phase += hz / Dsp.Rate;
            modPhase += hz * ratio / Dsp.Rate;
        }
        return output;
    }

    /// <summary>Kick: a sine that sweeps down fast, with a soft click on top.</summary>
    public static float[] Kick(double startHz = 150, double endHz = 48, double length = 0.42, float click = 0.25f)
    {
        var output = new float[Dsp.Samples(length)];
        double phase = 0;
        var noise = new Noise(7);
        var lp = new OnePole(3000);
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / Dsp.Rate;
            double hz = endHz + (startHz - endHz) * Math.Exp(-t * 28);
            float body = Dsp.Sin(phase) * Dsp.Decay(t, length * 0.45, length);
            float tick = lp.Low(noise.Next()) * click * (float)Math.Exp(-t * 400);
            output[i] = body + tick;
            phase += hz / Dsp.Rate;
        }
        Dsp.FadeEdges(output, 0.0005, 0.01);
        return output;
    }

    /// <summary>Snare: a short tuned body and a band of noise.</summary>
    public static float[] Snare(double length = 0.24, double tone = 190, float noiseLevel = 0.8f, uint seed = 11)
    {
        var output = new float[Dsp.Samples(length)];
        var body = new Oscillator(0);
        var noise = new Noise(seed);
        var band = new Svf(3200, 0.6);
        var high = new Svf(900, 0.7);
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / Dsp.Rate;
            float b = body.Sine(tone * (1 + 0.5 * Math.Exp(-t * 40))) * (float)Math.Exp(-t * 28);
            float n = high.High(band.Low(noise.Next())) * Dsp.Decay(t, 0.055, length);
            output[i] = 0.7f * b + noiseLevel * n;
        }
        Dsp.FadeEdges(output, 0.0005, 0.01);
        return output;
    }

    /// <summary>Clap: three quick bursts of band-passed noise, then a short tail.</summary>
    public static float[] Clap(uint seed = 23)
    {
        double length = 0.28;
        var output = new float[Dsp.Samples(length)];
        var noise = new Noise(seed);
        var band = new Svf(1300, 1.4);
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / Dsp.Rate;
            double env = t < 0.03 ? Math.Exp(-(t % 0.01) * 260) : Math.Exp(-(t - 0.03) * 16) * Math.Min(1, (length - t) * 30);
            output[i] = band.Band(noise.Next()) * (float)env * 1.6f;
        }
        Dsp.FadeEdges(output, 0.0005, 0.01);
        return output;
    }

    /// <summary>Hi-hat: high-passed noise; <paramref name="length"/> sets closed or open.</summary>
    public static float[] Hat(double length = 0.05, uint seed = 31, double cutoff = 7000)
    {
        var output = new float[Dsp.Samples(length)];
        var noise = new Noise(seed);
        var hp = new Svf(cutoff, 0.8);
        var lp = new OnePole(12000);
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / Dsp.Rate;
            output[i] = lp.Low(hp.High(noise.Next())) * Dsp.Decay(t, length * 0.3, length);
        }
        Dsp.FadeEdges(output, 0.0003, 0.005);
        return output;
    }

    /// <summary>Shaker: noise with a soft swell rather than a hard hit.</summary>
    public static float[] Shaker(uint seed = 41)
    {
        double length = 0.09;
        var output = new float[Dsp.Samples(length)];
        var noise = new Noise(seed);
        var band = new Svf(6500, 0.9);
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / Dsp.Rate;
            double env = Math.Sin(Math.PI * Math.Pow(t / length, 0.6));
            output[i] = band.Band(noise.Next()) * (float)(env * env);
        }
        return output;
    }

    /// <summary>Tom for fills: a sine that bends down a little.</summary>
    public static float[] Tom(double hz, double length = 0.35)
    {
        var output = new float[Dsp.Samples(length)];
        double phase = 0;
        var noise = new Noise(53);
        var lp = new OnePole(2000);
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / Dsp.Rate;
            double f = hz * (1 + 0.6 * Math.Exp(-t * 25));
            output[i] = Dsp.Sin(phase) * Dsp.Decay(t, 0.12, length) + lp.Low(noise.Next()) * 0.2f * (float)Math.Exp(-t * 80);
            phase += f / Dsp.Rate;
        }
        Dsp.FadeEdges(output, 0.0005, 0.01);
        return output;
    }

    /// <summary>Crash cymbal: long bright noise with a slow decay.</summary>
    public static float[] Crash(uint seed = 61)
    {
        double length = 2.2;
        var output = new float[Dsp.Samples(length)];
        var noise = new Noise(seed);
        var hp = new Svf(4500, 0.7);
        var lp = new OnePole(11000);
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / Dsp.Rate;
            output[i] = lp.Low(hp.High(noise.Next())) * Dsp.Decay(t, 0.5, length);
        }
        Dsp.FadeEdges(output, 0.001, 0.05);
        return output;
    }
}
