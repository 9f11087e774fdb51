namespace Rotola.Raylib;

/// <summary>One installed face as fontconfig lists it: its file, family and style names, and the languages it covers.</summary>
public sealed record FontEntry(string File, IReadOnlyList<string> Families, IReadOnlyList<string> Styles, IReadOnlyList<string> Languages)
{
    /// <summary>A line of <c>fc-list -f '%{file}\t%{family}\t%{style}\t%{lang}\n'</c>; null for a line that is not one.</summary>
    public static FontEntry? Parse(string line)
    {
        var parts = line.Split('\t');
        if (parts.Length < 4 || parts[0].Length == 0) return null;
        return new FontEntry(parts[0], List(parts[1], ','), List(parts[2], ','), List(parts[3], '|'));
    }

    public bool HasFamily(string family) => Families.Contains(family, StringComparer.OrdinalIgnoreCase);

    public bool HasStyle(string style) => Styles.Contains(style, StringComparer.OrdinalIgnoreCase);

    public bool Covers(string language) => Languages.Contains(language, StringComparer.OrdinalIgnoreCase);

    private static string[] List(string text, char separator) =>
        text.Split(separator, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
