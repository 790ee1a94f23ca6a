/*
 * Builds the graphics settings dialogue and returns the GraphicsPanel component on its root. Row
 * makes each caption and button and hands back the label on the button, which Build stores in the
 * component so the current choice can be written there. A press travels the other way, through the
 * button's name, which spells the component's method.
 */
using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.UI;
using RoboShift.Frontend;

namespace RoboShift.Content;

/// <summary>The graphics panel over the settings dialogue: four rows of a caption and a button showing the choice.</summary>
public static class GraphicsPanelScreen
{
    public const string DialogueName = "GraphicsPanel.dialogue";

    /// <summary>Builds the panel, switched off, on <paramref name="canvas"/>; its buttons are bound by their names.</summary>
    public static GraphicsPanel Build(SceneObject canvas, Color accent)
    {
        var (root, card) = ScreenKit.Dialogue(canvas, DialogueName, "Graphics", 1000f, 760f, accent);
        var panel = root.AddComponent(new GraphicsPanel());
        var close = ScreenKit.CloseButton(root, card);

        // Only the quality button is kept, as the layer's starting focus. Rows are 100 high and
        // 120 apart, so the last ends at 630 of the card's 760, leaving room for the note.
        Button first;
        (panel.presetText, first) = Row(card, "Quality", 170f, nameof(GraphicsPanel.PresetClicked), accent);
        (panel.vsyncText, _) = Row(card, "Vsync", 290f, nameof(GraphicsPanel.VSyncClicked), accent);
        (panel.frameCapText, _) = Row(card, "Frame-rate cap", 410f, nameof(GraphicsPanel.FrameCapClicked), accent);
        (panel.fpsCounterText, _) = Row(card, "FPS counter (F3)", 530f, nameof(GraphicsPanel.FpsCounterClicked), accent);
        ScreenKit.Layer(root, close, first);
        ScreenKit.Label(card, DialogueName + ".Note", "Anti-aliasing changes when the game next starts.",
            UiRect.AnchoredAt(UiAnchor.Bottom, new Vector2(0, -50), new Vector2(860, 60)), 28f, Theme.TextMuted);
        return panel;
    }

    /// <summary>
    /// The row stretches with the card, less 140 units: 860 wide on this card. The y is measured
    /// down from the card's top.
    /// </summary>
    private static (Label Value, Button Button) Row(SceneObject card, string caption, float y, string method, Color accent)
    {
        // This name is what binds the button to its method, so its form must stay "GraphicsPanel."
        // plus the method; nameof makes it follow a rename.
        var name = $"{nameof(GraphicsPanel)}.{method}";
        var row = ScreenKit.Node(card, name + ".Row", new UiRect
        {
            AnchorMin = UiAnchor.TopLeft, AnchorMax = UiAnchor.TopRight, Pivot = UiAnchor.Top,
            AnchoredPosition = new Vector2(0, y), SizeDelta = new Vector2(-140, 100),
        });
        ScreenKit.Label(row, name + ".Caption", caption, UiRect.AnchoredAt(UiAnchor.Left, Vector2.Zero, new Vector2(440, 70)), 40f, Theme.Text, TextAlign.Left);
        var buttonLayout = UiRect.AnchoredAt(UiAnchor.Right, Vector2.Zero, new Vector2(360, 96));
        // Pivoting on the right edge puts the button flush with the row's end.
        buttonLayout.Pivot = UiAnchor.Right;
        var button = ScreenParts.BigButton(row, name, "", buttonLayout, accent, null, 38f);
        // The button's own text shows the current choice.
        return (ScreenKit.Label(button.Owner, name + ".Value", "", UiRect.Stretch(20, 6, 20, 6), 38f), button);
    }
}
