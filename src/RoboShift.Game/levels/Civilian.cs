using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Animation;
using RoboShift.Engine.Kits;

namespace RoboShift.Levels;

/// <summary>
/// A person walking round a block's pavement. The player's machine coming close makes them stop and step aside
/// until it has passed; an enemy nearby (a fight) makes them run, away from it, until it has been gone a while.
/// </summary>
public sealed class Civilian : Component
{
    public PathFollower walker = null!;

    /// <summary>The person's body, a child: moved sideways when stepping aside, bobbing while walking.</summary>
    public SceneObject body = null!;
    public AnimationPlayer? walkAnim;

    public float walkSpeed = 1.4f;
    public float runSpeed = 4.5f;

    /// <summary>The player's machine this close makes the person stop and step aside.</summary>
    public float stepAsideDistance = 4.5f;

    /// <summary>An enemy this close makes the person run.</summary>
    public float fleeDistance = 28f;

    /// <summary>How long the person keeps running after the last enemy was near.</summary>
    public float calmSeconds = 4f;

    /// <summary>How far the person steps aside, metres.</summary>
    public float stepAsideMetres = 1.3f;

    private const float LookInterval = 0.25f;

    private float _nextLook;
    private float _fleeUntil;
    private bool _asideNow;
    private Vector3 _asideFrom;

    public bool IsFleeing => Time.TimeSinceStart < _fleeUntil;
    public bool IsSteppingAside => _asideNow;

    protected override void OnEnable()
    {
        // Spread the looks of many people over the frames.
        _nextLook = Time.TimeSinceStart + LookInterval * (Runtime.Current?.Random ?? Random.Shared).NextSingle();
        walker.RunEnded += TurnBack;
    }

    protected override void OnDisable() => walker.RunEnded -= TurnBack;

    protected override void OnUpdate()
    {
        var now = Time.TimeSinceStart;
        if (now >= _nextLook)
        {
            _nextLook = now + LookInterval;
            Look(now);
        }
        // Ease the body to where it stands: a step to the side away from the machine while it passes (to the
        // right when it comes straight on), back on the path after.
        var side = 0f;
        if (_asideNow) side = Owner.Placement.InverseTransformDirection(Owner.Placement.Position - _asideFrom).X < -0.2f ? -1f : 1f;
        var at = body.Placement.LocalPosition;
        var target = new Vector3(side * stepAsideMetres, at.Y, 0f);
        // Most of the time the body is where it belongs: leave its placement untouched then.
        if (at != target) body.Placement.LocalPosition = MathUtil.MoveTowards(at, target, 2.5f * Time.DeltaTime);
    }

    private void Look(float now)
    {
        var position = Owner.Placement.Position;
        if (Nearest(TrafficController.EnemyTag, position, fleeDistance) is { } enemy)
        {
            if (!IsFleeing && walker.State == PathFollowerState.Moving && Vector3.Dot(enemy - position, Owner.Placement.Forward) > 0f)
                TurnBack(walker);
            _fleeUntil = now + calmSeconds;
        }
        var player = Nearest(ObjectivePoint.PlayerTag, position, stepAsideDistance);
        var wasAside = _asideNow;
        _asideNow = player is not null && !IsFleeing;
        if (_asideNow) _asideFrom = player!.Value;

        walker.speed = IsFleeing ? runSpeed : walkSpeed;
        if (_asideNow && !wasAside) walker.Pause();
        else if (!_asideNow && wasAside) walker.Resume();
        if (walkAnim is not null)
        {
            var walking = walker.State == PathFollowerState.Moving;
            if (walking && !walkAnim.IsPlaying()) walkAnim.Play();
            else if (!walking && walkAnim.IsPlaying()) walkAnim.Stop();
            walkAnim.Speed = walker.speed / walkSpeed;
        }
    }

    /// <summary>At the end of an open path, or running from a fight: the same way back, from where they stand.</summary>
    private void TurnBack(PathFollower path)
    {
        var points = path.Points;
        var reversed = new Vector3[points.Count];
        for (int i = 0; i < reversed.Length; i++) reversed[i] = points[reversed.Length - 1 - i];
        path.Assign(reversed, path.Loops, ReversedDistance(path));
        path.Begin();
    }

    /// <summary>How far along the reversed path the follower stands.</summary>
    private static float ReversedDistance(PathFollower path)
    {
        var points = path.Points;
        var at = path.Owner.Placement.Position;
        // The open run from the first point to the last, and how far along the follower is.
        float open = 0f, along = 0f;
        for (int i = 0; i + 1 < points.Count; i++)
        {
            var segment = Vector3.Distance(points[i], points[i + 1]);
            if (i + 1 < path.NextPoint) along += segment;
            open += segment;
        }
        if (path.NextPoint == 0)
        {
            // On a loop's closing stretch, from the last point back to the first: reversed, that stretch comes
            // after the whole open run.
            return open + Vector3.Distance(at, points[0]);
        }
        along += Vector3.Distance(points[path.NextPoint - 1], at);
        return open - along;
    }

    private static Vector3? Nearest(string tag, Vector3 from, float within)
    {
        var best = within * within;
        Vector3? found = null;
        var tagged = SceneObject.FindAllWithTag(tag);
        for (int i = 0; i < tagged.Count; i++)
        {
            var obj = tagged[i];
            if (!obj.ActiveInHierarchy) continue;
            var d = Vector3.DistanceSquared(obj.Placement.Position, from);
            if (d < best)
            {
                best = d;
                found = obj.Placement.Position;
            }
        }
        return found;
    }
}
