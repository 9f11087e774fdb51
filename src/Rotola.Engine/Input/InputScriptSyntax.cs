/*
 * Turns a script line into words and a word back into script form. Split walks the line with one
 * index that ReadBare, ReadQuoted and ReadEscape advance by reference, so each must leave it where
 * the next reader expects to start. Quote escapes what those readers would otherwise misread, so
 * its result splits back into the same word. Malformed quoting ends in a FormatException carrying
 * the line number.
 */
using System.Globalization;
using System.Text;

namespace Rotola.Engine;

/// <summary>
/// The words of an input-script line: separated by blanks; a word in double quotes may hold
/// blanks, "#" and the escapes \" \\ \n \r \t \uXXXX; an unquoted word that starts with "#"
/// begins a comment that runs to the end of the line.
/// </summary>
internal static class InputScriptSyntax
{
    public static List<string> Split(string line, int lineNumber)
    {
        var words = new List<string>();
        var i = 0;
        while (true)
        {
            while (i < line.Length && char.IsWhiteSpace(line[i])) i++;
            // "#" opens a comment only where a word would start: a#b stays one word, while a #b
            // yields just a.
            if (i >= line.Length || line[i] == '#') return words;
            words.Add(line[i] == '"' ? ReadQuoted(line, ref i, lineNumber) : ReadBare(line, ref i));
        }
    }

    /// <summary>The word as a script writes it: bare when it reads back unchanged, quoted otherwise.</summary>
    public static string Quote(string word)
    {
        // An empty word must be quoted, since bare it would vanish on reading; a leading "#" would
        // turn it into a comment.
        if (word.Length > 0 && word[0] != '#' && word.All(IsBareChar)) return word;
        var sb = new StringBuilder("\"");
        foreach (var c in word)
        {
            sb.Append(c switch
            {
                '"' => "\\\"",
                '\\' => "\\\\",
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ when char.IsControl(c) => $"\\u{(int)c:x4}",
                _ => c.ToString(),
            });
        }
        return sb.Append('"').ToString();
    }

    public static string EdgeWord(InputEdge edge) => edge switch
    {
        InputEdge.Down => "down",
        InputEdge.Up => "up",
        InputEdge.Repeat => "repeat",
        InputEdge.Cancel => "cancel",
        _ => "",
    };

    public static FormatException Error(int lineNumber, string message) => new($"line {lineNumber}: {message}");

    private static bool IsBareChar(char c) => !char.IsWhiteSpace(c) && !char.IsControl(c) && c != '"' && c != '\\';

    private static string ReadBare(string line, ref int i)
    {
        var start = i;
        while (i < line.Length && !char.IsWhiteSpace(line[i])) i++;
        return line[start..i];
    }

    private static string ReadQuoted(string line, ref int i, int lineNumber)
    {
        var sb = new StringBuilder();
        for (i++; i < line.Length; i++)
        {
            var c = line[i];
            if (c == '"')
            {
                i++;
                return sb.ToString();
            }
            // ReadEscape leaves the index on the escape's last character, and the loop's own
            // increment steps past it.
            sb.Append(c == '\\' ? ReadEscape(line, ref i, lineNumber) : c);
        }
        throw Error(lineNumber, "a quoted word has no closing quote");
    }

    private static char ReadEscape(string line, ref int i, int lineNumber)
    {
        if (++i >= line.Length) throw Error(lineNumber, "a quoted word ends in a lone backslash");
        switch (line[i])
        {
            case '"': return '"';
            case '\\': return '\\';
            case 'n': return '\n';
            case 'r': return '\r';
            case 't': return '\t';
            case 'u' when i + 4 < line.Length
                          && ushort.TryParse(line.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code):
                i += 4;
                return (char)code;
            default: throw Error(lineNumber, $"unknown escape \"\\{line[i]}\" in a quoted word");
        }
    }
}
