using System.Numerics;

namespace RoboShift.Engine.Rendering;

/// <summary>
/// Static scenery of one material in one area, merged into a single mesh in world space; or one piece on its own
/// (alone in its area, or large enough to be a draw of its own), drawn as itself at its placement.
/// </summary>
public sealed class StaticBatch
{
    internal StaticBatch(BatchKey key, Material material, Mesh mesh, MeshRenderer[] members, bool merged, Matrix4x4 world, Mesh? plain = null)
    {
        Key = key;
        Material = material;
        Mesh = mesh;
        PlainMesh = plain;
        Members = members;
        IsMerged = merged;
        World = world;
        Bounds = merged ? mesh.Bounds : mesh.Bounds.Transform(world);
    }

    internal BatchKey Key { get; }
    public Material Material { get; }

    /// <summary>The triangles to draw: merged ones are already in world space; a piece on its own is the piece's own mesh.</summary>
    public Mesh Mesh { get; }

    /// <summary>
    /// A plainer version for the distance, in the same space as <see cref="Mesh"/>: the members' own plain meshes
    /// where they have one, small details left out; null when it would be no plainer. Owned like <see cref="Mesh"/>.
    /// </summary>
    public Mesh? PlainMesh { get; }

    /// <summary>Where to draw <see cref="Mesh"/>: the identity for merged scenery, the piece's placement otherwise.</summary>
    public Matrix4x4 World { get; }

    /// <summary>True when <see cref="Mesh"/> was made by merging, so it belongs to the batch (and is freed with it).</summary>
    public bool IsMerged { get; }

    public Bounds Bounds { get; }
    public IReadOnlyList<MeshRenderer> Members { get; }

    /// <summary>Hands the meshes this batch made to <paramref name="retired"/>, for the renderer to free.</summary>
    internal void RetireInto(List<Mesh> retired)
    {
        if (IsMerged) retired.Add(Mesh);
        if (PlainMesh is { } plain && (IsMerged || !ReferenceEquals(plain, Members[0].LodMesh))) retired.Add(plain);
    }
}

/// <param name="Alone">Set for a piece large enough to stay a draw of its own.</param>
internal readonly record struct BatchKey(SceneObject Root, int MaterialId, int CellX, int CellZ, MeshRenderer? Alone = null);

/// <summary>
/// Keeps static renderers merged by top-level object, material and a square cell of the ground (so merged scenery
/// is still culled by area). Only groups whose members changed are rebuilt; the meshes they replace are handed
/// back so the renderer can free them.
/// <para>How content uses it: mark every renderer of scenery that never moves after the build
/// <see cref="MeshRenderer.IsStatic"/> (buildings, roads, props that are never pushed), share one
/// <see cref="Material"/> object per look so many pieces merge into one draw, and keep a level's scenery under one
/// or a few top-level objects. Do not switch static pieces on and off during play: each change re-merges its
/// group. Anything that moves stays dynamic; repeated moving pieces sharing a mesh and material are instanced.</para>
/// </summary>
public sealed class StaticBatcher
{
    private readonly Dictionary<BatchKey, StaticBatch> _batches = new();
    private readonly List<StaticBatch> _ordered = new();
    private readonly Dictionary<BatchKey, (StaticBatch Batch, Matrix4x4[] Placements)> _prepared = new();
    private readonly Queue<(BatchKey Key, List<MeshRenderer> Members)> _toPrepare = new();
    private int _version = int.MinValue;

    /// <summary>Side of the ground cells that merged scenery is split into, in metres.</summary>
    public float CellSize { get; init; } = 64f;

    /// <summary>
    /// Pieces of at least this many vertices are drawn as themselves: content has merged them already, and a copy
    /// would only double their memory for a draw call or two saved.
    /// </summary>
    public int KeepWholeFromVertices { get; init; } = 2048;

    public IReadOnlyList<StaticBatch> Batches => _ordered;

    /// <summary>
    /// Runs the batching's dictionaries, list and queue over <see cref="BatchKey"/> once: call it on a worker at
    /// start-up, so the library's generic code for the key is compiled there and not in the frame a scene
    /// switches on. Batches are held by reference, so any reference type stands in for them.
    /// </summary>
    public static void WarmUp()
    {
        var key = new BatchKey(null!, 1, 2, 3);
        var batches = new Dictionary<BatchKey, object> { [key] = key };
        _ = batches.TryGetValue(key, out _);
        _ = batches[key];
        _ = batches.ContainsKey(new BatchKey(null!, 4, 5, 6));
        foreach (var (k, _) in batches) _ = k.CellX;
        batches.Clear();
        var prepared = new Dictionary<BatchKey, (object Batch, Matrix4x4[] Placements)> { [key] = (key, []) };
        _ = prepared.ContainsKey(key);
        _ = prepared.Remove(key, out _);
        foreach (var (_, p) in prepared) _ = p.Batch;
        prepared.Clear();
        var order = new List<BatchKey> { key };
        foreach (var k in order) _ = k.MaterialId;
        var queue = new Queue<(BatchKey Key, object Members)>();
        queue.Enqueue((key, order));
        _ = queue.Count;
        _ = queue.TryDequeue(out _);
        queue.Clear();
    }

