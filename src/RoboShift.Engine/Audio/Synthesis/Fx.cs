using RoboShift.Engine.Audio;

namespace RoboShift.Engine.Audio.Synthesis;

/// <summary>Finishing steps shared by the effect recipes.</summary>
public static class Fx
{
    public static float[] Buffer(double seconds) => new float[Dsp.Samples(seconds)];

    public static double T(int sample) => (double)sample / Dsp.Rate;

    /// <summary>A one-shot: optional room, no offset, soft edges, trimmed tail, peak at <paramref name="peakDb"/>.</summary>
    public static AudioClip Finish(string name, float[] x, double peakDb = -3, float room = 0f)
    {
        if (room > 0)
        {
            var extended = new float[x.Length + Dsp.Samples(1.0)];
            Array.Copy(x, extended, x.Length);
            var wet = (float[])extended.Clone();
            new Room().Process(wet);
            for (int i = 0; i < extended.Length; i++) extended[i] += wet[i] * room;
            x = extended;
        }
        Dsp.DcBlock(x);
        x = TrimTail(x);
        Dsp.FadeEdges(x);
        Dsp.Normalise(x, peakDb);
        return new AudioClip(name, x, Dsp.Rate);
    }

    /// <summary>
    /// A seamless loop from a buffer whose events were placed with wrap-round: the offset filter runs over two
    /// periods and the second is kept, so its state at the seam is the state of a loop already running.
    /// </summary>
    public static AudioClip FinishLoop(string name, float[] loop, double peakDb = -3, double lowPass = 0)
    {
        loop = SteadyState(loop, twice =>
        {
            if (lowPass > 0)
            {
                var lp = new Svf(lowPass, 0.707);
                for (int i = 0; i < twice.Length; i++) twice[i] = lp.Low(twice[i]);
            }
            Dsp.DcBlock(twice);
        });
        Dsp.Normalise(loop, peakDb);
        return new AudioClip(name, loop, Dsp.Rate);
    }

    /// <summary>Runs a filter over a loop as it would sound once running.</summary>
    public static float[] SteadyState(float[] loop, Action<float[]> process)
    {
        int n = loop.Length;
        var twice = new float[n * 2];
        Array.Copy(loop, twice, n);
        Array.Copy(loop, 0, twice, n, n);
        process(twice);
        var result = new float[n];
        Array.Copy(twice, n, result, 0, n);
        return result;
    }

    /// <summary>Cuts a tail that has decayed below hearing (about -70 dB under the peak).</summary>
    public static float[] TrimTail(float[] x)
    {
        float peak = 0;
        foreach (var s in x) peak = Math.Max(peak, Math.Abs(s));
        float floor = peak * 0.0003f;
        int last = x.Length - 1;
        while (last > 0 && Math.Abs(x[last]) < floor) last--;
        int keep = Math.Min(x.Length, last + 1 + Dsp.Samples(0.02));
        return keep == x.Length ? x : x[..keep];
    }
}
