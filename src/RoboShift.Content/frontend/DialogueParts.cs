using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Rendering;
using RoboShift.Engine.UI;
using RoboShift.Frontend;

namespace RoboShift.Content;

/// <summary>Dialogues of the front end on top of <see cref="ScreenKit.Dialogue"/>: an icon, a message and a row of buttons.</summary>
public static class DialogueParts
{
    /// <summary>
    /// A dialogue with an optional round icon at the top, a title, a message and room for buttons at the bottom.
    /// The back key presses the returned layer's Back once it is set; with none, the dialogue must be answered.
    /// </summary>
    public static (SceneObject Root, SceneObject Card, Label Message, UiLayer Layer) Message(
        SceneObject parent, string name, string title, string message, Color accent, Texture? icon = null,
        float width = 1000f, float height = 620f, float? messageHeight = null)
    {
        var (root, card) = ScreenKit.Dialogue(parent, name, title, width, height, accent);
        var messageTop = 150f;
        if (icon is not null)
        {
            var badge = ScreenParts.Shape(card, name + ".IconDisc", UiRect.AnchoredAt(UiAnchor.Top, new Vector2(0, -70), new Vector2(150, 150)), accent, PanelShape.Ellipse);
            badge.OutlineColor = Theme.Card;
            badge.OutlineWidth = 8;
            ScreenParts.Icon(badge.Owner, name + ".Icon", icon, UiRect.Stretch(34), Color.White);
            var titleRect = card.FindChild(name + ".Title")?.GetComponent<UiRect>();
            if (titleRect is not null) titleRect.AnchoredPosition = new Vector2(0, 90);
            messageTop = 190f;
        }
        var label = ScreenParts.Body(card, name + ".Message", message, new UiRect
        {
            AnchorMin = UiAnchor.TopLeft, AnchorMax = UiAnchor.TopRight, Pivot = UiAnchor.Top,
            AnchoredPosition = new Vector2(0, messageTop), SizeDelta = new Vector2(-120, messageHeight ?? height - messageTop - 170),
        });
        return (root, card, label, ScreenKit.Layer(root));
    }

    /// <summary>The layout of button <paramref name="index"/> of <paramref name="count"/> in the row at a dialogue's bottom.</summary>
    public static UiRect ButtonSlot(int index, int count, float width = 300f, float height = 110f, float gap = 36f)
    {
        var total = count * width + (count - 1) * gap;
        var x = -total / 2f + width / 2f + index * (width + gap);
        return UiRect.AnchoredAt(UiAnchor.Bottom, new Vector2(x, -44), new Vector2(width, height));
    }
}
