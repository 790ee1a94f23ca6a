namespace RoboShift.Engine.Audio;

/// <summary>An overlapping voice started by <see cref="AudioSource.PlayOneShot"/>; it ends by itself.</summary>
public sealed class OneShotVoice
{
    internal OneShotVoice(AudioClip clip, float volume, float pitch, long serial)
    {
        Clip = clip;
        Volume = volume;
        Pitch = pitch;
        Serial = serial;
    }

    public AudioClip Clip { get; }
    public float Volume { get; }
    public float Pitch { get; }

    /// <summary>Unique across the process, so a device can tell voices apart.</summary>
    public long Serial { get; }

    /// <summary>Playback position in seconds of the clip.</summary>
    public double Time { get; internal set; }
}
