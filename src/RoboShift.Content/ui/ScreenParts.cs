using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Rendering;
using RoboShift.Engine.UI;
using RoboShift.Frontend;

namespace RoboShift.Content;

/// <summary>
/// Larger building blocks for screens on top of <see cref="ScreenKit"/>: backdrops, raised buttons with icons,
/// coin badges, stat bars, icons and titles. Names follow the naming rule, given by the caller.
/// </summary>
public static class ScreenParts
{
    /// <summary>A full-screen vertical gradient that stops the pointer (a screen's own background).</summary>
    public static Panel Backdrop(SceneObject parent, string name, Color top, Color bottom)
    {
        var obj = ScreenKit.Node(parent, name, UiRect.Stretch());
        return obj.AddComponent(new Panel
        {
            Shape = PanelShape.Texture,
            Texture = IconArt.Gradient(name, top, bottom),
            Color = Color.White,
            RaycastTarget = true,
        });
    }

    /// <summary>A soft round glow, for light spots behind titles and models.</summary>
    public static Panel Glow(SceneObject parent, string name, UiRect layout, Color color) =>
        Icon(parent, name, IconArt.SoftGlow, layout, color);

    /// <summary>An icon texture tinted with <paramref name="color"/>; lets the pointer through.</summary>
    public static Panel Icon(SceneObject parent, string name, Texture icon, UiRect layout, Color color)
    {
        var obj = ScreenKit.Node(parent, name, layout);
        return obj.AddComponent(new Panel { Shape = PanelShape.Texture, Texture = icon, Color = color, RaycastTarget = false });
    }

    /// <summary>A flat shape that lets the pointer through (decoration).</summary>
    public static Panel Shape(SceneObject parent, string name, UiRect layout, Color color, PanelShape shape = PanelShape.RoundedRectangle, float radius = 16f)
    {
        var obj = ScreenKit.Node(parent, name, layout);
        return obj.AddComponent(new Panel { Shape = shape, Color = color, CornerRadius = radius, RaycastTarget = false });
    }

    /// <summary>
    /// A raised button: a darker shadow under a face that sinks when pressed, an optional icon left of the text,
    /// and the key hint badge. The object is named <paramref name="name"/> and carries the <see cref="Button"/>;
    /// the name is what it does (see <see cref="Engine.UI.ButtonBinder"/>).
    /// </summary>
    public static Button BigButton(SceneObject parent, string name, string text, UiRect layout,
        Color color, Texture? icon = null, float textSize = Theme.ButtonTextSize, bool active = true, params Key[] keys)
    {
        var obj = ScreenKit.Node(parent, name, layout, active);
        var shadow = Shape(obj, name + ".Shadow", UiRect.Stretch(0, 8, 0, -8), color * 0.55f, radius: Theme.ButtonRadius);
        shadow.Color = shadow.Color.WithAlpha(1f);
        var faceObj = ScreenKit.Node(obj, name + ".Face", UiRect.Stretch());
        var face = faceObj.AddComponent(new Panel
        {
            Color = color,
            Shape = PanelShape.RoundedRectangle,
            CornerRadius = Theme.ButtonRadius,
            RaycastTarget = false,
        });
        Shape(faceObj, name + ".Shine", new UiRect
        {
            AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0.5f), Pivot = UiAnchor.Top,
            AnchoredPosition = new Vector2(0, 6), SizeDelta = new Vector2(-20, -6),
        }, new Color(1, 1, 1, 0.12f), radius: Theme.ButtonRadius - 6);

        var button = obj.AddComponent(new Button { Target = face });
        obj.AddComponent(new ButtonFace { button = button, face = faceObj.GetComponent<UiRect>()!, shadow = shadow });
        if (keys.Length > 0)
        {
            button.Keys.AddRange(keys);
            button.KeyHint = ScreenKit.KeyName(keys[0]);
        }

