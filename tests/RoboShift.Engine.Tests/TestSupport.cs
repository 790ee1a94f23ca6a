/*
 * Gives engine tests a running world and a view of the log. TestWorld registers one scene, starts
 * it at once and then advances only as the test ticks it, so elapsed time is a count of frames: 60
 * frames make one second. LogCapture adds a memory sink to the shared log on creation and removes
 * it on disposal; without that it would go on collecting lines from later tests.
 */
namespace RoboShift.Engine.Tests;

/// <summary>A runtime with one scene built by the test (or empty), stepped at 60 frames per second.</summary>
internal sealed class TestWorld : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    public TestWorld(Action<Scene> build, string name = "Test", int seed = 1)
    {
        Runtime = new Runtime(seed);
        // Must come before StartWith, which finds the scene by this name.
        Runtime.Scenes.Register(name, build);
        Runtime.StartWith(name);
    }

    public static TestWorld Start(int seed = 1) => new(_ => { }, seed: seed);

    public Runtime Runtime { get; }
    public Scene Scene => Runtime.ActiveScene!;

    public SceneObject Create(string name, bool active = true) => Scene.Create(name, active);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Runtime.Tick(Frame);
    }

    public void Dispose() => Runtime.Dispose();
}

/// <summary>Collects the log lines written while it is alive.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly MemoryLogSink _sink = new();

    public LogCapture() => Log.AddSink(_sink);

    public IReadOnlyList<string> Lines => _sink.Lines;
    public IEnumerable<string> Problems => Lines.Where(l => l.StartsWith("ERROR:") || l.StartsWith("WARNING:"));

    public bool Has(string fragment) => Lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));
    public int Count(string fragment) => Lines.Count(l => l.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => Log.RemoveSink(_sink);
}
