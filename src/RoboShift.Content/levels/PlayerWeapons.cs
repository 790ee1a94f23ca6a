/*
 * Arms the robot and the flying car by building objects, wiring them to their handlers and
 * returning the handles in Parts. Build needs the mounts and launcher that PlayerCharacter.Build
 * left in the extension; it makes the pools first, because Gun and Launcher pass them on to the
 * handlers. JetGun comes after Build, since its bolts borrow the robot's spark pool from Parts.
 * Pooled objects start from templates under a switched-off parent, and each template is told its
 * pool before the pool is prewarmed.
 */
using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Animation;
using RoboShift.Engine.Particles;
using RoboShift.Engine.Physics;
using RoboShift.Engine.Rendering;
using RoboShift.Gameplay;

namespace RoboShift.Content;

/// <summary>
/// The robot's weapons in a level: two shoulder miniguns (body, spinning barrels with a muzzle glow, aim line,
/// tracer stream, shell port, open and close clips), the rocket launcher with its rockets, and the pooled effects
/// a fight spawns by the hundred: hit sparks, shells, rockets and explosions. Also the aim point rockets steer for.
/// </summary>
public static class PlayerWeapons
{
    /// <summary>How far each gun's aim line reaches, m.</summary>
    public const float GunRange = 150f;

    /// <summary>Rocket speed: distance a frame (about 90 m/s at 60 frames a second).</summary>
    public const float RocketVelocity = 1.5f;

    /// <summary>
    /// The crosshair's height above the screen's middle, as a share of half the screen: at the robot camera's resting
    /// tilt its line passes over the robot's head and meets the ground about 30 m ahead.
    /// </summary>
    public const float CrosshairLift = 0.25f;

    /// <summary>
    /// Sparks is here for JetGun to reuse. The shell and rocket pools are left out, as they are
    /// reached through the handlers that own the work.
    /// </summary>
    public sealed record Parts(
        MiniGun_FireScript_Handler Left, MiniGun_FireScript_Handler Right, AnimationPlayer LeftClips, AnimationPlayer RightClips,
        LauncherMechanics_Handler Launcher, RobotAim Aim, SceneObject AimPoint, SceneObjectPool Explosions, SceneObjectPool Sparks);

    /// <summary>
    /// These materials are static, so both guns and every later level share them; changing one at
    /// run time changes it everywhere, unlike the robot's body and hat.
    /// </summary>
    private static readonly Material GunMetal = new("Player weapons", Color.FromHex("#2B2F36"));
    private static readonly Material Barrel = new("Minigun barrels", Color.FromHex("#555B66"));
    private static readonly Material Muzzle = new("Muzzle glow", Color.FromHex("#FFD27A")) { Unlit = true };
    private static readonly Material Brass = new("Shell brass", Color.FromHex("#C9A227"));
    private static readonly Material RocketPaint = new("Rocket", Color.FromHex("#D8DCE2"));
    private static readonly Material RocketTip = new("Rocket tip", Color.FromHex("#D0342C"));

    public static Parts Build(SceneObject holder, PlayerCharacter.Parts player, SceneObject view, ShakeCamera shake)
    {
        // Switched off for good: the templates below are active themselves, and this parent is
        // what keeps them from playing in the scene.
        var templates = new SceneObject("PlayerWeapons.templates", holder, active: false);
        // One spark pool serves both guns and, later, the flying car's bolts. Its copies live for
        // Pool's default of 1 s, while explosions take their time from the rocket's own constant.
        var sparks = Pool(SparkTemplate(templates), 24);
        var shells = ShellPool(templates);
        var explosions = Pool(ExplosionTemplate(templates), 3, HomingMissile_Launcher.RemoveAfterSeconds);

        // Gun and Launcher take these fields as non-null; PlayerCharacter.Build must have filled
        // them.
        var ext = player.Extension;
        var left = Gun(ext.miniGun!, gunOne: true, sparks, shells, shake, out var leftClips);
        var right = Gun(ext.miniGun2!, gunOne: false, sparks, shells, shake, out var rightClips);

        var launcher = Launcher(ext.rocketLauncher!, templates, explosions);

        // The aim point hangs under the holder and not under the robot, so the robot's own turning
        // doesn't drag it along.
        var aimPoint = new SceneObject("RobotAim.aimPoint", holder) { Tag = "Target" };
        var aim = player.Robot.AddComponent(new RobotAim
        {
            hero = player.Hero, view = view, aimPoint = aimPoint, guns = new[] { left, right }, range = GunRange, crosshairLift = CrosshairLift,
        });
        return new Parts(left, right, leftClips, rightClips, launcher, aim, aimPoint, explosions, sparks);
    }

