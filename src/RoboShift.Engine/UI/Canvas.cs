namespace RoboShift.Engine.UI;

public enum CanvasMode
{
    /// <summary>Drawn over everything, after the camera-space canvases.</summary>
    ScreenOverlay,
    /// <summary>Drawn flat on the screen too, but before every overlay canvas.</summary>
    CameraSpace,
}

/// <summary>
/// Root of a tree of UI objects. The canvas covers the whole window; its children lay out inside it.
/// Switched-on canvases draw in this order: camera-space ones, then overlays, each group by <see cref="SortOrder"/>
/// (lower first) and then in the order they were switched on. A canvas inside another canvas draws as part of it.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasMode Mode { get; set; } = CanvasMode.ScreenOverlay;
    public int SortOrder { get; set; }

    internal long EnableSequence { get; set; }

    internal override void EngineEnable(Runtime runtime) => runtime.Ui.Register(this);
    internal override void EngineDisable(Runtime runtime) => runtime.Ui.Unregister(this);
}
