using System.Diagnostics;

namespace RoboShift.Desktop.Rendering;

/// <summary>What the last frame cost the GPU side: draw calls are what the software renderer pays for.</summary>
public sealed class RenderStats
{
    public int DrawCalls { get; internal set; }
    public int InstancedDraws { get; internal set; }
    public int Instances { get; internal set; }
    public int Triangles { get; internal set; }
    public int CulledRenderers { get; internal set; }
    public int StaticBatches { get; internal set; }

    /// <summary>Static batches left out for being beyond what the camera can see (also counted in <see cref="CulledRenderers"/>).</summary>
    public int DistanceCulledBatches { get; internal set; }

    /// <summary>Static batches drawn with their plain mesh.</summary>
    public int PlainBatches { get; internal set; }
    public int ShadowBlobs { get; internal set; }
    public int Particles { get; internal set; }
    public int CulledParticles { get; internal set; }

    /// <summary>
    /// Time spent inside the draw submissions (under a software renderer they shade vertices on this thread);
    /// the rest of the renderer's time is the engine's own work: culling, sorting, batching, filling buffers.
    /// </summary>
    public double DriverMs => _driverTicks * 1000.0 / Stopwatch.Frequency;

    private long _driverTicks;

    /// <summary>Counts the time since <paramref name="startTimestamp"/> as the driver's.</summary>
    internal void AddDriverTime(long startTimestamp) => _driverTicks += Stopwatch.GetTimestamp() - startTimestamp;

    /// <summary>Counts all the time since <paramref name="startTimestamp"/> as the driver's, whatever was counted before.</summary>
    internal void CountAllAsDriverTimeSince(long startTimestamp) => _driverTicks = Stopwatch.GetTimestamp() - startTimestamp;

    internal void Reset()
    {
        DrawCalls = InstancedDraws = Instances = Triangles = CulledRenderers = StaticBatches = DistanceCulledBatches = PlainBatches = ShadowBlobs = Particles = CulledParticles = 0;
        _driverTicks = 0;
    }
}
