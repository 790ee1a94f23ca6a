using System.Numerics;
using RoboShift.Engine;

namespace RoboShift.Content;

/// <summary>Drives its object along its forward axis and starts over after <see cref="distance"/>.</summary>
public sealed class CruiseAlong : Component
{
    public float speed = 12f;
    public float distance = 400f;
    private Vector3 _start;

    protected override void OnCreate() => _start = Placement.LocalPosition;

    protected override void OnEnable() => Placement.LocalPosition = _start;

    protected override void OnUpdate()
    {
        Placement.LocalPosition += Placement.Forward * (speed * Time.DeltaTime);
        if (Vector3.Distance(Placement.LocalPosition, _start) > distance) Placement.LocalPosition = _start;
    }
}

/// <summary>
/// Keeps a camera at an offset from a target and looking at it. The offsets are turned with the target's heading
/// only (not its pitch or roll), so a banking aircraft does not roll the view.
/// </summary>
public sealed class FollowCamera : Component
{
    public SceneObject target = null!;
    public Vector3 offset = new(0, 3, -9);
    public Vector3 lookOffset = new(0, 1, 0);
    public bool followHeading = true;

    /// <summary>Higher follows more tightly; 0 snaps.</summary>
    public float smoothing = 0f;

    protected override void OnEnable() => Place(snap: true);

    protected override void OnLateUpdate() => Place(snap: smoothing <= 0f);

    private void Place(bool snap)
    {
        if (!target.Exists()) return;
        var heading = followHeading ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, target.Placement.EulerAngles.Y * MathUtil.Deg2Rad) : Quaternion.Identity;
        var goal = target.Placement.Position + Vector3.Transform(offset, heading);
        var t = snap ? 1f : 1f - MathF.Exp(-smoothing * Time.DeltaTime);
        Placement.Position = Vector3.Lerp(Placement.Position, goal, t);
        Placement.LookAt(target.Placement.Position + Vector3.Transform(lookOffset, heading));
    }
}

/// <summary>Circles its camera round a point, looking at it.</summary>
public sealed class OrbitAround : Component
{
    public Vector3 centre;
    public float radius = 9f;
    public float height = 3f;
    public float degreesPerSecond = 40f;
    public float startDegrees;
    private float _angle;

    protected override void OnEnable()
    {
        _angle = startDegrees;
        Place();
    }

    protected override void OnLateUpdate()
    {
        _angle += degreesPerSecond * Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        var a = _angle * MathUtil.Deg2Rad;
        Placement.Position = centre + new Vector3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius);
        Placement.LookAt(centre + new Vector3(0, 1.2f, 0));
    }
}

/// <summary>Turns its object steadily about the vertical axis (the showroom turntables).</summary>
public sealed class Turntable : Component
{
    public float degreesPerSecond = 14f;

    protected override void OnUpdate() => Placement.Rotate(new Vector3(0, degreesPerSecond * Time.DeltaTime, 0));
}
