using System.Numerics;
using RoboShift.Content;
using RoboShift.Levels;

namespace RoboShift.Game.Tests.Content;

/// <summary>
/// A one-metre grid of where a robot can walk at street level in a world, for asking whether one place can be
/// reached from another on foot (or, for a roof, whether one can walk up to its building and fly up).
/// </summary>
public sealed class FootMap
{
    private const float Cell = 1f;
    private readonly LevelWorldInfo _world;
    private readonly bool[,] _blocked;
    private readonly int _nx, _nz;

    public FootMap(LevelWorldInfo world)
    {
        _world = world;
        var b = world.Bounds;
        _nx = (int)((b.Max.X - b.Min.X) / Cell);
        _nz = (int)((b.Max.Z - b.Min.Z) / Cell);
        _blocked = new bool[_nx, _nz];
        foreach (var s in world.Solids)
        {
            // Only what stands in a walking robot's way: not the ground it walks on, nothing high above it.
            if (s.Max.Y <= 0.35f || s.Min.Y >= LevelWorldInfo.StandingHeight) continue;
            Fill(s.Min.X - LevelWorldInfo.StandingRadius, s.Min.Z - LevelWorldInfo.StandingRadius,
                s.Max.X + LevelWorldInfo.StandingRadius, s.Max.Z + LevelWorldInfo.StandingRadius);
        }
        for (int i = 0; i < _nx; i++)
            for (int k = 0; k < _nz; k++)
            {
                var (x, z) = CentreOf(i, k);
                if (world.IsWater(x, z) && world.GroundHeightAt(x, z, 0.5f) is not 0f) _blocked[i, k] = true;
            }
    }

    /// <summary>True when a robot can walk from <paramref name="from"/> to somewhere it can stand on or fly up to <paramref name="to"/>.</summary>
    public bool CanReach(Vector3 from, Vector3 to)
    {
        var start = CellOf(from);
        var goals = new HashSet<(int, int)>();
        if (to.Y < 0.5f) goals.Add(CellOf(to));
        else
        {
            // A roof: any free cell beside the building under it is a place to take off from.
            var roof = _world.Solids.First(s => s.CoversXz(to.X, to.Z) && MathF.Abs(s.Max.Y - to.Y) < 0.01f);
            for (int i = 0; i < _nx; i++)
                for (int k = 0; k < _nz; k++)
                {
                    var (x, z) = CentreOf(i, k);
                    if (!_blocked[i, k] && roof.CoversXz(x, z, 3f) && !roof.CoversXz(x, z)) goals.Add((i, k));
                }
        }
        if (_blocked[start.Item1, start.Item2]) return false;
        var seen = new bool[_nx, _nz];
        var queue = new Queue<(int, int)>();
        queue.Enqueue(start);
        seen[start.Item1, start.Item2] = true;
        while (queue.Count > 0)
        {
            var (i, k) = queue.Dequeue();
            if (goals.Contains((i, k))) return true;
            foreach (var (di, dk) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                int ni = i + di, nk = k + dk;
                if (ni < 0 || nk < 0 || ni >= _nx || nk >= _nz || seen[ni, nk] || _blocked[ni, nk]) continue;
                seen[ni, nk] = true;
                queue.Enqueue((ni, nk));
            }
        }
        return false;
    }

    private void Fill(float x0, float z0, float x1, float z1)
    {
        var (i0, k0) = CellOf(new Vector3(x0, 0, z0));
        var (i1, k1) = CellOf(new Vector3(x1, 0, z1));
        for (int i = i0; i <= i1; i++)
            for (int k = k0; k <= k1; k++)
            {
                var (x, z) = CentreOf(i, k);
                if (x > x0 && x < x1 && z > z0 && z < z1) _blocked[i, k] = true;
            }
    }

    private (int, int) CellOf(Vector3 p) =>
        (Math.Clamp((int)((p.X - _world.Bounds.Min.X) / Cell), 0, _nx - 1), Math.Clamp((int)((p.Z - _world.Bounds.Min.Z) / Cell), 0, _nz - 1));

    private (float, float) CentreOf(int i, int k) => (_world.Bounds.Min.X + (i + 0.5f) * Cell, _world.Bounds.Min.Z + (k + 0.5f) * Cell);
}
