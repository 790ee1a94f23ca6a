/*
 * Test component that logs five lifecycle hooks, so tests can compare their exact order across
 * objects.
 */
using RoboShift.Engine;

namespace RoboShift.Engine.Tests.Core;

/// <summary>Writes every hook it receives into a shared journal as "name:Hook".</summary>
internal class Recorder : Component
{
    public List<string> Journal = new();
    /// <summary>
    /// When empty, the object's Name is used; set it to tell apart two recorders on one object.
    /// </summary>
    public string Label = "";

    private void Note(string hook) => Journal.Add($"{(Label.Length > 0 ? Label : Name)}:{hook}");

    protected override void OnCreate() => Note("Create");
    protected override void OnEnable() => Note("Enable");
    protected override void OnStart() => Note("Start");
    protected override void OnDisable() => Note("Disable");
    protected override void OnDestroyed() => Note("Destroy");
}
