using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using NVector2 = System.Numerics.Vector2;

namespace Rotola.Engine;

/// <summary>
/// Turns the library's raw contact begin and end calls into engine reports. Raw calls come
/// per fixture pair and an end can arrive without a begin, so every counted contact is
/// remembered: a collision is new when its collider pair goes from no touching contact to
/// one; a trigger is entered and left when the count of (trigger collider, other body)
/// goes 0→1 and 1→0, for each side of the contact.
/// </summary>
internal sealed class ContactTracker
{
    private readonly Dictionary<Contact, Counted> _counted = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(Collider2D, Collider2D), int> _collisionPairs = [];
    private readonly Dictionary<(Collider2D, Body), Overlap> _overlaps = [];
    private readonly Queue<PhysicsEvent> _events = new();

    public bool HasEvents => _events.Count > 0;

    public bool TryTake(out PhysicsEvent e) => _events.TryDequeue(out e);

    /// <summary>Called by the library when a contact starts touching; always lets it act.</summary>
    public bool Begin(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return true;
        var counted = new Counted(a, b, contact.FixtureA.Body, contact.FixtureB.Body,
            contact.FixtureA.IsSensor || contact.FixtureB.IsSensor);
        if (!_counted.TryAdd(contact, counted)) return true;
        if (counted.Trigger)
        {
            Enter(a, counted.BodyA, counted.BodyB, b);
            Enter(b, counted.BodyB, counted.BodyA, a);
        }
        else if (Increment(PairKey(a, b)) == 1)
        {
            ReportCollision(contact, counted);
        }
        return true;
    }

    /// <summary>Called by the library when a touching contact stops touching or is destroyed.</summary>
    public void End(Contact contact)
    {
        if (!_counted.Remove(contact, out var c)) return;
        if (c.Trigger)
        {
            Leave(c.A, c.BodyA, c.BodyB);
            Leave(c.B, c.BodyB, c.BodyA);
        }
        else
        {
            Decrement(PairKey(c.A, c.B));
        }
    }

    private void Enter(Collider2D receiver, Body receiverBody, Body otherBody, Collider2D other)
    {
        var key = (receiver, otherBody);
        if (!_overlaps.TryGetValue(key, out var overlap))
            _overlaps[key] = overlap = new Overlap(other);
        if (++overlap.Count == 1)
            _events.Enqueue(new PhysicsEvent(PhysicsEventKind.TriggerEnter, receiver, BodyObject(receiverBody), other, null));
    }

    private void Leave(Collider2D receiver, Body receiverBody, Body otherBody)
    {
        var key = (receiver, otherBody);
        if (!_overlaps.TryGetValue(key, out var overlap) || --overlap.Count > 0) return;
        _overlaps.Remove(key);
        // The exit names the collider the enter named, so the pair of reports always matches.
        _events.Enqueue(new PhysicsEvent(PhysicsEventKind.TriggerExit, receiver, BodyObject(receiverBody), overlap.Other, null));
    }

    /// <summary>Reports a new collision to both sides, with the velocities before the solver resolves the impact.</summary>
    private void ReportCollision(Contact contact, Counted c)
    {
        contact.GetWorldManifold(out var normal, out var manifoldPoints);
        var count = Math.Max(1, contact.Manifold.PointCount);
        var points = new NVector2[count];
        for (var i = 0; i < contact.Manifold.PointCount; i++) points[i] = manifoldPoints[i].ToNumerics();
        if (contact.Manifold.PointCount == 0) points[0] = (c.BodyA.Position.ToNumerics() + c.BodyB.Position.ToNumerics()) / 2f;
        var p = points[0].ToAether();
        var relative = (c.BodyA.GetLinearVelocityFromWorldPoint(p) - c.BodyB.GetLinearVelocityFromWorldPoint(p)).ToNumerics();
        // The library's normal points from A to B.
        var n = normal.ToNumerics();
        _events.Enqueue(new PhysicsEvent(PhysicsEventKind.CollisionEnter, c.A, BodyObject(c.BodyA), c.B,
            new Collision2D(c.A, c.B, points, -n, relative)));
        _events.Enqueue(new PhysicsEvent(PhysicsEventKind.CollisionEnter, c.B, BodyObject(c.BodyB), c.A,
            new Collision2D(c.B, c.A, points, n, -relative)));
    }

    private int Increment((Collider2D, Collider2D) key)
    {
        _collisionPairs.TryGetValue(key, out var n);
        return _collisionPairs[key] = n + 1;
    }

    private void Decrement((Collider2D, Collider2D) key)
    {
        if (!_collisionPairs.TryGetValue(key, out var n)) return;
        if (n <= 1) _collisionPairs.Remove(key);
        else _collisionPairs[key] = n - 1;
    }

    private static (Collider2D, Collider2D) PairKey(Collider2D a, Collider2D b) => a.Id < b.Id ? (a, b) : (b, a);

    private static GameObject? BodyObject(Body body) => (body.Tag as Rigidbody2D)?.GameObject;

    private readonly record struct Counted(Collider2D A, Collider2D B, Body BodyA, Body BodyB, bool Trigger);

    private sealed class Overlap(Collider2D other)
    {
        public Collider2D Other { get; } = other;

        public int Count { get; set; }
    }
}
