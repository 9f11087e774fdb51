/*
 * Turns JSON text into an input mapping laid over the one the game supplies, or fails with an
 * InputMappingException. Load reads the file and hands its text to Parse, which copies the given
 * mapping, lets ReadSection replace entries in the copy, and only then checks the whole for
 * conflicts. The helpers after ReadSection turn JSON fields into names and enum values; the source
 * and entry path are passed down to them so that an error names its place. The caller's mapping
 * stays unchanged, and a failure returns no half-filled copy.
 */
using System.Text.Json;

namespace Rotola.Engine;

/// <summary>
/// Reads a mapping file over a game's own mapping. The file is JSON with three optional sections whose
/// entries replace the game's entries of the same name:
/// <code>
/// { "buttons":  { "Submit": { "keys": ["Enter"], "pad": ["RB"] } },
///   "axes":     { "Horizontal": { "negative": ["A"], "positive": ["D"], "padNegative": ["DpadLeft"],
///                                 "padPositive": ["DpadRight"], "stick": "LeftX", "invert": false } },
///   "contexts": { "menu": { "buttons": ["A", "B"], "axes": ["Horizontal"], "keys": [] } } }
/// </code>
/// </summary>
public static class InputMappingFile
{
    /// <summary>A mapping names a few dozen inputs; a file beyond this is not one.</summary>
    public const long MaxBytes = 1024 * 1024;

    /// <summary>The file's entries over a copy of <paramref name="over"/>; the result is checked for conflicts.</summary>
    public static InputMapping Load(string path, InputMapping over)
    {
        string text;
        try
        {
            // The length is tested before the read, so an oversized file is not loaded. A missing
            // file already throws here and is reported by the catch below, whose filter lets the
            // exception from Bad through unwrapped.
            if (new FileInfo(path).Length > MaxBytes) throw Bad(path, $"the file is larger than a mapping's limit of {MaxBytes / 1024} KB");
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputMappingException($"input mapping \"{path}\" cannot be read: {e.Message}");
        }
        return Parse(text, path, over);
    }

    public static InputMapping Parse(string json, string source, InputMapping over)
    {
        var mapping = over.Copy();
        try
        {
            // The document is disposed when this block ends, so the mapping may keep only strings
            // and enum values, not JSON elements; the ToArray calls in the helpers finish the
            // conversion in time.
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Bad(source, "the file must hold one JSON object");
            foreach (var section in root.EnumerateObject())
                ReadSection(mapping, section, source);
        }
        catch (JsonException e)
        {
            throw new InputMappingException($"input mapping \"{source}\" is not valid JSON: {e.Message}");
        }
        // Checked after the last section because a context may stand before the bindings it reads.
        // Contexts inherited from the game count too: binding "Submit" to Enter fails if a context
        // reads both "Submit" and Enter as a direct key.
        var conflicts = mapping.Conflicts();
        if (conflicts.Count > 0) throw Bad(source, string.Join("; ", conflicts));
        return mapping;
    }

    private static void ReadSection(InputMapping mapping, JsonProperty section, string source)
    {
        if (section.Name is not ("buttons" or "axes" or "contexts"))
            throw Bad(source, $"unknown section \"{section.Name}\" (buttons, axes or contexts)");
        foreach (var entry in Entries(section, source))
        {
            var where = $"{section.Name}.{entry.Name}";
            switch (section.Name)
            {
                case "buttons":
                    // The entry is replaced whole, not merged: giving "Submit" only "keys" leaves
                    // it without pad buttons, even if the game had bound some. Of two entries with
                    // the same name, the later wins.
                    mapping.Buttons[entry.Name] = new(Keys(entry.Value, "keys", where, source), Pads(entry.Value, "pad", where, source));
                    break;
                case "axes":
                    // Without a "stick" text the axis gets PadAxis.None, which Conflicts takes as
                    // no stick; only a JSON true inverts.
                    mapping.Axes[entry.Name] = new(
                        Keys(entry.Value, "negative", where, source), Keys(entry.Value, "positive", where, source),
                        Pads(entry.Value, "padNegative", where, source), Pads(entry.Value, "padPositive", where, source),
                        Parse<PadAxis>(Text(entry.Value, "stick") ?? "None", where, source),
                        entry.Value.TryGetProperty("invert", out var inv) && inv.ValueKind == JsonValueKind.True);
                    break;
                default:
                    mapping.Contexts[entry.Name] = new(Names(entry.Value, "buttons", where, source), Names(entry.Value, "axes", where, source), Keys(entry.Value, "keys", where, source));
                    break;
            }
        }
    }

    private static JsonProperty[] Entries(JsonProperty section, string source) =>
        section.Value.ValueKind == JsonValueKind.Object
            ? section.Value.EnumerateObject().ToArray()
            : throw Bad(source, $"\"{section.Name}\" must be an object");

    private static Key[] Keys(JsonElement e, string field, string where, string source) =>
        Names(e, field, where, source).Select(n => Parse<Key>(n, where, source)).ToArray();

    private static PadButton[] Pads(JsonElement e, string field, string where, string source) =>
        Names(e, field, where, source).Select(n => Parse<PadButton>(n, where, source)).ToArray();

    /// <summary>
    /// An absent field or one that is not an array gives an empty list, while an array element that
    /// is not a string is an error.
    /// </summary>
    private static string[] Names(JsonElement e, string field, string where, string source) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(field, out var list) && list.ValueKind == JsonValueKind.Array
            ? list.EnumerateArray().Select(x => x.ValueKind == JsonValueKind.String
                ? x.GetString()!
                : throw Bad(source, $"{where}.{field}: {x.GetRawText()} is no name")).ToArray()
            : [];

    private static string? Text(JsonElement e, string field) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// Enum.TryParse also accepts digits as the underlying value, so the int test turns away a name
    /// such as "13". None is refused for keys but must stay valid for sticks, where it is the
    /// default.
    /// </summary>
    private static T Parse<T>(string name, string where, string source) where T : struct, Enum =>
        Enum.TryParse<T>(name, ignoreCase: true, out var v) && !int.TryParse(name, out _) && (typeof(T) != typeof(Key) || !v.Equals(Key.None))
            ? v
            : throw Bad(source, $"{where}: \"{name}\" is no {(typeof(T) == typeof(Key) ? "key" : typeof(T) == typeof(PadAxis) ? "stick" : "pad button")}");

    private static InputMappingException Bad(string source, string message) => new($"input mapping \"{source}\": {message}");
}
