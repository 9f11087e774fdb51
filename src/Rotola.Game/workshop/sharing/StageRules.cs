using System.Text.Json;
using System.Text.Unicode;

namespace Rotola.Game;

/// <summary>
/// The rules a stage file from outside (shared, downloaded, being edited) must keep before
/// anything loads it. Size and nesting are checked on the bytes before a document is built, so a
/// hostile file never costs more memory than its bounded size; then only the components and fields
/// the editor writes, within their bounds, and only resources the game ships. Nothing in the file
/// names code or a type the loader would look up beyond that table. The game, the editor and the
/// server hold stages to the same rules.
/// </summary>
public sealed class StageRules(ShippedResources shipped)
{
    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // Room above the rule's own bound, so the rule, not the reader, says the file is too deep.
        MaxDepth = StageLimits.MaxJsonDepth + 8,
    };

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = StageLimits.MaxJsonDepth + 8,
    };

    /// <summary>The rules over the resources of <paramref name="contentRoot"/>.</summary>
    public static StageRules Of(string contentRoot) => new(ShippedResources.Read(contentRoot));

    /// <summary>Null when the file keeps every rule; otherwise the first rule it breaks, where and why.</summary>
    public StageRefusal? Check(byte[] document)
    {
        ArgumentNullException.ThrowIfNull(document);
        if (document.Length > StageLimits.MaxBytes)
            return new(StageRule.Size, "$", $"the file holds {document.Length} bytes, more than {StageLimits.MaxBytes}");
        if (!Utf8.IsValid(document)) return new(StageRule.Json, "$", "not UTF-8 text");
        if (Scan(document) is { } refused) return refused;
        try
        {
            using var parsed = JsonDocument.Parse(document, DocumentOptions);
            new StageDocumentCheck(shipped).Stage(parsed.RootElement);
            return null;
        }
        catch (StageRuleBroken broken)
        {
            return broken.Refusal;
        }
        catch (JsonException e)
        {
            return Malformed(e);
        }
    }

    /// <summary>The syntax and the nesting, read token by token without building anything.</summary>
    private static StageRefusal? Scan(byte[] document)
    {
        var reader = new Utf8JsonReader(document, ReaderOptions);
        try
        {
            while (reader.Read())
            {
                if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray && reader.CurrentDepth >= StageLimits.MaxJsonDepth)
                    return new(StageRule.Depth, "$", $"values nest deeper than {StageLimits.MaxJsonDepth}");
            }
            return null;
        }
        catch (JsonException e)
        {
            return Malformed(e);
        }
    }

    private static StageRefusal Malformed(JsonException e) =>
        new(StageRule.Json, "$", $"malformed JSON at line {e.LineNumber + 1}: {e.Message.Split(" LineNumber:")[0]}");
}
