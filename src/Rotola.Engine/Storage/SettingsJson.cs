using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace Rotola.Engine;

/// <summary>
/// The settings file's format: one JSON object per value type, keys in ordinal order. Floats are
/// written as their shortest round-trip text ("0.1", "-0", "NaN", "1E-45") so every value,
/// the non-finite ones included, reads back bit for bit.
/// </summary>
/// <example>{"format": 1, "ints": {"Moneta_8": 1}, "floats": {"optVolTH_": "0.9"}, "strings": {"currStageID_": "2_8"}}</example>
internal static class SettingsJson
{
    public const int Format = 1;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is read by people too: keep non-Latin text as it is rather than \u escapes.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static byte[] Write(IReadOnlyDictionary<string, object> values)
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("format", Format);
            WriteSection<int>(writer, "ints", values, (w, k, v) => w.WriteNumber(k, v));
            WriteSection<float>(writer, "floats", values, (w, k, v) => w.WriteString(k, v.ToString("R", CultureInfo.InvariantCulture)));
            WriteSection<string>(writer, "strings", values, (w, k, v) => w.WriteString(k, v));
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Reads a whole file. A file whose shape is wrong throws <see cref="JsonException"/> or
    /// <see cref="InvalidDataException"/>; a single value that does not read (a wrong type, a number
    /// out of range, a key met twice) is left out and named in <paramref name="rejected"/>, so one bad
    /// value never costs the player the rest of the store.
    /// </summary>
    public static Dictionary<string, object> Read(byte[] content, List<string> rejected)
    {
        // The parser checks UTF-8 only when a string is read; a bad byte would surface as another exception.
        if (!Utf8.IsValid(content)) throw new InvalidDataException("the file is not UTF-8 text");
        using var document = JsonDocument.Parse(content);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the file is not a JSON object");
        var values = new Dictionary<string, object>();
        var format = false;
        foreach (var section in root.EnumerateObject())
        {
            switch (section.Name)
            {
                case "format":
                    format = section.Value.ValueKind == JsonValueKind.Number && section.Value.TryGetInt32(out var f) && f == Format;
                    if (!format) throw new InvalidDataException($"unknown format {section.Value.GetRawText()}");
                    break;
                case "ints":
                    ReadSection(section.Value, values, rejected, ReadInt);
                    break;
                case "floats":
                    ReadSection(section.Value, values, rejected, ReadFloat);
                    break;
                case "strings":
                    ReadSection(section.Value, values, rejected, ReadString);
                    break;
                default:
                    throw new InvalidDataException($"unknown section \"{section.Name}\"");
            }
        }
        return format ? values : throw new InvalidDataException("no format number");
    }

    private static void WriteSection<T>(Utf8JsonWriter writer, string name, IReadOnlyDictionary<string, object> values,
        Action<Utf8JsonWriter, string, T> write)
    {
        writer.WriteStartObject(name);
        foreach (var (key, value) in values.Where(p => p.Value is T).OrderBy(p => p.Key, StringComparer.Ordinal))
            write(writer, key, (T)value);
        writer.WriteEndObject();
    }

    private static void ReadSection(JsonElement section, Dictionary<string, object> values, List<string> rejected, Func<JsonElement, object?> read)
    {
        if (section.ValueKind != JsonValueKind.Object) throw new InvalidDataException("a section is not a JSON object");
        foreach (var entry in section.EnumerateObject())
        {
            if (read(entry.Value) is not { } value) rejected.Add($"\"{entry.Name}\" holds {Shorten(entry.Value.GetRawText())}");
            else if (!values.TryAdd(entry.Name, value)) rejected.Add($"\"{entry.Name}\" appears twice");
        }
    }

    // A rejected value is quoted in the log; a huge one is cut, since the line is for people.
    private static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..40] + "…";

    private static object? ReadInt(JsonElement e) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i) ? i : null;

    private static object? ReadFloat(JsonElement e) =>
        e.ValueKind == JsonValueKind.String
        && float.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : null;

    private static object? ReadString(JsonElement e) => e.ValueKind == JsonValueKind.String ? e.GetString() : null;
}
