using System.Numerics;

namespace RoboShift.Engine.UI;

/// <summary>
/// Text laid out in the object's rectangle. Sizes are in reference units. With <see cref="AutoShrink"/> the
/// font gets smaller (down to <see cref="MinFontSize"/>) until the text fits the rectangle. Labels let the
/// pointer through unless told otherwise.
/// </summary>
public sealed class Label : Widget
{
    private readonly List<string> _scratch = new();
    private string? _fitText;
    private float _fitFont, _fitWidth, _fitHeight, _fitResult;
    private bool _fitWrap;
    private ITextMeasurer? _fitMeasurer;

    public Label() : base(raycastTarget: false) { }

    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 36f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Wrap { get; set; }

    public bool AutoShrink { get; set; }
    public float MinFontSize { get; set; } = 14f;

    /// <summary>A copy of the text drawn under it, moved by <see cref="ShadowOffset"/> (reference units).</summary>
    public bool Shadow { get; set; }
    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.5f);
    public Vector2 ShadowOffset { get; set; } = new(2f, 3f);

    /// <summary>Font size in pixels that the last drawing used, after shrinking.</summary>
    public float LastFontPixels { get; private set; }

    protected internal override void Draw(UiPainter painter, PixelRect rect)
    {
        var text = Text;
        if (string.IsNullOrEmpty(text)) return;
        var font = FontSize * painter.Scale;
        if (AutoShrink) font = FittingFontSize(text, font, MinFontSize * painter.Scale, rect, painter.Measurer);
        LastFontPixels = font;
        if (Shadow)
        {
            var shadowRect = rect.Offset(ShadowOffset * painter.Scale);
            painter.Text(shadowRect, text, font, ShadowColor, Align, Wrap);
        }
        painter.Text(rect, text, font, Color, Align, Wrap);
    }

    private float FittingFontSize(string text, float font, float minFont, PixelRect rect, ITextMeasurer measurer)
    {
        if (ReferenceEquals(text, _fitText) && font == _fitFont && rect.Width == _fitWidth && rect.Height == _fitHeight
            && Wrap == _fitWrap && ReferenceEquals(measurer, _fitMeasurer))
            return _fitResult;
        _fitText = text; _fitFont = font; _fitWidth = rect.Width; _fitHeight = rect.Height; _fitWrap = Wrap; _fitMeasurer = measurer;
        _fitResult = Fits(text, font, rect, measurer) ? font : SearchFit(text, font, MathF.Min(minFont, font), rect, measurer);
        return _fitResult;
    }

    private float SearchFit(string text, float high, float low, PixelRect rect, ITextMeasurer measurer)
    {
        if (!Fits(text, low, rect, measurer)) return low;
        for (int i = 0; i < 12 && high - low > 0.25f; i++)
        {
            var mid = (high + low) / 2f;
            if (Fits(text, mid, rect, measurer)) low = mid;
            else high = mid;
        }
        return low;
    }

    private bool Fits(string text, float font, PixelRect rect, ITextMeasurer measurer)
    {
        var size = TextLayout.MeasureBlock(text, font, rect.Width, Wrap, measurer, _scratch);
        return size.X <= rect.Width + 0.01f && size.Y <= rect.Height + 0.01f;
    }

    protected internal override void OnCloned()
    {
        _fitText = null;
        _fitMeasurer = null;
    }
}