    private static readonly Material Bolt = new("Flying car bolt", Color.FromHex("#7CF3FF")) { Unlit = true };

    /// <summary>The flying car's two nose guns and their pooled bolts.</summary>
    public static FlyingCarGun JetGun(SceneObject holder, SceneObject jet, Parts weapons)
    {
        var templates = new SceneObject("FlyingCarGun.templates", holder, active: false);
        var bolt = ModelKit.Part(templates, "FlyingCarBolt", ModelKit.Cached("Bolt", () => MeshFactory.Box(new Vector3(0.28f, 0.28f, 3.6f))), Bolt, castShadow: false);
        // The pool can't exist before its template, so the bolt gets its pool two lines on, and
        // only then is the pool prewarmed. Keep that order, so copies are taken from a template
        // that already knows where to return.
        var flight = bolt.AddComponent(new FlyingCarBolt { sparks = weapons.Sparks });
        var bolts = new SceneObjectPool(bolt);
        flight.pool = bolts;
        bolts.Prewarm(24);
        // Select is lazy, and its body creates scene objects. ToArray runs it exactly once;
        // enumerating the query itself again would add another pair of muzzles to the craft.
        var muzzles = new[] { -0.9f, 0.9f }.Select(x =>
        {
            var m = new SceneObject(x < 0 ? "FlyingCarGun.muzzle.Left" : "FlyingCarGun.muzzle.Right", jet);
            m.Placement.LocalPosition = new Vector3(x, FlyingCarModel.BodyCentre.Y, 2.6f);
            return m;
        }).ToArray();
        return jet.AddComponent(new FlyingCarGun { muzzles = muzzles, bolts = bolts });
    }

    /// <summary>
    /// Fills one mount with a complete gun. Names are built from the mount's name, so the two guns'
    /// parts stay distinct, while meshes come from the cache and are shared. The gun's clips come
    /// back through the out parameter, separate from the handler.
    /// </summary>
    private static MiniGun_FireScript_Handler Gun(SceneObject mount, bool gunOne, SceneObjectPool sparks,
        SceneObjectPool shells, ShakeCamera shake, out AnimationPlayer clips)
    {
        var name = mount.Name;
        ModelKit.Part(mount, name + ".Body", ModelKit.Cached("Minigun body", () => MeshFactory.Box(new Vector3(0.42f, 0.42f, 0.9f))), GunMetal);
        var rotator = new SceneObject(name + ".Barrels", mount);
        // The resting place of the barrels. The open clip starts at this 0.55 and the close clip
        // ends at it, so a change here must be made in both clips too, or the barrels jump when a
        // clip starts.
        rotator.Placement.LocalPosition = new Vector3(0, 0, 0.55f);
        // The first child is the muzzle glow, lit only while the gun fires.
        var glow = ModelKit.Part(rotator, name + ".Barrels.Muzzle", ModelKit.Cached("Muzzle glow", () => MeshFactory.Sphere(0.22f, 8, 6)), Muzzle, castShadow: false);
        glow.Placement.LocalPosition = new Vector3(0, 0, 0.75f);
        for (int i = 0; i < 3; i++)
        {
            // Three barrels a third of a turn apart: angles 0, 120 and 240 degrees put them at
            // (0.11, 0), (-0.055, 0.095) and (-0.055, -0.095) around the spin axis.
            var a = i * MathF.PI * 2f / 3f;
            var barrel = ModelKit.Part(rotator, $"{name}.Barrels.{i}", ModelKit.Cached("Minigun barrel", () => MeshFactory.Cylinder(0.06f, 0.8f, 6)), Barrel);
            barrel.Placement.LocalPosition = new Vector3(MathF.Cos(a) * 0.11f, MathF.Sin(a) * 0.11f, 0.35f);
            barrel.Placement.LocalRotation = ModelKit.Forward;
        }

        var muzzle = new SceneObject(name + ".startPosition", mount);
        // Just ahead of the barrels at rest, whose tips are at 0.55 + 0.35 + 0.4 = 1.3.
        muzzle.Placement.LocalPosition = new Vector3(0, 0, 1.35f);
        var tracer = new SceneObject(name + ".bulletTracer", mount);
        tracer.Placement.LocalPosition = new Vector3(0, 0, 1.35f);
        // At 110 streaks a second living at most 0.75 s, about 83 are alive at once, under the cap
        // of 90. They fly between 66 m and 97.5 m, which is short of GunRange.
        var stream = tracer.AddComponent(new ParticleEmitter(TracerStream()));
        var port = new SceneObject(name + ".emptyShellSpawn_location", mount);
        // Each gun throws its shells outward. For gun one, on the robot's -X side, the yaw of -1.3
        // and pitch of -0.6 turn the port's +Z to about (-0.8, 0.56, 0.22): sideways, up and a
        // little forward. Gun two mirrors it.
        port.Placement.LocalPosition = new Vector3(gunOne ? -0.3f : 0.3f, 0.1f, 0.1f);
        port.Placement.LocalRotation = Quaternion.CreateFromYawPitchRoll(gunOne ? -1.3f : 1.3f, -0.6f, 0f);

        // The handler's first child is where its aim line ends.
        var handlerObj = new SceneObject(name + ".MiniGun_FireScript_Handler", mount);
        // The hit sparks: one emitter of the gun's own, in the world, moved to each hit.
        var burst = new SceneObject(name + ".fireParticle", HolderOf(mount));
        // This one emitter serves hit after hit, so its cap is 160 where a pooled copy, which
        // shows a single burst of 6, needs only 8. It must not play when enabled, as it has no hit
        // to show yet.
        var sparkBurst = burst.AddComponent(new ParticleEmitter(HitSparks() with { MaxParticles = 160, PlayOnEnable = false, Looping = false }));
        new SceneObject(name + ".aimEnd", handlerObj).Placement.LocalPosition = new Vector3(0, 0, GunRange);
        // Both shell port fields get this gun's own port, so the shells leave from the right place
        // whichever field the handler reads.
        var handler = handlerObj.AddComponent(new MiniGun_FireScript_Handler
        {
            startPosition = muzzle, bulletTracer = tracer, pst = stream, sparks = sparks, shells = shells,
            emptyShellSpawn_location = port, emptyShellSpawn_locationForGun2 = port, gunOne = gunOne,
            miniGun_FrontSideRotator = rotator, cam = shake, ParentTransform = mount, sparkBurst = sparkBurst,
        });

        clips = mount.AddComponent(new AnimationPlayer { PlayOnEnable = false });
        // The track finds the barrels by object name under the mount, so renaming the rotator
        // means renaming it here as well; using rotator.Name keeps the two in step.
        clips.Add(AnimationClip.Build(GamePlayManager.GunOpenClip, 1f).Track(rotator.Name, k => k.Position(0f, 0, 0, 0.55f).Position(1f, 0, 0, 0.75f)));
        clips.Add(AnimationClip.Build(GamePlayManager.GunCloseClip, 1f).Track(rotator.Name, k => k.Position(0f, 0, 0, 0.75f).Position(1f, 0, 0, 0.55f)));
        return handler;
    }

