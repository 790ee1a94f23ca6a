/*
 * Builds the controls page and returns its ControlsPage component. Build lays out one row per
 * entry of GameActions.All, calling Cell for the keyboard slot and again for the pad slot, then
 * places the settings and buttons below the rows. Cell makes either a button or a plain tag, and
 * in both cases appends a label to the page's text lists, which ControlsPage holds for later use.
 * The focus layer is made last, because it needs the close button and the first key that can be
 * changed.
 */
using System.Numerics;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.UI;
using RoboShift.Frontend;
using static RoboShift.Content.FrontEndLook;

namespace RoboShift.Content;

/// <summary>
/// The controls page, on a canvas of its own above the menus and the level's dialogues: two columns of actions,
/// each with its key and pad button, then the camera settings, Reset and Done.
/// </summary>
public static class ControlsPageScreen
{
    public const string DialogueName = "ControlsPage.dialogue";

    private const float CardWidth = 1400f;
    private const float CardHeight = 1020f;
    private const float ColumnWidth = 640f;
    /// <summary>
    /// Rows start every 70 units from here and are 60 high, leaving a gap of 10. The bottom strip's
    /// position is computed from these values, so more rows per column push it down towards the
    /// card's edge.
    /// </summary>
    private const float FirstRowY = 240f;
    private const float RowStep = 70f;
    private const float RowHeight = 60f;
    private const int RowsPerColumn = 9;
    private static readonly Color Accent = Theme.Accent;

    public static ControlsPage Build(Scene scene)
    {
        var canvas = ScreenKit.CanvasRoot(scene, "ControlsPage.canvas", sortOrder: 60, active: true);
        var (root, card) = ScreenKit.Dialogue(canvas, DialogueName, "Controls", CardWidth, CardHeight, Accent);
        var page = root.AddComponent(new ControlsPage());
        // Published through a static field, so building the page again replaces the earlier
        // instance.
        ControlsPage.instance = page;

        page.statusText = ScreenKit.Label(card, "ControlsPage.statusText", ControlsPage.IntroText,
            UiRect.AnchoredAt(UiAnchor.Top, new Vector2(0, 128), new Vector2(CardWidth - 120, 50)), 32f, Theme.TextMuted);

        Selectable? first = null;
        // Adds headers only for columns that hold rows: 9 actions give one column, 10 give two and
        // none gives none.
        for (int column = 0; column * RowsPerColumn < GameActions.All.Count; column++)
        {
            var x = 50f + column * (ColumnWidth + 20f);
            ScreenKit.Label(card, $"ControlsPage.Header{column}.Key", "Keyboard", At(x + 300, 190, 165, 40), 28f, Theme.TextMuted);
            ScreenKit.Label(card, $"ControlsPage.Header{column}.Pad", "Gamepad", At(x + 475, 190, 165, 40), 28f, Theme.TextMuted);
        }
        foreach (var entry in GameActions.All)
        {
            // The action's enum number, not its place in the list, decides the cell, so numbers
            // must be unique and start at 0. Action 11 lands in column 1, row 2, at x 710 and y
            // 380.
            var i = (int)entry.Action;
            var x = 50f + i / RowsPerColumn * (ColumnWidth + 20f);
            var y = FirstRowY + i % RowsPerColumn * RowStep;
            ScreenParts.Shape(card, $"ControlsPage.Row.{entry.Action}", At(x - 10, y - 4, ColumnWidth + 20, RowHeight + 8), Theme.CardLight.WithAlpha(0.5f), radius: 14);
            ScreenKit.Label(card, $"ControlsPage.Row.{entry.Action}.Label", entry.Label, At(x + 10, y, 280, RowHeight), 32f, Theme.Text, TextAlign.Left);
            // Called once per slot for each action, so both lists gain one label per entry, in
            // list order.
            var key = Cell(card, page.keyTexts, entry, BindingSlot.Keyboard, $"ControlsPage.KeyClicked({entry.Action})", x + 300, y);
            Cell(card, page.padTexts, entry, BindingSlot.Pad, $"ControlsPage.PadClicked({entry.Action})", x + 475, y);
            // Keeps the first keyboard button found. Fixed cells return null and are passed over,
            // so focus never starts on a plain tag; with no changeable key it stays null.
            first ??= key;
        }

        // Works out at 240 + 9 × 70 + 24 = 894. The captions are 90 high and end at 984, inside
        // the 1020 card.
        var bottom = FirstRowY + RowsPerColumn * RowStep + 24f;
        ScreenKit.Label(card, "ControlsPage.Sensitivity.Caption", "Camera speed", At(50, bottom, 210, 90), 30f, Theme.Text, TextAlign.Left);
        var sliderObj = ScreenKit.Node(card, "ControlsPage.sensitivitySlider", At(255, bottom + 25, 200, 40));
        // Limits and starting value come from ControlSettings, so the slider's range follows the
        // settings' own.
        page.sensitivitySlider = sliderObj.AddComponent(new Slider
        {
            MinValue = ControlSettings.MinSensitivity, MaxValue = ControlSettings.MaxSensitivity, Value = ControlSettings.DefaultSensitivity,
            FillColor = Accent, TrackColor = new Color(0, 0, 0, 0.45f), KeyStep = 0.25f,
        });
        ScreenKit.Label(card, "ControlsPage.Invert.Caption", "Invert up/down", At(475, bottom, 235, 90), 28f, Theme.Text, TextAlign.Left);
        var toggleObj = ScreenKit.Node(card, "ControlsPage.invertToggle", At(715, bottom + 22, 90, 46));
        page.invertToggle = toggleObj.AddComponent(new Toggle());
        ScreenKit.Label(card, "ControlsPage.Shake.Caption", "Shake", At(830, bottom, 95, 90), 28f, Theme.Text, TextAlign.Left);
        var shakeObj = ScreenKit.Node(card, "ControlsPage.shakeToggle", At(920, bottom + 22, 90, 46));
        page.shakeToggle = shakeObj.AddComponent(new Toggle { IsOn = true });

        ScreenParts.BigButton(card, "ControlsPage.ResetClicked", "Reset", At(1025, bottom + 5, 145, 80), Theme.Warning, null, 34f);
        var done = ScreenParts.BigButton(card, DialogueName + ".Close", "Done", At(1180, bottom + 5, 180, 80), Theme.Positive, IconArt.Check, 34f);
        var close = ScreenKit.CloseButton(root, card);
        // Back triggers the close button, and focus starts on the first changeable key.
        ScreenKit.Layer(root, close, first).CoversAdverts = true;
        _ = done;
        return page;
    }

