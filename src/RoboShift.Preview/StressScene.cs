/*
 * Fills a scene with a fixed, repeatable load for measuring performance: moving crowds, shadow
 * casters, particle fires, pooled projectiles and a HUD. Build lays everything out once, sized by
 * the public constants, and attaches the components that do the work of each frame. Walker drives
 * robots and cars alike, taking their position from the clock. ShellBattery makes its pool from
 * the inactive template when it starts, then tops it up in each update; a Shell counts down its
 * own life and hands itself back, which makes room for the next launch.
 */
using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Particles;
using RoboShift.Engine.Rendering;
using RoboShift.Engine.UI;
using RoboShift.Content;

namespace RoboShift.Preview;

/// <summary>
/// A battle-sized load for the benchmarks: 100 enemy robots of ten parts walking their rounds, 40 cars driving
/// loops, 300 crates casting shadows, 20 fires holding about 5,000 live particles, 200 pooled shells fired and
/// taken back all the time, and a small HUD. Nothing in it allocates once it is running.
/// </summary>
public static class StressScene
{
    public const string Name = "Stress";
    /// <summary>
    /// The grid in Build has ten robots to a row and is centred for exactly ten rows; a larger
    /// count adds rows towards +Z instead of spreading evenly.
    /// </summary>
    public const int Robots = 100;
    public const int Cars = 40;
    public const int Crates = 300;
    public const int Emitters = 20;
    public const int ParticlesPerEmitter = 250;
    public const int Shells = 200;

    public static void Register(SceneRegistry scenes) => scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        var sun = scene.Create("Sun").AddComponent(new WorldLighting());
        sun.SunDirection = new Vector3(-0.45f, -1f, 0.6f);
        sun.FogStart = 80f;
        sun.FogEnd = 320f;

        var camera = scene.Create("Main Camera");
        camera.AddComponent(new Camera { IsMain = true, FieldOfView = 60f, FarClip = 400f });
        camera.Placement.Position = new Vector3(0, 38, -70);
        camera.Placement.LookAt(new Vector3(0, 0, 6));

        var ground = scene.Create("Ground");
        ModelKit.Part(ground, "Field", MeshFactory.Plane(400, 400), new Material("Field", Color.FromHex("#7E9C6A")), castShadow: false, isStatic: true);
        var asphalt = new Material("Asphalt", Color.FromHex("#41444B"));
        for (int i = -2; i <= 2; i++)
            ModelKit.Part(ground, $"Road {i}", MeshFactory.Box(new Vector3(8, 0.04f, 200)), asphalt, castShadow: false, isStatic: true)
                .Placement.LocalPosition = new Vector3(i * 30, 0.02f, 0);

        // The fixed seed gives the same radii and phases on every run, so timings can be compared.
        // Numbers are drawn robot by robot, radius before phase; an extra draw in between would
        // shift all the later ones.
        var random = new Random(11);
        var field = scene.Create("Robots");
        var limb = ModelKit.Cached("Stress limb", () => MeshFactory.BevelledBox(new Vector3(0.3f, 0.9f, 0.3f), 0.05f));
        var plainLimb = ModelKit.Cached("Stress limb plain", () => MeshFactory.Box(new Vector3(0.3f, 0.9f, 0.3f)));
        var gun = ModelKit.Cached("Stress gun", () => MeshFactory.Cylinder(0.12f, 0.8f, 8));
        var armour = new Material("Stress armour", Color.FromHex("#3A3F47"));
        for (int i = 0; i < Robots; i++)
        {
            var robot = RobotModels.Robot(field, $"Enemy {i}", i % 5);
            // Six more parts make ten: limbs that swing and guns on the shoulders.
            foreach (var side in new[] { -1f, 1f })
            {
                // The order of adding matters, because Walker swings the children from index 4 on.
                // After the model's own four parts, Arm, Leg and Gun for each side take places 4
                // to 9, with the guns at 6 and 9.
                ModelKit.Part(robot, "Arm", limb, plainLimb, armour, castShadow: false).Placement.LocalPosition = new Vector3(side * 1.3f, 2.0f, 0);
                ModelKit.Part(robot, "Leg", limb, plainLimb, armour, castShadow: false).Placement.LocalPosition = new Vector3(side * 0.6f, 0.5f, 0);
                var barrel = ModelKit.Part(robot, "Gun", gun, armour, castShadow: false);
                barrel.Placement.LocalPosition = new Vector3(side * 0.9f, 3.4f, 0.4f);
                barrel.Placement.LocalRotation = ModelKit.Forward;
            }
            // Ten columns and ten rows, 9 apart and centred on the origin: robot 23 is column 3,
            // row 2, at x = -13.5, z = -22.5. The walking radius stays below 4, so the circles of
            // two neighbours together stay under 8 and do not meet.
            var centre = new Vector3((i % 10 - 4.5f) * 9f, 0, (i / 10 - 4.5f) * 9f);
            robot.AddComponent(new Walker { Centre = centre, Radius = 2f + random.NextSingle() * 2f, Phase = random.NextSingle() * MathF.Tau });
        }

