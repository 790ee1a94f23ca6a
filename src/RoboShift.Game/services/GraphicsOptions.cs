using RoboShift.Engine;
using RoboShift.Engine.Persistence;

namespace RoboShift.Services;

/// <summary>The quality presets: each sets anti-aliasing, shadow quality, render scale and model detail together.</summary>
public enum GraphicsPreset { Low, Medium, High }

/// <summary>How far out objects keep their ground shadows.</summary>
public enum ShadowQuality { Near, Medium, Far }

/// <summary>
/// The player's graphics choices, kept in the saved store under keys of their own: the quality preset, vsync,
/// a frame-rate cap and the frames-per-second counter. The desktop reads them every frame and applies changes;
/// the game itself draws nothing differently. Unreadable values fall back to the defaults with a log line.
/// </summary>
public static class GraphicsOptions
{
    public const string PresetKey = "GraphicsQualityPreset";
    public const string VSyncKey = "GraphicsVSync";
    public const string FrameCapKey = "GraphicsFrameCap";
    public const string ShowFpsKey = "GraphicsShowFps";

    /// <summary>The frame-rate caps offered, in order; 0 is no cap.</summary>
    public static readonly int[] FrameCaps = { 30, 60, 120, 144, 0 };

    /// <summary>True once a preset has been stored (chosen by the player or picked on the first start).</summary>
    public static bool HasPreset => SavedSettings.HasKey(PresetKey);

    public static GraphicsPreset Preset
    {
        get
        {
            var v = SavedSettings.GetInt(PresetKey, (int)GraphicsPreset.High);
            if (Enum.IsDefined((GraphicsPreset)v)) return (GraphicsPreset)v;
            // Stored back, so the warning is written once and not on every frame that reads it.
            Log.Warning($"Saved graphics preset {v} is unknown; using High.");
            SavedSettings.SetInt(PresetKey, (int)GraphicsPreset.High);
            return GraphicsPreset.High;
        }
        set => SavedSettings.SetInt(PresetKey, (int)value);
    }

    public static bool VSync
    {
        get => SavedSettings.GetInt(VSyncKey, 1) != 0;
        set => SavedSettings.SetInt(VSyncKey, value ? 1 : 0);
    }

    /// <summary>Frames a second at most; 0 for no cap.</summary>
    public static int FrameCap
    {
        get
        {
            var v = SavedSettings.GetInt(FrameCapKey, 60);
            if (Array.IndexOf(FrameCaps, v) >= 0) return v;
            Log.Warning($"Saved frame-rate cap {v} is not one offered; using 60.");
            SavedSettings.SetInt(FrameCapKey, 60);
            return 60;
        }
        set => SavedSettings.SetInt(FrameCapKey, Array.IndexOf(FrameCaps, value) >= 0 ? value : 60);
    }

    public static bool ShowFps
    {
        get => SavedSettings.GetInt(ShowFpsKey, 0) != 0;
        set => SavedSettings.SetInt(ShowFpsKey, value ? 1 : 0);
    }

    /// <summary>Multisample anti-aliasing (taken up when the window next opens).</summary>
    public static bool AntiAliasing(GraphicsPreset preset) => preset != GraphicsPreset.Low;

    public static ShadowQuality Shadows(GraphicsPreset preset) => preset switch
    {
        GraphicsPreset.Low => ShadowQuality.Near,
        GraphicsPreset.Medium => ShadowQuality.Medium,
        _ => ShadowQuality.Far,
    };

    /// <summary>Metres from the camera within which objects cast their ground shadows.</summary>
    public static float ShadowDistance(ShadowQuality quality) => quality switch
    {
        ShadowQuality.Near => 35f,
        ShadowQuality.Medium => 70f,
        _ => 200f,
    };

    /// <summary>The world is drawn at this fraction of the window's size and stretched; the interface stays sharp.</summary>
    public static float RenderScale(GraphicsPreset preset) => preset switch
    {
        GraphicsPreset.Low => 0.5f,
        GraphicsPreset.Medium => 0.75f,
        _ => 1f,
    };

    /// <summary>Scales the distance at which models switch to their plainer meshes.</summary>
    public static float DetailDistanceScale(GraphicsPreset preset) => preset switch
    {
        GraphicsPreset.Low => 0.5f,
        GraphicsPreset.Medium => 1f,
        _ => 2f,
    };

    public static string Name(GraphicsPreset preset) => preset.ToString();

    public static string FrameCapName(int cap) => cap == 0 ? "No cap" : $"{cap} fps";

    /// <summary>The cap after <paramref name="cap"/> in <see cref="FrameCaps"/>, round again after the last.</summary>
    public static int NextFrameCap(int cap) => FrameCaps[(Array.IndexOf(FrameCaps, cap) + 1) % FrameCaps.Length];
}
