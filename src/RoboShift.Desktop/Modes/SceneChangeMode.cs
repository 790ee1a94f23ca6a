using RoboShift.Desktop.Diagnostics;
using RoboShift.Desktop.Options;

namespace RoboShift.Desktop.Modes;

/// <summary>
/// The scene-change benchmark (<c>--bench --scene-changes</c>): walks menu, level, Restart, Next and Home, and times
/// every frame of each change, not against the bare loop: it is the hitches of the changes that count. Adverts are
/// closed as soon as they may be. With <c>--memory-rounds</c> it walks menu, level and Home ten times instead and
/// reports the memory after each round. Prints its report and quits; a change that never came fails the run.
/// </summary>
internal sealed class SceneChangeMode : HostMode
{
    private SceneChangeBench _changes = null!;

    public override bool ClosesAdverts => true;

    /// <summary>Rounds of menu, level and Home in the memory walk.</summary>
    private const int MemoryRounds = 10;

    public override void Open(HostContext host) =>
        _changes = new SceneChangeBench(host.Runtime, host.Options.BenchScenario == BenchScenario.MemoryRounds ? MemoryRounds : 0);

    public override void BeforeInput(HostContext host) => host.Phases.Begin();

    public override void AfterInput(HostContext host) => _changes.BeforeFrame();

    public override void AfterFrame(HostContext host, long allocatedBytes)
    {
        host.Phases.End(allocatedBytes);
        _changes.AfterFrame(host.LastFrameMs, host.Phases);
        if (!_changes.IsDone) return;
        foreach (var line in _changes.Report()) Console.WriteLine(line);
        Console.WriteLine(MemoryReport.Describe());
        if (_changes.Stuck is not null) ExitCode = 1;
        Done = true;
    }
}
