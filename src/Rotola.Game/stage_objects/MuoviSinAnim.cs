using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>Floats the object about its start position on sine curves (cosine for height).</summary>
public sealed class MuoviSinAnim : Behaviour
{
    /// <summary>Angular frequency per axis, radians per second.</summary>
    public Vector3 mTurb;

    /// <summary>Amplitude per axis.</summary>
    public Vector3 mRad;

    [NonSerialized] private Vector3 startPos;
    [NonSerialized] private float curSin;

    public override void Start() => startPos = Transform.Position;

    public override void Update()
    {
        curSin += Scene.Time.DeltaTime;
        Transform.Position = startPos + new Vector3(
            MathF.Sin(curSin * mTurb.X) * mRad.X,
            MathF.Cos(curSin * mTurb.Y) * mRad.Y,
            MathF.Sin(curSin * mTurb.Z) * mRad.Z);
    }

    /// <summary>Restarts the curve from time 0; every attempt calls it on movable parts.</summary>
    public void Reset() => curSin = 0f;
}
