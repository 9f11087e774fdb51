namespace Rotola.Game;

/// <summary>What the menu shows of one stage: its stored marks and its template's properties.</summary>
public sealed class lvlProps
{
    public bool completato;
    public bool monetaPresa;
    public float tempoRecord;
    public bool trofeoTempo;
    public bool trofeoPezzi;
    public StageProps? mStageProps;
}
