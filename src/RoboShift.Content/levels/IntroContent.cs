/*
 * Builds the actors, camera and timed shot that open a level, all as scene objects under the
 * level's root. Build lets BuildScene choose a scene by chapter, then by the intro named in the
 * level's data, then by level number, and afterwards finds the result by name. The scene methods
 * in this class begin with Shot, which makes the "cutScene" child with its camera clip, and then
 * attach a handler component wired to the actors. Scenery, pick-up point and enemy spots are
 * looked up on the level, so they must exist before Build is called.
 */
using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Animation;
using RoboShift.Engine.Particles;
using RoboShift.Engine.Rendering;
using RoboShift.Gameplay;
using RoboShift.Levels;

namespace RoboShift.Content;

/// <summary>
/// The opening scenes of the levels: under each level root a child "cutScene" with the scene's camera, its actors
/// and its script (a mission intro named by the level's data, or a cutscene sequencer). The camera's shot ends by
/// handing the player the controls; the mission's own objects start off and the intro switches them on.
/// </summary>
public static class IntroContent
{
    /// <summary>Which cutscene sequencer opens which chapter-1 level that has no mission intro.</summary>
    public static readonly IReadOnlyDictionary<int, string> ChapterOneSequencers = new Dictionary<int, string>
    {
        [1] = nameof(cutscene6Script), [3] = nameof(CutScene5Script), [7] = nameof(CutSceneHandler),
    };

    /// <summary>The sequencer every chapter-2 card opens with.</summary>
    public const string ChapterTwoSequencer = nameof(cutscene6Script);

    /// <summary>The intros a level's data may name; a battle's announcer comes with its battle, not from here.</summary>
    public static readonly IReadOnlyCollection<string> IntroNames =
    [
        nameof(AccidentHandler), nameof(AmbulanceHandler), nameof(HiestHandler), nameof(RoofTopFireHandler),
        nameof(petrolPumpBlastHandler), nameof(TriosLevelHandler), nameof(PersonHitHandler), nameof(TutorialHandler),
        nameof(RobotBattleHandler),
    ];

    /// <summary>
    /// Builds the level's opening scene and returns its "cutScene" child (the tutorial's own object for the
    /// training run), or null for a level without one.
    /// </summary>
    public static SceneObject? Build(LevelRootInfo level)
    {
        BuildScene(level);
        // BuildScene returns nothing, so the scene is found by its child name. The fallback covers
        // the two intros whose object may carry the handler's name instead. The result is null for
        // an unknown intro name, and for a level with neither an intro nor an entry in
        // ChapterOneSequencers.
        return level.Root.FindChild(SkipCutSceneScript.CutSceneChild)
            ?? (level.Data.Intro is nameof(TutorialHandler) or nameof(RobotBattleHandler) ? level.Root.FindChild(level.Data.Intro) : null);
    }

    /// <summary>A battle's announcer, on an object of its name under the level root; the battle's content sets it up.</summary>
    public static SceneObject BattleAnnouncer(SceneObject levelRoot)
    {
        // The object takes the handler's type name because Build searches for exactly that name.
        // The component starts bare: EnemyContent.Battle fills in its template, spawn positions
        // and wave sizes later.
        var announcer = new SceneObject(nameof(RobotBattleHandler), levelRoot);
        announcer.AddComponent(new RobotBattleHandler());
        return announcer;
    }

