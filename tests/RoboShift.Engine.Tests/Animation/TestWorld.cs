/*
 * Gives tests a live engine that they step by hand, and a way to read what it logs. Start
 * registers and opens the scene before it hands out the world, so objects can be created at once;
 * time then moves only when Frames is called. Both types undo their global effect in Dispose, so
 * hold them in a using.
 */
namespace RoboShift.Engine.Tests;

/// <summary>A running world with one empty scene, stepped at a fixed 1/60 s per frame.</summary>
internal sealed class TestWorld : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    private TestWorld(Runtime runtime) => Runtime = runtime;

    public Runtime Runtime { get; }
    /// <summary>
    /// Follows the runtime's active scene at each read and is not kept from the start.
    /// </summary>
    public Scene Scene => Runtime.ActiveScene!;

    public static TestWorld Start(int seed = 1)
    {
        var runtime = new Runtime(seed);
        runtime.Scenes.Register("Test", _ => { });
        runtime.StartWith("Test");
        return new TestWorld(runtime);
    }

    public SceneObject Create(string name, bool active = true) => Scene.Create(name, active);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Runtime.Tick(Frame);
    }

    public void Dispose() => Runtime.Dispose();
}

/// <summary>Collects log lines for one test.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly MemoryLogSink _sink = new();

    public LogCapture() => Log.AddSink(_sink);

    public IReadOnlyList<string> Lines => _sink.Lines;

    public int Count(string fragment) => Lines.Count(l => l.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => Log.RemoveSink(_sink);
}
