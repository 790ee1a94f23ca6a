using RoboShift.Engine.Tests.Platform;

namespace RoboShift.Engine.Tests.Sdk;

/// <summary>
/// Processes of the platform services on one data folder and one hand-moved clock: each <see cref="Start"/> is a
/// new process that finds what the earlier ones left on disk. Disposes them all with the folder.
/// </summary>
internal sealed class ServiceProcesses : IDisposable
{
    private readonly List<PlatformServices> _processes = new();

    public TempFolder Folder { get; } = new();
    public ManualClock Clock { get; } = new();
    public MainThreadQueue MainThread { get; } = new();
    public IReadOnlyList<PlatformServices> All => _processes;

    public PlatformServices Start(Func<PlatformOptions, PlatformOptions>? configure = null)
    {
        var options = PlatformOptions.Headless(Folder.Path) with { Clock = Clock };
        var services = new PlatformServices(configure?.Invoke(options) ?? options, MainThread);
        _processes.Add(services);
        return services;
    }

    public void Dispose()
    {
        foreach (var p in _processes) p.Dispose();
        Folder.Dispose();
    }
}
