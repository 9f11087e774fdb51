using Rotola.Engine;

namespace Rotola.Game;

// A stage from outside content/ (shared, downloaded, test-played from the editor) plays like a
// shipped one, but on a scratch copy of the store: it never writes the device's progress, and its
// ways out lead back to the scene that offered it.
public sealed partial class QORCoreMan
{
    /// <summary>The identifier a stage from outside plays under: no shipped template, solution or ghost file answers to it.</summary>
    public const string StageOfficina = "Officina";

    [NonSerialized] private SharedStageOffer? _condiviso;
    [NonSerialized] private SettingsStore? _storeCondiviso;

    /// <summary>The stage from outside on screen, or null for a shipped stage.</summary>
    public SharedStageOffer? StageCondiviso => _condiviso;

    /// <summary>
    /// Loads the stage offered to this scene, if any, and answers whether it did. Once one is on
    /// screen the next loading ("Next" after a completion) leads back to the scene that offered it.
    /// </summary>
    private bool CaricaStageCondiviso()
    {
        if (_condiviso != null) return TornaDaStageCondiviso();
        if (SharedStagePlay.Take(Scene.Resources) is not { } offerta) return false;
        _condiviso = offerta;
        _storeCondiviso = Scene.Prefs.ScratchCopy(ChiaveGenerale);
        CurrStageID = StageOfficina;
        if (mStage != null) DistruggiStageCaricato();
        mStage = Scene.Instantiate(offerta.Template);
        // The tip lines belong to the shipped stages by number (the attempt reset leaves them out too).
        if (mStage.GetComponent<StageProps>() is { } props) props.HUD_ = false;
        MostraPannelliGioco();
        caricaStage();
        return true;
    }

    /// <summary>Back to the scene that offered the stage, when it is there; answers whether it went.</summary>
    private bool TornaDaStageCondiviso()
    {
        if (_condiviso is not { } offerta || !Scene.Host.HasScene(offerta.ReturnScene)) return false;
        RiportaOpzioni();
        Tempo.TimeScale = 1f;
        Scene.LoadScene(offerta.ReturnScene);
        return true;
    }

    /// <summary>The options the player set during the stage are the device's: they go back to its store, saved.</summary>
    private void RiportaOpzioni()
    {
        if (_storeCondiviso == null) return;
        _storeCondiviso.CopyInto(Scene.Prefs, key => key.StartsWith("opt", StringComparison.Ordinal));
        Scene.Prefs.Save();
    }

    /// <summary>Options, language and device keys; per-stage keys end with the stage's number and stay behind.</summary>
    private static bool ChiaveGenerale(string key) => key.Length > 0 && !char.IsAsciiDigit(key[^1]);
}
