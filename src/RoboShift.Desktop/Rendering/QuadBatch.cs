using System.Numerics;
using Raylib_cs;

namespace RoboShift.Desktop.Rendering;

/// <summary>
/// Textured, coloured quads (particles, blob shadows) streamed into GPU buffers each frame and drawn in one
/// mesh draw per block of 16,384 quads, instead of one immediate-mode vertex at a time. Texture coordinates and
/// indices never change, so only positions and colours are sent per frame. Used as: <see cref="Begin"/>, any
/// number of <see cref="Add"/>, <see cref="Draw"/>.
/// </summary>
internal sealed unsafe class QuadBatch : IDisposable
{
    /// <summary>Four vertices a quad and 16-bit indices: 65,536 vertices make one block.</summary>
    internal const int QuadsPerBlock = 16384;
    private const int PositionBuffer = 0;
    private const int ColorBuffer = 3;

    private readonly List<Raylib_cs.Mesh> _blocks = new();
    private Raylib_cs.Material _material;
    private bool _hasMaterial;
    private float[] _positions = new float[256 * 12];
    private byte[] _colors = new byte[256 * 16];
    private int _count;

    public int Count => _count;

    public void Begin() => _count = 0;

    /// <summary>Appends the quad centred at <paramref name="center"/> spanning ±<paramref name="right"/> and ±<paramref name="up"/>.</summary>
    public void Add(Vector3 center, Vector3 right, Vector3 up, Engine.Color color)
    {
        if (_count * 12 >= _positions.Length) Grow();
        int p = _count * 12;
        Put(p, center - right - up);
        Put(p + 3, center + right - up);
        Put(p + 6, center + right + up);
        Put(p + 9, center - right + up);
        int c = _count * 16;
        byte r = color.R8, g = color.G8, b = color.B8, a = color.A8;
        for (int k = 0; k < 16; k += 4)
        {
            _colors[c + k] = r;
            _colors[c + k + 1] = g;
            _colors[c + k + 2] = b;
            _colors[c + k + 3] = a;
        }
        _count++;
    }

    /// <summary>Draws the quads added since <see cref="Begin"/> with the texture; returns the number of draw calls.</summary>
    public int Draw(Texture2D texture)
    {
        if (_count == 0) return 0;
        EnsureMaterial();
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        int calls = 0;
        for (int start = 0, block = 0; start < _count; start += QuadsPerBlock, block++)
        {
            int quads = Math.Min(QuadsPerBlock, _count - start);
            if (block == _blocks.Count) _blocks.Add(CreateBlock());
            var mesh = _blocks[block];
            fixed (float* positions = &_positions[start * 12])
                Raylib.UpdateMeshBuffer(mesh, PositionBuffer, positions, quads * 12 * sizeof(float), 0);
            fixed (byte* colors = &_colors[start * 16])
                Raylib.UpdateMeshBuffer(mesh, ColorBuffer, colors, quads * 16, 0);
            mesh.TriangleCount = quads * 2;
            Raylib.DrawMesh(mesh, _material, Matrix4x4.Identity);
            calls++;
        }
        return calls;
    }

    private void Put(int at, Vector3 v)
    {
        _positions[at] = v.X;
        _positions[at + 1] = v.Y;
        _positions[at + 2] = v.Z;
    }

    private void Grow()
    {
        Array.Resize(ref _positions, _positions.Length * 2);
        Array.Resize(ref _colors, _colors.Length * 2);
    }

    private void EnsureMaterial()
    {
        if (_hasMaterial) return;
        _material = Raylib.LoadMaterialDefault();
        _hasMaterial = true;
    }

    private static Raylib_cs.Mesh CreateBlock()
    {
        const int vertices = QuadsPerBlock * 4;
        var mesh = new Raylib_cs.Mesh
        {
            VertexCount = vertices,
            TriangleCount = QuadsPerBlock * 2,
            // raylib owns these buffers from here on and frees them with the mesh.
            Vertices = (float*)Raylib.MemAlloc(vertices * 3 * sizeof(float)),
            TexCoords = (float*)Raylib.MemAlloc(vertices * 2 * sizeof(float)),
            Colors = (byte*)Raylib.MemAlloc(vertices * 4),
            Indices = (ushort*)Raylib.MemAlloc(QuadsPerBlock * 6 * sizeof(ushort)),
        };
        for (int q = 0; q < QuadsPerBlock; q++)
        {
            var uv = mesh.TexCoords + q * 8;
            // Corners in the order Add writes them: bottom-left, bottom-right, top-right, top-left.
            uv[0] = 0; uv[1] = 1;
            uv[2] = 1; uv[3] = 1;
            uv[4] = 1; uv[5] = 0;
            uv[6] = 0; uv[7] = 0;
            var index = mesh.Indices + q * 6;
            var v = (ushort)(q * 4);
            index[0] = v; index[1] = (ushort)(v + 1); index[2] = (ushort)(v + 2);
            index[3] = v; index[4] = (ushort)(v + 2); index[5] = (ushort)(v + 3);
        }
        Raylib.UploadMesh(ref mesh, dynamic: true);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var mesh in _blocks) Raylib.UnloadMesh(mesh);
        _blocks.Clear();
        // The default material's shader and texture are raylib's own; only the map array is ours to free.
        if (_hasMaterial) Raylib.MemFree(_material.Maps);
        _hasMaterial = false;
    }
}