    /// <summary>
    /// Picks one scene at most. The order matters: the name check comes first, then the chapter,
    /// then the named intro, and the level number only when no intro matched.
    /// </summary>
    private static void BuildScene(LevelRootInfo level)
    {
        var intro = level.Data.Intro;
        var i = level.Level;
        // A null intro is valid and passes on to the sequencers below. Only a name missing from
        // IntroNames stops here, and it does so for both chapters, leaving the level without a
        // scene rather than failing the load.
        if (intro is not null && !IntroNames.Contains(intro))
        {
            Log.Error($"Level '{level.Root.Name}' names an intro '{intro}' that no handler plays; it opens without an intro.");
            return;
        }
        // Chapters count from zero, so 1 is chapter 2. Each of its cards gets the same scene at
        // the same spot, and the return keeps a named intro from being built as well.
        if (level.Chapter == 1) { CarStandsUp(level, At(-11, 0, 40), 0f, new Vector3(0, 6, 58), new Vector3(-2, 4, 50)); return; }
        // A new intro needs both an entry in IntroNames and a case here. With the entry alone it
        // would pass the check, match nothing and drop through to the sequencer for its level
        // number.
        switch (intro)
        {
            case nameof(AccidentHandler): Accident(level); return;
            case nameof(AmbulanceHandler): Ambulance(level); return;
            case nameof(HiestHandler): Heist(level); return;
            case nameof(RoofTopFireHandler): RoofFire(level); return;
            case nameof(petrolPumpBlastHandler): PumpBlast(level); return;
            case nameof(TriosLevelHandler): Trio(level); return;
            case nameof(PersonHitHandler): PersonHit(level); return;
            case nameof(TutorialHandler): TutorialContent.Build(level); return;
            case nameof(RobotBattleHandler): BattleAnnouncer(level.Root); return;
        }
        // Levels absent from the table give null, which matches no case, so nothing is built. A
        // new sequencer needs its table entry and a case here.
        switch (ChapterOneSequencers.GetValueOrDefault(i))
        {
            case nameof(cutscene6Script): CarStandsUp(level, At(-25, 0, -30), 0f, new Vector3(-12, 6, -44), new Vector3(-16, 4, -38)); break;
            case nameof(CutScene5Script): CarTakesOff(level); break;
            case nameof(CutSceneHandler): JetLands(level); break;
        }
    }

    private static Vector3 At(float x, float y, float z) => new(x, y, z);

    /// <summary>The scene's root, its camera and the shot: the camera moves from one place to another, looking at <paramref name="focus"/>.</summary>
    private static (SceneObject Scene, SceneObject Cam) Shot(LevelRootInfo level, float seconds, bool robotControls,
        Vector3 from, Vector3 to, Vector3 focus, Action<AnimationClip>? events = null) =>
        Shot(level, seconds, robotControls, new[] { new ShotKey(0f, from, focus), new ShotKey(seconds, to, focus) }, events);

    /// <summary>A camera place at a time of the shot, and what it looks at; two keys a moment apart make a cut.</summary>
    private readonly record struct ShotKey(float Time, Vector3 At, Vector3 Focus);

    /// <summary>
    /// The general form of the shot, used directly when a scene has a cut. It needs at least one
    /// key, since the first also sets the camera's starting pose. robotControls chooses which
    /// activation method the clip calls near its end, and the callback can add further events to
    /// the clip.
    /// </summary>
    private static (SceneObject Scene, SceneObject Cam) Shot(LevelRootInfo level, float seconds, bool robotControls,
        ShotKey[] keys, Action<AnimationClip>? events = null)
    {
        // Build finds the scene by this name. The clip's player sits on this same object, beside
        // the components whose methods its events name, so a scene's handler belongs here too.
        var scene = new SceneObject(SkipCutSceneScript.CutSceneChild, level.Root);
        var cam = new SceneObject("cutScene.camera", scene);
        cam.AddComponent(new Camera { FieldOfView = 55f, FarClip = 700f });
        scene.AddComponent(new ControlsActivationScript());
        scene.AddComponent(new CutSceneShot { cam = cam });
        // The track finds the camera by its name below the scene, so the camera must stay a child
        // of it. Clamping holds the last pose once the time has run out instead of starting the
        // move again.
        var clip = AnimationClip.Build("Shot", seconds).ClampForever().Track(cam.Name, k =>
        {
            k.Smooth();
            // The direction is worked out only at the keys and blended between them, so the focus
            // is sure to be centred only at those moments. A cut needs two keys close in time, as
            // in Heist at 2 s and 2.05 s.
            foreach (var key in keys) k.Position(key.Time, key.At).Rotation(key.Time, Look(key.At, key.Focus));
        });
        // The controls come a moment before the picture cuts back, so the first frame of play is already live.
        clip.Event(Math.Max(0f, seconds - 0.2f), robotControls ? nameof(ControlsActivationScript.ActivateRobotControlsNow) : nameof(ControlsActivationScript.ActivateControls));
        // The shot ends 0.2 s after the controls are handed over: in the 4.4 s accident shot,
        // controls come at 4.2 s and the end at 4.4 s.
        clip.Event(seconds, nameof(CutSceneShot.EndShot));
        events?.Invoke(clip);
        scene.AddComponent(new AnimationPlayer { DefaultClip = "Shot" }).Add(clip);
        // Puts the camera at the first key straight away, so it does not wait at its default place
        // until the clip first runs.
        cam.Placement.SetPositionAndRotation(keys[0].At, Look(keys[0].At, keys[0].Focus));
        return (scene, cam);
    }

