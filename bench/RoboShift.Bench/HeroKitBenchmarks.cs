using System.Numerics;
using BenchmarkDotNet.Attributes;
using RoboShift.Engine;
using RoboShift.Engine.Kits;
using RoboShift.Engine.Physics;
using RoboShift.Engine.UI;

namespace RoboShift.Bench;

/// <summary>
/// The hero kit in a city: a hero running laps through 400 blocks and taking to the air every few seconds, the
/// orbit camera following it with its wall cast, and a minimap with 60 icons and 200 ground areas whose draw list
/// is built every frame. One operation is one second of play (60 frames); a steady frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class HeroKitBenchmarks
{
    private Runtime _runtime = null!;
    private readonly List<UiDrawCommand> _drawList = new(4096);

    [GlobalSetup]
    public void Setup()
    {
        _runtime = BenchWorld.Start(scene =>
        {
            var random = new Random(5);
            var ground = scene.Create("ground");
            ground.Placement.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent(new BoxCollider { Size = new Vector3(800, 1, 800) });
            var areas = new List<MinimapArea>();
            for (int i = 0; i < 400; i++)
            {
                // A grid of blocks with streets between them; the hero's laps run along the streets.
                var x = (i % 20 - 10) * 30f + 15f;
                var z = (i / 20 - 10) * 30f + 15f;
                var size = new Vector3(14 + random.NextSingle() * 6, 6 + random.NextSingle() * 30, 14 + random.NextSingle() * 6);
                var block = scene.Create($"block {i}");
                block.Placement.Position = new Vector3(x, size.Y / 2f, z);
                block.AddComponent(new BoxCollider { Size = size });
                if (areas.Count < 200) areas.Add(new MinimapArea(new Vector2(x, z), new Vector2(size.X, size.Z), 0f, Color.Gray));
            }
            for (int i = 0; i < 60; i++)
            {
                var icon = scene.Create($"icon {i}");
                icon.Placement.Position = new Vector3(random.NextSingle() * 600 - 300, 0, random.NextSingle() * 600 - 300);
                icon.AddComponent(new MinimapIcon { kind = (MinimapIconKind)(i % 5) });
            }

            var rig = scene.Create("rig");
            var hero = scene.Create("hero");
            hero.Placement.Position = new Vector3(0, 1.1f, 0);
            hero.AddComponent(new CharacterMover());
            var controller = hero.AddComponent(new HeroController { cameraRig = rig, InputLocked = true });
            hero.AddComponent(new LapDriver { hero = controller });
            rig.AddComponent(new OrbitFollowCamera { target = hero });

            var canvas = scene.Create("canvas");
            canvas.AddComponent(new Canvas());
            var map = UiRect.CreateChild(canvas, "map", UiRect.AnchoredAt(UiAnchor.TopRight, new Vector2(-30, 30), new Vector2(360, 360)))
                .AddComponent(new Minimap { target = hero, worldRadius = 90f });
            foreach (var area in areas) map.AddArea(area);
        }, warmUpFrames: 600);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public int OneSecondOfPlay()
    {
        for (int i = 0; i < 60; i++)
        {
            _runtime.Tick(BenchWorld.Frame);
            _drawList.Clear();
            _runtime.Ui.BuildDrawList(_drawList);
        }
        return _drawList.Count;
    }

    /// <summary>Runs a square lap along the streets, flying the second half of every eight seconds.</summary>
    private sealed class LapDriver : Component
    {
        public HeroController hero = null!;
        private float _t;

        protected override void OnUpdate()
        {
            _t += Time.DeltaTime;
            var leg = (int)(_t / 4f) % 4;
            hero.HorizontalInput = leg switch { 1 => 1f, 3 => -1f, _ => 0f };
            hero.VerticalInput = leg switch { 0 => 1f, 2 => -1f, _ => 0f };
            hero.RunInput = true;
            var flying = _t % 8f > 4f;
            hero.AscendInput = flying ? 0.3f : 0f;
            if (flying && !hero.IsFlying) hero.StartFlying();
            else if (!flying && hero.IsFlying) hero.StopFlying();
        }
    }
}
