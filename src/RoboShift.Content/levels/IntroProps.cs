/*
 * Builds scene objects under a given parent and hands them back to the caller. People and the
 * robot have two levels: a holder that carries place and heading, and a child, named after it with
 * ".Body" added, that carries the mesh. Clips address the child by that name, so a pose or bob
 * leaves the holder alone and a path follower can move it meanwhile. Walker relies on this when it
 * adds a follower to a Person, while Driver and Parked get their cars from CarModels. Meshes are
 * cached by key, so figures with the same key share one mesh.
 */
using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Animation;
using RoboShift.Engine.Kits;
using RoboShift.Engine.Rendering;

namespace RoboShift.Content;

/// <summary>The actors of the opening scenes: people, a robot, cars that drive a path, effects.</summary>
internal static class IntroProps
{
    /// <summary>
    /// Values to pass as clothes. The colour is part of the mesh cache key, so each new shade adds
    /// another person mesh.
    /// </summary>
    public static readonly Color Civilian = Color.FromHex("#42A5F5");
    public static readonly Color Robber = Color.FromHex("#424242");
    public static readonly Color Officer = Color.FromHex("#1A237E");
    public static readonly Color Medic = Color.FromHex("#FAFAFA");
    public static readonly Color Firefighter = Color.FromHex("#F9A825");

    /// <summary>A standing person, 1.8 m tall, facing +Z; with clips "GotShot" (falls back) and "run" (bobs).</summary>
    public static SceneObject Person(SceneObject parent, string name, Color clothes, Vector3 at, float yaw = 0f, bool active = true)
    {
        var holder = Place(new SceneObject(name, parent, active), at, yaw);
        // Lying uses the same key and builder, so change both together. Clothes is the only input
        // of PersonMesh and therefore the only varying part of the key.
        var body = ModelKit.Part(holder, name + ".Body", ModelKit.Cached("Intro person " + clothes, () => PersonMesh(clothes)), ModelKit.Painted);
        // Enabling the figure starts no clip; it stands in its mesh pose until one is asked for.
        var clips = holder.AddComponent(new AnimationPlayer { PlayOnEnable = false });
        // Pitches the body about its origin at the feet. The torso is 0.3 deep, so lying down it
        // reaches 0.15 below that origin; the 0.2 lift keeps it above the ground. Clamping holds
        // the last pose, so the figure stays down.
        clips.Add(AnimationClip.Build("GotShot", 0.8f).ClampForever()
            .Track(body.Name, k => k.Smooth().Rotation(0f, 0, 0, 0).Rotation(0.8f, -88, 0, 0).Position(0f, 0, 0, 0).Position(0.8f, 0, 0.2f, 0)));
        // The first and last keys are equal, so the loop repeats without a jump.
        clips.Add(AnimationClip.Build("run", 0.4f).Loop()
            .Track(body.Name, k => k.Smooth().Position(0f, 0, 0, 0).Position(0.2f, 0, 0.12f, 0).Position(0.4f, 0, 0, 0)));
        // The opposite sign to "GotShot" makes this a fall forwards, towards +Z. Walker refers to
        // this clip by name.
        clips.Add(AnimationClip.Build("Stumble", 0.7f).ClampForever()
            .Track(body.Name, k => k.Smooth().Rotation(0f, 0, 0, 0).Rotation(0.7f, 88, 0, 0).Position(0f, 0, 0, 0).Position(0.7f, 0, 0.2f, 0)));
        return holder;
    }

    /// <summary>Someone hurt, lying on the ground.</summary>
    public static SceneObject Lying(SceneObject parent, string name, Color clothes, Vector3 at, float yaw = 0f, bool active = true)
    {
        var holder = Place(new SceneObject(name, parent, active), at, yaw);
        var body = ModelKit.Part(holder, name + ".Body", ModelKit.Cached("Intro person " + clothes, () => PersonMesh(clothes)), ModelKit.Painted);
        // Same lift as the end of the falling clips, set on the child so that the holder keeps its
        // own place and yaw.
        body.Placement.LocalPosition = new Vector3(0f, 0.2f, 0f);
        body.Placement.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
        return holder;
    }

    /// <summary>A figure that walks a path: its follower starts when asked; "Stumble" on its animator makes it fall.</summary>
    public static SceneObject Walker(SceneObject parent, string name, Color clothes, IReadOnlyList<Vector3> path, float speed)
    {
        // The path needs at least one point: an empty list throws here, before anything is
        // created.
        var person = Person(parent, name, clothes, path[0]);
        person.AddComponent(new PathFollower { speed = speed, acceleration = 0f, turnRate = 0f }).Assign(path, loop: false);
        var animator = person.AddComponent(new Animator { FadeSeconds = 0f });
        // The first name is the bool to set, the second the clip to play; the clip is the one
        // Person added.
        animator.WhenBool("Stumble", "Stumble");
        animator.DefaultClip = "run";
        return person;
    }

    /// <summary>A car that drives a path at <paramref name="speed"/>, wheels rolling; starts on its own with <paramref name="startOnEnable"/>.</summary>
    public static (SceneObject Car, PathFollower Follower, AnimationPlayer Wheels) Driver(SceneObject parent, string name, Color paint,
        CarStyle style, IReadOnlyList<Vector3> path, float speed, bool startOnEnable, Color? stripe = null)
    {
        // The variant with wheels is needed because the rolling clip below animates them. A null
        // stripe becomes near-white.
        var car = CarModels.CarWithWheels(parent, name, paint, stripe ?? Color.FromHex("#F5F5F5"), style);
        var follower = car.AddComponent(new PathFollower { speed = speed, acceleration = 0f, turnRate = 0f, startOnEnable = startOnEnable });
        // Unlike Parked, no position or yaw is set here; the path is the only location given.
        follower.Assign(path, loop: false);
        var wheels = car.AddComponent(new AnimationPlayer { DefaultClip = "Roll" });
        wheels.Add(TrafficContent.RollClip());
        return (car, follower, wheels);
    }

