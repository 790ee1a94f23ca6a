using RoboShift.Desktop.Rendering;
using RoboShift.Engine;
using RoboShift.Engine.UI;

namespace RoboShift.Desktop.Diagnostics;

/// <summary>
/// A small panel of frame figures (F3 shows and hides it), drawn with the same commands as the UI. Its text is
/// written a few times a second, not every frame: readable, and a steady frame allocates nothing for it.
/// </summary>
internal sealed class StatsOverlay
{
    private const int FramesPerRefresh = 15;
    private double _smoothedMs = 16.7;
    private string _text = "";
    private int _sinceRefresh = FramesPerRefresh;

    public bool Visible { get; set; }

    public void Add(List<UiDrawCommand> into, double frameMs, RenderStats stats)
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
        var panel = new PixelRect(12, 12, 330, 96);
        into.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, Rect = panel, Color = new Color(0.05f, 0.07f, 0.1f, 0.7f), CornerRadius = 10 });
        into.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text, Rect = new PixelRect(panel.X + 12, panel.Y + 10, panel.Width - 24, panel.Height - 20),
            Color = new Color(0.9f, 0.95f, 1f), Text = text, FontSize = 20, Align = TextAlign.TopLeft,
        });
    }
}
