using System.Text.Json;

namespace Rotola.Game;

/// <summary>What a list of shared stages shows of a stage file that keeps the stage rules: its name and world.</summary>
public sealed record StageSummary(string Title, int World)
{
    /// <summary>Reads the root's StageProps of a file the rules accepted; a file without them reads as untitled world 1.</summary>
    public static StageSummary Of(byte[] document)
    {
        using var parsed = JsonDocument.Parse(document, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var props = parsed.RootElement.TryGetProperty("components", out var components)
            ? components.EnumerateArray().FirstOrDefault(c => c.TryGetProperty("type", out var t) && t.ValueEquals("StageProps"))
            : default;
        if (props.ValueKind != JsonValueKind.Object) return new("", 1);
        var title = props.TryGetProperty("Nome", out var nome) && nome.ValueKind == JsonValueKind.String ? nome.GetString()! : "";
        var world = props.TryGetProperty("Mondo", out var mondo) && mondo.TryGetInt32(out var w) ? w : 1;
        return new(title, world);
    }
}
