using System.Runtime;
using RoboShift.Engine;

namespace RoboShift.Desktop.Platform;

/// <summary>
/// While a scene is built in the background, the collector is asked to avoid blocking full collections: the start-up
/// workers and the build allocate tens of megabytes then, and a compacting collection of all of it would stop one
/// frame for 10 to 20 ms. Once no load is under way the usual mode, which keeps memory low, returns.
/// </summary>
internal sealed class LoadGcMode
{
    private GCLatencyMode? _usual;

    /// <summary>Call once a frame.</summary>
    public void Update(Runtime runtime)
    {
        bool loading = runtime.SceneInBackground is not null;
        if (loading && _usual is null)
        {
            _usual = GCSettings.LatencyMode;
            GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;
        }
        else if (!loading && _usual is { } usual)
        {
            GCSettings.LatencyMode = usual;
            _usual = null;
        }
    }
}
