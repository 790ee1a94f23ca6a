using RoboShift.Desktop.Tests.Support;
using RoboShift.Desktop.Input;
using RoboShift.Engine;

namespace RoboShift.Desktop.Tests.Input;

/// <summary>
/// What the window saw of a key between two frames (down now, and how many presses its queue holds) reaches the
/// game as every one of those presses, even when the key is down again by the time the frame reads it.
/// </summary>
[Collection(OneWorld.Name)]
public sealed class KeyEdgesTests : IDisposable
{
    private readonly Runtime _runtime = new();
    private readonly KeyEdges _edges = new();

    [Theory]
    [InlineData("held at every frame, pressed anew in between", "1d 1d 1d 1d 1d 1d", 6)]
    [InlineData("tapped between frames", "1u 1u 1u 1u 1u 1u", 6)]
    [InlineData("two taps between frames", "2u 2u 2u", 6)]
    [InlineData("three presses in one frame, the last still held", "3d 0d 0u", 3)]
    [InlineData("held for several frames", "1d 0d 0d 0u", 1)]
    [InlineData("pad button, no queue: down and up", "0d 0u 0d 0u", 2)]
    public void Every_press_the_window_queued_is_seen_once(string what, string polls, int expectedPresses)
    {
        int presses = 0;
        foreach (var poll in polls.Split(' '))
        {
            _edges.Report(_runtime.Input, Key.Down, downNow: poll[1] == 'd', presses: poll[0] - '0');
            presses += Frame();
        }
        for (int i = 0; i < 20; i++) presses += Frame();
        Assert.True(expectedPresses == presses, $"{what}: {presses} presses seen, {expectedPresses} sent.");
    }

    [Fact]
    public void After_the_queued_presses_the_key_is_held_as_the_window_says()
    {
        _edges.Report(_runtime.Input, Key.Down, downNow: true, presses: 2);
        for (int i = 0; i < 5; i++) Frame();
        Assert.True(_runtime.Input.IsHeld(Key.Down));
        _edges.Report(_runtime.Input, Key.Down, downNow: false, presses: 0);
        Frame();
        Assert.True(_runtime.Input.WasReleased(Key.Down));
    }

    private int Frame()
    {
        _runtime.Tick(1 / 60.0);
        return _runtime.Input.WasPressed(Key.Down) ? 1 : 0;
    }

    public void Dispose() => _runtime.Dispose();
}
