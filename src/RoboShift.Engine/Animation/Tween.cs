using System.Numerics;

namespace RoboShift.Engine.Animation;

/// <summary>
/// Moves an object to a pose over time: <c>Tween.Move(rocket, target, 1f).WithEase(Ease.OutQuad).OnComplete(Explode)</c>.
/// Targets are world placements unless <see cref="TweenHandle.InLocalSpace"/> is asked for. A tween runs on game time
/// unless told otherwise, lands exactly on its target at its duration, and stops for good (without its callback)
/// if its object is switched off or destroyed. A new tween of the same object takes over the channels it animates.
/// </summary>
public static class Tween
{
    public static TweenHandle Move(SceneObject obj, Vector3 position, float seconds) => Start(obj, seconds, position, null, null);

    public static TweenHandle Rotate(SceneObject obj, Quaternion rotation, float seconds) => Start(obj, seconds, null, rotation, null);

    /// <summary>Turns to Euler angles in degrees (pitch X, yaw Y, roll Z) along the shortest arc.</summary>
    public static TweenHandle Rotate(SceneObject obj, Vector3 eulerDegrees, float seconds) =>
        Start(obj, seconds, null, MathUtil.FromEulerDegrees(eulerDegrees), null);

    public static TweenHandle Scale(SceneObject obj, Vector3 scale, float seconds) => Start(obj, seconds, null, null, scale);
    public static TweenHandle Scale(SceneObject obj, float uniformScale, float seconds) => Scale(obj, new Vector3(uniformScale), seconds);

    /// <summary>Moves and turns to a position and rotation together.</summary>
    public static TweenHandle Pose(SceneObject obj, Vector3 position, Quaternion rotation, float seconds) =>
        Start(obj, seconds, position, rotation, null);

    /// <summary>Moves and turns to where another placement is now (its world pose).</summary>
    public static TweenHandle Pose(SceneObject obj, Placement target, float seconds) =>
        Start(obj, seconds, target.Position, target.Rotation, null);

    /// <summary>Stops every tween of the object where it stands; returns how many were running.</summary>
    public static int Cancel(SceneObject obj) => RuntimeOf(obj)?.Tweens.Cancel(obj) ?? 0;

    public static bool IsTweening(SceneObject obj) => RuntimeOf(obj)?.Tweens.IsTweening(obj) ?? false;

    private static TweenHandle Start(SceneObject obj, float seconds, Vector3? position, Quaternion? rotation, Vector3? scale)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var runtime = RuntimeOf(obj);
        if (runtime is null || !obj.Exists())
        {
            Log.Error($"Tween of '{obj.Name}' not started: the object is not in a running scene.");
            return TweenHandle.Dead(obj);
        }
        var tween = new TweenHandle(obj, runtime.Clock, seconds).To(position, rotation, scale);
        runtime.Tweens.Add(tween);
        return tween;
    }

    private static Runtime? RuntimeOf(SceneObject obj) =>
        obj.Scene is { IsLive: true, Runtime: { } runtime } ? runtime : null;
}
