using System.Collections;
using System.Numerics;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.Kits;
using RoboShift.Engine.Physics;
using RoboShift.Engine.Rendering;
using RoboShift.Levels;

namespace RoboShift.Content;

/// <summary>
/// The fights of the level being played. Chapter 1's shooting and dual levels: an enemy robot at each of the
/// level's enemy spots, patrolling towards the player's start so that a player who stays put is found. Robot
/// battles: the battle handler's waves from the arena's spots, the next wave a few seconds after one is cleared.
/// Chapter 2: the spawner the level handler releases (<see cref="LevelHandler.robotSpawner1"/>) with its spawn
/// points and patrol areas, enemy planes kept in the sky and gun cars on the lanes. Enemies are copies of
/// switched-off templates, built a few at a time.
/// </summary>
public static class EnemyContent
{
    public const string EnemyTag = "Enemy";
    public const string PlaneTag = "EnemyPlane";

    /// <summary>Tuning of an enemy robot; a player's two miniguns bring one down in about a second.</summary>
    public const float RobotHitPoints = 600f;
    public const float RobotDamage = 1.2f;
    public const float RobotShotsPerSecond = 1.2f;
    public const float CarHitPoints = 1500f;

    /// <summary>A cleared wave's pause before the next.</summary>
    public const float NextWaveSeconds = 4f;

    /// <summary>Chapter 2 spawns two robots more than the card's kill target (its spots allowing).</summary>
    public const int ChapterTwoSpareRobots = 2;

    public static IEnumerator BuildInSlices(LevelHandler handler, LevelRootsInfo roots, LevelWorldInfo world, int chapter, int level)
    {
        var set = Templates(handler.Owner);
        // Every battle knows its waves (a few fields each); only the played level gets robots of its own.
        foreach (var battleLevel in roots.ChapterOneLevels)
            if (battleLevel.Intro?.GetComponent<RobotBattleHandler>() is { } battle) Battle(battleLevel, battle, set.Robot, battleLevel.Data.CriminalCount);
        yield return null;
        if (chapter == 1)
        {
            var city = roots.ChapterTwoLevel;
            if (level > GameConstants.TotalLevels)
            {
                // The city's battle cards: waves on the city's enemy spots, with the planes overhead.
                var intro = IntroContent.BattleAnnouncer(city.Root);
                Battle(city with { Intro = intro }, intro.GetComponent<RobotBattleHandler>()!, set.Robot, ChapterTwoBattleSize(level));
                Planes(city.Root, set.Templates);
                yield break;
            }
            var target = level >= 0 && level < LevelModel.ChapterTwoKillTable.Count ? LevelModel.ChapterTwoKillTable[level] : LevelModel.ChapterTwoKillTable[^1];
            handler.robotSpawner1 = ChapterTwoSpawner(city, CityRobot(set), Math.Min(city.Data.EnemySpots.Count, target + ChapterTwoSpareRobots));
            yield return null;
            Planes(city.Root, set.Templates);
            if (world.Roads is { } roads) GunCars(city.Root, set.Templates, set.Wreck, roads);
            yield break;
        }
        if (level < 0 || level >= roots.ChapterOneLevels.Count) yield break;
        var played = roots.ChapterOneLevels[level];
        var data = played.Data;
        if ((!data.IsShootingLevel && !data.IsDualLevel) || played.Intro?.GetComponent<RobotBattleHandler>() is not null) yield break;
        for (int i = 0; i < data.EnemySpots.Count; i++)
        {
            PlaceRobot(played.Root, set.Robot, data.EnemySpots[i], data.Start.Position, i);
            if (i % 4 == 3) yield return null;
        }
    }

    private sealed record TemplateSet(SceneObject Templates, SceneObject Robot, SceneObject Wreck);

    private static TemplateSet Templates(SceneObject parent)
    {
        var templates = new SceneObject("EnemyContent.templates", parent, active: false);
        var wreck = EnemyModels.Wreck(templates, "CharacterDamage.deadReplacement");
        var robot = Robot(templates, "EnemyRobot", wreck);
        return new TemplateSet(templates, robot, wreck);
    }

