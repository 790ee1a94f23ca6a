using RoboShift.Desktop.Rendering;
using RoboShift.Engine;
using RoboShift.Engine.UI;

namespace RoboShift.Desktop.Diagnostics;

/// <summary>
/// A small panel of frame figures (F3 shows and hides it), drawn with the same commands as the UI. Its text is
/// written a few times a second, not every frame: readable, and a steady frame allocates nothing for it.
/// It sits on the left edge below the HUD's pause button and gauges, in the interface's own units, so it keeps
/// clear of them and grows and shrinks with the window as they do.
/// </summary>
internal sealed class StatsOverlay
{
    private const int FramesPerRefresh = 15;
    /// <summary>Where the panel goes on the 1920x1080 reference screen: under the gauges that end 194 units down.</summary>
    internal static readonly PixelRect ReferencePanel = new(30, 220, 330, 96);
    private const float ReferenceFontSize = 20f;
    private double _smoothedMs = 16.7;
    private string _text = "";
    private int _sinceRefresh = FramesPerRefresh;

    public bool Visible { get; set; }

    /// <param name="scale">Window pixels per reference unit (the interface's scale).</param>
    public void Add(List<UiDrawCommand> into, double frameMs, RenderStats stats, float scale)
    {
        _smoothedMs += (frameMs - _smoothedMs) * 0.1;
        if (!Visible) return;
        if (++_sinceRefresh >= FramesPerRefresh)
        {
            _sinceRefresh = 0;
            _text = $"{1000.0 / Math.Max(0.01, _smoothedMs):0} fps  {_smoothedMs:0.0} ms\n" +
                    $"{stats.DrawCalls} draws  {stats.Instances} instanced\n{stats.Triangles} triangles  {stats.StaticBatches} merged";
        }
        var text = _text;
        var panel = PanelAt(scale);
        into.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, Rect = panel, Color = new Color(0.05f, 0.07f, 0.1f, 0.7f), CornerRadius = 10 * scale });
        into.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text, Rect = new PixelRect(panel.X + 12 * scale, panel.Y + 10 * scale, panel.Width - 24 * scale, panel.Height - 20 * scale),
            Color = new Color(0.9f, 0.95f, 1f), Text = text, FontSize = ReferenceFontSize * scale, Align = TextAlign.TopLeft,
        });
    }

    /// <summary>The panel in window pixels at this scale.</summary>
    internal static PixelRect PanelAt(float scale) =>
        new(ReferencePanel.X * scale, ReferencePanel.Y * scale, ReferencePanel.Width * scale, ReferencePanel.Height * scale);
}
