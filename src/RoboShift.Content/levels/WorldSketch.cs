using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Kits;
using RoboShift.Engine.Rendering;
using RoboShift.Levels;

namespace RoboShift.Content;

/// <summary>
/// Draws a level world and records its solids at the same time, so what the player sees is what the player
/// bumps into. Geometry is collected per square chunk of ground and per material: each chunk becomes one merged
/// mesh, which keeps a whole world to a few dozen draw calls while the renderer can still cull by area.
/// </summary>
public sealed class WorldSketch
{
    /// <summary>One cube scaled into every plain box: no mesh made per box.</summary>
    private static readonly Mesh UnitBox = MeshFactory.Box(Vector3.One);

    private readonly Dictionary<(int, int), MeshBuilder> _painted = new();
    private readonly Dictionary<(int, int), MeshBuilder> _glow = new();
    private readonly MeshBuilder _water = new();
    private readonly List<WorldSolid> _solids = new();
    private readonly List<WaterArea> _waters = new();
    private readonly List<MinimapArea> _mapAreas = new();

    public WorldSketch(string name, Bounds bounds, float chunkSize = 120f)
    {
        Name = name;
        Bounds = bounds;
        ChunkSize = chunkSize;
    }

    public string Name { get; }
    public Bounds Bounds { get; }
    public float ChunkSize { get; }

    /// <summary>A solid box: drawn and collided with; a roof to stand on unless <paramref name="standable"/> is false.</summary>
    public void Solid(Vector3 min, Vector3 max, Color color, bool standable = true, float bevel = 0f)
    {
        _solids.Add(new WorldSolid(min, max, standable));
        Box(min, max, color, bevel);
    }

    /// <summary>A collider with nothing drawn (the world's edge).</summary>
    public void Invisible(Vector3 min, Vector3 max, bool standable = false) => _solids.Add(new WorldSolid(min, max, standable));

    /// <summary>A drawn box that is not solid (markings, window strips, small details).</summary>
    public void Box(Vector3 min, Vector3 max, Color color, float bevel = 0f)
    {
        var size = max - min;
        var centre = (min + max) * 0.5f;
        if (bevel > 0f) Chunk(_painted, centre).Add(MeshFactory.BevelledBox(size, bevel), centre, color);
        else Chunk(_painted, centre).Add(UnitBox, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre), color);
    }

    /// <summary>A box at a centre with a size, turned about the vertical axis; not solid.</summary>
    public void Box(Vector3 center, Vector3 size, float yawDegrees, Color color) =>
        Chunk(_painted, center).Add(MeshFactory.Box(size), center, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathUtil.Deg2Rad), Vector3.One, color);

    /// <summary>Any mesh placed in the world; not solid.</summary>
    public void Mesh(Mesh mesh, Vector3 position, Color color, Vector3? scale = null, float yawDegrees = 0f) =>
        Chunk(_painted, position).Add(mesh, position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathUtil.Deg2Rad),
            scale ?? Vector3.One, color);

    /// <summary>A flat quad facing <paramref name="outward"/> (windows on a facade): cheap, four corners.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color color) =>
        Chunk(_painted, (a + c) * 0.5f).AddFlatQuad(a, b, c, d, outward, color);

    /// <summary>A lit box that glows whatever the sun does (lamps, signals, neon).</summary>
    public void Glow(Vector3 min, Vector3 max, Color color) =>
        Chunk(_glow, (min + max) * 0.5f).Add(UnitBox, Matrix4x4.CreateScale(max - min) * Matrix4x4.CreateTranslation((min + max) * 0.5f), color);

    /// <summary>A shape for the minimap, seen from above (drawn in the order given: ground first, buildings last).</summary>
    public void MapArea(Vector2 min, Vector2 max, Color color) =>
        _mapAreas.Add(new MinimapArea((min + max) * 0.5f, max - min, 0f, color));

    /// <summary>Water over an area: a bed to sink to, a translucent surface a little below the land.</summary>
    public void Water(Vector2 min, Vector2 max, float bedDepth, Color surface, Color bed)
    {
        _waters.Add(new WaterArea(min, max));
        MapArea(min, max, MapColors.Water);
        var centre = new Vector3((min.X + max.X) * 0.5f, 0f, (min.Y + max.Y) * 0.5f);
        var size = new Vector3(max.X - min.X, 0f, max.Y - min.Y);
        _solids.Add(new WorldSolid(new Vector3(min.X, -bedDepth - 2f, min.Y), new Vector3(max.X, -bedDepth, max.Y), Standable: false));
        Chunk(_painted, centre).Add(MeshFactory.Box(size with { Y = 0.2f }), centre with { Y = -bedDepth - 0.1f }, bed);
        _water.Add(MeshFactory.Plane(size.X, size.Z), centre with { Y = -0.8f }, surface);
    }

    /// <summary>The finished world: merged meshes (cached by the caller) and the layout for colliders and queries.</summary>
    public WorldGeometry Finish(RoadNetwork? roads = null)
    {
        var parts = new List<WorldMeshPart>();
        foreach (var ((x, z), builder) in _painted.OrderBy(p => p.Key))
            parts.Add(new WorldMeshPart($"{Name}.Static.{x}_{z}", builder.Build($"{Name} {x},{z}"), WorldMaterial.Painted));
        foreach (var ((x, z), builder) in _glow.OrderBy(p => p.Key))
            parts.Add(new WorldMeshPart($"{Name}.Lights.{x}_{z}", builder.Build($"{Name} lights {x},{z}"), WorldMaterial.Glow));
        if (_water.VertexCount > 0) parts.Add(new WorldMeshPart($"{Name}.Water", _water.Build($"{Name} water"), WorldMaterial.Water));
        // Roads and open ground under the buildings, whatever order they were sketched in.
        var areas = _mapAreas.OrderBy(a => a.Color == MapColors.Building ? 1 : 0).ToArray();
        return new WorldGeometry(Name, Bounds, parts, _solids.ToArray(), _waters.ToArray(), roads, areas);
    }

    private MeshBuilder Chunk(Dictionary<(int, int), MeshBuilder> chunks, Vector3 at)
    {
        var key = ((int)MathF.Floor(at.X / ChunkSize), (int)MathF.Floor(at.Z / ChunkSize));
        if (!chunks.TryGetValue(key, out var builder)) chunks[key] = builder = new MeshBuilder();
        return builder;
    }
}

public enum WorldMaterial { Painted, Glow, Water }

/// <summary>One merged mesh of a world and the kind of material it is drawn with.</summary>
public sealed record WorldMeshPart(string Name, Mesh Mesh, WorldMaterial Material);

/// <summary>A world as built once per process: its meshes, solids, water and roads.</summary>
public sealed record WorldGeometry(string Name, Bounds Bounds, IReadOnlyList<WorldMeshPart> Parts, IReadOnlyList<WorldSolid> Solids,
    IReadOnlyList<WaterArea> Waters, RoadNetwork? Roads, IReadOnlyList<MinimapArea> MapAreas);

/// <summary>The minimap's palette for the shapes of a world.</summary>
public static class MapColors
{
    public static readonly Color Road = new(0.32f, 0.34f, 0.38f, 0.95f);
    public static readonly Color Building = new(0.62f, 0.66f, 0.73f, 0.95f);
    public static readonly Color Water = new(0.2f, 0.45f, 0.68f, 0.95f);
    public static readonly Color Green = new(0.38f, 0.56f, 0.32f, 0.95f);
    public static readonly Color Paved = new(0.5f, 0.5f, 0.52f, 0.95f);
}
