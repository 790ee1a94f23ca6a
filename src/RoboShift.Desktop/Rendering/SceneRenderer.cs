using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RoboShift.Engine;
using RoboShift.Engine.Rendering;
using EngineCamera = RoboShift.Engine.Rendering.Camera;
using EngineMaterial = RoboShift.Engine.Rendering.Material;

namespace RoboShift.Desktop.Rendering;

/// <summary>
/// Draws the world through the camera switched on last: sky gradient, static scenery merged per material, moving
/// objects (repeated ones instanced), blob shadows, particles, see-through surfaces, and the chromatic-aberration
/// pass when the camera asks for it. Matrices come straight from the engine's left-handed camera, so +X is on the
/// right of the screen without any mirroring.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    /// <summary>Copies of one mesh and material from which one instanced draw beats separate draws.</summary>
    private const int InstanceThreshold = 2;

    private static readonly WorldLighting DefaultLighting = new();

    private readonly Runtime _runtime;
    private readonly GpuMeshCache _meshes = new();
    private readonly SceneLeftovers _leftovers = new();
    private readonly GpuTextureCache _textures;
    private readonly StaticBatcher _batcher = new();
    private readonly List<Engine.Rendering.Mesh> _retired = new();
    // Draw lists sized for a busy level at start-up, so that play does not grow them frame by frame.
    private List<DrawItem> _opaque = new(1024);
    private List<DrawItem> _sortedOpaque = new(1024);
    private readonly KeySorter _sorter = new();
    private readonly List<DrawItem> _transparent = new(256);
    // A comparison, not a comparer: sorting with a comparer makes a delegate on every call.
    private static readonly Comparison<DrawItem> BackToFront = static (a, b) => b.Depth.CompareTo(a.Depth);
    private Matrix4x4[] _instanceBuffer = new Matrix4x4[64];

    private readonly LitShader _lit;
    private readonly LitShader _litInstanced;
    private readonly Shader _chromatic;
    private readonly int _chromaticIntensityLoc;
    private readonly Texture2D _white;
    private readonly Texture2D _softDisc;
    private RenderTexture2D _postTarget;
    private bool _hasPostTarget;

    public SceneRenderer(Runtime runtime, GpuTextureCache textures)
    {
        _runtime = runtime;
        _textures = textures;
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _lit = new LitShader(ShaderSources.LitVertex, ShaderSources.LitFragment, instanced: false, _white);
        _litInstanced = new LitShader(ShaderSources.LitInstancedVertex, ShaderSources.LitFragment, instanced: true, _white);
        _chromatic = Raylib.LoadShaderFromMemory(null, ShaderSources.ChromaticAberrationFragment);
        _chromaticIntensityLoc = Raylib.GetShaderLocation(_chromatic, "intensity");
        _softDisc = SoftDiscTexture.Create();
        if (!_lit.IsValid || !_litInstanced.IsValid || !Raylib.IsShaderValid(_chromatic))
            Log.Error("A renderer shader failed to compile; surfaces may draw unlit or not at all.");
        runtime.SceneActivated += OnSceneActivated;
        runtime.AddLoadWork(this);
    }

    public RenderStats Stats { get; } = new();

    /// <summary>The world is drawn at this fraction of the window and stretched over it (the interface is not).</summary>
    public float RenderScale { get; set; } = 1f;

    /// <summary>Multiplies every renderer's distance for its plainer mesh: lower draws fewer triangles.</summary>
    public float DetailDistanceScale { get; set; } = 1f;

    /// <summary>Objects further than this from the camera cast no ground shadow.</summary>
    public float ShadowDistance { get; set; } = float.PositiveInfinity;
    public int UploadedMeshes => _meshes.Count;

    /// <summary>Frees what the old scene left; the new one's scenery is merged as it is drawn, within the load budget.</summary>
    private void OnSceneActivated(Scene scene)
    {
        _preloading = null;
        _preloadWalk = null;
        _meshes.Sweep();
        _textures.Sweep();
        _leftovers.SceneChanged();
    }

    public void Draw(int width, int height)
    {
        Stats.Reset();
        if (_leftovers.Tick())
        {
            _meshes.Sweep();
            _textures.Sweep();
        }
        // A minimised window has no pixels to draw into.
        if (width <= 0 || height <= 0) return;
        var registry = _runtime.Rendering;
        var camera = registry.RenderCamera;
        if (camera is null)
        {
            Raylib.ClearBackground(new Raylib_cs.Color(24, 28, 36, 255));
            return;
        }
        UpdateStaticBatches();

        bool post = camera.ChromaticAberration && camera.ChromaticAberrationIntensity > 0f && Raylib.IsShaderValid(_chromatic);
        var scale = Math.Clamp(RenderScale, 0.25f, 1f);
        bool offscreen = post || scale < 0.999f;
        int screenWidth = width, screenHeight = height;
        if (offscreen)
        {
            width = Math.Max(1, (int)MathF.Round(width * scale));
            height = Math.Max(1, (int)MathF.Round(height * scale));
            EnsurePostTarget(width, height);
            Raylib.BeginTextureMode(_postTarget);
        }

        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix(width / (float)Math.Max(1, height));
        DrawSky(camera, width, height);

        var frustum = new Frustum(view * projection);
        var lighting = registry.Lighting ?? DefaultLighting;
        var eye = camera.Placement.Position;

        // BeginMode3D saves the 2D matrices and turns depth testing on; ours then replace its camera.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, camera.FieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(projection.ToRaylib());
        Rlgl.SetMatrixModelView(view.ToRaylib());
        _lit.SetFrame(lighting, eye);
        _litInstanced.SetFrame(lighting, eye);

        StartEmitterFill(_runtime.Particles, camera, frustum);
        try
        {
            DrawStatic(frustum, eye, DistanceDetail.VisibleDistance(camera, registry.Lighting));
            CollectDynamic(registry, frustum, eye, lighting.ShadowGroundHeight);
            DrawOpaque();
            DrawBlobShadows(lighting);
        }
        finally
        {
            // The world must not step while the fill still reads it.
            _emitterFill.Finish();
        }
        DrawParticles(registry, camera, frustum);
        DrawTransparent();

        var finished = Stopwatch.GetTimestamp();
        Raylib.EndMode3D();

        if (offscreen)
        {
            Raylib.EndTextureMode();
            if (post)
            {
                Raylib.SetShaderValue(_chromatic, _chromaticIntensityLoc, Math.Clamp(camera.ChromaticAberrationIntensity, 0f, 1f), ShaderUniformDataType.Float);
                Raylib.BeginShaderMode(_chromatic);
            }
            // Render textures are stored bottom-up: a negative height flips them back.
            Raylib.DrawTexturePro(_postTarget.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, screenWidth, screenHeight),
                Vector2.Zero, 0f, Raylib_cs.Color.White);
            if (post) Raylib.EndShaderMode();
            Stats.DrawCalls++;
        }
        Stats.AddDriverTime(finished);
    }

    /// <summary>The sky fades from its top colour down to the horizon colour at the horizon line, and stays there below it.</summary>
    private void DrawSky(EngineCamera camera, int width, int height)
    {
        var submitted = Stopwatch.GetTimestamp();
        Raylib.ClearBackground(camera.SkyHorizonColor.ToRaylib());
        var horizon = HorizonY(camera, width, height);
        if (horizon > 0f)
        {
            Raylib.DrawRectangleGradientV(0, 0, width, (int)MathF.Ceiling(horizon), camera.SkyTopColor.ToRaylib(), camera.SkyHorizonColor.ToRaylib());
            Stats.DrawCalls++;
        }
        Stats.AddDriverTime(submitted);
    }

    /// <summary>Screen height of the horizon: where a level line of sight from the camera meets the far distance.</summary>
    internal static float HorizonY(EngineCamera camera, int width, int height)
    {
        var forward = camera.Placement.Forward;
        var level = new Vector3(forward.X, 0f, forward.Z);
        // Looking straight up the sky fills the screen; straight down, the ground does.
        if (level.LengthSquared() < 1e-6f) return forward.Y > 0 ? height : 0f;
        var far = camera.Placement.Position + Vector3.Normalize(level) * camera.FarClip * 0.5f;
        var screen = camera.WorldToScreen(far, width, height);
        return screen is { } p ? Math.Clamp(p.Y, 0f, height) : height;
    }

    /// <summary>
    /// Re-merges changed scenery within the runtime's load budget: when a scene switches on, what its router switched
    /// on is merged over a frame or two (under its opening fade) rather than all in the first.
    /// </summary>
    private void UpdateStaticBatches()
    {
        _retired.Clear();
        _batcher.MoveUnclaimedTo(_retired);
        _mergeStart = Stopwatch.GetTimestamp();
        _batcher.Update(_runtime.Rendering, _retired, _mergeSpent ??= MergeSpent);
        foreach (var mesh in _retired) _meshes.Release(mesh);
        _retired.Clear();
    }

    private long _mergeStart;
    private Func<bool>? _mergeSpent;

    private bool MergeSpent() => Stopwatch.GetElapsedTime(_mergeStart).TotalMilliseconds >= _runtime.LoadBudgetMs;

    /// <summary>
    /// Merged scenery nearer than this (to its nearest point, scaled by the detail setting) is drawn in full;
    /// further away, its plain mesh where it has one.
    /// </summary>
    public float StaticPlainDistance { get; set; } = 110f;

    private void DrawStatic(Frustum frustum, Vector3 eye, float visible)
    {
        var plainFrom = StaticPlainDistance * DetailDistanceScale;
        _drawnStatic.Clear();
        // By index: a foreach over the read-only list would box its enumerator every frame.
        var batches = _batcher.Batches;
        for (int b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            Stats.StaticBatches++;
            var detail = DistanceDetail.Choose(batch.Bounds, eye, visible, plainFrom, batch.PlainMesh is not null);
            if (detail == Detail.Culled)
            {
                Stats.CulledRenderers++;
                Stats.DistanceCulledBatches++;
                continue;
            }
            if (!frustum.Intersects(batch.Bounds))
            {
                Stats.CulledRenderers++;
                continue;
            }
            var mesh = batch.Mesh;
            if (detail == Detail.Plain)
            {
                mesh = batch.PlainMesh!;
                Stats.PlainBatches++;
            }
            if (batch.Material.IsTransparent)
            {
                _transparent.Add(new DrawItem(mesh, batch.Material, batch.World, Vector3.DistanceSquared(batch.Bounds.Center, eye), 0));
                continue;
            }
            DrawSingle(mesh, batch.Material, batch.World);
            _drawnStatic.Add(new DrawItem(mesh, batch.Material, batch.World, 0f, 0));
        }
    }

    /// <summary>The opaque scenery the last frame drew, for the benchmark's bare replay.</summary>
    private readonly List<DrawItem> _drawnStatic = new(256);

    /// <summary>Visible renderers by kind, and the casters whose shadow can be on screen (culled before any shadow work).</summary>
    private void CollectDynamic(RenderRegistry registry, Frustum frustum, Vector3 eye, float groundHeight)
    {
        _opaque.Clear();
        _shadowCasters.Clear();
        var renderers = registry.DynamicRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is not { } mesh || r.Material is not { } material) continue;
            var world = r.Placement.WorldMatrix;
            var bounds = mesh.Bounds.Transform(world);
            if (r.CastShadow && bounds.Min.Y - groundHeight <= BlobShadowBuilder.FadeHeight
                && Vector2.DistanceSquared(new Vector2(bounds.Center.X, bounds.Center.Z), new Vector2(eye.X, eye.Z)) <= ShadowDistance * ShadowDistance
                && frustum.Intersects(BlobShadowBuilder.ShadowBounds(bounds, groundHeight)))
                _shadowCasters.Add(bounds);
            if (!frustum.Intersects(bounds))
            {
                Stats.CulledRenderers++;
                continue;
            }
            if (r.LodMesh is { } plain)
            {
                var reach = r.LodDistance * DetailDistanceScale;
                if (Vector3.DistanceSquared(bounds.Center, eye) > reach * reach) mesh = plain;
            }
            if (material.IsTransparent)
                _transparent.Add(new DrawItem(mesh, material, world, Vector3.DistanceSquared(bounds.Center, eye), 0));
            else
                _opaque.Add(new DrawItem(mesh, material, world, 0f, ((long)material.Id << 32) | (uint)mesh.Id));
        }
    }

    /// <summary>
    /// Sorted by material and mesh, so every repeated pair becomes one instanced draw whatever order the objects
    /// came in, and state changes are few.
    /// </summary>
    private void DrawOpaque()
    {
        SortOpaque();
        int i = 0;
        while (i < _opaque.Count)
        {
            int end = i + 1;
            while (end < _opaque.Count && _opaque[end].SortKey == _opaque[i].SortKey) end++;
            int count = end - i;
            var first = _opaque[i];
            if (count >= InstanceThreshold) DrawInstanced(i, count);
            else for (int k = i; k < end; k++) DrawSingle(_opaque[k].Mesh, _opaque[k].Material, _opaque[k].World);
            i = end;
        }
    }

    private void SortOpaque()
    {
        _sorter.Sort(_opaque, _sortedOpaque);
        (_opaque, _sortedOpaque) = (_sortedOpaque, _opaque);
    }

    /// <summary>Runs the draw list's code once over made-up items (see <see cref="RendererWarmUp"/>).</summary>
    internal static void WarmDrawList()
    {
        var items = new List<DrawItem>();
        for (int i = 0; i < 3; i++) items.Add(new DrawItem(null!, null!, Matrix4x4.Identity, i, 3 - i));
        var sorted = new List<DrawItem>();
        new KeySorter().Sort(items, sorted);
        for (int i = 0; i < sorted.Count; i++) _ = sorted[i].SortKey;
        foreach (var item in sorted) _ = item.Depth;
        sorted.Sort(BackToFront);
        items.Clear();
        sorted.Clear();
    }

    /// <summary>Sorts eight-byte keys with indices, then reorders once, rather than moving whole draw items while sorting.</summary>
    private sealed class KeySorter
    {
        private long[] _keys = new long[1024];
        private int[] _order = new int[1024];

        public void Sort(List<DrawItem> items, List<DrawItem> into)
        {
            int count = items.Count;
            if (_keys.Length < count)
            {
                _keys = new long[count * 2];
                _order = new int[count * 2];
            }
            var span = CollectionsMarshal.AsSpan(items);
            for (int i = 0; i < count; i++)
            {
                _keys[i] = span[i].SortKey;
                _order[i] = i;
            }
            Array.Sort(_keys, _order, 0, count);
            into.Clear();
            for (int i = 0; i < count; i++) into.Add(span[_order[i]]);
        }
    }

    private void DrawTransparent()
    {
        if (_transparent.Count == 0) return;
        _transparent.Sort(BackToFront);
        Rlgl.DisableDepthMask();
        foreach (var item in _transparent) DrawSingle(item.Mesh, item.Material, item.World);
        Rlgl.EnableDepthMask();
        _transparent.Clear();
    }

    private void DrawSingle(Engine.Rendering.Mesh mesh, EngineMaterial material, Matrix4x4 world)
    {
        var gpu = _meshes.Get(mesh);
        var m = _lit.Prepare(material, TextureFor(material));
        var transform = world.ToRaylib();
        if (material.DoubleSided) Rlgl.DisableBackfaceCulling();
        var submitted = Stopwatch.GetTimestamp();
        foreach (var part in gpu.Parts)
        {
            Raylib.DrawMesh(part, m, transform);
            Stats.DrawCalls++;
        }
        Stats.AddDriverTime(submitted);
        if (material.DoubleSided) Rlgl.EnableBackfaceCulling();
        Stats.Triangles += gpu.Triangles;
    }

    private void DrawInstanced(int start, int count)
    {
        var first = _opaque[start];
        if (_instanceBuffer.Length < count) _instanceBuffer = new Matrix4x4[Math.Max(count, _instanceBuffer.Length * 2)];
        for (int k = 0; k < count; k++) _instanceBuffer[k] = _opaque[start + k].World.ToRaylib();
        var gpu = _meshes.Get(first.Mesh);
        var m = _litInstanced.Prepare(first.Material, TextureFor(first.Material));
        if (first.Material.DoubleSided) Rlgl.DisableBackfaceCulling();
        var submitted = Stopwatch.GetTimestamp();
        foreach (var part in gpu.Parts)
        {
            Raylib.DrawMeshInstanced(part, m, _instanceBuffer, count);
            Stats.DrawCalls++;
        }
        Stats.AddDriverTime(submitted);
        if (first.Material.DoubleSided) Rlgl.EnableBackfaceCulling();
        Stats.InstancedDraws++;
        Stats.Instances += count;
        Stats.Triangles += gpu.Triangles * count;
    }

    private Texture2D TextureFor(EngineMaterial material) => material.Texture is { } t ? _textures.Get(t) : _white;

    private void EnsurePostTarget(int width, int height)
    {
        if (_hasPostTarget && _postTarget.Texture.Width == width && _postTarget.Texture.Height == height) return;
        if (_hasPostTarget) Raylib.UnloadRenderTexture(_postTarget);
        _postTarget = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_postTarget.Texture, TextureFilter.Bilinear);
        // The shifted lookups near the edges must not wrap round to the opposite side.
        Raylib.SetTextureWrap(_postTarget.Texture, TextureWrap.Clamp);
        _hasPostTarget = true;
    }

    public void Dispose()
    {
        _runtime.SceneActivated -= OnSceneActivated;
        _runtime.RemoveLoadWork(this);
        _batcher.Clear();
        DisposeEffects();
        _meshes.Dispose();
        _lit.Dispose();
        _litInstanced.Dispose();
        Raylib.UnloadShader(_chromatic);
        Raylib.UnloadTexture(_softDisc);
        if (_warmPicture is { } picture) Raylib.UnloadTexture(picture);
        if (_warmPictureOdd is { } odd) Raylib.UnloadTexture(odd);
        if (_hasPostTarget) Raylib.UnloadRenderTexture(_postTarget);
    }

    private readonly record struct DrawItem(Engine.Rendering.Mesh Mesh, EngineMaterial Material, Matrix4x4 World, float Depth, long SortKey);
}