    /// <summary>
    /// Re-merges what changed since the last call; returns true when any batch changed. With
    /// <paramref name="isSpent"/>, merging stops once it answers true (after at least one merge): the groups left
    /// keep their old batch, or are not drawn yet if new, and the next call goes on with them. That keeps the frame
    /// in which a scene switches on its scenery from merging all of it.
    /// </summary>
    public bool Update(RenderRegistry registry, List<Mesh>? retired = null, Func<bool>? isSpent = null)
    {
        if (registry.StaticVersion == _version) return false;
        int version = registry.StaticVersion;
        bool complete = true;

        var groups = new Dictionary<BatchKey, List<MeshRenderer>>();
        var order = new List<BatchKey>();
        foreach (var r in registry.StaticRenderers)
        {
            if (r.Mesh is null || r.Material is null || r.IsDestroyed) continue;
            var key = KeyOf(r);
            if (!groups.TryGetValue(key, out var list))
            {
                groups[key] = list = new List<MeshRenderer>();
                order.Add(key);
            }
            list.Add(r);
        }

        bool changed = false, tookPrepared = false;
        int merges = 0;
        var next = new Dictionary<BatchKey, StaticBatch>();
        foreach (var key in order)
        {
            var members = groups[key];
            if (_batches.TryGetValue(key, out var old) && SameMembers(old, members))
            {
                next[key] = old;
                continue;
            }
            bool ahead = _prepared.ContainsKey(key);
            var prepared = TakePrepared(key, members);
            if (prepared is null && merges > 0 && isSpent?.Invoke() == true)
            {
                complete = false;
                if (old is not null) next[key] = old;
                continue;
            }
            tookPrepared |= ahead;
            if (retired is not null) old?.RetireInto(retired);
            if (prepared is null) merges++;
            next[key] = prepared ?? Batch(key, members);
            changed = true;
        }
        if (tookPrepared)
        {
            // The scene they were made for has switched on (a group of it is here): what it did not use is not needed.
            if (retired is not null) foreach (var (_, unused) in _prepared) unused.Batch.RetireInto(retired);
            _prepared.Clear();
            _toPrepare.Clear();
        }
        foreach (var (key, old) in _batches)
        {
            if (next.ContainsKey(key)) continue;
            if (retired is not null) old.RetireInto(retired);
            changed = true;
        }
        _batches.Clear();
        _ordered.Clear();
        foreach (var key in order)
        {
            if (!next.TryGetValue(key, out var batch)) continue;
            _batches[key] = batch;
            _ordered.Add(batch);
        }
        if (complete) _version = version;
        return changed;
    }

    /// <summary>Forgets every batch (their meshes go to <paramref name="retired"/>).</summary>
    public void Clear(List<Mesh>? retired = null)
    {
        if (retired is not null)
        {
            foreach (var b in _ordered) b.RetireInto(retired);
            foreach (var (_, p) in _prepared) p.Batch.RetireInto(retired);
        }
        _batches.Clear();
        _ordered.Clear();
        _prepared.Clear();
        _toPrepare.Clear();
        _version = int.MinValue;
    }

    /// <summary>
    /// Groups the static renderers of a scene that is built but not yet switched on (those that will be on when it
    /// is), so that <see cref="PrepareNext"/> can merge them a group at a time in the frames before. The next
    /// <see cref="Update"/> takes each merge whose group switched on as it was prepared, with its members where
    /// they were, and drops the rest.
    /// </summary>
    public void BeginPrepare(IEnumerable<MeshRenderer> renderers)
    {
        foreach (var (_, p) in _prepared) p.Batch.RetireInto(_unclaimed);
        _prepared.Clear();
        _toPrepare.Clear();
        var groups = new Dictionary<BatchKey, List<MeshRenderer>>();
        foreach (var r in renderers)
        {
            if (r.Mesh is null || r.Material is null || r.IsDestroyed || !r.IsStatic) continue;
            var key = KeyOf(r);
            if (!groups.TryGetValue(key, out var list))
            {
                groups[key] = list = new List<MeshRenderer>();
                _toPrepare.Enqueue((key, list));
            }
            list.Add(r);
        }
    }

    /// <summary>Merges the next group given to <see cref="BeginPrepare"/>; returns its mesh, or null once all are merged.</summary>
    public Mesh? PrepareNext() => PrepareNext(out _);

