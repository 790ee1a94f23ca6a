using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.UI;
using RoboShift.Services;

namespace RoboShift.Frontend;

/// <summary>
/// The controls page: every action with its key and pad button. Choosing one waits for the new key or button
/// (Escape or the pad's B cancels); a key another action had is swapped over to it. Reset puts every control back;
/// the slider sets the camera's speed, one switch inverts its vertical axis and another turns camera shake off. Opened from settings and pause.
/// </summary>
public sealed class ControlsPage : Component
{
    public static ControlsPage? instance;

    /// <summary>The text on each action's key and pad button, in the order of <see cref="GameAction"/>.</summary>
    public List<Label> keyTexts = new();
    public List<Label> padTexts = new();
    public Label statusText = null!;
    public Slider sensitivitySlider = null!;
    public Toggle invertToggle = null!;
    public Toggle shakeToggle = null!;

    public const string IntroText = "Choose a control, then press the new key or pad button.";

    private (GameAction Action, BindingSlot Slot)? _waiting;

    private static InputBindings Table => ControlSettings.Bindings;
    private static KeyCapture? Capture => Runtime.Current?.Ui.Capture;

    /// <summary>True while the page waits for a key or pad button.</summary>
    public bool IsWaitingForKey => _waiting is not null;

    protected override void OnCreate()
    {
        sensitivitySlider.ValueChanged += _ => SensitivityChanged();
        invertToggle.ValueChanged += _ => InvertChanged();
        shakeToggle.ValueChanged += _ => ShakeChanged();
    }

    /// <summary>Shows the page over whatever is open (the settings dialogue, the pause screen).</summary>
    public void Open()
    {
        SoundManager.instance?.PlayButtonClickSound();
        Owner.SetActive(true);
    }

    protected override void OnEnable()
    {
        statusText.Text = IntroText;
        Refresh();
    }

    protected override void OnDisable() => StopWaiting();

    public void KeyClicked(GameAction action) => StartWaiting(action, BindingSlot.Keyboard);

    public void PadClicked(GameAction action) => StartWaiting(action, BindingSlot.Pad);

    public void ResetClicked()
    {
        StopWaiting();
        SoundManager.instance?.PlayButtonClickSound();
        ControlSettings.ResetToDefaults();
        statusText.Text = "Every control is back to its default.";
        Refresh();
    }

    public void SensitivityChanged() => ControlSettings.CameraSensitivity = sensitivitySlider.Value;

    public void InvertChanged() => ControlSettings.InvertVertical = invertToggle.IsOn;

    public void ShakeChanged() => ControlSettings.CameraShake = shakeToggle.IsOn;

    private void StartWaiting(GameAction action, BindingSlot slot)
    {
        var id = action.ToString();
        if (Capture is not { } capture || !Table.IsRebindable(id, slot)) return;
        StopWaiting();
        SoundManager.instance?.PlayButtonClickSound();
        _waiting = (action, slot);
        var label = GameActions.Of(action).Label;
        statusText.Text = slot == BindingSlot.Keyboard
            ? $"Press a key for \"{label}\". Esc cancels."
            : $"Press a pad button for \"{label}\". B cancels.";
        Refresh();
        capture.Begin(key => Table.IsBindable(slot, key), Captured, Cancelled, Refused);
    }

    private void Captured(Key key)
    {
        if (_waiting is not { } w) return;
        _waiting = null;
        var result = Table.Bind(w.Action.ToString(), w.Slot, key);
        var label = GameActions.Of(w.Action).Label;
        statusText.Text = result switch
        {
            null => $"{KeyText(key)} cannot be used.",
            { SwappedWith: { } other } => $"\"{label}\" is now {KeyText(key)}; "
                + $"\"{GameActions.Of(Enum.Parse<GameAction>(other)).Label}\" took {KeyText(result.SwappedKey)}.",
            _ => $"\"{label}\" is now {KeyText(key)}.",
        };
        SoundManager.instance?.PlayButtonClickSound();
        Refresh();
    }

    private void Cancelled()
    {
        if (_waiting is null) return;
        _waiting = null;
        statusText.Text = "Nothing changed.";
        Refresh();
    }

    private void Refused(Key key)
    {
        if (_waiting is not { } w) return;
        var wantsPad = w.Slot == BindingSlot.Pad;
        var isPad = key >= Key.PadA && key <= Key.PadRight;
        statusText.Text = isPad != wantsPad
            ? (wantsPad ? "That was a key: press a pad button, or B to cancel." : "That was a pad button: press a key, or Esc to cancel.")
            : $"{KeyText(key)} is kept for the menus. Press another, or {(wantsPad ? "B" : "Esc")} to cancel.";
    }

    private void StopWaiting()
    {
        if (_waiting is null) return;
        _waiting = null;
        Capture?.Cancel();
    }

    /// <summary>Every row's texts from the table; the control waiting for a key says so.</summary>
    private void Refresh()
    {
        foreach (var entry in GameActions.All)
        {
            var i = (int)entry.Action;
            if (i < keyTexts.Count) keyTexts[i].Text = TextFor(entry, BindingSlot.Keyboard);
            if (i < padTexts.Count) padTexts[i].Text = TextFor(entry, BindingSlot.Pad);
        }
        if (sensitivitySlider is not null) sensitivitySlider.SetValueWithoutNotify(ControlSettings.CameraSensitivity);
        if (invertToggle is not null) invertToggle.SetIsOnWithoutNotify(ControlSettings.InvertVertical);
        if (shakeToggle is not null) shakeToggle.SetIsOnWithoutNotify(ControlSettings.CameraShake);
    }

    private string TextFor(GameActions.Entry entry, BindingSlot slot)
    {
        if (_waiting is { } w && w.Action == entry.Action && w.Slot == slot) return "Press…";
        var key = Table.Get(entry.Action.ToString(), slot);
        if (slot == BindingSlot.Pad && key == Key.None) return entry.PadText;
        var text = KeyText(key);
        if (slot == BindingSlot.Keyboard)
            foreach (var extra in entry.Binding.FixedKeys)
                if (KeyText(extra) != KeyText(key)) text += " / " + KeyText(extra); // the right Shift reads as Shift: once is enough
        return text;
    }

    /// <summary>A key's name as the page shows it: "Space", "Shift", "Pad A", "Pad RT".</summary>
    public static string KeyText(Key key) => key switch
    {
        Key.Space => "Space",
        Key.Up => "Up",
        Key.Down => "Down",
        Key.Left => "Left",
        Key.Right => "Right",
        Key.Enter => "Enter",
        Key.Tab => "Tab",
        Key.MouseLeft => "Mouse",
        >= Key.PadA and <= Key.PadRight => "Pad " + KeyLabel.For(key),
        _ => KeyLabel.For(key),
    };
}
