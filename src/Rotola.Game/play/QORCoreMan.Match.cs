using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// The play controller inside a match (the multiplayer scene): it loads no stage at start-up but
/// the one the match names, keeps no progress (its store is a copy in memory), and lets an
/// attempt start only once the match's countdown is over and the ball has not yet arrived. The
/// match reads the ball and its arrival from the controller's own fields.
/// </summary>
public sealed partial class QORCoreMan
{
    /// <summary>Scene-authored: this controller plays a match's stage.</summary>
    public bool partita;

    [NonSerialized] private SettingsStore? _storePartita;
    [NonSerialized] private string? _stagePartita;
    [NonSerialized] private bool _viaPartita;

    /// <summary>The stage the match plays, once it was loaded; null before.</summary>
    public string? StagePartita => _stagePartita;

    /// <summary>
    /// At start-up in a match, before anything reads the store: from here on the controller reads
    /// a copy and writes nothing to the device's progress; no ghost of a best run rides along.
    /// </summary>
    private void ApriPartita()
    {
        _storePartita ??= Scene.Prefs.MemoryCopy();
        _storePartita.SetInt(OptFantasmaSpento, 1);
    }

    /// <summary>Until the match names its stage nothing of the play HUD shows over the lobby: no panel, no aim marker.</summary>
    private void AttendiStagePartita()
    {
        NascondiTuttiIPannelli();
        if (pcAim != null) pcAim.Enabled = false;
        if (pcAim2 != null) pcAim2.Enabled = false;
    }

    /// <summary>Loads the match's stage through the controller's own loading; it opens on its overview, the clock off.</summary>
    public bool CaricaStagePartita(string stageId)
    {
        if (!partita || !new StageCatalog(Scene.Resources).Esiste(stageId)) return false;
        _stagePartita = stageId;
        _viaPartita = false;
        NextLvl(false);
        return StageCaricato;
    }

    /// <summary>The match's countdown is over: the attempt starts as if the player had pressed Space.</summary>
    public void ViaPartita()
    {
        if (!partita || !StageCaricato) return;
        _viaPartita = true;
        Riprova();
    }

    /// <summary>Outside a match always; in one, only after the countdown and until the ball has arrived.</summary>
    private bool TentativoConsentito => !partita || (_viaPartita && !bReach);
}