    /// <summary>
    /// The two points must differ, because normalising a zero vector gives NaN and would spoil the
    /// rotation.
    /// </summary>
    private static Quaternion Look(Vector3 from, Vector3 at) => MathUtil.LookRotation(Vector3.Normalize(at - from), Vector3.UnitY);

    /// <summary>
    /// The name is built from the root's name, so renaming the root after its scenery is made
    /// breaks the lookup. The level must have scenery: a missing child comes back as null despite
    /// the "!".
    /// </summary>
    private static SceneObject Scenery(LevelRootInfo level) => level.Root.FindChild(level.Root.Name + ".scenery")!;

    /// <summary>
    /// The part name must match the scenery's spelling exactly, capitals and spaces included, as in
    /// "Fire engine" or "Stopped car".
    /// </summary>
    private static SceneObject SceneryPart(LevelRootInfo level, string part) => Scenery(level).FindChild($"{level.Root.Name}.scenery.{part}")!;

    /// <summary>The pick-up point waits for the intro to show it.</summary>
    private static SceneObject HiddenPickUp(LevelRootInfo level)
    {
        // Only for levels that have a pick-up point. The returned object is the level's own, so
        // the handler that receives it controls the real one.
        var pickUp = level.PickUpPoint!;
        pickUp.SetActive(false);
        return pickUp;
    }

    /// <summary>
    /// Switches the object off and hands the same one back, so that it can be hidden inside an
    /// initialiser.
    /// </summary>
    private static SceneObject Hidden(SceneObject o)
    {
        o.SetActive(false);
        return o;
    }

    private static void Accident(LevelRootInfo level)
    {
        var crash = At(-60, 0, 64);
        // On the avenue: the slow car drives north, the fast one comes south over the middle line.
        var (scene, cam) = Shot(level, 4.4f, false, At(-58, 8, 30), At(-55, 5, 44), crash + At(0, 1, 0));
        // The slow car covers about 13 m, which at 5.2 m/s takes 2.5 s, the same as timeOfHit.
        // Change the route or the speed and the blast no longer fits the meeting of the cars.
        var slow = IntroProps.Driver(scene, "AccidentHandler.slowCar", Color.FromHex("#1E88E5"), CarStyle.Hatch, new[] { At(-57, 0, 50), At(-58, 0, 63) }, 5.2f, false);
        var fast = IntroProps.Driver(scene, "AccidentHandler.fastCar", Color.FromHex("#E53935"), CarStyle.Coupe, new[] { At(-63, 0, 113), At(-61, 0, 66) }, 14f, true);
        // The injured person hangs from the level root, not from the scene, so that taking the
        // scene away does not take the person too. damagedCar is the level's whole scenery, hidden
        // as one object.
        scene.AddComponent(new AccidentHandler
        {
            fastCar = fast.Car, slowCar = slow.Car,
            hitParticle = IntroProps.Effect(scene, "AccidentHandler.hitParticle", crash + At(0, 1, 0), ParticlePresets.Blast(), false),
            dyingPerson = IntroProps.Lying(level.Root, "AccidentHandler.dyingPerson", IntroProps.Civilian, At(-56, 0, 58), 30f, active: false),
            damagedCar = Hidden(Scenery(level)),
            cutSceneCam = cam,
            dummySpot = HiddenPickUp(level),
            timeDelay = 1f, timeOfHit = 2.5f,
        });
    }

