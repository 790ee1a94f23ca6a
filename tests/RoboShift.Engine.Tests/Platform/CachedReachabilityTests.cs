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
        // The clock only moves when the test moves it, so no question can find the answer old by accident.
        long now = 0;
        int probes = 0;
        bool online = true;
        var reachable = NetworkReachability.Cached(
            TimeSpan.FromSeconds(2),
            () => { Interlocked.Increment(ref probes); return Volatile.Read(ref online); },
            () => Volatile.Read(ref now));
        Assert.True(reachable()); // waits for the first probe
        Volatile.Write(ref online, false);
        Assert.True(reachable()); // still young: no new probe
        Assert.Equal(1, Volatile.Read(ref probes));

        Volatile.Write(ref now, 2001);
        Assert.True(reachable()); // the last answer; a fresh probe starts
        Assert.False(reachable()); // waits for the fresh probe, or reads its finished answer
        Assert.Equal(2, Volatile.Read(ref probes));
    }
}
