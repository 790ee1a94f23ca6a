using BenchmarkDotNet.Attributes;
using RoboShift.Automation;

namespace RoboShift.Bench;

/// <summary>
/// One reload of "GamePlay" into the main menu, as every move between the front end and a level does it:
/// the old scene torn down, the new one built and its routed objects switched on.
/// </summary>
[MemoryDiagnoser]
public class GamePlayBuildBenchmarks
{
    private string _dataDir = null!;
    private GameHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "roboshift-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDir);
        File.WriteAllText(Path.Combine(_dataDir, "settings.json"), """{ "version": 1, "values": { "GDRPEnable": { "int": 1 }, "ConsentValue": { "int": 2 } } }""");
        _host = GameHost.StartHeadless(_dataDir);
        _host.Step(3.5);
        if (_host.ActiveSceneName != "GamePlay") throw new InvalidOperationException("The game did not reach its main menu.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (IOException) { }
    }

    [Benchmark(Description = "Reload GamePlay to the main menu")]
    public void Reload()
    {
        _host.Runtime.LoadScene("GamePlay");
        _host.Frames(1);
    }
}
