using System.Numerics;
using RoboShift.Core;
using RoboShift.Engine;

namespace RoboShift.Gameplay;

/// <summary>
/// Shakes the follow camera: a jolt that decays every frame (landings, gunfire). A shake asked for while one runs
/// is ignored, and the camera goes back to where it rested when the shake ends. Stepped in the late update rather
/// than as a routine: the guns ask for a jolt every other frame, and a routine each time would be garbage.
/// </summary>
public sealed class ShakeCamera : Component
{
    public bool shakePosition = true;
    public bool shakeRotation;
    public float shakeIntensity = 0.5f;
    /// <summary>
    /// Subtracted once per frame, not per second: 0.5 falling by 0.02 lasts about 25 frames. It
    /// must be above zero, or the loop never ends.
    /// </summary>
    public float shakeDecay = 0.02f;
    public Vector3 OriginalPos;
    public Quaternion OriginalRot;
    public bool isShakeRunning;

    /// <summary>What is shaken; the camera under the rig unless set.</summary>
    public SceneObject? shaken;

    private float _shake;

    public void DoShake()
    {
        // The player may turn shaking off for comfort.
        if (!ControlSettings.CameraShake) return;
        // A shake asked for during another keeps the rest pose: the camera's pose now is the shaken one.
        if (isShakeRunning) return;
        var target = Target;
        OriginalPos = target.Placement.LocalPosition;
        OriginalRot = target.Placement.LocalRotation;
        isShakeRunning = true;
        _shake = shakeIntensity;
        Step();
    }

    private SceneObject Target => shaken ?? (Owner.ChildCount > 0 ? Owner.GetChild(0) : Owner);

    protected override void OnLateUpdate()
    {
        if (isShakeRunning) Step();
    }

    protected override void OnDisable()
    {
        if (isShakeRunning) Rest();
    }

    private void Step()
    {
        if (_shake <= 0f)
        {
            Rest();
            return;
        }
        var random = Runtime.Current?.Random ?? Random.Shared;
        var placement = Target.Placement;
        if (shakePosition) placement.LocalPosition = OriginalPos + InsideUnitSphere(random) * _shake;
        if (shakeRotation)
        {
            var s = _shake;
            float Offset() => ((float)random.NextDouble() * 2f - 1f) * s * 0.2f;
            placement.LocalRotation = Quaternion.Normalize(new Quaternion(
                OriginalRot.X + Offset(), OriginalRot.Y + Offset(), OriginalRot.Z + Offset(), OriginalRot.W + Offset()));
        }
        _shake -= shakeDecay;
    }

    /// <summary>The camera sits under a rig that follows the robot, so its own offset is put back.</summary>
    private void Rest()
    {
        var placement = Target.Placement;
        placement.LocalPosition = OriginalPos;
        placement.LocalRotation = OriginalRot;
        isShakeRunning = false;
    }

    /// <summary>
    /// Draws points in a cube and rejects those outside the sphere, which keeps the spread even:
    /// (0.9, 0.9, 0) has squared length 1.62 and is redrawn.
    /// </summary>
    private static Vector3 InsideUnitSphere(Random random)
    {
        while (true)
        {
            var v = new Vector3((float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1);
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}
