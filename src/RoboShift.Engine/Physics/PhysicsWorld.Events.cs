/*
 * Turns overlaps between collider proxies into enter, stay and exit reports for components.
 * DetectPairs searches the grid around each active proxy, and Touch stamps every pair found with
 * the current step; a pair left with an older stamp has ended. Reports wait in two queues until
 * Dispatch sends them, so callbacks run after detection has finished. The step index must advance
 * between detections, or ended pairs would still look current. Triggers report a stay in each
 * later step, while solid pairs report only their start and end.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace RoboShift.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Pairs in contact as of the last detection, keyed by KeyOf so that a pair has one record
    /// whichever side finds it.
    /// </summary>
    private readonly Dictionary<long, PairRecord> _pairs = new();
    /// <summary>
    /// Scratch shared by DetectPairs and ForgetPairsOf; each clears it before filling it.
    /// </summary>
    private readonly List<long> _staleKeys = new();
    private readonly List<PairEvent> _events = new();
    private readonly List<PairEvent> _exitEvents = new();

    private enum EventKind : byte { Enter, Stay, Exit }

    /// <summary>A pair being reported: A is the side with the lower id; the normal points toward A.</summary>
    private struct PairRecord
    {
        public ColliderProxy A;
        public ColliderProxy B;
        public bool Trigger;
        /// <summary>
        /// The step in which the pair was last seen; DetectPairs treats any other value as the end
        /// of the contact.
        /// </summary>
        public int Step;
        public Vector3 Point;
        public Vector3 Normal;
        public Vector3 RelativeVelocity;
    }

    /// <summary>
    /// Copies the record's values, so a queued report stays intact after the record is updated or
    /// removed.
    /// </summary>
    private readonly struct PairEvent
    {
        public PairEvent(EventKind kind, in PairRecord pair)
        {
            Kind = kind;
            A = pair.A;
            B = pair.B;
            Trigger = pair.Trigger;
            Point = pair.Point;
            Normal = pair.Normal;
            RelativeVelocity = pair.RelativeVelocity;
        }

        public readonly EventKind Kind;
        public readonly ColliderProxy A;
        public readonly ColliderProxy B;
        public readonly bool Trigger;
        public readonly Vector3 Point;
        public readonly Vector3 Normal;
        public readonly Vector3 RelativeVelocity;
    }

    /// <summary>
    /// The lower id fills the upper 32 bits, making the key independent of argument order: ids 3
    /// and 5 give (3 &lt;&lt; 32) | 5 either way.
    /// </summary>
    private static long KeyOf(ColliderProxy a, ColliderProxy b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>Finds every watched pair that overlaps or touches now, and turns changes into pending reports.</summary>
    private void DetectPairs()
    {
        for (int i = 0; i < _active.Count; i++)
        {
            var a = _active[i];
            _detectScratch.Clear();
            // Widening by the skin also brings in solids separated by a small gap, which the
            // contact test below still counts as touching.
            _grid.Query(a.Shape.Bounds.Expanded(ContactSkin), _detectScratch, NextStamp());
            var carrier = a.Carrier;
            for (int k = 0; k < _detectScratch.Count; k++)
            {
                var b = _detectScratch[k];
                // Parts moved by the same body or mover do not report each other.
                if (b == a || ReferenceEquals(b.Carrier, carrier)) continue;
                if (b.IsActive && b.Id < a.Id) continue; // found from b's side
                if (Ignored(a, b)) continue;
                if (a.IsTrigger || b.IsTrigger)
                {
                    // Triggers need real overlap, so the skin is zero here and a mere gap does not
                    // count.
                    if (Contact.Test(a.Shape, b.Shape, 0f, out _, out var depth, out _) && depth > 0f)
                        Touch(a, b, trigger: true, default, default);
                }
                else if (a.Body is not null || b.Body is not null)
                {
                    // Reached only with a body on at least one side, so a mover against scenery
                    // creates no collision report.
                    if (Contact.Test(a.Shape, b.Shape, ContactSkin, out var normal, out _, out var point))
                        Touch(a, b, trigger: false, normal, point);
                }
            }
        }

        _staleKeys.Clear();
        foreach (var entry in _pairs)
        {
            if (entry.Value.Step == _stepIndex) continue;
            _staleKeys.Add(entry.Key);
            _exitEvents.Add(new PairEvent(EventKind.Exit, entry.Value));
        }
        foreach (var key in _staleKeys) _pairs.Remove(key);
    }

    /// <summary>Records that a and b overlap (trigger) or touch (solid) in this step; normal points from b to a.</summary>
    private void Touch(ColliderProxy a, ColliderProxy b, bool trigger, Vector3 normal, Vector3 point)
    {
        // Ordering by id must flip the normal too, since records promise that it points toward A.
        if (b.Id < a.Id)
        {
            (a, b) = (b, a);
            normal = -normal;
        }
        var key = KeyOf(a, b);
        // This ref points into the dictionary's own storage, so the stamp is updated in place. It
        // must not be used once _pairs changes, hence the exit event is queued before the Remove.
        ref var existing = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
        if (!System.Runtime.CompilerServices.Unsafe.IsNullRef(ref existing))
        {
            if (existing.Trigger == trigger)
            {
                // Point and normal are refreshed so that the exit can report the contact as last
                // seen; the relative velocity keeps its value from the first touch.
                existing.Step = _stepIndex;
                if (!trigger)
                {
                    existing.Point = point;
                    existing.Normal = normal;
                }
                else _events.Add(new PairEvent(EventKind.Stay, existing));
                return;
            }
            // It turned from trigger to solid (or back): the old kind of contact ends, the new one begins.
            _exitEvents.Add(new PairEvent(EventKind.Exit, existing));
            _pairs.Remove(key);
        }
        // Velocity is taken as A minus B after the swap above, matching the direction of the
        // normal.
        var record = new PairRecord
        {
            A = a,
            B = b,
            Trigger = trigger,
            Step = _stepIndex,
            Point = point,
            Normal = normal,
            RelativeVelocity = ContactVelocityOf(a) - ContactVelocityOf(b),
        };
        _pairs.Add(key, record);
        _events.Add(new PairEvent(EventKind.Enter, record));
    }

    /// <summary>Drops every pair a collider takes part in, without reports (it was switched off or destroyed).</summary>
    private void ForgetPairsOf(ColliderProxy proxy)
    {
        // Reports already queued are not withdrawn here; Deliver filters those through Registered.
        if (_pairs.Count == 0) return;
        _staleKeys.Clear();
        foreach (var entry in _pairs)
            if (entry.Value.A == proxy || entry.Value.B == proxy) _staleKeys.Add(entry.Key);
        foreach (var key in _staleKeys) _pairs.Remove(key);
    }

    /// <summary>
    /// Exits go first, so a pair that changed between trigger and solid ends its old contact before
    /// the new one begins.
    /// </summary>
    private void Dispatch()
    {
        // Reports run game code, which may switch colliders off; a pair with a side gone is skipped from then on.
        for (int i = 0; i < _exitEvents.Count; i++) Deliver(_exitEvents[i]);
        for (int i = 0; i < _events.Count; i++) Deliver(_events[i]);
        _exitEvents.Clear();
        _events.Clear();
    }

    private void Deliver(in PairEvent e)
    {
        if (!e.A.Registered || !e.B.Registered) return;
        DeliverTo(e, e.A, e.B, e.Normal, e.RelativeVelocity);
        if (!e.A.Registered || !e.B.Registered) return;
        // B sees the contact mirrored: a normal of (0,1,0) for A arrives as (0,-1,0).
        DeliverTo(e, e.B, e.A, -e.Normal, -e.RelativeVelocity);
    }

    private static void DeliverTo(in PairEvent e, ColliderProxy receiver, ColliderProxy other, Vector3 normal, Vector3 relative)
    {
        // Stays null for triggers, whose callbacks receive only the other collider; the solid
        // callbacks below rely on it being set.
        Collision? collision = null;
        if (!e.Trigger)
        {
            collision = new Collision
            {
                Collider = receiver.Collider,
                Other = other.Collider,
                OtherRigidbody = other.Body,
                Point = e.Point,
                Normal = normal,
                RelativeVelocity = relative,
            };
        }
        var own = receiver.Collider.Owner;
        SendTo(own, e.Kind, e.Trigger, other.Collider, collision);
        // A collider on a child object reports to its own object and then to its carrier's. When
        // both are the same object, the check below prevents a second delivery.
        var carrierObject = receiver.Body?.Owner ?? receiver.Mover?.Owner;
        if (carrierObject is not null && carrierObject != own && receiver.Registered)
            SendTo(carrierObject, e.Kind, e.Trigger, other.Collider, collision);
    }

    private static void SendTo(SceneObject obj, EventKind kind, bool trigger, Collider other, Collision? collision)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // Checked right before each call, so a component stopped by an earlier callback is
            // passed over.
            if (!c.IsRunning) continue;
            // An exception is logged for its own component, and the remaining ones still get the
            // report.
            try
            {
                if (trigger)
                {
                    if (kind == EventKind.Enter) c.OnTriggerEnter(other);
                    else if (kind == EventKind.Stay) c.OnTriggerStay(other);
                    else c.OnTriggerExit(other);
                }
                else if (kind == EventKind.Enter) c.OnCollisionEnter(collision!);
                else if (kind == EventKind.Exit) c.OnCollisionExit(collision!);
            }
            catch (Exception ex)
            {
                Log.Error($"{c.GetType().Name} on '{obj.Name}' failed in a physics report: {ex}");
            }
        }
    }
}
