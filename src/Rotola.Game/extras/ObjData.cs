using System.Numerics;

namespace Rotola.Game;

/// <summary>One copy of a <see cref="respown"/> field: a plain record, no scene object.</summary>
public sealed class ObjData(Vector3 pos, Vector3 sca, Quaternion rot)
{
    public Vector3 pos = pos;
    public Vector3 sca = sca;
    public Quaternion rot = rot;

    /// <summary>Scale by <see cref="sca"/>, then rotate by <see cref="rot"/>, then move to <see cref="pos"/> (row vectors).</summary>
    public Matrix4x4 matrix =>
        Matrix4x4.CreateScale(sca) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(pos);
}
