using System.Numerics;

namespace RoboShift.Engine.Rendering;

/// <summary>Static scenery of one material in one area, merged into a single mesh in world space.</summary>
public sealed class StaticBatch
{
    internal StaticBatch(BatchKey key, Material material, Mesh mesh, MeshRenderer[] members)
    {
        Key = key;
        Material = material;
        Mesh = mesh;
        Members = members;
    }

    internal BatchKey Key { get; }
    public Material Material { get; }

    /// <summary>The merged triangles, already in world space.</summary>
    public Mesh Mesh { get; }
    public Bounds Bounds => Mesh.Bounds;
    public IReadOnlyList<MeshRenderer> Members { get; }
}

internal readonly record struct BatchKey(SceneObject Root, int MaterialId, int CellX, int CellZ);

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
    private int _version = int.MinValue;

    /// <summary>Side of the ground cells that merged scenery is split into, in metres.</summary>
    public float CellSize { get; init; } = 64f;

    public IReadOnlyList<StaticBatch> Batches => _ordered;

    /// <summary>Re-merges what changed since the last call; returns true when any batch changed.</summary>
    public bool Update(RenderRegistry registry, List<Mesh>? retired = null)
    {
        if (registry.StaticVersion == _version) return false;
        _version = registry.StaticVersion;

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

        bool changed = false;
        var next = new Dictionary<BatchKey, StaticBatch>();
        foreach (var key in order)
        {
            var members = groups[key];
            if (_batches.TryGetValue(key, out var old) && SameMembers(old, members))
            {
                next[key] = old;
                continue;
            }
            if (old is not null) retired?.Add(old.Mesh);
            next[key] = Merge(key, members);
            changed = true;
        }
        foreach (var (key, old) in _batches)
        {
            if (next.ContainsKey(key)) continue;
            retired?.Add(old.Mesh);
            changed = true;
        }
        _batches.Clear();
        _ordered.Clear();
        foreach (var key in order)
        {
            _batches[key] = next[key];
            _ordered.Add(next[key]);
        }
        return changed;
    }

    /// <summary>Forgets every batch (their meshes go to <paramref name="retired"/>).</summary>
    public void Clear(List<Mesh>? retired = null)
    {
        if (retired is not null) foreach (var b in _ordered) retired.Add(b.Mesh);
        _batches.Clear();
        _ordered.Clear();
        _version = int.MinValue;
    }

    private BatchKey KeyOf(MeshRenderer r)
    {
        var root = r.Owner;
        while (root.Parent is { } parent) root = parent;
        var center = r.WorldBounds.Center;
        return new BatchKey(root, r.Material!.Id, (int)MathF.Floor(center.X / CellSize), (int)MathF.Floor(center.Z / CellSize));
    }

    private static bool SameMembers(StaticBatch batch, List<MeshRenderer> members)
    {
        if (batch.Members.Count != members.Count) return false;
        for (int i = 0; i < members.Count; i++)
            if (!ReferenceEquals(batch.Members[i], members[i])) return false;
        return true;
    }

    private static StaticBatch Merge(BatchKey key, List<MeshRenderer> members)
    {
        var builder = new MeshBuilder();
        foreach (var r in members) builder.Add(r.Mesh!, r.Placement.WorldMatrix);
        var material = members[0].Material!;
        return new StaticBatch(key, material, builder.Build($"Static {material.Name} ({members.Count})"), members.ToArray());
    }
}
