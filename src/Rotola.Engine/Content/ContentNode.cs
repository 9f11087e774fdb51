/*
 * Walks parsed JSON while carrying the file name and the path reached so far. Root starts at "$";
 * Members, Items and TryMember hand out child nodes whose path is one step longer, so an Error
 * raised on a child names its exact place. Elements belong to their JsonDocument, so nodes must be
 * read before it is disposed.
 */
using System.Text.Json;

namespace Rotola.Engine;

/// <summary>A JSON value of a content file together with its file and JSON path, so every error can say where it is.</summary>
internal readonly record struct ContentNode(string File, JsonElement Element, string Path)
{
    public JsonValueKind Kind => Element.ValueKind;

    public static ContentNode Root(string file, JsonElement element) => new(file, element, "$");

    public ContentException Error(string problem, Exception? inner = null) => new(File, Path, problem, inner);

    /// <summary>The members of an object, in file order; a key written twice is an error rather than a silent override.</summary>
    public IEnumerable<(string Key, ContentNode Value)> Members()
    {
        // This is an iterator, so the kind check runs when enumeration starts, and a duplicate key
        // throws only after the earlier members were handed out.
        Expect(JsonValueKind.Object, "an object");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in Element.EnumerateObject())
        {
            var child = Child(p.Name, p.Value);
            if (!seen.Add(p.Name)) throw child.Error($"'{p.Name}' is written twice");
            yield return (p.Name, child);
        }
    }

    public IEnumerable<ContentNode> Items()
    {
        Expect(JsonValueKind.Array, "an array");
        var index = 0;
        foreach (var item in Element.EnumerateArray())
            yield return new ContentNode(File, item, $"{Path}[{index++}]");
    }

    public bool TryMember(string key, out ContentNode value)
    {
        value = default;
        // TryGetProperty throws on anything but an object, hence the kind test first. A key
        // written twice goes unnoticed here: the last one is taken.
        if (Kind != JsonValueKind.Object || !Element.TryGetProperty(key, out var element)) return false;
        value = Child(key, element);
        return true;
    }

    public ContentNode Required(string key) =>
        TryMember(key, out var value) ? value : throw Error($"'{key}' is missing");

    public string String()
    {
        Expect(JsonValueKind.String, "a string");
        return Element.GetString()!;
    }

    public bool Bool() => Kind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Error($"expected true or false, found {Describe()}"),
    };

    /// <summary>
    /// TryGetInt32 throws on a non-number, so the kind is tested first; 1.5 and 3000000000 make it
    /// return false.
    /// </summary>
    public int Int32() =>
        Kind == JsonValueKind.Number && Element.TryGetInt32(out var i) ? i : throw Error($"expected a whole number (int), found {Describe()}");

    public void Expect(JsonValueKind kind, string what)
    {
        if (Kind != kind) throw Error($"expected {what}, found {Describe()}");
    }

    /// <summary>A short description of the value for messages: the text itself when it is short.</summary>
    public string Describe()
    {
        // Raw text keeps a string's quotes. Over 40 characters it is cut to 37 plus "...", again
        // 40.
        var raw = Element.GetRawText();
        return Kind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "an array",
            _ => raw.Length <= 40 ? raw : raw[..37] + "...",
        };
    }

    private ContentNode Child(string key, JsonElement element) => new(File, element, Path + PathStep(key));

    /// <summary>
    /// Plain names give .colr, others ['my key']. Backslashes are escaped before quotes, or those
    /// added for quotes would be doubled.
    /// </summary>
    private static string PathStep(string key) =>
        key.Length > 0 && (char.IsLetter(key[0]) || key[0] == '_') && key.All(c => char.IsLetterOrDigit(c) || c == '_')
            ? "." + key
            : "['" + key.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("'", "\\'", StringComparison.Ordinal) + "']";
}
