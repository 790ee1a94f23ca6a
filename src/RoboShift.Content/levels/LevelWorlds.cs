using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Physics;
using RoboShift.Engine.Rendering;
using RoboShift.Frontend;
using RoboShift.Gameplay;
using RoboShift.Levels;

namespace RoboShift.Content;

/// <summary>
/// Builds the two level worlds under a given object: the merged static meshes (built once per process and
/// shared by every load), the colliders of every solid, and the light and fog of the world.
/// </summary>
public static class LevelWorlds
{
    /// <summary>Sea water: translucent, over the vertex colours of the surface.</summary>
    public static readonly Material Water = new("Water", Color.White.WithAlpha(0.82f));

    /// <summary>
    /// Shadow discs lie on one plane a little above the ground; it sits over the pavements, kerbs and quay tops,
    /// which stand up to 0.2 m high, so a disc is never half buried in them (a striped, stepped shadow).
    /// </summary>
    public const float ShadowPlaneHeight = 0.14f;

    /// <summary>
    /// The chapter's geometry generated on a worker unless it already is: tens of milliseconds of data, never scene
    /// objects, so a build waits for it in frames instead of generating it inside one.
    /// </summary>
    public static Task GenerateGeometry(int chapter)
    {
        if (chapter == 1) return ChapterTwoCity.IsGenerated ? Task.CompletedTask : Task.Run(() => _ = ChapterTwoCity.Geometry);
        return ChapterOneMap.IsGenerated ? Task.CompletedTask : Task.Run(() => _ = ChapterOneMap.Geometry);
    }

    public static LevelWorldInfo BuildChapter1World(SceneObject parent)
    {
        var info = Build(parent, ChapterOneMap.Geometry);
        Light(info.Root, new WorldLighting
        {
            SunDirection = new Vector3(0.45f, -0.9f, 0.4f),
            FogColor = Color.FromHex("#CFE0EE"),
            FogStart = 90f,
            FogEnd = 520f,
            AmbientSkyColor = Color.FromHex("#A4B8D4"),
            ShadowGroundHeight = ShadowPlaneHeight,
        });
        return info;
    }

    public static LevelWorldInfo BuildChapter2World(SceneObject parent)
    {
        var info = Build(parent, ChapterTwoCity.Geometry);
        Light(info.Root, new WorldLighting
        {
            SunDirection = new Vector3(0.5f, -0.85f, 0.3f),
            FogColor = Color.FromHex("#F3C9A6"),
            FogStart = 80f,
            FogEnd = 480f,
            AmbientSkyColor = Color.FromHex("#9DB0D0"),
            ShadowGroundHeight = ShadowPlaneHeight,
        });
        // The city is chapter 2's alone: when a chapter-1 level is played it switches itself off.
        info.Root.AddComponent(new CheckModeSelection { objectsToSwitchOff = { info.Root } });
        return info;
    }

    private static LevelWorldInfo Build(SceneObject parent, WorldGeometry geometry)
    {
        var root = new SceneObject(geometry.Name, parent);
        foreach (var part in geometry.Parts)
        {
            var material = part.Material switch
            {
                WorldMaterial.Glow => ModelKit.Glow,
                WorldMaterial.Water => Water,
                _ => ModelKit.Painted,
            };
            ModelKit.Part(root, part.Name, part.Mesh, material, castShadow: false, isStatic: true);
        }
        // Scenery: where the miniguns' sparks show.
        var colliders = new SceneObject(geometry.Name + ".Colliders", root) { Tag = MiniGun_FireScript_Handler.EnvironmentTag };
        foreach (var solid in geometry.Solids)
            colliders.AddComponent(new BoxCollider { Center = solid.Center, Size = solid.Size });
        return new LevelWorldInfo(root, geometry.Name, geometry.Bounds, geometry.Solids, geometry.Waters, geometry.Roads, geometry.MapAreas);
    }

    private static void Light(SceneObject root, WorldLighting lighting) =>
        new SceneObject(root.Name + ".Sun", root).AddComponent(lighting);
}