    private static void Ambulance(LevelRootInfo level)
    {
        var stop = At(-22, 0, 163);
        var (scene, cam) = Shot(level, 8.8f, false, At(6, 7, 158), At(-8, 5, 157), stop + At(0, 1, 0));
        // The route runs past the stop at x -22, reached after 42 m or about 5 s at 8.4 m/s. The
        // full 80 m would take about 9.5 s, longer than the 8.8 s shot, so the handler is given
        // the follower itself.
        var moving = IntroProps.Driver(scene, "AmbulanceHandler.ambulance", Color.FromHex("#FAFAFA"), CarStyle.Truck,
            new[] { At(20, 0, 163), At(-60, 0, 163) }, 8.4f, true, Color.FromHex("#E53935"));
        // Mind the names: ambulance is the one that drives in the scene, while dummyAmbulance is
        // the level's parked scenery, hidden at first. Patient and driver belong to the level root
        // and start switched off.
        scene.AddComponent(new AmbulanceHandler
        {
            patient = IntroProps.Lying(level.Root, "AmbulanceHandler.patient", IntroProps.Civilian, At(-26, 0, 166), 90f, active: false),
            ambulanceDriver = IntroProps.Person(level.Root, "AmbulanceHandler.ambulanceDriver", IntroProps.Medic, At(-19, 0, 166.5f), 200f, active: false),
            cutSceneCam = cam,
            pickingSpot = HiddenPickUp(level),
            ambulance = moving.Follower,
            dummyAmbulance = Hidden(Scenery(level)),
        });
    }

    /// <summary>
    /// The end of this shot is a tight sequence: controls at 3.8 s, the police station sequence at
    /// 3.9 s, the picking position at 3.95 s and the end of the shot at 4 s. Changing the length
    /// means moving the two added events with it.
    /// </summary>
    private static void Heist(LevelRootInfo level)
    {
        var bank = At(-25, 0, 104);
        var station = At(45, 0, 173);
        // The bank, then a cut to the police station.
        var (scene, cam) = Shot(level, 4f, true, new[]
            {
                new ShotKey(0f, At(-8, 8, 86), bank + At(0, 1, 0)), new ShotKey(2f, At(-12, 6, 88), bank + At(0, 1, 0)),
                new ShotKey(2.05f, At(30, 7, 158), station + At(0, 1, 0)), new ShotKey(4f, At(34, 5, 160), station + At(0, 1, 0)),
            },
            clip => clip.Event(3.9f, nameof(HiestHandler.PoliceStationSequence)).Event(3.95f, nameof(HiestHandler.ShowPickingPosition)));
        var dummies = new SceneObject("HiestHandler.dummyCriminals", scene);
        // Each robber gets a line of his own, about 16 to 17 m long. At 4.5 m/s that takes over
        // 3.5 s, so they are still running when the picture cuts away at 2 s. They start with
        // their object and need no call from the handler.
        for (int r = 0; r < 3; r++)
            IntroProps.Walker(dummies, $"HiestHandler.dummyCriminals[{r}]", IntroProps.Robber, new[] { bank + At(r * 1.5f, 0, -3), bank + At(12 + r * 2, 0, -14) }, 4.5f)
                .GetComponent<Engine.Kits.PathFollower>()!.startOnEnable = true;
        var officers = new SceneObject("HiestHandler.dummyOfficers", level.Root);
        var victim = IntroProps.Person(officers, "HiestHandler.OfficerToDie", IntroProps.Officer, station + At(-3, 0, -6), 180f);
        IntroProps.Person(officers, "HiestHandler.dummyOfficers[1]", IntroProps.Officer, station + At(2, 0, -6), 180f);
        var real = new SceneObject("HiestHandler.realOfficers", level.Root, active: false);
        IntroProps.Person(real, "HiestHandler.realOfficers[0]", IntroProps.Officer, station + At(2, 0, -6), 200f);
        IntroProps.Lying(real, "HiestHandler.realOfficers[1]", IntroProps.Officer, station + At(-3, 0, -6), 90f);
        // realCriminals is the level's existing group of enemy spots, not a set of new actors. The
        // pick-up point is passed as it is, without being hidden here.
        scene.AddComponent(new HiestHandler
        {
            cutSceneCam = cam,
            dummyCriminals = dummies,
            realCriminals = level.Root.FindChild(level.Root.Name + ".enemySpots")!,
            delayTime = 4f,
            isDualLevel = level.Data.IsDualLevel,
            dummyOfficers = officers,
            realOfficers = real,
            pickingPosition = level.PickUpPoint!,
            OfficerToDie = victim.GetComponent<AnimationPlayer>(),
        });
    }

