/*
 * Resolves a reference object to the value for a field. Read collects the keys, decides whether a
 * component is wanted, and fetches the target from ObjectPaths or the ResourceStore; Narrow then
 * picks the component and checks that the result fits the field. With no ObjectPaths, "ref" is an
 * error and only "resource" works.
 */
using System.Text.Json;

namespace Rotola.Engine;

/// <summary>
/// References in field values: {"ref": "path/inside/the/file"} to an object of the same file and
/// {"resource": "Materiali/mechMat"} to a resource. Either may add "component": "Light" to take that
/// component of the object; a field whose type is a component takes its own type without it.
/// </summary>
internal sealed class ReferenceReader(ResourceStore store, ObjectPaths? objects)
{
    private const string Ref = "ref";
    private const string Resource = "resource";
    private const string ComponentKey = "component";

    public static bool IsReference(ContentNode node) =>
        node.Kind == JsonValueKind.Object && (node.TryMember(Ref, out _) || node.TryMember(Resource, out _));

    public object? Read(ContentNode node, Type fieldType)
    {
        ContentNode? target = null, resource = null, component = null;
        foreach (var (key, value) in node.Members())
        {
            switch (key)
            {
                case Ref: target = value; break;
                case Resource: resource = value; break;
                case ComponentKey: component = value; break;
                default: throw value.Error($"unknown key '{key}' in a reference (ref or resource, and component)");
            }
        }
        if (target != null && resource != null) throw node.Error("a reference names either \"ref\" or \"resource\", not both");
        var componentType = component is { } c ? store.Registry.ResolveComponent(c) : null;
        // A Light field needs no "component" key: its own type becomes the one to look for. An
        // explicit key takes precedence.
        var wantsComponent = componentType != null || typeof(Component).IsAssignableFrom(fieldType);
        if (target is { } t)
            return Narrow(node, FindObject(t), t.String(), fieldType, wantsComponent ? componentType ?? fieldType : null);
        // Components sit on a template's root, so a GameObject is requested in place of the
        // field's type. The node must have passed IsReference, so resource is set whenever target
        // is not.
        var loaded = store.LoadReferenced(resource!.Value, wantsComponent ? typeof(GameObject) : fieldType);
        // Null means the store has already reported the resource missing; the field gets null
        // instead of an error.
        return loaded == null ? null : Narrow(node, loaded, resource.Value.String(), fieldType, wantsComponent ? componentType ?? fieldType : null);
    }

    private GameObject FindObject(ContentNode path) =>
        objects?.Find(path) ?? throw path.Error("object references work only inside scene and template files");

    private static object Narrow(ContentNode node, object found, string name, Type fieldType, Type? componentType)
    {
        if (componentType != null)
        {
            if (found is not GameObject go) throw node.Error($"'{name}' is a {found.GetType().Name}, which has no components");
            found = go.GetComponent(componentType) ?? throw node.Error($"'{name}' has no {componentType.Name}");
        }
        // Checked after narrowing, so a "component" of a type the field cannot hold is refused
        // here.
        return fieldType.IsInstanceOfType(found)
            ? found
            : throw node.Error($"'{name}' is a {found.GetType().Name}, which does not fit a field of type {TypeNames.Of(fieldType)}");
    }
}
