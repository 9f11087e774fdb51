using System.Collections;
using System.Reflection;

namespace Rotola.Engine;

/// <summary>
/// Deep copy of an object tree: every object, every component and every field. References
/// into the copied tree are redirected to the copies; references elsewhere (resources, other
/// templates, scene objects outside the tree) stay shared. Arrays, lists and classes marked
/// [Serializable] are copied.
/// </summary>
public static class ObjectCopier
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = [];
    private static readonly Lock CacheLock = new();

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
            var cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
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
        foreach (var f in FieldsOf(source.GetType()))
            f.SetValue(target, CopyValue(f.GetValue(source), map));
        target.Enabled = source.Enabled;
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case GameObject or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array when array.GetType().GetElementType() is { } elementType:
                var arrayCopy = Array.CreateInstance(elementType, array.Length);
                for (var i = 0; i < array.Length; i++) arrayCopy.SetValue(CopyValue(array.GetValue(i), map), i);
                return arrayCopy;
            case IList list when value.GetType().IsGenericType
                                 && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var listCopy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) listCopy.Add(CopyValue(item, map));
                return listCopy;
            case not null when IsPlainData(value.GetType()):
                var dataCopy = Activator.CreateInstance(value.GetType(), nonPublic: true)!;
                foreach (var f in value.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                    if (!f.IsDefined(typeof(NonSerializedAttribute))) f.SetValue(dataCopy, CopyValue(f.GetValue(value), map));
                return dataCopy;
            default:
                return value;
        }
    }

    /// <summary>Instance fields of the type and its bases, less run-time state and the engine's own bookkeeping.</summary>
    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (CacheLock)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var fields = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.IsDefined(typeof(NonSerializedAttribute)) && !f.IsInitOnly && !IsEventBacking(f))
                        fields.Add(f);
            return FieldCache[type] = fields.ToArray();
        }
    }

    /// <summary>Classes marked serializable are authored data (a binding, a list entry) and copied member by member.</summary>
    private static bool IsPlainData(Type type) =>
        type.IsClass && type.IsDefined(typeof(SerializableAttribute), false) && type.Assembly != typeof(object).Assembly
        && !typeof(Delegate).IsAssignableFrom(type)
        && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null;

    private static bool IsEventBacking(FieldInfo f) => typeof(Delegate).IsAssignableFrom(f.FieldType);
}
