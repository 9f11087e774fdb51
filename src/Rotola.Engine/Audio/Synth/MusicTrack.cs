namespace Rotola.Engine;

/// <summary>One instrument of a piece and the patterns it plays.</summary>
public sealed class MusicTrack
{
    public string Name = "";

    public List<InstrumentLayer> Layers = [];

    public SynthEnvelope Envelope = new();

    public SynthFilter? Filter;

    public float Volume = 1f;

    /// <summary>-1 left to 1 right.</summary>
    public float Pan;

    /// <summary>Semitones added to every note.</summary>
    public int Transpose;

    /// <summary>Steps per beat in this track's patterns: 4 for sixteenths, 2 for eighths, 1 for quarters.</summary>
    public int StepsPerBeat = 4;

    /// <summary>Share of each note's length held before the release starts.</summary>
    public float Gate = 0.9f;

    /// <summary>The pitch "x" plays.</summary>
    public string Note = "C4";

    public List<MusicPattern> Patterns = [];

    /// <summary>
    /// Pattern names in playing order, "*n" repeating one ("A*3 B"); empty plays the patterns
    /// as listed. The sequence repeats until the piece ends.
    /// </summary>
    public string Sequence = "";

    public EchoEffect? Echo;

    /// <summary>Level sent to the piece's reverb.</summary>
    public float ReverbSend;
}
