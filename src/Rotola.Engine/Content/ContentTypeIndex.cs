namespace Rotola.Engine;

/// <summary>Types by short name ("Light") and by full name ("Rotola.Engine.Light"), for one kind of content type.</summary>
internal sealed class ContentTypeIndex(IEnumerable<Type> types)
{
    private readonly Dictionary<string, List<Type>> _byName = Build(types);

    /// <summary>Every type the name stands for: none, one, or several from different namespaces.</summary>
    public IReadOnlyList<Type> Lookup(string name) => _byName.TryGetValue(name, out var found) ? found : [];

    private static Dictionary<string, List<Type>> Build(IEnumerable<Type> types)
    {
        var index = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var type in types)
        {
            Add(index, type.Name, type);
            if (type.FullName is { } full && full != type.Name) Add(index, full, type);
        }
        return index;
    }

    private static void Add(Dictionary<string, List<Type>> index, string name, Type type)
    {
        if (!index.TryGetValue(name, out var list)) index[name] = list = [];
        if (!list.Contains(type)) list.Add(type);
    }
}
