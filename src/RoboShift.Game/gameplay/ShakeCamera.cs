using System.Collections;
using System.Numerics;
using RoboShift.Core;
using RoboShift.Engine;

namespace RoboShift.Gameplay;

/// <summary>Shakes the follow camera: a jolt that decays every frame (landings, gunfire).</summary>
public sealed class ShakeCamera : Component
{
    public bool shakePosition = true;
    public bool shakeRotation;
    public float shakeIntensity = 0.5f;
    public float shakeDecay = 0.02f;
    public Vector3 OriginalPos;
    public Quaternion OriginalRot;
    public bool isShakeRunning;

    /// <summary>What is shaken; the camera under the rig unless set.</summary>
    public SceneObject? shaken;

    public void DoShake()
    {
        // The player may turn shaking off for comfort.
        if (!ControlSettings.CameraShake) return;
        // A shake asked for during another keeps the rest pose: the camera's pose now is the shaken one.
        if (!isShakeRunning)
        {
            var target = Target;
            OriginalPos = target.Placement.LocalPosition;
            OriginalRot = target.Placement.LocalRotation;
        }
        StartRoutine(nameof(ProcessShake));
    }

    private SceneObject Target => shaken ?? (Owner.ChildCount > 0 ? Owner.GetChild(0) : Owner);

    private IEnumerator ProcessShake()
    {
        if (isShakeRunning) yield break;
        isShakeRunning = true;
        var random = Runtime.Current?.Random ?? Random.Shared;
        var shake = shakeIntensity;
        var placement = Target.Placement;
        while (shake > 0f)
        {
            if (shakePosition) placement.LocalPosition = OriginalPos + InsideUnitSphere(random) * shake;
            if (shakeRotation)
            {
                float Offset() => ((float)random.NextDouble() * 2f - 1f) * shake * 0.2f;
                placement.LocalRotation = Quaternion.Normalize(new Quaternion(
                    OriginalRot.X + Offset(), OriginalRot.Y + Offset(), OriginalRot.Z + Offset(), OriginalRot.W + Offset()));
            }
            shake -= shakeDecay;
            yield return null;
        }
        // The camera sits under a rig that follows the robot, so its own offset is put back.
        placement.LocalPosition = OriginalPos;
        placement.LocalRotation = OriginalRot;
        isShakeRunning = false;
    }

    private static Vector3 InsideUnitSphere(Random random)
    {
        while (true)
        {
            var v = new Vector3((float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1);
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}
