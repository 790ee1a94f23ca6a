using RoboShift.Content;
using RoboShift.Engine;
using RoboShift.Engine.Rendering;
using RoboShift.Engine.UI;

namespace RoboShift.Desktop.Tests.Rendering;

/// <summary>The stand-in scene the desktop opens: a camera, light, a robot and a button that repaints it.</summary>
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
        Assert.True(batcher.Batches.Count * 2 < registry.StaticRenderers.Count, $"{batcher.Batches.Count} batches for {registry.StaticRenderers.Count} scenery pieces.");
        Assert.Contains(registry.DynamicRenderers.GroupBy(r => (r.Mesh, r.Material)), g => g.Count() >= 3);
    }

    [Fact]
    public void The_paint_button_repaints_the_robot()
    {
        var button = _runtime.ActiveScene!.FindActive("PaintCycler.NextPaint")!.GetComponent<Button>()!;
        var body = _runtime.ActiveScene.FindActive("Body")!.GetComponent<MeshRenderer>()!;
        var before = body.Material!.BaseColor;

        Assert.True(button.Click());

        Assert.NotEqual(before, body.Material.BaseColor);
    }

    [Fact]
    public void The_camera_circles_the_robot_and_keeps_it_in_view()
    {
        var camera = _runtime.Rendering.RenderCamera!;
        var start = camera.Placement.Position;
        for (int i = 0; i < 120; i++) _runtime.Tick(1 / 60.0);

        Assert.NotEqual(start, camera.Placement.Position);
        var robot = camera.WorldToScreen(_runtime.ActiveScene!.FindActive("Robot")!.Placement.Position, 1280, 720);
        Assert.NotNull(robot);
        Assert.InRange(robot.Value.X, 400, 880);
    }

    public void Dispose() => _runtime.Dispose();
}
