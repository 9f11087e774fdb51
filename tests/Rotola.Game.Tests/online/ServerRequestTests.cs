/*
 * Sends LumoServer's downloads, commands and pictures through a real web client to an HttpListener
 * on loopback. The constructor starts the listener on a free port and leaves Serve running in the
 * background, where it logs each raw URL in _seen and answers from _answers, or with 404 for a
 * path not found there. A test fills _answers before it sends anything, because Serve reads that
 * dictionary from another thread. Dispose closes the listener, which ends the loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Rotola.Engine;

namespace Rotola.Game.Tests.Online;

/// <summary>The request layer over the host's real web client, against a small server this test starts on loopback.</summary>
public sealed class ServerRequestTests : IDisposable
{
    private readonly HttpListener _listener = new();
    /// <summary>
    /// Written by the serving task and read by the test. It holds raw URLs, so the query can be
    /// checked in its encoded form.
    /// </summary>
    private readonly ConcurrentQueue<string> _seen = new();
    /// <summary>
    /// Released once per answered request, after the URL is in _seen, so a test can wait for a
    /// command that returns nothing.
    /// </summary>
    private readonly SemaphoreSlim _arrived = new(0);
    private readonly Rotola.Engine.WebClient _web = new(new EngineLog());
    private readonly Dictionary<string, (int Status, string Body)> _answers = new(StringComparer.Ordinal);

    public ServerRequestTests()
    {
        Base = "http://127.0.0.1:" + FreePort();
        _listener.Prefixes.Add(Base + "/");
        _listener.Start();
        _ = Task.Run(Serve);
    }

    private string Base { get; }

    private LumoServer Server() => new(Base, new WebServerTransport(_web));

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Closing the listener makes the pending wait throw one of these, so this is how
                // the loop normally ends.
                return;
            }
            _seen.Enqueue(context.Request.RawUrl ?? "");
            // The lookup uses the path without its query, so the keys in _answers must not contain
            // one.
            var (status, body) = _answers.GetValueOrDefault(context.Request.Url!.AbsolutePath, (404, "no"));
            context.Response.StatusCode = status;
            var bytes = Encoding.UTF8.GetBytes(body);
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
            _arrived.Release();
        }
    }

    /// <summary>
    /// Binding to port 0 makes the system choose an unused port; the probe is stopped so that the
    /// caller can bind that port itself.
    /// </summary>
    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    [Fact]
    public void A_download_answers_the_body_and_its_query_reaches_the_server_as_encoded()
    {
        _answers["/lumo_GET_UtsRegStat.asp"] = (200, "1|Nick|1|4");
        // "&", "#" and "+" would each change the meaning of a query if sent bare, so the value
        // must arrive as "%26", "%23" and "%2B".
        var request = ServerQuery.Build("/lumo_GET_UtsRegStat.asp", ("idDisp", "a b&c#d|e+f"));

        Assert.Equal("1|Nick|1|4", Server().DownloadString(request));
        Assert.Equal("/lumo_GET_UtsRegStat.asp?idDisp=a%20b%26c%23d%7Ce%2Bf", Assert.Single(_seen));
    }

    [Theory]
    [InlineData(500)]
    [InlineData(404)]
    public void An_error_status_answers_ERR(int status)
    {
        // The body is a valid "SI!" on purpose: the status alone must turn the answer into "ERR!".
        _answers["/C6.html"] = (status, "SI!");
        Assert.Equal("ERR!", Server().DownloadString("/C6.html"));
    }

    [Fact]
    public void A_server_that_is_not_there_answers_ERR()
    {
        var gone = new LumoServer("http://127.0.0.1:" + FreePort(), new WebServerTransport(_web));
        Assert.Equal("ERR!", gone.DownloadString("/C6.html"));
    }

    [Fact]
    public void A_command_reaches_the_server_without_the_caller_waiting_for_it()
    {
        _answers["/lumo_EDT_Cla.Asp"] = (200, "OK");
        Server().Command(ServerQuery.Build("/lumo_EDT_Cla.Asp", ("app", "1"), ("Xtras", "12,5")));
        // Waits for the server's side of the exchange, as Command gives no result; the twenty
        // seconds are only an upper limit.
        Assert.True(_arrived.Wait(TimeSpan.FromSeconds(20)));
        Assert.Equal("/lumo_EDT_Cla.Asp?app=1&Xtras=12%2C5", Assert.Single(_seen));
    }

    [Fact]
    public async Task A_picture_arrives_as_bytes_and_a_missing_one_as_nothing()
    {
        _answers["/Spot/lumoMainV13_3.png"] = (200, "PNGDATA");
        Assert.Equal("PNGDATA"u8.ToArray(), await Server().Picture("/Spot/lumoMainV13_3.png"));
        // This path has no answer, so the server sends 404 with the body "no"; the result must be
        // null and not those bytes.
        Assert.Null(await Server().Picture("/Spot/lumoMainV13_4.png"));
    }

    public void Dispose()
    {
        _listener.Close();
        _web.Dispose();
        _arrived.Dispose();
    }
}
