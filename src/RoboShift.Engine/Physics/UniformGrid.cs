using System.Numerics;

namespace RoboShift.Engine.Physics;

/// <summary>
/// The broad phase: world space cut into equal cubic cells, each listing the colliders whose bounds touch it.
/// A collider is refiled only when its bounds reach a different cell range. Colliders spanning very many cells
/// (ground planes, sea) sit in a short list that every query checks. A cell that empties gives its list back to
/// a spare stack and a newly entered cell takes one from there, so movers roaming a wide area (planes, traffic)
/// allocate nothing once the lists for the cells they can fill at once exist.
/// </summary>
internal sealed class UniformGrid
{
    public const int MaxCellsPerProxy = 64;
    private const int Limit = (1 << 20) - 1;
    private const int SpareBatch = 32;

    private readonly Dictionary<long, List<ColliderProxy>> _cells = new();
    private readonly List<ColliderProxy> _oversized = new();
    private readonly Stack<List<ColliderProxy>> _spare = new();
    private float _inverseCellSize;
    private Vector3 _boundsMin, _boundsMax;

    public UniformGrid(float cellSize) => SetCellSize(cellSize);

    public float CellSize { get; private set; }
    public IReadOnlyList<ColliderProxy> Oversized => _oversized;
    public bool HasBounds { get; private set; }

    /// <summary>Every collider ever filed in a cell lies inside these bounds (they grow, never shrink).</summary>
    public Bounds FiledBounds => new(_boundsMin, _boundsMax);

    /// <summary>
    /// Filed proxies are not moved here, and their keys came from the old size, so change the size
    /// only while no cell is filled.
    /// </summary>
    public void SetCellSize(float cellSize)
    {
        CellSize = cellSize;
        _inverseCellSize = 1f / cellSize;
    }

    public int CellOf(float coordinate)
    {
        // Floor, not a cast, keeps cells equal in width around zero: with size 1, -0.5 falls in
        // cell -1, where truncation would give 0. The clamp comes before the cast because a huge
        // float has no valid int value.
        var c = MathF.Floor(coordinate * _inverseCellSize);
        return c >= Limit ? Limit : c <= -Limit ? -Limit : (int)c;
    }

    /// <summary>
    /// Packs three 21-bit fields into 63 bits, so different cells within the limit never share a
    /// key and none is negative.
    /// </summary>
    private static long Key(int x, int y, int z) =>
        ((long)(x + Limit) << 42) | ((long)(y + Limit) << 21) | (long)(z + Limit);

    public bool TryGetCell(int x, int y, int z, out List<ColliderProxy> proxies) =>
        _cells.TryGetValue(Key(x, y, z), out proxies!);

    /// <summary>Files a new proxy or refiles a moved one.</summary>
    public void Update(ColliderProxy p)
    {
        var b = p.Shape.Bounds;
        if (!IsFinite(b.Min) || !IsFinite(b.Max))
        {
            Remove(p); // a broken placement: such a collider cannot be found until it is sane again
            return;
        }
        int x0 = CellOf(b.Min.X), y0 = CellOf(b.Min.Y), z0 = CellOf(b.Min.Z);
        int x1 = CellOf(b.Max.X), y1 = CellOf(b.Max.Y), z1 = CellOf(b.Max.Z);
        long cellCount = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        bool oversized = cellCount > MaxCellsPerProxy;
        if (!oversized) Grow(b);

        if (p.InGrid && p.Oversized == oversized &&
            (oversized || (p.CellMinX == x0 && p.CellMinY == y0 && p.CellMinZ == z0 &&
                           p.CellMaxX == x1 && p.CellMaxY == y1 && p.CellMaxZ == z1)))
            return;

        Remove(p);
        p.InGrid = true;
        p.Oversized = oversized;
        if (oversized)
        {
            _oversized.Add(p);
            return;
        }
        p.CellMinX = x0; p.CellMinY = y0; p.CellMinZ = z0;
        p.CellMaxX = x1; p.CellMaxY = y1; p.CellMaxZ = z1;
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                {
                    var key = Key(x, y, z);
                    if (!_cells.TryGetValue(key, out var list))
                    {
                        list = SpareList();
                        _cells.Add(key, list);
                    }
                    list.Add(p);
                }
    }

