namespace RoboShift.Desktop.Tests.Support;

/// <summary>
/// The tests that run inside this process (worlds, meshes, the renderer's registry): one at a time, and not beside
/// any other collection, as the engine keeps one running world per process.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class OneWorld
{
    public const string Name = "One world in this process";
}
