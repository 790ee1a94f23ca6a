using System.Numerics;

namespace RoboShift.Engine.UI;

/// <summary>
/// Line breaking and block sizes of label text. The UI and the renderers use the same rules, so text that
/// the layout thinks fits is drawn the same way.
/// </summary>
public static class TextLayout
{
    /// <summary>Distance between the tops of two lines, as a multiple of the font size.</summary>
    public const float LineHeightFactor = 1.15f;

    public static float LineHeight(float fontSize) => fontSize * LineHeightFactor;

    /// <summary>Most texts are laid out again every frame unchanged: their lines are kept, so a frame allocates nothing.</summary>
    private const int MaxRemembered = 512;
    // Two generations: when the new one fills, it becomes the old one. A text still shown moves back on its next
    // use, so counters and timers that change all the time push out only each other, never the steady texts.
    private static Dictionary<(string Text, float FontSize, float MaxWidth, ITextMeasurer Measurer), string[]> Wrapped = new();
    private static Dictionary<(string Text, float FontSize, float MaxWidth, ITextMeasurer Measurer), string[]> Older = new();

    /// <summary>
    /// <see cref="WrapLines(string, float, float, ITextMeasurer, List{string})"/>, remembered per text, size,
    /// width and measurer (main thread only); a non-positive or infinite width breaks at line breaks only.
    /// </summary>
    public static void CachedLines(string text, float fontSize, float maxWidth, ITextMeasurer measurer, List<string> into)
    {
        into.Clear();
        if (string.IsNullOrEmpty(text)) return;
        var key = (text, fontSize, maxWidth, measurer);
        if (Wrapped.TryGetValue(key, out var lines))
        {
            into.AddRange(lines);
            return;
        }
        if (Older.Remove(key, out lines))
        {
            Remember(key, lines);
            into.AddRange(lines);
            return;
        }
        if (maxWidth > 0f && float.IsFinite(maxWidth)) WrapLines(text, fontSize, maxWidth, measurer, into);
        else into.AddRange(text.Replace("\r\n", "\n").Split('\n'));
        Remember(key, into.ToArray());
    }

    private static void Remember((string, float, float, ITextMeasurer) key, string[] lines)
    {
        if (Wrapped.Count >= MaxRemembered)
        {
            (Wrapped, Older) = (Older, Wrapped);
            Wrapped.Clear();
        }
        Wrapped[key] = lines;
    }

    /// <summary>
    /// Breaks <paramref name="text"/> into lines no wider than <paramref name="maxWidth"/>: at explicit line breaks,
    /// then between words; a word wider than a line is cut between characters.
    /// </summary>
    public static void WrapLines(string text, float fontSize, float maxWidth, ITextMeasurer measurer, List<string> into)
    {
        into.Clear();
        if (string.IsNullOrEmpty(text)) return;
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (measurer.Measure(candidate, fontSize).X <= maxWidth)
                {
                    line = candidate;
                    continue;
                }
                if (line.Length > 0) into.Add(line);
                line = word;
                while (line.Length > 1 && measurer.Measure(line, fontSize).X > maxWidth)
                {
                    var cut = FittingPrefix(line, fontSize, maxWidth, measurer);
                    into.Add(line[..cut]);
                    line = line[cut..];
                }
            }
            into.Add(line);
        }
    }

    /// <summary>Width and height of the text block; wrapped to <paramref name="maxWidth"/> when <paramref name="wrap"/> is set.</summary>
    public static Vector2 MeasureBlock(string text, float fontSize, float maxWidth, bool wrap, ITextMeasurer measurer, List<string> scratch)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        CachedLines(text, fontSize, wrap ? maxWidth : float.PositiveInfinity, measurer, scratch);
        float width = 0f;
        foreach (var line in scratch) width = MathF.Max(width, measurer.Measure(line, fontSize).X);
        var lines = Math.Max(1, scratch.Count);
        return new Vector2(width, fontSize + (lines - 1) * LineHeight(fontSize));
    }

    private static int FittingPrefix(string word, float fontSize, float maxWidth, ITextMeasurer measurer)
    {
        int n = word.Length - 1;
        while (n > 1 && measurer.Measure(word[..n], fontSize).X > maxWidth) n--;
        return Math.Max(1, n);
    }
}
