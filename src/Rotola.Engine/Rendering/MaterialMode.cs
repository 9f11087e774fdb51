namespace Rotola.Engine;

/// <summary>How a material's alpha is used.</summary>
public enum MaterialMode
{
    /// <summary>Alpha ignored; drawn first, writes depth.</summary>
    Opaque = 0,
    /// <summary>Pixels whose alpha is below the cut-off are dropped; the rest are opaque.</summary>
    Cutout,
    /// <summary>Alpha-blended over what is behind, drawn after the opaque objects.</summary>
    Transparent,
    /// <summary>Added onto what is behind (glows, sparks), drawn after the opaque objects.</summary>
    Additive,
}
