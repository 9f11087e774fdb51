using System.Text.Json;

namespace Rotola.Game;

/// <summary>The rules of the texts of a stage file: names, tags, resource paths, and how a refusal quotes them.</summary>
internal static class StageNames
{
    public const int MaxNameLength = 64;
    public const int MaxPathLength = 128;

    /// <summary>A refusal quotes at most this much of what it refuses: a hostile text must not fill the message.</summary>
    private const int QuoteLength = 40;

    /// <summary>A string of at most <paramref name="maxLength"/> characters, none of them a control character.</summary>
    public static string CheckText(JsonElement value, string where, int maxLength)
    {
        if (value.ValueKind != JsonValueKind.String) throw new StageRuleBroken(StageRule.Value, where, "not a text");
        var text = value.GetString()!;
        if (text.Length > maxLength) throw new StageRuleBroken(StageRule.Text, where, $"{text.Length} characters, more than {maxLength}");
        if (text.Any(char.IsControl)) throw new StageRuleBroken(StageRule.Text, where, "control characters");
        return text;
    }

    /// <summary>An object's name: a text that is no path (no "/"), so every object path of the file means one thing.</summary>
    public static string CheckName(JsonElement value, string where)
    {
        var name = CheckText(value, where, MaxNameLength);
        if (name.Length == 0 || name.Contains('/', StringComparison.Ordinal)) throw new StageRuleBroken(StageRule.Text, where, "a name is not empty and holds no \"/\"");
        return name;
    }

    /// <summary>Why <paramref name="path"/> is not a plain relative resource path, or null.</summary>
    public static string? PathProblem(string path)
    {
        if (path.StartsWith('/') || (path.Length > 1 && path[1] == ':')) return "is an absolute path";
        if (path.Contains('\\', StringComparison.Ordinal) || path.Contains(':', StringComparison.Ordinal)) return "holds \"\\\" or \":\"";
        return path.Split('/').Any(s => s is "" or "." or "..") ? "has an empty, \".\" or \"..\" segment" : null;
    }

    /// <summary>A text as a refusal shows it: cut short, control characters left out.</summary>
    public static string Quote(string text)
    {
        var clean = new string(text.Where(c => !char.IsControl(c)).Take(QuoteLength + 1).ToArray());
        return clean.Length > QuoteLength ? clean[..QuoteLength] + "…" : clean;
    }
}
