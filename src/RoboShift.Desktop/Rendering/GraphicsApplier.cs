using System.Runtime.InteropServices;
using Raylib_cs;
using RoboShift.Desktop.Diagnostics;
using RoboShift.Engine;
using RoboShift.Services;

namespace RoboShift.Desktop.Rendering;

/// <summary>
/// Puts the player's graphics choices into effect: render scale and shadow reach on the renderer, vsync and the
/// frame-rate cap on the window, the counter on the overlay. Reads them every frame and acts on changes only.
/// On the very first start it picks the preset: Low on a software renderer (which holds 60 fps there), else High.
/// </summary>
internal sealed class GraphicsApplier
{
    private const uint GlRenderer = 0x1F01;
    private GraphicsPreset? _preset;
    private bool? _vsync;
    private int? _cap;
    private bool? _showFps;

    /// <summary>The driver's name, e.g. "llvmpipe (LLVM 15.0.7, 256 bits)"; empty when it cannot be asked.</summary>
    public static string RendererName()
    {
        try
        {
            var name = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
            if (!NativeLibrary.TryLoad(name, out var gl) || !NativeLibrary.TryGetExport(gl, "glGetString", out var entry)) return "";
            unsafe
            {
                var getString = (delegate* unmanaged<uint, byte*>)entry;
                var text = getString(GlRenderer);
                return text is null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return "";
        }
    }

    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swiftshader", StringComparison.OrdinalIgnoreCase) || renderer.Contains("software", StringComparison.OrdinalIgnoreCase);

    /// <summary>Stores a preset on the first start; later starts keep whatever is stored.</summary>
    public static void PickFirstPreset(string renderer)
    {
        if (GraphicsOptions.HasPreset) return;
        var preset = IsSoftware(renderer) ? GraphicsPreset.Low : GraphicsPreset.High;
        GraphicsOptions.Preset = preset;
        Log.Info($"First start on renderer '{(renderer.Length > 0 ? renderer : "unknown")}': graphics preset {preset}.");
    }

    /// <summary>Applies what changed; a fixed-step run (screenshots, benchmarks) keeps its own pacing.</summary>
    public void Apply(SceneRenderer renderer, StatsOverlay overlay, bool fixedStep)
    {
        var preset = GraphicsOptions.Preset;
        if (preset != _preset)
        {
            _preset = preset;
            renderer.RenderScale = GraphicsOptions.RenderScale(preset);
            renderer.ShadowDistance = GraphicsOptions.ShadowDistance(GraphicsOptions.Shadows(preset));
            renderer.DetailDistanceScale = GraphicsOptions.DetailDistanceScale(preset);
        }
        var showFps = GraphicsOptions.ShowFps;
        if (showFps != _showFps)
        {
            _showFps = showFps;
            overlay.Visible = showFps || fixedStep && overlay.Visible;
        }
        if (fixedStep) return;
        var vsync = GraphicsOptions.VSync;
        if (vsync != _vsync)
        {
            _vsync = vsync;
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        var cap = GraphicsOptions.FrameCap;
        if (cap != _cap)
        {
            _cap = cap;
            Raylib.SetTargetFPS(cap);
        }
    }
}
