/*
 * Checks where TextPlacement.Place puts lines of text in a box, for alignment, wrapping, newlines
 * and empty text. Each test goes through Lay, which hands Place fresh lists, and works out its
 * expected positions from the same measurer and size, so no glyph width is written down here.
 */
using RoboShift.Desktop.Tests.Support;
using System.Numerics;
using RoboShift.Desktop.Ui;
using RoboShift.Engine.UI;

namespace RoboShift.Desktop.Tests.Ui;

[Collection(OneWorld.Name)]
public sealed class TextPlacementTests
{
    private const float Size = 20f;
    private static readonly ApproximateTextMeasurer Measurer = new();
    /// <summary>
    /// Away from the origin on both axes, so a placement that forgets to add the box's own X or Y
    /// fails.
    /// </summary>
    private static readonly PixelRect Box = new(100, 50, 300, 120);

    private static List<TextLine> Lay(string text, TextAlign align, bool wrap = false, PixelRect? rect = null)
    {
        var lines = new List<TextLine>();
        TextPlacement.Place(text, rect ?? Box, Size, align, wrap, Measurer, new List<string>(), lines);
        return lines;
    }

    private static float WidthOf(string s) => Measurer.Measure(s, Size).X;

    [Theory]
    [InlineData(TextAlign.TopLeft, 0f, 0f)]
    [InlineData(TextAlign.Top, 0.5f, 0f)]
    [InlineData(TextAlign.TopRight, 1f, 0f)]
    [InlineData(TextAlign.Left, 0f, 0.5f)]
    [InlineData(TextAlign.Center, 0.5f, 0.5f)]
    [InlineData(TextAlign.Right, 1f, 0.5f)]
    [InlineData(TextAlign.BottomLeft, 0f, 1f)]
    [InlineData(TextAlign.Bottom, 0.5f, 1f)]
    [InlineData(TextAlign.BottomRight, 1f, 1f)]
    public void A_line_sits_where_its_alignment_puts_it(TextAlign align, float across, float down)
    {
        var line = Assert.Single(Lay("PLAY", align));

        // A line's position is its top left corner, and the alignment decides what share of the
        // free room lies before it. Down the box 120 - 20 = 100 is free, so the top is at 50, 100
        // or 150 for shares of 0, 0.5 and 1.
        var freeX = Box.Width - WidthOf("PLAY");
        var freeY = Box.Height - Size;
        Assert.Equal(Box.X + freeX * across, line.Position.X, 1e-3f);
        Assert.Equal(Box.Y + freeY * down, line.Position.Y, 1e-3f);
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_and_keeps_every_word()
    {
        var text = "Rescue the driver before the timer runs out";
        // One unit wider than the first three words, so rounding cannot push "driver" off a line
        // it just fits.
        var lines = Lay(text, TextAlign.TopLeft, wrap: true, rect: new PixelRect(0, 0, WidthOf("Rescue the driver") + 1, 400));

        Assert.True(lines.Count >= 3);
        Assert.All(lines, l => Assert.True(l.Width <= WidthOf("Rescue the driver") + 1));
        // Joining with single spaces gives the text back only if each break takes the place of one
        // space and no word is lost, split or repeated.
        Assert.Equal(text, string.Join(" ", lines.Select(l => l.Text)));
        for (int i = 1; i < lines.Count; i++)
            Assert.Equal(TextLayout.LineHeight(Size), lines[i].Position.Y - lines[i - 1].Position.Y, 1e-3f);
    }

    [Fact]
    public void A_word_wider_than_the_box_is_split_rather_than_overflowing()
    {
        // Room for four letters but not a fifth, so ten letters split 4, 4 and 2.
        var narrow = new PixelRect(0, 0, WidthOf("ABCD") + 0.5f, 400);
        var lines = Lay("ABCDEFGHIJ", TextAlign.TopLeft, wrap: true, rect: narrow);

        Assert.Equal(new[] { "ABCD", "EFGH", "IJ" }, lines.Select(l => l.Text));
    }

    [Fact]
    public void Newlines_start_new_lines_and_the_block_is_centred_as_a_whole()
    {
        var lines = Lay("LEVEL 3\nCOMPLETE", TextAlign.Center);

        Assert.Equal(new[] { "LEVEL 3", "COMPLETE" }, lines.Select(l => l.Text));
        // Two lines take one line step between their tops plus the bare text size of the last, not
        // two full line heights.
        var blockHeight = Size + TextLayout.LineHeight(Size);
        Assert.Equal(Box.Y + (Box.Height - blockHeight) / 2f, lines[0].Position.Y, 1e-3f);
        // Each line is also centred across the box by its own width, so the shorter first line
        // does not share the second's left edge.
        Assert.Equal(Box.Center.X, lines[1].Position.X + lines[1].Width / 2f, 1e-3f);
    }

    [Fact]
    public void Without_wrapping_a_long_line_stays_whole()
    {
        var line = Assert.Single(Lay("A line much wider than the box it was given to sit in", TextAlign.Left));
        Assert.True(line.Width > Box.Width);
        // Left alignment puts none of the free room before the line, so even a negative remainder
        // leaves it starting at the box's edge and running out on the right.
        Assert.Equal(Box.X, line.Position.X);
    }

    /// <summary>
    /// Null gets past the compiler with the ! in the call and must give an empty list, as empty
    /// text does, not one blank line.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void Empty_text_lays_out_nothing(string? text) => Assert.Empty(Lay(text!, TextAlign.Center));
}
