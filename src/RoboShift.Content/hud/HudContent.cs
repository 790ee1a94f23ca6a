using System.Numerics;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.Kits;
using RoboShift.Engine.UI;
using RoboShift.Hud;
using RoboShift.Levels;
using static RoboShift.Content.ScreenKit;

namespace RoboShift.Content;

/// <summary>
/// The HUD of a level on the 1920x1080 reference: gauges along the top, the minimap at the top right, the
/// robot's actions at the bottom right with their keys shown, all clear of the banner strip along the bottom.
/// </summary>
public static class HudContent
{
    /// <summary>Level timer: 3 minutes for the whole gauge.</summary>
    public const float TimerSeconds = 180f;
    /// <summary>Flight stamina: 12 s of flight when full, refilled in 6 s on the ground.</summary>
    public const float FlightSeconds = 12f;
    public const float StaminaRefillSeconds = 6f;

    private static readonly Color ControlColor = new(0.06f, 0.09f, 0.14f, 0.72f);
    private static readonly Color TopBarColor = new(0.04f, 0.06f, 0.1f, 0.7f);

    public static GpUiManager Build(SceneObject hudRoot, GameManager router) => Build(hudRoot, router, out _);

    public static GpUiManager Build(SceneObject hudRoot, GameManager router, out ConversionButtons conversions)
    {
        var hud = hudRoot.AddComponent(new GpUiManager
        {
            timeDecreaseAmount = 1f / TimerSeconds,
            staminaDecreaseAmount = 1f / FlightSeconds,
            staminaIncreaseAmount = 1f / StaminaRefillSeconds,
        });
        var canvas = CanvasChild(hudRoot, "GpUiManager.canvas", sortOrder: 10);

        hud.GlowImage = BuildGlow(canvas);
        var topBar = BuildGauges(canvas, hud);
        BuildMap(canvas, hud);
        topBar.AddComponent(new TopBarFit
        {
            gauges = topBar.FindChild("GpUiManager.gauges.Left")!.GetComponent<UiRect>()!,
            map = hud.map.GetComponent<UiRect>()!,
            centred = new[] { "GpUiManager.gauges.Centre", "GpUiManager.killCounter" }.Select(n => topBar.FindChild(n)!.GetComponent<UiRect>()!).ToArray(),
        });

        var controls = Node(canvas, "GpUiManager.controls", UiRect.Stretch(), active: false);
        hud.controlsGroup = controls.AddComponent(new UiGroup());
        // Under every control: dragging across the free screen turns the robot's camera.
        Node(controls, "GpUiManager.touchArea", UiRect.Stretch()).AddComponent(new TouchPad { Axis = AxisNames.HorizontalTouch });
        hud.robotCanvas = Node(controls, "GpUiManager.robotCanvas", UiRect.Stretch());
        hud.jetCanvas = Node(controls, "GpUiManager.jetCanvas", UiRect.Stretch(), active: false);
        hud.groundCarCanvas = Node(controls, "GpUiManager.groundCarCanvas", UiRect.Stretch(), active: false);
        BuildRobotControls(hud, router);
        BuildVehicleControls(hud);
        conversions = BuildConversionButtons(controls, router);
        var skip = BuildSkipButton(controls);
        var pause = RoundControl(controls, UiNames.Pause, "II", UiRect.AnchoredAt(UiAnchor.TopLeft, new Vector2(30, 24), new Vector2(110, 110)), Key.PadStart);
        pause.KeyHint = "Esc";
        // The HUD is a layer of its own whose keys are its buttons' bindings; the back key pauses.
        controls.AddComponent(new UiLayer { Navigable = false, Back = pause });

        router.robotControls = hud.robotCanvas;
        router.jetControls = hud.jetCanvas;

        HudDialogues.Build(hudRoot, hud, topBar, controls);
        hud.objectiveDialogue.GetComponent<ObjectiveDialogueHandler>()!.SkipBtn = skip;
        BuildLetterbox(hudRoot);
        return hud;
    }

    /// <summary>The opening scene's skip button, under the gauges; shown from the confirm until the scene ends.</summary>
    private static SceneObject BuildSkipButton(SceneObject controls)
    {
        var skip = ScreenKit.Button(controls, UiNames.SkipScene, "Skip",
            UiRect.AnchoredAt(UiAnchor.Top, new Vector2(0, 190), new Vector2(260, 90)), Theme.Neutral, 36f, active: false);
        skip.Owner.AddComponent(new SkipCutSceneScript());
        return skip.Owner;
    }