    private static void RoofFire(LevelRootInfo level)
    {
        // High over the street, so both the burning roof and the engines arriving below are in the picture.
        var (scene, cam) = Shot(level, 5f, false, At(-66, 46, 66), At(-74, 42, 74), At(-104, ChapterOneMap.FireRoofHeight * 0.6f, 100));
        // The fire is hidden now and handed to a small starter object with a 3 s delay, which
        // falls inside the 5 s shot.
        var fire = Hidden(SceneryPart(level, "fire"));
        var starter = new SceneObject("cutScene.fireStarter", scene);
        starter.AddComponent(new CutScene1 { fire = fire, delay = 3f });
        // The group is off while its members are on, so switching on this one object brings both
        // people in.
        var crew = new SceneObject("RoofTopFireHandler.characters", level.Root, active: false);
        IntroProps.Person(crew, "RoofTopFireHandler.characters[0]", IntroProps.Firefighter, At(-95, 0, 83), 0f);
        IntroProps.Person(crew, "RoofTopFireHandler.characters[1]", IntroProps.Medic, At(-127, 0, 64), 90f);
        var realFireCar = Hidden(SceneryPart(level, "Fire engine"));
        var realAmbulance = Hidden(SceneryPart(level, "Ambulance"));
        // Both dummies arrive just before the 5 s delay is up: the fire engine drives 43 m at 9
        // m/s in 4.8 s, the ambulance 40 m at 8.5 m/s in 4.7 s. Keep routes, speeds, delay and
        // shot length in step.
        scene.AddComponent(new RoofTopFireHandler
        {
            pickingPoint = HiddenPickUp(level),
            cutSceneCam = cam,
            dummyFireCar = IntroProps.Driver(scene, "RoofTopFireHandler.dummyFireCar", Color.FromHex("#C62828"), CarStyle.Truck,
                new[] { At(-135, 0, 86.5f), At(-92, 0, 86.5f) }, 9f, true, Color.FromHex("#FFEB3B")).Car,
            dummyAmbulance = IntroProps.Driver(scene, "RoofTopFireHandler.dummyAmbulance", Color.FromHex("#FAFAFA"), CarStyle.Truck,
                new[] { At(-130, 0, 108), At(-130, 0, 68) }, 8.5f, true, Color.FromHex("#E53935")).Car,
            realAmbulance = realAmbulance,
            realFireCar = realFireCar,
            characters = crew,
            delay = 5f,
        });
    }

    private static void PumpBlast(LevelRootInfo level)
    {
        var pump = At(-165, 0, -20);
        var (scene, cam) = Shot(level, 5f, false, At(-148, 10, 20), At(-156, 6, 16), pump + At(0, 1, 0));
        // The whole car stands in the scene from the start, while the level's entire scenery
        // serves as damagedCar and stays hidden. The explosion is centred 1 m above the pump, on
        // the camera's focus.
        scene.AddComponent(new petrolPumpBlastHandler
        {
            explosionParticles = IntroProps.Effect(scene, "petrolPumpBlastHandler.explosionParticles", pump + At(0, 1, 0), ParticlePresets.Blast() with { EmissionRate = 60f }, false),
            repairedCar = IntroProps.Parked(scene, "petrolPumpBlastHandler.repairedCar", Color.FromHex("#26A69A"), CarStyle.Hatch, At(-172, 0, -27), 0f),
            damagedCar = Hidden(Scenery(level)),
            pickingSpot = HiddenPickUp(level),
            cutSceneCam = cam,
        });
    }

