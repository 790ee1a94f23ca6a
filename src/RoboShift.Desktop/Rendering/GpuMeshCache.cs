using Raylib_cs;
using RoboShift.Engine;
using EngineMesh = RoboShift.Engine.Rendering.Mesh;

namespace RoboShift.Desktop.Rendering;

/// <summary>An engine mesh on the GPU, split into parts of at most 65,535 vertices (raylib indexes with 16 bits).</summary>
internal sealed class GpuMesh
{
    public GpuMesh(Raylib_cs.Mesh[] parts, int triangles)
    {
        Parts = parts;
        Triangles = triangles;
    }

    public Raylib_cs.Mesh[] Parts { get; }
    public int Triangles { get; }
}

/// <summary>
/// Uploads each engine mesh once, keyed by its id, and keeps it for as long as the engine mesh is alive: meshes
/// that content shares survive scene reloads, and a mesh nobody holds any more is freed at the next sweep.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private const int MaxVerticesPerPart = ushort.MaxValue;
    private readonly Dictionary<int, (WeakReference<EngineMesh> Source, GpuMesh Gpu)> _meshes = new();
    private readonly List<int> _dead = new();

    public int Count => _meshes.Count;
    public int Uploads { get; private set; }

    public bool Contains(EngineMesh mesh) => _meshes.ContainsKey(mesh.Id);

    public GpuMesh Get(EngineMesh mesh)
    {
        if (_meshes.TryGetValue(mesh.Id, out var entry)) return entry.Gpu;
        var gpu = Upload(mesh);
        _meshes[mesh.Id] = (new WeakReference<EngineMesh>(mesh), gpu);
        Uploads++;
        return gpu;
    }

    /// <summary>Frees the GPU copy of a mesh that will not be drawn again (a replaced static batch).</summary>
    public void Release(EngineMesh mesh)
    {
        if (!_meshes.Remove(mesh.Id, out var entry)) return;
        Unload(entry.Gpu);
    }

    /// <summary>Frees GPU copies whose engine meshes have been collected.</summary>
    public void Sweep()
    {
        _dead.Clear();
        foreach (var (id, entry) in _meshes)
            if (!entry.Source.TryGetTarget(out _)) _dead.Add(id);
        foreach (var id in _dead)
        {
            Unload(_meshes[id].Gpu);
            _meshes.Remove(id);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _meshes.Values) Unload(entry.Gpu);
        _meshes.Clear();
    }

    private static void Unload(GpuMesh gpu)
    {
        foreach (var part in gpu.Parts) Raylib.UnloadMesh(part);
    }

    private static GpuMesh Upload(EngineMesh mesh)
    {
        var parts = new List<Raylib_cs.Mesh>();
        var indices = mesh.Indices;
        var remap = new int[mesh.VertexCount];
        Array.Fill(remap, -1);
        var used = new List<int>();
        var partIndices = new List<int>();
        for (int t = 0; t < indices.Length; t += 3)
        {
            int fresh = 0;
            for (int k = 0; k < 3; k++) if (remap[indices[t + k]] < 0) fresh++;
            if (used.Count + fresh > MaxVerticesPerPart)
            {
                parts.Add(UploadPart(mesh, used, partIndices));
                foreach (var v in used) remap[v] = -1;
                used.Clear();
                partIndices.Clear();
            }
            for (int k = 0; k < 3; k++)
            {
                var v = indices[t + k];
                if (remap[v] < 0)
                {
                    remap[v] = used.Count;
                    used.Add(v);
                }
                partIndices.Add(remap[v]);
            }
        }
        if (partIndices.Count > 0) parts.Add(UploadPart(mesh, used, partIndices));
        return new GpuMesh(parts.ToArray(), mesh.TriangleCount);
    }

    private static Raylib_cs.Mesh UploadPart(EngineMesh mesh, List<int> vertices, List<int> indices)
    {
        int n = vertices.Count;
        var m = new Raylib_cs.Mesh
        {
            VertexCount = n,
            TriangleCount = indices.Count / 3,
            // Filled here and copied to the GPU by raylib; all but the indices are then freed.
            Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(n * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Count * sizeof(ushort))),
        };
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        var colors = mesh.Colors;
        for (int i = 0; i < n; i++)
        {
            var v = vertices[i];
            m.Vertices[i * 3] = positions[v].X;
            m.Vertices[i * 3 + 1] = positions[v].Y;
            m.Vertices[i * 3 + 2] = positions[v].Z;
            m.Normals[i * 3] = normals[v].X;
            m.Normals[i * 3 + 1] = normals[v].Y;
            m.Normals[i * 3 + 2] = normals[v].Z;
            m.TexCoords[i * 2] = uvs[v].X;
            m.TexCoords[i * 2 + 1] = uvs[v].Y;
            var c = colors[v];
            m.Colors[i * 4] = c.R8;
            m.Colors[i * 4 + 1] = c.G8;
            m.Colors[i * 4 + 2] = c.B8;
            m.Colors[i * 4 + 3] = c.A8;
        }
        for (int i = 0; i < indices.Count; i++) m.Indices[i] = (ushort)indices[i];
        Raylib.UploadMesh(ref m, false);
        // Drawing reads the vertex data from the GPU buffers only, so the CPU copies would just be a third copy of
        // every mesh. The indices stay: raylib draws indexed only while a mesh has them.
        Raylib.MemFree(m.Vertices);
        Raylib.MemFree(m.Normals);
        Raylib.MemFree(m.TexCoords);
        Raylib.MemFree(m.Colors);
        m.Vertices = m.Normals = m.TexCoords = null;
        m.Colors = null;
        return m;
    }
}
