/*
 * Converts parsed JSON nodes into typed objects by mutual recursion. Fill matches keys to the
 * members the registry lists for the target's type and passes each value to Read, which picks a
 * conversion from the declared type. Collections call Read again for their elements, and nested
 * objects are created and handed back to Fill. Bad input throws an error built from the offending
 * node, and members set before it keep their new values.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;

namespace Rotola.Engine;

/// <summary>
/// Reads JSON values into the types of fields: numbers, booleans, strings, enumerations by name,
/// float rows (vectors, quaternions, colours), arrays, List&lt;T&gt;, Dictionary&lt;string, T&gt;,
/// nested classes and structs as objects, and references to objects and resources.
/// </summary>
/// <param name="objects">The objects of the file for references; null in resource descriptions, which have none.</param>
/// <param name="copiedWithObjects">
/// Whether the values belong to components, which copies of a template duplicate. A class written
/// inline there must be [Serializable], since copies would otherwise share one instance of it.
/// </param>
internal sealed class ValueReader(ResourceStore store, ObjectPaths? objects, bool copiedWithObjects)
{
    private readonly ReferenceReader _references = new(store, objects);

    /// <summary>Sets the members named in <paramref name="node"/> on <paramref name="target"/>; <paramref name="skip"/> names a key that is not a member.</summary>
    public void Fill(object target, ContentNode node, string? skip = null)
    {
        var type = target.GetType();
        var members = store.Registry.MembersOf(type);
        foreach (var (key, value) in node.Members())
        {
            if (key == skip) continue;
            if (!members.TryGetValue(key, out var member)) throw value.Error(UnknownMember(key, type, members.Keys));
            // Read stays outside the try, so a bad nested value keeps the error of its own node;
            // the catch only unwraps exceptions thrown while setting the member.
            var read = Read(value, member.Type);
            try
            {
                member.Set(target, read);
            }
            catch (TargetInvocationException e)
            {
                throw value.Error($"setting '{key}' on {type.Name} failed: {e.InnerException?.Message}", e.InnerException);
            }
        }
    }

    public object? Read(ContentNode node, Type type)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        // Null fits reference types and nullables: a string or int? accepts it, a plain int is
        // rejected.
        if (node.Kind == JsonValueKind.Null)
            return !type.IsValueType || underlying != null ? null : throw node.Error($"a {TypeNames.Of(type)} cannot be null");
        // From here int? is handled as int; the boxed result fits either.
        type = underlying ?? type;
        // Dictionaries are left out because their keys are free text, so an entry could look like
        // a reference. For other types this comes first, before the value's shape is judged.
        if (!IsDictionary(type) && ReferenceReader.IsReference(node)) return _references.Read(node, type);
        if (type == typeof(string)) return node.String();
        if (type == typeof(bool)) return node.Bool();
        if (type == typeof(char)) return ReadChar(node);
        if (Numbers.IsNumber(type)) return Numbers.Read(node, type);
        if (type.IsEnum) return ReadEnum(node, type);
        if (type.IsArray) return ReadArray(node, type.GetElementType()!);
        if (IsGeneric(type, typeof(List<>))) return ReadList(node, type);
        if (IsDictionary(type)) return ReadDictionary(node, type);
        // References were handled above, so a value arriving here tries to write an object or
        // component inline.
        if (type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type))
            throw node.Error($"expected {{\"ref\": ...}} or {{\"resource\": ...}} for a {type.Name}, found {node.Describe()}");
        // A struct has two forms: a JSON object sets its fields by name, and anything else goes to
        // the float row reader.
        if (type.IsValueType) return node.Kind == JsonValueKind.Object ? ReadNested(node, type) : FloatStructs.Read(node, type);
        return ReadNested(node, type);
    }

    /// <summary>
    /// Length counts UTF-16 units, so "" and an emoji stored as a surrogate pair are both rejected.
    /// </summary>
    private static char ReadChar(ContentNode node) =>
        node.String() is { Length: 1 } text ? text[0] : throw node.Error($"expected a single character, found {node.Describe()}");

    private static object ReadEnum(ContentNode node, Type type)
    {
        var text = node.String();
        var names = Enum.GetNames(type);
        // "A, B" becomes "A" and "B", accepted only when the enum has [Flags]. Checking names
        // first also rejects numeric text such as "3", which Enum.Parse would take. Case must
        // match.
        var parts = text.Split(',', StringSplitOptions.TrimEntries);
        var flags = type.IsDefined(typeof(FlagsAttribute));
        if (parts.All(names.Contains) && (parts.Length == 1 || flags)) return Enum.Parse(type, text);
        throw node.Error($"unknown value '{text}' of {type.Name} ({string.Join(", ", names)})");
    }

    private Array ReadArray(ContentNode node, Type elementType)
    {
        // Items are read first because the array needs its length at creation; it is created with
        // the element type so it can be assigned to a typed field.
        var items = node.Items().Select(item => Read(item, elementType)).ToArray();
        var array = Array.CreateInstance(elementType, items.Length);
        for (var i = 0; i < items.Length; i++) array.SetValue(items[i], i);
        return array;
    }

    private IList ReadList(ContentNode node, Type listType)
    {
        var list = (IList)Activator.CreateInstance(listType)!;
        foreach (var item in node.Items()) list.Add(Read(item, listType.GetGenericArguments()[0]));
        return list;
    }

    private IDictionary ReadDictionary(ContentNode node, Type dictionaryType)
    {
        var arguments = dictionaryType.GetGenericArguments();
        if (arguments[0] != typeof(string)) throw node.Error($"only dictionaries with string keys can be written, not {TypeNames.Of(dictionaryType)}");
        var dictionary = (IDictionary)Activator.CreateInstance(dictionaryType)!;
        // The indexer lets a repeated key overwrite the earlier entry, where Add would throw.
        foreach (var (key, value) in node.Members()) dictionary[key] = Read(value, arguments[1]);
        return dictionary;
    }

    private object ReadNested(ContentNode node, Type type)
    {
        // Structs are exempt since copying duplicates them by value. The attribute is not looked
        // up on base classes, so a derived class needs its own.
        if (copiedWithObjects && !type.IsValueType && !type.IsDefined(typeof(SerializableAttribute), false))
            throw node.Error($"a {TypeNames.Of(type)} is written as {{\"resource\": \"path\"}}; only [Serializable] classes are written inline in components");
        node.Expect(JsonValueKind.Object, $"an object with the fields of {TypeNames.Of(type)}");
        // A struct is held boxed here, so Fill changes the same box that is returned.
        var instance = ContentActivator.Create(type, node);
        Fill(instance, node);
        return instance;
    }

    private static string UnknownMember(string key, Type type, IEnumerable<string> names)
    {
        // Only a difference in case yields a hint: "Speed" suggests "speed", but "sped" suggests
        // nothing.
        var near = names.FirstOrDefault(n => string.Equals(n, key, StringComparison.OrdinalIgnoreCase));
        return $"unknown field '{key}' on {type.Name}" + (near != null ? $" (did you mean '{near}'?)" : "");
    }

    private static bool IsDictionary(Type type) => IsGeneric(type, typeof(Dictionary<,>));

    /// <summary>
    /// Matches the exact generic type; a class derived from List&lt;T&gt; fails the test and is
    /// read as a nested object.
    /// </summary>
    private static bool IsGeneric(Type type, Type definition) => type.IsGenericType && type.GetGenericTypeDefinition() == definition;
}
