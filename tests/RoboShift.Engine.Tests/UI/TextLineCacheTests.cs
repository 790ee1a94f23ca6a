/*
 * Holds TextLayout.CachedLines to the result of TextLayout.WrapLines, which breaks the text afresh
 * and serves as the reference. Beyond equal lines, the tests check that a repeated call allocates
 * nothing, that width and measurer are part of what identifies a remembered text, and that a text
 * in steady use is not measured again while thousands of others pass through. Two small measurers
 * support this: one gives wider text so that lines break elsewhere, the other counts its calls.
 */
using System.Numerics;
using RoboShift.Engine.UI;

namespace RoboShift.Engine.Tests.UI;

/// <summary>Remembered line breaks must be exactly the fresh ones, whatever the text, size, width or measurer.</summary>
public class TextLineCacheTests
{
    private sealed class WideMeasurer : ITextMeasurer
    {
        public Vector2 Measure(string text, float fontSize) => new(text.Length * fontSize, fontSize);
    }

    /// <summary>
    /// The cases cover two widths for one text, explicit breaks with an empty line between them,
    /// and a single 20-letter word at size 40 for a width of 100.
    /// </summary>
    [Theory]
    [InlineData("Rescue the people on the roof before the fire spreads", 30f, 300f)]
    [InlineData("Rescue the people on the roof before the fire spreads", 30f, 140f)]
    [InlineData("One\nTwo lines here\n\nand a gap", 20f, 120f)]
    [InlineData("Supercalifragilistic", 40f, 100f)]
    public void Remembered_lines_match_fresh_wrapping_and_a_second_call_allocates_nothing(string text, float size, float width)
    {
        var measurer = new ApproximateTextMeasurer();
        var fresh = new List<string>();
        TextLayout.WrapLines(text, size, width, measurer, fresh);
        // Room is reserved up front so that growth of the list cannot show up as an allocation of
        // the measured call.
        var first = new List<string>(16);
        var second = new List<string>(16);

        TextLayout.CachedLines(text, size, width, measurer, first);
        TextLayout.CachedLines(text, size, width, measurer, second); // warm the path once
        // The counter covers this thread only, so tests running on other threads do not disturb
        // it. The asserts wait until the difference is taken, which keeps their own allocations
        // out.
        var before = GC.GetAllocatedBytesForCurrentThread();
        TextLayout.CachedLines(text, size, width, measurer, second);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(fresh, first);
        Assert.Equal(fresh, second);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Another_measurer_or_width_is_not_served_the_lines_of_the_first()
    {
        const string text = "Clear the city of rogue machines";
        var narrow = new List<string>();
        var wide = new List<string>();
        var otherFont = new List<string>();
        TextLayout.CachedLines(text, 20f, 200f, new ApproximateTextMeasurer(), narrow);
        TextLayout.CachedLines(text, 20f, 2000f, new ApproximateTextMeasurer(), wide);
        // Text, size and width equal those of the first call, so only the measurer can tell the
        // two apart.
        TextLayout.CachedLines(text, 20f, 200f, new WideMeasurer(), otherFont);

        Assert.True(narrow.Count > 1);
        Assert.Equal(new[] { text }, wide);
        var expected = new List<string>();
        TextLayout.WrapLines(text, 20f, 200f, new WideMeasurer(), expected);
        Assert.Equal(expected, otherFont);
        // Proves that the two measurers really break this text differently; if they did not, the
        // check above would also pass with the first call's lines.
        Assert.NotEqual(narrow, otherFont);
    }

    /// <summary>
    /// At half the font size per character, the 48-character objective is 480 wide at size 20 and
    /// must wrap at 200, while a counter text of 7 characters is 70 wide and fits.
    /// </summary>
    private sealed class CountingMeasurer : ITextMeasurer
    {
        public int Calls;

        public Vector2 Measure(string text, float fontSize)
        {
            Calls++;
            return new(text.Length * fontSize * 0.5f, fontSize);
        }
    }

    [Fact]
    public void A_text_shown_every_frame_stays_remembered_while_a_counter_changes_every_frame()
    {
        // A wrapped objective shown beside a timer whose text changes each frame, for far more frames than the
        // cache holds: the objective is laid out once, and its lines stay right.
        const string objective = "Reach the harbour before the enemy planes arrive";
        var measurer = new CountingMeasurer();
        var lines = new List<string>();
        var expected = new List<string>();
        TextLayout.WrapLines(objective, 20f, 200f, measurer, expected);
        TextLayout.CachedLines(objective, 20f, 200f, measurer, lines);
        // The fresh wrapping and the first cached call both use this measurer, so the count starts
        // after them.
        var afterFirst = measurer.Calls;

        for (int frame = 0; frame < 3000; frame++)
        {
            TextLayout.CachedLines($"0:{frame:00000}", 20f, 200f, measurer, lines);
            TextLayout.CachedLines(objective, 20f, 200f, measurer, lines);
            Assert.Equal(expected, lines);
        }
        int perCounter = measurer.Calls - afterFirst;
        // Each counter text is measured once (a single short word: one call); the objective never again.
        Assert.Equal(3000, perCounter);
    }

    [Fact]
    public void Without_a_width_only_line_breaks_split_the_text()
    {
        var lines = new List<string>();
        // With an infinite width nothing can be too long, and "\r\n" must act as one break that
        // leaves no "\r" on "Level" and no empty line.
        TextLayout.CachedLines("Level\r\nComplete", 30f, float.PositiveInfinity, new ApproximateTextMeasurer(), lines);
        Assert.Equal(new[] { "Level", "Complete" }, lines);
    }
}
