using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.UI;

namespace RoboShift.Content;

/// <summary>
/// Short ways to build screens in content code, on the 1920x1080 reference. Objects are named by the caller,
/// following the naming rule (buttons after the operation they call, fields as Class.field).
/// </summary>
public static class ScreenKit
{
    /// <summary>A full-screen canvas root, switched off unless asked.</summary>
    public static SceneObject CanvasRoot(Scene scene, string name, int sortOrder = 0, bool active = false)
    {
        var root = scene.Create(name, active);
        root.AddComponent(new Canvas { SortOrder = sortOrder });
        root.AddComponent(UiRect.Stretch());
        return root;
    }

    /// <summary>A full-screen canvas under another object (so it switches with it).</summary>
    public static SceneObject CanvasChild(SceneObject parent, string name, int sortOrder = 0, bool active = true)
    {
        var obj = new SceneObject(name, parent, active);
        obj.AddComponent(new Canvas { SortOrder = sortOrder });
        obj.AddComponent(UiRect.Stretch());
        return obj;
    }

    public static SceneObject Node(SceneObject parent, string name, UiRect layout, bool active = true) =>
        UiRect.CreateChild(parent, name, layout, active);

    public static Panel Panel(SceneObject parent, string name, UiRect layout, Color color,
        float radius = Theme.Radius, bool active = true, bool blocksPointer = true)
    {
        var obj = Node(parent, name, layout, active);
        return obj.AddComponent(new Panel
        {
            Color = color,
            Shape = radius > 0 ? PanelShape.RoundedRectangle : PanelShape.Rectangle,
            CornerRadius = radius,
            RaycastTarget = blocksPointer,
        });
    }

    public static Label Label(SceneObject parent, string name, string text, UiRect layout,
        float size = Theme.BodySize, Color? color = null, TextAlign align = TextAlign.Center, bool wrap = false)
    {
        var obj = Node(parent, name, layout);
        return obj.AddComponent(new Label
        {
            Text = text,
            FontSize = size,
            Color = color ?? Theme.Text,
            Align = align,
            Wrap = wrap,
            AutoShrink = !wrap,
        });
    }

    /// <summary>
    /// A rounded button with a label, hover and press feedback, optional keys shown as a hint. Its name is its
    /// binding: <c>Class.Method</c>, <c>Class.Method(arg)</c> or <c>&lt;dialogue&gt;.Close</c> (see
    /// <see cref="Engine.UI.ButtonBinder"/>); content adds no click handlers.
    /// </summary>
    public static Button Button(SceneObject parent, string name, string text, UiRect layout,
        Color? color = null, float textSize = Theme.ButtonTextSize, bool active = true, params Key[] keys)
    {
        var obj = Node(parent, name, layout, active);
        var background = obj.AddComponent(new Panel
        {
            Color = color ?? Theme.Accent,
            Shape = PanelShape.RoundedRectangle,
            CornerRadius = Theme.ButtonRadius,
        });
        var button = obj.AddComponent(new Button { Target = background });
        if (keys.Length > 0)
        {
            button.Keys.AddRange(keys);
            button.KeyHint = KeyName(keys[0]);
        }
        if (text.Length > 0) Label(obj, name + ".Label", text, UiRect.Stretch(16, 6, 16, 6), textSize);
        return button;
    }

    /// <summary>
    /// A dialogue: a dimmed full-screen backdrop that swallows clicks, and a centred card with a title. The root is
    /// a <see cref="UiLayer"/>: while it shows, it owns the keys, the pad and the back key (set its Back with
    /// <see cref="Layer"/>). Returns the root (what to switch on and off) and the card (where the content goes).
    /// </summary>
    public static (SceneObject Root, SceneObject Card) Dialogue(SceneObject parent, string name, string title,
        float width, float height, Color? accent = null, bool active = false)
    {
        var root = Node(parent, name, UiRect.Stretch(), active);
        root.AddComponent(new Panel { Color = Theme.Backdrop, RaycastTarget = true });
        root.AddComponent(new UiLayer());
        var card = Panel(root, name + ".Card", UiRect.Centered(width, height), Theme.Card).Owner;
        // The accent strip stays inside the card's rounded corners.
        var strip = UiRect.TopBand(10f);
        strip.SizeDelta = new Vector2(-2 * Theme.Radius, 10f);
        Panel(card, name + ".Accent", strip, accent ?? Theme.Accent, radius: 5f, blocksPointer: false);
        if (title.Length > 0)
            Label(card, name + ".Title", title, new UiRect
            {
                AnchorMin = UiAnchor.TopLeft, AnchorMax = UiAnchor.TopRight, Pivot = UiAnchor.Top,
                AnchoredPosition = new Vector2(0, 40), SizeDelta = new Vector2(-80, 90),
            }, Theme.TitleSize);
        return (root, card);
    }

    /// <summary>
    /// The layer of a screen or dialogue root: the one already there, or a new one. A screen's layer takes the back
    /// key to <paramref name="back"/> and starts the focus on the first of <paramref name="main"/> that can act.
    /// </summary>
    public static UiLayer Layer(SceneObject root, Selectable? back = null, params Selectable?[] main)
    {
        var layer = root.GetComponent<UiLayer>() ?? root.AddComponent(new UiLayer());
        if (back is not null) layer.Back = back;
        if (main.Length > 0) layer.StartingOn(main);
        return layer;
    }

    /// <summary>A button that only switches its dialogue off, named "&lt;dialogue&gt;.Close".</summary>
    public static Button CloseButton(SceneObject dialogueRoot, SceneObject card, params Key[] keys)
    {
        var corner = UiRect.AnchoredAt(UiAnchor.TopRight, new Vector2(-20, 20), new Vector2(76, 76));
        corner.Pivot = UiAnchor.TopRight;
        return Button(card, dialogueRoot.Name + ".Close", "X", corner, Theme.Neutral, 40f, true, keys);
    }

    /// <summary>The short name of a key for the hint badge on a button.</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.Escape => "Esc",
        Key.Enter => "Enter",
        Key.Space => "Space",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.MouseLeft => "LMB",
        Key.Left => "Left",
        Key.Right => "Right",
        Key.Up => "Up",
        Key.Down => "Down",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };
}
