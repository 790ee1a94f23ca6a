using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Particles;
using RoboShift.Engine.Rendering;

namespace RoboShift.Content;

/// <summary>
/// The enemies' looks, unlike any of the player's bright robots: hunched soot-black walkers trimmed in crimson,
/// with a glowing red visor, spiked shoulders and an arm cannon; black delta planes with red wingtips; a turret for the enemy
/// cars; and the blackened, smouldering wreck an enemy leaves.
/// </summary>
public static class EnemyModels
{
    private static readonly Color Armour = Color.FromHex("#2A2D33");
    private static readonly Color Soot = Color.FromHex("#1E1A22");
    private static readonly Color Crimson = Color.FromHex("#B3121B");
    private static readonly Color Dark = Color.FromHex("#15161A");
    private static readonly Color Scorched = Color.FromHex("#24211F");
    private static readonly Color Rust = Color.FromHex("#5A2A18");

    private static readonly Material VisorGlow = new("Enemy visor", Color.FromHex("#FF2A1A")) { Unlit = true };
    private static readonly Material TracerGlow = new("Enemy tracer", Color.FromHex("#FF8A2A")) { Unlit = true };
    private static readonly Material Ember = new("Wreck ember", Color.FromHex("#FF6A1A")) { Unlit = true };

    /// <summary>Height of an enemy robot, feet on y = 0.</summary>
    public const float RobotHeight = 3.4f;

    /// <summary>Where an enemy robot's arm cannon fires from, in its own space.</summary>
    public static readonly Vector3 Muzzle = new(0.95f, 2.05f, 1.35f);

    /// <summary>An enemy robot's model as a child of <paramref name="parent"/>, facing +Z.</summary>
    public static SceneObject Robot(SceneObject parent, string name)
    {
        var root = new SceneObject(name, parent);
        ModelKit.Part(root, name + ".Armour", ModelKit.Cached("Enemy robot", BuildRobot), ModelKit.Cached("Enemy robot plain", () => ModelKit.Plain(BuildRobot)), ModelKit.Painted);
        ModelKit.Part(root, name + ".Visor", ModelKit.Cached("Enemy visor", BuildVisor), VisorGlow, castShadow: false);
        return root;
    }

    /// <summary>The streak an enemy's shot leaves: one unit long along +Z, centred.</summary>
    public static SceneObject Tracer(SceneObject parent, string name)
    {
        var tracer = ModelKit.Part(parent, name, ModelKit.Cached("Enemy tracer", () => MeshFactory.Box(Vector3.One)), TracerGlow, castShadow: false);
        tracer.SetActive(false);
        return tracer;
    }

    /// <summary>A burnt-out robot, slumped where it fell, still smoking, with the blast that left it.</summary>
    public static SceneObject Wreck(SceneObject parent, string name)
    {
        var root = new SceneObject(name, parent);
        ModelKit.Part(root, name + ".Hulk", ModelKit.Cached("Enemy wreck", BuildWreck), ModelKit.Painted);
        ModelKit.Part(root, name + ".Embers", ModelKit.Cached("Enemy wreck embers", BuildEmbers), Ember, castShadow: false);
        var blast = new SceneObject(name + ".blast", root);
        blast.Placement.LocalPosition = new Vector3(0f, 1.2f, 0f);
        blast.AddComponent(new ParticleEmitter(ParticlePresets.Blast()) { Seed = 21 });
        var smoke = new SceneObject(name + ".smoke", root);
        smoke.Placement.SetPositionAndRotation(new Vector3(0f, 0.8f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2));
        smoke.AddComponent(new ParticleEmitter(ParticlePresets.SmokeTrail() with { EmissionRate = 8f, Lifetime = new FloatRange(1.5f, 2.5f), MaxParticles = 30 }) { Seed = 22 });
        return root;
    }

    /// <summary>An enemy plane: a black delta with red wingtips and a red canopy, nose along +Z.</summary>
    public static SceneObject Plane(SceneObject parent, string name)
    {
        var root = new SceneObject(name, parent);
        ModelKit.Part(root, name + ".Airframe", ModelKit.Cached("Enemy plane", BuildPlane), ModelKit.Painted);
        var canopy = ModelKit.Part(root, name + ".Canopy", ModelKit.Cached("Enemy canopy", () => MeshFactory.Sphere(0.55f, 10, 6)), VisorGlow, castShadow: false);
        canopy.Placement.LocalPosition = new Vector3(0f, 0.55f, 1.2f);
        canopy.Placement.LocalScale = new Vector3(0.8f, 0.6f, 1.6f);
        return root;
    }

    /// <summary>A roof turret for an enemy car: a crimson ring and a twin barrel along +Z.</summary>
    public static SceneObject Turret(SceneObject parent, string name)
    {
        var root = new SceneObject(name, parent);
        ModelKit.Part(root, name + ".Mount", ModelKit.Cached("Enemy turret", BuildTurret), ModelKit.Painted);
        return root;
    }

