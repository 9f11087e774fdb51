using Rotola.Engine;

namespace Rotola.Game;

/// <summary>Fades a white sprite at <see cref="dumpAm_"/> opacity per second, then removes itself; the sprite stays, faint.</summary>
public sealed class istantMarker : Behaviour
{
    public float Alpha_ = 1f;
    public float dumpAm_ = 5f;

    [NonSerialized] private SpriteRenderer? mSprite;

    public override void Start() => mSprite = GetComponentInChildren<SpriteRenderer>(includeInactive: true);

    public override void Update()
    {
        if (mSprite != null) mSprite.Color = new System.Numerics.Vector4(1f, 1f, 1f, Alpha_);
        Alpha_ -= dumpAm_ * Scene.Time.DeltaTime;
        if (Alpha_ <= 0f) GameObject.RemoveComponent(this);
    }
}
