using System.Numerics;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.Rendering;
using RoboShift.Engine.UI;
using RoboShift.Content;

namespace RoboShift.Preview;

/// <summary>
/// The renderer preview of a level world: the world with its light and fog, and a camera that drives down one
/// of its streets at head height, climbs and circles high over the map, then starts again.
/// </summary>
public static class WorldPreviewScene
{
    /// <summary>The worlds the preview can show, by the name the desktop's --demo option takes.</summary>
    public static readonly IReadOnlyList<string> Worlds = new[] { "chapter1", "chapter2" };

    public static string SceneNameOf(string world) => "Preview " + world;

    public static void Register(SceneRegistry scenes)
    {
        foreach (var world in Worlds) scenes.Register(SceneNameOf(world), scene => Build(scene, world));
    }

    private static void Build(Scene scene, string world)
    {
        bool city = world == "chapter2";
        // The world shows as it does when its chapter is played (the city hides itself in chapter 1).
        GameConstants.modeSelection_Index = city ? 1 : 0;
        var environment = scene.Create("Preview.Environment");
        if (city) LevelWorlds.BuildChapter2World(environment);
        else LevelWorlds.BuildChapter1World(environment);
        var fog = environment.GetComponentInChildren<WorldLighting>()!.FogColor;
        if (!city)
        {
            // Two rescues' beacons and the people waiting at them: by the street, and on a roof.
            var roots = LevelRoots.Build(scene.Create("Preview.LevelHandler"));
            foreach (var level in new[] { roots.ChapterOneLevels[2], roots.ChapterOneLevels[6] })
            {
                level.Root.SetActive(true);
                level.FinalSpot?.SetActive(true);
            }
        }

        var camera = scene.Create("Preview.Camera");
        camera.AddComponent(new Camera { IsMain = true, FieldOfView = 60f, FarClip = 900f, SkyHorizonColor = fog, SkyTopColor = Color.FromHex("#4F8FD6") });
        camera.AddComponent(new FlyOver { keys = city ? CityRoute : HarbourRoute });

        var ui = ScreenKit.CanvasRoot(scene, "Preview UI", active: true);
        ScreenKit.Panel(ui, "Preview.TitleCard", UiRect.AnchoredAt(UiAnchor.Top, new Vector2(0, 30), new Vector2(900, 120)),
            Theme.Card.WithAlpha(0.78f), blocksPointer: false);
        ScreenKit.Label(ui, "Preview.Title", city ? "Chapter 2: City Rush" : "Chapter 1: Steel Dawn",
            UiRect.AnchoredAt(UiAnchor.Top, new Vector2(0, 38), new Vector2(860, 70)), Theme.TitleSize);
        ScreenKit.Label(ui, "Preview.Subtitle", city ? "The traffic city, from the street and from the sky" : "The harbour city, from the street and from the sky",
            UiRect.AnchoredAt(UiAnchor.Top, new Vector2(0, 104), new Vector2(860, 40)), 28f, Theme.TextMuted);
    }

    /// <summary>Where the camera is and what it looks at, second by second; the last key leads back to the first.</summary>
    public readonly record struct Key(float Time, Vector3 Position, Vector3 LookAt);

    private static readonly Key[] HarbourRoute =
    {
        new(0f, new Vector3(-225, 3, 17), new Vector3(-150, 3, 17)),
        new(14f, new Vector3(-70, 3, 17), new Vector3(0, 4, 17)),
        new(17f, new Vector3(-52, 4, 43), new Vector3(-60, 1.2f, 55)),
        new(19f, new Vector3(-52, 4, 43), new Vector3(-60, 1.2f, 55)),
        new(26f, new Vector3(-20, 70, -30), new Vector3(20, 0, 60)),
        new(34f, new Vector3(170, 120, -190), new Vector3(0, 0, 0)),
        new(44f, new Vector3(10, 26, -236), new Vector3(-50, 0, -150)),
        new(54f, new Vector3(-210, 120, -200), new Vector3(0, 0, 20)),
        new(64f, new Vector3(-235, 20, 17), new Vector3(-150, 3, 17)),
    };

    private static readonly Key[] CityRoute =
    {
        new(0f, new Vector3(-150, 3, -4), new Vector3(-100, 3, -4)),
        new(14f, new Vector3(-12, 3, -4), new Vector3(40, 4, -4)),
        new(22f, new Vector3(0, 70, -60), new Vector3(0, 0, 40)),
        new(34f, new Vector3(185, 140, -185), new Vector3(0, 0, 0)),
        new(46f, new Vector3(-185, 140, -185), new Vector3(0, 0, 0)),
        new(56f, new Vector3(-170, 20, -4), new Vector3(-100, 3, -4)),
    };

    /// <summary>Moves its camera through the keys with eased steps, in a loop.</summary>
    public sealed class FlyOver : Component
    {
        public Key[] keys = Array.Empty<Key>();

        protected override void OnEnable() => Place();
        protected override void OnLateUpdate() => Place();

        private void Place()
        {
            if (keys.Length == 0) return;
            var loop = keys[^1].Time + 8f;
            var t = Time.TimeSinceStart % loop;
            int i = 0;
            while (i + 1 < keys.Length && keys[i + 1].Time <= t) i++;
            var a = keys[i];
            var b = i + 1 < keys.Length ? keys[i + 1] : keys[0] with { Time = loop };
            var k = Math.Clamp((t - a.Time) / (b.Time - a.Time), 0f, 1f);
            k = k * k * (3f - 2f * k);
            Placement.Position = Vector3.Lerp(a.Position, b.Position, k);
            Placement.LookAt(Vector3.Lerp(a.LookAt, b.LookAt, k));
        }
    }
}
