/*
 * Plays the demo scene without a window: the constructor registers and starts it and runs one
 * frame, then each test sets keys or axes, advances time and looks at the result. Frames runs
 * fixed steps of 1/60 s, so distances and heights depend on the number of steps and not on the
 * speed of the machine. Input stays as set until a test changes it, which is why the tests release
 * what they press.
 */
using RoboShift.Desktop.Tests.Support;
using System.Numerics;
using RoboShift.Content;
using RoboShift.Engine;
using RoboShift.Engine.Kits;
using RoboShift.Engine.Rendering;
using RoboShift.Engine.UI;
using RoboShift.Preview;

namespace RoboShift.Desktop.Tests.Rendering;

/// <summary>The stand-in scene the desktop opens: a camera, light, a playable robot and a button that repaints it.</summary>
[Collection(OneWorld.Name)]
public sealed class DemoSceneTests : IDisposable
{
    private readonly Runtime _runtime = new();

    public DemoSceneTests()
    {
        DemoScene.Register(_runtime.Scenes);
        _runtime.StartWith(DemoScene.Name);
        _runtime.Tick(1 / 60.0);
    }

    [Fact]
    public void Has_a_main_camera_light_scenery_to_merge_and_repeated_props_to_instance()
    {
        var registry = _runtime.Rendering;
        Assert.True(registry.MainCamera?.IsMain);
        Assert.NotNull(registry.Lighting);
        var batcher = new StaticBatcher();
        batcher.Update(registry);
        // Asks for more than two scenery pieces per batch on average; otherwise merging would
        // hardly save any draws.
        Assert.True(batcher.Batches.Count * 2 < registry.StaticRenderers.Count, $"{batcher.Batches.Count} batches for {registry.StaticRenderers.Count} scenery pieces.");
        // Instancing needs the same mesh and the same material, so the pair is the group key, and
        // at least three moving renderers must share one.
        Assert.Contains(registry.DynamicRenderers.GroupBy(r => (r.Mesh, r.Material)), g => g.Count() >= 3);
    }

    [Fact]
    public void The_paint_button_repaints_the_robot()
    {
        var button = _runtime.ActiveScene!.FindActive("PaintCycler.NextPaint")!.GetComponent<Button>()!;
        var body = _runtime.ActiveScene.FindActive("Body")!.GetComponent<MeshRenderer>()!;
        var before = body.Material!.BaseColor;

        Assert.True(button.Click());

        // Reads the material from the renderer again, so the test passes whether the click
        // recolours the material or swaps it for another.
        Assert.NotEqual(before, body.Material.BaseColor);
    }

    [Fact]
    public void The_robot_walks_where_the_keys_say_and_the_camera_follows_keeping_it_in_view()
    {
        var robot = _runtime.ActiveScene!.FindActive("Robot")!;
        var camera = _runtime.Rendering.RenderCamera!;
        var start = robot.Placement.Position;
        _runtime.Input.SetAxis(AxisNames.Vertical, 1f);
        // 90 steps are 1.5 s, in which the robot has to cover more than 5 m. The 30 steps after
        // the axis returns to zero give the camera half a second to catch up.
        Frames(90);
        _runtime.Input.SetAxis(AxisNames.Vertical, 0f);
        Frames(30);

        // The camera starts behind the robot, which faces -Z: forward is -Z.
        Assert.True(robot.Placement.Position.Z < start.Z - 5f, $"robot at {robot.Placement.Position}");
        var onScreen = camera.WorldToScreen(robot.Placement.Position + new Vector3(0, 1.7f, 0), 1280, 720);
        Assert.NotNull(onScreen);
        // Within 80 pixels of the middle of a 1280 wide screen, measured at a point 1.7 m above
        // the robot's position.
        Assert.InRange(onScreen.Value.X, 560, 720);
        Assert.True(Vector3.Distance(camera.Placement.Position, robot.Placement.Position) < 15f);
    }

    [Fact]
    public void Space_takes_off_shift_climbs_and_ctrl_sinks_back_to_a_landing()
    {
        var hero = _runtime.ActiveScene!.FindActive("Robot")!.GetComponent<HeroController>()!;
        Press(Key.Space);
        Assert.True(hero.IsFlying);
        _runtime.Input.SetKey(Key.LeftShift, true);
        Frames(60);
        _runtime.Input.SetKey(Key.LeftShift, false);
        var high = hero.Placement.Position.Y;
        Assert.True(high > 6f, $"climbed to {high}");

        _runtime.Input.SetKey(Key.LeftControl, true);
        // The descent gets 2.5 s against 1 s of climbing, so it has time to reach the ground,
        // where landing must also end the flight.
        Frames(150);
        _runtime.Input.SetKey(Key.LeftControl, false);
        Assert.False(hero.IsFlying);
        Assert.True(hero.IsGrounded);
        Assert.True(hero.Placement.Position.Y < 0.05f);
    }

    [Fact]
    public void While_another_camera_is_on_screen_the_keys_leave_the_robot_alone()
    {
        var robot = _runtime.ActiveScene!.FindActive("Robot")!;
        var other = _runtime.ActiveScene.Create("Another view");
        // The new camera takes over the screen, which must cut the robot off from both the axis
        // and the Space key.
        other.AddComponent(new Camera());
        var start = robot.Placement.Position;
        _runtime.Input.SetAxis(AxisNames.Vertical, 1f);
        Press(Key.Space);
        Frames(30);
        Assert.True(Vector3.Distance(start, robot.Placement.Position) < 1e-3f, $"moved to {robot.Placement.Position}");
        Assert.False(robot.GetComponent<HeroController>()!.IsFlying);

        // The axis is still at 1, so once the other camera is gone the robot must walk off without
        // any new input.
        other.SetActive(false);
        Frames(30);
        Assert.True(robot.Placement.Position.Z < start.Z - 1f);
    }

    /// <summary>
    /// Holds the key for one frame and releases it for another, so the game sees both the press and
    /// the release.
    /// </summary>
    private void Press(Key key)
    {
        _runtime.Input.SetKey(key, true);
        Frames(1);
        _runtime.Input.SetKey(key, false);
        Frames(1);
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++) _runtime.Tick(1 / 60.0);
    }

    public void Dispose() => _runtime.Dispose();
}