    /// <summary>
    /// A car that stays where it is put, with no follower or animation player added. Yaw is in
    /// degrees, and an inactive car can be switched on later by the caller.
    /// </summary>
    public static SceneObject Parked(SceneObject parent, string name, Color paint, CarStyle style, Vector3 at, float yaw, bool active = true, Color? stripe = null)
    {
        var car = CarModels.Car(parent, name, paint, stripe ?? Color.FromHex("#F5F5F5"), style);
        car.SetActive(active);
        return Place(car, at, yaw);
    }

    /// <summary>A boxy robot, 3 m tall, that rises out of a crouch when switched on.</summary>
    public static SceneObject Robot(SceneObject parent, string name, Vector3 at, float yaw, bool active)
    {
        var holder = Place(new SceneObject(name, parent, active), at, yaw);
        var body = ModelKit.Part(holder, name + ".Body", ModelKit.Cached("Intro robot", RobotMesh), ModelKit.Painted);
        // Only height is scaled, from 0.35 to 1 in 1.2 s. The mesh starts at y = 0, so the feet
        // stay on the ground while the top goes from about 1.03 m to 2.95 m.
        var rise = holder.AddComponent(new AnimationPlayer { DefaultClip = "Rise" });
        rise.Add(AnimationClip.Build("Rise", 1.2f).ClampForever()
            .Track(body.Name, k => k.Smooth().Scale(0f, 1f, 0.35f, 1f).Scale(1.2f, 1f, 1f, 1f)));
        return holder;
    }

    /// <summary>
    /// Tilts the emitter by -90 degrees about X, which turns its local +Z to point straight up.
    /// </summary>
    public static SceneObject Effect(SceneObject parent, string name, Vector3 at, Engine.Particles.ParticleSettings settings, bool active)
    {
        var effect = new SceneObject(name, parent, active);
        effect.Placement.SetPositionAndRotation(at, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2));
        effect.AddComponent(new Engine.Particles.ParticleEmitter(settings));
        return effect;
    }

    /// <summary>
    /// Takes yaw in degrees and converts it to radians: 0 leaves the model facing +Z, 90 turns it
    /// to face +X. Returns the same object so calls can be chained.
    /// </summary>
    private static SceneObject Place(SceneObject o, Vector3 at, float yaw)
    {
        o.Placement.SetPositionAndRotation(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
        return o;
    }

    /// <summary>
    /// Sizes are full extents around a centre, with the origin between the feet. The head is
    /// centred at 1.64 and 0.28 high, so it ends at 1.78 m.
    /// </summary>
    private static Mesh PersonMesh(Color clothes)
    {
        var b = new MeshBuilder();
        var skin = Color.FromHex("#E0AC69");
        var trousers = Color.FromHex("#37474F");
        // Mirrors one leg and one arm across x = 0. The arms begin at 0.26, just outside the
        // torso's half width of 0.25.
        foreach (var side in new[] { -1f, 1f })
        {
            b.Box(new Vector3(0.2f, 0.85f, 0.24f), new Vector3(side * 0.13f, 0.43f, 0f), trousers);
            b.Box(new Vector3(0.16f, 0.6f, 0.18f), new Vector3(side * 0.34f, 1.12f, 0f), clothes);
        }
        b.Box(new Vector3(0.5f, 0.62f, 0.3f), new Vector3(0f, 1.16f, 0f), clothes, bevel: 0.04f);
        b.Box(new Vector3(0.26f, 0.28f, 0.26f), new Vector3(0f, 1.64f, 0f), skin, bevel: 0.05f);
        return b.Build("Intro person");
    }

    /// <summary>
    /// Takes no parameters, so one fixed cache key serves all robots. Legs end at 1.3, where the
    /// torso begins.
    /// </summary>
    private static Mesh RobotMesh()
    {
        var b = new MeshBuilder();
        var armour = Color.FromHex("#B0BEC5");
        var dark = Color.FromHex("#455A64");
        foreach (var side in new[] { -1f, 1f })
        {
            b.Box(new Vector3(0.45f, 1.3f, 0.5f), new Vector3(side * 0.35f, 0.65f, 0f), dark);
            b.Box(new Vector3(0.35f, 1.1f, 0.4f), new Vector3(side * 0.85f, 1.9f, 0f), armour);
        }
        b.Box(new Vector3(1.3f, 1.1f, 0.8f), new Vector3(0f, 1.85f, 0f), armour, bevel: 0.08f);
        b.Box(new Vector3(0.6f, 0.5f, 0.55f), new Vector3(0f, 2.7f, 0f), dark, bevel: 0.06f);
        // The red strip reaches z = 0.305 while the head ends at 0.275, so it stands out and marks
        // +Z as the front.
        b.Box(new Vector3(0.45f, 0.1f, 0.05f), new Vector3(0f, 2.75f, 0.28f), Color.FromHex("#FF1744"));
        return b.Build("Intro robot");
    }
}
