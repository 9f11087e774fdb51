using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Rotola.Engine;

/// <summary>
/// A 2D collision shape of an object. It belongs to the nearest <see cref="Rigidbody2D"/> on
/// its object or a parent; without one it stands on a static body of its own. The shape
/// follows the object's world scale (x, y) and rotation about z.
/// </summary>
public abstract class Collider2D : Component
{
    private bool _isTrigger;
    private float _friction = 0.4f;
    private float _bounciness;
    private Vector2 _offset;

    [NonSerialized] internal PhysicsWorld? World;
    [NonSerialized] internal readonly List<Fixture> Fixtures = [];
    /// <summary>The library body holding <see cref="Fixtures"/>: the rigidbody's, or <see cref="OwnBody"/>.</summary>
    [NonSerialized] internal Body? Body;
    [NonSerialized] internal Body? OwnBody;
    [NonSerialized] internal Rigidbody2D? Attached;
    [NonSerialized] internal ShapeFrame Frame;
    [NonSerialized] internal int SyncedVersion;
    [NonSerialized] internal bool RefreshQueued;
    [NonSerialized] internal bool ShapeDirty = true;
    [NonSerialized] internal int Id;

    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            foreach (var f in Fixtures) f.IsSensor = value;
            Attached?.MassChanged();
        }
    }

    public float Friction
    {
        get => _friction;
        set
        {
            _friction = value;
            ApplyMaterial();
        }
    }

    /// <summary>Restitution: 0 does not bounce, 1 bounces back at full speed.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = value;
            ApplyMaterial();
        }
    }

    /// <summary>Centre of the shape in the object's own coordinates (before scale).</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            ShapeChanged();
        }
    }

    /// <summary>The body this collider moves with; null while it stands on its own static body or is not simulated.</summary>
    public Rigidbody2D? AttachedRigidbody => Attached;

    /// <summary>Whether the world point lies inside this collider's shape.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        World?.SyncTransforms();
        var p = point.ToAether();
        foreach (var f in Fixtures)
            if (f.TestPoint(ref p)) return true;
        return false;
    }

    /// <summary>Adds the shapes of this collider, mapped through <paramref name="frame"/> into body coordinates.</summary>
    internal abstract void BuildShapes(ShapeFrame frame, List<Shape> shapes);

    /// <summary>Call when a property that decides the shape changed.</summary>
    protected void ShapeChanged()
    {
        ShapeDirty = true;
        World?.QueueRefresh(this);
    }

    protected internal override void OnEnable() => Scene.Physics.AddCollider(this);

    protected internal override void OnDisable() => World?.RemoveCollider(this);

    protected internal override void OnDestroy() => GameObject.Scene?.Physics.Forget(this);

    /// <summary>Fixture values in a shape as this collider wants them.</summary>
    internal void Configure(Fixture f)
    {
        f.Tag = this;
        f.IsSensor = _isTrigger;
        f.Friction = _friction;
        f.Restitution = _bounciness;
    }

    /// <summary>Contacts mix materials when they begin, so touching ones are told to mix again.</summary>
    private void ApplyMaterial()
    {
        foreach (var f in Fixtures)
        {
            f.Friction = _friction;
            f.Restitution = _bounciness;
        }
        if (Body == null) return;
        for (var edge = Body.ContactList; edge != null; edge = edge.Next)
        {
            var contact = edge.Contact;
            if (contact.FixtureA.Tag != this && contact.FixtureB.Tag != this) continue;
            contact.ResetFriction();
            contact.ResetRestitution();
        }
    }
}