    /// <summary>The bars of an opening scene: over the world, under the HUD, whose skip and gauges stay in sight.</summary>
    private static void BuildLetterbox(SceneObject hudRoot)
    {
        var canvas = CanvasChild(hudRoot, "GpUiManager.letterbox", sortOrder: 5);
        var bars = new LetterboxBars { height = 140f };
        bars.top = Panel(canvas, "LetterboxBars.top", UiRect.TopBand(0), Color.Black).Owner.GetComponent<UiRect>()!;
        bars.bottom = Panel(canvas, "LetterboxBars.bottom", UiRect.BottomBand(0), Color.Black).Owner.GetComponent<UiRect>()!;
        foreach (var bar in new[] { bars.top, bars.bottom })
        {
            bar.Owner.GetComponent<Panel>()!.RaycastTarget = false;
            bar.Owner.SetActive(false);
        }
        canvas.AddComponent(bars);
    }

    private static SceneObject BuildGlow(SceneObject canvas)
    {
        var glow = Node(canvas, "GpUiManager.GlowImage", UiRect.Stretch(), active: false);
        var red = new Color(0.95f, 0.1f, 0.08f, 0.42f);
        Panel(glow, "GpUiManager.GlowImage.Top", UiRect.TopBand(70), red, radius: 0, blocksPointer: false);
        Panel(glow, "GpUiManager.GlowImage.Bottom", UiRect.BottomBand(70), red, radius: 0, blocksPointer: false);
        Panel(glow, "GpUiManager.GlowImage.Left", new UiRect { AnchorMin = UiAnchor.TopLeft, AnchorMax = UiAnchor.BottomLeft, Pivot = UiAnchor.Left, SizeDelta = new Vector2(70, -140) }, red, radius: 0, blocksPointer: false);
        Panel(glow, "GpUiManager.GlowImage.Right", new UiRect { AnchorMin = UiAnchor.TopRight, AnchorMax = UiAnchor.BottomRight, Pivot = UiAnchor.Right, SizeDelta = new Vector2(70, -140) }, red, radius: 0, blocksPointer: false);
        return glow;
    }

    /// <summary>Health and stamina at the top left beside the pause button, the timer and kill counter at the top centre.</summary>
    private static SceneObject BuildGauges(SceneObject canvas, GpUiManager hud)
    {
        var top = Node(canvas, "GpUiManager.gauges", UiRect.Stretch(), active: false);
        var left = Panel(top, "GpUiManager.gauges.Left", UiRect.AnchoredAt(UiAnchor.TopLeft, new Vector2(160, 24), new Vector2(470, 170)), TopBarColor, blocksPointer: false).Owner;
        hud.healthBarFiller = ScreenParts.Bar(left, "GpUiManager.healthBarFiller", "Health", UiRect.AnchoredAt(UiAnchor.TopLeft, new Vector2(20, 12), new Vector2(430, 66)), Theme.Positive);
        hud.healthBarFiller.FillAmount = 1f;
        hud.staminaFiller = ScreenParts.Bar(left, "GpUiManager.staminaFiller", "Flight power", UiRect.AnchoredAt(UiAnchor.TopLeft, new Vector2(20, 90), new Vector2(430, 66)), Theme.Accent);
        hud.staminaFiller.FillAmount = 1f;

        var centre = Panel(top, "GpUiManager.gauges.Centre", UiRect.AnchoredAt(UiAnchor.Top, new Vector2(0, 24), new Vector2(560, 96)), TopBarColor, blocksPointer: false).Owner;
        hud.timerFiller = ScreenParts.Bar(centre, "GpUiManager.timerFiller", "Time left", UiRect.Stretch(24, 12, 24, 16), Theme.Warning);
        hud.timerFiller.FillAmount = 1f;

        var kills = Panel(top, "GpUiManager.killCounter", UiRect.AnchoredAt(UiAnchor.Top, new Vector2(0, 132), new Vector2(260, 72)), TopBarColor, blocksPointer: false).Owner;
        kills.SetActive(false);
        ScreenParts.Icon(kills, "GpUiManager.killCounter.Icon", IconArt.Target, UiRect.AnchoredAt(UiAnchor.Left, new Vector2(18, 0), new Vector2(48, 48)), Theme.Danger);
        hud.criminalCount = Label(kills, "GpUiManager.criminalCount", "0/0", UiRect.Stretch(80, 6, 20, 6), 44f, Theme.Text, TextAlign.Left);
        hud.shootingControls = new[] { kills };
        return top;
    }

    private static void BuildMap(SceneObject canvas, GpUiManager hud)
    {
        hud.map = Node(canvas, "GpUiManager.map", UiRect.AnchoredAt(UiAnchor.TopRight, new Vector2(-30, 24), new Vector2(340, 340)), active: false);
        hud.jetmap = Node(hud.map, "GpUiManager.jetmap", UiRect.Stretch());
        hud.jetmap.AddComponent(new Minimap { worldRadius = 90f, backgroundColor = new Color(0.06f, 0.09f, 0.14f, 0.9f) });
    }

