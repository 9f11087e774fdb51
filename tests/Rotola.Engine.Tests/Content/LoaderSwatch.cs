using System.Numerics;

namespace Rotola.Engine.Tests.Content;

/// <summary>A resource type shaped like a material: a colour, numbers by name and a picture.</summary>
public sealed class LoaderSwatch
{
    public Vector4 Color = Vector4.One;
    public float Gloss;
    public ImageAsset? Picture;
    public Dictionary<string, float> Floats = [];
    public LoaderFinish? Finish;
}
