namespace Rotola.Engine.Tests.Content;

/// <summary>A colour type of its own, as a renderer may define one.</summary>
public readonly struct LoaderTint(float r, float g, float b, float a)
{
    public float R { get; } = r;
    public float G { get; } = g;
    public float B { get; } = b;
    public float A { get; } = a;
}
