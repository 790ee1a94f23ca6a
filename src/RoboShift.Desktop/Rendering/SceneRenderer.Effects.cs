using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RoboShift.Engine;
using RoboShift.Engine.Particles;
using RoboShift.Engine.Rendering;
using EngineCamera = RoboShift.Engine.Rendering.Camera;

namespace RoboShift.Desktop.Rendering;

/// <summary>Blob shadows and particles: camera-facing or ground quads streamed into one batched draw per texture and blend.</summary>
internal sealed unsafe partial class SceneRenderer
{
    /// <summary>Shadows float this far above the ground so road surfaces and markings do not cover them.</summary>
    private const float ShadowLift = 0.08f;

    private readonly List<Bounds> _shadowCasters = new(512);
    private readonly List<Blob> _blobs = new(512);
    private readonly BlobShadowBuilder _blobBuilder = new();
    private readonly QuadBatch _shadowQuads = new();
    private readonly EmitterQuadFill _emitterFill = new();
    private readonly List<ParticleQuad> _particles = new();
    private readonly Dictionary<(uint Texture, bool Additive), QuadBatch> _sourceQuads = new();
    private readonly List<(uint Texture, bool Additive)> _sourceKeys = new();

    /// <summary>Shadow discs of the casters that survived culling, all in one draw.</summary>
    private void DrawBlobShadows(WorldLighting lighting)
    {
        _blobBuilder.Build(_shadowCasters, lighting.ShadowGroundHeight, _blobs);
        if (_blobs.Count == 0) return;
        var strength = Math.Clamp(lighting.ShadowStrength, 0f, 1f);
        var y = lighting.ShadowGroundHeight + ShadowLift;
        _shadowQuads.Begin();
        foreach (var blob in _blobs)
        {
            var alpha = (byte)Math.Clamp(strength * blob.Opacity * 255f, 0f, 255f);
            var r = blob.Radius;
            _shadowQuads.Add(new Vector3(blob.Center.X, y, blob.Center.Y), new Vector3(r, 0, 0), new Vector3(0, 0, r), new Engine.Color(0, 0, 0, alpha / 255f));
        }
        var submitted = Stopwatch.GetTimestamp();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Stats.DrawCalls += _shadowQuads.Draw(_softDisc);
        Stats.AddDriverTime(submitted);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Stats.ShadowBlobs = _blobs.Count;
    }

    /// <summary>Starts filling the engine emitters' quads beside the opaque draws; <see cref="DrawParticles"/> draws them.</summary>
    private void StartEmitterFill(IReadOnlyList<ParticleEmitter> emitters, EngineCamera camera, Frustum frustum) =>
        _emitterFill.Start(emitters, frustum, camera.Placement.Position, camera.Placement.Right, camera.Placement.Up);

    /// <summary>
    /// The engine's particle emitters (soft discs, alpha blended) in one batch, emitters far to near, filled since
    /// <see cref="StartEmitterFill"/>; then any other particle sources, one batch per texture and blend. Particles
    /// outside the view are skipped; depth is tested but not written, so particles hide behind walls without
    /// hiding each other.
    /// </summary>
    private void DrawParticles(RenderRegistry registry, EngineCamera camera, Frustum frustum)
    {
        _emitterFill.Finish();
        Stats.CulledParticles += _emitterFill.Culled;
        var emitterQuads = _emitterFill.Quads;
        var sources = registry.ParticleSources;
        if (sources.Count == 0 && emitterQuads.Count == 0) return;
        var right = camera.Placement.Right;
        var up = camera.Placement.Up;

        _sourceKeys.Clear();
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
            var batch = SourceBatch((texture.Id, source.Additive));
            foreach (var p in _particles)
            {
                var half = p.Size * 0.5f;
                if (!frustum.IntersectsSphere(p.Position, half * 1.42f)) { Stats.CulledParticles++; continue; }
                Vector3 r = right * half, u = up * half;
                if (p.RotationDegrees != 0f)
                {
                    var (sin, cos) = MathF.SinCos(p.RotationDegrees * MathUtil.Deg2Rad);
                    (r, u) = (r * cos + u * sin, u * cos - r * sin);
                }
                batch.Add(p.Position, r, u, p.Color);
            }
        }

        var submitted = Stopwatch.GetTimestamp();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Stats.Particles += emitterQuads.Count;
        Stats.DrawCalls += emitterQuads.Draw(_softDisc);
        foreach (var key in _sourceKeys)
        {
            var batch = _sourceQuads[key];
            Rlgl.SetBlendMode(key.Additive ? BlendMode.Additive : BlendMode.Alpha);
            Stats.Particles += batch.Count;
            Stats.DrawCalls += batch.Draw(new Texture2D { Id = key.Texture, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Stats.AddDriverTime(submitted);
    }

    private QuadBatch SourceBatch((uint Texture, bool Additive) key)
    {
        if (!_sourceQuads.TryGetValue(key, out var batch)) _sourceQuads[key] = batch = new QuadBatch();
        if (!_sourceKeys.Contains(key))
        {
            batch.Begin();
            _sourceKeys.Add(key);
        }
        return batch;
    }

    private void DisposeEffects()
    {
        _shadowQuads.Dispose();
        _emitterFill.Dispose();
        foreach (var batch in _sourceQuads.Values) batch.Dispose();
        _sourceQuads.Clear();
    }
}