    private static void Trio(LevelRootInfo level)
    {
        var shop = At(10, 0, 118);
        var (scene, cam) = Shot(level, 4f, true, At(10, 7, 94), At(12, 5, 100), shop + At(0, 1, 0));
        // The gang is off at first, and its followers are not set to start by themselves, unlike
        // the robbers in Heist.
        var gang = new SceneObject("TriosLevelHandler.dummyCriminals", scene, active: false);
        for (int g = 0; g < 3; g++)
        {
            // The three stand 2 m apart and spread out to 3 m apart as they run: the first goes
            // from x 8 to x 7, the last from x 12 to x 13. The 30 m take about 5 s at 6 m/s,
            // longer than the 4 s shot.
            var at = shop + At(-2 + g * 2f, 0, 4);
            var thug = IntroProps.Person(gang, $"TriosLevelHandler.dummyCriminals[{g}]", IntroProps.Robber, at, 180f);
            thug.AddComponent(new Engine.Kits.PathFollower { speed = 6f, acceleration = 0f, turnRate = 0f }).Assign(new[] { at, At(7 + g * 3, 0, 152) }, loop: false);
        }
        var civilians = new SceneObject("TriosLevelHandler.dummyCivilians", scene);
        IntroProps.Person(civilians, "TriosLevelHandler.dummyCivilians[0]", IntroProps.Civilian, shop + At(0, 0, 1.5f), 0f);
        // The fade's canvas hangs from the level root, so it does not depend on the cutscene
        // object. The panel starts transparent, switched off and deaf to pointer hits, so it
        // cannot block the buttons beneath it.
        var canvas = ScreenKit.CanvasChild(level.Root, level.Root.Name + ".fade", sortOrder: 40);
        var black = ScreenKit.Panel(canvas, "TriosLevelHandler.blackImage", Engine.UI.UiRect.Stretch(), Color.Black.WithAlpha(0f));
        black.RaycastTarget = false;
        black.Owner.SetActive(false);
        // The second pick-up lies 2 m from the second civilian and between the two gangsters made
        // in TrioCriminals, so these positions should be moved together.
        var second = new SceneObject("TriosLevelHandler.pickingPosition2", level.Root, active: false);
        second.Placement.Position = At(30, 0, 150);
        scene.AddComponent(new TriosLevelHandler
        {
            cutSceneCam = cam,
            dummyCriminals = gang,
            dummyCivilians = civilians,
            pickingPosition1 = level.PickUpPoint!,
            realCivilian = IntroProps.Lying(level.Root, "TriosLevelHandler.realCivilian", IntroProps.Civilian, shop + At(3, 0, 0), 90f, active: false),
            // Their own group: hiding it for the intro must not hide the level's enemies.
            realCriminals = TrioCriminals(level.Root),
            pickingPosition2 = second,
            realCivilian2 = IntroProps.Person(level.Root, "TriosLevelHandler.realCivilian2", IntroProps.Civilian, At(32, 0, 150), 0f, active: false),
            delayTime = 4f, fadeAmount = 0.05f, fadeDelay = 0.02f,
            blackImage = black,
        });
    }

    /// <summary>The gangsters by the second civilian, shown when the rescue is handed over there.</summary>
    private static SceneObject TrioCriminals(SceneObject root)
    {
        // Off as a group, with its members on, so the handler can show both gangsters through one
        // object.
        var group = new SceneObject("TriosLevelHandler.realCriminals", root, active: false);
        IntroProps.Person(group, "TriosLevelHandler.realCriminals[0]", IntroProps.Robber, At(27, 0, 153), 90f);
        IntroProps.Person(group, "TriosLevelHandler.realCriminals[1]", IntroProps.Robber, At(36, 0, 147), -90f);
        return group;
    }

    private static void PersonHit(LevelRootInfo level)
    {
        var crossing = At(-146, 0, 163.5f);
        var (scene, cam) = Shot(level, 9.4f, false, At(-124, 6, 160), At(-132, 4, 158), crossing + At(0, 1, 0));
        // The walker goes from z 168 towards the car's lane at z 163.5. Those 4.5 m take 3 s at
        // 1.5 m/s, or 3.3 s with the walkingDelay of 0.3 s.
        var walker = IntroProps.Walker(scene, "PersonHitHandler.walkingPerson", IntroProps.Civilian, new[] { At(-146, 0, 168), At(-146, 0, 150) }, 1.5f);
        // The car drives 43 m and stops 3 m short of the walker's line. At 13.5 m/s that takes
        // about 3.2 s, which is the hitDelay below, so route, speed and delay must change
        // together.
        var car = IntroProps.Driver(scene, "PersonHitHandler.car", Color.FromHex("#43A047"), CarStyle.Coupe, new[] { At(-100, 0, 163.5f), At(-143, 0, 163.5f) }, 13.5f, true);
        scene.AddComponent(new PersonHitHandler
        {
            walkingPerson = walker,
            pickingSpot = HiddenPickUp(level),
            cutSceneCam = cam,
            wheelAnims = new[] { car.Wheels },
            hitDelay = 3.2f, walkingDelay = 0.3f,
            walk = walker.GetComponent<Animator>(),
            walkingPersonMovement = walker.GetComponent<Engine.Kits.PathFollower>(),
            realInjuredPerson = IntroProps.Lying(level.Root, "PersonHitHandler.realInjuredPerson", IntroProps.Civilian, At(-146, 0, 165.5f), 0f, active: false),
            trafficCar = SceneryPart(level, "Stopped car"),
        });
        // The car that hit stays where it stopped: the scenery's stopped car takes its place at the end.
    }

