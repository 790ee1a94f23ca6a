namespace RoboShift.Engine.Animation;

/// <summary>
/// Keyframed local placements of an object's parts, with events at clip times. Written in content:
/// <code>
/// AnimationClip.Build("PickUp", 1.2f)
///     .Track("arm", t => t.Rotation(0, 0, 0, 0).Rotation(0.6f, -80, 0, 0))
///     .Event(0.9f, "HasPickedUp");
/// </code>
/// A clip is shared data: once a player holds it, it can no longer be changed.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();

    private AnimationClip(string name, float length, WrapMode wrapMode)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A clip needs a name.", nameof(name));
        if (!float.IsFinite(length) || length < 0f) throw new ArgumentOutOfRangeException(nameof(length), $"Clip '{name}' needs a length of 0 or more seconds.");
        Name = name;
        Length = length;
        WrapMode = wrapMode;
    }

    public static AnimationClip Build(string name, float length, WrapMode wrapMode = WrapMode.Once) => new(name, length, wrapMode);

    public string Name { get; }
    public float Length { get; }
    public WrapMode WrapMode { get; private set; }
    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>Events in time order (events at the same time keep the order they were added in).</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    internal bool IsFrozen { get; private set; }

    public AnimationClip Wrap(WrapMode mode)
    {
        CheckEditable();
        WrapMode = mode;
        return this;
    }

    public AnimationClip Loop() => Wrap(WrapMode.Loop);
    public AnimationClip PingPong() => Wrap(WrapMode.PingPong);
    public AnimationClip ClampForever() => Wrap(WrapMode.ClampForever);

    /// <summary>Adds keys for the part at <paramref name="path"/> ("" = the player's own object).</summary>
    public AnimationClip Track(string path, Action<AnimationTrackBuilder> keys)
    {
        CheckEditable();
        ArgumentNullException.ThrowIfNull(path);
        var builder = new AnimationTrackBuilder();
        keys(builder);
        _tracks.Add(builder.Finish(path.Trim('/')));
        return this;
    }

    public AnimationClip Event(float time, string method) => AddEvent(time, method, null);
    public AnimationClip Event(float time, string method, string argument) => AddEvent(time, method, argument);
    public AnimationClip Event(float time, string method, int argument) => AddEvent(time, method, argument);
    public AnimationClip Event(float time, string method, float argument) => AddEvent(time, method, argument);

    private AnimationClip AddEvent(float time, string method, object? argument)
    {
        CheckEditable();
        if (!float.IsFinite(time) || time < 0f || time > Length)
            throw new ArgumentOutOfRangeException(nameof(time), $"Event {method} of clip '{Name}' must lie within 0..{Length} s.");
        var index = _events.Count;
        while (index > 0 && _events[index - 1].Time > time) index--;
        _events.Insert(index, new AnimationEvent(time, method, argument));
        return this;
    }

    internal void Freeze() => IsFrozen = true;

    private void CheckEditable()
    {
        if (IsFrozen) throw new InvalidOperationException($"Clip '{Name}' is already in use by a player and can no longer change.");
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {WrapMode})";
}
