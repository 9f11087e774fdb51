using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Rotola.Server.Tests.Support;

/// <summary>
/// The standalone server as a child process on a loopback port, started through <c>prlimit</c> so that
/// its open-file limit is the one given here (the limit of this process and of the machine stay as
/// they are). Shared by the tests and the benchmark.
/// </summary>
public sealed class ServerProcess : IAsyncDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();

    private ServerProcess(Process process, int port)
    {
        _process = process;
        Port = port;
    }

    public int Port { get; }

    public int ProcessId => _process.Id;

    public string BaseAddress => "http://127.0.0.1:" + Port.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public bool HasExited => _process.HasExited;

    /// <summary>Everything the process wrote to its standard output and error so far.</summary>
    public string Output
    {
        get { lock (_output) return _output.ToString(); }
    }

    /// <summary>The peak resident memory of the process, in MiB (from /proc), or -1 once it has gone.</summary>
    public long PeakMemoryMiB => ReadStatus("VmHWM:");

    public long MemoryMiB => ReadStatus("VmRSS:");

    /// <summary>The path of the server program beside this assembly.</summary>
    public static string ServerDll => Path.Combine(AppContext.BaseDirectory, "Rotola.Server.dll");

    /// <summary>Starts the server and waits until it answers "/C6.html" (or has exited).</summary>
    public static async Task<ServerProcess> StartAsync(string dataDir, int openFiles = 1024, IEnumerable<string>? args = null, bool waitUntilUp = true)
    {
        int port = FreePort();
        var psi = new ProcessStartInfo("prlimit")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add($"--nofile={openFiles}:{openFiles}");
        psi.ArgumentList.Add("dotnet");
        psi.ArgumentList.Add(ServerDll);
        foreach (string a in new[] { "--urls", $"http://127.0.0.1:{port}", "--Rotola:DataDirectory", dataDir, "--Logging:LogLevel:Default", "Warning" })
            psi.ArgumentList.Add(a);
        foreach (string a in args ?? []) psi.ArgumentList.Add(a);
        psi.Environment["DOTNET_gcServer"] = "1";
        var process = Process.Start(psi) ?? throw new InvalidOperationException("prlimit did not start");
        var server = new ServerProcess(process, port);
        process.OutputDataReceived += (_, e) => server.Append(e.Data);
        process.ErrorDataReceived += (_, e) => server.Append(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (waitUntilUp) await server.WaitUntilUpAsync();
        return server;
    }

    private void Append(string? line)
    {
        if (line is null) return;
        lock (_output) _output.AppendLine(line);
    }

    private async Task WaitUntilUpAsync()
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < TimeSpan.FromSeconds(60) && !_process.HasExited)
        {
            try
            {
                if (await http.GetStringAsync(BaseAddress + "/C6.html") is { Length: > 0 }) return;
            }
            catch (HttpRequestException) { }
            catch (TaskCanceledException) { }
            await Task.Delay(50);
        }
        throw new InvalidOperationException("the server did not come up: " + Output);
    }

    /// <summary>Waits for the process to end by itself and answers its exit code.</summary>
    public async Task<int> WaitForExitAsync(TimeSpan limit)
    {
        using var cts = new CancellationTokenSource(limit);
        await _process.WaitForExitAsync(cts.Token);
        _process.WaitForExit(); // the output readers are drained
        return _process.ExitCode;
    }

    /// <summary>Ends the server at once, as a power cut or <c>kill -9</c> would.</summary>
    public void Kill()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    private long ReadStatus(string key)
    {
        try
        {
            // prlimit execs the program: the child keeps the process id.
            foreach (string line in File.ReadLines($"/proc/{_process.Id}/status"))
                if (line.StartsWith(key, StringComparison.Ordinal))
                    return long.Parse(line[key.Length..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) / 1024;
        }
        catch (IOException) { }
        return -1;
    }

    /// <summary>An HTTP client whose connections leave from the given loopback address (another "client").</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA2000", Justification = "The client owns its handler and disposes it.")]
    public static HttpClient ClientFrom(string localAddress, TimeSpan timeout, int maxConnections = 2)
    {
        var local = IPAddress.Parse(localAddress);
        var handler = new SocketsHttpHandler
        {
            UseProxy = false,
            MaxConnectionsPerServer = maxConnections,
            ConnectCallback = async (ctx, ct) =>
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
                try
                {
                    socket.Bind(new IPEndPoint(local, 0));
                    await socket.ConnectAsync(ctx.DnsEndPoint.Host, ctx.DnsEndPoint.Port, ct);
                    return new NetworkStream(socket, ownsSocket: true);
                }
                catch
                {
                    socket.Dispose();
                    throw;
                }
            },
        };
        return new HttpClient(handler) { Timeout = timeout };
    }

    private static int FreePort()
    {
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }

    public ValueTask DisposeAsync()
    {
        Kill();
        _process.Dispose();
        return ValueTask.CompletedTask;
    }
}
