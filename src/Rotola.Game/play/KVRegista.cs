using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// A camera station of a stage (tag "Regia"): while the ball is inside its trigger area the camera
/// glides to <see cref="camPos"/> and looks at <see cref="camAim"/>. Every loading switches it off.
/// </summary>
public sealed class KVRegista : Behaviour
{
    public Vector3 camPos;
    public Vector3 camAim;
    public bool Attivo;
}
