using System.Numerics;
using Raylib_cs;
using RoboShift.Engine;
using RoboShift.Engine.Particles;
using RoboShift.Engine.Rendering;
using EngineCamera = RoboShift.Engine.Rendering.Camera;

namespace RoboShift.Desktop.Rendering;

/// <summary>Blob shadows and particles: camera-independent quads drawn in one batch each.</summary>
internal sealed unsafe partial class SceneRenderer
{
    /// <summary>Height above the ground at which a shadow has faded out completely.</summary>
    private const float ShadowFadeHeight = 10f;
    /// <summary>Shadows float this far above the ground so road surfaces and markings do not cover them.</summary>
    private const float ShadowLift = 0.08f;

    private readonly List<Bounds> _shadowCasters = new();
    private readonly List<Blob> _blobs = new();
    private readonly List<ParticleQuad> _particles = new();

    private void DrawBlobShadows(WorldLighting lighting)
    {
        BuildBlobs(_shadowCasters, lighting.ShadowGroundHeight, _blobs);
        if (_blobs.Count == 0) return;
        var strength = Math.Clamp(lighting.ShadowStrength, 0f, 1f);
        var y = lighting.ShadowGroundHeight + ShadowLift;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(_softDisc.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var blob in _blobs)
        {
            var alpha = (byte)Math.Clamp(strength * blob.Opacity * 255f, 0f, 255f);
            Rlgl.Color4ub(0, 0, 0, alpha);
            var r = blob.Radius;
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(blob.Center.X - r, y, blob.Center.Y - r);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(blob.Center.X - r, y, blob.Center.Y + r);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(blob.Center.X + r, y, blob.Center.Y + r);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(blob.Center.X + r, y, blob.Center.Y - r);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Stats.DrawCalls++;
    }

    /// <summary>A soft shadow disc on the ground: centre (x, z), radius and opacity 0..1.</summary>
    internal readonly record struct Blob(Vector2 Center, float Radius, float Opacity);

    /// <summary>
    /// One disc per caster, fading with height; a disc whose centre lies inside another merges into it, so the
    /// several meshes of one robot cast one shadow instead of a dark stack.
    /// </summary>
    internal static void BuildBlobs(List<Bounds> casters, float groundHeight, List<Blob> into)
    {
        into.Clear();
        foreach (var b in casters)
        {
            if (b.IsEmpty) continue;
            var height = b.Min.Y - groundHeight;
            if (height < -0.5f || height > ShadowFadeHeight) continue;
            var opacity = 1f - Math.Clamp(height / ShadowFadeHeight, 0f, 1f);
            var radius = MathF.Max(b.Extents.X, b.Extents.Z) * (1.15f + 0.05f * MathF.Max(0f, height));
            if (radius < 0.05f) continue;
            var center = new Vector2(b.Center.X, b.Center.Z);
            bool merged = false;
            for (int i = 0; i < into.Count; i++)
            {
                var other = into[i];
                var distance = Vector2.Distance(other.Center, center);
                var big = MathF.Max(other.Radius, radius);
                if (distance > big) continue;
                // Grow the larger disc to cover both, centred between them by size.
                var weight = radius / (radius + other.Radius);
                var newCenter = Vector2.Lerp(other.Center, center, weight);
                var newRadius = MathF.Max(Vector2.Distance(newCenter, other.Center) + other.Radius, Vector2.Distance(newCenter, center) + radius);
                into[i] = new Blob(newCenter, MathF.Min(newRadius, big * 1.5f), MathF.Max(other.Opacity, opacity));
                merged = true;
                break;
            }
            if (!merged) into.Add(new Blob(center, radius, opacity));
        }
    }

    /// <summary>
    /// The engine's particle emitters (soft discs, alpha blended), then any other particle sources. Each emitter
    /// is one batch; depth is tested but not written, so particles hide behind walls without hiding each other.
    /// </summary>
    private void DrawParticles(RenderRegistry registry, IReadOnlyList<ParticleEmitter> emitters, EngineCamera camera)
    {
        var sources = registry.ParticleSources;
        if (sources.Count == 0 && emitters.Count == 0) return;
        var right = camera.Placement.Right;
        var up = camera.Placement.Up;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        for (int e = 0; e < emitters.Count; e++)
        {
            var particles = emitters[e].Particles;
            if (particles.IsEmpty) continue;
            Rlgl.SetTexture(_softDisc.Id);
            Rlgl.Begin(DrawMode.Quads);
            foreach (ref readonly var p in particles)
            {
                var half = p.Size * 0.5f;
                Quad(p.Position, right * half, up * half, p.Color);
            }
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
            Stats.DrawCalls++;
        }
        for (int s = 0; s < sources.Count; s++)
        {
            var source = sources[s];
            _particles.Clear();
            try { source.CollectParticles(_particles); }
            catch (Exception e)
            {
                Log.Error($"A particle system failed to report its particles: {e.Message}");
                continue;
            }
            if (_particles.Count == 0) continue;
            var texture = source.Sprite is { } sprite ? _textures.Get(sprite) : _softDisc;
            Rlgl.SetBlendMode(source.Additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            foreach (var p in _particles)
            {
                var half = p.Size * 0.5f;
                Vector3 r = right * half, u = up * half;
                if (p.RotationDegrees != 0f)
                {
                    var (sin, cos) = MathF.SinCos(p.RotationDegrees * MathUtil.Deg2Rad);
                    (r, u) = (r * cos + u * sin, u * cos - r * sin);
                }
                Quad(p.Position, r, u, p.Color);
            }
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
            Stats.DrawCalls++;
        }
        Rlgl.SetTexture(0);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Quad(Vector3 center, Vector3 right, Vector3 up, Engine.Color color)
    {
        Rlgl.Color4ub(color.R8, color.G8, color.B8, color.A8);
        Vertex(center - right - up, 0, 1);
        Vertex(center + right - up, 1, 1);
        Vertex(center + right + up, 1, 0);
        Vertex(center - right + up, 0, 0);
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
