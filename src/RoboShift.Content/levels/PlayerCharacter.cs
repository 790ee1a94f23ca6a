/*
 * Assembles the controllable robot and hands its pieces back in a Parts record. Build makes the
 * root under the character variant, adds mover, controller and extension, then hangs the model,
 * gun mounts, launcher and thrusters on it, storing the last three in the extension.
 * PlayerWeapons.Build reads those extension fields, so it has to run afterwards. Mounts, launcher
 * and flames are created switched off, and nothing here switches them on.
 */
using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Kits;
using RoboShift.Engine.Physics;
using RoboShift.Engine.Rendering;
using RoboShift.Gameplay;

namespace RoboShift.Content;

/// <summary>
/// The player's robot in a level: the chosen robot's model on a hero controller with its capsule, its health
/// and weapon mounts, and a map icon. Body and hat wear per-scene materials that the gameplay manager dresses.
/// </summary>
public static class PlayerCharacter
{
    public const float Height = 3.7f;
    public const float Radius = 0.75f;

    /// <summary>
    /// Body and Hat are the very instances set on the model's renderers, so recolouring them
    /// through this record recolours the robot.
    /// </summary>
    public sealed record Parts(SceneObject Robot, HeroController Hero, HeroControllerExtension Extension, Material Body, Material Hat);

    public static Parts Build(SceneObject variant, int robot)
    {
        var player = new SceneObject("GamePlayManager.myPlayer", variant) { Tag = "Player" };
        // The capsule's centre is raised by half its height, 1.85 m, so its bottom rests at the
        // object's origin and the root's position is where the feet stand.
        player.AddComponent(new CharacterMover { Radius = Radius, Height = Height, Center = new Vector3(0, Height / 2, 0), StepOffset = 0.5f });
        var hero = player.AddComponent(new HeroController
        {
            walkSpeed = 7f, runSpeed = 13f, flySpeed = 20f, gravity = 24f, jumpOrTakeOffSpeed = 9f,
            ascendSpeed = 9f, maxFlightHeight = 90f, turnDegreesPerSecond = 540f,
        });
        var extension = player.AddComponent(new HeroControllerExtension());
        player.AddComponent(new MinimapIcon { kind = MinimapIconKind.Player, size = 30f });

        // The index is clamped here and for both textures alike, so model and paint agree: an
        // index of 7 gives robot 4 throughout.
        var model = RobotModels.Robot(player, "GamePlayManager.myPlayer.Model", Math.Clamp(robot, 0, 4));
        var body = new Material("Player robot body") { Texture = RobotModels.BodyTexture(Math.Clamp(robot, 0, 4)) };
        var hat = new Material("Player robot hat") { Texture = RobotModels.HatTexture(Math.Clamp(robot, 0, 4)) };
        // Parts are looked up by the model's name plus a suffix; if the lookup gives null, the
        // build stops here with a null reference.
        model.FindChild(model.Name + ".Body")!.GetComponent<MeshRenderer>()!.Material = body;
        model.FindChild(model.Name + ".Hat")!.GetComponent<MeshRenderer>()!.Material = hat;

        // The guns' mounts turn to aim; their parts come with the level's weapons.
        extension.miniGun = Mount(player, "HeroControllerExtension.miniGun", new Vector3(-1.25f, 2.75f, 0.3f));
        extension.miniGun2 = Mount(player, "HeroControllerExtension.miniGun2", new Vector3(1.25f, 2.75f, 0.3f));
        extension.rocketLauncher = Weapon(player, "HeroControllerExtension.rocketLauncher", new Vector3(0f, 3.3f, -0.65f), new Vector3(0.9f, 0.45f, 0.9f));
        extension.metalSound = SoundBank.AddSource(player, SoundNames.Metal);
        extension.flyParticles = new[] { Thruster(player, "HeroControllerExtension.flyParticles.Left", -0.34f), Thruster(player, "HeroControllerExtension.flyParticles.Right", 0.34f) };
        return new Parts(player, hero, extension, body, hat);
    }

    private static readonly Material GunMetal = new("Player weapons", Color.FromHex("#2B2F36"));

    private static SceneObject Weapon(SceneObject player, string name, Vector3 at, Vector3? size = null)
    {
        // The size is part of the cache key, so boxes of different sizes get separate meshes.
        var mesh = ModelKit.Cached("Player weapon " + (size ?? Vector3.One), () => MeshFactory.Box(size ?? new Vector3(0.32f, 0.32f, 1.3f)));
        var weapon = ModelKit.Part(player, name, mesh, GunMetal);
        weapon.Placement.LocalPosition = at;
        weapon.SetActive(false);
        return weapon;
    }

    /// <summary>
    /// An empty object directly under the player. PlayerWeapons.Gun fills it and climbs two parents
    /// from it to reach the variant, so a mount must not be nested deeper.
    /// </summary>
    private static SceneObject Mount(SceneObject player, string name, Vector3 at)
    {
        var mount = new SceneObject(name, player, active: false);
        mount.Placement.LocalPosition = at;
        return mount;
    }

    private static SceneObject Thruster(SceneObject player, string name, float x)
    {
        var flame = ModelKit.Part(player, name, ModelKit.Cached("Thruster flame", () => MeshFactory.Cone(0.22f, 0.9f, 10)), ModelKit.Glow, castShadow: false);
        flame.Placement.LocalPosition = new Vector3(x, -0.1f, 0);
        flame.Placement.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        flame.GetComponent<MeshRenderer>()!.Material = new Material("Thruster flame", Color.FromHex("#FFB347")) { Unlit = true };
        // Exhaust streams down out of the flame: the flame is turned upside down, so its own up points at the ground.
        var exhaust = new SceneObject(name + ".Exhaust", flame);
        // The emitter shoots along its own +Z. This quarter turn carries +Z to the flame's +Y,
        // which the flame's half turn has pointed at the ground.
        exhaust.Placement.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
        exhaust.AddComponent(new Engine.Particles.ParticleEmitter(Engine.Particles.ParticlePresets.Fire() with
        {
            EmissionRate = 40f,
            StartSpeed = new Engine.Particles.FloatRange(4f, 7f),
            StartSize = new Engine.Particles.FloatRange(0.2f, 0.4f),
            Lifetime = new Engine.Particles.FloatRange(0.2f, 0.4f),
            GravityScale = 0f,
            ShapeRadius = 0.1f,
        }));
        flame.SetActive(false);
        return flame;
    }
}
