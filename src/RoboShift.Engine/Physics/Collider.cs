using System.Numerics;

namespace RoboShift.Engine.Physics;

/// <summary>
/// Base of every collider shape. A collider takes part in physics while it is enabled on a switched-on object:
/// its world shape follows the object's position, rotation and scale. A collider on an object (or under a parent)
/// with a <see cref="Rigidbody"/> or a <see cref="CharacterMover"/> moves with that carrier; any other collider is
/// static scenery. The carrier is looked up when the collider is switched on, and again whenever a body or mover
/// on its object or above is switched on or off (so move a live collider under another body by switching it off
/// and on). A trigger is not solid: it only reports what overlaps it. Reports: see <see cref="PhysicsWorld"/>.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private int _layer;
    private float _friction = 0.5f;
    private ColliderProxy? _proxy;

    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value && this is not CharacterMover;
    }

    /// <summary>0 to 31; casts can leave layers out with a mask (see <see cref="Layers"/>).</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = Math.Clamp(value, 0, 31);
    }

    /// <summary>Sliding friction against this collider, 0 (ice) to 1 (rubber); a contact uses the mean of both sides.</summary>
    public float Friction
    {
        get => _friction;
        set => _friction = MathF.Max(0f, value);
    }

    /// <summary>The body that carries this collider, or null for scenery (and while switched off).</summary>
    public Rigidbody? AttachedRigidbody => LiveProxy?.Body;

    /// <summary>World bounds of the shape as it is now.</summary>
    public Bounds Bounds => BuildShape().Bounds;

    /// <summary>The point of this collider nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point) => Contact.ClosestPoint(BuildShape(), point);

    /// <summary>A ray against this collider alone, whether or not it is switched on.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f) return false;
        direction = Vector3.Normalize(direction);
        if (!ShapeCasts.Sweep(BuildShape(), origin, direction, 0f, maxDistance, out var distance, out var normal)) return false;
        hit = new RaycastHit(this, origin + direction * distance, normal, distance);
        return true;
    }

    /// <summary>Stops (or restarts) contacts and trigger reports between this collider and <paramref name="other"/>.</summary>
    public void IgnoreCollisionWith(Collider other, bool ignore = true) =>
        (Runtime ?? Engine.Runtime.Current)?.Physics.IgnoreCollision(this, other, ignore);

    /// <summary>The shape in world space from the object's current placement.</summary>
    internal abstract WorldShape BuildShape();

    /// <summary>Call after changing a shape setting, so the world picks up the new shape.</summary>
    protected void ShapeChanged()
    {
        if (LiveProxy is { } proxy) proxy.World.QueueShapeUpdate(proxy);
    }

    // A copy made by Instantiate shares the template's field values, so the proxy must name this very collider.
    internal ColliderProxy? LiveProxy => _proxy is { Registered: true } p && ReferenceEquals(p.Collider, this) ? p : null;

    internal void SetProxy(ColliderProxy? proxy) => _proxy = proxy;

    protected internal override void OnDestroyed() => (Runtime ?? Engine.Runtime.Current)?.Physics.ForgetIgnores(this);

    internal override void EngineEnable(Runtime runtime) => runtime.Physics.Register(this);
    internal override void EngineDisable(Runtime runtime) => runtime.Physics.Unregister(this);

    /// <summary>Largest absolute component: how a round shape grows under uneven scale.</summary>
    private protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
