using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// The trophy and record rules of one stage, over the device's store: a completion marks the
/// stage, wins each trophy at or under its limit, and keeps the best time and the fewest pieces.
/// </summary>
internal sealed class StageRecords(SettingsStore prefs, int id)
{
    public bool Completato => prefs.GetInt(Chiave(StoredKeys.Completato)) == 1;

    public float RecordTempo => prefs.GetFloat(Chiave(StoredKeys.RecordTempo));

    public float RecordPezzi => prefs.GetFloat(Chiave(StoredKeys.RecordPezzi));

    /// <summary>Both limits are inclusive.</summary>
    public static bool VinceTrofeoTempo(float tempo, float troTempo) => tempo <= troTempo;

    public static bool VinceTrofeoPezzi(int pezzi, float troPezzi) => troPezzi >= pezzi;

    public void SegnaCompletato() => prefs.SetInt(Chiave(StoredKeys.Completato), 1);

    /// <summary>Stores a trophy won; trophies are only ever added.</summary>
    public void SegnaTrofeo(string prefisso) => prefs.SetInt(Chiave(prefisso), 1);

    /// <summary>
    /// Keeps a better time and, on its own, fewer pieces. Records exist once the stage is
    /// completed, whatever their values: a stage won with 0 pieces keeps 0, and a restored backup,
    /// which writes 0 for every stage, leaves a stage never completed without records.
    /// </summary>
    public void AggiornaRecord(float tempo, int pezzi)
    {
        var esistono = Completato;
        if (!esistono || RecordTempo > tempo) prefs.SetFloat(Chiave(StoredKeys.RecordTempo), tempo);
        if (!esistono || RecordPezzi > pezzi) prefs.SetFloat(Chiave(StoredKeys.RecordPezzi), pezzi);
    }

    private string Chiave(string prefisso) => StoredKeys.PerStage(prefisso, id);
}
