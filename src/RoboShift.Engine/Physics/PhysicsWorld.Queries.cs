/*
 * Answers ray, line, sphere-sweep and overlap queries, and pushes character movers out of solids.
 * The public queries validate their input, call EnsureSynced before reading the grid, gather
 * candidates and then test exact shapes. Rays walk the grid cell by cell in TraverseRay, which
 * feeds a visitor that keeps the nearest hit or all of them; sphere queries and Depenetrate fetch
 * a box of cells instead. Stamps keep a collider filed under several cells from being handled
 * twice. Scratch lists and stamps are shared, so queries must run one at a time.
 */
using System.Numerics;

namespace RoboShift.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Overlaps no deeper than this are left alone, so Depenetrate can finish instead of chasing
    /// rounding errors.
    /// </summary>
    private const float MoverTolerance = 1e-4f;

    /// <summary>
    /// The nearest collider along a ray. Triggers are skipped unless asked for, and a collider that contains the
    /// origin is not hit (a ray cast from inside a body passes out of it).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.All, bool includeTriggers = false)
    {
        hit = default;
        // Written as a negated comparison so that a NaN distance is refused too; maxDistance < 0f
        // would let it through.
        if (!TryDirection(direction, out var d) || !(maxDistance >= 0f) || !IsFinite(origin)) return false;
        EnsureSynced();
        var visitor = new ClosestRay(origin, d, maxDistance, layerMask, includeTriggers);
        // The visitor is a struct passed by reference; with a copy, the hit it records would be
        // lost.
        TraverseRay(origin, d, maxDistance, ref visitor);
        if (visitor.Best is not { } best) return false;
        // By now Limit has shrunk from the maximum distance to the distance of the best hit.
        hit = new RaycastHit(best.Collider, origin + d * visitor.Limit, visitor.Normal, visitor.Limit);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Layers.All,
        bool includeTriggers = false) => Raycast(origin, direction, out _, maxDistance, layerMask, includeTriggers);

    /// <summary>The first collider on the line from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public bool Linecast(Vector3 from, Vector3 to, out RaycastHit hit, int layerMask = Layers.All, bool includeTriggers = false)
    {
        var line = to - from;
        var length = line.Length();
        // Points this close give no usable direction; the negated test also turns away a NaN
        // length.
        if (!(length > 1e-6f))
        {
            hit = default;
            return false;
        }
        return Raycast(from, line / length, out hit, length, layerMask, includeTriggers);
    }

    public bool Linecast(Vector3 from, Vector3 to, int layerMask = Layers.All, bool includeTriggers = false) =>
        Linecast(from, to, out _, layerMask, includeTriggers);

    /// <summary>Every collider along a ray, nearest first, added to <paramref name="results"/> (cleared first).</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.All, bool includeTriggers = false)
    {
        results.Clear();
        if (!TryDirection(direction, out var d) || !(maxDistance >= 0f) || !IsFinite(origin)) return 0;
        EnsureSynced();
        var visitor = new AllRay(origin, d, maxDistance, layerMask, includeTriggers, results);
        TraverseRay(origin, d, maxDistance, ref visitor);
        // Visiting order is not distance order: oversized colliders come first, and a collider
        // spanning several cells may be hit well beyond the cell where it was first met.
        if (results.Count > 1) results.Sort(static (x, y) => x.Distance.CompareTo(y.Distance));
        return results.Count;
    }

    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.All, bool includeTriggers = false)
    {
        var results = new List<RaycastHit>();
        RaycastAll(origin, direction, results, maxDistance, layerMask, includeTriggers);
        return results.ToArray();
    }

    /// <summary>
    /// Sweeps a sphere along a ray and reports the first collider it would touch; <see cref="RaycastHit.Distance"/>
    /// is how far the centre travelled and <see cref="RaycastHit.Point"/> the touching point. Colliders the sphere
    /// already overlaps at the start are not hit.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.All, bool includeTriggers = false)
    {
        hit = default;
        if (!TryDirection(direction, out var d) || !(maxDistance >= 0f) || !(radius >= 0f) || !IsFinite(origin)) return false;
        EnsureSynced();
        var reach = maxDistance;
        // An infinite reach cannot form a swept box, since a zero direction component times
        // infinity is NaN. The ray is cut where it leaves the bounds instead: filed bounds ending
        // at x = 50, radius 1 and a ray from x = 0 along +X give a reach of 51.
        if (!float.IsFinite(reach))
        {
            // Nothing lies beyond the filed colliders except the oversized ones, which are checked anyway.
            reach = 0f;
            if (_grid.HasBounds && ClipRay(origin, d, _grid.FiledBounds.Expanded(radius), out _, out var exit)) reach = exit;
            foreach (var p in _grid.Oversized) reach = MathF.Max(reach, ExitDistance(origin, d, p.Shape.Bounds.Expanded(radius)));
        }
        var end = origin + d * reach;
        // This box encloses the sphere's whole path, so it may bring in colliders far from the
        // path; the sweep below sorts them out.
        var swept = new Bounds(Vector3.Min(origin, end), Vector3.Max(origin, end)).Expanded(radius);
        _queryScratch.Clear();
        _grid.Query(swept, _queryScratch, NextStamp());
        ColliderProxy? best = null;
        float bestDistance = maxDistance;
        var bestNormal = Vector3.Zero;
        for (int i = 0; i < _queryScratch.Count; i++)
        {
            var p = _queryScratch[i];
            if (!Accepts(p, layerMask, includeTriggers)) continue;
            // Passing bestDistance shortens each later sweep. The first hit counts even at exactly
            // the maximum distance, while later ones must be strictly nearer.
            if (ShapeCasts.Sweep(p.Shape, origin, d, radius, bestDistance, out var t, out var n) && (best is null || t < bestDistance))
            {
                best = p;
                bestDistance = t;
                bestNormal = n;
            }
        }
        if (best is null) return false;
        // The touching point lies one radius from the centre, against the normal. A sphere of
        // radius 1 sent along +X from x = 0 at a wall at x = 10 travels 9, and 9 + 1 gives a point
        // at x = 10.
        hit = new RaycastHit(best.Collider, origin + d * bestDistance - bestNormal * radius, bestNormal, bestDistance);
        return true;
    }

    /// <summary>Every collider overlapping the sphere, added to <paramref name="results"/> (cleared first).</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.All, bool includeTriggers = false)
    {
        results.Clear();
        if (!(radius >= 0f) || !IsFinite(center)) return 0;
        EnsureSynced();
        // A round shape whose segment has both ends at the centre is a sphere.
        var probe = WorldShape.Round(center, center, radius);
        _queryScratch.Clear();
        _grid.Query(probe.Bounds, _queryScratch, NextStamp());
        for (int i = 0; i < _queryScratch.Count; i++)
        {
            var p = _queryScratch[i];
            if (!Accepts(p, layerMask, includeTriggers)) continue;
            // With no skin, a sphere that only touches a shape from outside is rejected by the
            // test. Depth zero can still come back for a zero-radius probe lying on a box face,
            // and that counts as overlap.
            if (Contact.Test(probe, p.Shape, 0f, out _, out var depth, out _) && depth >= 0f) results.Add(p.Collider);
        }
        return results.Count;
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Layers.All, bool includeTriggers = false)
    {
        var results = new List<Collider>();
        OverlapSphere(center, radius, results, layerMask, includeTriggers);
        return results.ToArray();
    }

    /// <summary>Whether anything overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = Layers.All, bool includeTriggers = false)
    {
        var results = _checkScratch;
        var found = OverlapSphere(center, radius, results, layerMask, includeTriggers) > 0;
        // Emptied at once so the list does not keep colliders alive between calls.
        results.Clear();
        return found;
    }

    /// <summary>
    /// Separate from _queryScratch, which OverlapSphere fills with candidates while writing its
    /// results here.
    /// </summary>
    private readonly List<Collider> _checkScratch = new();

    // ---- Character movers ----

    /// <summary>Pushes a mover's capsule out of every solid collider it overlaps at its working position.</summary>
    internal void Depenetrate(ColliderProxy self, ref CharacterMover.MoveState move, int mask)
    {
        var carrier = self.Carrier;
        // Leaving one collider can push the capsule into another, so the search repeats, up to
        // four passes. It ends early after a pass that resolves nothing.
        for (int iteration = 0; iteration < 4; iteration++)
        {
            var shape = move.Shape;
            _moverScratch.Clear();
            _grid.Query(shape.Bounds, _moverScratch, NextStamp());
            bool any = false;
            for (int i = 0; i < _moverScratch.Count; i++)
            {
                var b = _moverScratch[i];
                if (b == self || b.IsTrigger || ReferenceEquals(b.Carrier, carrier)) continue;
                // The mask and the ignore list apply to movers as well, so a mover passes through
                // whatever they exclude.
                if (!Layers.Contains(mask, b.Collider.Layer) || Ignored(self, b)) continue;
                if (!Contact.Test(shape, b.Shape, 0f, out var normal, out var depth, out var point) || depth <= MoverTolerance) continue;
                bool ledge = false;
                // MayStep supplies a probe point and a reach. A ray cast down from there must meet
                // this same collider on a surface no steeper than SlopeCos allows for the contact
                // to count as a ledge.
                if (move.MayStep(normal, point, out var probe, out var reach))
                {
                    // A ledge has a floor to stand on just past its edge; a steep ramp or a wall does not.
                    ledge = ShapeCasts.Sweep(b.Shape, probe, -Vector3.UnitY, 0f, reach, out _, out var floor) && floor.Y >= move.SlopeCos;
                }
                move.Resolve(normal, depth, point, ledge);
                // Taking the moved shape at once means the remaining candidates are tested from
                // the new position, so two tiles of one floor need not both push for the same
                // depth.
                shape = move.Shape;
                any = true;
            }
            if (!any) return;
        }
    }

    // ---- Ray traversal ----

    private interface IRayVisitor
    {
        /// <summary>Cells whose entry lies beyond this distance need not be visited.</summary>
        float Limit { get; }
        /// <summary>
        /// Called at most once per collider in a traversal, after its bounds were found to meet the
        /// ray within Limit. An implementation may lower Limit here to end the walk sooner.
        /// </summary>
        void Visit(ColliderProxy proxy);
    }

    /// <summary>
    /// Keeps only the nearest hit. Each better hit lowers Limit, which shortens later sweeps and
    /// lets TraverseRay stop early.
    /// </summary>
    private struct ClosestRay : IRayVisitor
    {
        private readonly Vector3 _origin, _direction;
        private readonly int _mask;
        private readonly bool _triggers;

        public ClosestRay(Vector3 origin, Vector3 direction, float maxDistance, int mask, bool triggers)
        {
            _origin = origin;
            _direction = direction;
            _mask = mask;
            _triggers = triggers;
            Limit = maxDistance;
            Best = null;
            Normal = default;
        }

        public float Limit { get; private set; }
        public ColliderProxy? Best { get; private set; }
        public Vector3 Normal { get; private set; }

        public void Visit(ColliderProxy p)
        {
            if (!Accepts(p, _mask, _triggers)) return;
            if (!ShapeCasts.Sweep(p.Shape, _origin, _direction, 0f, Limit, out var t, out var n)) return;
            // Equal distances keep the collider found first, but a first hit exactly at the
            // maximum distance is still accepted.
            if (Best is not null && t >= Limit) return;
            Best = p;
            Limit = t;
            Normal = n;
        }
    }

    /// <summary>
    /// Limit stays at the maximum distance, so the walk covers the whole ray rather than stopping
    /// at the first hit.
    /// </summary>
    private readonly struct AllRay : IRayVisitor
    {
        private readonly Vector3 _origin, _direction;
        private readonly int _mask;
        private readonly bool _triggers;
        private readonly List<RaycastHit> _results;

        public AllRay(Vector3 origin, Vector3 direction, float maxDistance, int mask, bool triggers, List<RaycastHit> results)
        {
            _origin = origin;
            _direction = direction;
            _mask = mask;
            _triggers = triggers;
            _results = results;
            Limit = maxDistance;
        }

        public float Limit { get; }

        public void Visit(ColliderProxy p)
        {
            if (!Accepts(p, _mask, _triggers)) return;
            if (ShapeCasts.Sweep(p.Shape, _origin, _direction, 0f, Limit, out var t, out var n))
                _results.Add(new RaycastHit(p.Collider, _origin + _direction * t, n, t));
        }
    }

    /// <summary>Walks the grid cells the ray crosses, in order, handing each collider found to the visitor once.</summary>
    private void TraverseRay<T>(Vector3 origin, Vector3 d, float maxDistance, ref T visitor) where T : struct, IRayVisitor
    {
        // Oversized colliders are tested before any cell, and stamping them prevents a second
        // visit during the walk. A hit among them may already lower Limit enough to skip the grid.
        var stamp = NextStamp();
        var oversized = _grid.Oversized;
        for (int i = 0; i < oversized.Count; i++)
        {
            var p = oversized[i];
            p.QueryStamp = stamp;
            if (RayMeetsBounds(origin, d, p.Shape.Bounds, visitor.Limit)) visitor.Visit(p);
        }
        // Clipping to the filed bounds starts the walk where colliders can be, instead of stepping
        // through empty cells from a distant origin.
        if (!_grid.HasBounds || !ClipRay(origin, d, _grid.FiledBounds, out var t0, out var t1)) return;
        t1 = MathF.Min(t1, maxDistance);
        if (t0 > t1 || t0 > visitor.Limit) return;

        var cs = _grid.CellSize;
        var start = origin + d * t0;
        int x = _grid.CellOf(start.X), y = _grid.CellOf(start.Y), z = _grid.CellOf(start.Z);
        int sx = Math.Sign(d.X), sy = Math.Sign(d.Y), sz = Math.Sign(d.Z);
        // Each next value is the ray distance to the coming cell plane on that axis, and each step
        // value the distance between planes. With cell size 4, origin x = 1 in cell 0 and d.X =
        // 0.5, nextX is (4 - 1) / 0.5 = 6 and stepX is 8, so the following crossing is at 14.
        float nextX = Boundary(x, sx, cs, origin.X, d.X), nextY = Boundary(y, sy, cs, origin.Y, d.Y), nextZ = Boundary(z, sz, cs, origin.Z, d.Z);
        float stepX = sx == 0 ? float.PositiveInfinity : cs / MathF.Abs(d.X);
        float stepY = sy == 0 ? float.PositiveInfinity : cs / MathF.Abs(d.Y);
        float stepZ = sz == 0 ? float.PositiveInfinity : cs / MathF.Abs(d.Z);

        // Caps the walk at 65,536 cells, so it ends whatever the ray's length.
        for (int guard = 0; guard < 1 << 16; guard++)
        {
            if (_grid.TryGetCell(x, y, z, out var list))
            {
                for (int i = 0; i < list.Count; i++)
                {
                    var p = list[i];
                    // A collider is listed in each cell it spans; only its first appearance is
                    // handled.
                    if (p.QueryStamp == stamp) continue;
                    p.QueryStamp = stamp;
                    if (RayMeetsBounds(origin, d, p.Shape.Bounds, visitor.Limit)) visitor.Visit(p);
                }
            }
            var exit = MathF.Min(nextX, MathF.Min(nextY, nextZ));
            // A hit at or before the exit of this cell cannot be beaten by later cells. A hit at 9
            // with the exit at 6 can be, as the next cell may hold a collider hit at 7, so the
            // walk goes on.
            if (visitor.Limit <= exit || exit > t1) return;
            // Steps across whichever plane comes first. Ties go to X, then Y, so a ray through a
            // corner still moves one cell at a time.
            if (nextX <= nextY && nextX <= nextZ) { x += sx; nextX += stepX; }
            else if (nextY <= nextZ) { y += sy; nextY += stepY; }
            else { z += sz; nextZ += stepZ; }
        }
    }

    /// <summary>
    /// Going up, the next plane is the cell's upper side; going down, its lower side. For cell 2 of
    /// size 4 these are 12 and 8, so from 9 with d = -0.5 the distance is (8 - 9) / -0.5 = 2. An
    /// axis without movement yields infinity and is not stepped.
    /// </summary>
    private static float Boundary(int cell, int step, float cs, float origin, float d)
    {
        if (step == 0) return float.PositiveInfinity;
        var plane = (cell + (step > 0 ? 1 : 0)) * cs;
        return (plane - origin) / d;
    }

    private static bool RayMeetsBounds(Vector3 o, Vector3 d, in Bounds b, float maxDistance) =>
        ClipRay(o, d, b, out var t0, out _) && t0 <= maxDistance;

    /// <summary>The part [t0, t1] (t0 ≥ 0) of the ray inside the box; false when it misses.</summary>
    private static bool ClipRay(Vector3 o, Vector3 d, in Bounds b, out float t0, out float t1)
    {
        // Starts with the whole forward ray and narrows it by the slab of each axis; an empty
        // remainder is a miss. An origin inside the box keeps t0 at 0.
        t0 = 0f;
        t1 = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            var oi = Geometry.Axis(o, i);
            var di = Geometry.Axis(d, i);
            var lo = Geometry.Axis(b.Min, i);
            var hi = Geometry.Axis(b.Max, i);
            // A ray parallel to this slab cannot enter or leave it, so it misses unless the origin
            // already lies between the planes.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < lo || oi > hi) return false;
                continue;
            }
            var ta = (lo - oi) / di;
            var tb = (hi - oi) / di;
            // Moving in the negative direction meets the upper plane first: for a slab from 2 to
            // 5, origin 10 and direction -1, the values 8 and 5 swap to 5 and 8.
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) return false;
        }
        return true;
    }

    /// <summary>
    /// A miss yields 0, which leaves the maximum taken in SphereCast unchanged.
    /// </summary>
    private static float ExitDistance(Vector3 o, Vector3 d, in Bounds b) => ClipRay(o, d, b, out _, out var t1) ? t1 : 0f;

    private static bool Accepts(ColliderProxy p, int mask, bool triggers) =>
        p.Registered && (triggers || !p.IsTrigger) && Layers.Contains(mask, p.Collider.Layer);

    private static bool TryDirection(Vector3 direction, out Vector3 unit)
    {
        var lengthSq = direction.LengthSquared();
        // Refuses directions shorter than about 1e-6, NaN components and lengths whose square
        // overflows to infinity, so the division below gives a usable unit vector.
        if (!(lengthSq > 1e-12f) || !float.IsFinite(lengthSq))
        {
            unit = default;
            return false;
        }
        unit = direction / MathF.Sqrt(lengthSq);
        return true;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
