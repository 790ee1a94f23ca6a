/*
 * Builds the fixed skeleton of a level and hands each top-level object to the router through its
 * fields, so later code reaches them by reference. Everything starts switched off except the
 * character holder. The HUD object is created before the preview card and the three control
 * groups, because they are attached to it as children.
 */
using System.Numerics;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.UI;
using RoboShift.Levels;
using static RoboShift.Content.ScreenKit;

namespace RoboShift.Content;

/// <summary>The level world of "GamePlay": environment, level handler, camera, HUD, gameplay manager and characters.</summary>
public static class LevelWorldContent
{
    /// <summary>The player character variants; the router picks one by position.</summary>
    public static readonly string[] CharacterVariants =
        { "RobotCityPatrol", "RobotMission", "RobotTutorial", "RobotArena", "RobotTraffic" };

    /// <summary>
    /// Expects a router whose fields may be overwritten: a second call would create another set of
    /// objects and point the router at those.
    /// </summary>
    public static void Build(Scene scene, GameManager router)
    {
        router.Environment = scene.Create("GameManager.Environment", active: false);
        router.levelHandler = scene.Create("GameManager.levelHandler", active: false);
        router.mainCam = scene.Create("GameManager.mainCam", active: false);
        router.npcManager = scene.Create("GameManager.npcManager", active: false);
        router.gpUiManager = scene.Create("GameManager.gpUiManager", active: false);
        BuildPreview(router.gpUiManager);
        router.gpManager = scene.Create("GameManager.gpManager", active: false);
        // Left on while its variants are off, so switching on a single variant is enough to show
        // it.
        router.character = scene.Create("GameManager.character");
        // Children are added in array order, so a variant's position under the holder equals its
        // index: "RobotMission" is child 1. Reordering the array changes which robot a position
        // selects.
        foreach (var variant in CharacterVariants) new SceneObject(variant, router.character, active: false);
        router.robotControls = new SceneObject("GameManager.robotControls", router.gpUiManager, active: false);
        router.jetControls = new SceneObject("GameManager.jetControls", router.gpUiManager, active: false);
        router.convertToJetButton = new SceneObject("GameManager.convertToJetButton", router.gpUiManager, active: false);
    }

    /// <summary>Until the level world exists, the HUD shows which level was chosen and the way home.</summary>
    private static void BuildPreview(SceneObject hud)
    {
        var canvas = CanvasChild(hud, "LevelPreview.canvas");
        Panel(canvas, "LevelPreview.background", UiRect.Stretch(), Color.FromHex("#101B2E"), radius: 0f);
        // Panel returns a component; its owner is the object that the title, message and button
        // are parented to.
        var card = Panel(canvas, "LevelPreview.card", UiRect.Centered(1100, 560), Theme.Card).Owner;
        var preview = canvas.AddComponent(new LevelPreview());
        // Starts empty; the LevelPreview component keeps this label so the text can be set later.
        preview.title = Label(card, "LevelPreview.title", "", UiRect.AnchoredAt(UiAnchor.Top, new Vector2(0, 70), new Vector2(1000, 100)), Theme.TitleSize);
        Label(card, "LevelPreview.message", "Your robot is ready, but this battlefield is still being built. Check back soon!",
            UiRect.Centered(900, 160, new Vector2(0, -10)), Theme.BodySize, Theme.TextMuted, wrap: true);
        var home = Button(card, "LevelPreview.HomeClicked", "Back to menu", UiRect.AnchoredAt(UiAnchor.Bottom, new Vector2(0, -60), new Vector2(460, 104)), Theme.Accent, keys: Key.Enter);
        Layer(canvas, home, home);
    }
}
