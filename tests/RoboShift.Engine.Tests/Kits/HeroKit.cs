/*
 * Builds the hero and camera rig for test scenes, and converts headings, frame counts and body
 * positions into the values that tests pass in or compare.
 */
using System.Numerics;
using RoboShift.Engine.Kits;
using RoboShift.Engine.Physics;

namespace RoboShift.Engine.Tests.Kits;

/// <summary>Builders for hero scenes: a capsule hero 2 m tall (origin at its middle) on a mover, and a camera rig.</summary>
internal static class HeroKit
{
    public static HeroController Hero(Vector3 feet, SceneObject? cameraRig = null, float yawDegrees = 0f)
    {
        var o = new SceneObject("hero");
        // The capsule's middle goes 1.01 m above the feet, so a hero placed on a floor at height 0
        // starts 1 cm clear of it. Feet takes off 1 m, so it reads 0.01 before the first frame.
        o.Placement.SetPositionAndRotation(feet + new Vector3(0, 1.01f, 0), Yaw(yawDegrees));
        o.AddComponent(new CharacterMover());
        return o.AddComponent(new HeroController { cameraRig = cameraRig });
    }

    public static SceneObject Rig(float yawDegrees)
    {
        var rig = new SceneObject("rig");
        rig.Placement.Rotation = Yaw(yawDegrees);
        return rig;
    }

    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad);

    public static float Feet(HeroController hero) => hero.Placement.Position.Y - 1f;

    public static void Axis(this TestWorld world, string axis, float value) => world.Runtime.Input.SetAxis(axis, value);

    public static float Seconds(int frames) => (float)(frames * TestWorld.Frame);
}
