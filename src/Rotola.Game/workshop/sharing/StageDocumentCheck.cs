/*
 * Walks a parsed stage file once and throws StageRuleBroken at the first rule it breaks; returning
 * normally means that no rule was broken. Stage starts the walk, and Entry recurses through the
 * children, checking keys, tag, transform and components while it records names, paths and
 * references. Only after that do Look, One and Resolves judge the stage as a whole from those
 * records. The records and the object counter live in the instance and are not reset, so each file
 * needs a new instance.
 */
using System.Globalization;
using System.Text.Json;

namespace Rotola.Game;

/// <summary>
/// One walk over a parsed stage file: every object entry, transform and component against the
/// rules of <see cref="StageComponents"/>, the counts of <see cref="StageLimits"/>, then what makes
/// it a playable stage (one ball and one target with their parts, references that resolve, a look
/// the shipped worlds have). Stops at the first broken rule with <see cref="StageRuleBroken"/>.
/// </summary>
internal sealed class StageDocumentCheck(ShippedResources shipped)
{
    private const string Ball = "mPalla";
    private const string Target = "mCyli";
    private const string Props = "StageProps";

    /// <summary>
    /// Keys an entry may have at any generation; Entry adds "type" for the root alone, so a child
    /// that carries a "type" is refused.
    /// </summary>
    private static readonly string[] ObjectKeys = ["name", "tag", "transform", "components", "children"];
    /// <summary>
    /// The switch in Transform gives any key other than position and rotation the bounds of a
    /// scale, so a key added here needs its own arm there.
    /// </summary>
    private static readonly string[] TransformKeys = ["position", "rotation", "scale"];
    /// <summary>
    /// Look reads all of these but qTempo with GetProperty, which throws KeyNotFoundException on a
    /// missing key, so their presence is tested first. For qTempo only the presence matters there.
    /// </summary>
    private static readonly string[] PropsNeeded = ["Mondo", "ID", "Modalita", "stageTextSEtID", "ballTextSEtID", "qTempo"];

    /// <summary>
    /// How many objects have each full path, root name included. Two siblings "A" under the root
    /// "S" give "S/A" a count of 2, which is refused only if a reference names that path.
    /// </summary>
    private readonly Dictionary<string, int> _paths = new(StringComparer.Ordinal);
    /// <summary>
    /// Each referenced path with the place that names it, so that a refusal points at the reference
    /// and not at the object.
    /// </summary>
    private readonly List<(string Path, string Where)> _references = [];
    /// <summary>
    /// Objects by bare name, wherever they sit in the tree, with the component types each holds;
    /// One searches it for the ball and the target.
    /// </summary>
    private readonly Dictionary<string, List<(string Where, HashSet<string> Components)>> _named = new(StringComparer.Ordinal);
    private int _objects;

    /// <summary>
    /// StageValue.Check is handed this object, so a field's rule can reach the shipped list here
    /// and pass object references to Refer.
    /// </summary>
    public ShippedResources Shipped => shipped;

    public void Stage(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new StageRuleBroken(StageRule.Stage, "$", "a stage file is one object {\"type\": \"GameObject\", ...}");
        // The kind is tested before GetString, which throws InvalidOperationException on a number
        // or an object; a wrong type thus ends as a broken rule.
        if (!root.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String || type.GetString() != "GameObject")
            throw new StageRuleBroken(StageRule.Stage, "$.type", "a stage file's type is \"GameObject\"");
        // Entry has to run before the lines below: it fills the records they read, and it puts the
        // StageProps values through their field rules before Look converts them. A null answer
        // means the root has no StageProps.
        if (Entry(root, "$", "", 0) is not (var props, var propsAt)) throw new StageRuleBroken(StageRule.Stage, "$.components", "the root holds the stage's StageProps");
        Look(props, propsAt);
        One(Ball, "Rigidbody2D", "CircleCollider2D", "mBallMan");
        One(Target, "Rigidbody2D");
        // References wait until here because one may name an object that comes later in the file.
        foreach (var (path, where) in _references) Resolves(path, where);
    }

    /// <summary>A reference to an object of this file, checked once the whole file is read.</summary>
    public void Refer(string path, string where) => _references.Add((path, where));

