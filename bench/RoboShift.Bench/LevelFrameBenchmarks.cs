using BenchmarkDotNet.Attributes;
using RoboShift.Automation;

namespace RoboShift.Bench;

/// <summary>
/// One steady frame (1/60 s) of a level in play, headless: the robot running across the map, the HUD's gauges
/// draining, the minimap and the level handler's world live. Reports the simulation time and the bytes a frame
/// allocates (the aim is none).
/// </summary>
[MemoryDiagnoser]
public class LevelFrameBenchmarks
{
    private string _dataDir = null!;
    private GameHost _host = null!;

    /// <summary>"1,0": chapter 2's traffic city, the busiest; "0,0": the harbour city's first rescue.</summary>
    [Params("1,0", "0,0")]
    public string Level { get; set; } = "1,0";

    [GlobalSetup]
    public void Setup()
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "roboshift-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDir);
        var parts = Level.Split(',');
        _host = GameHost.StartInLevel(_dataDir, int.Parse(parts[0]), int.Parse(parts[1]));
        _host.Frames(2);
        if (!_host.Click("ObjectiveDialogueHandler.OkButtonClicked")) throw new InvalidOperationException("The objective did not open.");
        _host.Step(2);
        // A benchmark runs far longer than any countdown: the clock stands still so every frame is one of play.
        Hud.GpUiManager.instance!.timeDecreaseAmount = 0f;
        // Run in a wide circle so the frames stay alike.
        _host.SetAxis("Vertical", 1f);
        _host.SetAxis("Horizontal", 0.35f);
        _host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (IOException) { }
    }

    [Benchmark(Description = "One level frame")]
    public void Frame() => _host.Frames(1);
}
