using System.Numerics;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.UI;

namespace RoboShift.Content;

/// <summary>
/// The notices about saves and pages that cannot open, on a canvas above every screen of the scene, letting the
/// pointer through.
/// </summary>
public static class SaveNoticeContent
{
    public const int SortOrder = 900;

    public static SaveNotice Build(Scene scene)
    {
        var root = ScreenKit.CanvasRoot(scene, "SaveNotice", SortOrder, active: false);
        var notice = new SaveNotice();

        // A slim bar along the top edge, above every screen's title row, so it can stay without hiding anything.
        var bar = Strip(root, "SaveNotice.saveProblemBar", new Vector2(0, 0), new Vector2(1000, 34), Theme.Danger);
        notice.saveProblemBar = bar;
        notice.saveProblemText = ScreenKit.Label(bar, "SaveNotice.saveProblemText", SaveNotice.ReadOnlyText, UiRect.Stretch(56, 2, 20, 2), 26f, Theme.Text, TextAlign.Left);

        var note = Strip(root, "SaveNotice.damagedNote", new Vector2(0, 250), new Vector2(1400, 130), Theme.Warning);
        notice.damagedNote = note;
        notice.damagedText = ScreenKit.Label(note, "SaveNotice.damagedText", "", UiRect.Stretch(96, 10, 28, 10), 30f, Theme.Text, TextAlign.Left, wrap: true);

        var address = Strip(root, "AddressNotice.bar", new Vector2(0, 390), new Vector2(1500, 110), Theme.Accent);
        var addressText = ScreenKit.Label(address, "AddressNotice.text", "", UiRect.Stretch(96, 10, 28, 10), 30f, Theme.Text, TextAlign.Left, wrap: true);

        root.AddComponent(notice);
        root.AddComponent(new AddressNotice { bar = address, text = addressText });
        root.SetActive(true);
        return notice;
    }

    private static SceneObject Strip(SceneObject root, string name, Vector2 at, Vector2 size, Color edge)
    {
        var mark = Math.Min(56f, size.Y - 8f);
        var obj = ScreenKit.Node(root, name, UiRect.AnchoredAt(UiAnchor.Top, at, size), active: false);
        obj.AddComponent(new Panel
        {
            Color = new Color(0.05f, 0.06f, 0.1f, 0.92f),
            Shape = PanelShape.RoundedRectangle,
            CornerRadius = Math.Min(24f, size.Y / 2f),
            OutlineColor = edge,
            OutlineWidth = size.Y < 60 ? 2 : 4,
            RaycastTarget = false,
        });
        // A warning mark drawn from shapes: a disc with an exclamation mark.
        var disc = ScreenParts.Shape(obj, name + ".Mark", UiRect.AnchoredAt(UiAnchor.Left, new Vector2(size.Y < 60 ? 12 : 24, 0), new Vector2(mark, mark)), edge, PanelShape.Ellipse);
        ScreenKit.Label(disc.Owner, name + ".MarkText", "!", UiRect.Stretch(), mark * 0.78f, Theme.Text);
        return obj;
    }
}