    /// <summary>
    /// Turns the bare launcher box from PlayerCharacter into a working one: a mouth to fire from, a
    /// rocket template and its pool.
    /// </summary>
    private static LauncherMechanics_Handler Launcher(SceneObject launcher, SceneObject templates, SceneObjectPool explosions)
    {
        launcher.Tag = "Launcher";
        var mouth = new SceneObject(launcher.Name + ".rocketSpawn_Point", launcher);
        mouth.Placement.LocalPosition = new Vector3(0, 0.45f, 0.7f);
        var rocket = RocketTemplate(templates, explosions);
        var rockets = new SceneObjectPool(rocket);
        // RocketTemplate leaves the pool unset because the pool is made from its result. It is
        // filled in here, before Prewarm makes the first two rockets.
        rocket.GetComponent<HomingMissile_Launcher>()!.pool = rockets;
        rockets.Prewarm(2);
        return launcher.AddComponent(new LauncherMechanics_Handler { rocketSpawn_Point = mouth, rocket = rocket, rockets = rockets });
    }

    private static SceneObject RocketTemplate(SceneObject templates, SceneObjectPool explosions)
    {
        var rocket = ModelKit.Part(templates, "HomingMissile_Launcher", ModelKit.Cached("Rocket body", () => Rotated(MeshFactory.Cylinder(0.13f, 0.9f, 8))), RocketPaint, castShadow: false);
        rocket.Tag = "Rocket";
        // The first child is the smoke trail, which stops when the rocket goes dark.
        var trail = new SceneObject("HomingMissile_Launcher.Trail", rocket);
        trail.Placement.LocalPosition = new Vector3(0, 0, -0.5f);
        // Half a turn about Y points the emitter's +Z backwards, so smoke streams from the tail.
        // The trail sits at -0.5, just behind the body's end at -0.45.
        trail.Placement.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        trail.AddComponent(new ParticleEmitter(ParticlePresets.SmokeTrail() with { EmissionRate = 70f, MaxParticles = 140 }));
        // Added after the trail, so that the trail keeps its place as first child.
        var tip = ModelKit.Part(rocket, "HomingMissile_Launcher.Tip", ModelKit.Cached("Rocket tip", () => MeshFactory.Sphere(0.14f, 8, 6)), RocketTip, castShadow: false);
        tip.Placement.LocalPosition = new Vector3(0, 0, 0.45f);
        rocket.AddComponent(new HomingMissile_Launcher { velocity = RocketVelocity, followTarget = true, explosions = explosions });
        return rocket;
    }

