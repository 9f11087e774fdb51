using System.Numerics;

namespace Rotola.Engine;

/// <summary>
/// Builds detached object trees from object entries. Objects and components come first and
/// fields after, so a reference may point at any object of the file, before or after it.
/// </summary>
internal sealed class ObjectTreeReader(ResourceStore store)
{
    private const string EntryKeys = "name, tag, layer, active, transform, components, children";

    private readonly ValueReader _plainValues = new(store, null, true);
    private readonly List<(Component Component, ContentNode Entry)> _unfilled = [];

    /// <summary>A scene file: {"objects": [entry, ...]}.</summary>
    public IReadOnlyList<GameObject> ReadScene(ContentNode file)
    {
        foreach (var (key, value) in file.Members())
            if (key != "objects") throw value.Error($"unknown key '{key}' in a scene file (objects)");
        var roots = file.Required("objects").Items().Select(entry => ReadObject(entry, null, false)).ToList();
        FillFields(roots);
        return roots;
    }

    /// <summary>A template file: {"type": "GameObject", ...one entry...}; the name defaults to the file's.</summary>
    public GameObject ReadTemplate(ContentNode file, string defaultName)
    {
        var template = ReadObject(file, defaultName, true);
        FillFields([template]);
        return template;
    }

    /// <summary>The first component of <paramref name="type"/> on a template's root, with its fields; nothing else of the file is built.</summary>
    public Component? ReadRootComponent(ContentNode file, string defaultName, Type type)
    {
        if (!file.TryMember("components", out var components)) return null;
        foreach (var entry in components.Items())
        {
            if (store.Registry.ResolveComponent(entry.Required("type")) != type) continue;
            var go = new GameObject(defaultName);
            AddComponent(go, entry);
            FillFields([go]);
            return go.Components[^1];
        }
        return null;
    }

    private GameObject ReadObject(ContentNode entry, string? defaultName, bool resourceRoot)
    {
        var go = new GameObject(defaultName ?? "");
        var named = defaultName != null;
        foreach (var (key, value) in entry.Members())
        {
            switch (key)
            {
                case "name": go.Name = value.String(); named = true; break;
                case "tag": go.Tag = value.String(); break;
                case "layer": go.Layer = value.Int32(); break;
                case "active": go.SetActive(value.Bool()); break;
                case "transform": ReadTransform(go.Transform, value); break;
                case "components": foreach (var c in value.Items()) AddComponent(go, c); break;
                case "children": foreach (var c in value.Items()) go.Transform.AttachChildForCopy(ReadObject(c, null, false).Transform); break;
                case "type" when resourceRoot: break;
                default: throw value.Error($"unknown key '{key}' in an object entry ({EntryKeys})");
            }
        }
        return named ? go : throw entry.Error("an object entry needs a \"name\"");
    }

    /// <summary>Local values: position, rotation as Euler degrees (z, then x, then y), scale.</summary>
    private void ReadTransform(Transform transform, ContentNode node)
    {
        foreach (var (key, value) in node.Members())
        {
            switch (key)
            {
                case "position": transform.LocalPosition = Vector(value); break;
                case "rotation": transform.LocalEulerAngles = Vector(value); break;
                case "scale": transform.LocalScale = Vector(value); break;
                default: throw value.Error($"unknown key '{key}' in a transform (position, rotation, scale)");
            }
        }
    }

    private Vector3 Vector(ContentNode node) => (Vector3)_plainValues.Read(node, typeof(Vector3))!;

    private void AddComponent(GameObject go, ContentNode entry)
    {
        entry.Expect(System.Text.Json.JsonValueKind.Object, "a component entry {\"type\": ..., fields...}");
        var type = store.Registry.ResolveComponent(entry.Required("type"));
        var component = (Component)ContentActivator.Create(type, entry);
        // The tree is detached, so attaching calls nothing; it lets references find the component.
        go.Attach(component);
        _unfilled.Add((component, entry));
    }

    private void FillFields(IReadOnlyList<GameObject> roots)
    {
        var values = new ValueReader(store, new ObjectPaths(roots), true);
        foreach (var (component, entry) in _unfilled) values.Fill(component, entry, skip: "type");
    }
}