        var traffic = scene.Create("Traffic");
        var paints = new[] { Color.FromHex("#D7263D"), Color.FromHex("#F2B134") };
        for (int i = 0; i < Cars; i++)
        {
            var car = CarModels.Car(traffic, $"Car {i}", paints[i % 2], Color.White, i % 4 < 2 ? CarStyle.Hatch : CarStyle.Truck);
            // i % 4 picks one of four rings, at 60, 66, 72 and 78, so the hatches keep to the
            // inner two and the trucks to the outer two. Cars start 9 degrees apart and share one
            // angular speed, so they hold their spacing and do not catch each other up.
            car.AddComponent(new Walker { Centre = Vector3.Zero, Radius = 60f + (i % 4) * 6f, Phase = i * MathF.Tau / Cars, Speed = 0.12f, Swing = 0f });
        }

        var props = scene.Create("Props");
        var crate = ModelKit.Cached("Stress crate", () => MeshFactory.BevelledBox(new Vector3(1.2f, 1.2f, 1.2f), 0.1f));
        var plainCrate = ModelKit.Cached("Stress crate plain", () => MeshFactory.Box(new Vector3(1.2f, 1.2f, 1.2f)));
        var wood = new Material("Stress crate", Color.FromHex("#B5835A"));
        for (int i = 0; i < Crates; i++)
        {
            // One crate every 1.2 degrees, cycling through three distances and two heights. Crate
            // 1 stands at distance 52.5 and height 1.8, one crate height above crate 0 at 0.6.
            var angle = i * MathF.Tau / Crates;
            var distance = 50f + (i % 3) * 2.5f;
            // Moving props, so each one casts its own shadow disc.
            ModelKit.Part(props, $"Crate {i}", crate, plainCrate, wood).Placement.LocalPosition =
                new Vector3(MathF.Cos(angle) * distance, 0.6f + (i % 2) * 1.2f, MathF.Sin(angle) * distance);
        }

        var fires = scene.Create("Fires");
        // The rate is chosen so births balance deaths at the cap: 250 / 0.75 is about 333
        // particles a second, each living 0.75 seconds, which holds 250 alive per fire and 5,000
        // over twenty. Change the lifetime and both 0.75s have to change together.
        var fire = ParticlePresets.Fire() with { MaxParticles = ParticlesPerEmitter, EmissionRate = ParticlesPerEmitter / 0.75f, Lifetime = 0.75f };
        for (int i = 0; i < Emitters; i++)
        {
            var obj = new SceneObject($"Fire {i}", fires);
            // Five columns and four rows, 16 apart: fire 7 is column 2, row 1, at (0, 0.5, -8).
            obj.Placement.LocalPosition = new Vector3((i % 5 - 2) * 16f, 0.5f, (i / 5 - 1.5f) * 16f);
            obj.Placement.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
            obj.AddComponent(new ParticleEmitter(fire) { Seed = 100 + i });
        }

        // Kept inactive because it only serves as the pattern for the pool; the shells that fly
        // are the ones the pool hands out.
        var shell = scene.Create("Shell template", active: false);
        ModelKit.Part(shell, "Shell body", ModelKit.Cached("Stress shell", () => MeshFactory.Box(new Vector3(0.25f, 0.25f, 0.8f))),
            ModelKit.Glow, castShadow: false);
        shell.AddComponent(new Shell());
        scene.Create("Battery").AddComponent(new ShellBattery { Template = shell });

