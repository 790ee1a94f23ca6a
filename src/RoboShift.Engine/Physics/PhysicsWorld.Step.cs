/*
 * Advances the simulation by one step: bodies integrate, repeated passes push dynamic bodies out
 * of solid overlaps, then pairs are detected and dispatched. Positions live in placements while
 * contact tests read cached shapes, so EnsureSynced must run between moving something and testing
 * it. Solve reuses one shared candidate list and must not be re-entered while looping over it.
 */
using System.Numerics;

namespace RoboShift.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private int _stepIndex;

    /// <summary>One physics step: move bodies, solve their contacts, then send trigger and collision reports.</summary>
    internal void Step(float dt)
    {
        _stepIndex++;
        EnsureSynced();

        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i].Body;
            body.IsTouching = false;
            body.Integrate(dt, Gravity);
        }
        EnsureSynced();

        // Pushing a body out of one collider can press it into another, so passes repeat until one
        // finds no overlap deeper than Slop, or the limit is reached.
        for (int iteration = 0; iteration < SolverIterations; iteration++)
        {
            bool any = false;
            for (int i = 0; i < _bodies.Count; i++)
            {
                var record = _bodies[i];
                if (record.Body.IsKinematic) continue;
                var proxies = record.Proxies;
                for (int k = 0; k < proxies.Count; k++)
                    any |= Solve(proxies[k], record.Body);
            }
            if (!any) break;
        }

        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i].Body;
            // Each step in contact takes 5 * dt of the spin: at dt 0.02 it keeps 90%.
            if (body.IsTouching && !body.IsKinematic)
                body.AngularVelocity *= MathF.Max(0f, 1f - 5f * dt); // rubbing stops a spin
            // Recorded after the pushes, so a kinematic body's next velocity covers just what
            // moves it from here on.
            body.FinishStep();
        }

        DetectPairs();
        Dispatch();
    }

    /// <summary>Pushes one collider of a dynamic body out of everything solid it overlaps.</summary>
    private bool Solve(ColliderProxy a, Rigidbody bodyA)
    {
        if (a.IsTrigger || !a.Registered) return false;
        EnsureSynced();
        _solverScratch.Clear();
        _grid.Query(a.Shape.Bounds, _solverScratch, NextStamp());
        bool any = false;
        for (int i = 0; i < _solverScratch.Count; i++)
        {
            var b = _solverScratch[i];
            if (b == a || b.IsTrigger || b.Body == bodyA) continue;
            var bodyB = b.IsDynamic ? b.Body : null;
            // Two dynamic bodies would otherwise be handled twice per pass; the collider with the
            // lower Id moves both.
            if (bodyB is not null && b.Id < a.Id) continue; // solved from b's side
            if (Ignored(a, b)) continue;
            if (any) EnsureSynced();
            if (!Contact.Test(a.Shape, b.Shape, 0f, out var normal, out var depth, out _) || depth <= Slop) continue;

            float invA = 1f / bodyA.Mass;
            float invB = bodyB is null ? 0f : 1f / bodyB.Mass;
            float total = invA + invB;
            var freeA = bodyA.FreePositionAxes;
            var freeB = bodyB?.FreePositionAxes ?? Vector3.Zero;
            // Half of Slop is left in: a depth of 0.011 is corrected by 0.0105, and the remaining
            // 0.0005 no longer counts as a hit, so the passes can end. Masses 1 and 3 share the
            // push 3/4 to 1/4.
            var correction = normal * (depth - Slop * 0.5f);
            bodyA.Placement.Position += correction * (invA / total) * freeA;
            if (bodyB is not null) bodyB.Placement.Position -= correction * (invB / total) * freeB;

            var relative = bodyA.Velocity - VelocityOf(b);
            var into = Vector3.Dot(relative, normal);
            if (into < 0f)
            {
                var j = -into / total;
                var tangent = relative - normal * into;
                var slide = tangent.Length();
                var change = normal * j;
                if (slide > 1e-6f)
                {
                    var mu = (a.Collider.Friction + b.Collider.Friction) * 0.5f;
                    // Friction is capped at the impulse that would stop the slide, so it cannot
                    // reverse it.
                    change -= tangent / slide * MathF.Min(mu * j, slide / total);
                }
                bodyA.Velocity += change * invA * freeA;
                if (bodyB is not null) bodyB.Velocity -= change * invB * freeB;
            }
            bodyA.IsTouching = true;
            if (bodyB is not null) bodyB.IsTouching = true;
            else if (b.Body is { } kinematic) kinematic.IsTouching = true;
            any = true;
        }
        if (any) EnsureSynced();
        return any;
    }

    private static Vector3 VelocityOf(ColliderProxy p) =>
        p.Body is { } body ? body.Velocity : p.Mover is { } mover ? mover.Velocity : Vector3.Zero;

    /// <summary>
    /// Reads the velocity Integrate stored before Solve removed the approach speed; a mover gives
    /// its current one.
    /// </summary>
    private static Vector3 ContactVelocityOf(ColliderProxy p) =>
        p.Body is { } body ? body.ContactVelocity : p.Mover is { } mover ? mover.Velocity : Vector3.Zero;
}
