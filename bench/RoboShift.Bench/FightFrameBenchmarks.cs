using System.Numerics;
using BenchmarkDotNet.Attributes;
using RoboShift.Automation;
using RoboShift.Engine;
using RoboShift.Engine.Physics;
using RoboShift.Gameplay;
using RoboShift.Levels;

namespace RoboShift.Bench;

/// <summary>
/// One steady frame (1/60 s) of a fight, headless: a chapter-1 shooting level with the robot's two miniguns held
/// on a row of targets (hits, sparks, the tracer streams, shells flying), and a rocket fired whenever the launcher
/// is ready. Reports the simulation time and the bytes a frame allocates (the aim is none: everything is pooled).
/// </summary>
[MemoryDiagnoser]
public class FightFrameBenchmarks
{
    private string _dataDir = null!;
    private GameHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "roboshift-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDir);
        _host = GameHost.StartInLevel(_dataDir, 0, 7);
        _host.Step(2.2);
        if (!_host.Click("ObjectiveDialogueHandler.OkButtonClicked")) throw new InvalidOperationException("The objective did not open.");
        _host.Step(2);
        Hud.GpUiManager.instance!.timeDecreaseAmount = 0f;
        var aim = _host.Find<RobotAim>()!;
        var eye = aim.view.Placement.Position;
        var forward = aim.AimDirection;
        // Targets that never fall, in a row along the aim line (the guns hit the first; the rockets burst on them).
        for (int i = 0; i < 6; i++)
        {
            var target = new SceneObject("Bench target " + i) { Tag = "Enemy" };
            target.Placement.Position = eye + forward * (30f + i * 6f);
            target.AddComponent(new BoxCollider { Size = new Vector3(3f, 5f, 3f) });
            new SceneObject("Bench target aim", target);
            target.AddComponent(new CharacterDamage { hitPoints = float.MaxValue });
        }
        if (!_host.Hold("GpUiManager.fireButtonPressed", true)) throw new InvalidOperationException("The fire button is not shown.");
        // Long enough for every pool to have made its copies and the rocket cycle to have run once.
        for (int i = 0; i < 900; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (IOException) { }
    }

    [Benchmark(Description = "One fight frame")]
    public void Frame()
    {
        if (Hud.GpUiManager.instance!.rocketLauncherButton.Interactable) _host.Click("GpUiManager.rocketFireButtonPressed");
        _host.Frames(1);
    }
}
