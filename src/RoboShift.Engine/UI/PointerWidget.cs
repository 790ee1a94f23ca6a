using System.Numerics;

namespace RoboShift.Engine.UI;

/// <summary>
/// A widget that takes the pointer: the UI sends it presses, drags and releases that start on it (or on a child
/// that is no control of its own), and a per-frame step while it is switched on.
/// </summary>
public abstract class PointerWidget : Widget
{
    protected PointerWidget() : base(raycastTarget: true) { }

    /// <summary>True while the pointer is over this widget and nothing above it takes the pointer.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>True while a pointer press that started here is held.</summary>
    public bool IsPointerHeld { get; private set; }

    /// <summary>Switched on in the hierarchy, under a switched-on canvas: what a player can see.</summary>
    public bool IsShown => IsActiveAndEnabled && UiSystem.RootCanvasOf(Owner) is { IsActiveAndEnabled: true };

    /// <summary>Whether a pointer press may start here now.</summary>
    internal virtual bool AcceptsPointer => IsShown;

    /// <summary>Drag-taking widgets keep the pointer; others hand a long drag to the scroll view around them.</summary>
    internal virtual bool WantsDrag => false;

    internal void PointerDown(Vector2 position)
    {
        IsPointerHeld = true;
        OnPointerDown(position, LastPixelRect);
    }

    internal void PointerDrag(Vector2 position) => OnPointerDrag(position, LastPixelRect);

    internal void PointerUp(Vector2 position, bool over)
    {
        if (!IsPointerHeld) return;
        IsPointerHeld = false;
        OnPointerUp(position, over);
    }

    /// <summary>The press ends without effect: the widget went away or gave the drag to a scroll view.</summary>
    internal void PointerCancel()
    {
        if (!IsPointerHeld) return;
        IsPointerHeld = false;
        OnPointerCancel();
    }

    private protected virtual void OnPointerDown(Vector2 position, PixelRect rect) { }
    private protected virtual void OnPointerDrag(Vector2 position, PixelRect rect) { }
    private protected virtual void OnPointerUp(Vector2 position, bool over) { }
    private protected virtual void OnPointerCancel() { }

    /// <summary>Every frame, after the pointer, while switched on (real time, so it runs in a paused game).</summary>
    internal virtual void UiUpdate(InputState input, float realDeltaTime) { }

    /// <summary>Keys for the widget the player last pressed (the slider takes left and right).</summary>
    internal virtual void FocusedKeys(InputState input) { }

    /// <summary>Ends every kind of hold at once (switched off, or its canvas went away).</summary>
    internal virtual void CancelAll() => PointerCancel();

    internal override void EngineEnable(Runtime runtime) => runtime.Ui.Register(this);

    internal override void EngineDisable(Runtime runtime) => runtime.Ui.Unregister(this);

    protected internal override void OnCloned()
    {
        IsHovered = false;
        IsPointerHeld = false;
    }
}
