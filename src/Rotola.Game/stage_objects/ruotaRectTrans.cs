using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>Spins a layout rectangle steadily about its own z axis.</summary>
public sealed class ruotaRectTrans : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float valRot = 15f;

    public override void Update() => Transform.Rotate(new Vector3(0f, 0f, valRot * Scene.Time.DeltaTime));
}
