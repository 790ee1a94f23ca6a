/*
 * Feeds SmapsBreakdown.Read a fixed memory map and checks that each mapping's resident kilobytes
 * land, in bytes, in one owner's sum. No live process is read, so the totals hold on any machine.
 */
using RoboShift.Desktop.Diagnostics;
using RoboShift.Desktop.Tests.Support;

namespace RoboShift.Desktop.Tests.Diagnostics;

[Collection(OneWorld.Name)]
public class SmapsBreakdownTests
{
    /// <summary>
    /// The Size, Anonymous and AnonHugePages lines are there to be passed over: only Rss counts.
    /// One path holds a space and another ends in "(deleted)", so a name cannot be taken as a
    /// single word.
    /// </summary>
    private const string Fixture =
        """
        55d0c0000000-55d0c0021000 rw-p 00000000 00:00 0                          [heap]
        Size:                132 kB
        Rss:                 100 kB
        Anonymous:           100 kB
        7f0000000000-7f0000100000 rw-p 00000000 00:00 0
        Rss:                  40 kB
        AnonHugePages:         0 kB
        7f1000000000-7f1000200000 r-xp 00000000 08:01 1234                       /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1
        Rss:                  30 kB
        7f2000000000-7f2000010000 r-xp 00000000 08:01 99                         /opt/runtime/shared/10.0/libcoreclr.so
        Rss:                  20 kB
        7f2100000000-7f2100010000 r--p 00000000 08:01 98                         /opt/runtime/shared/10.0/System.Private.CoreLib.dll
        Rss:                   5 kB
        7f2200000000-7f2200010000 r-xs 00000000 00:01 97                         /memfd:doublemapper (deleted)
        Rss:                  11 kB
        7f3000000000-7f3000010000 r--p 00000000 08:01 77                         /home/a player/games/RoboShift.Engine.dll
        Rss:                   7 kB
        7f4000000000-7f4000010000 r-xp 00000000 08:01 55                         /usr/lib/x86_64-linux-gnu/libc.so.6
        Rss:                   3 kB
        VmFlags: rd ex mr mw me sd
        """;

    [Fact]
    public void Resident_memory_is_summed_by_owner_whatever_the_mapping_names_hold()
    {
        var b = SmapsBreakdown.Read(Fixture.Split('\n'));
        // The heap's 100 and the unnamed mapping's 40; adding the heap's Anonymous line as well
        // would give 240.
        Assert.Equal(140 * 1024, b.Anonymous);
        Assert.Equal(30 * 1024, b.Driver);
        // 20 for libcoreclr, 5 for System.Private.CoreLib and 11 for the doublemapper mapping.
        Assert.Equal(36 * 1024, b.Runtime);
        Assert.Equal(7 * 1024, b.Game);
        Assert.Equal(3 * 1024, b.OtherFiles);
        // 140 + 30 + 36 + 7 + 3, so no mapping is lost or counted twice.
        Assert.Equal(216 * 1024, b.Total);
    }
}
