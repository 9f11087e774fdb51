using System.Text;
using Microsoft.AspNetCore.Http.Features;

namespace Rotola.Server.Http;

/// <summary>Reads a request's body up to a bound, never further: an upload beyond it costs no more than the bound.</summary>
internal static class RequestBody
{
    /// <summary>The body's bytes; too long, read no further, beyond <paramref name="limit"/> bytes.</summary>
    public static async Task<(byte[]? Bytes, bool TooLong)> ReadBytesAsync(HttpRequest request, int limit, CancellationToken ct)
    {
        if (request.HttpContext.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } size) size.MaxRequestBodySize = limit + 1L;
        if (request.ContentLength > limit) return (null, true);
        var buffer = new byte[Math.Min(limit + 1, 64 * 1024)];
        using var body = new MemoryStream();
        int read;
        while ((read = await request.Body.ReadAsync(buffer, ct).ConfigureAwait(false)) > 0)
        {
            if (body.Length + read > limit) return (null, true);
            body.Write(buffer, 0, read);
        }
        return (body.ToArray(), false);
    }

    /// <summary>The body as UTF-8 text (null when it is not); too long, read no further, beyond <paramref name="limit"/> bytes.</summary>
    public static async Task<(string? Text, bool TooLong)> ReadTextAsync(HttpRequest request, int limit, CancellationToken ct)
    {
        var (bytes, tooLong) = await ReadBytesAsync(request, limit, ct).ConfigureAwait(false);
        return (bytes is null ? null : Utf8(bytes), tooLong);
    }

    /// <summary>UTF-8 text, or null when the bytes are not.</summary>
    public static string? Utf8(ReadOnlySpan<byte> bytes)
    {
        try
        {
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }
}
