using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>Spins the object steadily about its own axes.</summary>
public sealed class RuotaAnim : Behaviour
{
    /// <summary>Degrees per second about the own x, y and z axes.</summary>
    public Vector3 eulerRot;

    public override void Update() => Transform.Rotate(eulerRot * Scene.Time.DeltaTime);
}
