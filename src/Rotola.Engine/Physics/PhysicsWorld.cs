using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Rotola.Engine;

/// <summary>
/// The scene's 2D physics world in the x–y plane. Game time is summed and spent in fixed
/// steps; before each step transforms moved by code carry their bodies along and colliders
/// follow their objects' scale, after it bodies write their poses back and contact reports
/// go to the behaviours of both sides. Changes that would restructure the world (body type,
/// removing bodies or colliders) asked for while reports are being handed out wait until
/// the reports of that step are all delivered.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    public const int MaxStepsPerFrame = 8;
    public static readonly Vector2 DefaultGravity = new(0f, -9.81f);

    /// <summary>Rounds of "deliver reports, apply the changes they asked for" after one step.</summary>
    private const int MaxReportRounds = 8;

    private readonly World _world;
    private readonly List<Rigidbody2D> _bodies = [];
    private readonly List<Collider2D> _colliders = [];
    private readonly List<Collider2D> _refreshQueue = [];
    private readonly List<Rigidbody2D> _massQueue = [];
    private readonly List<Action> _deferred = [];
    private readonly List<Shape> _shapeBuffer = [];
    private readonly ContactTracker _tracker = new();
    private readonly CollisionIgnoreRules _ignore = new();
    private readonly ContactDispatcher _dispatcher;
    private float _accumulator;
    private bool _dispatching;
    private bool _disposed;
    private int _lastColliderId;
    private RayQuery _ray;
    private RayCastReportFixtureDelegate? _rayReport;

    public PhysicsWorld(Scene scene)
    {
        Scene = scene;
        _dispatcher = new ContactDispatcher(scene);
        _world = new World(DefaultGravity.ToAether());
        _world.ContactManager.BeginContact = _tracker.Begin;
        _world.ContactManager.EndContact = _tracker.End;
        _world.ContactManager.ContactFilter = _ignore.ShouldCollide;
    }

    public Scene Scene { get; }

    /// <summary>The bodies in the order they joined the world (the same order in every replay).</summary>
    internal IReadOnlyList<Rigidbody2D> Bodies => _bodies;

    /// <summary>The colliders in the order they joined the world.</summary>
    internal IReadOnlyList<Collider2D> Colliders => _colliders;

    /// <summary>Physics steps taken so far; replays key their input to it.</summary>
    public long StepCount { get; private set; }

    /// <summary>World gravity in units per second squared; a change wakes every sleeping body.</summary>
    public Vector2 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set
        {
            _world.Gravity = value.ToAether();
            foreach (var rb in _bodies)
                if (rb.BodyType == RigidbodyType2D.Dynamic) rb.Body!.Awake = true;
        }
    }

    /// <summary>Makes two colliders pass through each other (or collide again); a pair already touching is re-filtered.</summary>
    public void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true)
    {
        if (a == b) return;
        _ignore.Set(a, b, ignore);
    }

    public bool IsCollisionIgnored(Collider2D a, Collider2D b) => _ignore.IsIgnored(a, b);

    /// <summary>
    /// A ray in 3D against the 2D colliders: each collider lies in the plane z = its object's
    /// world z. Answers the nearest hit within <paramref name="maxDistance"/> of an object whose
    /// layer is in <paramref name="layerMask"/>; triggers are hit too.
    /// </summary>
    public RaycastHit? Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask = ~0)
    {
        var length = direction.Length();
        if (length == 0f || float.IsNaN(length)) return null;
        var d = direction / length;
        // A ray parallel to the plane meets no collider.
        if (MathF.Abs(d.Z) < 1e-7f) return null;
        SyncTransforms();
        RaycastHit? nearest = null;
        var best = maxDistance;
        foreach (var c in _colliders)
        {
            if (c.Fixtures.Count == 0 || (layerMask & (1 << (c.GameObject.Layer & 31))) == 0) continue;
            var t = (c.Transform.Position.Z - origin.Z) / d.Z;
            if (t < 0f || t > best) continue;
            var point = origin + d * t;
            if (!Contains(c, new AVector2(point.X, point.Y))) continue;
            best = t;
            nearest = new RaycastHit(c, point, t);
        }
        return nearest;
    }

    /// <summary>
    /// The nearest solid collider met along a ray in the physics plane, not counting triggers nor
    /// the colliders of <paramref name="ignore"/>: the hit point, the surface normal and the distance.
    /// </summary>
    public (Collider2D Collider, Vector2 Point, Vector2 Normal, float Distance)? Raycast2D(Vector2 origin, Vector2 direction, float maxDistance, Rigidbody2D? ignore = null)
    {
        if (direction.LengthSquared() == 0f || maxDistance <= 0f) return null;
        SyncTransforms();
        var end = origin + Vector2.Normalize(direction) * maxDistance;
        _ray = new RayQuery(ignore?.Body, maxDistance);
        _world.RayCast(_rayReport ??= ReportRayHit, origin.ToAether(), end.ToAether());
        var nearest = _ray.Nearest;
        _ray = default;
        return nearest;
    }

    /// <summary>One ray cast's question and its nearest answer so far; kept in a field with one delegate, as rays are cast every frame.</summary>
    private record struct RayQuery(Body? Ignore, float MaxDistance)
    {
        public (Collider2D Collider, Vector2 Point, Vector2 Normal, float Distance)? Nearest;
    }

    private float ReportRayHit(Fixture f, AVector2 point, AVector2 normal, float fraction)
    {
        if (!IsCurrent(f) || f.IsSensor || (_ray.Ignore != null && f.Body == _ray.Ignore)) return -1f;
        _ray.Nearest = ((Collider2D)f.Tag, point.ToNumerics(), normal.ToNumerics(), fraction * _ray.MaxDistance);
        return fraction;
    }

    /// <summary>A collider whose shape holds the point, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point)
    {
        SyncTransforms();
        var p = point.ToAether();
        Collider2D? found = null;
        _world.QueryAABB(f =>
        {
            if (!IsCurrent(f) || !f.TestPoint(ref p)) return true;
            found = (Collider2D)f.Tag;
            return false;
        }, new AABB(p, 2e-4f, 2e-4f));
        return found;
    }

    /// <summary>A collider overlapping the circle, or null.</summary>
    public Collider2D? OverlapCircle(Vector2 center, float radius)
    {
        Collider2D? found = null;
        QueryCircle(center, radius, c =>
        {
            found = c;
            return false;
        });
        return found;
    }

    /// <summary>Every collider overlapping the circle, each once, added to <paramref name="results"/>; answers how many were added.</summary>
    public int OverlapCircleAll(Vector2 center, float radius, List<Collider2D> results)
    {
        var before = results.Count;
        QueryCircle(center, radius, c =>
        {
            if (results.IndexOf(c, before) < 0) results.Add(c);
            return true;
        });
        return results.Count - before;
    }

    /// <summary>Spends game time in fixed steps, at most <see cref="MaxStepsPerFrame"/>; frozen time takes none.</summary>
    internal void Advance(float gameDelta)
    {
        if (_disposed) return;
        if (gameDelta > 0f)
        {
            var step = Scene.Time.FixedDeltaTime;
            _accumulator += gameDelta;
            for (var i = 0; i < MaxStepsPerFrame && _accumulator >= step; i++)
            {
                _accumulator -= step;
                Step(step);
            }
            // After a stall the backlog is let go rather than chased in later frames.
            if (_accumulator >= step) _accumulator = 0f;
        }
        // Reports of changes made between steps (a collider removed during a pause).
        DeliverReports();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.ContactManager.BeginContact = null;
        _world.ContactManager.EndContact = null;
        _world.Clear();
    }

    internal void AddBody(Rigidbody2D rb)
    {
        if (_disposed) return;
        var pose = Pose2D.Of(rb.Transform);
        var body = _world.CreateBody(pose.Position.ToAether(), pose.Angle, ToLibrary(rb.BodyType));
        rb.World = this;
        rb.Body = body;
        rb.Configure(body);
        rb.SyncedVersion = rb.Transform.Version;
        _bodies.Add(rb);
        // Colliders below that stood on their own (or on a farther body) move onto this one.
        foreach (var c in rb.GameObject.GetComponentsInChildren<Collider2D>())
            if (c.World == this) QueueRefresh(c);
        QueueMass(rb);
    }

    internal void RemoveBody(Rigidbody2D rb)
    {
        _bodies.Remove(rb);
        rb.World = null;
        rb.ClearForces();
        var body = rb.Body;
        rb.Body = null;
        foreach (var c in rb.AttachedColliders)
        {
            // The fixtures go with the body; the colliders find a new footing at the next sync.
            c.Fixtures.Clear();
            c.Body = null;
            c.Attached = null;
            if (c.World == this) QueueRefresh(c);
        }
        rb.AttachedColliders.Clear();
        if (body != null) Structural(() => RemoveLibraryBody(body));
    }

    internal void ChangeBodyType(Rigidbody2D rb)
    {
        var body = rb.Body!;
        Structural(() =>
        {
            if (rb.Body != body) return;
            body.BodyType = ToLibrary(rb.BodyType);
            rb.ApplyMass();
        });
    }

    internal void AddCollider(Collider2D c)
    {
        if (_disposed) return;
        c.World = this;
        if (c.Id == 0) c.Id = ++_lastColliderId;
        c.ShapeDirty = true;
        _colliders.Add(c);
        QueueRefresh(c);
    }

    internal void RemoveCollider(Collider2D c)
    {
        _colliders.Remove(c);
        DetachShapes(c, keepOwnBody: false);
        c.World = null;
    }

    internal void Forget(Collider2D c) => _ignore.Forget(c);

    internal void QueueRefresh(Collider2D c)
    {
        if (c.RefreshQueued) return;
        c.RefreshQueued = true;
        _refreshQueue.Add(c);
    }

    internal void QueueMass(Rigidbody2D rb)
    {
        if (rb.MassQueued) return;
        rb.MassQueued = true;
        _massQueue.Add(rb);
    }

    /// <summary>Builds the fixtures of colliders that are new, changed or re-homed, then the masses they change.</summary>
    internal void EnsureFixtures()
    {
        if (_refreshQueue.Count > 0)
        {
            var queued = _refreshQueue.ToArray();
            _refreshQueue.Clear();
            foreach (var c in queued)
            {
                c.RefreshQueued = false;
                if (c.World == this) Refresh(c);
            }
        }
        if (_massQueue.Count == 0) return;
        var masses = _massQueue.ToArray();
        _massQueue.Clear();
        foreach (var rb in masses)
        {
            rb.MassQueued = false;
            if (rb.World == this) rb.ApplyMass();
        }
    }

    /// <summary>Bodies follow transforms moved by code and colliders their objects' scale and place; before each step and each query.</summary>
    internal void SyncTransforms()
    {
        foreach (var rb in _bodies)
            if (rb.Transform.Version != rb.SyncedVersion) rb.FollowTransform();
        foreach (var c in _colliders)
            if (c.Transform.Version != c.SyncedVersion) QueueRefresh(c);
        EnsureFixtures();
    }

    private void Step(float dt)
    {
        SyncTransforms();
        var gravity = Gravity;
        foreach (var rb in _bodies) rb.ApplyStepForces(gravity);
        _world.Step(dt);
        StepCount++;
        WriteBack();
        DeliverReports();
    }

    /// <summary>Moving bodies put their pose into their transforms; their colliders' transforms move with them and need no refresh.</summary>
    private void WriteBack()
    {
        foreach (var rb in _bodies)
        {
            var body = rb.Body!;
            if (body.BodyType == BodyType.Static || !body.Awake) continue;
            new Pose2D(body.Position.ToNumerics(), body.Rotation).WriteTo(rb.Transform);
            rb.SyncedVersion = rb.Transform.Version;
            foreach (var c in rb.AttachedColliders) c.SyncedVersion = c.Transform.Version;
        }
    }

    private void DeliverReports()
    {
        for (var round = 0; round < MaxReportRounds && (_tracker.HasEvents || _deferred.Count > 0); round++)
        {
            _dispatching = true;
            try
            {
                while (_tracker.TryTake(out var e)) _dispatcher.Deliver(e);
            }
            finally
            {
                _dispatching = false;
                RunDeferred();
            }
        }
    }

    private void Structural(Action change)
    {
        if (_dispatching) _deferred.Add(change);
        else change();
    }

    private void RunDeferred()
    {
        while (_deferred.Count > 0)
        {
            var batch = _deferred.ToArray();
            _deferred.Clear();
            foreach (var change in batch) change();
        }
    }

    /// <summary>Puts the collider on its body (or its own static body) with shapes for its object's current scale and place.</summary>
    private void Refresh(Collider2D c)
    {
        var rb = FindRigidbody(c);
        var pose = Pose2D.Of(c.Transform);
        var scale = c.Transform.LossyScale;
        var relative = rb == null || rb.GameObject == c.GameObject ? default : pose.RelativeTo(Pose2D.Of(rb.Transform));
        var frame = new ShapeFrame(new Vector2(scale.X, scale.Y), relative);
        c.SyncedVersion = c.Transform.Version;
        if (rb == null && c.OwnBody != null) MoveLibraryBody(c.OwnBody, pose);
        var current = rb?.Body ?? c.OwnBody;
        if (!c.ShapeDirty && current != null && c.Body == current && c.Attached == rb && frame.Matches(c.Frame)) return;

        DetachShapes(c, keepOwnBody: rb == null);
        var target = rb?.Body ?? (c.OwnBody ??= CreateOwnBody(c, pose));
        _shapeBuffer.Clear();
        c.BuildShapes(frame, _shapeBuffer);
        foreach (var shape in _shapeBuffer)
        {
            var f = target.CreateFixture(shape);
            c.Configure(f);
            c.Fixtures.Add(f);
        }
        c.Body = target;
        c.Frame = frame;
        c.ShapeDirty = false;
        if (rb == null) return;
        c.Attached = rb;
        rb.AttachedColliders.Add(c);
        QueueMass(rb);
    }

    /// <summary>Takes the collider's fixtures off their body; its own static body goes too unless it is kept for new fixtures.</summary>
    private void DetachShapes(Collider2D c, bool keepOwnBody)
    {
        var body = c.Body;
        var fixtures = c.Fixtures.ToArray();
        c.Fixtures.Clear();
        c.Body = null;
        if (c.Attached != null)
        {
            c.Attached.AttachedColliders.Remove(c);
            QueueMass(c.Attached);
            c.Attached = null;
        }
        var own = keepOwnBody ? null : c.OwnBody;
        if (own != null) c.OwnBody = null;
        if (body == null && own == null) return;
        Structural(() =>
        {
            if (body != null && body != own && body.World == _world)
                foreach (var f in fixtures) body.Remove(f);
            if (own != null) RemoveLibraryBody(own);
        });
    }

    private Body CreateOwnBody(Collider2D c, Pose2D pose)
    {
        var body = _world.CreateBody(pose.Position.ToAether(), pose.Angle, BodyType.Static);
        body.Tag = c;
        return body;
    }

    private void RemoveLibraryBody(Body body)
    {
        if (body.World == _world) _world.Remove(body);
    }

    private static void MoveLibraryBody(Body body, Pose2D pose)
    {
        var p = pose.Position.ToAether();
        if (body.Position != p || body.Rotation != pose.Angle) body.SetTransform(p, pose.Angle);
    }

    /// <summary>The nearest body of the collider's object or a parent that is running in this world.</summary>
    private Rigidbody2D? FindRigidbody(Collider2D c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
            foreach (var component in t.GameObject.Components)
                if (component is Rigidbody2D rb && rb.World == this) return rb;
        return null;
    }

    /// <summary>A fixture that belongs to its collider's present shape (not one waiting to be removed).</summary>
    private bool IsCurrent(Fixture f) => f.Tag is Collider2D c && c.World == this && c.Body == f.Body;

    private static bool Contains(Collider2D c, AVector2 point)
    {
        foreach (var f in c.Fixtures)
            if (f.TestPoint(ref point)) return true;
        return false;
    }

    private void QueryCircle(Vector2 center, float radius, Func<Collider2D, bool> report)
    {
        SyncTransforms();
        var circle = new CircleShape(radius, 0f);
        var at = new nkast.Aether.Physics2D.Common.Transform(center.ToAether(), 0f);
        _world.QueryAABB(f =>
        {
            if (!IsCurrent(f)) return true;
            var xf = f.Body.GetTransform();
            return !Collision.TestOverlap(circle, 0, f.Shape, 0, ref at, ref xf) || report((Collider2D)f.Tag);
        }, new AABB(center.ToAether(), radius * 2f, radius * 2f));
    }

    private static BodyType ToLibrary(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };
}
