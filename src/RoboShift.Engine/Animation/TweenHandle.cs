using System.Numerics;

namespace RoboShift.Engine.Animation;

/// <summary>
/// A running tween: moves, turns and/or scales one object from where it was when the tween was made
/// to a target pose. Configure it right after creating it; it first advances on the next frame.
/// </summary>
public sealed class TweenHandle
{
    [Flags]
    internal enum Channels { None = 0, Position = 1, Rotation = 2, Scale = 4 }

    private readonly Clock _clock;
    private Vector3 _fromPosition, _toPosition, _fromScale, _toScale;
    private Quaternion _fromRotation, _toRotation;
    private readonly double _startGameTime, _startRealTime;
    private Action? _onComplete;

    internal TweenHandle(SceneObject target, Clock clock, float seconds)
    {
        Target = target;
        _clock = clock;
        Duration = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        _startGameTime = clock.Time;
        _startRealTime = clock.RealTime;
    }

    internal static TweenHandle Dead(SceneObject target) => new(target, new Clock(), 0f) { IsCancelled = true };

    public SceneObject Target { get; }
    public float Duration { get; }
    public Ease Ease { get; private set; } = Ease.Linear;
    public bool IsLocal { get; private set; }
    public bool UsesRealTime { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsCancelled { get; private set; }
    public bool IsRunning => !IsComplete && !IsCancelled;
    internal Channels Animated { get; private set; }

    public TweenHandle WithEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Targets are local to the parent (position and rotation); scale is always local.</summary>
    public TweenHandle InLocalSpace()
    {
        if (IsLocal) return this;
        IsLocal = true;
        CaptureStart();
        return this;
    }

    /// <summary>Runs on real time, unaffected by the time scale (menus while the game is paused).</summary>
    public TweenHandle InRealTime()
    {
        UsesRealTime = true;
        return this;
    }

    /// <summary>Called once when the target pose is reached; not called when the tween is cancelled or stopped.</summary>
    public TweenHandle OnComplete(Action callback)
    {
        _onComplete += callback;
        return this;
    }

    /// <summary>Stops where it is, without the completion callback.</summary>
    public void Cancel() => IsCancelled = true;

    /// <summary>Jumps to the target pose now and runs the completion callback.</summary>
    public void Complete()
    {
        if (!IsRunning) return;
        if (Target.Exists()) Apply(1f, end: true);
        Finish();
    }

    internal TweenHandle To(Vector3? position, Quaternion? rotation, Vector3? scale)
    {
        if (position is { } p) { _toPosition = p; Animated |= Channels.Position; }
        if (rotation is { } r) { _toRotation = Quaternion.Normalize(r); Animated |= Channels.Rotation; }
        if (scale is { } s) { _toScale = s; Animated |= Channels.Scale; }
        CaptureStart();
        return this;
    }

    private void CaptureStart()
    {
        var placement = Target.Placement;
        _fromPosition = IsLocal ? placement.LocalPosition : placement.Position;
        _fromRotation = IsLocal ? placement.LocalRotation : placement.Rotation;
        _fromScale = placement.LocalScale;
    }

    /// <summary>False once the tween is over (done, cancelled, or its object switched off or destroyed).</summary>
    internal bool Step()
    {
        if (!IsRunning) return false;
        if (!Target.Exists() || !Target.ActiveInHierarchy)
        {
            IsCancelled = true;
            return false;
        }
        var elapsed = UsesRealTime ? _clock.RealTime - _startRealTime : _clock.Time - _startGameTime;
        if (elapsed + Wait.Tolerance >= Duration)
        {
            Apply(1f, end: true);
            Finish();
            return false;
        }
        Apply(Easing.Evaluate(Ease, (float)(elapsed / Duration)), end: false);
        return true;
    }

    private void Apply(float k, bool end)
    {
        var placement = Target.Placement;
        // At the end the pose is set exactly, not through the blend, so the target is hit to the last bit;
        // before it, an overshooting ease may carry the object past the target.
        if ((Animated & Channels.Position) != 0)
        {
            var p = end ? _toPosition : Vector3.Lerp(_fromPosition, _toPosition, k);
            if (IsLocal) placement.LocalPosition = p;
            else placement.Position = p;
        }
        if ((Animated & Channels.Rotation) != 0)
        {
            var r = end ? _toRotation : Quaternion.Slerp(_fromRotation, _toRotation, k);
            if (IsLocal) placement.LocalRotation = r;
            else placement.Rotation = r;
        }
        if ((Animated & Channels.Scale) != 0)
            placement.LocalScale = end ? _toScale : Vector3.Lerp(_fromScale, _toScale, k);
    }

    private void Finish()
    {
        IsComplete = true;
        var callback = _onComplete;
        _onComplete = null;
        if (callback is null) return;
        try { callback(); }
        catch (Exception e) { Log.Error($"Tween completion on '{Target.Name}' failed: {e}"); }
    }

    internal void Supersede() => IsCancelled = true;
}
