using System.Numerics;

namespace RoboShift.Engine;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent, with the ordered children.
/// The world is left-handed: +X is right, +Y is up, +Z is forward; a positive turn about Y turns right.
/// </summary>
public sealed class Placement
{
    private readonly List<Placement> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private bool _dirty = true;

    internal Placement(SceneObject owner) => Owner = owner;

    /// <summary>Told of every change to the world placement (the physics layer keeps its shapes in step this way).</summary>
    internal IPlacementWatcher? Watcher { get; set; }

    public SceneObject Owner { get; }
    public Placement? Parent { get; private set; }
    public IReadOnlyList<Placement> Children => _children;
    public int ChildCount => _children.Count;
    public Placement GetChild(int index) => _children[index];

    /// <summary>Raised whenever the world placement of this object may have changed.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (pitch about X, yaw about Y, roll about Z).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(_localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>Scale, then rotation, then translation; composed directly rather than by two matrix products.</summary>
    public Matrix4x4 LocalMatrix
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(_localRotation);
            m.M11 *= _localScale.X; m.M12 *= _localScale.X; m.M13 *= _localScale.X;
            m.M21 *= _localScale.Y; m.M22 *= _localScale.Y; m.M23 *= _localScale.Y;
            m.M31 *= _localScale.Z; m.M32 *= _localScale.Z; m.M33 *= _localScale.Z;
            m.Translation = _localPosition;
            return m;
        }
    }

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (_dirty)
            {
                _world = Parent is null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;
                _dirty = false;
            }
            return _world;
        }
    }

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // System.Numerics multiplies as a * b = "b first, then a": the parent's turn applies after our own.
        get => Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>World scale, ignoring any skew from rotated parents.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Copies the world position, rotation (and optionally local scale) of another placement.</summary>
    public void CopyFrom(Placement other, bool includeScale = false)
    {
        SetPositionAndRotation(other.Position, other.Rotation);
        if (includeScale) LocalScale = other.LocalScale;
    }

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Turns by Euler degrees about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathUtil.FromEulerDegrees(eulerDegrees);

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var direction = target - Position;
        if (direction.LengthSquared() < 1e-10f) return;
        Rotation = MathUtil.LookRotation(direction, up);
    }

    /// <summary>
    /// Moves this object under a new parent (or to the root), keeping the world placement if asked. Activation
    /// follows: moving under a switched-off parent runs the subtree's disable hooks, under a switched-on one its
    /// enable hooks (and creation hooks the first time); a parent in another scene takes the whole subtree into it.
    /// </summary>
    public void SetParent(Placement? parent, bool keepWorldPlacement = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Owner.Name}' cannot be parented under its own child.");
        var position = Position;
        var rotation = Rotation;
        var wasOn = Owner.WasActiveInHierarchy;
        var oldRuntime = Owner.Scene is { IsLive: true } oldScene ? oldScene.Runtime : null;
        Owner.ChangeParent(parent?.Owner);
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (keepWorldPlacement)
        {
            Position = position;
            Rotation = rotation;
        }
        MarkDirty();

        var newRuntime = Owner.Scene is { IsLive: true } newScene ? newScene.Runtime : null;
        var nowOn = newRuntime is not null && Owner.ActiveInHierarchy;
        if (wasOn && !nowOn) oldRuntime?.Lifecycle.ObjectDeactivated(Owner);
        else if (!wasOn && nowOn) newRuntime!.Lifecycle.ObjectActivated(Owner);
    }

    public int SiblingIndex => Parent?._children.IndexOf(this) ?? Owner.Scene?.IndexOfRoot(Owner) ?? -1;

    public Placement? FindChild(string name)
    {
        foreach (var child in _children)
            if (child.Owner.Name == name) return child;
        return null;
    }

    internal void InsertChild(Placement child, int index)
    {
        child.Parent = this;
        _children.Insert(Math.Clamp(index, 0, _children.Count), child);
        child.MarkDirty();
    }

    internal void RemoveChild(Placement child) => _children.Remove(child);

    /// <summary>Drops every destroyed child in one pass (a frame's removals, however many).</summary>
    internal void RemoveDestroyedChildren() => _children.RemoveAll(static c => c.Owner.IsDestroyed);

    private void MarkDirty()
    {
        Version++;
        Watcher?.PlacementChanged();
        if (_dirty && _children.Count == 0) return;
        _dirty = true;
        foreach (var child in _children) child.MarkDirty();
    }
}
