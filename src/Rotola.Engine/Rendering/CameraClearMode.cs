namespace Rotola.Engine;

/// <summary>What a camera wipes before it draws.</summary>
public enum CameraClearMode
{
    /// <summary>Colour and depth: the background colour fills the view.</summary>
    SolidColor = 0,
    /// <summary>Depth only: draws over what earlier cameras drew.</summary>
    DepthOnly,
    /// <summary>Nothing.</summary>
    Nothing,
}
