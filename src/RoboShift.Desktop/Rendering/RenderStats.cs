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
    public int ShadowBlobs { get; internal set; }
    public int Particles { get; internal set; }
    public int CulledParticles { get; internal set; }

    internal void Reset()
    {
        DrawCalls = InstancedDraws = Instances = Triangles = CulledRenderers = StaticBatches = ShadowBlobs = Particles = CulledParticles = 0;
    }
}
