namespace RoboShift.Engine.Particles;

/// <summary>
/// Everything that shapes an emitter's particles. Immutable data, shared freely between emitters;
/// tweak a preset with <c>ParticlePresets.Blast() with { MaxParticles = 40 }</c>.
/// Sizes are in world units, speeds in units per second, times in seconds.
/// </summary>
public sealed record ParticleSettings
{
    /// <summary>Live particles never exceed this; emission beyond it is dropped.</summary>
    public int MaxParticles { get; init; } = 100;

    /// <summary>Length of one emission cycle; bursts repeat every cycle while <see cref="Looping"/>.</summary>
    public float Duration { get; init; } = 1f;

    /// <summary>When false, emission ends after one <see cref="Duration"/> and the particles die out.</summary>
    public bool Looping { get; init; } = true;

    public bool PlayOnEnable { get; init; } = true;
    public SimulationSpace Space { get; init; } = SimulationSpace.World;

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; init; } = 10f;

    public IReadOnlyList<ParticleBurst> Bursts { get; init; } = Array.Empty<ParticleBurst>();

    public FloatRange Lifetime { get; init; } = 1f;
    public FloatRange StartSpeed { get; init; } = 1f;
    public FloatRange StartSize { get; init; } = 0.2f;
    public ColorRange StartColor { get; init; } = Color.White;

    public EmitShape Shape { get; init; } = EmitShape.Cone;
    public float ShapeRadius { get; init; }

    /// <summary>Spread in degrees around the emitter's forward axis (cone), or upwards from the ground (ring).</summary>
    public float ConeAngle { get; init; } = 25f;

    /// <summary>Multiplies standard gravity (9.81 down); negative makes smoke rise.</summary>
    public float GravityScale { get; init; }

    /// <summary>How fast air slows particles: speed falls to about a third after 1/<see cref="Drag"/> seconds.</summary>
    public float Drag { get; init; }

    /// <summary>Multiplies the start size over each particle's life.</summary>
    public ParticleCurve SizeOverLife { get; init; } = ParticleCurve.One;

    /// <summary>Multiplies the start colour over each particle's life.</summary>
    public ColorGradient ColorOverLife { get; init; } = ColorGradient.White;

    /// <summary>Simulate in real time, unaffected by the time scale.</summary>
    public bool UseUnscaledTime { get; init; }
}
