using RoboShift.Content;
using RoboShift.Preview;

namespace RoboShift.Desktop.Modes;

/// <summary>A flight over one level's world (<c>--demo chapter1</c>) in place of the game's first screen.</summary>
internal sealed class WorldPreviewMode(string world) : HostMode
{
    public override void Open(HostContext host)
    {
        WorldPreviewScene.Register(host.Runtime.Scenes);
        host.Runtime.StartWith(WorldPreviewScene.SceneNameOf(world));
    }
}