    /// <summary>
    /// The city's robot: it keeps to its own block (shorter sight, gives up sooner), so the city's robots are met
    /// a few at a time rather than all at once.
    /// </summary>
    private static SceneObject CityRobot(TemplateSet set)
    {
        var robot = SceneObject.Instantiate(set.Robot, set.Templates);
        robot.Name = "EnemyRobot.city";
        var ai = robot.GetComponent<WalkingAi>()!;
        ai.sightRange = 30f;
        ai.noticeRange = 6f;
        ai.firingRange = 22f;
        ai.loseTargetSeconds = 3f;
        // Up to ten of them over a run with no repairs between: each hits softer and falls sooner.
        robot.GetComponent<NPCAttack>()!.damage = RobotDamage * 0.75f;
        robot.GetComponent<CharacterDamage>()!.hitPoints = RobotHitPoints * 0.8f;
        return robot;
    }

    /// <summary>An enemy robot: walking AI, arm cannon with its tracer, health, rocket zone and map icon.</summary>
    private static SceneObject Robot(SceneObject parent, string name, SceneObject wreck)
    {
        var robot = new SceneObject(name, parent) { Tag = EnemyTag };
        robot.AddComponent(new CharacterMover { Radius = 0.95f, Height = EnemyModels.RobotHeight, Center = new Vector3(0f, EnemyModels.RobotHeight / 2f, 0f), StepOffset = 0.4f });
        robot.AddComponent(new WalkingAi
        {
            walkSpeed = 3f, runSpeed = 6f, strafeSpeed = 3f,
            sightRange = 45f, noticeRange = 8f, eyeHeight = 2.9f, firingRange = 26f,
            shotsPerSecond = RobotShotsPerSecond, reactionSeconds = 0.6f,
            muzzleOffset = EnemyModels.Muzzle, targetAimOffset = new Vector3(0f, 1.8f, 0f),
            loseTargetSeconds = 6f,
        });
        EnemyModels.Robot(robot, name + ".Model");
        var tracer = EnemyModels.Tracer(robot, "NPCAttack.tracer");
        robot.AddComponent(new NPCAttack { damage = RobotDamage, tracer = tracer.AddComponent(new ShotTracer()) });
        robot.AddComponent(new CharacterDamage { hitPoints = RobotHitPoints, deadReplacement = wreck, dieSound = SoundBank.Get(SoundNames.Blast) });
        robot.AddComponent(new MinimapIcon { kind = MinimapIconKind.Enemy, size = 24f });
        var zone = new SceneObject(name + ".rocketZone", robot);
        zone.AddComponent(new SphereCollider { IsTrigger = true, Radius = 2.2f, Center = new Vector3(0f, 1.7f, 0f) });
        zone.AddComponent(new RocketDamage_AreaHandler { isEnemy = true });
        return robot;
    }

    /// <summary>A robot at <paramref name="spot"/>, patrolling back and forth towards the player's start.</summary>
    private static void PlaceRobot(SceneObject root, SceneObject template, Spot spot, Vector3 playerStart, int index)
    {
        var robot = SceneObject.Instantiate(template, spot.Position, spot.Rotation, root);
        robot.Name = $"{root.Name}.enemy{index}";
        var toStart = playerStart - spot.Position;
        toStart.Y = 0f;
        var distance = toStart.Length();
        // The route sits beside the robot: on the robot itself its parts would be read as the route's points.
        var route = new SceneObject(robot.Name + ".route", root).AddComponent(new WaypointGroup { mode = PatrolMode.PingPong, waitSeconds = 1.5f });
        route.points.Add(spot.Position);
        if (distance > 14f)
        {
            var towards = toStart / distance;
            route.points.Add(spot.Position + towards * (distance - 12f) * 0.5f);
            route.points.Add(spot.Position + towards * (distance - 12f));
        }
        else route.points.Add(spot.Position + new Vector3(6f, 0f, 0f));
        robot.GetComponent<WalkingAi>()!.route = route;
        robot.SetActive(true);
    }

    /// <summary>Robots a wave of a chapter-2 battle card is drawn about: 3 on the first card, one more on each after.</summary>
    private static int ChapterTwoBattleSize(int level) => 3 + level - GameConstants.TotalLevels - 1;

