using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.UI;

namespace RoboShift.Content;

/// <summary>The front end's accent colours (one per screen) and layouts it repeats.</summary>
public static class FrontEndLook
{
    public static readonly Color MenuAccent = Color.FromHex("#FF8A1F");
    public static readonly Color ChapterAccent = Color.FromHex("#22C7B8");
    public static readonly Color LevelAccent = Color.FromHex("#5B8CFF");
    public static readonly Color RobotAccent = Color.FromHex("#B067FF");
    public static readonly Color GarageAccent = Color.FromHex("#FFC233");
    public static readonly Color Battle = Color.FromHex("#E5484D");

    /// <summary>The coin badge's spot at the top right of every screen.</summary>
    public static readonly Vector2 CoinBadgeOffset = new(-36, 34);

    /// <summary>
    /// The bottom band the banner advert takes (its strip is 100 units high, 10 above the bottom edge, up to 960
    /// wide in the middle): what a screen anchors to its bottom sits at least this far up.
    /// </summary>
    public const float BannerClearance = 130f;

    /// <summary>The round Back button at the top left.</summary>
    public static UiRect BackButtonLayout() => UiRect.AnchoredAt(UiAnchor.TopLeft, new Vector2(36, 34), new Vector2(92, 92));

    /// <summary>A rectangle by its top-left corner inside a parent's top-left corner.</summary>
    public static UiRect At(float x, float y, float width, float height) =>
        UiRect.AnchoredAt(UiAnchor.TopLeft, new Vector2(x, y), new Vector2(width, height));

    /// <summary>A rectangle by its centre, measured from the parent's centre.</summary>
    public static UiRect Around(float x, float y, float width, float height) => UiRect.Centered(width, height, new Vector2(x, y));
}
