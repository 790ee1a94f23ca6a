using RoboShift.Content;
using RoboShift.Preview;

namespace RoboShift.Desktop.Modes;

/// <summary>The renderer's preview yard (<c>--demo</c>) in place of the game's first screen.</summary>
internal sealed class RendererPreviewMode : HostMode
{
    public override void Open(HostContext host)
    {
        DemoScene.Register(host.Runtime.Scenes);
        host.Runtime.StartWith(DemoScene.Name);
    }
}
