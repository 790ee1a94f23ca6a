using System.Collections;
using System.Numerics;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.Kits;
using RoboShift.Engine.Physics;
using RoboShift.Engine.Rendering;
using RoboShift.Gameplay;
using RoboShift.Hud;
using RoboShift.Levels;

namespace RoboShift.Content;

/// <summary>The level half of "GamePlay": environment, level handler and its level data, camera, HUD, gameplay manager, characters.</summary>
public static class LevelWorldContent
{
    /// <summary>The player character variants; the router picks one by position.</summary>
    public static readonly string[] CharacterVariants =
        { "RobotCityPatrol", "RobotMission", "RobotTutorial", "RobotArena", "RobotTraffic" };

    public static void Build(Scene scene, GameManager router)
    {
        var slices = BuildInSlices(scene, router);
        while (slices.MoveNext()) { }
    }

    /// <summary>The same in short steps, which a background load packs into frames by its budget.</summary>
    public static IEnumerator BuildInSlices(Scene scene, GameManager router)
    {
        var chapter = GameConstants.modeSelection_Index;
        yield return LevelWorlds.GenerateGeometry(chapter);
        router.Environment = scene.Create("GameManager.Environment", active: false);
        // Only the chapter being played is built: the two maps share the ground at the origin.
        var world = chapter == 1 ? LevelWorlds.BuildChapter2World(router.Environment) : LevelWorlds.BuildChapter1World(router.Environment);
        router.Environment.AddComponent(new LevelWorld { info = world });
        if (world.Roads is { } roads)
        {
            var traffic = TrafficContent.Build(router.Environment, world, roads);
            while (traffic.MoveNext()) yield return traffic.Current;
        }

        router.levelHandler = scene.Create("GameManager.levelHandler", active: false);
        var levelHandler = router.levelHandler.AddComponent(new LevelHandler());
        LevelRootsInfo? levelRoots = null;
        var roots = LevelRoots.BuildInSlices(router.levelHandler, built => levelRoots = built);
        while (roots.MoveNext()) yield return roots.Current;
        foreach (var level in levelRoots!.All) AttachObjectivePoints(level);
        yield return null;
        var enemies = EnemyContent.BuildInSlices(levelHandler, levelRoots, world, chapter, GameConstants.currentLevel);
        while (enemies.MoveNext()) yield return null;

        router.mainCam = scene.Create("GameManager.mainCam", active: false);
        var orbit = router.mainCam.AddComponent(new OrbitFollowCamera { distance = 11f, height = 3.2f, pitchDegrees = 16f, YawInputDegreesPerSecond = 150f });
        var shake = router.mainCam.AddComponent(new ShakeCamera());
        var lens = new SceneObject("GameManager.mainCam.Camera", router.mainCam);
        lens.AddComponent(new Camera { IsMain = true, FieldOfView = 60f, FarClip = 700f });
        shake.shaken = lens;

        router.npcManager = scene.Create("GameManager.npcManager", active: false);

        router.gpUiManager = scene.Create("GameManager.gpUiManager", active: false);
        var hud = HudContent.Build(router.gpUiManager, router, out var conversions);
        hud.timeDecreaseAmount = DataFor(chapter, GameConstants.currentLevel)?.TimeDecreaseAmount ?? hud.timeDecreaseAmount;
        yield return null;

        router.character = scene.Create("GameManager.character");
        foreach (var variant in CharacterVariants) new SceneObject(variant, router.character, active: false);
        // The robot stands in the variant this level's route switches on.
        var variantIndex = GameManager.CharacterVariantFor(GameConstants.modeSelection_Index, GameConstants.currentLevel) ?? GameManager.QuietVariant;
        var player = PlayerCharacter.Build(router.character.GetChild(variantIndex), GameConstants.currentRobot);
        player.Hero.cameraRig = router.mainCam;
        orbit.target = player.Robot;
        // The HUD's touch pad turns this rig and the orbit camera follows its heading; the camera keys, the right stick
        // and a right-button drag turn the orbit camera itself, as they turn the car's and the flying car's.
        var turner = new SceneObject("OrbitFollowCamera.yawSource", player.Robot.Parent!);
        turner.AddComponent(new screenRotation { player = player.Robot, horizontalAimingSpeed = TouchTurnDegreesPerSecond });
        turner.AddComponent(new TouchTurnSpeed { baseDegreesPerSecond = TouchTurnDegreesPerSecond });
        orbit.yawSource = turner;
        orbit.YawInputDegreesPerSecond = TouchTurnDegreesPerSecond;
        var weapons = PlayerWeapons.Build(player.Robot.Parent!, player, lens, shake);
        var feedback = PlayerFeedback.Build(player.Robot.Parent!, player.Robot, GameConstants.currentRobot);
        var startsInCar = GamePlayManager.StartsInGroundCar(chapter, GamePlayManager.PlayedLevel(GameConstants.currentLevel));
        yield return null;
        var garageCar = GarageCatalogue.Entry(GameConstants.currentCar);
        var machine = PlayerMachine.Build(player.Robot.Parent!, GameConstants.currentRobot, garageCar, startsInCar, TimeToTransform);
        yield return null;
        if (startsInCar)
        {
            player.Robot.SetActive(false);
            hud.robotCanvas.SetActive(false);
        }
        // While the objective is read the machine already waits at the level's start, so the first view is the
        // one play begins from (at the map's origin the car's camera is pulled in against the park's trees).
        if (chapter == 0 && GameConstants.currentLevel >= 0 && GameConstants.currentLevel < levelRoots.ChapterOneLevels.Count
            && levelRoots.ChapterOneLevels[GameConstants.currentLevel].Model.startPosition is { } start)
        {
            var form = startsInCar ? machine.GroundCar : player.Robot;
            form.Placement.SetPositionAndRotation(start.Placement.Position, start.Placement.Rotation);
            var ahead = start.Placement.Forward;
            if (ahead.X * ahead.X + ahead.Z * ahead.Z > 1e-6f) orbit.yawDegrees = MathF.Atan2(ahead.X, ahead.Z) * MathUtil.Rad2Deg;
        }
        // Showing one form's controls takes the previous form's away.
        hud.robotCanvas.AddComponent(new ControllerSwitcher { GroundCarControls = hud.groundCarCanvas });
        hud.groundCarCanvas.AddComponent(new ControllerSwitcherGC { FlyingCarControls = hud.jetCanvas });

        router.gpManager = scene.Create("GameManager.gpManager", active: false);
        var minimap = hud.jetmap.GetComponent<Minimap>()!;
        minimap.target = startsInCar ? machine.GroundCar : player.Robot;
        // The map shows the played world from above: its ground, water, roads and buildings.
        foreach (var area in world.MapAreas) minimap.AddArea(area);
        var forms = MachineForms.Build(router.gpManager, machine, player.Robot, router.mainCam, hud, conversions, minimap, garageCar, startsInCar,
            TimeToTransform);
        var manager = router.gpManager.AddComponent(new GamePlayManager
        {
            forms = forms,
            myPlayer = player.Robot,
            playerCam = router.mainCam,
            map = hud.map,
            miniMapHandler = minimap,
            gpUiManager = hud,
            levelHandler = levelHandler,
            robotBodyTexture = Enumerable.Range(0, 5).Select(RobotModels.BodyTexture).ToArray(),
            robotHatTexture = Enumerable.Range(0, 5).Select(RobotModels.HatTexture).ToArray(),
            robotBody = player.Body,
            robotHat = player.Hat,
            carMaterial = machine.Paint.Car,
            wigsMaterial = machine.Paint.Wings,
            healthBarFiller = hud.healthBarFiller,
            robotHealthBar = hud.healthBarFiller,
            miniGunFireHandler = weapons.Left,
            miniGunFireHandler2 = weapons.Right,
            rocketLauncherHandler = weapons.Launcher,
            Gun = weapons.LeftClips,
            Gun1 = weapons.RightClips,
            dustParticles = feedback.Dust,
            flareParticles = feedback.Flares,
            robotDeathScene = feedback.DeathScene,
            jetGun = PlayerWeapons.JetGun(player.Robot.Parent!, machine.Jet, weapons),
            groundCar = machine.GroundCar,
            groundcarParent = machine.GroundCarParent,
            groundCarCamera = machine.GroundCarCamera,
            jet = machine.Jet,
            jetParent = machine.JetParent,
            jetcam = machine.JetCam,
            transferRobo = machine.TransferRobo,
            convertedcar = machine.ConvertedCar,
            boostParticles = machine.BoostParticles,
            robotConversionSound = machine.ConversionSound,
            boostSound = machine.BoostSound,
            timeToTransform = TimeToTransform,
            carButton = conversions.Car,
            robotButton = conversions.Robot,
            robocarConversionButtons = conversions.RobocarGroup,
            flyingcarActiveButton = conversions.TakeOff,
            flyingcarDeActiveButton = conversions.Land,
            flyingConversionButtons = conversions.FlyingGroup,
        });
        yield return null;
        // The car and the flying car take hits; an emptied one bursts and the level is lost.
        foreach (var vehicle in new[] { machine.GroundCar, machine.Jet })
            vehicle.AddComponent(new DamageManager { HP = VehicleHitPoints, GameManager = manager, effects = weapons.Explosions });
        foreach (var level in levelRoots.ChapterOneLevels)
        {
            CityZones.Build(level, machine.Flight, conversions.Land);
            if (level.Root.FindChild("TutorialHandler")?.GetComponent<TutorialHandler>() is { } tutorial)
                TutorialContent.BuildScreen(tutorial, hud.controlsGroup!.Owner, startsInCar ? machine.GroundCar : player.Robot);
        }
        // The level's start: the controls of the form it starts in, a second after the objective is confirmed.
        router.gpManager.AddComponent(new ControlsActivationScript { activateOnLevelStart = true });
    }

