/*
 * Measures how many disk operations one full scripted run takes, then replays that run on fresh
 * simulated disks that throw PowerCut at a random operation within that count. Run records in
 * Progress which write was under way, and Check reopens the surviving disk and compares it with
 * that record and with the in-memory models from StoreModels. The comparison works because Churn
 * makes the same edits for a given batch number wherever it is called. A second test sends the
 * same run through NoFolderSync to prove that Check can detect a lost write.
 */
using RoboShift.Engine.Audio;
using RoboShift.Engine.Files;
using RoboShift.Engine.Persistence;
using RoboShift.Engine.Sdk;
using RoboShift.Engine.Tests.Persistence;
using Xunit.Abstractions;

namespace RoboShift.Engine.Tests.Files;

/// <summary>
/// Cuts the power at random moments while the game writes its save, its notifications and its sound cache, then
/// brings the disk back with only what had reached it: every file must read back whole, holding at least what its
/// last finished write held.
/// </summary>
public class PowerLossTests(ITestOutputHelper output)
{
    private const string Folder = "/data";
    private const string StorePath = Folder + "/" + SavedStore.FileName;
    private const string CachePath = Folder + "/cache/sounds.cache";
    private const int Batches = 30;

    /// <summary>How far one run got: the last write of each file that returned, and the one under way.</summary>
    private sealed class Progress
    {
        /// <summary>
        /// The -ing field is set just before a call and the -ed field just after it returns, so
        /// they differ only when the call threw. Zero means no such write was started or finished.
        /// </summary>
        public int Flushed, Flushing, Scheduled, Scheduling, Cached, Caching;
    }

    [Fact]
    public void After_a_power_cut_at_any_of_1000_moments_every_file_reads_back_whole_with_every_finished_write()
    {
        var models = StoreModels();
        long operations = Run(new PowerCutFileSystem(), new Progress());
        // The fixed seed picks both the cut points and what survives each cut, so a failure
        // repeats on the next run.
        var random = new Random(20270102);
        int unreadable = 0, lost = 0, cutsInsideAWrite = 0;

        for (int cut = 0; cut < 1000; cut++)
        {
            var disk = new PowerCutFileSystem();
            // NextInt64 excludes its upper bound, so the cut lands between 1 and operations. A
            // larger value might never be reached, and the Assert.Throws below would fail.
            disk.CutPowerAt(1 + random.NextInt64(operations));
            var progress = new Progress();
            Assert.Throws<PowerCut>(() => Run(disk, progress));
            var after = disk.AfterPowerCut(random);
            cutsInsideAWrite += progress.Flushing != progress.Flushed ? 1 : 0;

            var (whole, kept) = Check(after, progress, models);
            unreadable += whole ? 0 : 1;
            lost += kept ? 0 : 1;
        }

        output.WriteLine($"1000 power cuts over {operations} operations ({cutsInsideAWrite} inside a save): {unreadable} unreadable, {lost} lost a finished write");
        Assert.Equal(0, unreadable);
        Assert.Equal(0, lost);
    }

    [Fact]
    public void The_cuts_do_find_a_write_that_skips_the_folder_sync()
    {
        // The same check against a disk whose folder syncs do nothing: renames then vanish with the power.
        var models = StoreModels();
        var random = new Random(7);
        var counted = new PowerCutFileSystem();
        Run(new NoFolderSync(counted), new Progress());
        // Read from the inner disk because Run returns 0 for a wrapper. Skipped folder syncs are
        // not counted, so the first test's total would be too large here.
        long operations = counted.Operations;
        int lost = 0;
        for (int cut = 0; cut < 200; cut++)
        {
            var disk = new PowerCutFileSystem();
            disk.CutPowerAt(1 + random.NextInt64(operations));
            var progress = new Progress();
            Assert.Throws<PowerCut>(() => Run(new NoFolderSync(disk), progress));
            lost += Check(disk.AfterPowerCut(random), progress, models).Kept ? 0 : 1;
        }
        Assert.True(lost > 0, "without folder syncs some finished writes must be lost");
    }

    /// <summary>The game's writes: a save per batch, a reminder every third, the sound cache every seventh.</summary>
    private static long Run(IFileSystem disk, Progress progress)
    {
        disk.CreateFolder(Folder);
        var store = SavedStore.Open(StorePath, disk);
        using var services = new PlatformServices(PlatformOptions.Headless(Folder) with { Files = disk }, new MainThreadQueue());
        for (int batch = 1; batch <= Batches; batch++)
        {
            Churn(store, batch);
            progress.Flushing = batch;
            // A cut here in batch 5 leaves Flushing at 5 and Flushed at 4.
            Assert.True(store.Flush());
            progress.Flushed = batch;
            if (batch % 3 == 0)
            {
                progress.Scheduling = batch;
                // The Id is the same each time, and Check expects one pending title, that of the
                // latest request.
                services.Notifications.Schedule(new NotificationRequest { Id = 1, Title = $"batch {batch}", Delay = TimeSpan.FromDays(1) });
                progress.Scheduled = batch;
            }
            if (batch % 7 == 0)
            {
                progress.Caching = batch;
                Assert.True(ClipCacheFile.TryWrite(CachePath, $"batch {batch}", Clips(batch), disk));
                progress.Cached = batch;
            }
        }
        // The count is taken before services is disposed, so operations done by disposal are left
        // out.
        return disk is PowerCutFileSystem counted ? counted.Operations : 0;
    }

