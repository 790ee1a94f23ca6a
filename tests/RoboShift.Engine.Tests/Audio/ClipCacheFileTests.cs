/*
 * Exercises ClipCacheFile through real files in a temporary folder: a round trip, a missing file,
 * damaged files, leftover side files and a disk that refuses the write. TryRead answers null and
 * TryWrite false instead of throwing, so the tests pair those results with a LogCapture to see
 * that a problem is explained and that a merely missing file is not treated as one.
 */
using RoboShift.Engine.Tests.Files;
using RoboShift.Engine.Audio;

namespace RoboShift.Engine.Tests.Audio;

/// <summary>The file that keeps finished clips between starts: read back exactly, and never trusted when it is not this build's or is damaged.</summary>
public sealed class ClipCacheFileTests : IDisposable
{
    private const string Key = "build-a";
    private readonly string _folder = Directory.CreateTempSubdirectory("roboshift-clips-").FullName;
    /// <summary>
    /// Nothing creates the "cache" subfolder beforehand, so a first TryWrite has to make it itself.
    /// </summary>
    private string CachePath => Path.Combine(_folder, "cache", "sounds.cache");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// A long clip, one with the extreme sample values and one with no samples at all, at two
    /// different rates. Each call builds new arrays, so tests share no sample data.
    /// </summary>
    private static AudioClip[] Clips() =>
    [
        new("tone", Enumerable.Range(0, 5000).Select(i => MathF.Sin(i * 0.05f) * 0.8f).ToArray(), 44100),
        new("click", [0f, 1f, -1f, 0.25f], 22050),
        new("silence", [], 44100),
    ];

    [Fact]
    public void Clips_written_are_read_back_sample_for_sample()
    {
        var written = Clips();
        Assert.True(ClipCacheFile.TryWrite(CachePath, Key, written));

        var read = ClipCacheFile.TryRead(CachePath, Key);

        Assert.NotNull(read);
        Assert.Equal(written.Select(c => (c.Name, c.SampleRate, c.SampleCount)), read.Select(c => (c.Name, c.SampleRate, c.SampleCount)));
        // Samples are compared apart from the other values, as a tuple would compare arrays by
        // reference; the clip's name is the failure message.
        for (int i = 0; i < written.Length; i++) Assert.True(written[i].Pcm.SequenceEqual(read[i].Pcm), written[i].Name);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(CachePath)!, "*.tmp*"));
    }

    [Fact]
    public void No_file_is_no_cache_and_says_nothing()
    {
        using var log = new LogCapture();
        Assert.Null(ClipCacheFile.TryRead(CachePath, Key));
        Assert.Empty(log.Problems);
    }

    /// <summary>
    /// Pairs each damage, a label the switch below must know, with a piece of the log line it has
    /// to cause. An unknown label would leave the file intact and fail the test.
    /// </summary>
    public static TheoryData<string, string> Damages => new()
    {
        { "another build", "written by another build" },
        { "a flipped sample", "checksum does not match" },
        { "a flipped checksum", "checksum does not match" },
        { "cut short", "bytes where" },
        { "grown", "bytes where" },
        { "not a cache", "not a sound cache" },
        { "an absurd header length", "damaged header" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_file_from_another_build_or_damaged_is_not_used_and_the_log_says_why(string damage, string reason)
    {
        ClipCacheFile.TryWrite(CachePath, Key, Clips());
        var bytes = File.ReadAllBytes(CachePath);
        var key = Key;
        switch (damage)
        {
            // The file stays intact; only the key asked for at reading differs from the one it was
            // written with.
            case "another build": key = "build-b"; break;
            // Counted from the end to land 3000 bytes before the last 32, among the samples and
            // clear of the checksum. One flipped bit keeps the length right, so only the checksum
            // can show it.
            case "a flipped sample": bytes[bytes.Length - 32 - 3000] ^= 0x10; break;
            case "a flipped checksum": bytes[^1] ^= 0x01; break;
            case "cut short": bytes = bytes[..^40]; break;
            case "grown": bytes = [.. bytes, 0, 0]; break;
            case "not a cache": bytes[0] = (byte)'X'; break;
            // Overwrites bytes 8 to 11 with 2147483647, a length far beyond the file, which must
            // be refused rather than believed.
            case "an absurd header length": BitConverter.GetBytes(int.MaxValue).CopyTo(bytes, 8); break;
        }
        File.WriteAllBytes(CachePath, bytes);
        // Capturing starts after the file is written and damaged, so the problems it holds come
        // from the read.
        using var log = new LogCapture();

        Assert.Null(ClipCacheFile.TryRead(CachePath, key));
        Assert.Contains(log.Problems, l => l.Contains("not used", StringComparison.Ordinal) && l.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void Side_files_of_a_write_cut_short_are_cleared_by_the_next_write()
    {
        // No write has made the folder yet, and the planted side files need it. One has a suffix
        // and one is plain ".tmp", so clearing must cover both forms.
        Directory.CreateDirectory(Path.GetDirectoryName(CachePath)!);
        File.WriteAllBytes(CachePath + ".tmp-0123456789abcdef", new byte[4096]);
        File.WriteAllBytes(CachePath + ".tmp", new byte[16]);

        Assert.True(ClipCacheFile.TryWrite(CachePath, Key, Clips()));

        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(CachePath)!, "*.tmp*"));
        Assert.NotNull(ClipCacheFile.TryRead(CachePath, Key));
    }

    [Fact]
    public void A_cache_that_cannot_be_written_is_logged_and_reported_not_thrown()
    {
        var disk = new RefusingDisk { Refusal = RefusingDisk.Full };
        using var log = new LogCapture();

        Assert.False(ClipCacheFile.TryWrite(CachePath, Key, Clips(), disk));
        // A refused write must not leave a partial file under the final name, where the next start
        // would find it.
        Assert.False(File.Exists(CachePath));
        Assert.Contains(log.Problems, l => l.Contains("not written", StringComparison.Ordinal));
    }
}
