namespace Rotola.Engine;

/// <summary>A field or property that content files may set by name.</summary>
internal sealed record ContentMember(string Name, Type Type, Action<object, object?> Set);
