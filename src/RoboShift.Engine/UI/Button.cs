namespace RoboShift.Engine.UI;

/// <summary>
/// A push button. <see cref="Clicked"/> follows a press and release over the button (or a bound key going down and
/// up); <see cref="Pressed"/> and <see cref="Released"/> bracket every hold, for buttons that act while held.
/// </summary>
public sealed class Button : Selectable
{
    public event Action? Clicked;
    public event Action? Pressed;
    public event Action? Released;

    private protected override void OnPressStarted() => UiEvents.Raise(Pressed, this, "press");
    private protected override void OnPressEnded() => UiEvents.Raise(Released, this, "release");
    private protected override void OnActivated() => UiEvents.Raise(Clicked, this, "click");
}
