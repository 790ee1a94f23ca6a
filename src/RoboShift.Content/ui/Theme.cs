/*
 * Fixed colours and sizes for the interface, kept as plain values with no logic or changing state,
 * so an edit here reaches each place that reads them.
 */
using RoboShift.Engine;

namespace RoboShift.Content;

/// <summary>The look shared by every screen: flat panels, rounded corners, one accent colour per screen.</summary>
public static class Theme
{
    /// <summary>
    /// The six-digit strings below name no alpha; this colour does: at 0.72, about 28% of what lies
    /// beneath still shows through.
    /// </summary>
    public static readonly Color Backdrop = new(0.03f, 0.05f, 0.09f, 0.72f);
    public static readonly Color Card = Color.FromHex("#1B2433");
    public static readonly Color CardLight = Color.FromHex("#263247");
    public static readonly Color CardEdge = Color.FromHex("#3A4B66");
    public static readonly Color Text = Color.FromHex("#F2F5FA");
    public static readonly Color TextMuted = Color.FromHex("#A9B6CC");
    public static readonly Color Accent = Color.FromHex("#2F8CFF");
    public static readonly Color Positive = Color.FromHex("#2FBF71");
    public static readonly Color Warning = Color.FromHex("#FFB020");
    public static readonly Color Danger = Color.FromHex("#E5484D");
    public static readonly Color Coin = Color.FromHex("#FFC933");
    public static readonly Color Neutral = Color.FromHex("#56637A");

    /// <summary>
    /// Constants are copied into the assemblies that use them when those are compiled, so rebuild
    /// them after a change; the colours above are read at run time.
    /// </summary>
    public const float Radius = 28f;
    public const float ButtonRadius = 22f;
    public const float TitleSize = 64f;
    public const float BodySize = 38f;
    public const float ButtonTextSize = 40f;
}
