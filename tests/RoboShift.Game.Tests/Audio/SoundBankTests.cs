/*
 * Checks the game's sound clips as data: levels, lengths, loop seams, names, sharing, WAV export
 * and the cache on disk. Two name lists drive the theories: the full list of sources and the loops
 * among them, with the one-shots being the rest. SoundBank keeps its clips for the whole process,
 * so tests share them and compare by reference where sharing is the point. Tests that listen to
 * the log or write to disk clean up in a finally block.
 */
using RoboShift.Content;
using RoboShift.Engine;
using RoboShift.Engine.Audio;

namespace RoboShift.Game.Tests.Audio;

public class SoundBankTests
{
    // Every audio source of the sound manager needs a clip of its own name.
    private static readonly string[] Sources =
    [
        "gp", "mm", "ss",
        "rocketFireSound", "miniGunFireSound", "blastSound", "enemyDieSound", "enemyFireSound", "buttonClickSound",
        "robotDeath", "ignitionFailure", "carEngine", "carCrash", "dialogueBox", "levelComplete", "levelFail", "ouch",
        "flyTakeOff", "coinSound", "stampSound", "warningBeep", "robotOff", "spark", "claimReward", "scrollSound",
        "metalSound", "robotConversionSound", "boostSound",
    ];

    /// <summary>
    /// Each name here must also be in Sources. A name left out is tested as a one-shot, which must
    /// not loop and must start and end in silence.
    /// </summary>
    private static readonly string[] Loops = ["gp", "mm", "ss", "miniGunFireSound", "carEngine", "warningBeep", "spark"];

    public static TheoryData<string> SourceNames => new(Sources);
    public static TheoryData<string> LoopNames => new(Loops);
    public static TheoryData<string> OneShotNames => new(Sources.Except(Loops));

    [Theory]
    [MemberData(nameof(SourceNames))]
    public void Every_source_has_a_clean_clip_at_a_sensible_level(string name)
    {
        // Asked first, because Get answers an unknown name with silence instead of failing.
        Assert.True(SoundBank.Contains(name));
        var clip = SoundBank.Get(name);

        Assert.Equal(name, clip.Name);
        Assert.Contains(clip.SampleRate, new[] { 22050, 44100 });
        var samples = clip.ReadSamples();
        Assert.NotEmpty(samples);

        // Turns the peak into decibels below full scale: 0.1 gives -20 and about 0.89 gives -1. A
        // silent clip gives minus infinity and fails the range.
        var peakDb = 20 * Math.Log10(Peak(samples));
        Assert.InRange(peakDb, -20, -1);
        Assert.InRange(Math.Abs(samples.Average()), 0, 0.01); // no offset to thump when it starts
    }

    [Theory]
    [MemberData(nameof(LoopNames))]
    public void Loops_are_marked_looping_and_their_seam_is_no_step_at_all(string name)
    {
        Assert.True(SoundBank.IsLooping(name));
        var x = SoundBank.Get(name).ReadSamples();

        // Across the seam the wave must move like a typical step nearby; a loop cut off mid-note jumps many times that.
        var seam = Math.Abs(x[0] - x[^1]);
        var steps = new List<float>();
        // Takes the 127 steps after the start and the 127 before the end, 254 in all, to learn how
        // fast the wave moves near the seam.
        for (int i = 1; i < 128; i++)
        {
            steps.Add(Math.Abs(x[i] - x[i - 1]));
            steps.Add(Math.Abs(x[^i] - x[^(i + 1)]));
        }
        steps.Sort();
        // The median, so a few sharp jumps nearby do not raise the limit.
        var typical = steps[steps.Count / 2];
        // The small constant keeps the limit above zero where the wave hardly moves. A typical
        // step of 0.01 allows a seam of 0.031.
        Assert.True(seam <= typical * 3 + 1e-3f, $"seam step {seam:0.0000} against a typical {typical:0.0000} nearby");
    }

    [Theory]
    [MemberData(nameof(OneShotNames))]
    public void One_shots_do_not_loop_and_start_and_end_in_silence(string name)
    {
        Assert.False(SoundBank.IsLooping(name));
        var clip = SoundBank.Get(name);

        // In seconds. The playback test below counts on the upper limit when it expects one-shots
        // to be over after five seconds.
        Assert.InRange(clip.Length, 0.02, 4.0);
        var samples = clip.ReadSamples();
        Assert.InRange(Math.Abs(samples[0]), 0, 0.01);
        Assert.InRange(Math.Abs(samples[^1]), 0, 0.01);
    }

    [Fact]
    public void The_three_music_loops_last_twenty_to_forty_seconds_peak_near_minus_three_dB_and_differ()
    {
        Assert.Equal(new[] { "gp", "mm", "ss" }, SoundBank.MusicNames.Order());
        var lengths = new HashSet<double>();
        foreach (var name in SoundBank.MusicNames)
        {
            var clip = SoundBank.Get(name);
            Assert.InRange(clip.Length, 20, 40);
            // These limits are peaks of about 0.67 and 0.75 of full scale.
            Assert.InRange(20 * Math.Log10(Peak(clip.ReadSamples())), -3.5, -2.5);
            // Rounded to a hundredth of a second, so lengths closer than that count as the same
            // and fail the check below.
            lengths.Add(Math.Round(clip.Length, 2));
        }
        Assert.Equal(3, lengths.Count);
    }

