using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Rotola.Engine;

/// <summary>Parses content files: JSON with comments and trailing commas, an optional byte-order mark.</summary>
internal static class ContentJson
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // Object trees nest two levels per generation of children.
        MaxDepth = 256,
    };

    public static JsonDocument Parse(byte[] content, string file)
    {
        // The parser checks UTF-8 only when a string is read; a bad byte would surface there, far from its cause.
        if (!Utf8.IsValid(content)) throw new ContentException(file, "$", "not UTF-8 text");
        try
        {
            return JsonDocument.Parse(WithoutByteOrderMark(content), Options);
        }
        catch (JsonException e)
        {
            // The reader counts lines and bytes from 0; editors count from 1.
            var reason = e.Message.Split(" LineNumber:")[0];
            throw new ContentException(file, "$", $"malformed JSON at line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}: {reason}", e);
        }
    }

    public static ReadOnlyMemory<byte> WithoutByteOrderMark(byte[] content) =>
        content.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? content.AsMemory(Encoding.UTF8.Preamble.Length) : content;
}
