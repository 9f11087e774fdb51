namespace Rotola.Engine;

/// <summary>The response of a synthesiser or source filter.</summary>
public enum FilterKind
{
    None,
    LowPass,
    HighPass,
    BandPass,
}
