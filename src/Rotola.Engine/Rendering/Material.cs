using System.Numerics;

namespace Rotola.Engine;

/// <summary>
/// How a surface looks: colour, texture or sprite, lighting and alpha mode, and named properties
/// ("_Color" is <see cref="Color"/>, "_Cutoff" is <see cref="Cutoff"/>, others are kept by name).
/// Materials are shared resources: every renderer naming one sees its changes.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string CutoffProperty = "_Cutoff";

    public string Name = "";
    public Vector4 Color = Vector4.One;
    public MaterialMode Mode = MaterialMode.Opaque;

    /// <summary>The picture multiplied with <see cref="Color"/>; none draws the colour alone.</summary>
    public ImageAsset? Texture;

    /// <summary>Alpha below which a cut-out material drops a pixel.</summary>
    public float Cutoff = 0.5f;

    /// <summary>Drawn in its own colour, without lights or shadows.</summary>
    public bool Unlit;

    /// <summary>Colour added after lighting (a glowing surface; feeds the bloom).</summary>
    public Vector4 Emission = Vector4.Zero;

    /// <summary>Repeats of the texture across the surface.</summary>
    public Vector2 TextureScale = Vector2.One;

    public Dictionary<string, float> Floats = new(StringComparer.Ordinal);
    public Dictionary<string, Vector4> Colors = new(StringComparer.Ordinal);

    public Vector4 GetColor(string name) => name == ColorProperty ? Color : Colors.GetValueOrDefault(name);

    public void SetColor(string name, Vector4 value)
    {
        if (name == ColorProperty) Color = value;
        else Colors[name] = value;
    }

    public float GetFloat(string name) => name == CutoffProperty ? Cutoff : Floats.GetValueOrDefault(name);

    public void SetFloat(string name, float value)
    {
        if (name == CutoffProperty) Cutoff = value;
        else Floats[name] = value;
    }

    public bool HasProperty(string name) =>
        name is ColorProperty or CutoffProperty || Colors.ContainsKey(name) || Floats.ContainsKey(name);

    /// <summary>An independent copy, for a renderer that must change its look alone.</summary>
    public Material Clone()
    {
        var copy = (Material)MemberwiseClone();
        copy.Floats = new Dictionary<string, float>(Floats, StringComparer.Ordinal);
        copy.Colors = new Dictionary<string, Vector4>(Colors, StringComparer.Ordinal);
        return copy;
    }
}
