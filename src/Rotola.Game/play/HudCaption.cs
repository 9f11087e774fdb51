using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// A HUD caption in the player's language: a line of the core texts, read from the controller
/// "QORCore". With <see cref="ChiaveRecord"/> set it says, instead, line
/// <see cref="RigaSenzaRecord"/> while the stage has no stored record under that key, so a record
/// not yet set reads as such.
/// </summary>
public sealed class HudCaption : Behaviour
{
    /// <summary>Line of "MultilinguaCoreRes", counted from 0.</summary>
    public int Riga = -1;

    /// <summary>Prefix of a per-stage record key, such as "RecordTempo_"; empty for a plain caption.</summary>
    public string ChiaveRecord = "";

    /// <summary>Line shown while that record is not set.</summary>
    public int RigaSenzaRecord = -1;

    [NonSerialized] private QORCoreMan? _core;
    [NonSerialized] private (string? Fonte, KVGestoreMultiLingua.Lingua Lingua, string? Testo) _mostrata;
    [NonSerialized] private (int Stage, string Key) _chiave = (-1, "");

    public override void Start() => _core = Scene.Find("QORCore")?.GetComponent<QORCoreMan>();

    public override void Update()
    {
        if (_core == null || GetComponent<Text>() is not { } text) return;
        var riga = ChiaveRecord.Length > 0 && _core.mStageProps is { } props
            && _core.Prefs.GetFloat(ChiaveDi(props.ID)) == 0f ? RigaSenzaRecord : Riga;
        if (riga < 0 || riga >= _core.stringMLRes.Length) return;
        // Translated again only when the line, the language or the shown text changed, not every frame.
        var fonte = _core.stringMLRes[riga];
        if (ReferenceEquals(fonte, _mostrata.Fonte) && _core.linguaCorrente == _mostrata.Lingua && ReferenceEquals(text.Value, _mostrata.Testo)) return;
        text.Value = _core.KVML.SelezionaTraduzione(fonte, _core.linguaCorrente);
        _mostrata = (fonte, _core.linguaCorrente, text.Value);
    }

    private string ChiaveDi(int stage)
    {
        if (_chiave.Stage != stage) _chiave = (stage, StoredKeys.PerStage(ChiaveRecord, stage));
        return _chiave.Key;
    }
}