        var hud = ScreenKit.CanvasRoot(scene, "Stress HUD", active: true);
        ScreenKit.Panel(hud, "Stress.Bar", UiRect.AnchoredAt(UiAnchor.Top, new Vector2(0, 24), new Vector2(900, 110)), Theme.Card.WithAlpha(0.8f), blocksPointer: false);
        // The figures are plain text and do not follow the constants, so a changed count has to be
        // written here too.
        ScreenKit.Label(hud, "Stress.Title", "Stress test: 100 robots, 40 cars, 5,000 particles", UiRect.AnchoredAt(UiAnchor.Top,
            new Vector2(0, 40), new Vector2(860, 80)), 34f);
    }

    /// <summary>Goes round a circle, swinging its child parts; cars use it without the swing.</summary>
    public sealed class Walker : Component
    {
        public Vector3 Centre;
        public float Radius = 3f;
        /// <summary>
        /// Offsets both the place on the circle and the limb swing, so walkers with different
        /// phases do not step in unison.
        /// </summary>
        public float Phase;
        public float Speed = 0.5f;
        public float Swing = 0.6f;

        protected override void OnUpdate()
        {
            // The angle comes from the total running time and not from adding up frame steps, so
            // the path is the same at any frame rate. At the default 0.5 radians a second a lap
            // takes about 12.6 seconds.
            var angle = Phase + Time.TimeSinceStart * Speed;
            var (sin, cos) = MathF.SinCos(angle);
            Placement.Position = Centre + new Vector3(cos * Radius, 0, sin * Radius);
            // The negated angle turns +Z onto the direction of travel: at angle 0 the walker
            // stands at +X of its centre and faces +Z, the way it is about to move.
            Placement.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle);
            if (Swing <= 0f) return;
            var swing = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Sin(Time.TimeSinceStart * 6f + Phase) * Swing);
            // Starts past the model's first four parts, which keep their pose. Guns are told apart
            // by name and skipped, so they hold the forward rotation given in Build; renaming them
            // there would set them swinging.
            for (int i = 4; i < Owner.ChildCount; i++)
            {
                var part = Owner.GetChild(i).Placement;
                if (part.Owner.Name != "Gun") part.LocalRotation = swing;
            }
        }
    }

    /// <summary>Flies straight on and goes back to its pool when its time is up.</summary>
    public sealed class Shell : Component
    {
        /// <summary>
        /// The battery sets these three fields anew at every launch. A shell that comes back from
        /// the pool has no time left, so without a fresh value it would be released again in its
        /// next update.
        /// </summary>
        public Vector3 Velocity;
        public float Left;
        public SceneObjectPool? Pool;

        protected override void OnUpdate()
        {
            Placement.Position += Velocity * Time.DeltaTime;
            Left -= Time.DeltaTime;
            if (Left <= 0f) Pool?.Release(Owner);
        }
    }

    /// <summary>Keeps <see cref="Shells"/> shells in the air, all from one pool made while the scene is built.</summary>
    public sealed class ShellBattery : Component
    {
        public SceneObject Template = null!;
        private SceneObjectPool _pool = null!;
        private int _next;

        /// <summary>
        /// The pool is null until this has run, and OnUpdate relies on it. It is sized to the same
        /// count that OnUpdate fills up to.
        /// </summary>
        protected override void OnStart() => _pool = new SceneObjectPool(Template, Shells);

        /// <summary>
        /// Launches until the active count is back at the full number, so the first update fires
        /// all 200 and later ones replace just those that were released. The loop ends because each
        /// Get raises the count.
        /// </summary>
        protected override void OnUpdate()
        {
            // About a sixtieth of the shells are replaced each frame, so the pool turns over every second.
            while (_pool.ActiveCount < Shells)
            {
                var i = _next++;
                // Steps of 2.399 radians, about 137 degrees, scatter successive launches round the
                // ring instead of bunching them on one side.
                var angle = i * 2.399f;
                var (sin, cos) = MathF.SinCos(angle);
                var from = new Vector3(cos * 40f, 3f, sin * 40f);
                var obj = _pool.Get(from, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle));
                var shell = obj.GetComponent<Shell>()!;
                shell.Pool = _pool;
                // Points from the ring back towards the middle at 40 units a second, with a climb
                // of 2. A shell that lives one second gets from radius 40 to the centre.
                shell.Velocity = new Vector3(-cos, 0.05f, -sin) * 40f;
                // Lifetimes run from 0.5 to about 1.48 seconds in sixty steps; shell 30 gets 1.0.
                // The spread keeps the shells launched together in the first update from all
                // expiring together.
                shell.Left = 0.5f + (i % 60) / 60f;
            }
        }
    }
}
