using System.Numerics;

namespace RoboShift.Engine.Animation;

/// <summary>
/// Keys for one part of the animated object, found by <see cref="Path"/> from the player's object
/// ("" is the object itself, "arm/L/gun" walks child names). Animates local position, rotation and scale.
/// </summary>
public sealed class AnimationTrack
{
    private readonly Vector3Keys? _position;
    private readonly Vector3Keys? _euler;
    private readonly QuaternionKeys? _rotation;
    private readonly Vector3Keys? _scale;

    internal AnimationTrack(string path, Interpolation interpolation, Vector3Keys? position, Vector3Keys? euler,
        QuaternionKeys? rotation, Vector3Keys? scale)
    {
        Path = path;
        Interpolation = interpolation;
        _position = position;
        _euler = euler;
        _rotation = rotation;
        _scale = scale;
    }

    public string Path { get; }
    public Interpolation Interpolation { get; }
    public bool AnimatesPosition => _position is not null;
    public bool AnimatesRotation => _euler is not null || _rotation is not null;
    public bool AnimatesScale => _scale is not null;

    public Vector3? PositionAt(float time) => _position?.Sample(time, Interpolation);
    public Vector3? ScaleAt(float time) => _scale?.Sample(time, Interpolation);

    public Quaternion? RotationAt(float time)
    {
        // Euler keys blend angle by angle, so a key at 360 degrees really turns a full circle (wheels, rotors).
        if (_euler is not null) return MathUtil.FromEulerDegrees(_euler.Sample(time, Interpolation));
        return _rotation?.Sample(time, Interpolation);
    }

    /// <summary>Writes the pose at <paramref name="time"/>, blended over the current pose by <paramref name="weight"/>.</summary>
    internal void Apply(Placement target, float time, float weight)
    {
        if (_position is not null)
        {
            var p = _position.Sample(time, Interpolation);
            target.LocalPosition = weight >= 1f ? p : Vector3.Lerp(target.LocalPosition, p, weight);
        }
        if (_euler is not null || _rotation is not null)
        {
            var r = _euler is not null
                ? MathUtil.FromEulerDegrees(_euler.Sample(time, Interpolation))
                : _rotation!.Sample(time, Interpolation);
            target.LocalRotation = weight >= 1f ? r : Quaternion.Slerp(target.LocalRotation, r, weight);
        }
        if (_scale is not null)
        {
            var s = _scale.Sample(time, Interpolation);
            target.LocalScale = weight >= 1f ? s : Vector3.Lerp(target.LocalScale, s, weight);
        }
    }
}

/// <summary>Collects the keys of one track; see <see cref="AnimationClip.Track"/>.</summary>
public sealed class AnimationTrackBuilder
{
    private readonly List<(float, Vector3)> _position = new();
    private readonly List<(float, Vector3)> _euler = new();
    private readonly List<(float, Quaternion)> _rotation = new();
    private readonly List<(float, Vector3)> _scale = new();
    private Interpolation _interpolation = Interpolation.Linear;

    internal AnimationTrackBuilder() { }

    public AnimationTrackBuilder Linear() { _interpolation = Interpolation.Linear; return this; }
    public AnimationTrackBuilder Smooth() { _interpolation = Interpolation.Smooth; return this; }
    public AnimationTrackBuilder Stepped() { _interpolation = Interpolation.Step; return this; }

    public AnimationTrackBuilder Position(float time, float x, float y, float z) => Position(time, new Vector3(x, y, z));
    public AnimationTrackBuilder Position(float time, Vector3 value) => Add(_position, time, value);

    /// <summary>A rotation key in Euler degrees (pitch X, yaw Y, roll Z), blended angle by angle.</summary>
    public AnimationTrackBuilder Rotation(float time, float x, float y, float z) => Rotation(time, new Vector3(x, y, z));

    public AnimationTrackBuilder Rotation(float time, Vector3 eulerDegrees)
    {
        if (_rotation.Count > 0) throw new InvalidOperationException("A track takes Euler or quaternion rotation keys, not both.");
        return Add(_euler, time, eulerDegrees);
    }

    /// <summary>A rotation key as a quaternion, blended along the shortest arc.</summary>
    public AnimationTrackBuilder Rotation(float time, Quaternion value)
    {
        if (_euler.Count > 0) throw new InvalidOperationException("A track takes Euler or quaternion rotation keys, not both.");
        CheckTime(time);
        _rotation.Add((time, value));
        return this;
    }

    public AnimationTrackBuilder Scale(float time, float uniform) => Scale(time, new Vector3(uniform));
    public AnimationTrackBuilder Scale(float time, float x, float y, float z) => Scale(time, new Vector3(x, y, z));
    public AnimationTrackBuilder Scale(float time, Vector3 value) => Add(_scale, time, value);

    private AnimationTrackBuilder Add(List<(float, Vector3)> keys, float time, Vector3 value)
    {
        CheckTime(time);
        keys.Add((time, value));
        return this;
    }

    private static void CheckTime(float time)
    {
        if (!float.IsFinite(time)) throw new ArgumentOutOfRangeException(nameof(time), "Key times must be finite.");
    }

    internal AnimationTrack Finish(string path) => new(path, _interpolation,
        _position.Count > 0 ? new Vector3Keys(_position) : null,
        _euler.Count > 0 ? new Vector3Keys(_euler) : null,
        _rotation.Count > 0 ? new QuaternionKeys(_rotation) : null,
        _scale.Count > 0 ? new Vector3Keys(_scale) : null);
}
