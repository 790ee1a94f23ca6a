using System.Numerics;
using RoboShift.Engine.Rendering;

namespace RoboShift.Desktop.Rendering;

/// <summary>
/// Runs once, on a worker at start-up, the per-frame collection code that the renderer and the static batcher call
/// over their own value types: the draw list and its sort by key, the casters and shadow discs with their grid, the
/// emitters by depth, the batches by key. The library's generic code for a value type is compiled on its first
/// call, and preparing it ahead does not take that off the frame a world first switches on; running it does.
/// Nothing here touches the graphics driver.
/// </summary>
internal static class RendererWarmUp
{
    public static void Run()
    {
        SceneRenderer.WarmDrawList();
        WarmShadows();
        WarmDepthOrder();
        StaticBatcher.WarmUp();
    }

    private static void WarmShadows()
    {
        var casters = new List<Bounds>
        {
            new(new Vector3(0, 0, 0), new Vector3(1, 1, 1)),
            new(new Vector3(0.5f, 0, 0), new Vector3(1.5f, 1, 1)),
            new(new Vector3(30, 0, 0), new Vector3(32, 1, 1)),
        };
        var discs = new List<Blob>();
        new BlobShadowBuilder().Build(casters, 0f, discs);
        foreach (var caster in casters) _ = caster.Center;
        foreach (var disc in discs) _ = disc.Radius;
        casters.Clear();
        discs.Clear();
    }

    /// <summary>Objects paired with a depth or a size share one compiled list, whatever the object's type.</summary>
    private static void WarmDepthOrder()
    {
        var order = new List<(object Item, float Depth)> { (new object(), 2f), (new object(), 1f), (new object(), 3f) };
        order.Sort((a, b) => b.Depth.CompareTo(a.Depth));
        foreach (var (_, depth) in order) _ = depth;
        order.Clear();
    }
}
