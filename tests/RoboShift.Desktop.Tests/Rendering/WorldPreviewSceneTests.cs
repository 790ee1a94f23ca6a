/*
 * Starts each chapter's preview scene in a Runtime inside the test process and judges the world by
 * the renderer's registry: lighting must be there after one tick, and a StaticBatcher updated by
 * hand must produce 4 to 60 batches. Further ticks then fly the registry's camera from the street
 * to high over the map.
 */
using RoboShift.Desktop.Tests.Support;
using RoboShift.Content;
using RoboShift.Engine;
using RoboShift.Engine.Rendering;
using RoboShift.Preview;

namespace RoboShift.Desktop.Tests.Rendering;

/// <summary>The level-world previews the desktop's --demo option opens.</summary>
[Collection(OneWorld.Name)]
public sealed class WorldPreviewSceneTests
{
    [Theory]
    [InlineData("chapter1")]
    [InlineData("chapter2")]
    public void A_world_is_lit_merged_into_a_few_dozen_batches_and_flown_over(string world)
    {
        using var runtime = new Runtime();
        WorldPreviewScene.Register(runtime.Scenes);
        runtime.StartWith(WorldPreviewScene.SceneNameOf(world));
        runtime.Tick(1 / 60.0);

        var registry = runtime.Rendering;
        Assert.NotNull(registry.Lighting);
        var batcher = new StaticBatcher();
        batcher.Update(registry);
        Assert.InRange(batcher.Batches.Count, 4, 60);

        var camera = registry.RenderCamera!;
        var street = camera.Placement.Position;
        // 1800 ticks of 1/60 s make thirty simulated seconds, however fast the loop really runs.
        for (int i = 0; i < 60 * 30; i++) runtime.Tick(1 / 60.0);
        var above = camera.Placement.Position;
        Assert.True(street.Y < 5f, $"the flight starts in the street, at {street}");
        Assert.True(above.Y > 50f, $"half a minute later it is high over the map, at {above}");
    }
}
