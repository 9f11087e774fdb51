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

    public override void Start() => _core = Scene.Find("QORCore")?.GetComponent<QORCoreMan>();

    public override void Update()
    {
        if (_core == null || GetComponent<Text>() is not { } text) return;
        var riga = ChiaveRecord.Length > 0 && _core.mStageProps is { } props
            && Scene.Prefs.GetFloat(StoredKeys.PerStage(ChiaveRecord, props.ID)) == 0f ? RigaSenzaRecord : Riga;
        if (riga < 0 || riga >= _core.stringMLRes.Length) return;
        var valore = _core.KVML.SelezionaTraduzione(_core.stringMLRes[riga], _core.linguaCorrente);
        if (text.Value != valore) text.Value = valore;
    }
}
