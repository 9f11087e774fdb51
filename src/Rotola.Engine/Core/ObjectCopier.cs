using System.Collections;
using System.Collections.Concurrent;

namespace Rotola.Engine;

/// <summary>
/// Deep copy of an object tree: every object, every component and every field. References
/// into the copied tree are redirected to the copies; references elsewhere (resources, other
/// templates, scene objects outside the tree) stay shared. Arrays, lists and classes marked
/// [Serializable] are copied.
/// </summary>
public static class ObjectCopier
{
    // NOTE: a compiled copier per type, made once for the process from the type alone (never from
    // game state); lookups take no lock, so hosts on several threads copy side by side.
    private static readonly ConcurrentDictionary<Type, CopierOfFields> ComponentCopiers = new();
    private static readonly ConcurrentDictionary<Type, Func<object, Dictionary<object, object>, object>> ValueCopiers = new();

    public static GameObject Copy(GameObject template)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyTree(template, null, map);
        root.Name = template.Name + "(Clone)";
        foreach (var (source, copy) in map)
            if (source is Component sc && sc is not Transform)
                CopyFields(sc, (Component)copy, map);
        foreach (var (source, copy) in map)
            if (source is Component sc && sc is not Transform)
                ((Component)copy).OnCopied(sc);
        return root;
    }

    private static GameObject CopyTree(GameObject source, Transform? parent, Dictionary<object, object> map)
    {
        var copy = new GameObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        copy.SetActiveSilently(source.ActiveSelf);
        copy.Transform.CopyPoseFrom(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        parent?.AttachChildForCopy(copy.Transform);
        foreach (var c in source.Components)
        {
            if (c is Transform || c.Destroyed) continue;
            var cc = ComponentCopiers.GetOrAdd(c.GetType(), CopierOfFields.ForComponent).Create();
            cc.GameObject = copy;
            copy.Attach(cc);
            map[c] = cc;
        }
        foreach (var child in source.Transform.Children)
            CopyTree(child.GameObject, copy.Transform, map);
        return copy;
    }

    private static void CopyFields(Component source, Component target, Dictionary<object, object> map)
    {
        ComponentCopiers.GetOrAdd(source.GetType(), CopierOfFields.ForComponent).CopyFields(source, target, map);
        target.Enabled = source.Enabled;
    }

    /// <summary>The copy of one field's value: redirected into the copied tree, a new array, list or data object, or the value itself.</summary>
    internal static object? CopyValue(object? value, Dictionary<object, object> map) => value switch
    {
        null => null,
        GameObject or Component => map.TryGetValue(value, out var mapped) ? mapped : value,
        string => value,
        _ => ValueCopiers.GetOrAdd(value.GetType(), ValueCopierFor)(value, map),
    };

    private static Func<object, Dictionary<object, object>, object> ValueCopierFor(Type type)
    {
        if (type.IsArray && type.GetElementType() is { } element)
            return element.IsValueType ? (a, _) => ((Array)a).Clone() : CopyArray;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return CopyList;
        if (CopierOfFields.IsPlainData(type))
        {
            var copier = CopierOfFields.ForPlainData(type);
            return (value, map) =>
            {
                var copy = copier.CreateData();
                copier.CopyFields(value, copy, map);
                return copy;
            };
        }
        return (value, _) => value;
    }

    private static object CopyArray(object value, Dictionary<object, object> map)
    {
        var array = (Array)value;
        var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
        for (var i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
        return copy;
    }

    private static object CopyList(object value, Dictionary<object, object> map)
    {
        var copy = (IList)Activator.CreateInstance(value.GetType())!;
        foreach (var item in (IList)value) copy.Add(CopyValue(item, map));
        return copy;
    }
}