    /// <summary>The robot's actions: fly and draw always; pick-up at the person; fire and rocket on shooting levels.</summary>
    private static void BuildRobotControls(GpUiManager hud, GameManager router)
    {
        var set = hud.robotCanvas;
        var fly = ActionButton(set, UiNames.Fly, "Fly", new Vector2(-40, -130), 190, Theme.Accent);
        var equip = ActionButton(set, UiNames.DrawHolster, "Arms", new Vector2(-250, -130), 150, Theme.Neutral);
        // The pick-up is offered at the person whichever form arrives there.
        var pickUp = ActionButton(set.Parent!, UiNames.PickUp, "Pick up", new Vector2(-40, -340), 190, Theme.Positive);
        pickUp.Owner.SetActive(false);

        var fire = ActionButton(set, UiNames.Fire, "Fire", new Vector2(-420, -130), 170, Theme.Danger);
        hud.rocketLauncherButton = RocketButton(set, hud);
        var crosshair = Crosshair(set);
        hud.noticeText = Label(set.Parent!, "GpUiManager.noticeText", "", UiRect.AnchoredAt(UiAnchor.Top, new Vector2(0, 200), new Vector2(1100, 70)), 40f,
            Theme.Text);
        hud.noticeText.Shadow = true;
        hud.noticeText.Owner.SetActive(false);

        // Everything at the bottom stands above the banner strip's band, which on a narrow window reaches under
        // the corners too.
        var help = Label(set, "GpUiManager.robotCanvas.Help", "WASD move · Shift run / climb\nCtrl sink · Q/E or right-drag: camera",
            UiRect.AnchoredAt(UiAnchor.BottomLeft, new Vector2(30, -130), new Vector2(420, 80)), 24f, new Color(1, 1, 1, 0.85f), TextAlign.BottomLeft, wrap: true);
        help.Shadow = true;
        hud.commonControls = new[] { fly.Owner, equip.Owner, help.Owner };
        hud.rescueControls = new[] { pickUp.Owner };
        hud.shootingControls = hud.shootingControls.Concat(new[] { fire.Owner, hud.rocketLauncherButton.Owner, crosshair }).ToArray();
        fire.Owner.SetActive(false);
        crosshair.SetActive(false);
        hud.rocketLauncherButton.Owner.SetActive(false);

    }

    /// <summary>What the ground car and the flying car are steered with; their form changes are the conversion buttons.</summary>
    private static void BuildVehicleControls(GpUiManager hud)
    {
        Help(hud.groundCarCanvas, "GpUiManager.groundCarCanvas.Help", "W/S drive and reverse · A/D steer\nQ/E or right-drag: camera");
        Help(hud.jetCanvas, "GpUiManager.jetCanvas.Help", "W/S climb and dive · A/D turn\nhold Shift: boost · Q/E camera");
        // Boost is held: the HUD turns the press and the release into its two handlers.
        hud.boostButton = ActionButton(hud.jetCanvas, UiNames.Boost, "Boost", new Vector2(-250, -130), 190, Theme.Warning);
        hud.jetFireButton = ActionButton(hud.jetCanvas, UiNames.JetFire, "Fire", new Vector2(-460, -130), 170, Theme.Danger);
    }

    /// <summary>
    /// The form changes, in two groups the gameplay manager switches: robot and car (car on, robot off at first),
    /// and car and flying car (take-off on, landing off at first). Each button shows only while its change is offered.
    /// </summary>
    private static ConversionButtons BuildConversionButtons(SceneObject controls, GameManager router)
    {
        var robocar = Node(controls, "GamePlayManager.robocarConversionButtons", UiRect.Stretch(), active: false);
        var car = ActionButton(robocar, UiNames.RobotToCar, "Car", new Vector2(-250, -320), 150, Theme.Warning);
        var robot = ActionButton(robocar, UiNames.CarToRobot, "Robot", new Vector2(-250, -320), 150, Theme.Accent);
        robot.Owner.SetActive(false);
        router.convertToJetButton = car.Owner;

        var flying = Node(controls, "GamePlayManager.flyingConversionButtons", UiRect.Stretch(), active: false);
        var takeOff = ActionButton(flying, UiNames.TakeOff, "Take off", new Vector2(-40, -130), 190, Theme.Positive);
        var land = ActionButton(flying, UiNames.Land, "Land", new Vector2(-40, -130), 190, Theme.Accent);
        land.Owner.SetActive(false);
        return new ConversionButtons(robocar, car.Owner, robot.Owner, flying, takeOff.Owner, land.Owner);
    }

    /// <summary>The form-change buttons, for the gameplay manager's fields.</summary>
    public sealed record ConversionButtons(SceneObject RobocarGroup, SceneObject Car, SceneObject Robot,
        SceneObject FlyingGroup, SceneObject TakeOff, SceneObject Land);