        var hasText = text.Length > 0;
        var iconSize = MathF.Min(layout.SizeDelta.Y > 0 ? layout.SizeDelta.Y * 0.5f : 56f, 72f);
        if (icon is not null)
        {
            var iconLayout = hasText
                ? UiRect.AnchoredAt(UiAnchor.Left, new Vector2(28, 0), new Vector2(iconSize, iconSize))
                : UiRect.Centered(iconSize, iconSize);
            var iconPanel = Icon(faceObj, name + ".Icon", icon, iconLayout, Color.White);
            if (icon == IconArt.Video) VideoWait(button, iconPanel.Owner, iconLayout);
        }
        if (hasText)
        {
            var left = icon is null ? 20f : 28f + iconSize + 10f;
            ScreenKit.Label(faceObj, name + ".Label", text, UiRect.Stretch(left, 6, 20, 6), textSize).Shadow = true;
        }
        return button;
    }

    /// <summary>
    /// Marks a rewarded-video button: a spinner replaces <paramref name="icon"/> (or sits at <paramref name="area"/>)
    /// while a video is loading.
    /// </summary>
    public static void VideoWait(Button button, SceneObject? icon, UiRect area)
    {
        var face = button.Owner.FindChild(button.Owner.Name + ".Face") ?? button.Owner;
        var spinner = Core.Spinner.Build(face, "VideoWaitMark.spinner", new UiRect
        {
            AnchorMin = area.AnchorMin, AnchorMax = area.AnchorMax, Pivot = area.Pivot,
            AnchoredPosition = area.AnchoredPosition, SizeDelta = area.SizeDelta,
        }, Color.White);
        spinner.Owner.SetActive(false);
        button.Owner.AddComponent(new Frontend.VideoWaitMark { spinner = spinner.Owner, icon = icon });
    }

    /// <summary>A round icon-only button (arrows, close).</summary>
    public static Button RoundButton(SceneObject parent, string name, Texture icon, UiRect layout,
        Color color, bool active = true, params Key[] keys)
    {
        var obj = ScreenKit.Node(parent, name, layout, active);
        var face = obj.AddComponent(new Panel { Color = color, Shape = PanelShape.Ellipse, OutlineColor = new Color(1, 1, 1, 0.35f), OutlineWidth = 4f });
        var button = obj.AddComponent(new Button { Target = face });
        Icon(obj, name + ".Icon", icon, UiRect.Stretch(layout.SizeDelta.X * 0.22f), Color.White);
        if (keys.Length > 0)
        {
            button.Keys.AddRange(keys);
            button.KeyHint = ScreenKit.KeyName(keys[0]);
        }
        return button;
    }

    /// <summary>The round Back button of a screen: the back key (Escape) presses it, which its badge shows.</summary>
    public static Button BackButton(SceneObject parent, string name, UiRect layout)
    {
        var button = RoundButton(parent, name, IconArt.ChevronLeft, layout, Theme.CardLight);
        button.KeyHint = "Esc";
        return button;
    }

    /// <summary>A gold coin drawn from discs.</summary>
    public static SceneObject Coin(SceneObject parent, string name, UiRect layout)
    {
        var obj = ScreenKit.Node(parent, name, layout);
        obj.AddComponent(new Panel { Shape = PanelShape.Ellipse, Color = Color.FromHex("#C98A12"), RaycastTarget = false });
        Shape(obj, name + ".Face", new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = new Vector2(-6, -8), AnchoredPosition = new Vector2(0, -2) },
            Theme.Coin, PanelShape.Ellipse);
        Icon(obj, name + ".Glyph", IconArt.CoinGlyph, UiRect.Stretch(layout.SizeDelta.X * 0.2f), Color.FromHex("#C98A12"));
        return obj;
    }

    /// <summary>
    /// The coin balance in a dark pill with a coin, and beside it the "+100" video button when
    /// <paramref name="videoButtonName"/> (the screen's watch-video operation) is given. Returns the label (named
    /// <paramref name="labelName"/>).
    /// </summary>
    public static Label CoinBadge(SceneObject parent, string labelName, Vector2 topRightOffset, string? videoButtonName = null)
    {
        var width = 300f;
        var layout = UiRect.AnchoredAt(UiAnchor.TopRight, topRightOffset, new Vector2(width, 84));
        var pill = ScreenKit.Node(parent, labelName + ".Badge", layout);
        pill.AddComponent(new Panel { Color = new Color(0.04f, 0.06f, 0.1f, 0.78f), Shape = PanelShape.RoundedRectangle, CornerRadius = 42, OutlineColor = new Color(1f, 0.79f, 0.2f, 0.55f), OutlineWidth = 3, RaycastTarget = false });
        Coin(pill, labelName + ".Coin", UiRect.AnchoredAt(UiAnchor.Left, new Vector2(10, 0), new Vector2(64, 64)));
        var label = ScreenKit.Label(pill, labelName, "0", UiRect.Stretch(86, 8, 24, 8), 44f, Theme.Coin, TextAlign.Right);
        label.Shadow = true;
        if (videoButtonName is not null)
        {
            var buttonLayout = UiRect.AnchoredAt(UiAnchor.TopRight, topRightOffset + new Vector2(-width - 16, 0), new Vector2(190, 84));
            var button = BigButton(parent, videoButtonName, "+100", buttonLayout,
                Theme.Positive, IconArt.Video, 38f);
            button.Owner.GetComponent<UiRect>()!.Pivot = UiAnchor.TopRight;
        }
        return label;
    }

    /// <summary>A captioned stat bar; returns the fill (a horizontal gauge) named <paramref name="fillName"/>.</summary>
    public static Panel Bar(SceneObject parent, string fillName, string caption, UiRect layout, Color color, Texture? icon = null)
    {
        var row = ScreenKit.Node(parent, fillName + ".Row", layout);
        var textLeft = 0f;
        if (icon is not null)
        {
            Icon(row, fillName + ".Icon", icon, UiRect.AnchoredAt(UiAnchor.TopLeft, new Vector2(0, 0), new Vector2(40, 40)), color);
            textLeft = 52f;
        }
        ScreenKit.Label(row, fillName + ".Caption", caption, new UiRect
        {
            AnchorMin = UiAnchor.TopLeft, AnchorMax = UiAnchor.TopRight, Pivot = UiAnchor.TopLeft,
            AnchoredPosition = new Vector2(textLeft, 0), SizeDelta = new Vector2(-textLeft, 40),
        }, 30f, Theme.TextMuted, TextAlign.Left);
        var track = Shape(row, fillName + ".Track", UiRect.BottomBand(22), new Color(0, 0, 0, 0.45f), radius: 11);
        var fillObj = ScreenKit.Node(track.Owner, fillName, UiRect.Stretch(3));
        return fillObj.AddComponent(new Panel
        {
            Color = color,
            Shape = PanelShape.RoundedRectangle,
            CornerRadius = 8,
            RaycastTarget = false,
        }.AsGauge(FillMethod.Horizontal, 0f));
    }

    /// <summary>A screen title at the top left with an accent underline, and an optional smaller line under it.</summary>
    public static Label Title(SceneObject parent, string name, string text, Color accent, string? subtitle = null, float left = 150f)
    {
        var title = ScreenKit.Label(parent, name, text, UiRect.AnchoredAt(UiAnchor.TopLeft, new Vector2(left, 34), new Vector2(900, 84)), 66f, Theme.Text, TextAlign.Left);
        title.Shadow = true;
        Shape(parent, name + ".Underline", UiRect.AnchoredAt(UiAnchor.TopLeft, new Vector2(left, 122), new Vector2(140, 10)), accent, radius: 5);
        if (subtitle is not null)
            ScreenKit.Label(parent, name + ".Subtitle", subtitle, UiRect.AnchoredAt(UiAnchor.TopLeft, new Vector2(left + 160, 110), new Vector2(800, 40)), 30f, Theme.TextMuted, TextAlign.Left);
        return title;
    }

    /// <summary>A card panel with a faint edge, the usual container of a screen's content.</summary>
    public static Panel Card(SceneObject parent, string name, UiRect layout, Color? color = null, bool blocksPointer = true)
    {
        var obj = ScreenKit.Node(parent, name, layout);
        return obj.AddComponent(new Panel
        {
            Color = color ?? Theme.Card,
            Shape = PanelShape.RoundedRectangle,
            CornerRadius = Theme.Radius,
            OutlineColor = Theme.CardEdge,
            OutlineWidth = 3,
            RaycastTarget = blocksPointer,
        });
    }

    /// <summary>A body text label inside a card.</summary>
    public static Label Body(SceneObject parent, string name, string text, UiRect layout, float size = Theme.BodySize, Color? color = null) =>
        ScreenKit.Label(parent, name, text, layout, size, color ?? Theme.TextMuted, TextAlign.Center, wrap: true);
}
