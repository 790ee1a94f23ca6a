using System.Numerics;
using RoboShift.Engine.UI;

namespace RoboShift.Desktop.Ui;

/// <summary>One laid-out line of text: where its top-left corner goes and how wide it is.</summary>
public readonly record struct TextLine(string Text, Vector2 Position, float Width);

/// <summary>
/// Breaks text into lines (at newlines, and at spaces when wrapping) and places them in a rectangle by the
/// alignment. A word wider than the rectangle is broken between letters rather than left to overflow.
/// </summary>
public static class TextLayout
{
    public const float LineSpacing = 1.15f;

    public static void Layout(string text, PixelRect rect, float fontSize, TextAlign align, bool wrap, ITextMeasurer measurer, List<TextLine> into)
    {
        into.Clear();
        if (string.IsNullOrEmpty(text) || fontSize <= 0f) return;
        var raw = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (wrap && rect.Width > 0f) WrapParagraph(paragraph, rect.Width, fontSize, measurer, raw);
            else raw.Add(paragraph);
        }

        var lineHeight = fontSize * LineSpacing;
        var blockHeight = fontSize + (raw.Count - 1) * lineHeight;
        float top = align switch
        {
            TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => rect.Y,
            TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => rect.Bottom - blockHeight,
            _ => rect.Y + (rect.Height - blockHeight) * 0.5f,
        };
        for (int i = 0; i < raw.Count; i++)
        {
            var width = measurer.Measure(raw[i], fontSize).X;
            float x = align switch
            {
                TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => rect.X,
                TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => rect.Right - width,
                _ => rect.X + (rect.Width - width) * 0.5f,
            };
            into.Add(new TextLine(raw[i], new Vector2(x, top + i * lineHeight), width));
        }
    }

    private static void WrapParagraph(string paragraph, float maxWidth, float fontSize, ITextMeasurer measurer, List<string> lines)
    {
        var words = paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0)
        {
            lines.Add("");
            return;
        }
        var current = "";
        foreach (var word in words)
        {
            var candidate = current.Length == 0 ? word : current + " " + word;
            if (measurer.Measure(candidate, fontSize).X <= maxWidth)
            {
                current = candidate;
                continue;
            }
            if (current.Length > 0) lines.Add(current);
            current = word;
            // A single word too wide for the box: break it where it stops fitting.
            while (current.Length > 1 && measurer.Measure(current, fontSize).X > maxWidth)
            {
                int fit = 1;
                while (fit < current.Length && measurer.Measure(current[..(fit + 1)], fontSize).X <= maxWidth) fit++;
                lines.Add(current[..fit]);
                current = current[fit..];
            }
        }
        lines.Add(current);
    }
}