    private static Mesh BuildRobot()
    {
        var b = new MeshBuilder();
        // Hunched, wide and low: legs apart, a heavy torso tipped forward.
        b.Box(new Vector3(0.55f, 1.3f, 0.6f), new Vector3(-0.55f, 0.65f, 0f), Armour, 0.06f);
        b.Box(new Vector3(0.55f, 1.3f, 0.6f), new Vector3(0.55f, 0.65f, 0f), Armour, 0.06f);
        b.Box(new Vector3(0.7f, 0.25f, 0.95f), new Vector3(-0.55f, 0.12f, 0.15f), Dark);
        b.Box(new Vector3(0.7f, 0.25f, 0.95f), new Vector3(0.55f, 0.12f, 0.15f), Dark);
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.25f);
        b.Box(new Vector3(1.9f, 1.25f, 1.2f), new Vector3(0f, 2.05f, 0.1f), tilt, Soot, 0.08f);
        b.Box(new Vector3(1.3f, 0.5f, 0.3f), new Vector3(0f, 2.0f, 0.75f), tilt, Crimson);
        // A squat head sunk between the shoulders.
        b.Box(new Vector3(0.8f, 0.55f, 0.75f), new Vector3(0f, 2.95f, 0.35f), Armour, 0.05f);
        // Spiked shoulder plates.
        foreach (var side in new[] { -1f, 1f })
        {
            b.Box(new Vector3(0.6f, 0.45f, 0.8f), new Vector3(side * 1.2f, 2.65f, 0.05f), Crimson, 0.05f);
            b.Add(MeshFactory.Cone(0.16f, 0.55f, ModelKit.Segments(8)), new Vector3(side * 1.25f, 3.1f, 0f), Quaternion.Identity, Vector3.One, Dark);
        }
        // Left claw and right arm cannon.
        b.Box(new Vector3(0.4f, 1.1f, 0.4f), new Vector3(-1.2f, 1.75f, 0.25f), Armour);
        b.Box(new Vector3(0.45f, 0.45f, 1.2f), new Vector3(0.95f, 2.05f, 0.7f), Dark);
        b.Add(MeshFactory.Cylinder(0.13f, 0.6f, ModelKit.Segments(10)), new Vector3(0.95f, 2.05f, 1.45f), ModelKit.Forward, Vector3.One, Armour);
        return b.Build("Enemy robot");
    }

    private static Mesh BuildVisor()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0.62f, 0.14f, 0.08f), new Vector3(0f, 3.0f, 0.74f), Color.White);
        b.Box(new Vector3(0.5f, 0.1f, 0.06f), new Vector3(0f, 2.2f, 0.92f), Color.White);
        return b.Build("Enemy visor");
    }

    private static Mesh BuildWreck()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(1.8f, 0.9f, 1.2f), new Vector3(0f, 0.45f, 0f), Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.35f), Scorched);
        b.Box(new Vector3(0.55f, 0.45f, 1.3f), new Vector3(-0.9f, 0.22f, 0.8f), Quaternion.CreateFromYawPitchRoll(0.9f, 0f, 0.1f), Dark);
        b.Box(new Vector3(0.55f, 0.45f, 1.3f), new Vector3(1.0f, 0.22f, -0.7f), Quaternion.CreateFromYawPitchRoll(-0.5f, 0f, -0.2f), Dark);
        b.Box(new Vector3(0.8f, 0.55f, 0.7f), new Vector3(0.4f, 0.95f, 0.5f), Quaternion.CreateFromYawPitchRoll(0.6f, 0.5f, 0f), Rust);
        b.Box(new Vector3(0.45f, 0.45f, 1.0f), new Vector3(1.4f, 0.25f, 0.7f), Quaternion.CreateFromYawPitchRoll(1.2f, 0f, 0f), Rust);
        return b.Build("Enemy wreck");
    }

    private static Mesh BuildEmbers()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0.5f, 0.08f, 0.5f), new Vector3(0.1f, 0.92f, 0.05f), Color.White);
        b.Box(new Vector3(0.3f, 0.08f, 0.3f), new Vector3(-0.5f, 0.5f, 0.4f), Color.White);
        return b.Build("Enemy wreck embers");
    }

    private static Mesh BuildPlane()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0.9f, 0.7f, 5.2f), new Vector3(0f, 0.2f, 0f), Dark, 0.1f);
        b.Add(MeshFactory.Cone(0.45f, 1.4f, ModelKit.Segments(10)), new Vector3(0f, 0.2f, 3.2f), ModelKit.Forward, Vector3.One, Crimson);
        b.Plate(new Vector3(0f, 0.1f, 1.6f), new Vector3(-4.2f, 0.1f, -2.0f), new Vector3(4.2f, 0.1f, -2.0f), 0.12f, Dark);
        b.Box(new Vector3(0.8f, 0.16f, 0.9f), new Vector3(-3.8f, 0.1f, -1.6f), Crimson);
        b.Box(new Vector3(0.8f, 0.16f, 0.9f), new Vector3(3.8f, 0.1f, -1.6f), Crimson);
        b.Plate(new Vector3(0f, 0.5f, -1.2f), new Vector3(0f, 1.9f, -2.6f), new Vector3(0f, 0.5f, -2.6f), 0.1f, Crimson);
        return b.Build("Enemy plane");
    }

    private static Mesh BuildTurret()
    {
        var b = new MeshBuilder();
        b.Add(MeshFactory.Cylinder(0.55f, 0.35f, ModelKit.Segments(12)), new Vector3(0f, 0.17f, 0f), Quaternion.Identity, Vector3.One, Crimson);
        b.Box(new Vector3(0.6f, 0.4f, 0.7f), new Vector3(0f, 0.5f, 0f), Dark, 0.05f);
        b.Add(MeshFactory.Cylinder(0.08f, 1.2f, 8), new Vector3(-0.14f, 0.52f, 0.9f), ModelKit.Forward, Vector3.One, Dark);
        b.Add(MeshFactory.Cylinder(0.08f, 1.2f, 8), new Vector3(0.14f, 0.52f, 0.9f), ModelKit.Forward, Vector3.One, Dark);
        return b.Build("Enemy turret");
    }
}
