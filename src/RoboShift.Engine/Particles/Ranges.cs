namespace RoboShift.Engine.Particles;

/// <summary>A value picked uniformly between two bounds for each particle.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    internal float Pick(Random random) => Min + (Max - Min) * random.NextSingle();
}

/// <summary>A colour picked between two colours for each particle.</summary>
public readonly record struct ColorRange(Color A, Color B)
{
    public static implicit operator ColorRange(Color value) => new(value, value);

    internal Color Pick(Random random) => A == B ? A : Color.Lerp(A, B, random.NextSingle());
}

/// <summary>Particles emitted at once, <see cref="Time"/> seconds into each cycle of the emitter.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

public enum EmitShape
{
    /// <summary>From the emitter's origin (or a disc of <see cref="ParticleSettings.ShapeRadius"/> across it), within
    /// <see cref="ParticleSettings.ConeAngle"/> of its forward axis; turn the object to aim it.</summary>
    Cone,

    /// <summary>From anywhere inside a sphere of <see cref="ParticleSettings.ShapeRadius"/>, straight outwards.</summary>
    Sphere,

    /// <summary>From a flat ring of <see cref="ParticleSettings.ShapeRadius"/> in the emitter's XZ plane, outwards and
    /// up to <see cref="ParticleSettings.ConeAngle"/> degrees upwards: dust kicked up on landing.</summary>
    Ring,
}

public enum SimulationSpace
{
    /// <summary>Particles stay where they were emitted when the emitter moves (smoke trails, dust).</summary>
    World,

    /// <summary>Particles move with the emitter (a muzzle flash on a turning gun).</summary>
    Local,
}
