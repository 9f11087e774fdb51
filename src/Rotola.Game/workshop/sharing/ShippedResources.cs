using System.Text.Json;

namespace Rotola.Game;

/// <summary>
/// The allow-list of what a shared stage may name: every resource shipped under content/resources
/// by its kind (the "type" of its description, "Sprite" for a picture), read once from the files.
/// Stage templates are left out: a stage never names another.
/// </summary>
public sealed class ShippedResources
{
    public const string Sprite = "Sprite";

    private static readonly string[] NotNamed = ["Livelli"];

    private const int HeadBytes = 4096;

    private readonly Dictionary<string, string> _kinds;

    internal ShippedResources(Dictionary<string, string> kinds) => _kinds = kinds;

    /// <summary>Whether <paramref name="path"/> names a shipped resource of <paramref name="kind"/>.</summary>
    public bool Has(string kind, string path) => _kinds.TryGetValue(path, out var k) && k == kind;

    public int Count => _kinds.Count;

    /// <summary>The resources of the content root's resources folder.</summary>
    public static ShippedResources Read(string contentRoot)
    {
        var folder = Path.GetFullPath(Path.Combine(contentRoot, "resources"));
        var kinds = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(folder, "*.*", SearchOption.AllDirectories))
        {
            var path = Path.ChangeExtension(Path.GetRelativePath(folder, file), null).Replace('\\', '/');
            if (NotNamed.Contains(path.Split('/')[0], StringComparer.Ordinal)) continue;
            if (KindOf(file) is { } kind) kinds[path] = kind;
        }
        return new ShippedResources(kinds);
    }

    private static string? KindOf(string file) => Path.GetExtension(file) switch
    {
        ".png" => Sprite,
        ".json" => DescribedType(file),
        _ => null,
    };

    /// <summary>
    /// The root's "type", read from the head of the file without building the document: meshes are
    /// large, and every shipped description names its type first.
    /// </summary>
    private static string? DescribedType(string file)
    {
        var head = new byte[HeadBytes];
        int n;
        using (var stream = File.OpenRead(file)) n = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        var reader = new Utf8JsonReader(head.AsSpan(0, n), isFinalBlock: n < head.Length,
            new JsonReaderState(new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }));
        try
        {
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.PropertyName && reader.CurrentDepth == 1 && reader.ValueTextEquals("type"u8))
                    return reader.Read() && reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
                if (reader.CurrentDepth > 1 && !reader.TrySkip()) return null;
            }
        }
        catch (JsonException)
        {
            // A shipped file that does not read is the content test's business; it names nothing here.
        }
        return null;
    }
}
