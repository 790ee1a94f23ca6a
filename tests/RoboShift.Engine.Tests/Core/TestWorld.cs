using RoboShift.Engine;

namespace RoboShift.Engine.Tests.Core;

/// <summary>A runtime with one scene built by the test, stepped at 60 frames per second.</summary>
internal sealed class TestWorld : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    public TestWorld(Action<Scene> build, string name = "Test")
    {
        Runtime = new Runtime();
        Runtime.Scenes.Register(name, build);
        Runtime.StartWith(name);
    }

    public Runtime Runtime { get; }
    public Scene Scene => Runtime.ActiveScene!;

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Runtime.Tick(Frame);
    }

    public void Dispose() => Runtime.Dispose();
}

/// <summary>Writes every hook it receives into a shared journal as "name:Hook".</summary>
internal class Recorder : Component
{
    public List<string> Journal = new();
    public string Label = "";

    private void Note(string hook) => Journal.Add($"{(Label.Length > 0 ? Label : Name)}:{hook}");

    protected override void OnCreate() => Note("Create");
    protected override void OnEnable() => Note("Enable");
    protected override void OnStart() => Note("Start");
    protected override void OnDisable() => Note("Disable");
    protected override void OnDestroyed() => Note("Destroy");
}
