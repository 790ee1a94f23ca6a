namespace RoboShift.Engine.Audio;

/// <summary>
/// Plays one clip with a volume, pitch and loop flag, plus overlapping one-shots. The engine keeps the exact
/// state (position, playing, paused); a device mirrors it. Positions advance in real time × pitch, so pausing
/// the game's time scale does not freeze sound.
/// <list type="bullet">
/// <item><see cref="Play"/> resumes a paused source where it paused; on a playing, stopped or finished source it
/// starts from the beginning.</item>
/// <item><see cref="Pause"/> holds the position; <see cref="Stop"/> rewinds and ends the one-shots too.</item>
/// <item>One-shots are fire-and-forget: pause does not hold them, stop and switching off end them.</item>
/// <item>Switching the source off stops it. A switched-off source ignores play requests.</item>
/// </list>
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>Simultaneous one-shots per source; the oldest is dropped to make room.</summary>
    public const int MaxOneShotVoices = 16;
    public const float MinPitch = 0.1f;
    public const float MaxPitch = 3f;

    private List<OneShotVoice> _oneShots = new();
    private AudioClip? _clip;
    private PlaybackState _state;
    private double _position;
    private bool _reportedSwitchedOff;

    /// <summary>Changing the clip stops the source, as the old position means nothing for the new clip.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            Stop();
            _clip = value;
        }
    }

    /// <summary>Stored as given; <see cref="EffectiveVolume"/> is what is heard.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Stored as given; <see cref="EffectivePitch"/> is what is heard.</summary>
    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    public float EffectiveVolume => float.IsNaN(Volume) ? 0f : Math.Clamp(Volume, 0f, 1f);
    public float EffectivePitch => float.IsNaN(Pitch) ? 1f : Math.Clamp(Pitch, MinPitch, MaxPitch);

    public PlaybackState State => _state;
    public bool IsPlaying => _state == PlaybackState.Playing;
    public bool IsPaused => _state == PlaybackState.Paused;

    /// <summary>Playback position of the main voice, in seconds of the clip.</summary>
    public float Time => (float)_position;

    /// <summary>Bumped on every change a device must mirror: play, pause, resume, stop, the clip ending.</summary>
    public long Generation { get; private set; }

    /// <summary>Bumped each time the main voice starts from the beginning.</summary>
    public long StartCount { get; private set; }

    /// <summary>The one-shots still sounding, oldest first.</summary>
    public IReadOnlyList<OneShotVoice> OneShots => _oneShots;

    /// <summary>All one-shots this source has played.</summary>
    public long OneShotsPlayed { get; private set; }

    public void Play()
    {
        if (!CanSound("Play")) return;
        if (_clip is null) return;
        if (_state == PlaybackState.Paused)
        {
            _state = PlaybackState.Playing;
            Generation++;
            return;
        }
        _position = 0;
        _state = PlaybackState.Playing;
        StartCount++;
        Generation++;
    }

    public void Pause()
    {
        if (_state != PlaybackState.Playing) return;
        _state = PlaybackState.Paused;
        Generation++;
    }

    public void UnPause()
    {
        if (_state != PlaybackState.Paused) return;
        _state = PlaybackState.Playing;
        Generation++;
    }

    public void Stop()
    {
        bool changed = _state != PlaybackState.Stopped || _position != 0 || _oneShots.Count > 0;
        _state = PlaybackState.Stopped;
        _position = 0;
        _oneShots.Clear();
        if (changed) Generation++;
    }

    /// <summary>
    /// Sounds <paramref name="clip"/> once on a new voice that overlaps whatever the source plays, at the source's
    /// volume × <paramref name="volumeScale"/> and pitch as they are now.
    /// </summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            Log.Error($"PlayOneShot on '{Owner?.Name}' was given no clip.");
            return;
        }
        if (!CanSound("PlayOneShot")) return;
        var scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        var volume = Math.Clamp(EffectiveVolume * scale, 0f, 1f);
        if (_oneShots.Count >= MaxOneShotVoices) _oneShots.RemoveAt(0);
        _oneShots.Add(new OneShotVoice(clip, volume, EffectivePitch, AudioSystem.NextSerial()));
        OneShotsPlayed++;
        Generation++;
    }

    /// <summary>Advances the main voice and the one-shots by <paramref name="realSeconds"/>.</summary>
    internal void Advance(double realSeconds)
    {
        if (_state == PlaybackState.Playing && _clip is { } clip)
        {
            _position += realSeconds * EffectivePitch;
            var length = clip.Length;
            if (_position >= length)
            {
                if (Loop && length > 0)
                {
                    _position %= length;
                }
                else
                {
                    _state = PlaybackState.Stopped;
                    _position = 0;
                    Generation++;
                }
            }
        }

        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var voice = _oneShots[i];
            voice.Time += realSeconds * voice.Pitch;
            if (voice.Time >= voice.Clip.Length) _oneShots.RemoveAt(i);
        }
    }

    internal override void EngineEnable(Runtime runtime)
    {
        runtime.Audio.Register(this);
    }

    internal override void EngineDisable(Runtime runtime)
    {
        Stop();
        runtime.Audio.Unregister(this);
    }

    protected internal override void OnCloned()
    {
        // A copy starts silent and owns its own voices.
        _oneShots = new List<OneShotVoice>();
        _state = PlaybackState.Stopped;
        _position = 0;
        _reportedSwitchedOff = false;
    }

    private bool CanSound(string what)
    {
        if (IsActiveAndEnabled) return true;
        if (!_reportedSwitchedOff)
        {
            _reportedSwitchedOff = true;
            Log.Warning($"{what} ignored: the audio source on '{Owner?.Name}' is switched off.");
        }
        return false;
    }
}
