using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Vector2 = System.Numerics.Vector2;

namespace Rotola.Engine;

/// <summary>
/// A 2D rigid body in the x–y plane, made when the component is enabled in a scene. Its
/// colliders are those on its object and below it that have no nearer body. Angles are
/// degrees and angular velocities degrees per second, counter-clockwise. Torques are physical
/// (mass × length² / s², like forces times lever arms), so a torque τ on inertia I turns the
/// body faster by τ / I radians, that is τ / I × 57.3 degrees, per second each second.
/// After each physics step the body writes its position and z rotation into the transform; a
/// transform moved by code since the last step carries the body with it (a teleport).
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _gravityScale = 1f;
    private bool _freezeRotation;
    private CollisionDetectionMode2D _collisionDetection = CollisionDetectionMode2D.Discrete;

    [NonSerialized] internal PhysicsWorld? World;
    [NonSerialized] internal Body? Body;
    [NonSerialized] internal readonly List<Collider2D> AttachedColliders = [];
    [NonSerialized] internal int SyncedVersion;
    [NonSerialized] internal bool MassQueued;
    [NonSerialized] private Vector2 _force;
    [NonSerialized] private float _torque;
    [NonSerialized] private Vector2 _velocity;
    [NonSerialized] private float _angularVelocity;

    /// <summary>Dynamic, kinematic or static; may change while the body runs (a switch to static stops it).</summary>
    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            World?.ChangeBodyType(this);
        }
    }

    /// <summary>Smallest mass a body takes; a zero or negative one would make it immovable and unstable.</summary>
    public const float MinMass = 1e-4f;

    /// <summary>Mass of a dynamic body, spread evenly over the area of its solid colliders (triggers weigh nothing).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = float.IsNaN(value) ? 1f : MathF.Max(MinMass, value);
            MassChanged();
        }
    }

    /// <summary>Linear damping: the velocity falls by the factor 1 / (1 + step × drag) each step.</summary>
    public float Drag
    {
        get => _drag;
        set => Set(ref _drag, value);
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set => Set(ref _angularDrag, value);
    }

    /// <summary>Multiplies the world's gravity for this body; 0 means no gravity at all.</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            Set(ref _gravityScale, value);
            WakeUp();
        }
    }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set => Set(ref _freezeRotation, value);
    }

    public CollisionDetectionMode2D CollisionDetection
    {
        get => _collisionDetection;
        set => Set(ref _collisionDetection, value);
    }

    /// <summary>Continuous collision detection against moving bodies too; the same switch as <see cref="CollisionDetection"/>.</summary>
    public bool IsBullet
    {
        get => _collisionDetection == CollisionDetectionMode2D.Continuous;
        set => CollisionDetection = value ? CollisionDetectionMode2D.Continuous : CollisionDetectionMode2D.Discrete;
    }

    public Vector2 Velocity
    {
        get => Body?.LinearVelocity.ToNumerics() ?? _velocity;
        set
        {
            if (Body != null) Body.LinearVelocity = value.ToAether();
            else _velocity = value;
        }
    }

    /// <summary>Degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity * EulerMath.Rad2Deg : _angularVelocity;
        set
        {
            if (Body != null) Body.AngularVelocity = value * EulerMath.Deg2Rad;
            else _angularVelocity = value;
        }
    }

    /// <summary>World x–y position; setting it teleports the body.</summary>
    public Vector2 Position
    {
        get => Body?.Position.ToNumerics() ?? Pose2D.Of(Transform).Position;
        set => MovePosition(value);
    }

    /// <summary>Angle about z in degrees, not wrapped (a body that turned twice reads 720); setting it teleports the body.</summary>
    public float Rotation
    {
        get => Body != null ? Body.Rotation * EulerMath.Rad2Deg : Transform.EulerAngles.Z;
        set => MoveRotation(value);
    }

    /// <summary>Rotational inertia about the centre of mass, from the mass and the solid shapes; 0 before the body exists.</summary>
    public float Inertia
    {
        get
        {
            World?.EnsureFixtures();
            return Body?.Inertia ?? 0f;
        }
    }

    public bool IsSleeping => Body is { Awake: false };

    /// <summary>Puts the body to sleep; a sleeping body stops (its velocities become zero) until something wakes it.</summary>
    public void Sleep()
    {
        if (Body != null) Body.Awake = false;
    }

    public void WakeUp()
    {
        if (Body != null) Body.Awake = true;
    }

    /// <summary>
    /// A force through the centre of mass. <see cref="ForceMode2D.Force"/> is summed until the
    /// next physics step and acts through that one step; one added while time stands still
    /// (a frame of no game time) is dropped, so none pile up during a pause. An impulse
    /// changes the velocity now.
    /// </summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body == null) return;
        if (mode == ForceMode2D.Force)
        {
            if (TimeFlows) _force += force;
            return;
        }
        World!.EnsureFixtures();
        Body.ApplyLinearImpulse(force.ToAether());
    }

    /// <summary>A torque (or, with <see cref="ForceMode2D.Impulse"/>, an angular impulse), counter-clockwise positive.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body == null) return;
        if (mode == ForceMode2D.Force)
        {
            if (TimeFlows) _torque += torque;
            return;
        }
        World!.EnsureFixtures();
        Body.ApplyAngularImpulse(torque);
    }

    /// <summary>Teleports the body (and its object) to a world x–y position; velocities are kept.</summary>
    public void MovePosition(Vector2 position) => Teleport(new Pose2D(position, RotationRadians));

    /// <summary>Teleports the body (and its object) to an angle about z in degrees.</summary>
    public void MoveRotation(float degrees) => Teleport(new Pose2D(Position, degrees * EulerMath.Deg2Rad));

    /// <summary>Fills <paramref name="results"/> with the colliders touching this body's solid colliders and answers how many it filled.</summary>
    /// <remarks>Allocates nothing: the ball asks every frame.</remarks>
    public int GetContacts(Collider2D[] results)
    {
        var n = 0;
        for (var edge = Body?.ContactList; edge != null && n < results.Length; edge = edge.Next)
            if (TouchingOther(edge) is { } c && Array.IndexOf(results, c, 0, n) < 0) results[n++] = c;
        return n;
    }

    /// <summary>Every collider touching this body's solid colliders after the last step, each once; triggers are not contacts.</summary>
    public Collider2D[] GetTouchingColliders()
    {
        var found = new List<Collider2D>();
        for (var edge = Body?.ContactList; edge != null; edge = edge.Next)
            if (TouchingOther(edge) is { } c && !found.Contains(c)) found.Add(c);
        return found.ToArray();
    }

    protected internal override void OnEnable() => Scene.Physics.AddBody(this);

    protected internal override void OnDisable() => World?.RemoveBody(this);

    private bool TimeFlows => Scene.Time.DeltaTime > 0f;

    internal float RotationRadians => Body?.Rotation ?? Pose2D.Of(Transform).Angle;

    internal void MassChanged() => World?.QueueMass(this);

    /// <summary>A new library body takes this component's settings and the velocities given before it existed.</summary>
    internal void Configure(Body body)
    {
        body.Tag = this;
        ApplySettings(body);
        body.LinearVelocity = _velocity.ToAether();
        body.AngularVelocity = _angularVelocity * EulerMath.Deg2Rad;
        _velocity = default;
        _angularVelocity = 0f;
    }

    /// <summary>Spreads <see cref="Mass"/> over the solid shapes; a body without any takes it as a point mass.</summary>
    internal void ApplyMass()
    {
        if (Body is not { BodyType: nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic } body) return;
        var area = 0f;
        foreach (var f in body.FixtureList)
            if (!f.IsSensor) area += f.Shape.MassData.Area;
        var density = area > 0f ? _mass / area : 0f;
        foreach (var f in body.FixtureList) f.Shape.Density = f.IsSensor ? 0f : density;
        body.ResetMassData();
        if (area <= 0f) body.Mass = _mass;
    }

    /// <summary>Hands the forces summed since the last step, and the gravity beyond the world's, to the coming step.</summary>
    internal void ApplyStepForces(Vector2 gravity)
    {
        var body = Body!;
        if (_force != Vector2.Zero) body.ApplyForce(_force.ToAether());
        if (_torque != 0f) body.ApplyTorque(_torque);
        ClearForces();
        // The library knows only full gravity or none; other scales get the difference as a force.
        if (_gravityScale is not (0f or 1f) && body is { BodyType: nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic, Awake: true })
            body.ApplyForce((gravity * ((_gravityScale - 1f) * body.Mass)).ToAether());
    }

    internal void ClearForces()
    {
        _force = Vector2.Zero;
        _torque = 0f;
    }

    /// <summary>Carries the body to where code put its transform.</summary>
    internal void FollowTransform()
    {
        var pose = Pose2D.Of(Transform);
        var body = Body!;
        // The transform holds the angle wrapped to a turn; keep the body's own count of turns.
        var turns = MathF.Round((body.Rotation - pose.Angle) / MathF.Tau);
        body.SetTransform(pose.Position.ToAether(), pose.Angle + turns * MathF.Tau);
        if (_bodyType != RigidbodyType2D.Static) body.Awake = true;
        SyncedVersion = Transform.Version;
    }

    private void Set<T>(ref T field, T value)
    {
        field = value;
        if (Body != null) ApplySettings(Body);
    }

    private void ApplySettings(Body body)
    {
        body.LinearDamping = _drag;
        body.AngularDamping = _angularDrag;
        body.FixedRotation = _freezeRotation;
        body.IsBullet = IsBullet;
        body.IgnoreGravity = _gravityScale == 0f;
    }

    private void Teleport(Pose2D pose)
    {
        pose.WriteTo(Transform);
        if (Body == null) return;
        Body.SetTransform(pose.Position.ToAether(), pose.Angle);
        if (_bodyType != RigidbodyType2D.Static) Body.Awake = true;
        SyncedVersion = Transform.Version;
    }

    /// <summary>Walks the touching solid contacts (the contact list also holds near pairs and triggers) until <paramref name="take"/> says stop.</summary>
    /// <summary>The collider on the other side of a touching, enabled, solid contact of this body; null for any other edge.</summary>
    private Collider2D? TouchingOther(ContactEdge edge)
    {
        var contact = edge.Contact;
        if (!contact.IsTouching || !contact.Enabled || contact.FixtureA.IsSensor || contact.FixtureB.IsSensor) return null;
        var other = contact.FixtureA.Body == Body ? contact.FixtureB : contact.FixtureA;
        return other.Tag is Collider2D c && c.Body == other.Body ? c : null;
    }
}
