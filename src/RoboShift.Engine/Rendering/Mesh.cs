using System.Numerics;

namespace RoboShift.Engine.Rendering;

/// <summary>
/// Triangles with per-vertex positions, normals, colours and texture coordinates. Immutable once built, so the
/// renderer can upload it once and share it (its <see cref="Id"/> is the cache key).
/// Winding: a triangle is seen from its front when its corners run counter-clockwise on screen; with the
/// engine's left-handed axes that makes the outward normal <c>Cross(c - a, b - a)</c> (see <see cref="FaceNormal"/>).
/// </summary>
public sealed class Mesh
{
    private static int _nextId;
    private readonly Vector3[] _positions;
    private readonly Vector3[] _normals;
    private readonly Color[] _colors;
    private readonly Vector2[] _uvs;
    private readonly int[] _indices;

    /// <summary>Takes copies of the arrays. Missing colours read as white, missing texture coordinates as zero.</summary>
    public Mesh(string name, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<int> indices,
        ReadOnlySpan<Color> colors = default, ReadOnlySpan<Vector2> uvs = default)
    {
        if (normals.Length != positions.Length)
            throw new ArgumentException($"Mesh '{name}': {positions.Length} positions but {normals.Length} normals.");
        if (!colors.IsEmpty && colors.Length != positions.Length)
            throw new ArgumentException($"Mesh '{name}': {positions.Length} positions but {colors.Length} colours.");
        if (!uvs.IsEmpty && uvs.Length != positions.Length)
            throw new ArgumentException($"Mesh '{name}': {positions.Length} positions but {uvs.Length} texture coordinates.");
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{name}': {indices.Length} indices is not a whole number of triangles.");
        foreach (var i in indices)
            if ((uint)i >= (uint)positions.Length)
                throw new ArgumentException($"Mesh '{name}': index {i} is outside its {positions.Length} vertices.");

        Name = name;
        _positions = positions.ToArray();
        _normals = normals.ToArray();
        _indices = indices.ToArray();
        HasColors = !colors.IsEmpty;
        _colors = HasColors ? colors.ToArray() : Enumerable.Repeat(Color.White, positions.Length).ToArray();
        HasUvs = !uvs.IsEmpty;
        _uvs = HasUvs ? uvs.ToArray() : new Vector2[positions.Length];
        Bounds = Bounds.FromPoints(_positions);
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>Stable identity for the renderer's upload cache; unique per mesh built in this process.</summary>
    public int Id { get; }
    public string Name { get; }
    public Bounds Bounds { get; }
    public bool HasColors { get; }
    public bool HasUvs { get; }

    public int VertexCount => _positions.Length;
    public int TriangleCount => _indices.Length / 3;

    public ReadOnlySpan<Vector3> Positions => _positions;
    public ReadOnlySpan<Vector3> Normals => _normals;
    public ReadOnlySpan<Color> Colors => _colors;
    public ReadOnlySpan<Vector2> Uvs => _uvs;
    public ReadOnlySpan<int> Indices => _indices;

    /// <summary>The outward normal of a front-facing triangle (a, b, c), not normalised.</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(c - a, b - a);

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
