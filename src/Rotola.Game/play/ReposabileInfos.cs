using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// Where a movable stage part stood when it was created; every attempt puts it back there.
/// Objects carrying it are tagged "Reposabile".
/// </summary>
public sealed class ReposabileInfos : Behaviour
{
    /// <summary>World position at creation.</summary>
    public Vector3 mPosizione;

    /// <summary>World rotation at creation, Euler degrees.</summary>
    public Vector3 mRotazione;

    public override void Awake()
    {
        mPosizione = Transform.Position;
        mRotazione = Transform.EulerAngles;
    }
}
