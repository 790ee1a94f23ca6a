/*
 * Runs a Runtime with headless platform services and a component that counts its updates, to see
 * what a full-screen advert freezes. The tests show an advert, advance real frames with Frames.Run
 * and compare the hold, the game clock and the update count. The adverts' own timers keep running
 * during the hold, or nothing could ever be closed.
 */
using RoboShift.Engine.Sdk;
using RoboShift.Engine.Tests.Platform;

namespace RoboShift.Engine.Tests.Sdk;

/// <summary>A full-screen advert stops the world as a phone app in the background stops, and only the advert runs.</summary>
public class AdvertHoldTests : IDisposable
{
    private sealed class Counter : Component
    {
        public int Updates;
        protected override void OnUpdate() => Updates++;
    }

    private readonly TempFolder _folder = new();
    private readonly Runtime _runtime = new();
    private readonly PlatformServices _services;
    private readonly Counter _counter;

    public AdvertHoldTests()
    {
        // House adverts must be on, since without them a full-screen advert holds nothing.
        _services = PlatformServices.Start(_runtime, PlatformOptions.Headless(_folder.Path) with { ShowFullScreenAdverts = true });
        _runtime.Scenes.Register("Hold", scene => scene.Create("Counter").AddComponent<Counter>());
        _runtime.StartWith("Hold");
        _counter = _runtime.FindComponent<Counter>()!;
        _services.Ads.Initialize(consentGiven: true);
        // Lets initialisation finish and the counter start updating before a test takes its
        // readings.
        Frames.Run(_runtime, 2);
    }

    public void Dispose()
    {
        // Reset comes before the runtime is disposed, because it may still have to release a hold
        // on it.
        Engine.Platform.Reset();
        _runtime.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void The_world_stands_still_while_an_interstitial_shows_and_runs_again_once_it_is_closed()
    {
        var ads = _services.Ads;
        int updatesBefore = _counter.Updates;
        double gameTimeBefore = _runtime.Clock.Time;
        bool posted = false;

        ads.ShowInterstitial(4);
        Assert.True(_runtime.IsHeld);
        // Posted work waits for the hold to end as well, and runs in the first frame after it.
        _runtime.Post(() => posted = true);
        Frames.Run(_runtime, 150); // 2.5 s of real frames

        Assert.Equal(updatesBefore, _counter.Updates);
        Assert.Equal(gameTimeBefore, _runtime.Clock.Time);
        Assert.False(posted);
        Assert.True(ads.FullScreen!.CanClose);

        Assert.True(ads.FullScreen.Close());
        Assert.False(_runtime.IsHeld);
        Frames.Run(_runtime, 1);

        Assert.True(posted);
        // Exactly one update for one frame: the 150 held frames are not made up afterwards.
        Assert.Equal(updatesBefore + 1, _counter.Updates);
        Assert.True(_runtime.Clock.Time > gameTimeBefore);
    }

    [Fact]
    public void A_rewarded_video_holds_the_world_for_its_whole_length()
    {
        var ads = _services.Ads;
        ads.SetRewardedVideoAvailable(11, true);

        ads.ShowRewardedVideo(11);
        // 240 frames are 4 of the 5 seconds, so Close is still refused; 70 more make about 5.17 s.
        Frames.Run(_runtime, 240); // 4 s
        Assert.True(_runtime.IsHeld);
        Assert.False(ads.FullScreen!.Close());
        Frames.Run(_runtime, 70);
        Assert.True(ads.FullScreen.Close());

        Assert.False(_runtime.IsHeld);
        Assert.Contains("RewardedCompleted(11)", ads.RaisedEvents);
    }

    [Fact]
    public void Ending_the_process_releases_a_world_held_by_an_advert()
    {
        _services.Ads.ShowInterstitial(4);
        Assert.True(_runtime.IsHeld);

        Engine.Platform.Reset();

        Assert.False(_runtime.IsHeld);
    }
}
