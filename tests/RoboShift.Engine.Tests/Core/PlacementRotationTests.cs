/*
 * Checks that the rotations, directions and matrices an object's Placement reports agree with each
 * other, for single objects and for a child under a turned parent. Expected values come from
 * System.Numerics, which uses row vectors: in a matrix product the leftmost factor acts first.
 * Angles are given in degrees as Euler vectors.
 */
using System.Numerics;
using RoboShift.Engine;

namespace RoboShift.Engine.Tests.Core;

public class PlacementRotationTests
{
    /// <summary>
    /// Compares by distance, since sines, cosines and normalising leave small float errors.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Parent and child turn about different axes, so multiplying the two rotations in the wrong
    /// order would show in the first and last cases.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, 90f, 0f, 0f)]
    [InlineData(30f, 0f, 0f, 0f, 45f, 0f)]
    [InlineData(10f, 200f, 30f, -40f, 15f, 70f)]
    public void A_child_rotation_agrees_with_its_world_matrix(float px, float py, float pz, float cx, float cy, float cz)
    {
        SceneObject child = null!;
        using var world = new TestWorld(scene =>
        {
            var parent = scene.Create("parent");
            parent.Placement.LocalEulerAngles = new Vector3(px, py, pz);
            child = new SceneObject("child", parent);
            child.Placement.LocalEulerAngles = new Vector3(cx, cy, cz);
        });

        var matrix = child.Placement.WorldMatrix;
        // TransformNormal ignores translation, so only the turned axis remains to compare with
        // Forward.
        Near(Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, matrix)), child.Placement.Forward);
        Near(Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, matrix)), child.Placement.Up);
        // Subtracting the position from a transformed point also leaves just the direction. It is
        // not normalised, which works because nothing here is scaled.
        Near(child.Placement.TransformPoint(Vector3.UnitX) - child.Placement.Position, child.Placement.Right);
    }

    /// <summary>
    /// The cases run from no change, through uneven scale, to a negative X scale that mirrors the
    /// object.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0f, 0f, 0f)]
    [InlineData(2f, 0.5f, 3f, 30f, -45f, 10f)]
    [InlineData(-1f, 1f, 0.25f, 170f, 80f, -120f)]
    public void The_local_matrix_is_scale_then_rotation_then_translation(float sx, float sy, float sz, float ex, float ey, float ez)
    {
        SceneObject thing = null!;
        using var world = new TestWorld(scene =>
        {
            thing = scene.Create("thing");
            thing.Placement.LocalScale = new Vector3(sx, sy, sz);
            thing.Placement.LocalEulerAngles = new Vector3(ex, ey, ez);
            thing.Placement.LocalPosition = new Vector3(4f, -2f, 7f);
        });

        var p = thing.Placement;
        var expected = Matrix4x4.CreateScale(p.LocalScale) * Matrix4x4.CreateFromQuaternion(p.LocalRotation) * Matrix4x4.CreateTranslation(p.LocalPosition);
        // This comparison has no tolerance, so a LocalMatrix computed by another route must still
        // give exactly the same floats.
        Assert.Equal(expected, p.LocalMatrix);
    }

    [Fact]
    public void Setting_a_child_world_rotation_reads_back_and_keeps_the_parent()
    {
        SceneObject child = null!;
        using var world = new TestWorld(scene =>
        {
            var parent = scene.Create("parent");
            parent.Placement.LocalEulerAngles = new Vector3(0, 90, 0);
            child = new SceneObject("child", parent);
        });
        var wanted = MathUtil.FromEulerDegrees(new Vector3(20, -30, 5));
        // The value is a world rotation under a parent turned by 90 degrees, so storing it
        // unchanged as the local rotation would read back wrong.
        child.Placement.Rotation = wanted;

        Assert.True(MathUtil.Angle(wanted, child.Placement.Rotation) < 0.01f);
        Near(Vector3.Transform(Vector3.UnitZ, wanted), Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, child.Placement.WorldMatrix)));
    }

    [Fact]
    public void Rotate_turns_about_the_objects_own_axes()
    {
        SceneObject obj = null!;
        using var world = new TestWorld(scene => obj = scene.Create("o"));
        obj.Placement.LocalEulerAngles = new Vector3(0, 90, 0); // facing +X
        // After the first turn the object's right axis is world -Z, and pitching about it takes +X
        // to -Y. A turn about world X instead would leave the nose at +X.
        obj.Placement.Rotate(new Vector3(90, 0, 0));             // pitch about its own right axis: nose down

        Near(-Vector3.UnitY, obj.Placement.Forward);
    }
}
