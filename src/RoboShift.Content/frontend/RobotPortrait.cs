/*
 * Draws a robot's bust as a stack of flat shapes under one root node, coloured from the robot's
 * catalogue entry. Build lays down the parts shared by the robots first, then switches on the
 * robot number to add the headgear that tells them apart. Vertical offsets grow downwards, so a
 * negative y lifts a part.
 */
using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.UI;

namespace RoboShift.Content;

/// <summary>A robot's picture drawn in flat shapes: head and shoulders in its paint, with its glowing eyes.</summary>
public static class RobotPortrait
{
    public static SceneObject Build(SceneObject parent, string name, int robot, UiRect layout)
    {
        // The robot number must be a valid catalogue index; any other value throws here, before a
        // node is made.
        var info = RobotCatalogue.Robots[robot];
        var root = ScreenKit.Node(parent, name, layout);
        var paint = info.Paint;
        // Scaling the paint may scale its alpha too, so alpha is set back to 1 to keep the dark
        // parts opaque.
        var dark = (paint * 0.55f).WithAlpha(1f);
        root.AddComponent(new Panel { Color = Color.Lerp(Theme.CardLight, paint, 0.18f), Shape = PanelShape.RoundedRectangle, CornerRadius = 22, RaycastTarget = false });
        ScreenParts.Glow(root, name + ".Glow", UiRect.Centered(320, 320, new Vector2(0, -10)), paint.WithAlpha(0.45f));
        // Shoulders, neck, head and helmet.
        ScreenParts.Shape(root, name + ".Shoulders", UiRect.AnchoredAt(UiAnchor.Bottom, new Vector2(0, 0), new Vector2(220, 70)), dark, radius: 26);
        ScreenParts.Shape(root, name + ".Neck", UiRect.AnchoredAt(UiAnchor.Bottom, new Vector2(0, -60), new Vector2(50, 30)), Color.FromHex("#3A3F47"), radius: 6);
        ScreenParts.Shape(root, name + ".Head", UiRect.Centered(120, 110, new Vector2(0, -8)), paint, radius: 24);
        ScreenParts.Shape(root, name + ".Helmet", UiRect.Centered(136, 34, new Vector2(0, -62)), dark, radius: 12);
        ScreenParts.Shape(root, name + ".Visor", UiRect.Centered(96, 30, new Vector2(0, -10)), Color.FromHex("#1E2229"), radius: 10);
        // Robots 0 and 2 share the default eye colour.
        var eye = robot switch { 1 => "#FFF27A", 3 => "#B8FF8A", 4 => "#FFD36B", _ => "#7FF6FF" };
        ScreenParts.Shape(root, name + ".EyeL", UiRect.Centered(24, 12, new Vector2(-22, -10)), Color.FromHex(eye), radius: 4);
        ScreenParts.Shape(root, name + ".EyeR", UiRect.Centered(24, 12, new Vector2(22, -10)), Color.FromHex(eye), radius: 4);
        switch (robot)
        {
            case 1:
                ScreenParts.Shape(root, name + ".HornL", UiRect.Centered(12, 46, new Vector2(-44, -92)), dark, radius: 5);
                ScreenParts.Shape(root, name + ".HornR", UiRect.Centered(12, 46, new Vector2(44, -92)), dark, radius: 5);
                break;
            case 2:
                ScreenParts.Shape(root, name + ".Fin", UiRect.Centered(22, 50, new Vector2(0, -96)), paint, radius: 10);
                break;
            case 3:
                ScreenParts.Shape(root, name + ".Crest", UiRect.Centered(16, 40, new Vector2(0, -92)), dark, radius: 4);
                ScreenParts.Shape(root, name + ".PadL", UiRect.AnchoredAt(UiAnchor.Bottom, new Vector2(-100, -20), new Vector2(70, 80)), paint, radius: 18);
                ScreenParts.Shape(root, name + ".PadR", UiRect.AnchoredAt(UiAnchor.Bottom, new Vector2(100, -20), new Vector2(70, 80)), paint, radius: 18);
                break;
            case 4:
                // Five spikes 24 apart, at x = -48 to 48. The middle one is 44 tall and centred at
                // -98, so it spans -120 to -76; the others span -105 to -75. Their feet thus dip
                // just below the helmet's top edge at -79 and leave no gap.
                for (int i = 0; i < 5; i++)
                    ScreenParts.Shape(root, $"{name}.Spike{i}", UiRect.Centered(14, i == 2 ? 44 : 30, new Vector2((i - 2) * 24, i == 2 ? -98 : -90)), Theme.Coin, radius: 5);
                break;
            // Reached by robot 0, and by a catalogue entry added without a case of its own.
            default:
                ScreenParts.Shape(root, name + ".Ridge", UiRect.Centered(18, 26, new Vector2(0, -84)), dark, radius: 5);
                break;
        }
        return root;
    }
}
