namespace RoboShift.Engine.Audio.Synthesis;

/// <summary>
/// Two-pole state-variable filter (trapezoidal form): stable under fast cutoff sweeps, with low-, band- and
/// high-pass outputs from one state.
/// </summary>
public struct Svf
{
    private double _ic1, _ic2, _g, _k, _a1, _a2, _a3;
    private double _cutoff, _q;

    public Svf(double cutoff, double q = 0.707)
    {
        _ic1 = _ic2 = 0;
        _g = _k = _a1 = _a2 = _a3 = 0;
        _cutoff = -1;
        _q = -1;
        Set(cutoff, q);
    }

    public void Set(double cutoff, double q = 0.707)
    {
        cutoff = Math.Clamp(cutoff, 10, Dsp.Rate * 0.45);
        if (cutoff == _cutoff && q == _q) return;
        _cutoff = cutoff;
        _q = q;
        _g = Math.Tan(Math.PI * cutoff / Dsp.Rate);
        _k = 1 / Math.Max(q, 0.05);
        _a1 = 1 / (1 + _g * (_g + _k));
        _a2 = _g * _a1;
        _a3 = _g * _a2;
    }

    /// <summary>Processes one sample; returns low-pass, band-pass and high-pass outputs.</summary>
    public (float Low, float Band, float High) Process(float input)
    {
        double v3 = input - _ic2;
        double v1 = _a1 * _ic1 + _a2 * v3;
        double v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        double low = v2, band = v1, high = input - _k * v1 - v2;
        return ((float)low, (float)band, (float)high);
    }

    public float Low(float input) => Process(input).Low;
    public float Band(float input) => Process(input).Band;
    public float High(float input) => Process(input).High;
}

/// <summary>One-pole low-pass: a soft 6 dB per octave roll-off, cheap enough for every sample.</summary>
public struct OnePole
{
    private double _a, _y;

    public OnePole(double cutoff)
    {
        _y = 0;
        _a = 0;
        Set(cutoff);
    }

    public void Set(double cutoff) => _a = 1 - Math.Exp(-Dsp.TwoPi * Math.Clamp(cutoff, 1, Dsp.Rate * 0.49) / Dsp.Rate);

    public float Low(float x)
    {
        _y += _a * (x - _y);
        return (float)_y;
    }

    public float High(float x) => x - Low(x);
}

/// <summary>Removes any constant offset (one-pole high-pass at about 20 Hz); keeps its state between blocks.</summary>
public struct DcBlocker
{
    private const double R = 0.9972;
    private double _previousIn, _previousOut;

    public void Process(Span<float> x)
    {
        for (int i = 0; i < x.Length; i++)
        {
            double y = x[i] - _previousIn + R * _previousOut;
            _previousIn = x[i];
            _previousOut = y;
            x[i] = (float)y;
        }
    }
}
