using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Rotola.EndToEnd.Tests;

/// <summary>
/// Three real program processes, each with its own data folder, virtual display and loopback
/// address, meet through the real game server: match-making, the plan, the link on a port of
/// their own and the start signal; then they race on the host's stage, each playing a shipped
/// solution of it from the race's start (the input cue "race"), and all three name the same
/// winner: the one playing the fastest solution.
/// </summary>
[Collection(WindowCollection.Name)]
public class MultiplayerMatchTests
{
    // Three windows at once, each 2400 frames at no more than 60 a second, on a machine that may be busy.
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(4);

    private static readonly System.Text.RegularExpressions.Regex Winner = new("the race is over; first: player (\\d); this device: player (\\d)");

    /// <summary>Each device's way through the match's stage (1_2 for a host that has completed nothing): Anna's is the fastest.</summary>
    private static readonly string[] Solutions = ["ramp-early", "ramp-late", "second-ramp-coin"];

    [Fact]
    public async Task Three_programs_gathered_by_the_server_reach_the_start_signal_race_and_agree_on_the_winner()
    {
        var root = Directory.CreateTempSubdirectory("rotola-e2e-mp-").FullName;
        var (server, baseAddress) = StartServer(Path.Combine(root, "server"));
        try
        {
            string[] devices = ["e2e-mp-anna", "e2e-mp-bea", "e2e-mp-cleo"];
            using (var http = new HttpClient { BaseAddress = new Uri(baseAddress), Timeout = TimeSpan.FromSeconds(10) })
                foreach (var id in devices)
                    Assert.Equal(HttpStatusCode.OK, (await http.GetAsync("/lumo_NEW_Ute.Asp?idDisp=" + id + "&Nick=Anonimous&passW=&email=")).StatusCode);

            var port = FreePort().ToString(CultureInfo.InvariantCulture);
            // Each from an address of its own, as three machines would be: the server's per-address rules must not merge them.
            var runs = devices.Select((id, i) => Task.Run(() => RunDevice(root, id, baseAddress, port, "127.0.0." + (i + 2).ToString(CultureInfo.InvariantCulture), Solutions[i]))).ToArray();
            var results = await Task.WhenAll(runs);

            foreach (var (id, run) in devices.Zip(results))
            {
                Assert.True(run.ExitCode == 0, id + ": " + run.AllOutput);
                Assert.Contains("all three have the start signal", run.AllOutput, StringComparison.Ordinal);
                Assert.Contains("the match plays stage 1_2", run.AllOutput, StringComparison.Ordinal);
                var shot = run.Screenshot ?? throw new InvalidOperationException(id + ": no screenshot");
                // The end panel, a light plate of text, stands in the middle of the window.
                Assert.True(shot.Variety(400, 250, 480, 200) > 20, id + ": no end panel on screen");
            }
            var winners = results.Select(r => Winner.Match(r.AllOutput)).ToArray();
            Assert.All(winners, w => Assert.True(w.Success, "a program did not finish the race"));
            Assert.Single(winners.Select(w => w.Groups[1].Value).Distinct());
            // Anna played the fastest way: the winner is her device.
            Assert.Equal(winners[0].Groups[2].Value, winners[0].Groups[1].Value);
            Assert.Single(results, r => r.AllOutput.Contains("start signal (host)", StringComparison.Ordinal));
            Assert.Equal(2, results.Count(r => r.AllOutput.Contains("start signal (client)", StringComparison.Ordinal)));
        }
        finally
        {
            server.Kill(entireProcessTree: true);
            await server.WaitForExitAsync();
            server.Dispose();
        }
    }

    private static ProgramRun RunDevice(string root, string id, string baseAddress, string port, string from, string solution)
    {
        var data = Directory.CreateDirectory(Path.Combine(root, id)).FullName;
        File.WriteAllText(Path.Combine(data, "settings.json"),
            "{\"format\": 1, \"ints\": {\"Lingua_\": 2, \"Saves\": 1}, \"floats\": {}, \"strings\": {\"mIDQor\": \"" + id + "\"}}");
        var shot = Path.Combine(root, id + ".png");
        var script = Path.Combine(root, id + ".txt");
        File.WriteAllText(script, RaceScript(solution));
        var start = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", ProgramRunner.ProgramPath, "--data-dir", data,
                     "--server", baseAddress, "--local-address", from, "--scene", "MultiPlayerCore", "--frames", "2400", "--fixed-step", "--input-script", script, "--input-cue", "race", "--screenshot", shot })
            start.ArgumentList.Add(a);
        start.Environment["ROTOLA_MultiplayerPort"] = port;
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        using var p = Process.Start(start) ?? throw new InvalidOperationException("the program did not start");
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Limit))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException(id + " did not end within " + Limit);
        }
        return new ProgramRun(p.ExitCode, output.Result, errors.Result, File.Exists(shot) ? Picture.Load(shot) : null);
    }

    /// <summary>
    /// A shipped solution of stage 1_2 as the race plays it: the presses after its Space release
    /// (which starts the attempt, as the race's start does), counted from there.
    /// </summary>
    private static string RaceScript(string solution)
    {
        var lines = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "content", "resources", "Livelli", "Revd", "W1", "1_2.solutions", solution + ".txt"))
            .Where(l => l.Length > 0 && !l.StartsWith('#'))
            .Select(l => l.Split(' ', 2))
            .Select(p => (Frame: long.Parse(p[0], CultureInfo.InvariantCulture), Event: p[1]))
            .ToList();
        var start = lines.First(l => l.Event == "key up Space").Frame;
        return string.Concat(lines.Where(l => l.Frame > start).Select(l => (l.Frame - start).ToString(CultureInfo.InvariantCulture) + " " + l.Event + "\n"));
    }

    /// <summary>The standalone server of the checkout's build, on a loopback port, with its own data folder.</summary>
    internal static (Process, string) StartServer(string data)
    {
        var dll = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "Rotola.Server.dll"));
        var port = FreePort();
        var address = "http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { dll, "--urls", address, "--Rotola:DataDirectory", data, "--Logging:LogLevel:Default", "Warning" })
            start.ArgumentList.Add(a);
        var p = Process.Start(start) ?? throw new InvalidOperationException("the server did not start");
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        using var probe = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        for (var i = 0; i < 100; i++)
        {
            try
            {
                if (probe.GetAsync(address + "/C6.html").Result.IsSuccessStatusCode) return (p, address);
            }
            catch (AggregateException)
            {
                // Not listening yet.
            }
            if (p.HasExited) break;
            Thread.Sleep(100);
        }
        p.Kill(entireProcessTree: true);
        p.Dispose();
        throw new InvalidOperationException("the server never answered");
    }

    private static int FreePort()
    {
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }
}
