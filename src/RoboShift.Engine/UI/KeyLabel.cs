/*
 * Turns a key into badge text with one stateless lookup, which Selectable.BindKeys calls for its
 * first key when the control has no hint yet.
 */
namespace RoboShift.Engine.UI;

/// <summary>Short names of keys and pad buttons for the hint badges on controls.</summary>
public static class KeyLabel
{
    /// <summary>
    /// The digit arm needs Digit0 to Digit9 to be consecutive and ascending in the enum: Digit7
    /// minus Digit0 is 7, giving "7". Labels are not unique (Key.A and Key.PadA both give "A"), so
    /// they can't be mapped back to keys. None gives an empty string, which draws no badge.
    /// </summary>
    public static string For(Key key) => key switch
    {
        >= Key.A and <= Key.Z => key.ToString(),
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        >= Key.F1 and <= Key.F12 => key.ToString(),
        Key.Escape => "Esc",
        Key.Backspace => "Bksp",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt => "Alt",
        Key.MouseLeft => "LMB",
        Key.MouseRight => "RMB",
        Key.MouseMiddle => "MMB",
        Key.PadA => "A",
        Key.PadB => "B",
        Key.PadX => "X",
        Key.PadY => "Y",
        Key.PadLeftShoulder => "LB",
        Key.PadRightShoulder => "RB",
        Key.PadLeftTrigger => "LT",
        Key.PadRightTrigger => "RT",
        Key.PadStart => "Start",
        Key.PadBack => "Back",
        Key.PadUp => "D-Up",
        Key.PadDown => "D-Down",
        Key.PadLeft => "D-Left",
        Key.PadRight => "D-Right",
        Key.None => "",
        _ => key.ToString(),
    };
}
