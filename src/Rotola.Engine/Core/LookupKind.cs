namespace Rotola.Engine;

/// <summary>What a lookup asked for: an object by name or path, an object by tag, or a resource by path.</summary>
public enum LookupKind
{
    Object,
    Tag,
    Resource,
}
