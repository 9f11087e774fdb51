namespace Rotola.Engine.Tests.Content;

/// <summary>A plain class (not [Serializable]) that resource descriptions may still write inline.</summary>
public sealed class LoaderFinish
{
    public float Sheen;
}
