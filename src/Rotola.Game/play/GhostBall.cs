using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// A ball drawn along a <see cref="GhostPath"/> at the running attempt's clock, with a short trail
/// of fainter copies behind it. Display only: it has no body and no collider, so the physics (and
/// every golden hash) never sees it.
/// </summary>
public sealed class GhostBall : Behaviour
{
    /// <summary>Copies in the trail, each this many path points behind the one before.</summary>
    private const int Scia = 5;
    private const int Passo = 4;

    [NonSerialized] private GhostPath? _percorso;
    [NonSerialized] private readonly List<GameObject> _copie = [];
    [NonSerialized] private Func<float>? _orologio;

    /// <summary>Shows <paramref name="percorso"/> at the clock <paramref name="orologio"/> reads, in <paramref name="colore"/> (its alpha the head's).</summary>
    internal void Mostra(GhostPath percorso, Func<float> orologio, Vector4 colore, float diametro)
    {
        _percorso = percorso;
        _orologio = orologio;
        var sfera = MeshPrimitives.Sphere();
        for (var i = 0; i <= Scia; i++)
        {
            var copia = Scene.CreateObject(GameObject.Name + "_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), Transform);
            copia.AddComponent<MeshFilter>().Mesh = sfera;
            var pittura = copia.AddComponent<MeshRenderer>();
            pittura.CastShadows = false;
            pittura.Material = new Material { Mode = MaterialMode.Transparent, Color = colore with { W = colore.W * (1f - i / (Scia + 1f)) } };
            copia.Transform.LocalScale = new Vector3(diametro * (1f - 0.1f * i));
            _copie.Add(copia);
        }
        Update();
    }

    public override void Update()
    {
        if (_percorso is not { Punti.Count: > 0 } percorso || _orologio == null) return;
        var t = _orologio();
        var indice = percorso.Indice(t);
        for (var i = 0; i < _copie.Count; i++)
            _copie[i].Transform.Position = percorso.Punti[Math.Max(0, indice - i * Passo)].Posizione;
    }
}
