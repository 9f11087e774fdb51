using System.Net;
using System.Text;

namespace Rotola.Engine;

/// <summary>
/// The game's HTTP requests. Blocking downloads hold the frame until answered or timed out
/// and answer a caller-chosen failure text; commands are fired without waiting; pictures are
/// fetched as tasks a waiting routine can yield on.
/// </summary>
public sealed class WebClient : IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(8);

    /// <summary>No answer is read beyond this (after decompression): a hostile server cannot fill the memory.</summary>
    public const int MaxBodyBytes = 16 * 1024 * 1024;

    private readonly HttpClient _http;
    private readonly EngineLog _log;

    public WebClient(EngineLog log, HttpMessageHandler? handler = null)
        : this(log, handler, null)
    {
    }

    /// <summary>A client whose every request leaves from <paramref name="localAddress"/> (null: the system's choice).</summary>
    public WebClient(EngineLog log, IPAddress? localAddress)
        : this(log, null, localAddress)
    {
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA2000", Justification = "The client owns the handler it makes (disposeHandler) and is disposed with this one.")]
    private WebClient(EngineLog log, HttpMessageHandler? handler, IPAddress? localAddress)
    {
        _log = log;
        _http = new HttpClient(handler ?? Handler(localAddress), disposeHandler: true)
        {
            Timeout = DefaultTimeout,
            MaxResponseContentBufferSize = MaxBodyBytes,
        };
    }

    private static SocketsHttpHandler Handler(IPAddress? localAddress)
    {
        var handler = new SocketsHttpHandler
        {
            ConnectTimeout = TimeSpan.FromSeconds(4),
            AutomaticDecompression = DecompressionMethods.All,
        };
        if (localAddress != null) handler.ConnectCallback = SourceAddress.ConnectFrom(localAddress);
        return handler;
    }

    /// <summary>Percent-encodes a query value as a URI component: everything but letters, digits and "-._~".</summary>
    public static string Escape(string value) => Uri.EscapeDataString(value);

    /// <summary>Builds "base + path?k=v&amp;..." with every value percent-encoded.</summary>
    public static string Url(string baseAddress, string path, params (string Key, string Value)[] query)
    {
        var sb = new StringBuilder(baseAddress.TrimEnd('/'));
        sb.Append('/').Append(path.TrimStart('/'));
        for (var i = 0; i < query.Length; i++)
            sb.Append(i == 0 ? '?' : '&').Append(Escape(query[i].Key)).Append('=').Append(Escape(query[i].Value));
        return sb.ToString();
    }

    /// <summary>GET that waits for the answer: the body as UTF-8 text, or <paramref name="failure"/> on any error, status or time-out.</summary>
    public string GetBlocking(string url, string failure = "ERR!", TimeSpan? timeout = null)
    {
        try
        {
            return GetTextAsync(url, timeout).GetAwaiter().GetResult() ?? failure;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException or InvalidOperationException or UriFormatException)
        {
            return failure;
        }
    }

    /// <summary>GET whose answer nobody waits for; failures are logged, never raised.</summary>
    public void Fire(string url)
    {
        _ = Task.Run(async () =>
        {
            var text = await GetTextAsync(url, null).ConfigureAwait(false);
            if (text == null) _log.Warn($"Command to {SafeTarget(url)} failed");
        });
    }

    /// <summary>GET as a task: the body as text, or null on any failure.</summary>
    public async Task<string?> GetTextAsync(string url, TimeSpan? timeout = null)
    {
        var bytes = await GetBytesAsync(url, timeout).ConfigureAwait(false);
        return bytes == null ? null : Encoding.UTF8.GetString(bytes);
    }

    /// <summary>Downloads a picture (or any body) as bytes; null on failure. A waiting routine yields the task.</summary>
    public async Task<byte[]?> GetBytesAsync(string url, TimeSpan? timeout = null)
    {
        using var cts = new CancellationTokenSource(timeout ?? DefaultTimeout);
        try
        {
            using var response = await _http.GetAsync(url, cts.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return null;
            return await response.Content.ReadAsByteArrayAsync(cts.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException or InvalidOperationException or UriFormatException)
        {
            return null;
        }
    }

    /// <summary>POSTs UTF-8 text; the answer's status and body, or null when no answer came.</summary>
    public async Task<(int Status, string Body)?> PostTextAsync(string url, string body, TimeSpan? timeout = null)
    {
        using var cts = new CancellationTokenSource(timeout ?? DefaultTimeout);
        try
        {
            using var content = new StringContent(body, Encoding.UTF8, "text/plain");
            using var response = await _http.PostAsync(url, content, cts.Token).ConfigureAwait(false);
            return ((int)response.StatusCode, await response.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false));
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException or InvalidOperationException or UriFormatException)
        {
            return null;
        }
    }

    // Query values carry identifiers and records: only the address and path go into a log line.
    private static string SafeTarget(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) ? u.GetLeftPart(UriPartial.Path) : "(bad address)";

    public void Dispose() => _http.Dispose();
}
