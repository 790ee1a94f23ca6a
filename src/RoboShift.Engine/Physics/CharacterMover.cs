using System.Numerics;

namespace RoboShift.Engine.Physics;

/// <summary>
/// A capsule that walks: <see cref="Move"/> carries it through the world at once (call it from any hook), sliding
/// along what it meets instead of passing through, standing on floors and slopes up to <see cref="SlopeLimit"/>,
/// and stepping onto ledges up to <see cref="StepOffset"/> high (at most the capsule's radius: the round foot
/// climbs the edge). It is not pushed by physics steps; dynamic bodies are pushed out of it. It is itself the
/// capsule collider of its object and never a trigger.
/// </summary>
public sealed class CharacterMover : CapsuleCollider
{
    private const int MaxSubsteps = 64;
    private const int Iterations = 4;
    private const float Tolerance = 1e-4f;
    private float _fallSpeed;

    public CharacterMover()
    {
        Radius = 0.5f;
        Height = 2f;
    }

    /// <summary>Tallest ledge the mover walks up, in metres.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Steepest floor, in degrees, that still counts as ground.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Layers the mover collides with.</summary>
    public int CollisionMask { get; set; } = Layers.All;

    public bool IsGrounded { get; private set; }

    /// <summary>What the last <see cref="Move"/> achieved, per second of this frame.</summary>
    public Vector3 Velocity { get; private set; }

    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>Normal of the ground stood on during the last move (up when none).</summary>
    public Vector3 GroundNormal { get; private set; } = Vector3.UnitY;

    /// <summary>
    /// Moves by <paramref name="delta"/> (world space) and stops or slides where something solid is in the way.
    /// The move is taken in hops of half the radius, so nothing is skipped; a single move longer than 64 such hops
    /// takes longer hops and may pass a thin wall (teleport with the placement instead). Switched off, it simply
    /// moves the object.
    /// </summary>
    public CollisionFlags Move(Vector3 delta)
    {
        var placement = Placement;
        var start = placement.Position;
        if (LiveProxy is not { } proxy)
        {
            placement.Position = start + delta;
            return CollisionFlags.None;
        }
        var world = proxy.World;
        world.EnsureSynced();

        var shape = proxy.Shape;
        var offsetA = shape.A - start;
        var offsetB = shape.B - start;
        var radius = shape.Radius;
        var move = new MoveState
        {
            Position = start,
            OffsetA = offsetA,
            OffsetB = offsetB,
            Radius = radius,
            SlopeCos = MathF.Cos(Math.Clamp(SlopeLimit, 0f, 89.9f) * MathUtil.Deg2Rad),
            Step = Math.Clamp(StepOffset, 0f, radius),
            GroundNormal = Vector3.UnitY,
        };

        // Short hops never carry the core through a wall it did not already touch.
        var length = delta.Length();
        var maxHop = MathF.Max(radius * 0.5f, 0.01f);
        int hops = length <= 0f ? 1 : Math.Clamp((int)MathF.Ceiling(length / maxHop), 1, MaxSubsteps);
        var hop = delta / hops;
        for (int i = 0; i < hops; i++)
        {
            move.Position += hop;
            world.Depenetrate(proxy, ref move, CollisionMask);
        }

        placement.Position = move.Position;
        var dt = Time.DeltaTime;
        Velocity = dt > 0f ? (move.Position - start) / dt : Vector3.Zero;
        CollisionFlags = move.Flags;
        IsGrounded = (move.Flags & CollisionFlags.Below) != 0;
        GroundNormal = move.GroundNormal;
        return move.Flags;
    }

    /// <summary>
    /// Walks at <paramref name="speed"/> metres per second (the vertical part is ignored) with the world's gravity,
    /// for this frame. Returns whether the mover stands on the ground.
    /// </summary>
    public bool SimpleMove(Vector3 speed)
    {
        var dt = Time.DeltaTime;
        var gravity = (Runtime ?? Engine.Runtime.Current)?.Physics.Gravity.Y ?? -9.81f;
        _fallSpeed = IsGrounded ? MathF.Min(0f, gravity * dt) : _fallSpeed + gravity * dt;
        Move(new Vector3(speed.X, 0f, speed.Z) * dt + new Vector3(0f, _fallSpeed * dt, 0f));
        if (IsGrounded) _fallSpeed = 0f;
        return IsGrounded;
    }

    /// <summary>Working state of one move, handed to the world's contact solver.</summary>
    internal struct MoveState
    {
        public Vector3 Position;
        public Vector3 OffsetA;
        public Vector3 OffsetB;
        public float Radius;
        public float SlopeCos;
        public float Step;
        public CollisionFlags Flags;
        public Vector3 GroundNormal;

        public readonly WorldShape Shape => WorldShape.Round(Position + OffsetA, Position + OffsetB, Radius);

        /// <summary>
        /// Whether a contact might be the edge of a ledge low enough to step onto: a side-on contact under the
        /// round foot, no higher than the step. The world then checks that the obstacle has a floor there.
        /// </summary>
        public readonly bool MayStep(Vector3 normal, Vector3 point, out Vector3 probeOrigin, out float probeLength)
        {
            var bottom = Bottom;
            var footY = bottom.Y - Radius;
            probeOrigin = default;
            probeLength = 0f;
            if (normal.Y >= SlopeCos || normal.Y <= -SlopeCos) return false;
            if (!(point.Y < bottom.Y && point.Y - footY <= Step + Tolerance)) return false;
            var inward = new Vector3(-normal.X, 0f, -normal.Z);
            if (inward.LengthSquared() < 1e-8f) return false;
            inward = Vector3.Normalize(inward);
            probeOrigin = new Vector3(point.X, footY + Step + 0.01f, point.Z) + inward * 0.05f;
            probeLength = Step + 0.02f;
            return true;
        }

        private readonly Vector3 Bottom => OffsetA.Y < OffsetB.Y ? Position + OffsetA : Position + OffsetB;

        /// <summary>Pushes the capsule out of one contact, as ground, ceiling, ledge (when confirmed) or wall.</summary>
        public void Resolve(Vector3 normal, float depth, Vector3 point, bool ledge)
        {
            if (normal.Y >= SlopeCos)
            {
                Position += normal * (depth + Tolerance * 0.1f);
                Flags |= CollisionFlags.Below;
                GroundNormal = normal;
                return;
            }
            if (normal.Y <= -SlopeCos)
            {
                Position += normal * depth;
                Flags |= CollisionFlags.Above;
                return;
            }
            if (ledge)
            {
                // A low edge under the round foot: rise over it rather than being pushed back.
                var v = Bottom - point;
                var acrossSq = v.X * v.X + v.Z * v.Z;
                if (acrossSq < Radius * Radius)
                {
                    var lift = -v.Y + MathF.Sqrt(Radius * Radius - acrossSq) + Tolerance * 0.1f;
                    if (lift > 0f && lift <= Step + Radius)
                    {
                        Position.Y += lift;
                        Flags |= CollisionFlags.Below;
                        GroundNormal = Vector3.UnitY;
                        return;
                    }
                }
            }
            // A wall: push straight out sideways, so steep faces cannot be climbed.
            var across = new Vector3(normal.X, 0f, normal.Z);
            var l = across.Length();
            if (l > 1e-4f) Position += across / l * (depth / l);
            else Position += normal * depth;
            Flags |= CollisionFlags.Sides;
        }
    }
}
