using System.Globalization;
using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

public sealed partial class QORCoreMan
{
    /// <summary>A placed piece lives this long in game time.</summary>
    private const float VitaPezzo = 5f;

    /// <summary>The flash where a piece appears lives this long in game time.</summary>
    private const float VitaLampo = 0.6f;

    /// <summary>The ramps stand a little under the spawn point, so they meet the ball's underside.</summary>
    private static readonly Vector3 SottoRampa = -0.04f * Vector3.UnitY;

    public void spawnaPZRampaDX() => Piazza(PieceKind.RampaDX, pzRampaDX, SpwPos + SottoRampa);

    public void spawnaPZRampaSX() => Piazza(PieceKind.RampaSX, pzRampaSX, SpwPos + SottoRampa);

    /// <summary>The platform stands 1.3 units beyond the spawn point, about 2.3 units ahead of the ball.</summary>
    public void spawnaPZPedana() =>
        Piazza(PieceKind.Pedana, pzPedana, SpwPos - 0.01f * Vector3.UnitY + 1.3f * (SpwPos - (mPalla?.Transform.Position ?? SpwPos)));

    public void spawnaPZMolla() => Piazza(PieceKind.Molla, pzMolla, SpwPos + 0.05f * Vector3.UnitY);

    /// <summary>
    /// Drops one piece of a stock at <paramref name="dove"/>: an empty stock only answers with its
    /// sound. The piece and its flash go after a few game seconds; the button greys out with the
    /// last piece, while keys and pad buttons keep reaching the empty stock.
    /// </summary>
    private void Piazza(PieceKind kind, GameObject? template, Vector3 dove)
    {
        if (template == null || !_pezzi.Prendi(kind))
        {
            SFXSpownErr?.Play();
            return;
        }
        var pezzo = Scene.Instantiate(template, dove, Quaternion.Identity);
        if (spownMarker != null)
        {
            var lampo = Scene.Instantiate(spownMarker, SpwPos + SottoRampa, Quaternion.Identity);
            Scene.Destroy(lampo, VitaLampo);
        }
        Scene.Destroy(pezzo, VitaPezzo);
        SFXSpown?.Play();
        MostraScorta(kind);
    }

    /// <summary>A stock's button, usable while pieces are left, and its counter.</summary>
    private void MostraScorta(PieceKind kind)
    {
        var (bottone, testo) = kind switch
        {
            PieceKind.RampaDX => (bttRmpDX, "txtTotRmpDX"),
            PieceKind.RampaSX => (bttRmpSX, "txtTotRmpSX"),
            PieceKind.Pedana => (bttPedana, "txtTotPdn"),
            _ => (bttMolla, "txtTotMll"),
        };
        if (bottone?.GetComponent<Button>() is { } button) button.Interactable = _pezzi[kind] > 0;
        ImpostaTesto(Scene.Find(testo)?.GetComponent<Text>(), _pezzi[kind].ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Turns the ball marker with the music: 10 degrees for every unit of the theme's 64-bin spectrum.</summary>
    public void AudioAnalizer()
    {
        if (currAS == null || pcAim == null) return;
        var bins = new float[64];
        currAS.GetSpectrumData(bins, 0, FftWindow.Hamming);
        var somma = 0f;
        foreach (var b in bins) somma += b;
        pcAim.Transform.LocalEulerAngles = new Vector3(0f, 0f, 10f * somma);
    }
}