    /// <summary>
    /// A list for a newly entered cell. When none is spare a batch is made at once, so a fight whose movers now and
    /// then fill a few more cells than ever before does not allocate a little on frame after frame.
    /// </summary>
    private List<ColliderProxy> SpareList()
    {
        if (_spare.Count == 0)
            for (int i = 0; i < SpareBatch; i++) _spare.Push(new List<ColliderProxy>(4));
        return _spare.Pop();
    }

    public void Remove(ColliderProxy p)
    {
        if (!p.InGrid) return;
        p.InGrid = false;
        if (p.Oversized)
        {
            SwapRemove(_oversized, p);
            return;
        }
        for (int x = p.CellMinX; x <= p.CellMaxX; x++)
            for (int y = p.CellMinY; y <= p.CellMaxY; y++)
                for (int z = p.CellMinZ; z <= p.CellMaxZ; z++)
                {
                    var key = Key(x, y, z);
                    if (!_cells.TryGetValue(key, out var list)) continue;
                    SwapRemove(list, p);
                    if (list.Count > 0) continue;
                    _cells.Remove(key);
                    _spare.Push(list);
                }
    }

    /// <summary>
    /// Fills the gap with the last entry instead of shifting the rest, so the order within a list
    /// is not kept.
    /// </summary>
    private static void SwapRemove(List<ColliderProxy> list, ColliderProxy p)
    {
        var i = list.IndexOf(p);
        if (i < 0) return;
        var last = list.Count - 1;
        list[i] = list[last];
        list.RemoveAt(last);
    }

    /// <summary>Adds every filed proxy whose bounds touch <paramref name="b"/> and that is not stamped yet.</summary>
    public void Query(in Bounds b, List<ColliderProxy> results, int stamp)
    {
        for (int i = 0; i < _oversized.Count; i++)
        {
            var p = _oversized[i];
            if (p.QueryStamp == stamp) continue;
            // Stamped before the bounds test, so a rejected proxy is not tested again in another
            // cell. Results are appended; the list is not cleared here.
            p.QueryStamp = stamp;
            if (p.Shape.Bounds.Intersects(b)) results.Add(p);
        }
        if (!HasBounds || !b.Intersects(FiledBounds)) return;
        // Clipping to the filed bounds keeps a huge query from walking cells that never held
        // anything.
        var lo = Vector3.Max(b.Min, _boundsMin);
        var hi = Vector3.Min(b.Max, _boundsMax);
        int x0 = CellOf(lo.X), y0 = CellOf(lo.Y), z0 = CellOf(lo.Z);
        int x1 = CellOf(hi.X), y1 = CellOf(hi.Y), z1 = CellOf(hi.Z);
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                {
                    if (!_cells.TryGetValue(Key(x, y, z), out var list)) continue;
                    for (int i = 0; i < list.Count; i++)
                    {
                        var p = list[i];
                        if (p.QueryStamp == stamp) continue;
                        p.QueryStamp = stamp;
                        if (p.Shape.Bounds.Intersects(b)) results.Add(p);
                    }
                }
    }

    public void Clear()
    {
        foreach (var list in _cells.Values)
        {
            list.Clear();
            _spare.Push(list);
        }
        _cells.Clear();
        _oversized.Clear();
        HasBounds = false;
    }

    private void Grow(in Bounds b)
    {
        if (!HasBounds)
        {
            _boundsMin = b.Min;
            _boundsMax = b.Max;
            HasBounds = true;
            return;
        }
        _boundsMin = Vector3.Min(_boundsMin, b.Min);
        _boundsMax = Vector3.Max(_boundsMax, b.Max);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