    /// <summary>A mesh along the object's forward axis (the factory's cylinders stand up).</summary>
    private static Mesh Rotated(Mesh upright)
    {
        // Bakes the turn into the mesh itself. The rocket's own rotation then stays free for
        // steering, with +Z as its nose; the minigun barrels turn their objects instead.
        var b = new MeshBuilder();
        b.Add(upright, Vector3.Zero, ModelKit.Forward, Vector3.One);
        return b.Build(upright.Name + " forward");
    }

    private static SceneObject SparkTemplate(SceneObject templates)
    {
        var spark = new SceneObject("MiniGun_FireScript_Handler.fireParticle", templates);
        spark.AddComponent(new ParticleEmitter(HitSparks()));
        return spark;
    }

    /// <summary>
    /// Shared by the pooled sparks and each gun's own emitter. Sparks die within 0.3 s, well inside
    /// the 1 s after which Pool's copies go back; a longer lifetime here needs a longer one there.
    /// </summary>
    private static ParticleSettings HitSparks() => ParticlePresets.Sparks() with
    {
        Bursts = [new ParticleBurst(0f, 6)],
        MaxParticles = 8,
        Lifetime = new FloatRange(0.15f, 0.3f),
        StartSize = new FloatRange(0.18f, 0.32f),
    };

    /// <summary>The robot's variant: what stays on while the robot plays, so world-space effects live beside it.</summary>
    private static SceneObject HolderOf(SceneObject mount) => mount.Parent!.Parent!;

    private static SceneObject ExplosionTemplate(SceneObject templates)
    {
        var blast = new SceneObject("HomingMissile_Launcher.explosion", templates);
        blast.AddComponent(new ParticleEmitter(ParticlePresets.Blast() with { StartSize = new FloatRange(1.4f, 2.6f), ShapeRadius = 1f }));
        var smoke = new SceneObject("HomingMissile_Launcher.explosion.Smoke", blast);
        // Smoke stops after 1.2 s, some 36 puffs, but the last ones still have to fade. The whole
        // blast goes back to its pool after HomingMissile_Launcher.RemoveAfterSeconds, so check
        // that value before lengthening this.
        smoke.AddComponent(new ParticleEmitter(ParticlePresets.SmokeTrail() with { Looping = false, Duration = 1.2f, EmissionRate = 30f, StartSize = new FloatRange(1f, 1.8f) }));
        SoundBank.AddSource(blast, SoundNames.Blast);
        return blast;
    }

    /// <summary>
    /// Built apart from Pool because a shell is given back by its ShellRemover_Handler and not by a
    /// PooledLifetime. Both guns draw on these 14.
    /// </summary>
    private static SceneObjectPool ShellPool(SceneObject templates)
    {
        var shell = ModelKit.Part(templates, "MiniGun_FireScript_Handler.emptyshells", ModelKit.Cached("Shell", () => MeshFactory.Box(new Vector3(0.07f, 0.07f, 0.16f))), Brass, castShadow: false);
        var remover = shell.AddComponent(new ShellRemover_Handler());
        var pool = new SceneObjectPool(shell);
        remover.pool = pool;
        pool.Prewarm(14);
        return pool;
    }

    /// <summary>A pool whose copies give themselves back after <paramref name="seconds"/>.</summary>
    private static SceneObjectPool Pool(SceneObject template, int prewarm, float seconds = 1f)
    {
        // The timer goes on the template itself, so pass each template in only once, and choose
        // seconds no shorter than the effect, or it is cut off.
        var life = template.AddComponent(new PooledLifetime { seconds = seconds });
        var pool = new SceneObjectPool(template);
        life.pool = pool;
        pool.Prewarm(prewarm);
        return pool;
    }

    /// <summary>The visible stream of fire: quick bright streaks along the gun.</summary>
    private static ParticleSettings TracerStream() => new()
    {
        MaxParticles = 90,
        Duration = 1f,
        Looping = true,
        PlayOnEnable = true,
        EmissionRate = 110f,
        Lifetime = new FloatRange(0.6f, 0.75f),
        StartSpeed = new FloatRange(110f, 130f),
        StartSize = new FloatRange(0.3f, 0.42f),
        StartColor = new Color(1f, 0.9f, 0.45f),
        ConeAngle = 0.6f,
        ColorOverLife = new ColorGradient((0f, Color.White), (1f, new Color(1f, 0.6f, 0.2f, 0.4f))),
    };
}
