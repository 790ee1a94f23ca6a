using System.Numerics;
using RoboShift.Engine.Physics;

namespace RoboShift.Engine.Kits;

/// <summary>
/// The arm a follow camera hangs on: from a pivot by the player out along a direction, it is as long as the world
/// allows. A sphere swept from the pivot finds the first solid in the way; the arm shortens at once (the camera never
/// enters a wall or a roof) and grows back smoothly once the way is clear. When it would end closer than
/// <see cref="minLength"/>, the arm swings up over the player, as far as <see cref="maxElevationDegrees"/>, to
/// look down from above instead of from inside the player's back; it swings back down as the room returns.
/// Colliders around the pivot at the start (the player's own body) are not in the way.
/// </summary>
public sealed class SpringArm
{
    private const float LiftStepDegrees = 15f;
    private const float Clearance = 0.05f;

    /// <summary>Room kept around the camera, metres: enough for the corners of its near plane.</summary>
    public float radius = 0.5f;

    /// <summary>Layers that block the arm.</summary>
    public int collisionMask = Layers.All;

    /// <summary>How quickly the arm grows back and swings back down, per second.</summary>
    public float returnSharpness = 4f;

    /// <summary>An arm shorter than this (metres) swings up over the player.</summary>
    public float minLength = 3.5f;

    /// <summary>The highest the arm swings up to, degrees above the horizontal.</summary>
    public float maxElevationDegrees = 75f;

    private float _lift;
    private float _shortfall;

    /// <summary>The arm's length now, after being pulled in.</summary>
    public float Length { get; private set; }

    /// <summary>Degrees the arm has swung up by to find room.</summary>
    public float LiftDegrees => _lift;

    /// <summary>True when something in the way shortened the arm or swung it up this frame.</summary>
    public bool IsBlocked { get; private set; }

    /// <summary>
    /// Where the camera goes this frame for an arm wanted <paramref name="length"/> long along
    /// <paramref name="direction"/> (from the pivot towards the camera). <paramref name="snap"/> takes the free
    /// length and swing at once, without easing (a new view, a teleport).
    /// </summary>
    public Vector3 Place(Vector3 pivot, Vector3 direction, float length, float dt, bool snap)
    {
        length = MathF.Max(length, 0f);
        if (direction.LengthSquared() < 1e-8f || length <= 0f)
        {
            Length = 0f;
            _shortfall = 0f;
            IsBlocked = false;
            return pivot;
        }
        direction = Vector3.Normalize(direction);
        var k = snap || dt <= 0f ? 1f : 1f - MathF.Exp(-returnSharpness * dt);
        var lift = WantedLift(pivot, direction, length);
        // Swing up at once when it must, so the arm never has to pass through the player to find room.
        _lift = snap || lift > _lift ? lift : MathUtil.Lerp(_lift, lift, k);
        var arm = Elevate(direction, _lift);
        var free = Reach(pivot, arm, length);
        // What eases back is the shortfall, so an arm whose wanted length changes (a camera swinging round) follows
        // that change at once while it is clear.
        var need = length - free;
        _shortfall = snap || need > _shortfall ? need : MathUtil.Lerp(_shortfall, need, k);
        Length = length - _shortfall;
        IsBlocked = free < length - 1e-3f || _lift > 0.5f;
        return pivot + arm * Length;
    }

    /// <summary>How far the arm can reach along a direction before its sphere meets a solid.</summary>
    public float Reach(Vector3 pivot, Vector3 direction, float length)
    {
        if (Runtime.Current is not { } runtime) return length;
        return runtime.Physics.SphereCast(pivot, radius, direction, out var hit, length + Clearance, collisionMask)
            ? MathF.Max(0f, hit.Distance - Clearance)
            : length;
    }

    /// <summary>The least swing up that gives the arm <see cref="minLength"/>, or the swing with the most room.</summary>
    private float WantedLift(Vector3 pivot, Vector3 direction, float length)
    {
        var needed = MathF.Min(minLength, length);
        var best = Reach(pivot, direction, length);
        if (best >= needed) return 0f;
        var elevation = MathF.Asin(Math.Clamp(direction.Y, -1f, 1f)) * MathUtil.Rad2Deg;
        var bestLift = 0f;
        for (var lift = LiftStepDegrees; elevation + lift <= maxElevationDegrees + 0.01f; lift += LiftStepDegrees)
        {
            var reach = Reach(pivot, Elevate(direction, lift), length);
            if (reach >= needed) return lift;
            if (reach > best + 0.1f)
            {
                best = reach;
                bestLift = lift;
            }
        }
        return bestLift;
    }

    /// <summary>The direction turned up by so many degrees, about the horizontal axis across it.</summary>
    private static Vector3 Elevate(Vector3 direction, float degrees)
    {
        if (degrees == 0f) return direction;
        var flat = new Vector3(direction.X, 0f, direction.Z);
        var flatLength = flat.Length();
        if (flatLength < 1e-5f) return direction;
        flat /= flatLength;
        var elevation = MathF.Atan2(direction.Y, flatLength) + degrees * MathUtil.Deg2Rad;
        return flat * MathF.Cos(elevation) + Vector3.UnitY * MathF.Sin(elevation);
    }
}
