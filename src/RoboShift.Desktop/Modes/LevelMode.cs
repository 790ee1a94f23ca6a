using RoboShift.Core;

namespace RoboShift.Desktop.Modes;

/// <summary>A level opened from the command line (<c>--level</c>), as the garage's Play opens it.</summary>
internal sealed class LevelMode(int chapter, int level) : HostMode
{
    public override void Open(HostContext host) => LevelEntry.OpenFromCommandLine(host.Runtime, chapter, level);
}
