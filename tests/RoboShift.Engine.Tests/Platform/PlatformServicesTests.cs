/*
 * Checks the life of the platform services and the queue that brings work to the main thread.
 * PlatformServices.Start installs services for static access, while most tests construct
 * PlatformServices directly and leave the static state alone. The alias is needed because the
 * plain name Platform means the namespace in here. Installed services outlive a test, so Dispose
 * resets them before deleting their folder.
 */
using PlatformAccess = RoboShift.Engine.Platform;

namespace RoboShift.Engine.Tests.Platform;

public class PlatformServicesTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        PlatformAccess.Reset();
        _folder.Dispose();
    }

    [Fact]
    public void Starting_a_process_installs_its_services_and_the_next_start_ends_the_previous_one()
    {
        using var first = new Runtime();
        var firstServices = PlatformServices.Start(first, PlatformOptions.Headless(_folder.Path) with { ShowFullScreenAdverts = true });
        Assert.Same(firstServices.Ads, PlatformAccess.Ads);
        Assert.Equal("RoboShift", PlatformAccess.App.ProductName);
        Assert.Equal("com.example.roboshift", PlatformAccess.App.Identifier);
        Assert.Equal(_folder.Path, PlatformAccess.App.DataFolder);
        firstServices.Ads.Initialize(consentGiven: true);
        // The advert is left open, so the first runtime is still held when the second start
        // arrives.
        firstServices.Ads.ShowInterstitial(4);
        Assert.True(first.IsHeld);

        using var second = new Runtime();
        var secondServices = PlatformServices.Start(second, PlatformOptions.Headless(_folder.Path));

        Assert.Same(secondServices.Analytics, PlatformAccess.Analytics);
        Assert.NotSame(firstServices.Ads, secondServices.Ads);
        // Starting the second set has to release the hold of the first, or the old runtime would
        // stay paused by an advert nobody can close.
        Assert.False(first.IsHeld);
        // Initialization and recorded calls belong to one set of services and do not carry over,
        // even with the same data folder.
        Assert.False(secondServices.Ads.IsInitialized);
        Assert.Empty(secondServices.Ads.Calls);
    }

    [Fact]
    public void Reaching_a_service_with_none_installed_says_what_is_wrong()
    {
        // Clears the static state first, so the result does not depend on what was installed
        // earlier.
        PlatformAccess.Reset();

        Assert.False(PlatformAccess.IsInstalled);
        var error = Assert.Throws<InvalidOperationException>(() => PlatformAccess.Ads);
        Assert.Contains("PlatformServices.Start", error.Message);
    }

    [Fact]
    public void The_data_folder_is_created_when_missing()
    {
        // Two folder levels are missing here; logging an event then proves that the folder is
        // there and can be written to.
        var folder = Path.Combine(_folder.Path, "nested", "data");
        using var services = new PlatformServices(PlatformOptions.Headless(folder), new MainThreadQueue());

        services.Analytics.LogEvent("Mode_Selection");

        Assert.True(File.Exists(Path.Combine(folder, "analytics.jsonl")));
    }

    [Fact]
    public void Quit_is_requested_once_and_the_host_hears_of_it()
    {
        using var services = new PlatformServices(PlatformOptions.Headless(_folder.Path), new MainThreadQueue());
        int heard = 0;
        services.App.QuitRequested += () => heard++;

        services.App.Quit();
        // The second call leaves the request standing but must not raise the event again, so a
        // host can shut down in its handler without guarding against repeats.
        services.App.Quit();

        Assert.True(services.App.IsQuitRequested);
        Assert.Equal(1, heard);
    }

    /// <summary>
    /// A null override leaves the decision to the probe. Any other value wins over it, in both
    /// directions: probe true with override false gives false.
    /// </summary>
    [Theory]
    [InlineData(true, null, true)]
    [InlineData(false, null, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    public void Reachability_comes_from_the_probe_unless_overridden(bool probe, bool? forced, bool expected)
    {
        using var services = new PlatformServices(PlatformOptions.Headless(_folder.Path) with { ReachabilityProbe = () => probe }, new MainThreadQueue());

        services.App.ReachabilityOverride = forced;

        Assert.Equal(expected, services.App.IsNetworkReachable);
    }

    [Fact]
    public void The_main_thread_queue_runs_work_in_order_survives_a_failure_and_leaves_new_work_for_the_next_drain()
    {
        using var log = new LogCapture();
        var queue = new MainThreadQueue();
        var order = new List<int>();
        queue.Post(() => order.Add(1));
        queue.Post(() => throw new InvalidOperationException("bad work"));
        // Posts while the queue is being drained. The new item must wait, otherwise work that
        // keeps posting itself could hold a frame forever.
        queue.Post(() => { order.Add(3); queue.Post(() => order.Add(4)); });

        // The throwing item counts as run, hence 3, although only 1 and 3 reach the list.
        Assert.Equal(3, queue.Drain());
        Assert.Equal([1, 3], order);
        Assert.True(log.Has("bad work"));

        queue.Drain();
        Assert.Equal([1, 3, 4], order);
    }

    [Fact]
    public void Work_posted_from_other_threads_runs_on_the_main_thread_at_the_next_frame()
    {
        using var runtime = new Runtime();
        int mainThread = Environment.CurrentManagedThreadId;
        var ranOn = new List<int>();
        var frameSeen = new List<long>();

        // The threads only post; the lists are filled by the posted work on the main thread, so
        // they need no lock.
        var posters = Enumerable.Range(0, 4).Select(_ => new Thread(() => runtime.Post(() =>
        {
            ranOn.Add(Environment.CurrentManagedThreadId);
            frameSeen.Add(runtime.Clock.FrameCount);
        }))).ToList();
        posters.ForEach(t => t.Start());
        // Joining makes sure that all four items are queued before the tick, and the empty list
        // then shows that posting runs nothing by itself.
        posters.ForEach(t => t.Join());
        Assert.Empty(ranOn);
        runtime.Tick(Frames.Step);

        Assert.Equal(4, ranOn.Count);
        Assert.All(ranOn, id => Assert.Equal(mainThread, id));
        // A count of 0 within the first tick means that the queue is drained before the frame
        // counter advances.
        Assert.All(frameSeen, f => Assert.Equal(0, f)); // before the frame's own work
    }
}
