namespace RoboShift.Content;

/// <summary>Delay and reverb for the send buses; both linear, so a loop can be folded after them.</summary>
internal static class Space
{
    /// <summary>Feedback echo with a darkening low-pass in the loop; returns only the echoes.</summary>
    public static float[] Echo(float[] input, double delaySeconds, float feedback, double tone = 3500) =>
        EchoInPlace((float[])input.Clone(), delaySeconds, feedback, tone);

    /// <summary>The same, the echoes written over the input (each sample is read before it is replaced).</summary>
    public static float[] EchoInPlace(float[] signal, double delaySeconds, float feedback, double tone = 3500)
    {
        int delay = Math.Max(1, Dsp.Samples(delaySeconds));
        var line = new float[delay];
        var lp = new OnePole(tone);
        int pos = 0;
        for (int i = 0; i < signal.Length; i++)
        {
            float delayed = line[pos];
            float input = signal[i];
            signal[i] = delayed;
            line[pos] = input + lp.Low(delayed) * feedback;
            if (++pos == delay) pos = 0;
        }
        return signal;
    }

    private static readonly int[] CombLengths = [1116, 1188, 1277, 1356, 1422, 1491];
    private static readonly int[] AllPassLengths = [556, 441, 341];

    /// <summary>A small room: parallel damped combs into series all-passes. Returns only the wet signal.</summary>
    public static float[] Reverb(float[] input, float roomSize = 0.82f, float damping = 0.3f) =>
        ReverbInPlace((float[])input.Clone(), roomSize, damping);

    /// <summary>
    /// The same, the wet signal written over the input. Every filter runs sample by sample side by side (the
    /// combs summed in order, then the all-passes one after another), which gives exactly what filtering the
    /// whole signal one filter at a time gives, without a second buffer.
    /// </summary>
    public static float[] ReverbInPlace(float[] signal, float roomSize = 0.82f, float damping = 0.3f)
    {
        var combs = new float[CombLengths.Length][];
        var combPos = new int[CombLengths.Length];
        var combStore = new float[CombLengths.Length];
        for (int k = 0; k < combs.Length; k++) combs[k] = new float[CombLengths[k]];
        var passes = new float[AllPassLengths.Length][];
        var passPos = new int[AllPassLengths.Length];
        for (int k = 0; k < passes.Length; k++) passes[k] = new float[AllPassLengths[k]];
        for (int i = 0; i < signal.Length; i++)
        {
            float input = signal[i];
            float sum = 0f;
            for (int k = 0; k < combs.Length; k++)
            {
                var buffer = combs[k];
                int pos = combPos[k];
                float y = buffer[pos];
                float store = combStore[k] = y * (1 - damping) + combStore[k] * damping;
                buffer[pos] = input * 0.05f + store * roomSize;
                sum += y;
                combPos[k] = pos + 1 == buffer.Length ? 0 : pos + 1;
            }
            for (int k = 0; k < passes.Length; k++)
            {
                var buffer = passes[k];
                int pos = passPos[k];
                float b = buffer[pos];
                buffer[pos] = sum + b * 0.5f;
                sum = b - sum;
                passPos[k] = pos + 1 == buffer.Length ? 0 : pos + 1;
            }
            signal[i] = sum;
        }
        return signal;
    }
}
