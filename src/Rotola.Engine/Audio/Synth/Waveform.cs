namespace Rotola.Engine;

/// <summary>The raw tone of a synthesiser voice before filter and envelope.</summary>
public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
    Noise,
}