    /// <summary>The way to the page from a dialogue: a button in the card's top-left corner.</summary>
    public static Button OpenButton(SceneObject card) =>
        ScreenKit.Button(card, "ControlsPage.Open", "Controls", At(20, 20, 230, 76), Theme.Neutral, 34f);

    /// <summary>A key or pad cell: a button for a slot the player may change, a plain tag for a fixed one (a stick, Esc).</summary>
    private static Selectable? Cell(SceneObject card, List<Label> texts, GameActions.Entry entry, BindingSlot slot, string buttonName, float x, float y)
    {
        // Asked once, while the page is built, so a cell's kind is fixed from then on. The
        // action's enum name is the lookup key, so renaming a member changes what is looked up.
        var rebindable = ControlSettings.Bindings.IsRebindable(entry.Action.ToString(), slot);
        var field = slot == BindingSlot.Keyboard ? "keyTexts" : "padTexts";
        if (!rebindable)
        {
            var tag = ScreenParts.Shape(card, $"ControlsPage.{field}.{entry.Action}.Tag", At(x, y, 165, RowHeight), new Color(0, 0, 0, 0.25f), radius: Theme.ButtonRadius);
            // A fixed cell still adds its label, which keeps the list in step with the actions.
            // Leaving it out would shift every later entry.
            texts.Add(ScreenKit.Label(tag.Owner, $"ControlsPage.{field}.{entry.Action}", "", UiRect.Stretch(10, 4, 10, 4), 28f, Theme.TextMuted));
            return null;
        }
        var button = ScreenKit.Button(card, buttonName, "", At(x, y, 165, RowHeight), Theme.Neutral);
        // Starts empty, like the tag's label; the binding's text is set through the list, not
        // here.
        texts.Add(ScreenKit.Label(button.Owner, $"ControlsPage.{field}.{entry.Action}", "", UiRect.Stretch(10, 4, 10, 4), 30f, Theme.Text));
        return button;
    }
}
