namespace Rotola.Engine;

/// <summary>Weighting of the samples before a spectrum is taken.</summary>
public enum FftWindow
{
    /// <summary>No weighting: the sharpest peak, the most leakage into far bins.</summary>
    Rectangular,

    /// <summary>Raised cosine: a wider peak, far less leakage.</summary>
    Hamming,
}
