namespace RoboShift.Engine.Audio;

/// <summary>
/// The switched-on audio sources of a runtime and the master volume. Each frame it advances every source by
/// the real time that passed; a device reads <see cref="Sources"/> to mirror them.
/// </summary>
public sealed class AudioSystem
{
    private static long _serial;
    private readonly List<AudioSource> _sources = new();
    private float _masterVolume = 1f;

    internal AudioSystem() { }

    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>Scales every source; 0 to 1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Bumped whenever a source is switched on or off, so a device can skip a frame with no change.</summary>
    public long Generation { get; private set; }

    internal static long NextSerial() => Interlocked.Increment(ref _serial);

    internal void Register(AudioSource source)
    {
        if (_sources.Contains(source)) return;
        _sources.Add(source);
        Generation++;
    }

    internal void Unregister(AudioSource source)
    {
        if (_sources.Remove(source)) Generation++;
    }

    internal void Advance(double realSeconds)
    {
        if (realSeconds <= 0) return;
        for (int i = 0; i < _sources.Count; i++) _sources[i].Advance(realSeconds);
    }
}
