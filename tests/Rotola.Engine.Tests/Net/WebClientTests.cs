/*
 * Checks the engine's web client: encoding addresses, turning failures into values, bounding
 * answers and choosing the local address. Blocking calls answer a failure text and do not throw.
 * Status, size and time-out cases use StubHandler in place of the network, while the others talk
 * to OneShotServer on the loopback interface. PictureWaiter shows the coroutine side, where a
 * yielded request is picked up in a later frame. SourceAddress, which reads the local address
 * setting, is tested here too.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Rotola.Engine.Tests.Net;

public class WebClientTests
{
    /// <summary>
    /// Letters, digits and -._~ stay as they are; other characters become their UTF-8 bytes in hex,
    /// so "è" gives two groups and "日" three. A blank is %20 and not a plus sign.
    /// </summary>
    [Theory]
    [InlineData("abc-._~XYZ09", "abc-._~XYZ09")]
    [InlineData("a b", "a%20b")]
    [InlineData("#&=+?/|^,", "%23%26%3D%2B%3F%2F%7C%5E%2C")]
    [InlineData("è日", "%C3%A8%E6%97%A5")]
    [InlineData("", "")]
    public void Query_values_are_percent_encoded_as_uri_components(string value, string expected) =>
        Assert.Equal(expected, WebClient.Escape(value));

    [Fact]
    public void Url_joins_base_path_and_encoded_query()
    {
        // Base and path both bring a slash, and the result must have just one between them. Values
        // are encoded, so "|" becomes %7C, and the pairs keep their order.
        Assert.Equal("http://h:1/a.asp?idDisp=x%7Cy&n=%20",
            WebClient.Url("http://h:1/", "/a.asp", ("idDisp", "x|y"), ("n", " ")));
    }

    /// <summary>
    /// The body of an answer with a failing status is dropped: "nope" must not reach the caller as
    /// if it were data.
    /// </summary>
    [Theory]
    [InlineData(HttpStatusCode.OK, "body|1", "body|1")]
    [InlineData(HttpStatusCode.NotFound, "nope", "ERR!")]
    [InlineData(HttpStatusCode.InternalServerError, "x", "ERR!")]
    public void Blocking_get_answers_the_body_or_the_failure_text(HttpStatusCode status, string body, string expected)
    {
        using var handler = new StubHandler(_ => new HttpResponseMessage(status) { Content = new StringContent(body) });
        using var web = new WebClient(new EngineLog(), handler);
        Assert.Equal(expected, web.GetBlocking("http://example.invalid/x"));
    }

    /// <summary>A hostile server cannot fill the memory: an answer beyond the bound is a failure, read no further.</summary>
    [Theory]
    [InlineData(WebClient.MaxBodyBytes, true)]
    [InlineData(WebClient.MaxBodyBytes + 1, false)]
    public async Task An_answer_beyond_the_bound_is_a_failure(int size, bool read)
    {
        // ZeroStream cannot seek, so StreamContent cannot state a Content-Length. The client can
        // find out that the answer is too long just by counting what it reads.
        using var handler = new StubHandler(_ => new HttpResponseMessage(HttpStatusCode.OK) { Content = new StreamContent(new ZeroStream(size)) });
        using var web = new WebClient(new EngineLog(), handler);
        // True when the whole body came back; a null result fails the pattern and gives false. The
        // first row sits exactly on the bound and must still be read.
        Assert.Equal(read, await web.GetBytesAsync("http://example.invalid/big") is { Length: var n } && n == size);
    }

    /// <summary>As many zero bytes as asked for, made as they are read.</summary>
    private sealed class ZeroStream(long length) : Stream
    {
        private long _left = length;

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override int Read(byte[] buffer, int offset, int count)
        {
            // The smaller of the two always fits an int, because count is one. With 100 bytes left
            // and a count of 4096 this gives 100, and the next call gives 0, which tells the
            // reader that the stream has ended.
            var n = (int)Math.Min(count, _left);
            // The caller's buffer may hold older data, so the zeros have to be written.
            Array.Clear(buffer, offset, n);
            _left -= n;
            return n;
        }
    }

    [Fact]
    public void Blocking_get_answers_the_failure_text_on_a_time_out_and_on_a_refused_connection()
    {
        // HttpClient reports a time-out as a TaskCanceledException, so throwing one stands for a
        // slow server without any waiting. The second argument below replaces the usual failure
        // text.
        using var handler = new StubHandler(_ => throw new TaskCanceledException());
        using var slow = new WebClient(new EngineLog(), handler);
        Assert.Equal("Err!!", slow.GetBlocking("http://example.invalid/x", "Err!!"));

        // FreePort has already closed its listener, so nothing answers on this port and the
        // connection is refused. A text that is no address must end in the failure text too.
        var port = FreePort();
        using var web = new WebClient(new EngineLog());
        Assert.Equal("ERR!", web.GetBlocking($"http://127.0.0.1:{port}/x"));
        Assert.Equal("ERR!", web.GetBlocking("not a url"));
    }

    [Fact]
    public async Task A_real_loopback_server_is_read_as_utf8_and_a_routine_awaits_a_picture()
    {
        using var server = new OneShotServer("ciao|日本");
        using var web = new WebClient(new EngineLog());
        Assert.Equal("ciao|日本", web.GetBlocking(server.Url));

        PictureWaiter? waiter = null;
        using var host = TestHosts.Create(s => waiter = s.CreateObject("w").AddComponent<PictureWaiter>());
        // The address is set before the first frame, since Start reads it when it launches the
        // request.
        waiter!.Url = server.Url;
        host.RunFrames(1);
        // The first frame starts the request and parks the routine at its yield, so there is no
        // picture yet.
        Assert.Null(waiter.Bytes);
        // Waits for the request itself, outside the frame loop and with a limit. After that a
        // single frame is enough for the routine to resume.
        await waiter.Pending!.WaitAsync(TimeSpan.FromSeconds(30));
        host.RunFrames(1);
        Assert.Equal("ciao|日本", Encoding.UTF8.GetString(waiter.Bytes!));
    }

    [Fact]
    public async Task Every_request_of_a_client_given_a_local_address_leaves_from_it()
    {
        // The server answers with the address it sees the request coming from, so the body shows
        // which local address the client used.
        using var server = new OneShotServer(r => r.RemoteEndPoint.Address.ToString());
        using var web = new WebClient(new EngineLog(), IPAddress.Parse("127.0.0.3"));
        Assert.Equal("127.0.0.3", web.GetBlocking(server.Url));
        // A different host name makes the client open a new connection and not reuse the first, so
        // this one must be bound to the local address as well.
        Assert.Equal("127.0.0.3", await web.GetTextAsync(server.Url.Replace("127.0.0.1", "localhost", StringComparison.Ordinal)));

        // A host's web client follows the host's setting.
        var dir = Directory.CreateTempSubdirectory("rotola-test-").FullName;
        using var host = new HeadlessHost(new HostOptions { ContentRoot = dir, DataDirectory = dir, LocalAddress = IPAddress.Parse("127.0.0.4") });
        Assert.Equal("127.0.0.4", host.Web.GetBlocking(server.Url));
    }

    /// <summary>
    /// An empty setting is valid and means no address: TryParse returns true and leaves null.
    /// Blanks around an address are ignored.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.2", "127.0.0.2")]
    [InlineData(" 10.1.2.3 ", "10.1.2.3")]
    [InlineData("::1", "::1")]
    [InlineData("", null)]
    public void A_local_address_setting_reads_as_an_address_or_none(string text, string? expected)
    {
        Assert.True(SourceAddress.TryParse(text, out var address));
        Assert.Equal(expected, address?.ToString());
    }

    /// <summary>
    /// IPAddress.Parse would accept "7" and "127.0.1" as short forms of an IPv4 address, so
    /// SourceAddress has to be stricter than that. Host names are not looked up.
    /// </summary>
    [Theory]
    [InlineData("7")]
    [InlineData("127.0.1")]
    [InlineData("localhost")]
    [InlineData("127.0.0.256")]
    [InlineData("127.0.0.2; rm")]
    public void A_local_address_setting_that_is_not_an_address_is_refused(string text) =>
        Assert.False(SourceAddress.TryParse(text, out _));

    /// <summary>
    /// Binding to port 0 lets the system choose a free port. The listener is stopped before the
    /// return, so a caller can bind the port itself or use it as one where nobody listens.
    /// </summary>
    private static int FreePort()
    {
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private sealed class PictureWaiter : Behaviour
    {
        public string Url = "";
        public byte[]? Bytes;
        /// <summary>
        /// Kept in a field so that the test can wait for the very request the routine is yielding
        /// on.
        /// </summary>
        public Task<byte[]?>? Pending;

        public override void Start() => StartCoroutine(Fetch());

        private IEnumerator<object?> Fetch()
        {
            Pending = Scene.Web.GetBytesAsync(Url);
            yield return Pending;
            // The routine gets here once the task has completed, so Result does not block the
            // frame.
            Bytes = Pending.Result;
        }
    }

    private sealed class StubHandler(Func<HttpRequestMessage, HttpResponseMessage> answer) : HttpMessageHandler
    {
        /// <summary>
        /// Calls answer at once on the caller's thread. An exception it throws leaves SendAsync
        /// directly and does not come back as a faulted task.
        /// </summary>
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(answer(request));
    }

    /// <summary>A loopback HTTP server that answers every request with the same text.</summary>
    private sealed class OneShotServer : IDisposable
    {
        private readonly HttpListener _listener = new();

        public OneShotServer(string body)
            : this(_ => body)
        {
        }

        /// <summary>A server whose answer is made from each request (its peer, say).</summary>
        public OneShotServer(Func<HttpListenerRequest, string> answer)
        {
            var port = FreePort();
            Url = $"http://127.0.0.1:{port}/t.asp";
            _listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            _listener.Prefixes.Add($"http://localhost:{port}/");
            _listener.Start();
            // Serves in the background, one request after another, until the listener is closed;
            // the constructor returns with the listener already started, so a request can follow
            // at once.
            _ = Task.Run(async () =>
            {
                while (_listener.IsListening)
                {
                    HttpListenerContext ctx;
                    // Closing the listener makes the pending wait fail with one of these two
                    // exceptions, which is the normal way out of the loop.
                    try { ctx = await _listener.GetContextAsync(); }
                    catch (Exception e) when (e is HttpListenerException or ObjectDisposedException) { return; }
                    var bytes = Encoding.UTF8.GetBytes(answer(ctx.Request));
                    ctx.Response.ContentType = "text/plain; charset=utf-8";
                    await ctx.Response.OutputStream.WriteAsync(bytes);
                    // Closing the response completes it; without this the client would go on
                    // waiting for the end of the body.
                    ctx.Response.Close();
                }
            });
        }

        public string Url { get; }

        public void Dispose() => _listener.Close();
    }
}
