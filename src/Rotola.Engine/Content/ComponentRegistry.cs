using System.Collections.Concurrent;
using System.Reflection;

namespace Rotola.Engine;

/// <summary>
/// The types content files name: components (for "components" entries and component references)
/// and resource types (the "type" of a resource file), found among the public classes of the
/// engine and of the given assemblies. A short name that two namespaces share must be written in
/// full. Also knows which members of a type content may set.
/// </summary>
public sealed class ComponentRegistry
{
    private readonly Lazy<ContentTypeIndex> _components;
    private readonly Lazy<ContentTypeIndex> _resourceTypes;
    private readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, ContentMember>> _members = new();

    public ComponentRegistry(IReadOnlyList<Assembly> assemblies)
    {
        Assemblies = assemblies;
        var searched = new[] { typeof(Component).Assembly }.Concat(assemblies).Distinct().ToArray();
        _components = new(() => new ContentTypeIndex(PublicClasses(searched).Where(IsComponentType)));
        _resourceTypes = new(() => new ContentTypeIndex(PublicClasses(searched).Where(IsResourceType)));
    }

    /// <summary>The assemblies searched besides the engine's own.</summary>
    public IReadOnlyList<Assembly> Assemblies { get; }

    /// <summary>The component type of that name, or null when there is none or more than one.</summary>
    public Type? FindComponent(string name) => Single(_components.Value.Lookup(name));

    /// <summary>The resource type of that name, or null when there is none or more than one.</summary>
    public Type? FindResourceType(string name) => Single(_resourceTypes.Value.Lookup(name));

    internal Type ResolveComponent(ContentNode name)
    {
        var text = name.String();
        return Resolve(name, "component", _components.Value.Lookup(text))
               ?? throw name.Error(text == nameof(Transform) ? "the transform is written as the object entry's \"transform\""
                   : _resourceTypes.Value.Lookup(text).Count > 0 ? $"'{text}' is not a component"
                   : $"unknown component '{text}'");
    }

    internal Type ResolveResourceType(ContentNode name)
    {
        var text = name.String();
        return Resolve(name, "resource type", _resourceTypes.Value.Lookup(text))
               ?? throw name.Error(_components.Value.Lookup(text).Count > 0
                   ? $"'{text}' is a component: a resource holding objects and components has \"type\": \"GameObject\""
                   : $"unknown resource type '{text}'");
    }

    /// <summary>Public instance fields (less [NonSerialized] run-time state) and public settable properties, by name.</summary>
    internal IReadOnlyDictionary<string, ContentMember> MembersOf(Type type) => _members.GetOrAdd(type, FindMembers);

    private static Type? Resolve(ContentNode name, string kind, IReadOnlyList<Type> found) => found.Count switch
    {
        0 => null,
        1 => found[0],
        _ => throw name.Error($"{kind} '{name.String()}' is ambiguous ({string.Join(", ", found.Select(t => t.FullName))}); write the full name"),
    };

    private static Type? Single(IReadOnlyList<Type> found) => found.Count == 1 ? found[0] : null;

    private static IEnumerable<Type> PublicClasses(IEnumerable<Assembly> assemblies) =>
        assemblies.SelectMany(LoadableTypes).Where(t => t.IsClass && t.IsVisible && !t.IsGenericTypeDefinition);

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }

    /// <summary>Abstract components are kept: a reference may ask for any collider through its base class.</summary>
    private static bool IsComponentType(Type t) => typeof(Component).IsAssignableFrom(t) && t != typeof(Transform);

    private static bool IsResourceType(Type t) =>
        !t.IsAbstract && !typeof(Component).IsAssignableFrom(t) && t != typeof(GameObject)
        && !typeof(Delegate).IsAssignableFrom(t) && !typeof(Exception).IsAssignableFrom(t)
        && t.GetConstructor(Type.EmptyTypes) != null;

    private static IReadOnlyDictionary<string, ContentMember> FindMembers(Type type)
    {
        var members = new Dictionary<string, ContentMember>(StringComparer.Ordinal);
        // Most derived first, so a member hiding an inherited one of the same name wins.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            const BindingFlags declared = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
            foreach (var f in t.GetFields(declared))
                if (!f.IsInitOnly && !f.IsLiteral && !f.IsDefined(typeof(NonSerializedAttribute)))
                    members.TryAdd(f.Name, new ContentMember(f.Name, f.FieldType, f.SetValue));
            foreach (var p in t.GetProperties(declared))
                if (p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0)
                    members.TryAdd(p.Name, new ContentMember(p.Name, p.PropertyType, p.SetValue));
        }
        return members;
    }
}
