/*
 * Measures the cost of one simulation tick for a crowd of animated objects. Setup builds a single
 * clip, then a scene in which each robot gets the child objects that the clip's track paths name,
 * and BenchWorld ticks it 240 times before Frame is timed. Frame and Cleanup both rely on the
 * runtime that Setup leaves in the field.
 */
using BenchmarkDotNet.Attributes;
using RoboShift.Engine;
using RoboShift.Engine.Animation;

namespace RoboShift.Bench;

/// <summary>One frame of 300 robots, each with an animation player looping a walk over four parts.</summary>
[MemoryDiagnoser]
public class AnimationBenchmarks
{
    private Runtime _runtime = null!;

    [Params(300)]
    public int Players { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // One clip shared by every robot, as content would do.
        var walk = AnimationClip.Build("Walk", 0.8f, WrapMode.Loop)
            .Track("", t => t.Smooth().Position(0, 0, 0, 0).Position(0.2f, 0, 0.08f, 0).Position(0.4f, 0, 0, 0)
                .Position(0.6f, 0, 0.08f, 0).Position(0.8f, 0, 0, 0))
            .Track("body/armL", t => t.Rotation(0, 30, 0, 0).Rotation(0.4f, -30, 0, 0).Rotation(0.8f, 30, 0, 0))
            .Track("body/armR", t => t.Rotation(0, -30, 0, 0).Rotation(0.4f, 30, 0, 0).Rotation(0.8f, -30, 0, 0))
            .Track("body/head", t => t.Smooth().Rotation(0, 0, -5, 0).Rotation(0.4f, 0, 5, 0).Rotation(0.8f, 0, -5, 0))
            .Event(0.2f, "Step").Event(0.6f, "Step");

        _runtime = BenchWorld.Start(scene =>
        {
            for (int i = 0; i < Players; i++)
            {
                var robot = scene.Create($"Robot{i}");
                // These names spell out the clip's track paths, such as "body/armL", so renaming
                // an object here means renaming its track too.
                var body = new SceneObject("body", robot);
                new SceneObject("armL", body);
                new SceneObject("armR", body);
                new SceneObject("head", body);
                robot.AddComponent<Footsteps>();
                robot.AddComponent(new AnimationPlayer().Add(walk));
            }
        });
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Description = "Frame, 300 looping players")]
    public void Frame() => _runtime.Tick(BenchWorld.Frame);

    private sealed class Footsteps : Component
    {
        public int Steps;
        /// <summary>
        /// With two events in each 0.8 s loop, 300 robots pass about 750 a second, or 12.5 a frame
        /// on average.
        /// </summary>
        public void Step() => Steps++;
    }
}