    private static void Battle(LevelRootInfo level, RobotBattleHandler battle, SceneObject template, int size)
    {
        var spots = level.Root.FindChild(level.Root.Name + ".enemySpots");
        battle.enemyTemplate = template;
        battle.spawnPositions = spots is null ? Array.Empty<SceneObject>() : spots.Children.ToArray();
        // Waves of about the card's count: one fewer up to one more is drawn, never past the upper bound.
        battle.minimumEnemiesToSpawn = Math.Max(2, size - 1);
        battle.maximumEnemiesToSpawn = size + 1;
        battle.newPositions = new int[battle.maximumEnemiesToSpawn];
        battle.lastSpawnPosition = new int[battle.maximumEnemiesToSpawn];
        battle.group2ActiveTime = 1f;
        battle.cutSceneLength = 2f;
        battle.holder = level.Root;
        var gates = new SceneObject("RobotBattleHandler.group2Objects", level.Root);
        battle.group2Objects = battle.spawnPositions.Select((spot, i) => Beacon(gates, $"RobotBattleHandler.group2Objects[{i}]", spot.Placement.Position)).ToArray();
        battle.cutScene = new SceneObject("RobotBattleHandler.cutScene", level.Root);
        level.Root.AddComponent(new BattleCenter());
        level.Intro!.AddComponent(new NextWaveTrigger { battle = battle, delaySeconds = NextWaveSeconds });
    }

    private static readonly Material GateGlow = new("Battle gate", Color.FromHex("#FF3B2A").WithAlpha(0.55f)) { Unlit = true };

    /// <summary>A red ring of light where a wave's robot may come in; lit when the opening scene reaches it.</summary>
    private static SceneObject Beacon(SceneObject parent, string name, Vector3 at)
    {
        var ring = ModelKit.Part(parent, name, ModelKit.Cached("Battle gate", () => MeshFactory.Cylinder(2.2f, 0.08f, 20)), GateGlow, castShadow: false);
        ring.Placement.Position = at + new Vector3(0f, 0.06f, 0f);
        ring.SetActive(false);
        return ring;
    }

    // ---- Chapter 2 ----

