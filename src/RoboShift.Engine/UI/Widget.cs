namespace RoboShift.Engine.UI;

/// <summary>
/// A component that the UI draws and hit-tests on its object's rectangle. Every switched-on widget under a
/// switched-on canvas draws each frame, parents before children and siblings in child order (later on top).
/// </summary>
public abstract class Widget : Component
{
    protected Widget(bool raycastTarget) => RaycastTarget = raycastTarget;

    /// <summary>Whether the pointer stops here: a raycast target hides what lies under it from the pointer.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>Rectangle in window pixels from the last layout pass that reached this widget.</summary>
    public PixelRect LastPixelRect { get; internal set; }

    /// <summary>Adds this widget's drawing, before the object's children draw.</summary>
    protected internal virtual void Draw(UiPainter painter, PixelRect rect) { }

    /// <summary>Adds drawing that must lie over the object's children (badges, handles).</summary>
    protected internal virtual void DrawOverChildren(UiPainter painter, PixelRect rect) { }
}
