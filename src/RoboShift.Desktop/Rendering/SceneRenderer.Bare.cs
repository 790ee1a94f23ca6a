using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RoboShift.Engine.Rendering;
using EngineCamera = RoboShift.Engine.Rendering.Camera;
using EngineMaterial = RoboShift.Engine.Rendering.Material;

namespace RoboShift.Desktop.Rendering;

/// <summary>
/// The benchmark's yardstick: the last frame replayed as a plain raylib loop would draw it, with no engine in
/// between. The same sky, the same meshes through the same shader (repeated ones instanced, matrices worked out
/// once), the same shadow and particle quads streamed again, and nothing collected, culled or sorted.
/// </summary>
internal sealed unsafe partial class SceneRenderer
{
    internal sealed class BareFrame
    {
        public readonly List<(Engine.Rendering.Mesh Mesh, EngineMaterial Material, Matrix4x4[] Worlds)> Groups = new();
        public Matrix4x4 View, Projection;
        public Vector3 Eye;
        public float FieldOfView;
        public WorldLighting Lighting = DefaultLighting;
        public EngineCamera Camera = null!;
    }

    /// <summary>Captures what the last <see cref="Draw"/> put on screen; null when no camera drew.</summary>
    internal BareFrame? CaptureBareFrame(int width, int height)
    {
        var camera = _runtime.Rendering.RenderCamera;
        if (camera is null) return null;
        var frame = new BareFrame
        {
            View = camera.ViewMatrix,
            Projection = camera.ProjectionMatrix(width / (float)Math.Max(1, height)),
            Eye = camera.Placement.Position,
            FieldOfView = camera.FieldOfView,
            Lighting = _runtime.Rendering.Lighting ?? DefaultLighting,
            Camera = camera,
        };
        // The scenery as the last frame drew it: what was culled left out, far areas with their plain meshes.
        foreach (var item in _drawnStatic) frame.Groups.Add((item.Mesh, item.Material, new[] { item.World.ToRaylib() }));
        int i = 0;
        while (i < _opaque.Count)
        {
            int end = i + 1;
            while (end < _opaque.Count && _opaque[end].SortKey == _opaque[i].SortKey) end++;
            var worlds = new Matrix4x4[end - i];
            for (int k = i; k < end; k++) worlds[k - i] = _opaque[k].World.ToRaylib();
            frame.Groups.Add((_opaque[i].Mesh, _opaque[i].Material, worlds));
            i = end;
        }
        return frame;
    }

    internal void DrawBare(BareFrame frame, int width, int height)
    {
        Stats.Reset();
        // A plain loop does nothing but submit: all of its time is the driver's.
        var submitted = Stopwatch.GetTimestamp();
        try { DrawBareFrame(frame, width, height); }
        finally { Stats.CountAllAsDriverTimeSince(submitted); }
    }

    private void DrawBareFrame(BareFrame frame, int width, int height)
    {
        // At the same render scale as the engine's frame, so both fill the same pixels.
        var scale = Math.Clamp(RenderScale, 0.25f, 1f);
        bool offscreen = scale < 0.999f;
        int targetWidth = width, targetHeight = height;
        if (offscreen)
        {
            targetWidth = Math.Max(1, (int)MathF.Round(width * scale));
            targetHeight = Math.Max(1, (int)MathF.Round(height * scale));
            EnsurePostTarget(targetWidth, targetHeight);
            Raylib.BeginTextureMode(_postTarget);
        }
        // The world stands still during the replay, so the camera still sees the sky it saw.
        DrawSky(frame.Camera, targetWidth, targetHeight);
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, frame.FieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(frame.Projection.ToRaylib());
        Rlgl.SetMatrixModelView(frame.View.ToRaylib());
        _lit.SetFrame(frame.Lighting, frame.Eye);
        _litInstanced.SetFrame(frame.Lighting, frame.Eye);
        foreach (var (mesh, material, worlds) in frame.Groups)
        {
            var gpu = _meshes.Get(mesh);
            if (material.DoubleSided) Rlgl.DisableBackfaceCulling();
            if (worlds.Length == 1)
            {
                var m = _lit.Prepare(material, TextureFor(material));
                foreach (var part in gpu.Parts) Raylib.DrawMesh(part, m, worlds[0]);
            }
            else
            {
                var m = _litInstanced.Prepare(material, TextureFor(material));
                foreach (var part in gpu.Parts) Raylib.DrawMeshInstanced(part, m, worlds, worlds.Length);
            }
            if (material.DoubleSided) Rlgl.EnableBackfaceCulling();
            Stats.DrawCalls += gpu.Parts.Length;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Stats.DrawCalls += _shadowQuads.Draw(_softDisc);
        Stats.DrawCalls += _emitterFill.Quads.Draw(_softDisc);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        if (!offscreen) return;
        Raylib.EndTextureMode();
        Raylib.DrawTexturePro(_postTarget.Texture, new Rectangle(0, 0, targetWidth, -targetHeight), new Rectangle(0, 0, width, height),
            Vector2.Zero, 0f, Raylib_cs.Color.White);
        Stats.DrawCalls++;
    }
}
