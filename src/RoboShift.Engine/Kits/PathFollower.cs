using System.Numerics;

namespace RoboShift.Engine.Kits;

/// <summary>
/// Moves its object along a path of points at <see cref="speed"/>, facing the way it goes (traffic, people,
/// the cars and walkers of a scripted scene). Give it a path with <see cref="Assign"/>, then <see cref="Begin"/>;
/// <see cref="Pause(float)"/> holds it for a time, <see cref="Pause()"/> until <see cref="Resume"/>, and
/// <see cref="Halt"/> ends the run. An open path raises <see cref="RunEnded"/> once it reaches its last point; a
/// looping path goes on from the last point to the first and never ends by itself.
/// Speeding up and slowing down are eased by <see cref="acceleration"/>, so a car held at a light pulls away smoothly.
/// With <see cref="startOnEnable"/> a follower given its path while switched off starts its run when switched on.
/// </summary>
public sealed class PathFollower : Component
{
    /// <summary>Metres a second once up to speed.</summary>
    public float speed = 8f;

    /// <summary>Metres a second, each second, when speeding up or slowing down; 0 or less changes speed at once.</summary>
    public float acceleration = 6f;

    /// <summary>Degrees a second the object turns towards the way it goes; 0 or less faces it at once.</summary>
    public float turnRate = 240f;

    /// <summary>Keeps the object level: it turns about the vertical only, however the path climbs.</summary>
    public bool keepUpright = true;

    /// <summary>Starts the run by itself when the object is switched on with a path assigned and not yet run.</summary>
    public bool startOnEnable;

    // Replaced, never changed in place: a copy of this component may share the array with its template.
    private Vector3[] _points = [];
    private bool _loop;
    private int _next;
    private float _pauseLeft;
    private float _currentSpeed;

    /// <summary>Raised once when an open path's last point is reached, or when the run is halted.</summary>
    public event Action<PathFollower>? RunEnded;

    public PathFollowerState State { get; private set; } = PathFollowerState.Idle;

    /// <summary>Index of the point being driven towards.</summary>
    public int NextPoint => _next;

    public float CurrentSpeed => _currentSpeed;

    public IReadOnlyList<Vector3> Points => _points;

    public bool Loops => _loop;

    /// <summary>
    /// Sets the path (copied) and puts the object on it <paramref name="startDistance"/> metres from its first
    /// point (round again on a loop; an open path's end at most), facing along it. The run waits for
    /// <see cref="Begin"/>, or for the object to be switched on with <see cref="startOnEnable"/>.
    /// </summary>
    public void Assign(IReadOnlyList<Vector3> points, bool loop, float startDistance = 0f)
    {
        if (points.Count < 2) throw new ArgumentException("A path needs at least two points.", nameof(points));
        var copy = new Vector3[points.Count];
        for (int i = 0; i < copy.Length; i++) copy[i] = points[i];
        _points = copy;
        _loop = loop;
        _pauseLeft = 0f;
        _currentSpeed = 0f;
        State = PathFollowerState.Idle;
        PlaceAlong(Math.Max(0f, startDistance));
    }

    private void PlaceAlong(float distance)
    {
        var segments = _loop ? _points.Length : _points.Length - 1;
        float length = 0f;
        for (int i = 0; i < segments; i++) length += Vector3.Distance(_points[i], _points[(i + 1) % _points.Length]);
        if (_loop && length > 0f) distance %= length;
        for (int i = 0; i < segments; i++)
        {
            var from = _points[i];
            var to = _points[(i + 1) % _points.Length];
            var segment = Vector3.Distance(from, to);
            if (distance <= segment || i == segments - 1)
            {
                var t = segment > 0f ? Math.Min(1f, distance / segment) : 1f;
                Owner.Placement.Position = Vector3.Lerp(from, to, t);
                _next = (i + 1) % _points.Length;
                Face(to - from, snap: true);
                return;
            }
            distance -= segment;
        }
    }

    protected internal override void OnEnable()
    {
        if (startOnEnable && State == PathFollowerState.Idle && _points.Length >= 2) Begin();
    }

    /// <summary>Starts or restarts the run from where the object is on its path.</summary>
    public void Begin()
    {
        if (_points.Length == 0) throw new InvalidOperationException("Assign a path before starting it.");
        if (State == PathFollowerState.Finished) return;
        State = PathFollowerState.Moving;
    }

    /// <summary>Holds the object where it is for <paramref name="seconds"/> of game time, then goes on by itself.</summary>
    public void Pause(float seconds)
    {
        if (State is PathFollowerState.Idle or PathFollowerState.Finished) return;
        _pauseLeft = Math.Max(0f, seconds);
        State = PathFollowerState.PausedForTime;
        _currentSpeed = 0f;
    }

    /// <summary>Holds the object where it is until <see cref="Resume"/>.</summary>
    public void Pause()
    {
        if (State is PathFollowerState.Idle or PathFollowerState.Finished) return;
        State = PathFollowerState.Paused;
        _currentSpeed = 0f;
    }

    public void Resume()
    {
        if (State is PathFollowerState.Paused or PathFollowerState.PausedForTime) State = PathFollowerState.Moving;
    }

    /// <summary>Ends the run where the object stands; <see cref="RunEnded"/> is raised.</summary>
    public void Halt()
    {
        if (State is PathFollowerState.Idle or PathFollowerState.Finished) return;
        Finish();
    }

    protected internal override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f) return;
        if (State == PathFollowerState.PausedForTime)
        {
            _pauseLeft -= dt;
            if (_pauseLeft > 0f) return;
            State = PathFollowerState.Moving;
        }
        if (State != PathFollowerState.Moving) return;

        _currentSpeed = acceleration <= 0f ? speed : MathUtil.MoveTowards(_currentSpeed, speed, acceleration * dt);
        var travel = _currentSpeed * dt;
        var position = Owner.Placement.Position;
        // A fast follower may pass several close points in one frame.
        while (travel > 0f)
        {
            var target = _points[_next];
            var toTarget = target - position;
            var distance = toTarget.Length();
            if (distance > travel)
            {
                position += toTarget / distance * travel;
                Face(toTarget, snap: false);
                break;
            }
            position = target;
            travel -= distance;
            if (!Advance())
            {
                Owner.Placement.Position = position;
                Finish();
                return;
            }
        }
        Owner.Placement.Position = position;
    }

    private bool Advance()
    {
        if (_next + 1 < _points.Length)
        {
            _next++;
            return true;
        }
        if (!_loop) return false;
        _next = 0;
        return true;
    }

    private void Finish()
    {
        State = PathFollowerState.Finished;
        _currentSpeed = 0f;
        RunEnded?.Invoke(this);
    }

    private void Face(Vector3 direction, bool snap)
    {
        if (keepUpright) direction.Y = 0f;
        if (direction.LengthSquared() < 1e-8f) return;
        var wanted = MathUtil.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
        Owner.Placement.Rotation = snap || turnRate <= 0f
            ? wanted
            : MathUtil.RotateTowards(Owner.Placement.Rotation, wanted, turnRate * Time.DeltaTime);
    }
}

public enum PathFollowerState { Idle, Moving, Paused, PausedForTime, Finished }
