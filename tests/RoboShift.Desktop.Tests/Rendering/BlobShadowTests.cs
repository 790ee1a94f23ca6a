using System.Numerics;
using RoboShift.Desktop.Rendering;
using RoboShift.Engine.Rendering;

namespace RoboShift.Desktop.Tests.Rendering;

public sealed class BlobShadowTests
{
    private static Bounds Box(float x, float y, float z, float halfWidth, float halfHeight) =>
        new(new Vector3(x - halfWidth, y - halfHeight, z - halfWidth), new Vector3(x + halfWidth, y + halfHeight, z + halfWidth));

    private static List<SceneRenderer.Blob> Blobs(params Bounds[] casters)
    {
        var into = new List<SceneRenderer.Blob>();
        SceneRenderer.BuildBlobs(casters.ToList(), 0f, into);
        return into;
    }

    [Fact]
    public void The_parts_of_one_robot_cast_one_shadow_and_two_robots_cast_two()
    {
        // Body, shoulder gun and head of one robot at the origin, and a second robot 20 m away.
        var blobs = Blobs(Box(0, 1.6f, 0, 0.8f, 1.6f), Box(0.7f, 3f, 0.2f, 0.3f, 0.3f), Box(0, 3.2f, 0, 0.35f, 0.3f), Box(20, 1.6f, 0, 0.8f, 1.6f));

        Assert.Equal(2, blobs.Count);
        Assert.True(blobs[0].Radius >= 0.8f);
        Assert.Equal(20f, blobs[1].Center.X, 1e-3f);
    }

    [Fact]
    public void Shadows_fade_with_height_and_vanish_high_up()
    {
        var grounded = Assert.Single(Blobs(Box(0, 1, 0, 1, 1)));
        var hovering = Assert.Single(Blobs(Box(0, 5, 0, 1, 1)));

        Assert.Equal(1f, grounded.Opacity, 1e-3f);
        Assert.InRange(hovering.Opacity, 0.01f, 0.9f);
        Assert.Empty(Blobs(Box(0, 40, 0, 1, 1)));
        Assert.Empty(Blobs(Box(0, -5, 0, 1, 1)));
    }
}
