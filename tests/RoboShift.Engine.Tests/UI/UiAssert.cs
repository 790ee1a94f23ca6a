/*
 * Compares two rectangles edge value by edge value with a small tolerance, so float rounding in a
 * layout does not fail a test, and reports both on failure.
 */
using RoboShift.Engine.UI;

namespace RoboShift.Engine.Tests.UI;

internal static class UiAssert
{
    /// <summary>Rectangles equal to a hundredth of a pixel.</summary>
    public static void Rect(PixelRect expected, PixelRect actual)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
            && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"Expected {expected}, got {actual}.");
    }
}