    /// <summary>Hit points of the player's car and flying car.</summary>
    public const float VehicleHitPoints = 100f;

    /// <summary>Seconds every change of form takes; the transformation clips are built to last exactly this.</summary>
    public const float TimeToTransform = TransformationModels.DefaultTimeToTransform;

    /// <summary>Degrees per second the robot's camera turns at a full drag, Q/E or right stick.</summary>
    public const float TouchTurnDegreesPerSecond = 120f;

    private static LevelData? DataFor(int chapter, int level) => chapter switch
    {
        0 when level >= 0 && level < LevelCatalogue.ChapterOne.Count => LevelCatalogue.ChapterOne[level],
        1 => LevelCatalogue.ChapterTwo,
        _ => null,
    };

    /// <summary>The objective points react to the player and show on the minimap.</summary>
    private static void AttachObjectivePoints(LevelRootInfo level)
    {
        if (level.FinalSpot is { } final)
        {
            final.AddComponent(new FinalSpotHandler());
            MapIcon(final, ObjectivePoints.FinalSpotColor);
        }
        if (level.PickUpPoint is { } pickUp)
        {
            pickUp.AddComponent(new PickUpHandler { finalSpot = level.FinalSpot, mapPoint = MapIcon(pickUp, ObjectivePoints.PickUpColor) });
        }
        if (level.DropPoint is { } drop)
        {
            drop.AddComponent(new DropPerson { mapPoint = MapIcon(drop, ObjectivePoints.DropColor) });
        }
    }

    /// <summary>The point's map icon, in its beacon's colour, on its "mapPoint" child (the third).</summary>
    private static SceneObject? MapIcon(SceneObject point, Color color)
    {
        var mapPoint = point.ChildCount > 2 ? point.GetChild(2) : null;
        mapPoint?.AddComponent(new MinimapIcon { kind = MinimapIconKind.Objective, color = color, size = 30f });
        return mapPoint;
    }
}