    /// <summary>One object entry and its children; answers the root's StageProps, and where it is, when this is the root.</summary>
    private (JsonElement, string)? Entry(JsonElement entry, string where, string parentPath, int generation)
    {
        if (entry.ValueKind != JsonValueKind.Object) throw new StageRuleBroken(StageRule.Value, where, "an object entry is a JSON object");
        // Counts across the whole tree, root included: with a limit of 400 the 400th object passes
        // and the 401st is refused, before anything else in it is read.
        if (++_objects > StageLimits.MaxObjects) throw new StageRuleBroken(StageRule.Count, where, $"more than {StageLimits.MaxObjects} objects");
        // The root is generation 0, so six generations of children pass and a seventh is refused.
        // This also bounds the recursion.
        if (generation > StageLimits.MaxGenerations) throw new StageRuleBroken(StageRule.Depth, where, $"children nest deeper than {StageLimits.MaxGenerations} generations");
        var isRoot = generation == 0;
        Keys(entry, where, isRoot ? [.. ObjectKeys, "type"] : ObjectKeys, "an object entry");
        if (!entry.TryGetProperty("name", out var nameValue)) throw new StageRuleBroken(StageRule.Stage, where, "an object entry needs a \"name\"");
        var name = StageNames.CheckName(nameValue, where + ".name");
        var path = isRoot ? name : parentPath + "/" + name;
        _paths[path] = _paths.GetValueOrDefault(path) + 1;
        Tag(entry, where, isRoot);
        if (entry.TryGetProperty("transform", out var transform)) Transform(transform, where + ".transform");
        var components = Components(entry, where, isRoot, out var props);
        if (!_named.TryGetValue(name, out var same)) _named[name] = same = [];
        same.Add((where, components));
        if (entry.TryGetProperty("children", out var children))
        {
            var i = 0;
            // The children's answers are dropped: Components refuses StageProps outside the root,
            // so a child can only answer null.
            foreach (var child in Items(children, where + ".children", StageLimits.MaxChildrenPerObject, "children"))
                Entry(child, where + ".children[" + Index(i++) + "]", path, generation + 1);
        }
        return props;
    }

    private static void Tag(JsonElement entry, string where, bool isRoot)
    {
        // A missing tag counts as "". That is among the allowed tags of a child but not of the
        // root, which must therefore state "Stage"; no child may carry "Stage", since Tags lacks
        // it.
        var tag = entry.TryGetProperty("tag", out var value) ? StageNames.CheckText(value, where + ".tag", StageNames.MaxNameLength) : "";
        var allowed = isRoot ? tag == "Stage" : StageComponents.Tags.Contains(tag);
        if (!allowed)
            throw new StageRuleBroken(StageRule.Value, where + ".tag", isRoot ? "the root is tagged \"Stage\"" : $"\"{StageNames.Quote(tag)}\" is no tag of a stage's objects");
    }

    private void Transform(JsonElement transform, string where)
    {
        if (transform.ValueKind != JsonValueKind.Object) throw new StageRuleBroken(StageRule.Value, where, "a transform is a JSON object");
        Keys(transform, where, TransformKeys, "a transform");
        foreach (var member in transform.EnumerateObject())
        {
            // Keys has already refused other names, so the last arm can only be "scale". Absent
            // members are simply not checked.
            var value = member.Name switch
            {
                "position" => StageValue.Vector(3, -StageComponents.MaxCoordinate, StageComponents.MaxCoordinate),
                "rotation" => StageValue.Vector(3, -360, 360),
                _ => StageValue.Vector(3, StageComponents.MinSize, StageComponents.MaxSize),
            };
            value.Check(member.Value, this, where + "." + member.Name);
        }
    }

    private HashSet<string> Components(JsonElement entry, string where, bool isRoot, out (JsonElement, string)? props)
    {
        props = null;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        if (!entry.TryGetProperty("components", out var list)) return seen;
        var i = 0;
        foreach (var component in Items(list, where + ".components", StageLimits.MaxComponentsPerObject, "components"))
        {
            var at = where + ".components[" + Index(i++) + "]";
            var type = Component(component, at);
            // The set serves twice: it refuses a repeated type, which also leaves at most one
            // StageProps on the root, and it is the component list that One consults later.
            if (!seen.Add(type)) throw new StageRuleBroken(StageRule.Stage, at, $"a second {type} on one object");
            if (type != Props) continue;
            if (!isRoot) throw new StageRuleBroken(StageRule.Stage, at, "only the root holds the StageProps");
            props = (component, at);
        }
        return seen;
    }

