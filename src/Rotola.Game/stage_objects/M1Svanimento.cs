using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>Dissolves the object by raising its material's alpha cutoff while it turns slowly; it never stops by itself.</summary>
public sealed class M1Svanimento : Behaviour
{
    public Vector3 DirSpeed;
    public float zRot;

    [NonSerialized] private float svanSpeed = 3f;
    [NonSerialized] private float mColAlfa = 0.1f;

    public override void Update()
    {
        var dt = Scene.Time.DeltaTime;
        mColAlfa += svanSpeed * dt;
        if (GetComponent<MeshRenderer>() is { } renderer)
            renderer.OwnMaterial().SetFloat(Material.CutoffProperty, mColAlfa);
        Transform.Rotate(new Vector3(0f, -5f * dt, 0f));
    }
}
