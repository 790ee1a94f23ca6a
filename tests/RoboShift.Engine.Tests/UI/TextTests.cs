/*
 * Tests how a label chooses its font size and how text is broken into lines. Label tests build a
 * world with a single label and read the font size from the one draw command it yields; building
 * the draw list is enough, so no frame is run. The results are then checked against a measurer of
 * the same type as the UI's default, or against TextLayout directly. Changes to a label or to the
 * measurer show in the next draw list.
 */
using System.Numerics;
using RoboShift.Engine.UI;

namespace RoboShift.Engine.Tests.UI;

public class TextTests
{
    private static readonly ITextMeasurer Measurer = new ApproximateTextMeasurer();

    /// <summary>
    /// The callback runs inside the UiWorld constructor, so made is set before it is copied to the
    /// out parameter.
    /// </summary>
    private static UiWorld WorldWithLabel(out Label label, float width, float height, Label setup)
    {
        Label made = null!;
        var world = new UiWorld(canvas => made = UiWorld.Child(canvas, "label", UiRect.Centered(width, height)).AddComponent(setup));
        label = made;
        return world;
    }

    [Fact]
    public void Auto_shrink_picks_the_largest_size_that_fits_one_line()
    {
        using var world = WorldWithLabel(out var label, 300, 100, new Label { Text = "Level Complete", FontSize = 60, AutoShrink = true });

        var command = Assert.Single(world.DrawList());
        var width = Measurer.Measure("Level Complete", command.FontSize).X;
        Assert.True(width <= 300.01f, $"{width} is wider than the label");
        // Half a pixel more must overflow, which places the chosen size within 0.5 of the largest
        // that fits.
        Assert.True(Measurer.Measure("Level Complete", command.FontSize + 0.5f).X > 300f, "shrunk further than needed");
        Assert.Equal(command.FontSize, label.LastFontPixels);
    }

    [Fact]
    public void Text_that_fits_keeps_its_size_and_shrinking_stops_at_the_minimum()
    {
        using var world = WorldWithLabel(out var label, 1000, 100, new Label { Text = "Play", FontSize = 60, AutoShrink = true, MinFontSize = 20 });
        Assert.Equal(60f, Assert.Single(world.DrawList()).FontSize);

        // Far too wide for 1000 even at size 20, so the minimum wins and the text is allowed to
        // overflow.
        label.Text = new string('W', 400);
        Assert.Equal(20f, Assert.Single(world.DrawList()).FontSize);

        // With shrinking off, the same long text is drawn at its full 60.
        label.AutoShrink = false;
        Assert.Equal(60f, Assert.Single(world.DrawList()).FontSize);
    }

    [Fact]
    public void Wrapped_text_shrinks_until_its_lines_fit_the_height()
    {
        const string text = "Destroy all the enemy robots before the timer runs out to finish this mission";
        using var world = WorldWithLabel(out _, 500, 200, new Label { Text = text, FontSize = 60, Wrap = true, AutoShrink = true });

        var command = Assert.Single(world.DrawList());
        Assert.True(command.Wrap);
        // Wraps again at the chosen size and the label's width, to check the whole block and not
        // just one line.
        var block = TextLayout.MeasureBlock(text, command.FontSize, 500, wrap: true, Measurer, new List<string>());
        Assert.True(block.X <= 500.01f && block.Y <= 200.01f, $"block {block} does not fit");
        Assert.True(command.FontSize < 60f);
    }

    /// <summary>
    /// At size 10 a width of 60 holds "three four" but not "one two three". A word with no space is
    /// cut where the width ends, after six letters at 33, and empty text gives no lines, not one
    /// empty line.
    /// </summary>
    [Theory]
    [InlineData("one two three four", 10f, 60f, new[] { "one two", "three four" })]
    [InlineData("one\ntwo three", 10f, 1000f, new[] { "one", "two three" })]
    [InlineData("abcdefghij", 10f, 33f, new[] { "abcdef", "ghij" })]
    [InlineData("", 10f, 100f, new string[0])]
    public void Wrapping_breaks_at_line_breaks_then_words_then_inside_long_words(string text, float font, float width, string[] lines)
    {
        var into = new List<string>();
        TextLayout.WrapLines(text, font, width, Measurer, into);
        Assert.Equal(lines, into);
    }

    [Fact]
    public void A_host_measurer_replaces_the_default_and_null_restores_it()
    {
        using var world = WorldWithLabel(out _, 300, 100, new Label { Text = "Level Complete", FontSize = 60, AutoShrink = true });
        world.Ui.TextMeasurer = new WideMeasurer();
        var narrowFont = Assert.Single(world.DrawList()).FontSize;
        // The text has 14 characters, each as wide as the font size, so the largest size that fits
        // is 300 / 14, about 21.4.
        Assert.Equal(300f / 14f, narrowFont, 1);

        world.Ui.TextMeasurer = null!;
        Assert.IsType<ApproximateTextMeasurer>(world.Ui.TextMeasurer);
    }

    private sealed class WideMeasurer : ITextMeasurer
    {
        public Vector2 Measure(string text, float fontSize) => new(text.Length * fontSize, fontSize);
    }
}
