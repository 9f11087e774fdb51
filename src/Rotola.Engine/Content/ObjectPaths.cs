namespace Rotola.Engine;

/// <summary>
/// The objects of one file by path: a root's name, then child names joined by "/"
/// ("KVCanvas/PanelPezzi/bttRmpDx"; in a template the first name is the template's root).
/// </summary>
internal sealed class ObjectPaths
{
    private readonly Dictionary<string, List<GameObject>> _byPath = new(StringComparer.Ordinal);

    public ObjectPaths(IEnumerable<GameObject> roots)
    {
        foreach (var root in roots) Add(root, root.Name);
    }

    public GameObject Find(ContentNode pathNode)
    {
        var path = pathNode.String();
        if (!_byPath.TryGetValue(path, out var found))
            throw pathNode.Error($"dangling reference: no object '{path}' in this file");
        if (found.Count > 1)
            throw pathNode.Error($"ambiguous reference: {found.Count} objects have the path '{path}'");
        return found[0];
    }

    private void Add(GameObject go, string path)
    {
        if (!_byPath.TryGetValue(path, out var list)) _byPath[path] = list = [];
        list.Add(go);
        foreach (var child in go.Transform.Children) Add(child.GameObject, path + "/" + child.GameObject.Name);
    }
}
