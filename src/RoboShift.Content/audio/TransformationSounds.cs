using RoboShift.Engine.Audio;
using RoboShift.Engine.Audio.Synthesis;

namespace RoboShift.Content;

/// <summary>The machine changing form, and the flying car's boost.</summary>
internal static class TransformationSounds
{
    /// <summary>
    /// A form change: servo whines that rise and fall as the parts move, metal clunks where panels lock into
    /// place, and a low hydraulic hiss under it all, settling with a final latch.
    /// </summary>
    public static AudioClip Conversion(string name)
    {
        var x = Fx.Buffer(2.0);
        var servo = new Oscillator(0);
        var servo2 = new Oscillator(0.3);
        var hiss = new Noise(1301);
        var hissBand = new Svf(1800, 0.8);
        double[] moves = [0.05, 0.45, 0.9, 1.3];
        for (int i = 0; i < x.Length; i++)
        {
            double t = Fx.T(i);
            double whine = 0;
            foreach (var start in moves)
            {
                double local = t - start;
                if (local < 0 || local > 0.38) continue;
                double k = local / 0.38;
                // Each move speeds the motor up and lets it run down again.
                double hz = 420 + 520 * Math.Sin(Math.PI * k);
                double env = Math.Sin(Math.PI * k);
                whine += env * (0.5 * servo.Saw(hz) + 0.25 * servo2.Sine(hz * 1.5));
            }
            double hissEnv = Math.Min(1, t / 0.1) * Math.Max(0, 1 - t / 1.9);
            x[i] = (float)(whine * 0.4 + hissBand.Band(hiss.Next()) * 0.18 * hissEnv);
        }
        var clunkNoise = new Noise(1302);
        var clunkBody = new Svf(260, 3);
        foreach (var at in new[] { 0.42, 0.86, 1.28, 1.72 })
        {
            int from = Dsp.Samples(at);
            for (int i = 0; i < Dsp.Samples(0.18) && from + i < x.Length; i++)
            {
                double t = Fx.T(i);
                double env = Math.Exp(-t * 38);
                float knock = clunkBody.Band(clunkNoise.Next()) * 2.2f + (float)Math.Sin(Dsp.TwoPi * 140 * t) * 0.8f;
                x[from + i] += knock * (float)env;
            }
        }
        return Fx.Finish(name, x, peakDb: -3, room: 0.15f);
    }

    /// <summary>Boost: a thump of ignition and a roaring burst of exhaust that fades as the craft pulls away.</summary>
    public static AudioClip Boost(string name)
    {
        var x = Fx.Buffer(1.6);
        var noise = new Noise(1401);
        var roar = new Svf(600, 0.9);
        var rumble = new OnePole(120);
        var tone = new Oscillator(0);
        for (int i = 0; i < x.Length; i++)
        {
            double t = Fx.T(i);
            if ((i & 15) == 0) roar.Set(Dsp.ExpGlide(500, 2600, t / 0.5), 0.9);
            double env = Math.Min(1, t / 0.03) * Math.Exp(-t * 1.9);
            float n = noise.Next();
            double thump = Math.Sin(Dsp.TwoPi * Dsp.ExpGlide(110, 45, t / 0.25) * t) * Math.Exp(-t * 14);
            x[i] = (float)((roar.Band(n) * 1.1 + rumble.Low(n) * 2.5 + 0.1 * tone.Saw(Dsp.ExpGlide(180, 420, t / 1.2))) * env + thump * 0.9);
        }
        return Fx.Finish(name, x, peakDb: -3, room: 0.2f);
    }
}