    private static void Help(SceneObject set, string name, string text) =>
        Label(set, name, text, UiRect.AnchoredAt(UiAnchor.BottomLeft, new Vector2(30, -130), new Vector2(420, 80)), 24f,
            new Color(1, 1, 1, 0.85f), TextAlign.BottomLeft, wrap: true).Shadow = true;

    /// <summary>
    /// The crosshair, where the robot's guns and rockets aim: four ticks around a dot, a little above the middle
    /// of the screen so the robot never hides it. It never takes a click.
    /// </summary>
    private static SceneObject Crosshair(SceneObject set)
    {
        // As high above the middle as the robot's aim line looks (half the 1080 reference height times the lift).
        var lift = -540f * PlayerWeapons.CrosshairLift;
        var cross = Node(set, "GpUiManager.crosshair", UiRect.AnchoredAt(UiAnchor.Center, new Vector2(0, lift), new Vector2(72, 72)));
        var tick = new Color(1, 1, 1, 0.95f);
        // Four ticks around an open middle, so what is aimed at stays in view, and a dot at the centre.
        Panel(cross, "GpUiManager.crosshair.Up", UiRect.AnchoredAt(UiAnchor.Center, new Vector2(0, -24), new Vector2(6, 22)), tick, radius: 3, blocksPointer: false);
        Panel(cross, "GpUiManager.crosshair.Down", UiRect.AnchoredAt(UiAnchor.Center, new Vector2(0, 24), new Vector2(6, 22)), tick, radius: 3, blocksPointer: false);
        Panel(cross, "GpUiManager.crosshair.Left", UiRect.AnchoredAt(UiAnchor.Center, new Vector2(-24, 0), new Vector2(22, 6)), tick, radius: 3, blocksPointer: false);
        Panel(cross, "GpUiManager.crosshair.Right", UiRect.AnchoredAt(UiAnchor.Center, new Vector2(24, 0), new Vector2(22, 6)), tick, radius: 3, blocksPointer: false);
        Panel(cross, "GpUiManager.crosshair.Dot", UiRect.AnchoredAt(UiAnchor.Center, Vector2.Zero, new Vector2(10, 10)), new Color(1f, 0.3f, 0.25f, 0.95f),
            radius: 5, blocksPointer: false);
        return cross;
    }

    private static Button RocketButton(SceneObject set, GpUiManager hud)
    {
        // The cooldown overlay must be the button's first child.
        var obj = Node(set, UiNames.Rocket, UiRect.AnchoredAt(UiAnchor.BottomRight, new Vector2(-420, -320), new Vector2(150, 150)));
        var overlay = Node(obj, "GpUiManager.rocketLauncherButton.Cooldown", UiRect.Stretch(), active: false);
        overlay.AddComponent(new Panel { Color = new Color(0, 0, 0, 0.6f), Shape = PanelShape.Ellipse, RaycastTarget = false }.AsGauge(FillMethod.Radial, 0f));
        var face = obj.AddComponent(new Panel { Color = Theme.Warning, Shape = PanelShape.Ellipse, OutlineColor = new Color(1, 1, 1, 0.5f), OutlineWidth = 4 });
        // Its keys and badge come from the bindings, as the other action buttons' do.
        var button = obj.AddComponent(new Button { Target = face });
        Label(obj, "GpUiManager.rocketFireButtonPressed.Label", "Rocket", UiRect.Stretch(10), 34f).Shadow = true;
        return button;
    }

    /// <summary>
    /// A round button that an action presses: its keys and badge come from the player's bindings, by the button's
    /// name (see <see cref="ActionButtonKeys"/>), so the defaults live in one table.
    /// </summary>
    private static Button ActionButton(SceneObject parent, string name, string text, Vector2 bottomRightOffset, float size, Color color)
    {
        var obj = Node(parent, name, UiRect.AnchoredAt(UiAnchor.BottomRight, bottomRightOffset, new Vector2(size, size)));
        var face = obj.AddComponent(new Panel { Color = color, Shape = PanelShape.Ellipse, OutlineColor = new Color(1, 1, 1, 0.5f), OutlineWidth = 4 });
        var button = obj.AddComponent(new Button { Target = face });
        Label(obj, name + ".Label", text, UiRect.Stretch(12), size > 160 ? 40f : 34f).Shadow = true;
        return button;
    }

    private static Button RoundControl(SceneObject parent, string name, string text, UiRect layout, params Key[] keys)
    {
        var obj = Node(parent, name, layout);
        var face = obj.AddComponent(new Panel { Color = ControlColor, Shape = PanelShape.Ellipse, OutlineColor = new Color(1, 1, 1, 0.5f), OutlineWidth = 4 });
        var button = obj.AddComponent(new Button { Target = face });
        button.BindKeys(keys);
        Label(obj, name + ".Label", text, UiRect.Stretch(12), 44f).Shadow = true;
        return button;
    }
}
