using System.Numerics;
using RoboShift.Engine.Rendering;

namespace RoboShift.Desktop.Rendering;

/// <summary>A soft shadow disc on the ground: centre (x, z), radius and opacity 0..1.</summary>
internal readonly record struct Blob(Vector2 Center, float Radius, float Opacity);

/// <summary>
/// One disc per caster, fading with height; a disc whose centre lies inside another merges into it, so the
/// several meshes of one robot cast one shadow instead of a dark stack. Discs are found through a grid of ground
/// cells, so the work grows with the number of casters rather than its square; nothing is allocated once warm.
/// </summary>
internal sealed class BlobShadowBuilder
{
    /// <summary>Height above the ground at which a shadow has faded out completely.</summary>
    internal const float FadeHeight = 10f;
    private const float CellSize = 2f;
    /// <summary>A disc reaching further than this many cells from its centre is kept on a short list checked every time.</summary>
    private const int MaxReach = 4;

    // Sized for a busy scene up front: growing them in play makes a frame allocate whenever a new high is reached.
    // Lists go back to a shared stack and come out for any cell, so each holds a crowded cell's discs.
    private const int StartCells = 1024, DiscsPerCell = 16;
    private readonly Dictionary<(int X, int Z), List<int>> _cells = new(StartCells);
    private readonly Stack<List<int>> _spareLists = new(StartCells);
    private readonly List<int> _large = new();

    public BlobShadowBuilder()
    {
        for (int i = 0; i < StartCells / 4; i++) _spareLists.Push(new List<int>(DiscsPerCell));
    }

    /// <summary>The ground-level box a caster's shadow can cover, for culling it before the discs are built.</summary>
    internal static Bounds ShadowBounds(Bounds caster, float groundHeight)
    {
        var grow = MathF.Max(caster.Extents.X, caster.Extents.Z);
        return new Bounds(new Vector3(caster.Min.X - grow, groundHeight, caster.Min.Z - grow),
            new Vector3(caster.Max.X + grow, MathF.Max(caster.Max.Y, groundHeight), caster.Max.Z + grow));
    }

    public void Build(List<Bounds> casters, float groundHeight, List<Blob> into)
    {
        into.Clear();
        Reset();
        foreach (var b in casters)
        {
            if (b.IsEmpty) continue;
            var height = b.Min.Y - groundHeight;
            if (height < -0.5f || height > FadeHeight) continue;
            var opacity = 1f - Math.Clamp(height / FadeHeight, 0f, 1f);
            var radius = MathF.Max(b.Extents.X, b.Extents.Z) * (1.15f + 0.05f * MathF.Max(0f, height));
            if (radius < 0.05f) continue;
            var center = new Vector2(b.Center.X, b.Center.Z);
            int target = FindMergeTarget(into, center, radius);
            if (target < 0)
            {
                into.Add(new Blob(center, radius, opacity));
                Register(into.Count - 1, center, radius);
                continue;
            }
            var merged = Merge(into[target], new Blob(center, radius, opacity));
            into[target] = merged;
            Register(target, merged.Center, merged.Radius);
        }
    }

    /// <summary>
    /// The smallest disc that covers both, as dark as the darker. Discs only merge when one centre lies inside the
    /// larger disc, so the result is at most half as wide again as the larger; a disc inside the other adds nothing,
    /// so the many small parts of a car or robot leave its shadow the size of its body.
    /// </summary>
    internal static Blob Merge(Blob a, Blob b)
    {
        var opacity = MathF.Max(a.Opacity, b.Opacity);
        var distance = Vector2.Distance(a.Center, b.Center);
        if (distance + b.Radius <= a.Radius) return a with { Opacity = opacity };
        if (distance + a.Radius <= b.Radius) return b with { Opacity = opacity };
        var radius = (distance + a.Radius + b.Radius) * 0.5f;
        var center = a.Center + (b.Center - a.Center) * ((radius - a.Radius) / distance);
        return new Blob(center, radius, opacity);
    }

    /// <summary>The earliest disc such that one centre lies inside the larger of the two discs, or -1.</summary>
    private int FindMergeTarget(List<Blob> blobs, Vector2 center, float radius)
    {
        int best = -1;
        foreach (var i in _large)
            if ((best < 0 || i < best) && Vector2.Distance(blobs[i].Center, center) <= MathF.Max(blobs[i].Radius, radius)) best = i;
        if (Reach(radius) > MaxReach)
        {
            // Too wide to walk its cells: compare with every disc, as rare as such discs are.
            for (int i = 0; i < (best < 0 ? blobs.Count : best); i++)
                if (Vector2.Distance(blobs[i].Center, center) <= MathF.Max(blobs[i].Radius, radius)) return i;
            return best;
        }
        var (x0, z0, x1, z1) = CellRange(center, radius);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (!_cells.TryGetValue((x, z), out var list)) continue;
                foreach (var i in list)
                {
                    if (best >= 0 && i >= best) continue;
                    var other = blobs[i];
                    if (Vector2.Distance(other.Center, center) <= MathF.Max(other.Radius, radius)) best = i;
                }
            }
        return best;
    }

    /// <summary>Lists the disc in every cell it covers (a grown disc is listed again; duplicates are harmless).</summary>
    private void Register(int index, Vector2 center, float radius)
    {
        if (Reach(radius) > MaxReach)
        {
            if (!_large.Contains(index)) _large.Add(index);
            return;
        }
        var (x0, z0, x1, z1) = CellRange(center, radius);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (!_cells.TryGetValue((x, z), out var list))
                {
                    list = _spareLists.Count > 0 ? _spareLists.Pop() : new List<int>(DiscsPerCell);
                    _cells[(x, z)] = list;
                }
                if (list.Count == 0 || list[^1] != index) list.Add(index);
            }
    }

    private static (int X0, int Z0, int X1, int Z1) CellRange(Vector2 center, float radius)
    {
        int cx = Cell(center.X), cz = Cell(center.Y);
        int reach = Reach(radius);
        return (cx - reach, cz - reach, cx + reach, cz + reach);
    }

    private static int Reach(float radius) => (int)MathF.Ceiling(radius / CellSize);

    private static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    private void Reset()
    {
        foreach (var list in _cells.Values)
        {
            list.Clear();
            _spareLists.Push(list);
        }
        _cells.Clear();
        _large.Clear();
    }
}
