/*
 * Checks the camera's projection, view frustum, horizon line and box transform against cases that
 * can be worked out by hand. CameraAt starts a one-camera scene and hands back the camera, which
 * the tests then query without running a frame. The projection tests fix the sign of each screen
 * axis, so a mirrored view or a swapped matrix order shows up as a point on the wrong side.
 */
using RoboShift.Desktop.Tests.Support;
using System.Numerics;
using RoboShift.Desktop.Rendering;
using RoboShift.Engine;
using RoboShift.Engine.Rendering;

namespace RoboShift.Desktop.Tests.Rendering;

/// <summary>The left-handed world must reach the screen the right way round: +X right, +Y up, behind is hidden.</summary>
[Collection(OneWorld.Name)]
public sealed class CameraMathTests : IDisposable
{
    private const int W = 1280, H = 720;
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each gets its own runtime
    /// and "cam" is registered once in it.
    /// </summary>
    private readonly Runtime _runtime = new();

    /// <summary>
    /// The camera is assigned inside the scene callback, so the scene has to be started before the
    /// variable is returned; until then it holds null.
    /// </summary>
    private Camera CameraAt(Vector3 position, Vector3 lookAt)
    {
        Camera camera = null!;
        _runtime.Scenes.Register("cam", scene =>
        {
            var obj = scene.Create("cam");
            obj.Placement.Position = position;
            obj.Placement.LookAt(lookAt);
            camera = obj.AddComponent(new Camera { FieldOfView = 60f });
        });
        _runtime.StartWith("cam");
        return camera;
    }

    [Theory]
    // Looking along +Z: +X on the right, +Y at the top.
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, "right")]
    [InlineData(0f, 0f, 0f, -1f, 0f, 0f, "left")]
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f, "top")]
    // Turned to look along +X (a right turn), +Z lies to the left.
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, "left", 1f, 0f, 0f)]
    // Looking back along -Z, +X is on the left.
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, "left", 0f, 0f, -1f)]
    public void World_directions_land_on_the_expected_side_of_the_screen(
        float cx, float cy, float cz, float ox, float oy, float oz, string side, float fx = 0f, float fy = 0f, float fz = 1f)
    {
        var eye = new Vector3(cx, cy, cz);
        var forward = new Vector3(fx, fy, fz);
        var camera = CameraAt(eye, eye + forward);

        // The point sits 10 ahead and 3 to one side. Looking along +X, for example, with offset
        // +Z, it is (10, 0, 3) and must land left of centre.
        var point = camera.WorldToScreen(eye + forward * 10f + new Vector3(ox, oy, oz) * 3f, W, H);

        Assert.NotNull(point);
        var p = point.Value;
        switch (side)
        {
            case "right": Assert.True(p.X > W / 2f + 50, $"x = {p.X}"); Assert.Equal(H / 2f, p.Y, 1f); break;
            case "left": Assert.True(p.X < W / 2f - 50, $"x = {p.X}"); Assert.Equal(H / 2f, p.Y, 1f); break;
            case "top": Assert.True(p.Y < H / 2f - 50, $"y = {p.Y}"); Assert.Equal(W / 2f, p.X, 1f); break;
        }
        // The offset is at right angles to the view direction, so the depth stays 10 in every row.
        Assert.Equal(10f, p.Z, 1e-3f);
    }

    [Fact]
    public void Points_behind_the_camera_are_not_on_screen()
    {
        var camera = CameraAt(Vector3.Zero, Vector3.UnitZ);
        Assert.Null(camera.WorldToScreen(new Vector3(0, 0, -5), W, H));
    }

    [Fact]
    public void Depth_runs_from_minus_one_at_near_to_one_at_far()
    {
        var p = Camera.CreatePerspective(60f, 16f / 9f, 0.5f, 200f);
        // The matrix yields clip coordinates, and the depth appears only after dividing by W. The
        // range -1 to 1 is the one OpenGL uses.
        var near = Vector4.Transform(new Vector4(0, 0, 0.5f, 1), p);
        var far = Vector4.Transform(new Vector4(0, 0, 200f, 1), p);
        Assert.Equal(-1f, near.Z / near.W, 1e-4f);
        Assert.Equal(1f, far.Z / far.W, 1e-4f);
    }

    [Fact]
    public void Frustum_keeps_what_is_in_view_and_drops_what_is_behind_or_beside()
    {
        var camera = CameraAt(Vector3.Zero, Vector3.UnitZ);
        // System.Numerics multiplies row vectors, so the view must come first. The cast matters
        // too: 1280 / 720 in integers would give an aspect of 1.
        var frustum = new Frustum(camera.ViewMatrix * camera.ProjectionMatrix(W / (float)H));
        Bounds Around(Vector3 c, float half = 0.5f) => new(c - new Vector3(half), c + new Vector3(half));

        Assert.True(frustum.Intersects(Around(new Vector3(0, 0, 10))));
        Assert.False(frustum.Intersects(Around(new Vector3(0, 0, -10))));
        // At depth 10 a point 50 to the side is far outside a 60 degree view; the next box is
        // straight ahead but past the far plane.
        Assert.False(frustum.Intersects(Around(new Vector3(50, 0, 10))));
        Assert.False(frustum.Intersects(Around(new Vector3(0, 0, 5000))));
        // A big box reaching into view from the side counts as seen.
        Assert.True(frustum.Intersects(new Bounds(new Vector3(-100, -1, 9), new Vector3(-1, 1, 11))));
        Assert.False(frustum.Intersects(Bounds.Empty));
    }

    [Theory]
    [InlineData(0f, "middle")]
    [InlineData(-3f, "high")]
    [InlineData(3f, "low")]
    public void The_sky_meets_the_ground_at_the_horizon_line(float targetHeight, string where)
    {
        // A target 3 up or down at distance 10 tilts the view by about 17 degrees, enough to move
        // the horizon well past the 50 pixel margin.
        var camera = CameraAt(new Vector3(0, 0, 0), new Vector3(0, targetHeight, 10));

        var y = SceneRenderer.HorizonY(camera, W, H);

        switch (where)
        {
            case "middle": Assert.Equal(H / 2f, y, 1f); break;
            // Looking down lifts the horizon up the screen; looking up lowers it.
            case "high": Assert.True(y < H / 2f - 50, $"y = {y}"); break;
            case "low": Assert.True(y > H / 2f + 50, $"y = {y}"); break;
        }
    }

    [Fact]
    public void A_transformed_box_holds_every_moved_corner()
    {
        var box = new Bounds(new Vector3(-1, -2, -3), new Vector3(1, 2, 3));
        // Applied left to right: stretch, turn, then move. Uneven scale with rotation is the case
        // where moving just Min and Max would give a wrong box.
        var m = Matrix4x4.CreateScale(2, 1, 1) * Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.2f, -0.4f) * Matrix4x4.CreateTranslation(5, 6, 7);

        var moved = box.Transform(m);

        // Starts empty and grows over all eight moved corners. Comparing both Min and Max with
        // this demands a tight box, so one that is merely large enough fails as well.
        var exact = Bounds.Empty;
        foreach (var x in new[] { -1f, 1f })
            foreach (var y in new[] { -2f, 2f })
                foreach (var z in new[] { -3f, 3f })
                    exact = exact.Encapsulate(Vector3.Transform(new Vector3(x, y, z), m));
        Assert.True(Vector3.Distance(exact.Min, moved.Min) < 1e-4f && Vector3.Distance(exact.Max, moved.Max) < 1e-4f,
            $"{moved} against {exact}");
    }

    public void Dispose() => _runtime.Dispose();
}