    /// <summary>As <see cref="PrepareNext()"/>, also giving the group's plain mesh for the distance, if it has one.</summary>
    public Mesh? PrepareNext(out Mesh? plain)
    {
        plain = null;
        if (!_toPrepare.TryDequeue(out var group)) return null;
        var batch = Batch(group.Key, group.Members);
        _prepared[group.Key] = (batch, group.Members.Select(m => m.Placement.WorldMatrix).ToArray());
        plain = batch.PlainMesh;
        return batch.Mesh;
    }

    /// <summary>True while groups given to <see cref="BeginPrepare"/> wait to be merged.</summary>
    public bool IsPreparing => _toPrepare.Count > 0;

    /// <summary>Meshes of merges made ahead that were replaced before they were used; the renderer frees them.</summary>
    public void MoveUnclaimedTo(List<Mesh> into)
    {
        if (_unclaimed.Count == 0) return;
        into.AddRange(_unclaimed);
        _unclaimed.Clear();
    }

    private readonly List<Mesh> _unclaimed = new();

    /// <summary>The merge made ahead for this group, if its members are the same ones, unmoved.</summary>
    private StaticBatch? TakePrepared(BatchKey key, List<MeshRenderer> members)
    {
        if (!_prepared.Remove(key, out var prepared)) return null;
        var batch = prepared.Batch;
        bool same = batch.Members.Count == members.Count;
        if (same)
        {
            var set = new HashSet<MeshRenderer>(batch.Members);
            for (int i = 0; i < members.Count && same; i++) same = set.Contains(members[i]);
            for (int i = 0; i < batch.Members.Count && same; i++) same = batch.Members[i].Placement.WorldMatrix == prepared.Placements[i];
        }
        if (!same)
        {
            _prepared[key] = prepared; // dropped, and handed back, with the other unused ones
            return null;
        }
        // Kept in the order the scene registered them, so later updates recognise the group as unchanged.
        return new StaticBatch(key, batch.Material, batch.Mesh, members.ToArray(), batch.IsMerged, batch.World, batch.PlainMesh);
    }

    private BatchKey KeyOf(MeshRenderer r)
    {
        var root = r.Owner;
        while (root.Parent is { } parent) root = parent;
        var center = r.WorldBounds.Center;
        var alone = r.Mesh!.VertexCount >= KeepWholeFromVertices ? r : null;
        return new BatchKey(root, r.Material!.Id, (int)MathF.Floor(center.X / CellSize), (int)MathF.Floor(center.Z / CellSize), alone);
    }

    private static bool SameMembers(StaticBatch batch, List<MeshRenderer> members)
    {
        if (batch.Members.Count != members.Count) return false;
        for (int i = 0; i < members.Count; i++)
            if (!ReferenceEquals(batch.Members[i], members[i])) return false;
        return true;
    }

    /// <summary>
    /// Pieces whose largest side is under this, in metres, are left out of a merged group's plain mesh: from where
    /// it is drawn they cover a pixel or two.
    /// </summary>
    public float SmallDetailSize { get; init; } = 1.5f;

    /// <summary>A piece alone in its group is drawn as itself; several are merged.</summary>
    private StaticBatch Batch(BatchKey key, List<MeshRenderer> members)
    {
        var material = members[0].Material!;
        if (members.Count == 1)
            return new StaticBatch(key, material, members[0].Mesh!, members.ToArray(), merged: false, members[0].Placement.WorldMatrix, members[0].LodMesh);
        var builder = new MeshBuilder();
        foreach (var r in members) builder.Add(r.Mesh!, r.Placement.WorldMatrix);
        var mesh = builder.Build($"Static {material.Name} ({members.Count})");
        return new StaticBatch(key, material, mesh, members.ToArray(), merged: true, Matrix4x4.Identity, BuildPlain(material, members, mesh));
    }

    /// <summary>The group again with each piece's plain mesh and without its small details; null if that is no plainer.</summary>
    private Mesh? BuildPlain(Material material, List<MeshRenderer> members, Mesh full)
    {
        var builder = new MeshBuilder();
        bool plainer = false;
        int kept = 0;
        for (int i = 0; i < members.Count; i++)
        {
            var r = members[i];
            var size = r.WorldBounds.Size;
            if (MathF.Max(size.X, MathF.Max(size.Y, size.Z)) < SmallDetailSize)
            {
                plainer = true;
                continue;
            }
            plainer |= r.LodMesh is not null;
            kept++;
            builder.Add(r.LodMesh ?? r.Mesh!, r.Placement.WorldMatrix);
        }
        // A group of nothing but small pieces is all detail: it keeps its one mesh rather than vanish at a distance.
        if (!plainer || kept == 0) return null;
        var plain = builder.Build($"Static {material.Name} plain ({members.Count})");
        // Only worth a second copy when it saves a good share of the triangles.
        return plain.TriangleCount <= full.TriangleCount * 3 / 4 ? plain : null;
    }
}
