using RoboShift.Desktop.Tests.Support;
using RoboShift.Desktop.Rendering;

namespace RoboShift.Desktop.Tests.Rendering;

/// <summary>The start-up warm-up runs the renderer's per-frame code on a worker, before any window or world exists.</summary>
[Collection(OneWorld.Name)]
public sealed class RendererWarmUpTests
{
    [Fact]
    public async Task Runs_on_a_worker_without_a_window_or_a_world()
    {
        var failure = await Record.ExceptionAsync(() => Task.Run(RendererWarmUp.Run));
        Assert.Null(failure);
    }
}
