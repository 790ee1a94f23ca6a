namespace RoboShift.Engine.Animation;

/// <summary>
/// One clip on one player: its own speed, wrap mode and playback time.
/// <see cref="Time"/> counts from the start of playback and keeps growing over loops (a looping clip at 2.5 lengths
/// is half-way through its third lap); <see cref="ClipTime"/> is the moment of the clip being shown.
/// </summary>
public sealed class AnimationState
{
    internal AnimationState(AnimationPlayer player, AnimationClip clip, string name)
    {
        Player = player;
        Clip = clip;
        Name = name;
        WrapMode = clip.WrapMode;
    }

    public AnimationPlayer Player { get; internal set; }
    public AnimationClip Clip { get; }
    public string Name { get; }
    public float Length => Clip.Length;

    /// <summary>This clip's own speed, multiplied by the player's <see cref="AnimationPlayer.Speed"/>; negative plays backwards.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Starts as the clip's wrap mode; a player may override it for its copy.</summary>
    public WrapMode WrapMode { get; set; }

    public bool IsPlaying { get; internal set; }

    /// <summary>Blend weight while cross-fading in (0..1); 1 when playing normally.</summary>
    public float Weight { get; internal set; } = 1f;

    /// <summary>
    /// Playback time in seconds. Setting it moves playback there without firing the events in between;
    /// an event exactly at the new time fires on the next evaluation, as it would at the start.
    /// </summary>
    public float Time
    {
        get => (float)PlaybackTime;
        set
        {
            PlaybackTime = value;
            FreshStart = true;
        }
    }

    public float NormalizedTime
    {
        get => Length > 0f ? Time / Length : (IsPlaying ? 0f : 1f);
        set => Time = value * Length;
    }

    /// <summary>The clip moment shown at the current <see cref="Time"/>, after wrapping.</summary>
    public float ClipTime => (float)Wrap(PlaybackTime);

    // ---- Player-side state ----
    internal double PlaybackTime;
    internal bool FreshStart;
    internal long StartFrame = -1;
    internal int Generation;
    internal float FadeRate;
    internal bool Finished;
    internal Placement?[]? Targets;
    internal bool ReportedMissingTargets;

    internal bool Loops => Length > 0f && WrapMode is WrapMode.Loop or WrapMode.PingPong;

    internal double Wrap(double time)
    {
        double length = Length;
        if (length <= 0) return 0;
        switch (WrapMode)
        {
            case WrapMode.Loop:
                var lap = time - Math.Floor(time / length) * length;
                return lap >= length ? 0 : lap;
            case WrapMode.PingPong:
                var period = 2 * length;
                var m = time - Math.Floor(time / period) * period;
                return m <= length ? m : period - m;
            default:
                return Math.Clamp(time, 0, length);
        }
    }

    internal AnimationState CopyFor(AnimationPlayer player) => new(player, Clip, Name) { Speed = Speed, WrapMode = WrapMode };

    public override string ToString() => $"{Name} t={Time:0.###}{(IsPlaying ? " playing" : "")}";
}
