using System.Numerics;
using RoboShift.Engine.UI;

namespace RoboShift.Desktop.Ui;

/// <summary>One laid-out line of text: where its top-left corner goes and how wide it is.</summary>
public readonly record struct TextLine(string Text, Vector2 Position, float Width);

/// <summary>
/// Places the lines of a text command in its rectangle by the alignment. Line breaking and line height are the
/// UI layer's own (<see cref="TextLayout"/>), so what the layout measured is what gets drawn.
/// </summary>
public static class TextPlacement
{
    public static void Place(string text, PixelRect rect, float fontSize, TextAlign align, bool wrap, ITextMeasurer measurer,
        List<string> scratch, List<TextLine> into)
    {
        into.Clear();
        scratch.Clear();
        if (string.IsNullOrEmpty(text) || fontSize <= 0f) return;
        TextLayout.CachedLines(text, fontSize, wrap && rect.Width > 0f ? rect.Width : float.PositiveInfinity, measurer, scratch);
        if (scratch.Count == 0) return;

        var lineHeight = TextLayout.LineHeight(fontSize);
        var blockHeight = fontSize + (scratch.Count - 1) * lineHeight;
        float top = align switch
        {
            TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => rect.Y,
            TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => rect.Bottom - blockHeight,
            _ => rect.Y + (rect.Height - blockHeight) * 0.5f,
        };
        for (int i = 0; i < scratch.Count; i++)
        {
            var width = measurer.Measure(scratch[i], fontSize).X;
            float x = align switch
            {
                TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => rect.X,
                TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => rect.Right - width,
                _ => rect.X + (rect.Width - width) * 0.5f,
            };
            into.Add(new TextLine(scratch[i], new Vector2(x, top + i * lineHeight), width));
        }
    }
}
