namespace RoboShift.Engine.Audio.Synthesis;

/// <summary>
/// A feedback echo with a darkening low-pass in the loop, run over a signal in pieces: it keeps its delay line
/// between calls, so a bus processed a block at a time sounds as if it were processed whole.
/// </summary>
public sealed class EchoLine
{
    private readonly float[] _line;
    private readonly float _feedback;
    private OnePole _lowPass;
    private int _position;

    public EchoLine(double delaySeconds, float feedback, double tone = 3500)
    {
        _line = new float[Math.Max(1, Dsp.Samples(delaySeconds))];
        _feedback = feedback;
        _lowPass = new OnePole(tone);
    }

    /// <summary>Replaces each sample with the echoes due at it (each sample is read before it is replaced).</summary>
    public void Process(Span<float> signal)
    {
        for (int i = 0; i < signal.Length; i++)
        {
            float delayed = _line[_position];
            float input = signal[i];
            signal[i] = delayed;
            _line[_position] = input + _lowPass.Low(delayed) * _feedback;
            if (++_position == _line.Length) _position = 0;
        }
    }
}