    [Fact]
    public void The_bank_holds_exactly_the_sound_managers_sources()
    {
        // Both sides are sorted, so order does not matter, but a missing, extra or repeated name
        // fails.
        Assert.Equal(Sources.Order(), SoundBank.Names.Order());
    }

    [Fact]
    public void Clips_are_built_once_and_shared()
    {
        // Fetched before BuildAll, to show that building everything keeps a clip that already
        // exists.
        var first = SoundBank.Get("coinSound");
        var all = SoundBank.BuildAll();

        Assert.Same(first, SoundBank.Get("coinSound"));
        Assert.Same(first, all.Single(c => c.Name == "coinSound"));
        Assert.Equal(SoundBank.Names.Count, all.Distinct().Count());
    }

    [Fact]
    public void Building_from_many_threads_at_once_still_gives_one_clip_per_name()
    {
        var clips = new AudioClip[8];
        // Each thread writes only its own slot, so the array needs no lock, and the call returns
        // when all slots are filled.
        Parallel.For(0, clips.Length, i => clips[i] = SoundBank.Get("metalSound"));
        Assert.All(clips, c => Assert.Same(clips[0], c));
    }

    [Fact]
    public void An_unknown_name_logs_and_gives_silence_instead_of_failing()
    {
        var sink = new MemoryLogSink();
        // The log is shared by the whole process, so the sink must be removed again even when a
        // check fails.
        Log.AddSink(sink);
        try
        {
            var clip = SoundBank.Get("noSuchSound");
            Assert.All(clip.ReadSamples(), s => Assert.Equal(0f, s));
            Assert.Contains(sink.Lines, l => l.Contains("noSuchSound"));
        }
        finally { Log.RemoveSink(sink); }
    }

    [Fact]
    public void Export_writes_one_wav_per_clip_with_all_its_samples()
    {
        // A new name for each run keeps out files from earlier runs, which would make the checks
        // pass wrongly.
        var folder = Path.Combine(Path.GetTempPath(), "roboshift-sounds-" + Guid.NewGuid().ToString("N"));
        try
        {
            var paths = SoundBank.ExportWav(folder);

            Assert.Equal(SoundBank.Names.Count, paths.Count);
            foreach (var name in SoundBank.Names)
            {
                var file = new FileInfo(Path.Combine(folder, name + ".wav"));
                Assert.True(file.Exists, name);
                // A 44-byte WAV header and two bytes for each sample: 22050 samples make 44144
                // bytes.
                Assert.Equal(44 + 2L * SoundBank.Get(name).SampleCount, file.Length);
            }
        }
        finally
        {
            // The test does not make the folder itself, so it may be missing if the export failed
            // early.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("mm", true)]
    [InlineData("spark", true)]
    [InlineData("blastSound", false)]
    public void A_source_added_for_a_sound_plays_its_clip_and_loops_when_the_clip_does(string name, bool loops)
    {
        using var runtime = new Runtime();
        runtime.Scenes.Register("Sounds", _ => { });
        runtime.StartWith("Sounds");

        var source = SoundBank.AddSource(new SceneObject("speaker"), name);
        source.Play();
        // Steps the runtime through five seconds of game time, 300 ticks, without waiting for real
        // time to pass.
        for (int i = 0; i < 60 * 5; i++) runtime.Tick(1 / 60.0);

        Assert.Same(SoundBank.Get(name), source.Clip);
        Assert.Equal(loops, source.Loop);
        Assert.Equal(loops, source.IsPlaying); // five seconds outlast every one-shot
    }

    [Fact]
    public void The_cache_keeps_every_clip_as_built_and_a_damaged_cache_is_not_taken()
    {
        var folder = Directory.CreateTempSubdirectory("roboshift-sound-cache-").FullName;
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            Assert.True(SoundBank.WriteCache(folder));
            var path = Path.Combine(folder, SoundBank.CacheFileName);
            // Reads the file directly, past the bank, so the samples compared below come from disk
            // and not from clips in memory.
            var read = ClipCacheFile.TryRead(path, SoundBank.CacheKey);
            Assert.NotNull(read);
            Assert.Equal(SoundBank.Names.Order(), read.Select(c => c.Name).Order());
            Assert.All(read, clip => Assert.True(SoundBank.Get(clip.Name).Pcm.SequenceEqual(clip.Pcm), clip.Name));

            Assert.True(SoundBank.TryLoadCache(folder));
            Assert.Contains(sink.Lines, l => l.Contains("Sounds read from the cache", StringComparison.Ordinal));

            var bytes = File.ReadAllBytes(path);
            // Flips one bit in the middle of the file. The length stays the same, so the damage
            // has to be found by the checksum, as the log line must say.
            bytes[bytes.Length / 2] ^= 0x40;
            File.WriteAllBytes(path, bytes);
            Assert.False(SoundBank.TryLoadCache(folder));
            Assert.Contains(sink.Lines, l => l.Contains("not used (checksum does not match)", StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveSink(sink);
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Uses absolute values so that a deep negative swing counts too. Max throws on an empty array,
    /// so the clip must have samples.
    /// </summary>
    private static float Peak(float[] samples) => samples.Max(Math.Abs);
}