    /// <summary>A parked car stands up as a robot (the sequencer's object is the scene: it ends it).</summary>
    private static void CarStandsUp(LevelRootInfo level, Vector3 at, float yaw, Vector3 from, Vector3 to)
    {
        var (scene, _) = Shot(level, 6.8f, true, from, to, at + At(0, 1.5f, 0));
        // Car and robot share one place and heading, and only the car starts visible, so the
        // change happens on the spot.
        scene.AddComponent(new cutscene6Script
        {
            car_dummy = IntroProps.Parked(scene, "cutscene6Script.car_dummy", Color.FromHex("#8E24AA"), CarStyle.Coupe, at, yaw),
            robo_animated = IntroProps.Robot(scene, "cutscene6Script.robo_animated", at, yaw, active: false),
        });
    }

    private static void CarTakesOff(LevelRootInfo level)
    {
        var at = At(-150, 0, -128);
        var (scene, _) = Shot(level, 7.3f, false, At(-128, 6, -119), At(-133, 10, -121), at + At(0, 4, 0));
        // Three cars of one colour take turns. This one starts where car_dummy is parked and rises
        // 2.5 m in 1.5 s, to the very point where the flying car's route begins, so no jump shows
        // between them.
        var lift = IntroProps.Parked(scene, "CutScene5Script.car_animated", Color.FromHex("#FB8C00"), CarStyle.Racer, at, 90f, active: false);
        lift.AddComponent(new AnimationPlayer { DefaultClip = "Lift" }).Add(AnimationClip.Build("Lift", 1.5f).ClampForever()
            .Track("", k => k.Smooth().Position(0f, at).Position(1.5f, at + At(0, 2.5f, 0))));
        var flying = CarModels.FlyingCar(scene, "CutScene5Script.car_flying", Color.FromHex("#FB8C00"));
        // Switched off before the follower is added: that follower starts on enable, so the flight
        // waits until the car is shown.
        flying.SetActive(false);
        flying.AddComponent(new Engine.Kits.PathFollower { speed = 16f, acceleration = 8f, keepUpright = false, startOnEnable = true })
            .Assign(new[] { at + At(0, 2.5f, 0), at + At(30, 12, 0), at + At(90, 30, 10) }, loop: false);
        scene.AddComponent(new CutScene5Script
        {
            car_dummy = IntroProps.Parked(scene, "CutScene5Script.car_dummy", Color.FromHex("#FB8C00"), CarStyle.Racer, at, 90f),
            car_animated = lift,
            car_flying = flying,
        });
    }

    private static void JetLands(LevelRootInfo level)
    {
        var runway = At(120, 0, 30);
        var (scene, _) = Shot(level, 6.2f, true, At(96, 10, 2), At(104, 6, 14), runway + At(0, 2, 0));
        var jet = CarModels.FlyingCar(scene, "CutSceneHandler.jet", Color.FromHex("#5E35B1"));
        // The jet comes down about 58 m, from 30 m up to 0.4 m above the runway. At 14 m/s that
        // takes about 4.2 s, which leaves some 2 s of the 6.2 s shot for the robot.
        jet.AddComponent(new Engine.Kits.PathFollower { speed = 14f, acceleration = 0f, keepUpright = false, turnRate = 0f, startOnEnable = true })
            .Assign(new[] { runway + At(0, 30, 50), runway + At(0, 0.4f, 0) }, loop: false);
        scene.AddComponent(new CutSceneHandler
        {
            jet = jet,
            robotransform = IntroProps.Robot(scene, "CutSceneHandler.robotransform", runway, 180f, active: false),
        });
    }
}
