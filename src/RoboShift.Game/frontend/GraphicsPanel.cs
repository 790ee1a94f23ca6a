/*
 * Lets the player step through the graphics choices, whose values live in GraphicsOptions; the
 * panel keeps no copy. Each option's click handler writes the next value there and then calls
 * Refresh, which reads the four values back into the labels. Showing the panel refreshes as well,
 * so the labels match values changed while it was hidden.
 */
using RoboShift.Engine;
using RoboShift.Engine.UI;
using RoboShift.Services;

namespace RoboShift.Frontend;

/// <summary>
/// The graphics panel, opened from the settings dialogue: quality preset, vsync, frame-rate cap and the
/// frames-per-second counter. Each button steps its choice on and stores it at once; the desktop applies it.
/// </summary>
public sealed class GraphicsPanel : Component
{
    public Label presetText = null!;
    public Label vsyncText = null!;
    public Label frameCapText = null!;
    public Label fpsCounterText = null!;

    protected override void OnEnable() => Refresh();

    public void Open()
    {
        SoundManager.instance?.PlayButtonClickSound();
        Owner.SetActive(true);
    }

    public void PresetClicked()
    {
        SoundManager.instance?.PlayButtonClickSound();
        // Cycles Low, Medium, High and back to Low; the last arm takes High and also any value
        // outside the three, so the cycle cannot get stuck.
        GraphicsOptions.Preset = GraphicsOptions.Preset switch
        {
            GraphicsPreset.Low => GraphicsPreset.Medium,
            GraphicsPreset.Medium => GraphicsPreset.High,
            _ => GraphicsPreset.Low,
        };
        Refresh();
    }

    public void VSyncClicked()
    {
        SoundManager.instance?.PlayButtonClickSound();
        GraphicsOptions.VSync = !GraphicsOptions.VSync;
        Refresh();
    }

    public void FrameCapClicked()
    {
        SoundManager.instance?.PlayButtonClickSound();
        GraphicsOptions.FrameCap = GraphicsOptions.NextFrameCap(GraphicsOptions.FrameCap);
        Refresh();
    }

    public void FpsCounterClicked()
    {
        SoundManager.instance?.PlayButtonClickSound();
        GraphicsOptions.ShowFps = !GraphicsOptions.ShowFps;
        Refresh();
    }

    /// <summary>
    /// Needs all four labels assigned before the panel is first enabled, because OnEnable already
    /// runs it.
    /// </summary>
    private void Refresh()
    {
        presetText.Text = GraphicsOptions.Name(GraphicsOptions.Preset);
        vsyncText.Text = GraphicsOptions.VSync ? "On" : "Off";
        frameCapText.Text = GraphicsOptions.FrameCapName(GraphicsOptions.FrameCap);
        fpsCounterText.Text = GraphicsOptions.ShowFps ? "Shown" : "Hidden";
    }
}
