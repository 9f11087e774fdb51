using System.Numerics;

namespace Rotola.Engine;

/// <summary>Text standing in the world, in its object's x–y plane, read along +x with +y up.</summary>
public sealed class TextMesh : Component
{
    public string Text = "";

    /// <summary>Height of one line in world units, before the object's scale.</summary>
    public float LineHeight = 0.5f;

    public Vector4 Color = Vector4.One;
    public TextAlignment Anchor = TextAlignment.MiddleCenter;
    public bool Bold;
}