    private static (bool Whole, bool Kept) Check(PowerCutFileSystem disk, Progress progress, List<Dictionary<string, string>> models)
    {
        // Capturing starts before the store opens, so problems logged while loading count against
        // the file.
        using var log = new LogCapture();
        var store = SavedStore.Open(StorePath, disk);
        bool whole = store.Damage is null && !log.Problems.Any();
        int onDisk = store.GetInt("batch");
        // With Flushed 4 and Flushing 5, either batch is acceptable, but the content must match
        // that batch's model exactly. The range test comes first and keeps the models index in
        // bounds. Sorting removes any dependence on dictionary order.
        bool kept = onDisk >= progress.Flushed && onDisk <= progress.Flushing &&
                    StoreContent.Of(store).OrderBy(p => p.Key).SequenceEqual(models[onDisk].OrderBy(p => p.Key));

        using (var services = new PlatformServices(PlatformOptions.Headless(Folder) with { Files = disk }, new MainThreadQueue()))
        {
            whole &= !log.Has("Notifications:");
            var titles = services.Notifications.Pending.Select(n => n.Request.Title).ToArray();
            // Before any schedule has finished, an empty list is acceptable. Afterwards one title
            // must remain, the last finished or the one under way: with Scheduled 3 and Scheduling
            // 6, "batch 3" or "batch 6".
            kept &= progress.Scheduled == 0
                ? titles.Length == 0 || titles.SequenceEqual([$"batch {progress.Scheduling}"])
                : titles.SequenceEqual([$"batch {progress.Scheduled}"]) || titles.SequenceEqual([$"batch {progress.Scheduling}"]);
        }

        if (progress.Caching > 0)
        {
            // Either key may be the one on disk, so the finished one is tried first, then the one
            // under way.
            var clips = ClipCacheFile.TryRead(CachePath, $"batch {progress.Cached}", disk)
                        ?? ClipCacheFile.TryRead(CachePath, $"batch {progress.Caching}", disk);
            whole &= !log.Has("checksum") && !log.Has("cut short") && !log.Has("damaged header");
            // Finding no clips is a loss only once a cache write has returned.
            kept &= progress.Cached == 0 || clips is not null;
        }
        return (whole, kept);
    }

    private static void Churn(SavedStore store, int batch)
    {
        // Seeding with the batch number makes the edits repeatable, which keeps the store on disk
        // comparable with its model.
        var random = new Random(batch);
        store.SetInt("batch", batch);
        for (int i = 0; i < 3; i++)
        {
            // Only twelve keys exist, so later batches overwrite and delete earlier values as well
            // as adding new ones.
            var key = $"key{random.Next(12)}";
            switch (random.Next(4))
            {
                case 0: store.DeleteKey(key); break;
                case 1: store.SetInt(key, random.Next()); break;
                case 2: store.SetFloat(key, random.NextSingle()); break;
                default: store.SetString(key, new string((char)('a' + random.Next(26)), random.Next(200))); break;
            }
        }
    }

    /// <summary>The store's content after each batch (index 0: before the first).</summary>
    private static List<Dictionary<string, string>> StoreModels()
    {
        var model = SavedStore.InMemory();
        var models = new List<Dictionary<string, string>> { StoreContent.Of(model) };
        for (int batch = 1; batch <= Batches; batch++)
        {
            Churn(model, batch);
            models.Add(StoreContent.Of(model));
        }
        return models;
    }

    private static AudioClip[] Clips(int batch) =>
        [new AudioClip($"tone{batch}", Enumerable.Range(0, 3000).Select(i => MathF.Sin(i * 0.01f * batch)).ToArray(), 22050)];

    /// <summary>A disk whose folder syncs are skipped: the fault the first test must be able to see.</summary>
    private sealed class NoFolderSync(IFileSystem disk) : IFileSystem
    {
        public FileFacts Inspect(string path) => disk.Inspect(path);
        public string ResolveLinks(string path) => disk.ResolveLinks(path);
        public byte[] ReadAll(string path) => disk.ReadAll(path);
        public Stream OpenRead(string path) => disk.OpenRead(path);
        public Stream CreateNew(string path) => disk.CreateNew(path);
        public Stream OpenAppend(string path) => disk.OpenAppend(path);
        public void Sync(Stream stream) => disk.Sync(stream);
        public void Move(string from, string to) => disk.Move(from, to);
        /// <summary>
        /// Names stay on the inner disk's unsynced list, so after a cut only a random prefix of the
        /// creations, renames and removals survives.
        /// </summary>
        public void SyncFolder(string folder) { }
        public void Delete(string path) => disk.Delete(path);
        public void CreateFolder(string path) => disk.CreateFolder(path);
        public IReadOnlyList<string> FilesStartingWith(string folder, string prefix) => disk.FilesStartingWith(folder, prefix);
    }
}
