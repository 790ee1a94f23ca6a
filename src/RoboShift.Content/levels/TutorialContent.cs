/*
 * Sets up the first flight's lesson in two stages that share one TutorialHandler. Build hangs the
 * handler and its two markers under the level's root and returns it. BuildScreen must then be
 * given that same handler, because it fills the player, panel, button, hint and fade fields that
 * Build leaves unset. Marker and Hint make the repeated pieces and return their scene objects for
 * the handler to hold. The second marker and the HUD pieces all start switched off.
 */
using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.UI;
using RoboShift.Levels;
using RoboShift.Core;

namespace RoboShift.Content;

/// <summary>
/// The first flight's tutorial: its two markers and its start in the level's world, and its panel on the HUD.
/// The texts name keys by action ("{Fly}"), so they show whatever the player has bound.
/// </summary>
public static class TutorialContent
{
    private static readonly Color MarkerColor = Color.FromHex("#FFD54F");

    /// <summary>The markers' triggers reach high, so flying over one counts.</summary>
    private static readonly Vector3 MarkerTrigger = new(8f, 80f, 8f);

    /// <summary>
    /// The whole array goes to the handler, so a text added or removed in the middle shifts the
    /// index of those after it. Check how TutorialHandler picks them before changing the order.
    /// </summary>
    public static readonly string[] Texts =
    {
        "Welcome, pilot! Drive with {MoveForward} {MoveLeft} {MoveBack} {MoveRight} or the left stick. Turn left at the first corner and drive to the yellow marker.",
        "Look around: hold the right mouse button and drag, press {CameraLeft} and {CameraRight}, or push the right stick.",
        "Time to fly! Press {FlyingCar} (pad: {FlyingCar:pad}) or click Fly to take off.",
        "You're airborne! {MoveForward} and {MoveBack} climb and dive, {MoveLeft} and {MoveRight} turn.",
        "Hold {Boost} for a burst of speed, and keep an eye on your flight power.",
        "See the yellow marker on the map? Fly over it.",
        "Well flown! Press {FlyingCar} once more to finish your training.",
    };

    /// <summary>The handler and its markers under the level's root; its panel comes with the HUD (<see cref="BuildScreen"/>).</summary>
    public static TutorialHandler Build(LevelRootInfo level)
    {
        var holder = new SceneObject("TutorialHandler", level.Root);
        var handler = holder.AddComponent(new TutorialHandler { tutorialTexts = Texts, fadeDelay = 0.02f, fadeAmount = 0.08f });
        handler.StartPosition = level.Model.startPosition;
        // Round the first corner: the first lesson is steering, and the harbour road ahead stays free for the rescue.
        handler.playerPoint = Marker(holder, "TutorialHandler.playerPoint", handler, new Vector3(-130f, 0f, -92f), active: true, final: false);
        // Starts inactive, unlike the first marker, and is the one flagged as final. It stands
        // about 70 units from the first, at (-60, -85) against (-130, -92) on the ground.
        handler.secondPosition = Marker(holder, "TutorialHandler.secondPosition", handler, new Vector3(-60f, 0f, -85f), active: false, final: true);
        return handler;
    }

    /// <summary>
    /// Takes a standard objective point and adapts it: a taller trigger, a walk point that knows
    /// the handler, and a minimap icon. The point must come with a BoxCollider and at least three
    /// children, since both are used without a check.
    /// </summary>
    private static SceneObject Marker(SceneObject parent, string name, TutorialHandler handler, Vector3 at, bool active, bool final)
    {
        var point = ObjectivePoints.Build(parent, name, name + ".mapPoint", new Spot(at), MarkerColor, active);
        var trigger = point.GetComponent<Engine.Physics.BoxCollider>()!;
        trigger.Size = MarkerTrigger;
        // Half the height lifts the box so that it stands on the marker's origin: 80 high and
        // centred at 40, it reaches from 0 to 80 instead of from -40 to 40.
        trigger.Center = new Vector3(0f, MarkerTrigger.Y / 2f, 0f);
        point.AddComponent(new TutorialWalkPoint { tutorialHandler = handler, isFinalPoint = final });
        point.GetChild(2).AddComponent(new Engine.Kits.MinimapIcon { kind = Engine.Kits.MinimapIconKind.Objective, color = MarkerColor, size = 30f });
        return point;
    }

