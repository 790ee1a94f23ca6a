using System.Text;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Frontend;

namespace RoboShift.Levels;

/// <summary>
/// Fills a tutorial text's key names: "{Fly}" becomes the key bound to that action now, "{Fly:pad}" its pad
/// button. An unknown name stays as written, with a log line, so a typo shows instead of vanishing.
/// </summary>
public static class TutorialText
{
    public static string Fill(string template, InputBindings bindings)
    {
        var text = new StringBuilder(template.Length + 16);
        var i = 0;
        while (i < template.Length)
        {
            var open = template.IndexOf('{', i);
            var close = open < 0 ? -1 : template.IndexOf('}', open);
            if (close < 0)
            {
                text.Append(template, i, template.Length - i);
                break;
            }
            text.Append(template, i, open - i);
            var name = template.Substring(open + 1, close - open - 1);
            text.Append(KeyName(name, bindings) ?? template.Substring(open, close - open + 1));
            i = close + 1;
        }
        return text.ToString();
    }

    private static string? KeyName(string name, InputBindings bindings)
    {
        var pad = name.EndsWith(":pad", StringComparison.Ordinal);
        var action = pad ? name[..^4] : name;
        if (!Enum.TryParse<GameAction>(action, out var parsed))
        {
            Log.Error($"TutorialText: '{name}' names no action.");
            return null;
        }
        var entry = GameActions.Of(parsed);
        if (pad && !string.IsNullOrEmpty(entry.PadText)) return entry.PadText;
        return ControlsPage.KeyText(bindings.Get(parsed.ToString(), pad ? BindingSlot.Pad : BindingSlot.Keyboard));
    }
}
