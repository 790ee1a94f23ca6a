using System.Numerics;

namespace RoboShift.Engine.Rendering;

/// <summary>
/// The light of a scene: a sun, a sky/ground ambient and distance fog. The lighting switched on last applies;
/// without one the renderer uses these defaults.
/// </summary>
public sealed class WorldLighting : Component
{
    private Vector3 _sunDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));

    /// <summary>The direction the sunlight travels (pointing down into the world).</summary>
    public Vector3 SunDirection
    {
        get => _sunDirection;
        set => _sunDirection = value.LengthSquared() > 1e-12f ? Vector3.Normalize(value) : _sunDirection;
    }

    public Color SunColor { get; set; } = new(1f, 0.96f, 0.88f);
    public float SunIntensity { get; set; } = 1f;

    /// <summary>Ambient light from above and from below; surfaces blend between them by how much they face up.</summary>
    public Color AmbientSkyColor { get; set; } = new(0.52f, 0.6f, 0.72f);
    public Color AmbientGroundColor { get; set; } = new(0.3f, 0.27f, 0.24f);

    public Color FogColor { get; set; } = new(0.78f, 0.88f, 0.97f);

    /// <summary>Distances from the camera where fog begins and where it hides everything.</summary>
    public float FogStart { get; set; } = 80f;
    public float FogEnd { get; set; } = 320f;

    /// <summary>Darkness of the soft shadow under objects, 0..1.</summary>
    public float ShadowStrength { get; set; } = 0.45f;

    /// <summary>Height of the ground that shadows fall on.</summary>
    public float ShadowGroundHeight { get; set; }

    internal override void EngineEnable(Runtime runtime) => runtime.Rendering.Add(this);
    internal override void EngineDisable(Runtime runtime) => runtime.Rendering.Remove(this);
}
