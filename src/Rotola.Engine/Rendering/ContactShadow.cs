using System.Numerics;

namespace Rotola.Engine;

/// <summary>
/// A soft dark spot on the ground under an object, found with a ray down the physics plane: a
/// cheap sign of contact that needs no shadow map. It is darkest and tightest when the object
/// touches the ground and fades and spreads as it rises, gone at <see cref="Reach"/>. The backend
/// draws it flat on the surface that was hit.
/// </summary>
public sealed class ContactShadow : Behaviour
{
    /// <summary>The object the shadow is cast by, found by name; empty means this object.</summary>
    public string Caster = "";

    /// <summary>Radius of the caster's footprint, world units.</summary>
    public float Radius = 0.2f;

    /// <summary>Height above the ground at which the shadow has faded out.</summary>
    public float Reach = 2.5f;

    /// <summary>Opacity of the shadow under a caster that touches the ground.</summary>
    public float Strength = 0.5f;

    [NonSerialized] private GameObject? _caster;

    /// <summary>Whether a shadow is to be drawn this frame.</summary>
    public bool Visible { get; private set; }

    /// <summary>Where the shadow lies: the ground point, a hair above the surface.</summary>
    public Vector3 Point { get; private set; }

    /// <summary>The ground's normal in the physics plane.</summary>
    public Vector2 Normal { get; private set; } = Vector2.UnitY;

    /// <summary>Opacity this frame.</summary>
    public float Opacity { get; private set; }

    /// <summary>Half the width of the spot along the ground this frame.</summary>
    public float Spread { get; private set; }

    public override void Update() => Place();

    /// <summary>Finds the ground under the caster and sizes the spot; nothing shows when the caster is hidden or over a void.</summary>
    public void Place()
    {
        Visible = false;
        var caster = FindCaster();
        if (caster == null) return;
        var from = caster.Transform.Position;
        var hit = Scene.Physics.Raycast2D(new Vector2(from.X, from.Y), -Vector2.UnitY, Reach + Radius, caster.GetComponent<Rigidbody2D>());
        if (hit is not { } ground) return;
        var height = MathF.Max(0f, ground.Distance - Radius);
        var near = 1f - height / Reach;
        if (near <= 0f) return;
        Normal = Vector2.Normalize(ground.Normal);
        Point = new Vector3(ground.Point + Normal * 0.01f, from.Z);
        Opacity = Strength * near * near;
        Spread = Radius * (1.2f + 1.3f * (1f - near));
        Visible = true;
    }

    private GameObject? FindCaster()
    {
        if (Caster.Length == 0) return GameObject;
        if (_caster == null || _caster.IsDestroyed) _caster = Scene.Find(Caster);
        return _caster is { ActiveInHierarchy: true } ? _caster : null;
    }
}
