using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// The hint rules of one stage, over the device's store under keys of their own (so a restored
/// backup, which replaces the store, clears them): the failed attempts counted, the hint button
/// shown once they reach the chosen number, each hint revealing one more step of the shipped
/// solution and the one after the last step playing the whole solution as a ghost, and a stage
/// won after any hint winning no trophies.
/// </summary>
internal sealed class StageHints(SettingsStore prefs, int id)
{
    public const string Fallimenti = "hintFalliti_";
    public const string Usati = "hintUsati_";

    /// <summary>The option: failed attempts before the button appears.</summary>
    public const string OptSoglia = "optHintSoglia_";

    public const int SogliaPredefinita = 5;
    public const int SogliaMinima = 1;
    public const int SogliaMassima = 20;

    /// <summary>The stored number of failures before a hint; a value never stored (or out of range) means the default.</summary>
    public static int Soglia(SettingsStore prefs)
    {
        var n = prefs.GetInt(OptSoglia);
        return n is >= SogliaMinima and <= SogliaMassima ? n : SogliaPredefinita;
    }

    public int FallimentiContati => prefs.GetInt(Chiave(Fallimenti));

    /// <summary>Hints taken so far on this stage.</summary>
    public int UsatiContati => prefs.GetInt(Chiave(Usati));

    /// <summary>A stage won after any hint keeps its completion but wins no trophy.</summary>
    public bool TrofeiNegati => UsatiContati > 0;

    public void SegnaFallimento() => prefs.SetInt(Chiave(Fallimenti), FallimentiContati + 1);

    /// <summary>The button shows once enough attempts failed, while a hint is left to give.</summary>
    public bool PulsanteVisibile(int passi) => FallimentiContati >= Soglia(prefs) && UsatiContati < TotaleSuggerimenti(passi);

    /// <summary>One hint per step, and a last one that plays the whole solution.</summary>
    public static int TotaleSuggerimenti(int passi) => passi + 1;

    /// <summary>Takes the next hint, if one is left, and answers how many are taken now.</summary>
    public int Rivela(int passi)
    {
        var n = Math.Min(UsatiContati + 1, TotaleSuggerimenti(passi));
        prefs.SetInt(Chiave(Usati), n);
        return n;
    }

    /// <summary>The steps the hints taken show: one each, never more than the solution has.</summary>
    public int PassiRivelati(int passi) => Math.Min(UsatiContati, passi);

    /// <summary>The last hint is taken: the whole solution plays as a ghost.</summary>
    public bool FantasmaIntero(int passi) => UsatiContati >= TotaleSuggerimenti(passi);

    private string Chiave(string prefisso) => StoredKeys.PerStage(prefisso, id);
}
