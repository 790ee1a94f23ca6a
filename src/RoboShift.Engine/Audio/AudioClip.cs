namespace RoboShift.Engine.Audio;

/// <summary>
/// A sound as mono 16-bit PCM, built once and shared. The samples are made in floats and kept in half the memory:
/// sixteen bits is what the device and the WAV files play anyway. They live on the pinned heap, apart from the
/// large arrays a synthesis throws away, so those leave whole regions empty for the collector to give back.
/// </summary>
public sealed class AudioClip
{
    private readonly short[] _pcm;

    /// <summary>Converts <paramref name="samples"/> in [-1, 1]; louder ones are clamped and broken ones become silence.</summary>
    public AudioClip(string name, ReadOnlySpan<float> samples, int sampleRate = 44100)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        SampleRate = sampleRate;
        _pcm = GC.AllocateUninitializedArray<short>(samples.Length, pinned: true);
        for (int i = 0; i < samples.Length; i++) _pcm[i] = ToPcm(samples[i]);
    }

    private AudioClip(string name, short[] pcm, int sampleRate)
    {
        Name = name;
        SampleRate = sampleRate;
        _pcm = pcm;
    }

    /// <summary>A clip over samples already stored (read back from a file); the array is kept, not copied.</summary>
    internal static AudioClip FromPcm(string name, short[] pcm, int sampleRate) =>
        sampleRate > 0 ? new AudioClip(name, pcm, sampleRate) : throw new ArgumentOutOfRangeException(nameof(sampleRate));

    public string Name { get; }
    public int SampleRate { get; }
    public int SampleCount => _pcm.Length;
    public double Length => (double)_pcm.Length / SampleRate;

    /// <summary>The samples as stored: full scale is ±32767.</summary>
    public ReadOnlySpan<short> Pcm => _pcm;

    /// <summary>A copy of the samples as floats in [-1, 1], for measuring a clip.</summary>
    public float[] ReadSamples()
    {
        var samples = new float[_pcm.Length];
        for (int i = 0; i < samples.Length; i++) samples[i] = _pcm[i] / 32767f;
        return samples;
    }

    public override string ToString() => $"{Name} ({Length:0.00} s)";

    private static short ToPcm(float sample)
    {
        var s = float.IsFinite(sample) ? Math.Clamp(sample, -1f, 1f) : 0f;
        return (short)MathF.Round(s * 32767f);
    }
}
