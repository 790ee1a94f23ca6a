using RoboShift.Engine;

namespace RoboShift.Engine.Tests.Platform;

/// <summary>The network answer kept between probes: asked often, probed seldom, refreshed once old.</summary>
public sealed class CachedReachabilityTests
{
    [Fact]
    public void Questions_within_the_age_share_one_probe()
    {
        int probes = 0;
        var reachable = NetworkReachability.Cached(TimeSpan.FromHours(1), () => { Interlocked.Increment(ref probes); return true; });
        for (int i = 0; i < 20; i++) Assert.True(reachable());
        Assert.Equal(1, Volatile.Read(ref probes));
    }

    [Fact]
    public void An_old_answer_is_given_once_more_while_a_new_probe_runs()
    {
        int probes = 0;
        bool online = true;
        var reachable = NetworkReachability.Cached(TimeSpan.Zero, () => { Interlocked.Increment(ref probes); return Volatile.Read(ref online); });
        Assert.True(reachable()); // waits for the first probe
        Volatile.Write(ref online, false);
        Thread.Sleep(5);
        Assert.True(reachable()); // the last answer; a fresh probe starts
        Thread.Sleep(5);
        SpinWait.SpinUntil(() => Volatile.Read(ref probes) >= 2, TimeSpan.FromSeconds(5));
        Thread.Sleep(20);
        Assert.False(reachable());
        Assert.True(Volatile.Read(ref probes) >= 2);
    }
}
