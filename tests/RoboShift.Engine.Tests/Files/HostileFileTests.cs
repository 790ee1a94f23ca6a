/*
 * Plants pipes, device links, folders and oversized files where the engine expects its saves,
 * caches, logs and service files, then opens them through the engine's own classes. Results are
 * read from return values, captured log lines and what is left on disk. Opens that could block go
 * through WithoutHanging, so a regression shows up as a failed test and not as a stuck run. The
 * helpers call mkfifo and link to /dev/zero, so these tests need a Unix-like system.
 */
using System.Diagnostics;
using RoboShift.Engine.Audio;
using RoboShift.Engine.Files;
using RoboShift.Engine.Persistence;
using RoboShift.Engine.Sdk;
using RoboShift.Engine.Tests.Persistence;

namespace RoboShift.Engine.Tests.Files;

/// <summary>
/// Data files that are not what they should be, as a hostile file system or an unlucky player leaves them: pipes,
/// devices, links, folders and huge files. Nothing hangs, nothing is read that should not be, nothing is lost.
/// </summary>
public class HostileFileTests
{
    private static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(20);

    private static void MakeFifo(string path)
    {
        // The path is passed as an argument of its own, so spaces in it need no quoting.
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>Runs <paramref name="open"/> on a worker and fails (instead of hanging the run) if it never returns.</summary>
    private static T WithoutHanging<T>(Func<T> open)
    {
        // Opening a pipe for reading normally blocks until someone opens it for writing, and here
        // nobody does. The wait therefore happens on a worker; after a timeout that worker stays
        // blocked, but the test can report it.
        var task = Task.Run(open);
        Assert.True(task.Wait(HangGuard), "the open never returned: it is blocked on the file");
        return task.Result;
    }

    public static TheoryData<string> SpecialFiles => new() { "fifo", "link to /dev/zero", "folder" };

    private static void PlantSpecial(string kind, string path)
    {
        switch (kind)
        {
            case "fifo": MakeFifo(path); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            // Every kind other than the two named above ends up here, so a new entry in
            // SpecialFiles needs a case of its own.
            default: Directory.CreateDirectory(path); break;
        }
    }

    [Theory, MemberData(nameof(SpecialFiles))]
    public void A_special_file_in_place_of_the_save_is_left_alone_and_the_game_plays_on_without_saving(string kind)
    {
        using var folder = new StoreFolder();
        using var log = new LogCapture();
        PlantSpecial(kind, folder.StorePath);

        var store = WithoutHanging(() => SavedStore.Open(folder.StorePath));
        store.SetInt("coins", 5);

        // Flush reports the failure by its result and throws nothing; the value set before stays
        // readable from memory.
        Assert.False(store.Flush());
        Assert.Equal(SaveProblem.NotAFile, store.LastSaveProblem);
        Assert.Equal(5, store.GetInt("coins"));
        Assert.Contains(log.Problems, l => l.Contains("is not read") && l.Contains(folder.StorePath));
        // Unlike a damaged save, a special file is not moved aside, so it must still be in its
        // place afterwards.
        Assert.Empty(folder.CorruptFiles(folder.StorePath));
        // The link to /dev/zero is expected as Special, so Inspect judges a link by what it points
        // to.
        Assert.Equal(kind == "folder" ? FileKind.Folder : FileKind.Special, DiskFileSystem.Instance.Inspect(folder.StorePath).Kind);
    }

    [Fact]
    public void An_oversized_save_is_set_aside_unread_and_the_backup_is_used()
    {
        using var folder = new StoreFolder();
        var good = SavedStore.Open(folder.StorePath);
        good.SetInt("coins", 80);
        good.Flush();
        // The backup is made by hand, so the test does not depend on when the store writes one
        // itself.
        File.Copy(folder.StorePath, folder.BackupPath);
        // SetLength gives the file its size without writing any content: 100 shifted left by 20 is
        // 104857600, the number looked for in the log.
        using (var huge = new FileStream(folder.StorePath, FileMode.Create)) huge.SetLength(100L << 20);
        using var log = new LogCapture();

        var store = SavedStore.Open(folder.StorePath);

        Assert.Equal(80, store.GetInt("coins"));
        Assert.Contains(log.Problems, l => l.Contains("104857600 bytes"));
        var aside = Assert.Single(folder.CorruptFiles(folder.StorePath));
        Assert.Equal(100L << 20, new FileInfo(aside).Length);
        // The restored save holds one small value, so a length under 4096 tells it apart from the
        // oversized file.
        Assert.True(new FileInfo(folder.StorePath).Length < 4096, "the save was written back whole from the backup");
    }

    [Fact]
    public void A_save_that_is_a_link_is_written_through_to_its_target_and_stays_a_link()
    {
        using var folder = new StoreFolder();
        using var elsewhere = new StoreFolder();
        var target = Path.Combine(elsewhere.FolderPath, "synced-settings.json");
        var first = SavedStore.Open(target);
        first.SetInt("coins", 10);
        first.Flush();
        File.CreateSymbolicLink(folder.StorePath, target);

        var store = SavedStore.Open(folder.StorePath);
        Assert.Equal(10, store.GetInt("coins"));
        store.SetInt("coins", 20);
        Assert.True(store.Flush());

        // LinkTarget is null for a plain file. A save that simply put a new file in place of this
        // path would lose the link and leave the target with the old value.
        Assert.NotNull(new FileInfo(folder.StorePath).LinkTarget);
        Assert.Equal(20, SavedStore.Open(target).GetInt("coins"));
        Assert.Equal(20, SavedStore.Open(folder.StorePath).GetInt("coins"));
    }

    [Fact]
    public void A_folder_where_the_backup_goes_never_stops_a_save()
    {
        using var folder = new StoreFolder();
        // A folder at this path cannot be overwritten by a backup file, yet each Flush below must
        // still succeed.
        Directory.CreateDirectory(folder.BackupPath);
        using var log = new LogCapture();
        var store = SavedStore.Open(folder.StorePath);

        for (int coins = 1; coins <= 3; coins++)
        {
            store.SetInt("coins", coins);
            Assert.True(store.Flush());
        }

        Assert.Null(store.LastSaveProblem);
        Assert.Equal(3, SavedStore.Open(folder.StorePath).GetInt("coins"));
        // Three saves produce one line, so the problem is not logged again with each save.
        Assert.Equal(1, log.Count("cannot be written"));
    }

    [Theory]
    [InlineData(LocalNotifications.FileName)]
    [InlineData(RemoteConfig.CacheFileName)]
    [InlineData(RemoteConfig.ValuesFileName)]
    public void A_pipe_in_place_of_a_service_file_is_refused_with_a_log_line_and_the_services_start(string name)
    {
        using var services = new ServicesOn();
        // The pipe has to be in place before Start, because the services read their files from
        // then on.
        MakeFifo(services.Folder.File(name));
        using var log = new LogCapture();

        var started = WithoutHanging(() => services.Start());
        started.RemoteConfig.Fetch(TimeSpan.Zero);
        // Runs what the fetch has queued for the main thread; no game loop is running here to do
        // it.
        started.MainThread.Drain();
        // The one-hour delay keeps the notification pending while the test looks, which shows the
        // service works although its file was refused.
        started.Notifications.Schedule(new NotificationRequest { Id = 1, Delay = TimeSpan.FromHours(1) });

        Assert.Contains(log.Problems, l => l.Contains(name) && l.Contains("a device or a pipe"));
        Assert.Single(started.Notifications.Pending);
    }

    [Fact]
    public void A_pipe_in_place_of_the_sound_cache_is_refused_before_it_is_opened()
    {
        using var folder = new StoreFolder();
        var path = Path.Combine(folder.FolderPath, "sounds.cache");
        MakeFifo(path);
        using var log = new LogCapture();

        Assert.Null(WithoutHanging(() => ClipCacheFile.TryRead(path, "key")));
        Assert.Contains(log.Problems, l => l.Contains("not a plain file"));
    }

    [Fact]
    public void Links_planted_in_place_of_the_log_and_the_event_file_are_never_written_through()
    {
        using var services = new ServicesOn();
        var victim = services.Folder.File("victim.txt");
        File.WriteAllText(victim, "precious");
        File.CreateSymbolicLink(services.Folder.File(Analytics.FileName), victim);
        // The folder must exist before a link can be placed in it.
        Directory.CreateDirectory(services.Folder.File("logs"));
        File.CreateSymbolicLink(services.Folder.File("logs/" + FileLogSink.FileName), victim);
        var fallback = new StringWriter();

        // The sink is disposed at the end of this statement, before the victim is read, so lines
        // it held back would be on disk by then.
        using (var sink = new FileLogSink(services.Folder.Path, fallback: fallback)) sink.Write(LogLevel.Info, "a line");
        services.Start().Analytics.LogEvent("level_start");

        // Both links point to the same file, so this one check covers the log and the event file.
        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Contains("a line", fallback.ToString());
    }

    [Fact]
    public void A_second_lock_on_a_data_folder_is_refused_until_the_first_is_let_go()
    {
        using var folder = new StoreFolder();
        var first = DataFolderLock.TryTake(folder.FolderPath);
        Assert.NotNull(first);
        // The refusal is a null result, not an exception, and it applies within one process as
        // well.
        Assert.Null(DataFolderLock.TryTake(folder.FolderPath));
        first.Dispose();
        using var again = DataFolderLock.TryTake(folder.FolderPath);
        Assert.NotNull(again);
    }

    /// <summary>Service processes on a fresh folder, with their main-thread queue.</summary>
    private sealed class ServicesOn : IDisposable
    {
        /// <summary>
        /// Keeps every started instance, so that a test need not dispose them itself.
        /// </summary>
        private readonly List<PlatformServices> _started = new();
        public Platform.TempFolder Folder { get; } = new();
        public MainThreadQueue Queue { get; } = new();

        public PlatformServices Start()
        {
            var services = new PlatformServices(PlatformOptions.Headless(Folder.Path), Queue);
            _started.Add(services);
            return services;
        }

        public void Dispose()
        {
            // The services go before the folder, so none of them is still using files in it when
            // it is removed.
            foreach (var s in _started) s.Dispose();
            Folder.Dispose();
        }
    }
}
