using System.Reflection;

namespace Rotola.Engine;

/// <summary>Component types by the names scene files use.</summary>
public sealed class ComponentRegistry(IReadOnlyList<Assembly> assemblies)
{
    public IReadOnlyList<Assembly> Assemblies { get; } = assemblies;
}
