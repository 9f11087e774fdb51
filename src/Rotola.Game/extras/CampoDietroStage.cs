using System.Numerics;

namespace Rotola.Game;

/// <summary>
/// Where a world's particle field stands behind a stage: over the track's extent in x and y with
/// a margin that fills the view around it, and in depth only behind the track (the stage camera
/// looks along −z), among the scenery, so no copy ever passes in front of the ball's way.
/// </summary>
public static class CampoDietroStage
{
    public const float Margine = 16f;
    public const float Fronte = -2f;
    public const float Fondo = -28f;

    /// <summary>Places <paramref name="campo"/>'s box around <paramref name="pista"/>, the places of the track's parts.</summary>
    public static void Posa(respown campo, IReadOnlyCollection<Vector3> pista)
    {
        var min = pista.Count == 0 ? Vector3.Zero : pista.Aggregate(Vector3.Min);
        var max = pista.Count == 0 ? Vector3.Zero : pista.Aggregate(Vector3.Max);
        var centro = (min + max) / 2f;
        var profondita = (Fronte - Fondo) / 2f;
        campo.Transform.Position = new Vector3(centro.X, centro.Y, Fondo + profondita);
        campo.Transform.Rotation = Quaternion.Identity;
        campo.Transform.LocalScale = Vector3.One;
        campo.maxPos = new Vector3((max.X - min.X) / 2f + Margine, (max.Y - min.Y) / 2f + Margine * 0.6f, profondita);
    }
}