    /// <summary>
    /// The spawner: a trigger over the whole city, held off until released; spawn points (tagged "RobotSpawner")
    /// inside it, each the first point of a small patrol area.
    /// </summary>
    private static RobotSpawner ChapterTwoSpawner(LevelRootInfo city, SceneObject template, int robots)
    {
        var areas = new SceneObject("RobotSpawner.areas", city.Root);
        var spots = city.Data.EnemySpots;
        for (int i = 0; i < spots.Count; i++)
        {
            var area = new SceneObject($"RobotSpawner.area{i}", areas);
            area.AddComponent(new WaypointGroup { mode = PatrolMode.Loop, waitSeconds = 1f });
            var at = spots[i].Position;
            var point = new SceneObject($"RobotSpawner.spawnPoint{i}", area) { Tag = RobotSpawner.SpawnPointTag };
            point.Placement.Position = at;
            point.AddComponent(new SphereCollider { IsTrigger = true, Radius = 0.5f });
            foreach (var (dx, dz) in new[] { (12f, 0f), (12f, 12f), (0f, 12f) })
                new SceneObject($"RobotSpawner.area{i}.waypoint", area).Placement.Position = at + new Vector3(dx, 0f, dz);
        }
        var holder = new SceneObject("LevelHandler.robotSpawner1", city.Root);
        holder.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        holder.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vector3(0f, 5f, 0f), Size = new Vector3(600f, 20f, 600f) }).Enabled = false;
        var spawner = holder.AddComponent(new RobotSpawner { Objectman = new[] { template }, maxCount = robots, holder = city.Root });
        spawner.Enabled = false;
        return spawner;
    }

    private static readonly Material BulletGlow = new("Enemy bullet", Color.FromHex("#FFB02A")) { Unlit = true };

    private static SceneObject Bullet(SceneObject templates, string name, float speed)
    {
        var bullet = ModelKit.Part(templates, name, ModelKit.Cached("Enemy bullet", () => MeshFactory.Box(new Vector3(0.18f, 0.18f, 1.4f))), BulletGlow, castShadow: false);
        bullet.AddComponent(new Projectile { speed = speed, lifetimeSeconds = 1.5f, damage = 0f });
        return bullet;
    }

    /// <summary>Up to two enemy planes over the city at a time, a fresh one ten seconds after one is gone.</summary>
    private static void Planes(SceneObject root, SceneObject templates)
    {
        var bullets = new SceneObjectPool(Bullet(templates, "ProjectileLauncher.projectileTemplate", 160f), 8);
        var plane = new SceneObject("Spawner.Objectman", templates) { Tag = PlaneTag };
        EnemyModels.Plane(plane, "Spawner.Objectman.Model");
        plane.AddComponent(FlightController.DefaultBody());
        plane.AddComponent(new FlightController { forwardSpeed = 30f, minAltitude = 20f, maxAltitude = 140f });
        plane.AddComponent(new ProjectileLauncher { pool = bullets, shotsPerSecond = 3f, muzzleOffset = new Vector3(0f, 0f, 4f) });
        plane.AddComponent(new FlightAi { patrolHeight = 70f, minHeight = 25f, areaRadius = 160f, detectRange = 220f, fireRange = 110f, breakOffDistance = 35f });
        plane.AddComponent(new EnemyPlanePilot());
        plane.AddComponent(new EnemyDead { checkForChapter2 = true });
        plane.AddComponent(new MinimapIcon { kind = MinimapIconKind.Enemy, size = 26f });

        var sky = new SceneObject("Spawner", root);
        sky.Placement.Position = new Vector3(0f, 55f, 0f);
        sky.AddComponent(new Spawner { Objectman = plane, timeSpawnMax = 600, enemyCount = 2f, radiun = 120, holder = root });
        new SceneObject("EnemyPlaneCounter", root).AddComponent(new EnemyPlaneCounter());
    }

    private static readonly Color CarPaint = Color.FromHex("#1B1C21");
    private static readonly Color CarStripe = Color.FromHex("#C4161C");

    /// <summary>Two black gun trucks on the city's loop lanes, each firing at the player from 50 m.</summary>
    private static void GunCars(SceneObject root, SceneObject templates, SceneObject wreck, RoadNetwork roads)
    {
        var bullet = Bullet(templates, "EnemyAIGunShoot.bulletTemplate", 90f);
        var bullets = new SceneObjectPool(bullet, 6);
        var loops = roads.Lanes.Where(l => l.Loop).Take(2).ToList();
        for (int i = 0; i < loops.Count; i++)
        {
            var car = CarModels.CarWithWheels(root, $"EnemyAIGunShoot.car{i}", CarPaint, CarStripe, CarStyle.Truck);
            car.Tag = EnemyTag;
            car.SetActive(false);
            car.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
            var hull = car.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.9f, 0f), Size = new Vector3(2f, 1.8f, 4.4f) });
            var cab = car.AddComponent(new BoxCollider { Center = new Vector3(0f, 2.1f, -0.3f), Size = new Vector3(1.6f, 0.6f, 2f) });
            car.AddComponent(new CharacterDamage { hitPoints = CarHitPoints, deadReplacement = wreck });
            car.AddComponent(new MinimapIcon { kind = MinimapIconKind.Enemy, size = 26f });
            var follower = car.AddComponent(new PathFollower { speed = 9f, acceleration = 4f, turnRate = 110f, startOnEnable = true });
            follower.Assign(loops[i].Waypoints, true, loops[i].Length * 0.5f);

            var turret = EnemyModels.Turret(car, "EnemyAIGunShoot.childGunTransform");
            turret.Placement.LocalPosition = new Vector3(0f, 2.45f, -0.3f);
            var muzzle = new SceneObject("EnemyAIGunShoot.bulletSpwanPoint", turret);
            muzzle.Placement.LocalPosition = new Vector3(0f, 0.52f, 1.6f);
            var launcher = muzzle.AddComponent(new ProjectileLauncher { pool = bullets, muzzleOffset = Vector3.Zero, shooter = car, shotsPerSecond = 0f });
            turret.AddComponent(new EnemyAIGunShoot
            {
                realCarColliders = new Collider[] { hull, cab },
                bulletTemplate = bullet,
                bulletSpwanPoint = muzzle,
                childGunTransform = turret,
                launcher = launcher,
                fireRate = 1.5f,
                damage = 1.5f,
            });
            car.SetActive(true);
        }
    }
}
