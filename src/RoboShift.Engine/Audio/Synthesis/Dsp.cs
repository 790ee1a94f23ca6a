namespace RoboShift.Engine.Audio.Synthesis;

/// <summary>Small signal helpers shared by the sound recipes. Everything is mono at <see cref="Rate"/>.</summary>
public static class Dsp
{
    public const int Rate = 44100;
    public const double TwoPi = Math.PI * 2;

    private const int SineSize = 4096;
    private static readonly float[] SineTable = BuildSineTable();

    private static float[] BuildSineTable()
    {
        var table = new float[SineSize + 1];
        for (int i = 0; i <= SineSize; i++) table[i] = (float)Math.Sin(TwoPi * i / SineSize);
        return table;
    }

    /// <summary>Sine of a phase in cycles (1 = one turn), from a table: the synth's hottest call.</summary>
    public static float Sin(double cycles)
    {
        double x = (cycles - Math.Floor(cycles)) * SineSize;
        int i = (int)x;
        float frac = (float)(x - i);
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * frac;
    }

    public static int Samples(double seconds) => Math.Max(0, (int)Math.Round(seconds * Rate));

    /// <summary>Frequency of a MIDI note (69 = A4 = 440 Hz).</summary>
    public static double Hz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    public static float Db(double decibels) => (float)Math.Pow(10, decibels / 20);

    /// <summary>Residual that removes the step of a naive saw or square, so bright waves do not alias.</summary>
    public static double PolyBlep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }

    /// <summary>Exponential glide from <paramref name="from"/> to <paramref name="to"/>; <paramref name="k"/> in 0..1.</summary>
    public static double ExpGlide(double from, double to, double k) => from * Math.Pow(to / from, Math.Clamp(k, 0, 1));

    /// <summary>
    /// Attack, decay to sustain, hold until <paramref name="gate"/> seconds, then release. Curved segments sound
    /// smoother than straight lines and start and end at exactly zero, so no note clicks.
    /// </summary>
    public static float Adsr(double t, double gate, double attack, double decay, double sustain, double release)
    {
        double level;
        double held = Math.Min(t, gate);
        if (held < attack) level = Math.Sin(held / attack * Math.PI / 2);
        else level = sustain + (1 - sustain) * Math.Exp(-(held - attack) / Math.Max(decay, 1e-4) * 3);
        if (t <= gate) return (float)level;
        double r = (t - gate) / Math.Max(release, 1e-4);
        if (r >= 1) return 0f;
        return (float)(level * (1 - r) * (1 - r));
    }

    private const int ControlStep = 16;

    /// <summary>
    /// A slowly changing curve of <paramref name="count"/> samples, evaluated every 16 samples and joined by
    /// straight lines: envelopes sound the same and cost a fraction of a per-sample evaluation.
    /// </summary>
    public static float[] Curve(int count, Func<double, double> atSeconds)
    {
        var curve = new float[count];
        double previous = atSeconds(0);
        for (int start = 0; start < count; start += ControlStep)
        {
            int end = Math.Min(count, start + ControlStep);
            double next = atSeconds((double)end / Rate);
            double step = (next - previous) / ControlStep;
            for (int i = start; i < end; i++) curve[i] = (float)(previous + step * (i - start));
            previous = next;
        }
        return curve;
    }

    public static float[] AdsrCurve(int count, double gate, double attack, double decay, double sustain, double release) =>
        Curve(count, t => Adsr(t, gate, attack, decay, sustain, release));

    /// <summary>A fast decay that ends at exactly zero at <paramref name="length"/>.</summary>
    public static float Decay(double t, double timeConstant, double length)
    {
        if (t >= length) return 0f;
        var tail = 1 - t / length;
        return (float)(Math.Exp(-t / timeConstant) * Math.Min(1, tail * 8));
    }

    /// <summary>Adds <paramref name="src"/> into <paramref name="dst"/> at <paramref name="offset"/>; with wrap it folds round the end.</summary>
    public static void MixInto(float[] dst, float[] src, int offset, float gain, bool wrap = false)
    {
        int start = Math.Max(0, -offset);
        int position = offset + start;
        while (start < src.Length && position < dst.Length)
        {
            int count = Math.Min(src.Length - start, dst.Length - position);
            AddScaled(dst.AsSpan(position, count), src.AsSpan(start, count), gain);
            start += count;
            if (!wrap) break;
            position = 0;
        }
    }

    /// <summary>dst += src × gain, a vector at a time: mixing is most of a song's build time.</summary>
    public static void AddScaled(Span<float> dst, ReadOnlySpan<float> src, float gain)
    {
        int i = 0;
        int width = System.Numerics.Vector<float>.Count;
        if (System.Numerics.Vector.IsHardwareAccelerated)
        {
            var g = new System.Numerics.Vector<float>(gain);
            for (; i <= dst.Length - width; i += width)
            {
                var sum = new System.Numerics.Vector<float>(dst[i..]) + new System.Numerics.Vector<float>(src[i..]) * g;
                sum.CopyTo(dst[i..]);
            }
        }
        for (; i < dst.Length; i++) dst[i] += src[i] * gain;
    }

    /// <summary>Removes any constant offset (one-pole high-pass at about 20 Hz).</summary>
    public static void DcBlock(float[] x) => new DcBlocker().Process(x);

    /// <summary>Scales so the loudest sample sits at <paramref name="peakDb"/> dBFS.</summary>
    public static void Normalise(float[] x, double peakDb)
    {
        float peak = 0;
        foreach (var s in x) peak = Math.Max(peak, Math.Abs(s));
        if (peak <= 1e-9f) return;
        float gain = Db(peakDb) / peak;
        for (int i = 0; i < x.Length; i++) x[i] *= gain;
    }

    /// <summary>Short fades at both ends of a one-shot, so it never starts or stops on a step.</summary>
    public static void FadeEdges(float[] x, double fadeInSeconds = 0.002, double fadeOutSeconds = 0.01)
    {
        int fin = Math.Min(x.Length, Samples(fadeInSeconds));
        for (int i = 0; i < fin; i++) x[i] *= (float)i / fin;
        int fout = Math.Min(x.Length, Samples(fadeOutSeconds));
        for (int i = 0; i < fout; i++) x[x.Length - 1 - i] *= (float)i / fout;
    }

    /// <summary>Gentle saturation; keeps small signals linear.</summary>
    public static float Saturate(float x, float drive) => MathF.Tanh(x * drive) / MathF.Tanh(drive);

    public static void Saturate(float[] x, float drive)
    {
        for (int i = 0; i < x.Length; i++) x[i] = Saturate(x[i], drive);
    }

    public static void Scale(float[] x, float gain)
    {
        for (int i = 0; i < x.Length; i++) x[i] *= gain;
    }
}
