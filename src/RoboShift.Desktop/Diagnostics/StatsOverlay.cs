using System.Globalization;
using System.Numerics;
using RoboShift.Desktop.Rendering;
using RoboShift.Desktop.Ui;
using RoboShift.Engine;
using RoboShift.Engine.UI;

namespace RoboShift.Desktop.Diagnostics;

/// <summary>
/// A small panel of frame figures (F3 shows and hides it): the panel goes in with the UI's commands, the figures
/// are drawn over it straight from character buffers. They are rewritten a few times a second, to stay readable,
/// and never as new strings, so a frame with the panel up allocates nothing.
/// It sits on the left edge below the HUD's pause button and gauges, in the interface's own units, so it keeps
/// clear of them and grows and shrinks with the window as they do.
/// </summary>
internal sealed class StatsOverlay
{
    private const int FramesPerRefresh = 15;
    /// <summary>Where the panel goes on the 1920x1080 reference screen: under the gauges that end 194 units down.</summary>
    internal static readonly PixelRect ReferencePanel = new(30, 220, 330, 96);
    private const float ReferenceFontSize = 20f;
    private static readonly Color PanelColor = new(0.05f, 0.07f, 0.1f, 0.7f);
    private static readonly Color TextColor = new(0.9f, 0.95f, 1f);

    private readonly char[][] _lines = [new char[64], new char[64], new char[64]];
    private readonly int[] _lengths = new int[3];
    private double _smoothedMs = 16.7;
    private int _sinceRefresh = FramesPerRefresh;
    private float _scale = 1f;

    public bool Visible { get; set; }

    /// <summary>Takes the frame's figures and adds the panel behind them to the UI's commands.</summary>
    /// <param name="scale">Window pixels per reference unit (the interface's scale).</param>
    public void Add(List<UiDrawCommand> into, double frameMs, RenderStats stats, float scale)
    {
        _smoothedMs += (frameMs - _smoothedMs) * 0.1;
        _scale = scale;
        if (!Visible) return;
        if (++_sinceRefresh >= FramesPerRefresh)
        {
            _sinceRefresh = 0;
            // Written in place from whole numbers: no string between, no generic formatting (which boxes in code not
            // yet optimised, and this runs only a few times a second), no custom format of a double (which allocates).
            int fps = (int)Math.Round(1000.0 / Math.Max(0.01, _smoothedMs)), tenths = (int)Math.Round(Math.Min(_smoothedMs, 99_999) * 10);
            _lengths[0] = new LineWriter(_lines[0]).Number(fps).Text(" fps  ").Number(tenths / 10).Text(".").Number(tenths % 10).Text(" ms").Length;
            _lengths[1] = new LineWriter(_lines[1]).Number(stats.DrawCalls).Text(" draws  ").Number(stats.Instances).Text(" instanced").Length;
            _lengths[2] = new LineWriter(_lines[2]).Number(stats.Triangles).Text(" triangles  ").Number(stats.StaticBatches).Text(" merged").Length;
        }
        into.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, Rect = PanelAt(scale), Color = PanelColor, CornerRadius = 10 * scale });
    }

    /// <summary>Draws the figures over the panel; call after the UI's commands are painted.</summary>
    public void DrawText(UiFont font)
    {
        if (!Visible) return;
        var panel = PanelAt(_scale);
        var size = ReferenceFontSize * _scale;
        var lineHeight = TextLayout.LineHeight(size);
        for (int i = 0; i < _lines.Length; i++)
            font.Draw(_lines[i].AsSpan(0, _lengths[i]), new Vector2(panel.X + 12 * _scale, panel.Y + 10 * _scale + i * lineHeight), size, TextColor);
    }

    /// <summary>The panel in window pixels at this scale.</summary>
    internal static PixelRect PanelAt(float scale) =>
        new(ReferencePanel.X * scale, ReferencePanel.Y * scale, ReferencePanel.Width * scale, ReferencePanel.Height * scale);

    /// <summary>Appends to a line buffer, cutting short what does not fit.</summary>
    private ref struct LineWriter(Span<char> buffer)
    {
        private readonly Span<char> _buffer = buffer;

        public int Length { get; private set; }

        public LineWriter Number(int value)
        {
            if (value.TryFormat(_buffer[Length..], out int written, default, CultureInfo.InvariantCulture)) Length += written;
            return this;
        }

        public LineWriter Text(string text)
        {
            int n = Math.Min(text.Length, _buffer.Length - Length);
            text.AsSpan(0, n).CopyTo(_buffer[Length..]);
            Length += n;
            return this;
        }
    }
}
