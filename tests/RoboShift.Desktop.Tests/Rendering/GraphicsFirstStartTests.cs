/*
 * Checks which graphics preset a first start picks from the renderer's name, and that a stored
 * preset outranks it. The settings are static, so the constructor swaps in an in-memory store and
 * Dispose resets it, or one test's choice would reach the next.
 */
using RoboShift.Desktop.Tests.Support;
using RoboShift.Desktop.Rendering;
using RoboShift.Engine;
using RoboShift.Engine.Persistence;
using RoboShift.Services;

namespace RoboShift.Desktop.Tests.Rendering;

[Collection(OneWorld.Name)]
public sealed class GraphicsFirstStartTests : IDisposable
{
    public GraphicsFirstStartTests() => SavedSettings.Use(SavedStore.InMemory());

    public void Dispose() => SavedSettings.Reset();

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", GraphicsPreset.Low)]
    [InlineData("SwiftShader Device (Subzero)", GraphicsPreset.Low)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", GraphicsPreset.High)]
    [InlineData("", GraphicsPreset.High)]
    public void The_first_start_picks_low_on_a_software_renderer_and_high_otherwise(string renderer, GraphicsPreset expected)
    {
        GraphicsApplier.PickFirstPreset(renderer);
        Assert.Equal(expected, GraphicsOptions.Preset);
        Assert.True(GraphicsOptions.HasPreset);
    }

    [Fact]
    public void A_stored_choice_is_kept_on_later_starts()
    {
        GraphicsOptions.Preset = GraphicsPreset.Medium;
        // This renderer name gives Low on a first start, so Medium survives only if the stored
        // preset is checked first.
        GraphicsApplier.PickFirstPreset("llvmpipe (LLVM 15.0.6, 256 bits)");
        Assert.Equal(GraphicsPreset.Medium, GraphicsOptions.Preset);
    }
}
