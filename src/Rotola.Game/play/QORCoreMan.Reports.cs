using System.Globalization;
using Rotola.Engine;

namespace Rotola.Game;

// The one way in for stage objects: they say what happened, and the controller decides what
// that means for the attempt, the store and the HUD.
public sealed partial class QORCoreMan
{
    /// <summary>The spring's flash stays on its trigger area this long in game time.</summary>
    private const float VitaLampoMolla = 3f;

    /// <summary>A stage object reports <paramref name="evento"/>; <paramref name="sorgente"/> is the object that saw it.</summary>
    public void Segnala(StageEvent evento, GameObject sorgente)
    {
        switch (evento)
        {
            case StageEvent.BersaglioToccato:
                BersaglioToccato();
                break;
            case StageEvent.BersaglioSecondario:
                targetted();
                break;
            case StageEvent.MonetaPresa:
                MonetaPresa();
                break;
            case StageEvent.MollaScattata:
                if (SpringMarker != null) Scene.Destroy(Scene.Instantiate(SpringMarker, sorgente.Transform), VitaLampoMolla);
                break;
        }
    }

    /// <summary>Only the first touch of an attempt completes the stage; later ones are mere knocks.</summary>
    private void BersaglioToccato()
    {
        if (bReach) return;
        targetted();
        bReach = true;
        ASHitTrgt?.Play();
    }

    /// <summary>
    /// The coin is the stage's for good, whatever becomes of the attempt. The HUD's mark lights
    /// and the count moves on (a missing mark or count skips what follows it); the coin that
    /// brings the count to 42 announces the last world, one of that world does not again.
    /// </summary>
    private void MonetaPresa()
    {
        var id = mStageProps?.ID ?? 0;
        var prima = MonetePrese();
        Prefs.SetInt(StoredKeys.PerStage(StoredKeys.Moneta, id), 1);
        Prefs.Save();
        AggiornaHudMoneta(prima);
        aggiornaAttInProgress();
    }

    private void AggiornaHudMoneta(int prima)
    {
        if (Scene.Find("CHKMainCoin") is not { } segno) return;
        if (segno.GetComponent<Image>() is { } image) image.Enabled = true;
        if (segno.GetComponent<outLineIntermitt>() is { } lampeggio) lampeggio.Enabled = true;
        if (Scene.Find("txtCoinLeft")?.GetComponent<Text>() is not { } conta) return;
        conta.Value = ContaMonete(mStageProps?.ID ?? 0);
        var n = MonetePrese();
        if (n == StoredKeys.CoinStageCount && prima < n) moneteCompletate();
    }

    /// <summary>The HUD's coin count: the shipped game's 42, or a stage from outside's own one coin.</summary>
    private string ContaMonete(int id) => _condiviso != null
        ? Math.Clamp(Prefs.GetInt(StoredKeys.PerStage(StoredKeys.Moneta, id)), 0, 1).ToString(CultureInfo.InvariantCulture) + "/1"
        : MonetePrese().ToString(CultureInfo.InvariantCulture) + "/42";
}
