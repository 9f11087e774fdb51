using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Rotola.Engine.Tests.Audio;

/// <summary>Reads the sound description files under content/resources/Audio: the "type" field picks the class, the other fields are its public fields.</summary>
internal static class SoundFiles
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    /// <summary>The checkout's sound folder, found from the test binary or, when that is built outside the checkout, from this source file.</summary>
    public static string Folder
    {
        get
        {
            var fromBinary = Path.Combine(ContentLocator.FindContentRoot(), "resources", "Audio");
            return Directory.Exists(fromBinary) ? fromBinary : Path.Combine(ContentLocator.FindContentRoot(SourceFolder()), "resources", "Audio");
        }
    }

    private static string SourceFolder([CallerFilePath] string path = "") => Path.GetDirectoryName(path)!;

    public static IEnumerable<string> All() =>
        Directory.EnumerateFiles(Folder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal);

    public static SynthClip Load(string path)
    {
        var json = File.ReadAllText(path);
        var node = System.Text.Json.Nodes.JsonNode.Parse(json)!.AsObject();
        var type = (string?)node["type"];
        node.Remove("type");
        return type switch
        {
            nameof(SoundDescription) => node.Deserialize<SoundDescription>(Options)!,
            nameof(MusicDescription) => node.Deserialize<MusicDescription>(Options)!,
            _ => throw new InvalidDataException($"{path}: unknown type \"{type}\""),
        };
    }
}
