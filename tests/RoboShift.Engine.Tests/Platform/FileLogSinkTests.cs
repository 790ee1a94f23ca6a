/*
 * Checks FileLogSink against real files: line format, rotation by size, appending, concurrent
 * writers, the fallback writer and writes after disposal. Most tests write messages of the form
 * "line N", read the files back and turn each line into its number with NumberOf, so a lost,
 * doubled, torn or reordered line shows up as a wrong sequence. ManualTime replaces the system
 * clock where the stamp or the retry delay matters.
 */
using System.Text.RegularExpressions;
using RoboShift.Engine.Tests.Persistence;

namespace RoboShift.Engine.Tests.Platform;

public partial class FileLogSinkTests
{
    /// <summary>
    /// Time stands still until a test assigns Now, so stamps and retry waits do not depend on how
    /// fast the test runs.
    /// </summary>
    private sealed class ManualTime(DateTimeOffset start) : TimeProvider
    {
        public DateTimeOffset Now = start;
        public override DateTimeOffset GetUtcNow() => Now;
    }

    /// <summary>
    /// Level names are padded to seven characters so that messages start in the same column. The
    /// anchors make a cut line, or two lines run together, fail to match; group 2 is the line's
    /// number.
    /// </summary>
    [GeneratedRegex(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z (INFO   |WARNING|ERROR  ) line (\d+)$")]
    private static partial Regex NumberedLine();

    /// <summary>
    /// Also serves as the format check: a line that does not match fails the test here instead of
    /// being skipped.
    /// </summary>
    private static int NumberOf(string line)
    {
        var match = NumberedLine().Match(line);
        Assert.True(match.Success, $"malformed line: \"{line}\"");
        return int.Parse(match.Groups[2].Value);
    }

    [Fact]
    public void Lines_carry_the_utc_time_and_the_level()
    {
        using var folder = new StoreFolder();
        // 04:04:05.678 at an offset of one hour is 03:04:05.678 in UTC, so a sink that wrote local
        // time would fail.
        var time = new ManualTime(new DateTimeOffset(2026, 1, 2, 4, 4, 5, 678, TimeSpan.FromHours(1)));
        using (var sink = new FileLogSink(folder.FolderPath, time: time))
        {
            sink.Write(LogLevel.Info, "hello");
            sink.Write(LogLevel.Error, "boom");
        }

        var lines = File.ReadAllLines(Path.Combine(folder.FolderPath, "logs", "roboshift.log"));
        Assert.Equal(["2026-01-02T03:04:05.678Z INFO    hello", "2026-01-02T03:04:05.678Z ERROR   boom"], lines);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Rotation_keeps_the_newest_lines_in_order_across_the_kept_files(int kept)
    {
        using var folder = new StoreFolder();
        const int max = 300;
        using (var sink = new FileLogSink(folder.FolderPath, maxFileBytes: max, keptFiles: kept))
            for (int i = 0; i < 200; i++) sink.Write(LogLevel.Info, $"line {i}");

        // This second sink is only asked for its paths and writes nothing.
        var probe = new FileLogSink(folder.FolderPath);
        // Higher rotation numbers are older, so for three kept files the order is 3, 2, 1 and then
        // the current file: oldest line first.
        var files = Enumerable.Range(1, kept).Reverse().Select(probe.RotatedPath).Append(probe.FilePath).ToArray();
        Assert.False(File.Exists(probe.RotatedPath(kept + 1)));
        foreach (var file in files)
        {
            Assert.True(File.Exists(file), file);
            Assert.InRange(new FileInfo(file).Length, 1, max);
        }

        var numbers = files.SelectMany(File.ReadAllLines).Select(NumberOf).ToArray();
        Assert.Equal(199, numbers[^1]);
        // The first surviving number depends on the rotation, so the expected run starts from
        // whatever it is; with 199 at the end, any gap or swap breaks the match.
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Length), numbers); // nothing lost between the files
    }

    [Fact]
    public void An_existing_log_counts_towards_the_limit_and_is_appended_to()
    {
        using var folder = new StoreFolder();
        var logs = Path.Combine(folder.FolderPath, "logs");
        Directory.CreateDirectory(logs);
        File.WriteAllText(Path.Combine(logs, "roboshift.log"), new string('x', 90) + "\n");

        using (var sink = new FileLogSink(folder.FolderPath, maxFileBytes: 100))
            sink.Write(LogLevel.Info, "line 1");

        Assert.Equal(new string('x', 90), File.ReadAllText(Path.Combine(logs, "roboshift.log.1")).TrimEnd());
        Assert.EndsWith(" line 1\n", File.ReadAllText(Path.Combine(logs, "roboshift.log")));
    }

    [Theory]
    [InlineData(64 * 1024 * 1024)] // no rotation: every line must be there exactly once
    [InlineData(4096)]             // rotating all the time while threads write
    public void Concurrent_writers_never_throw_or_tear_lines(long maxBytes)
    {
        using var folder = new StoreFolder();
        const int threads = 8, perThread = 400;
        using (var sink = new FileLogSink(folder.FolderPath, maxFileBytes: maxBytes))
        {
            Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
            {
                for (int i = 0; i < perThread; i++) sink.Write((LogLevel)(i % 3), $"line {t * perThread + i}");
            });
        }

        var probe = new FileLogSink(folder.FolderPath);
        var oldestFirst = new[] { 3, 2, 1 }.Select(probe.RotatedPath).Where(File.Exists).Append(probe.FilePath).ToArray();
        Assert.All(oldestFirst, f => Assert.InRange(new FileInfo(f).Length, 1, maxBytes));
        var numbers = oldestFirst.SelectMany(File.ReadAllLines).Select(NumberOf).ToArray();
        // Uniqueness must hold in both cases, but the full 3200 lines can only be expected without
        // rotation, because rotation drops the oldest files.
        Assert.Equal(numbers.Length, numbers.Distinct().Count());
        if (maxBytes > 1024 * 1024) Assert.Equal(threads * perThread, numbers.Length);
        else Assert.Equal(3, oldestFirst.Length - 1);
        // Each thread wrote in order, so its lines must appear in order across the files, oldest file first.
        foreach (var ofThread in numbers.GroupBy(n => n / perThread))
            Assert.Equal(ofThread.Order(), ofThread);
    }

