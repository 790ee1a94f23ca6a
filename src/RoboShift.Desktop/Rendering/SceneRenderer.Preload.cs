using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RoboShift.Engine;
using RoboShift.Engine.Rendering;
using RoboShift.Engine.UI;
using EngineMaterial = RoboShift.Engine.Rendering.Material;

namespace RoboShift.Desktop.Rendering;

/// <summary>
/// The renderer's load work: once a scene built in the background is complete, its meshes and textures go to the
/// GPU and the static scenery that will be on when it switches on is merged, in the runtime's load budget of each
/// frame; the scene switches on only when this is done, so the switch-on frame neither merges nor uploads what was
/// known ahead. (What the router switches on with the scene is merged after, in the same budget: see Draw.)
/// </summary>
internal sealed partial class SceneRenderer : ISceneLoadWork
{
    private Scene? _preloading;
    private IEnumerator<SceneObject>? _preloadWalk;
    private readonly List<MeshRenderer> _staticToCome = new();

    /// <summary>Meshes and textures uploaded ahead of their first draw so far.</summary>
    public int Preloaded { get; private set; }

    public bool Prepare(Scene scene, LoadBudget budget)
    {
        if (!ReferenceEquals(scene, _preloading))
        {
            _preloading = scene;
            _preloadWalk = scene.AllObjects().GetEnumerator();
            _staticToCome.Clear();
        }
        if (_preloadWalk is null)
        {
            // Then the scenery, one merged group after another.
            while (_batcher.IsPreparing && !budget.IsSpent)
            {
                Upload(_batcher.PrepareNext(out var plain));
                Upload(plain);
            }
            return !_batcher.IsPreparing;
        }
        while (!budget.IsSpent)
        {
            if (!_preloadWalk.MoveNext())
            {
                _preloadWalk = null;
                _batcher.BeginPrepare(_staticToCome);
                _staticToCome.Clear();
                return !_batcher.IsPreparing;
            }
            var obj = _preloadWalk.Current;
            var components = obj.Components;
            for (int i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    // Small static pieces are drawn merged, so only their merge goes to the GPU; large ones as themselves.
                    case MeshRenderer { IsStatic: true } s:
                        if (s.Enabled && WillBeSwitchedOn(obj)) _staticToCome.Add(s);
                        if (s.Mesh is { } whole && whole.VertexCount >= _batcher.KeepWholeFromVertices)
                        {
                            Upload(whole);
                            Upload(s.LodMesh);
                        }
                        if (s.Material?.Texture is { } st) UploadTexture(st);
                        break;
                    case MeshRenderer r:
                        Upload(r.Mesh);
                        Upload(r.LodMesh);
                        if (r.Material?.Texture is { } t) UploadTexture(t);
                        break;
                    case Panel { Texture: { } picture }:
                        UploadTexture(picture);
                        break;
                }
            }
        }
        return false;
    }

    private static readonly EngineMaterial WarmPlain = new("Warm-up");
    private Engine.Rendering.Mesh? _warmMesh;

    /// <summary>
    /// A software driver builds the machine code for a shader and its render state on the first draw that uses
    /// them, 30 to 120 ms on a busy machine and not to be split: the host calls this once before the first frame,
    /// after the graphics settings are applied, so no later frame pays for it. It draws a speck of each way the
    /// world is drawn (sky, lit, lit and textured, instanced, and the stretch of a scaled frame) into the same kind
    /// of target the world uses.
    /// </summary>
    public void WarmShaders(int width, int height)
    {
        var speck = _meshes.Get(_warmMesh ??= Engine.Rendering.MeshFactory.Cube(0.001f));
        var scale = Math.Clamp(RenderScale, 0.25f, 1f);
        bool offscreen = scale < 0.999f;
        int targetWidth = Math.Max(1, (int)MathF.Round(width * scale)), targetHeight = Math.Max(1, (int)MathF.Round(height * scale));
        if (offscreen)
        {
            EnsurePostTarget(targetWidth, targetHeight);
            Raylib.BeginTextureMode(_postTarget);
        }
        Raylib.DrawRectangleGradientV(0, 0, 1, 1, Raylib_cs.Color.Black, Raylib_cs.Color.Black);
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        _lit.SetFrame(DefaultLighting, Vector3.Zero);
        _litInstanced.SetFrame(DefaultLighting, Vector3.Zero);
        var at = Matrix4x4.CreateTranslation(0, 0, 2f).ToRaylib();
        Raylib.DrawMesh(speck.Parts[0], _lit.Prepare(WarmPlain, _white), at);
        Raylib.DrawMesh(speck.Parts[0], _lit.Prepare(WarmPlain, _softDisc), at);
        Raylib.DrawMeshInstanced(speck.Parts[0], _litInstanced.Prepare(WarmPlain, _white), [at, at], 2);
        // Ground shadows and particles: quads without depth writes, blended, and added for the glowing ones.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (var blend in (ReadOnlySpan<BlendMode>)[BlendMode.Alpha, BlendMode.Additive])
        {
            Rlgl.SetBlendMode(blend);
            _shadowQuads.Begin();
            _shadowQuads.Add(new Vector3(0, 0, 2f), new Vector3(0.001f, 0, 0), new Vector3(0, 0.001f, 0), new Engine.Color(0, 0, 0, 0.5f));
            _shadowQuads.Draw(_softDisc);
        }
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        // The interface's pictures: mipmapped, repeating and filtered like every uploaded texture.
        _warmPicture ??= GpuTextureCache.Upload(2, 2, new byte[16]);
        Raylib.DrawTexturePro(_warmPicture.Value, new Rectangle(0, 0, 2, 2), new Rectangle(0, 0, 1, 1), Vector2.Zero, 0f, Raylib_cs.Color.White);
        if (!offscreen) return;
        Raylib.EndTextureMode();
        Raylib.DrawTexturePro(_postTarget.Texture, new Rectangle(0, 0, 1, -1), new Rectangle(0, 0, 1, 1), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.DrawTexturePro(_warmPicture.Value, new Rectangle(0, 0, 2, 2), new Rectangle(0, 0, 1, 1), Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    private Texture2D? _warmPicture;

    /// <summary>True when the object and all above it are switched on, as they will be once its scene is.</summary>
    private static bool WillBeSwitchedOn(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (!o.ActiveSelf) return false;
        return true;
    }

    private void Upload(Engine.Rendering.Mesh? mesh)
    {
        if (mesh is null || _meshes.Contains(mesh)) return;
        _meshes.Get(mesh);
        Preloaded++;
    }

    private void UploadTexture(Texture texture)
    {
        if (_textures.Contains(texture)) return;
        _textures.Get(texture);
        Preloaded++;
    }
}
