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

    private List<WarmDraw>? _warmDraws;
    private int _warmNext;
    private Texture2D? _warmPictureOdd;

    /// <summary>One pairing of a shader and its render state, drawn as a speck into the world image or the window.</summary>
    private readonly record struct WarmDraw(bool Offscreen, Action Draw);

    /// <summary>True once every way the world is drawn has been drawn once (<see cref="WarmShadersStep"/>).</summary>
    public bool ShadersWarm => _warmDraws is not null && _warmNext >= _warmDraws.Count;

    /// <summary>
    /// A software driver builds the machine code for each pairing of a shader with its render state (blending, depth
    /// writes, the kind of target, the texture's format and sampling) on the first draw that uses it, 10 to 120 ms
    /// with a cold driver cache and not to be split. The host calls this once a frame after the first one, behind the
    /// start-up screen, until <see cref="ShadersWarm"/>: each call draws a speck of one such pairing (into the scaled
    /// world image and into the window, plain and textured, single and instanced, opaque, see-through and
    /// double-sided, the shadow and particle quads, the stretch and the colour-fringe pass, the interface's
    /// pictures), so neither a scene's switch-on nor a preset changed later compiles any. Call it before the frame's
    /// own drawing, which covers the specks.
    /// </summary>
    public void WarmShadersStep(int width, int height)
    {
        if (ShadersWarm || width <= 0 || height <= 0) return;
        _warmDraws ??= WarmDraws();
        var scale = Math.Clamp(RenderScale, 0.25f, 1f);
        EnsurePostTarget(Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));
        var step = _warmDraws[_warmNext++];
        if (step.Offscreen) Raylib.BeginTextureMode(_postTarget);
        step.Draw();
        if (step.Offscreen) Raylib.EndTextureMode();
    }

    private List<WarmDraw> WarmDraws()
    {
        _warmPicture ??= GpuTextureCache.Upload(2, 2, new byte[16]);
        // Sizes that are not powers of two are sampled by other code.
        _warmPictureOdd ??= GpuTextureCache.Upload(3, 3, new byte[36]);
        var speckMesh = _warmMesh ??= Engine.Rendering.MeshFactory.Cube(0.001f);
        var at = Matrix4x4.CreateTranslation(0, 0, 2f).ToRaylib();
        Matrix4x4[] twice = [at, at];
        Texture2D[] textures = [_white, _softDisc, _warmPicture.Value, _warmPictureOdd.Value];
        var speck = new Rectangle(0, 0, 1, 1);
        var draws = new List<WarmDraw>();
        foreach (var offscreen in (ReadOnlySpan<bool>)[true, false])
        {
            draws.Add(new WarmDraw(offscreen, () => Raylib.DrawRectangleGradientV(0, 0, 1, 1, Raylib_cs.Color.Black, Raylib_cs.Color.Black)));
            // Opaque, see-through (no depth writes) and double-sided, plain and textured, single and instanced.
            foreach (var (depthWrites, culled) in (ReadOnlySpan<(bool, bool)>)[(true, true), (false, true), (true, false)])
                foreach (var texture in textures)
                {
                    draws.Add(new WarmDraw(offscreen, () => InWarmWorld(depthWrites, culled, () =>
                        Raylib.DrawMesh(_meshes.Get(speckMesh).Parts[0], _lit.Prepare(WarmPlain, texture), at))));
                    draws.Add(new WarmDraw(offscreen, () => InWarmWorld(depthWrites, culled, () =>
                        Raylib.DrawMeshInstanced(_meshes.Get(speckMesh).Parts[0], _litInstanced.Prepare(WarmPlain, texture), twice, 2))));
                }
            // Ground shadows and particles: quads without depth writes, blended or added, the soft disc or a sprite.
            foreach (var blend in (ReadOnlySpan<BlendMode>)[BlendMode.Alpha, BlendMode.Additive])
                foreach (var texture in textures)
                    draws.Add(new WarmDraw(offscreen, () => InWarmWorld(depthWrites: false, culled: false, () =>
                    {
                        Rlgl.SetBlendMode(blend);
                        _shadowQuads.Begin();
                        _shadowQuads.Add(new Vector3(0, 0, 2f), new Vector3(0.001f, 0, 0), new Vector3(0, 0.001f, 0), new Engine.Color(0, 0, 0, 0.5f));
                        _shadowQuads.Draw(texture);
                        Rlgl.SetBlendMode(BlendMode.Alpha);
                    })));
            // The interface's shapes and pictures, in both kinds of target.
            foreach (var texture in textures)
                draws.Add(new WarmDraw(offscreen, () => Raylib.DrawTexturePro(texture, new Rectangle(0, 0, 1, 1), speck, Vector2.Zero, 0f, Raylib_cs.Color.White)));
        }
        // The world image stretched over the window, plain and through the colour-fringe pass.
        draws.Add(new WarmDraw(false, () =>
            Raylib.DrawTexturePro(_postTarget.Texture, new Rectangle(0, 0, 1, -1), speck, Vector2.Zero, 0f, Raylib_cs.Color.White)));
        draws.Add(new WarmDraw(false, () =>
        {
            if (!Raylib.IsShaderValid(_chromatic)) return;
            Raylib.SetShaderValue(_chromatic, _chromaticIntensityLoc, 0f, ShaderUniformDataType.Float);
            Raylib.BeginShaderMode(_chromatic);
            Raylib.DrawTexturePro(_postTarget.Texture, new Rectangle(0, 0, 1, -1), speck, Vector2.Zero, 0f, Raylib_cs.Color.White);
            Raylib.EndShaderMode();
        }));
        return draws;
    }

    /// <summary>Runs a speck's draw in the world's 3D state, with the given depth writes and culling, as the frame does.</summary>
    private void InWarmWorld(bool depthWrites, bool culled, Action draw)
    {
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        _lit.SetFrame(DefaultLighting, Vector3.Zero);
        _litInstanced.SetFrame(DefaultLighting, Vector3.Zero);
        Rlgl.DrawRenderBatchActive();
        if (!depthWrites) Rlgl.DisableDepthMask();
        if (!culled) Rlgl.DisableBackfaceCulling();
        draw();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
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
