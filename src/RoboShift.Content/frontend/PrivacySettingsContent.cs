using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.UI;

namespace RoboShift.Content;

/// <summary>
/// The privacy-settings pop-up of the start-up screen, reached from the settings dialogue: Yes goes back to the
/// privacy pop-up itself.
/// </summary>
public static class PrivacySettingsContent
{
    public const string Question = "Would you like to see the privacy pop-up again?";

    public static SceneObject Build(SceneObject canvas)
    {
        var (popup, card) = ScreenKit.Dialogue(canvas, "settings.privacySettingsPopup", "Privacy settings", 1000, 520, Theme.Warning);
        ScreenKit.Label(card, "settings.privacySettingsPopup.Question", Question,
            UiRect.Centered(860, 140, new Vector2(0, -20)), Theme.BodySize, Theme.TextMuted, wrap: true);
        var no = ScreenKit.Button(card, "settings.privacySettingsPopup.Close", "No", UiRect.Centered(320, 96, new Vector2(-190, 160)), Theme.Neutral);
        var yes = ScreenKit.Button(card, "settings.ReviewPrivacyClicked", "Yes", UiRect.Centered(320, 96, new Vector2(190, 160)), Theme.Accent, keys: Key.Enter);
        ScreenKit.Layer(popup, no, yes);
        return popup;
    }
}
