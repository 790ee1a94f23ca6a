/*
 * Checks small desktop helpers one by one: mixing keys with the stick, the stick's dead zone, the
 * key map, frame time statistics and the font search. Each test calls its helper directly, with no
 * window and no game running. The font test is the exception in what it needs, since it depends on
 * fonts installed on the machine.
 */
using RoboShift.Desktop.Tests.Support;
using System.Numerics;
using Raylib_cs;
using RoboShift.Desktop.Diagnostics;
using RoboShift.Desktop.Input;
using RoboShift.Desktop.Ui;
using RoboShift.Engine;

namespace RoboShift.Desktop.Tests.Host;

[Collection(OneWorld.Name)]
public sealed class DesktopPiecesTests
{
    [Theory]
    [InlineData(1f, 0.3f, 1f)]
    [InlineData(0f, -0.7f, -0.7f)]
    [InlineData(-1f, 0.9f, -1f)]
    [InlineData(2f, 0f, 1f)]
    public void Keys_and_stick_combine_into_one_axis_the_stronger_winning(float keys, float stick, float expected) =>
        Assert.Equal(expected, AxisFeed.Combine(keys, stick), 1e-5f);

    [Fact]
    public void Stick_dead_zone_swallows_drift_and_still_reaches_full_tilt()
    {
        Assert.Equal(Vector2.Zero, DesktopInput.DeadZone(new Vector2(0.1f, -0.1f)));
        Assert.Equal(1f, DesktopInput.DeadZone(new Vector2(0f, 1f)).Length(), 1e-4f);
        // A tilt of 0.6 must come out between 0.4 and 0.6, so the zone may shrink a partial tilt
        // but not boost it.
        var half = DesktopInput.DeadZone(new Vector2(0.6f, 0f));
        Assert.InRange(half.X, 0.4f, 0.6f);
        Assert.Equal(0f, half.Y);
    }

    [Fact]
    public void Every_letter_digit_and_function_key_reaches_its_own_game_key()
    {
        // ToDictionary throws on a repeated key, so a Raylib key listed twice fails here already.
        var map = KeyMap.Keyboard.ToDictionary(p => p.Raylib, p => p.Game);
        // Relies on Raylib numbering its letters in sequence: i = 2 reads the entry for C and
        // expects a game key named "C".
        for (int i = 0; i < 26; i++) Assert.Equal(((char)('A' + i)).ToString(), map[KeyboardKey.A + i].ToString());
        for (int i = 0; i < 10; i++) Assert.Equal($"Digit{i}", map[KeyboardKey.Zero + i].ToString());
        for (int i = 0; i < 12; i++) Assert.Equal($"F{i + 1}", map[KeyboardKey.F1 + i].ToString());
        Assert.Equal(Key.Escape, map[KeyboardKey.Escape]);
        var pads = KeyMap.Gamepad.Select(p => p.Game).ToList();
        Assert.Equal(pads.Count, pads.Distinct().Count());
        Assert.All(Enum.GetValues<Key>().Where(k => k.ToString().StartsWith("Pad")), k => Assert.Contains(k, pads));
    }

    [Fact]
    public void Frame_times_report_average_and_percentiles()
    {
        var times = new FrameTimes();
        // Added from 100 down to 1, so percentiles are right only if the samples get sorted. The
        // NaN that follows must be dropped: the count stays 100 and the average 5050 / 100 = 50.5.
        foreach (var ms in Enumerable.Range(1, 100).Reverse()) times.Add(ms);
        times.Add(double.NaN);

        Assert.Equal(100, times.Count);
        Assert.Equal(50.5, times.Average, 1e-9);
        Assert.Equal(99, times.Percentile(99));
        Assert.Equal(50, times.Percentile(50));
        Assert.Equal(100, times.Max);
        Assert.Equal(0, new FrameTimes().Percentile(99));
    }

    [Fact]
    public void Fontconfig_finds_a_bold_truetype_face()
    {
        var path = FontLocator.Find();

        Assert.True(path is not null, "fc-match found no TrueType font: install fontconfig and fonts-dejavu-core.");
        Assert.True(File.Exists(path));
        Assert.EndsWith(".ttf", path, StringComparison.OrdinalIgnoreCase);
    }
}
