namespace RoboShift.Engine.UI;

/// <summary>
/// A push button. A click (a press and release over the button, or a bound key going down and up) calls what its
/// <see cref="Binding"/> says, resolved from the object's name by <see cref="ButtonBinder"/> when the scene was
/// built; then <see cref="Clicked"/>. <see cref="Pressed"/> and <see cref="Released"/> bracket every hold, for
/// buttons that act while held.
/// <para>
/// Content declares a button by its name alone: <c>MainMenuHandler.PlayButtonClicked</c>,
/// <c>LevelSelectionScript.LevelCardClicked(5)</c>, a hold button <c>GpUiManager.fireButtonPressed</c> (its
/// operation takes one bool), or <c>&lt;dialogue object name&gt;.Close</c>. Content adds no handlers of its own;
/// the events are for engine tests and for a component that owns a button through a field of the same name.
/// </para>
/// </summary>
public sealed class Button : Selectable
{
    private bool _bindWhenEnabled;

    public event Action? Clicked;
    public event Action? Pressed;
    public event Action? Released;

    /// <summary>What the name resolved to, or null when it resolved to nothing (then the button only raises its events).</summary>
    public ButtonBinding? Binding { get; internal set; }

    /// <summary>Handlers added to the events, for the content check (a named button must not do more than its name says).</summary>
    public IReadOnlyList<Delegate> Listeners =>
        new[] { Clicked, Pressed, Released }.Where(d => d is not null).SelectMany(d => d!.GetInvocationList()).ToArray();

    private protected override void OnPressStarted()
    {
        if (Binding is { Kind: ButtonBindingKind.Hold }) Run(ButtonBindingKind.Hold, down: true, "press");
        UiEvents.Raise(Pressed, this, "press");
    }

    private protected override void OnPressEnded()
    {
        if (Binding is { Kind: ButtonBindingKind.Hold }) Run(ButtonBindingKind.Hold, down: false, "release");
        UiEvents.Raise(Released, this, "release");
    }

    private protected override void OnActivated()
    {
        if (Binding is { Kind: ButtonBindingKind.Operation or ButtonBindingKind.Close }) Run(ButtonBindingKind.Operation, down: false, "click");
        UiEvents.Raise(Clicked, this, "click");
    }

    /// <summary>Calls the bound operation; a failure inside it is logged with its own exception, as a handler's would be.</summary>
    private void Run(ButtonBindingKind what, bool down, string name)
    {
        try
        {
            if (what == ButtonBindingKind.Hold) Binding!.Hold(down);
            else Binding!.Click();
        }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null) { UiEvents.Report(this, name, e.InnerException); }
        catch (Exception e) { UiEvents.Report(this, name, e); }
    }

    internal override void EngineEnable(Runtime runtime)
    {
        if (_bindWhenEnabled)
        {
            _bindWhenEnabled = false;
            ButtonBinder.BindLate(this);
        }
        base.EngineEnable(runtime);
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        // A copy binds against its own tree once it is in a scene.
        Binding = null;
        _bindWhenEnabled = true;
    }
}
