using RoboShift.Automation;

namespace RoboShift.Desktop.Modes;

/// <summary>The autopilot plays (<c>--autoplay</c>): it confirms each objective and moves as a player would.</summary>
internal sealed class AutoplayMode : HostMode
{
    private Autopilot? _autopilot;

    public override void Open(HostContext host) => _autopilot = new Autopilot(host.Runtime);

    public override void AfterInput(HostContext host) => _autopilot?.Update();
}
