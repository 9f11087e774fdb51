using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

// The ghost of the player's best completed attempt: the ball's path is recorded every frame of an
// attempt, kept when a completion beats the kept one, and drawn faintly during later attempts.
public sealed partial class QORCoreMan
{
    /// <summary>Switched off when 1; never stored means on.</summary>
    public const string OptFantasmaSpento = "optFantasmaOff_";

    private const string PercorsoOpzioneFantasma = "KVCanvas/PanelOpts/optFantasma";
    private const string PercorsoOpzioneSoglia = "KVCanvas/PanelOpts/optHintSoglia";

    /// <summary>Fainter and warmer than the solution's ghost: the player's own best.</summary>
    private static readonly Vector4 ColoreFantasmaRecord = new(1f, 0.8f, 0.4f, 0.3f);

    [NonSerialized] private readonly List<(float, Vector3)> _corsa = [];
    [NonSerialized] private GameObject? _fantasmaRecord;

    private bool FantasmaAcceso => Prefs.GetInt(OptFantasmaSpento) != 1;

    private BestRunGhosts Fantasmi => new(Path.GetDirectoryName(Path.GetFullPath(Prefs.FilePath))!);

    private string HashStage => BestRunGhosts.HashContenuto(Path.Combine(Scene.Resources.ResourcesFolder, StageCatalog.PercorsoMenu(CurrStageID) + ".json"));

    /// <summary>A point of the running attempt's path, at the attempt's clock as it now reads.</summary>
    private void RegistraCorsa()
    {
        if (mPalla != null) _corsa.Add((cTraTempo, mPalla.Transform.Position));
    }

    /// <summary>A new attempt: a new path, and the best run's ghost shown when kept for this content and switched on.</summary>
    private void PreparaFantasmaRecord()
    {
        _corsa.Clear();
        if (_fantasmaRecord != null) Scene.Destroy(_fantasmaRecord);
        _fantasmaRecord = null;
        if (!FantasmaAcceso || mPalla == null || Fantasmi.Carica(CurrStageID, HashStage) is not { } percorso) return;
        _fantasmaRecord = Scene.CreateObject("BestRunGhost");
        _fantasmaRecord.AddComponent<GhostBall>().Mostra(percorso, () => cTraTempo, ColoreFantasmaRecord, mPalla.Transform.LocalScale.X);
    }

    /// <summary>A completion offers its path as the stage's best; a slower one leaves the kept ghost.</summary>
    private void ProponiCorsa()
    {
        if (_corsa.Count == 0 || partita) return;
        try
        {
            Fantasmi.Proponi(CurrStageID, HashStage, new GhostPath(_corsa.ToArray()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Scene.Log.Warn("The best run's ghost could not be kept: " + e.Message);
        }
    }

    /// <summary>Before each attempt: the hint last taken and the best run's ghost.</summary>
    private void PreparaAiutiTentativo()
    {
        PreparaSuggerimenti();
        PreparaFantasmaRecord();
    }

    /// <summary>The panel opens with the ghost switch and the failures before a hint as stored.</summary>
    private void ApriOpzioniAiuti()
    {
        if (Interruttore(Scene.Find(PercorsoOpzioneFantasma)) is { } toggle) toggle.IsOn = FantasmaAcceso;
        if (Cursore(Scene.Find(PercorsoOpzioneSoglia)) is not { } slider) return;
        slider.Value = StageHints.Soglia(Prefs);
        EtichettaSoglia(slider.Value);
    }

    /// <summary>The failures slider: stored at once, and the button follows it in this attempt.</summary>
    public void optHintSoglia_()
    {
        if (Cursore(Scene.Find(PercorsoOpzioneSoglia)) is not { } slider) return;
        Prefs.SetInt(StageHints.OptSoglia, (int)slider.Value);
        Prefs.Save();
        EtichettaSoglia(slider.Value);
        AggiornaSuggerimenti();
    }

    private void EtichettaSoglia(float valore) =>
        ImpostaTesto(Scene.Find("KVCanvas/PanelOpts/ValHint")?.GetComponent<Text>(), ((int)valore).ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The options' ghost switch: stored at once; off hides the ghost now, on shows it from the next attempt.</summary>
    public void optFantasma_()
    {
        var acceso = Interruttore(Scene.Find(PercorsoOpzioneFantasma))?.IsOn ?? false;
        Prefs.SetInt(OptFantasmaSpento, acceso ? 0 : 1);
        Prefs.Save();
        Attiva(_fantasmaRecord, acceso);
    }
}
