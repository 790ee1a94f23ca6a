namespace RoboShift.Engine.Audio.Synthesis;

/// <summary>
/// A small room reverb (parallel damped combs into series all-passes), run over a signal in pieces: it keeps its
/// filters' state between calls, so a bus processed a block at a time sounds as if it were processed whole.
/// </summary>
public sealed class Room
{
    private static readonly int[] CombLengths = [1116, 1188, 1277, 1356, 1422, 1491];
    private static readonly int[] AllPassLengths = [556, 441, 341];

    private readonly float _roomSize;
    private readonly float _damping;
    private readonly float[][] _combs = new float[CombLengths.Length][];
    private readonly int[] _combPosition = new int[CombLengths.Length];
    private readonly float[] _combStore = new float[CombLengths.Length];
    private readonly float[][] _passes = new float[AllPassLengths.Length][];
    private readonly int[] _passPosition = new int[AllPassLengths.Length];

    public Room(float roomSize = 0.82f, float damping = 0.3f)
    {
        _roomSize = roomSize;
        _damping = damping;
        for (int k = 0; k < _combs.Length; k++) _combs[k] = new float[CombLengths[k]];
        for (int k = 0; k < _passes.Length; k++) _passes[k] = new float[AllPassLengths[k]];
    }

    /// <summary>
    /// Replaces each sample with the wet signal. Every filter runs sample by sample side by side (the combs summed
    /// in order, then the all-passes one after another), which gives exactly what filtering the whole signal one
    /// filter at a time gives, without a second buffer.
    /// </summary>
    public void Process(Span<float> signal)
    {
        for (int i = 0; i < signal.Length; i++)
        {
            float input = signal[i];
            float sum = 0f;
            for (int k = 0; k < _combs.Length; k++)
            {
                var buffer = _combs[k];
                int pos = _combPosition[k];
                float y = buffer[pos];
                float store = _combStore[k] = y * (1 - _damping) + _combStore[k] * _damping;
                buffer[pos] = input * 0.05f + store * _roomSize;
                sum += y;
                _combPosition[k] = pos + 1 == buffer.Length ? 0 : pos + 1;
            }
            for (int k = 0; k < _passes.Length; k++)
            {
                var buffer = _passes[k];
                int pos = _passPosition[k];
                float b = buffer[pos];
                buffer[pos] = sum + b * 0.5f;
                sum = b - sum;
                _passPosition[k] = pos + 1 == buffer.Length ? 0 : pos + 1;
            }
            signal[i] = sum;
        }
    }
}
