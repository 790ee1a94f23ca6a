using System.Globalization;

namespace RoboShift.Engine.UI;

/// <summary>
/// A caption ending in a whole number that changes now and then (seconds left, a count): the text is made when
/// the number changes, so a screen that shows it every frame allocates nothing in between.
/// </summary>
public sealed class CountdownText(string prefix, string suffix = "")
{
    private string? _text;
    private int _value;

    public string For(int value)
    {
        if (_text is null || value != _value)
        {
            _value = value;
            _text = string.Concat(prefix, value.ToString(CultureInfo.InvariantCulture), suffix);
        }
        return _text;
    }
}