    /// <summary>The tutorial's panel, hints and fade under the HUD's controls, which carry its fly button's key.</summary>
    public static void BuildScreen(TutorialHandler handler, SceneObject controls, SceneObject player)
    {
        // The player is passed in here because Build, which sees only the level, has no player to
        // give the handler.
        handler.myPlayer = player;
        var heading = ScreenKit.Node(controls, "TutorialHandler.tutorialHeading", UiRect.AnchoredAt(UiAnchor.Top, new Vector2(0, 300), new Vector2(1000, 220)), active: false);
        handler.tutorialHeading = heading;
        // The card stretches over the whole heading, so it is taken out of raycasts to let clicks
        // pass through it.
        ScreenKit.Panel(heading, "TutorialHandler.tutorialHeading.Back", UiRect.Stretch(), Theme.Card.WithAlpha(0.88f)).RaycastTarget = false;
        ScreenKit.Label(heading, "TutorialHandler.tutorialHeading.Title", "Training", UiRect.TopBand(50, 10), 32f, Theme.Warning);
        handler.tutorialTextField = ScreenKit.Label(heading, "TutorialHandler.tutorialTextField", "", UiRect.Stretch(30, 60, 30, 20), 36f, Theme.Text, wrap: true);
        // The top offset of 540 lies past the heading's 300 plus its height of 220, which keeps
        // the button clear of the text. The handler keeps the owning object, not the button
        // component.
        handler.FlyButton = ScreenKit.Button(controls, UiNames.TutorialFly, "Fly",
            UiRect.AnchoredAt(UiAnchor.Top, new Vector2(0, 540), new Vector2(240, 90)), Theme.Positive, 38f, active: false).Owner;
        handler.joyStickButton = Hint(controls, "TutorialHandler.joyStickButton", "Move", UiRect.AnchoredAt(UiAnchor.BottomLeft, new Vector2(60, -200), new Vector2(260, 90)));
        handler.touchDetails = new[] { Hint(controls, "TutorialHandler.touchDetails[0]", "Drag to look", UiRect.AnchoredAt(UiAnchor.Center, new Vector2(0, 160), new Vector2(360, 90))) };
        handler.pointerToFly = Hint(controls, "TutorialHandler.pointerToFly", "Fly here", UiRect.AnchoredAt(UiAnchor.BottomRight, new Vector2(-40, -340), new Vector2(220, 80)));
        handler.mapData = Hint(controls, "TutorialHandler.mapData", "Marker on the map", UiRect.AnchoredAt(UiAnchor.TopRight, new Vector2(-30, 420), new Vector2(330, 80)));
        // The fade covers the full screen, so it must not catch clicks meant for the controls. It
        // is both transparent and inactive at first: raising the alpha alone shows nothing until
        // the object is switched on.
        var black = ScreenKit.Panel(controls, "TutorialHandler.blackImage", UiRect.Stretch(), Color.Black.WithAlpha(0f));
        black.RaycastTarget = false;
        black.Owner.SetActive(false);
        handler.blackImage = black;
    }

    /// <summary>
    /// Returns the panel's owner already switched off, with the label as its child, so one
    /// SetActive call shows or hides both.
    /// </summary>
    private static SceneObject Hint(SceneObject parent, string name, string text, UiRect layout)
    {
        var hint = ScreenKit.Panel(parent, name, layout, Theme.Warning.WithAlpha(0.9f));
        hint.RaycastTarget = false;
        ScreenKit.Label(hint.Owner, name + ".Label", text, UiRect.Stretch(10), 32f, Theme.Card);
        hint.Owner.SetActive(false);
        return hint.Owner;
    }
}
