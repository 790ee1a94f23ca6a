namespace RoboShift.Content;

/// <summary>Delay and reverb for the send buses; both linear, so a loop can be folded after them.</summary>
internal static class Space
{
    /// <summary>Feedback echo with a darkening low-pass in the loop; returns only the echoes.</summary>
    public static float[] Echo(float[] input, double delaySeconds, float feedback, double tone = 3500)
    {
        var output = new float[input.Length];
        int delay = Math.Max(1, Dsp.Samples(delaySeconds));
        var line = new float[delay];
        var lp = new OnePole(tone);
        int pos = 0;
        for (int i = 0; i < input.Length; i++)
        {
            float delayed = line[pos];
            output[i] = delayed;
            line[pos] = input[i] + lp.Low(delayed) * feedback;
            if (++pos == delay) pos = 0;
        }
        return output;
    }

    private static readonly int[] CombLengths = [1116, 1188, 1277, 1356, 1422, 1491];
    private static readonly int[] AllPassLengths = [556, 441, 341];

    /// <summary>A small room: parallel damped combs into series all-passes. Returns only the wet signal.</summary>
    public static float[] Reverb(float[] input, float roomSize = 0.82f, float damping = 0.3f)
    {
        var output = new float[input.Length];
        foreach (var length in CombLengths)
        {
            var buffer = new float[length];
            int pos = 0;
            float store = 0;
            for (int i = 0; i < input.Length; i++)
            {
                float y = buffer[pos];
                store = y * (1 - damping) + store * damping;
                buffer[pos] = input[i] * 0.05f + store * roomSize;
                output[i] += y;
                if (++pos == length) pos = 0;
            }
        }
        foreach (var length in AllPassLengths)
        {
            var buffer = new float[length];
            int pos = 0;
            for (int i = 0; i < output.Length; i++)
            {
                float b = buffer[pos];
                float x = output[i];
                buffer[pos] = x + b * 0.5f;
                output[i] = b - x;
                if (++pos == length) pos = 0;
            }
        }
        return output;
    }
}
