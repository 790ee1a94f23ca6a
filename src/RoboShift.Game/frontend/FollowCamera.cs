using System.Numerics;
using RoboShift.Engine;

namespace RoboShift.Frontend;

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
