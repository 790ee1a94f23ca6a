/*
 * Writes 3,000 lines more than MemoryLogSink keeps and checks that the newest ones remain,
 * unbroken and in order at both ends.
 */
namespace RoboShift.Engine.Tests.Platform;

public class MemoryLogSinkTests
{
    [Fact]
    public void A_long_run_keeps_only_a_bounded_window_of_the_latest_lines()
    {
        var sink = new MemoryLogSink();
        int total = MemoryLogSink.KeptLines + 3_000;

        for (int i = 0; i < total; i++) sink.Write(LogLevel.Info, $"line {i}");

        var lines = sink.Lines;
        Assert.InRange(lines.Count, MemoryLogSink.KeptLines * 9 / 10, MemoryLogSink.KeptLines);
        Assert.Equal($"line {total - 1}", lines[^1]);
        // The count may vary, so the oldest line's number follows from it.
        Assert.Equal($"line {total - lines.Count}", lines[0]);
    }
}