    [Fact]
    public void A_failing_disk_sends_the_same_lines_to_the_fallback_and_the_file_is_tried_again_later()
    {
        using var folder = new StoreFolder();
        var data = Path.Combine(folder.FolderPath, "data");
        // A plain file in the folder's place makes every attempt to create the log fail until it
        // is deleted below.
        File.WriteAllText(data, "a file where the data folder should be");
        var time = new ManualTime(DateTimeOffset.UnixEpoch);
        var fallback = new StringWriter();
        using var sink = new FileLogSink(data, time: time, fallback: fallback);

        sink.Write(LogLevel.Error, "line 1");
        Assert.True(sink.IsFallingBack);
        File.Delete(data);
        time.Now += TimeSpan.FromSeconds(1);
        sink.Write(LogLevel.Info, "line 2"); // still waiting before the next try
        time.Now += TimeSpan.FromSeconds(10);
        sink.Write(LogLevel.Info, "line 3");

        Assert.Equal([3], File.ReadAllLines(sink.FilePath).Select(NumberOf));
        Assert.False(sink.IsFallingBack);
        // The fallback also receives notices, one when the file fails and one when it works again,
        // so the log lines are picked out by pattern.
        var fellBack = fallback.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains("cannot be written", fellBack[0]);
        Assert.Equal([1, 2], fellBack.Where(l => NumberedLine().IsMatch(l)).Select(NumberOf));
        Assert.Contains("again", fellBack[^1]);
    }

    [Fact]
    public void Writing_after_dispose_is_dropped_quietly()
    {
        using var folder = new StoreFolder();
        var sink = new FileLogSink(folder.FolderPath);
        sink.Write(LogLevel.Info, "line 1");
        sink.Dispose();
        sink.Write(LogLevel.Info, "line 2");

        Assert.Equal([1], File.ReadAllLines(sink.FilePath).Select(NumberOf));
    }
}
