using System.Numerics;

namespace RoboShift.Engine.Rendering;

/// <summary>One live particle as the renderer draws it: a camera-facing square.</summary>
public readonly record struct ParticleQuad(Vector3 Position, float Size, Color Color, float RotationDegrees = 0f);

/// <summary>
/// What a particle system offers the renderer. A system registers with
/// <see cref="RenderRegistry.AddParticleSource"/> when switched on and removes itself when switched off; each frame
/// the renderer asks it for its live particles and draws them all in one batch, blended (additive when asked).
/// </summary>
public interface IParticleSource
{
    bool Additive { get; }

    /// <summary>Soft round sprites when null, else this texture on every quad.</summary>
    Texture? Sprite { get; }

    /// <summary>Appends this frame's particles, in world space.</summary>
    void CollectParticles(List<ParticleQuad> into);
}