    /// <summary>One component entry; answers its type.</summary>
    private string Component(JsonElement component, string where)
    {
        if (component.ValueKind != JsonValueKind.Object) throw new StageRuleBroken(StageRule.Value, where, "a component is a JSON object");
        if (!component.TryGetProperty("type", out var typeValue)) throw new StageRuleBroken(StageRule.Stage, where, "a component names its \"type\"");
        var type = StageNames.CheckText(typeValue, where + ".type", StageNames.MaxNameLength);
        if (!StageComponents.Fields.TryGetValue(type, out var fields))
            throw new StageRuleBroken(StageRule.UnknownComponent, where + ".type", $"\"{StageNames.Quote(type)}\" is no component of a stage");
        // Must come before the loop, whose indexer would throw KeyNotFoundException on an unlisted
        // field. "type" is allowed here and skipped there because the field table does not hold
        // it.
        Keys(component, where, [.. fields.Keys, "type"], "a " + type);
        foreach (var member in component.EnumerateObject())
            if (member.Name != "type") fields[member.Name].Check(member.Value, this, where + "." + member.Name);
        return type;
    }

    /// <summary>Refuses a key outside <paramref name="allowed"/>, and a key written twice (a reader might take either).</summary>
    private static void Keys(JsonElement value, string where, IReadOnlyCollection<string> allowed, string what)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in value.EnumerateObject())
        {
            var at = where + "." + StageNames.Quote(member.Name);
            if (!allowed.Contains(member.Name)) throw new StageRuleBroken(StageRule.UnknownField, at, $"\"{StageNames.Quote(member.Name)}\" is no field of {what}");
            if (!seen.Add(member.Name)) throw new StageRuleBroken(StageRule.Value, at, "written twice");
        }
    }

    private static JsonElement.ArrayEnumerator Items(JsonElement list, string where, int max, string what)
    {
        // Kind and length are tested before an item is visited, so an overlong list is refused
        // without walking it.
        if (list.ValueKind != JsonValueKind.Array) throw new StageRuleBroken(StageRule.Value, where, $"{what} are a JSON list");
        if (list.GetArrayLength() > max) throw new StageRuleBroken(StageRule.Count, where, $"more than {max} {what} on one object");
        return list.EnumerateArray();
    }

    /// <summary>The world's look the stage asks for must be one the shipped worlds have.</summary>
    private void Look(JsonElement props, string where)
    {
        foreach (var field in PropsNeeded)
            if (!props.TryGetProperty(field, out _)) throw new StageRuleBroken(StageRule.Stage, where, $"the StageProps needs its \"{field}\"");
        if (props.GetProperty("ID").GetInt32() == QORCoreMan.StageCrediti)
            throw new StageRuleBroken(StageRule.Value, where + ".ID", "the credits course's number plays by itself");
        // Mondo 2 with stageTextSEtID 3 gives "Materiali/W2V3"; Modalita "Running" with
        // ballTextSEtID 1 gives "Materiali/BRunning1". Both must be shipped with the kind
        // "Material", so a number within its range in StageComponents can still be refused here.
        var world = props.GetProperty("Mondo").GetInt32().ToString(CultureInfo.InvariantCulture);
        var scenery = "Materiali/W" + world + "V" + props.GetProperty("stageTextSEtID").GetInt32().ToString(CultureInfo.InvariantCulture);
        var ball = "Materiali/B" + props.GetProperty("Modalita").GetString() + props.GetProperty("ballTextSEtID").GetInt32().ToString(CultureInfo.InvariantCulture);
        foreach (var (material, field) in new[] { (scenery, "stageTextSEtID"), (ball, "ballTextSEtID") })
            if (!shipped.Has("Material", material))
                throw new StageRuleBroken(StageRule.Resource, where + "." + field, $"the look \"{material}\" is no shipped material");
    }

    /// <summary>Exactly one object of that name, holding those components.</summary>
    private void One(string name, params string[] parts)
    {
        // An unknown name becomes an empty list, so absence and duplication take the same refusal,
        // with the count 0 or 2 in its text.
        var found = _named.GetValueOrDefault(name) ?? [];
        if (found.Count != 1) throw new StageRuleBroken(StageRule.Stage, "$", $"a stage has exactly one \"{name}\", not {found.Count}");
        var (where, components) = found[0];
        foreach (var part in parts)
            if (!components.Contains(part)) throw new StageRuleBroken(StageRule.Stage, where, $"\"{name}\" needs its {part}");
    }

    private void Resolves(string path, string where)
    {
        var n = _paths.GetValueOrDefault(path);
        // A count above 1 is refused as well, since the reference could then mean more than one
        // object.
        if (n != 1) throw new StageRuleBroken(StageRule.Stage, where, n == 0 ? $"no object \"{StageNames.Quote(path)}\" in this file" : $"{n} objects have the path \"{StageNames.Quote(path)}\"");
    }

    private static string Index(int i) => i.ToString(CultureInfo.InvariantCulture);
}
