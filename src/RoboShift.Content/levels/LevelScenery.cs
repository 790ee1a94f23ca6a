/*
 * Dresses chapter-1 levels with fixed props, chosen by level index. Build makes one holder under
 * the level root and fills it through Car, Fire and Smoke, each of which adds a placed child
 * object. LevelRoots calls it while the root is still switched off, so the props come on with the
 * level. Nothing is kept here after the call.
 */
using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Particles;
using RoboShift.Engine.Physics;

namespace RoboShift.Content;

/// <summary>
/// What a mission's scene shows when the player arrives: the wrecks of a crash, the broken-down ambulance, the
/// fire on a roof, the blasted pump. Solid where a robot would bump into it, and always a few metres clear of
/// the pick-up so the rescue stays in reach.
/// </summary>
public static class LevelScenery
{
    private static readonly Color Wreck = Color.FromHex("#5D4037");

    public static void Build(SceneObject root, int chapter, int level)
    {
        // Chapters count from 0, so chapter 2 arrives as 1 and leaves before even an empty holder
        // is made.
        if (chapter != 0) return;
        var scenery = new SceneObject(root.Name + ".scenery", root);
        // Cases are zero-based indexes: case 2 dresses the root named "chapter1.level3". An index
        // without a case keeps an empty holder.
        switch (level)
        {
            case 2:
                Car(scenery, "Crashed car A", new Vector3(-57f, 0f, 63f), 35f, Color.FromHex("#1E88E5"), CarStyle.Hatch);
                Car(scenery, "Crashed car B", new Vector3(-63.5f, 0f, 66f), -70f, Color.FromHex("#E53935"), CarStyle.Coupe);
                Smoke(scenery, new Vector3(-60f, 1.2f, 64.5f));
                break;
            case 4:
                Car(scenery, "Broken-down ambulance", new Vector3(-22f, 0f, 163f), -90f, Color.FromHex("#FAFAFA"), CarStyle.Truck, Color.FromHex("#E53935"));
                break;
            case 6:
                // Two fires 4 m apart in X share one smoke column, set midway between them and 2 m
                // above the roof height.
                Fire(scenery, new Vector3(-108f, ChapterOneMap.FireRoofHeight, 110f));
                Fire(scenery, new Vector3(-104f, ChapterOneMap.FireRoofHeight, 108f));
                Smoke(scenery, new Vector3(-106f, ChapterOneMap.FireRoofHeight + 2f, 109f));
                Car(scenery, "Fire engine", new Vector3(-92f, 0f, 86.5f), 90f, Color.FromHex("#C62828"), CarStyle.Truck, Color.FromHex("#FFEB3B"));
                Car(scenery, "Ambulance", new Vector3(-130f, 0f, 68f), 180f, Color.FromHex("#FAFAFA"), CarStyle.Truck, Color.FromHex("#E53935"));
                break;
            case 8:
                Fire(scenery, new Vector3(-165f, 0.2f, -20f));
                Smoke(scenery, new Vector3(-165f, 2f, -20f));
                Car(scenery, "Burnt-out car", new Vector3(-172f, 0f, -27f), 0f, Wreck, CarStyle.Hatch, Color.FromHex("#3E2723"));
                break;
            case 11:
                Car(scenery, "Stopped car", new Vector3(-142f, 0f, 163.5f), -90f, Color.FromHex("#43A047"), CarStyle.Coupe);
                break;
        }
    }

    /// <summary>
    /// Yaw is in degrees as in Spot: 0 faces +Z, 90 faces +X, so -90 faces -X. Without a stripe
    /// colour the car gets a near-white one.
    /// </summary>
    private static void Car(SceneObject parent, string name, Vector3 at, float yaw, Color paint, CarStyle style, Color? stripe = null)
    {
        var car = CarModels.Car(parent, parent.Name + "." + name, paint, stripe ?? Color.FromHex("#F5F5F5"), style);
        car.Placement.SetPositionAndRotation(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
        // Centre 0.9 and height 1.8 make the box run from 0 to 1.8 m above the car's origin, so a
        // car placed at height 0 stands on the ground. The same box serves every style.
        car.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.9f, 0f), Size = new Vector3(2.1f, 1.8f, 4.6f) });
    }

    private static void Fire(SceneObject parent, Vector3 at)
    {
        var fire = new SceneObject(parent.Name + ".fire", parent);
        // A quarter turn back about X points the object's +Z straight up.
        fire.Placement.SetPositionAndRotation(at, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2));
        fire.AddComponent(new ParticleEmitter(ParticlePresets.Fire() with { StartSize = new FloatRange(0.9f, 1.6f) }));
    }

    private static void Smoke(SceneObject parent, Vector3 at)
    {
        var smoke = new SceneObject(parent.Name + ".smoke", parent);
        smoke.Placement.SetPositionAndRotation(at, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2));
        // A column of smoke seen from a few streets away.
        smoke.AddComponent(new ParticleEmitter(ParticlePresets.SmokeTrail() with
        {
            EmissionRate = 18f,
            Lifetime = new FloatRange(2.2f, 3.6f),
            StartSpeed = new FloatRange(1.6f, 2.6f),
            StartSize = new FloatRange(1.0f, 1.6f),
            GravityScale = -0.08f,
        }));
    }
}
