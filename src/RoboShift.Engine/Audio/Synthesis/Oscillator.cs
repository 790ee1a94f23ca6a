/*
 * Generates one sample per call from a single phase shared by the waves: each wave method reads
 * the phase, then advances it through Step.
 */
namespace RoboShift.Engine.Audio.Synthesis;

/// <summary>A phase-accumulating oscillator; call one wave method per sample with the current frequency.</summary>
public struct Oscillator
{
    private double _phase;

    public Oscillator(double phase) => _phase = phase - Math.Floor(phase);

    public double Phase => _phase;

    private double Step(double hz)
    {
        double dt = hz / Dsp.Rate;
        _phase += dt;
        // Floor drops several whole cycles at once: 2.3 becomes 0.3.
        if (_phase >= 1) _phase -= Math.Floor(_phase);
        return dt;
    }

    public float Sine(double hz)
    {
        var v = Dsp.Sin(_phase);
        Step(hz);
        return v;
    }

    public float Saw(double hz)
    {
        // Caps only the step given to PolyBlep; Step still advances by the full hz.
        double dt = Math.Min(hz / Dsp.Rate, 0.5);
        double v = 2 * _phase - 1 - Dsp.PolyBlep(_phase, dt);
        Step(hz);
        return (float)v;
    }

    /// <summary>Pulse wave of the given duty (0.5 = square).</summary>
    public float Pulse(double hz, double duty = 0.5)
    {
        double dt = Math.Min(hz / Dsp.Rate, 0.5);
        double v = _phase < duty ? 1 : -1;
        v += Dsp.PolyBlep(_phase, dt);
        // Re-bases the phase to zero at the falling edge: 0.2 with duty 0.5 gives -0.3, wrapped to
        // 0.7.
        double shifted = _phase - duty;
        if (shifted < 0) shifted += 1;
        v -= Dsp.PolyBlep(shifted, dt);
        Step(hz);
        return (float)v;
    }

    public float Triangle(double hz)
    {
        // Climbs from -1 to 1 at phase 0.5, then falls: 0.75 gives 0.
        double v = _phase < 0.5 ? 4 * _phase - 1 : 3 - 4 * _phase;
        Step(hz);
        return (float)v;
    }
}
