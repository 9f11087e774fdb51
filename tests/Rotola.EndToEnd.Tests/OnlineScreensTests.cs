/*
 * Plays the online screens end to end: a real server process is started, the program runs its menu
 * against it from a timed input script, and the outcome is read from the program's output, its
 * settings.json, the server's answers and a screenshot. A data folder stands for one device, so
 * runs that share a folder continue the same device and a new folder is a device with no progress.
 * Every test holds its own ServerProcess, which has to answer before the first Menu run and is
 * ended on leaving the test. Script lines are frame-numbered, so their order and spacing decide
 * which screen receives a tap.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;

namespace Rotola.EndToEnd.Tests;

/// <summary>
/// The online screens against the real game server process on loopback: an account made from
/// the menu and brought back onto an empty device, and the ranking paged to its last player.
/// </summary>
public class OnlineScreensTests
{
    // Screen points of the 1280×720 window: the menu's flag, the box's yes, the account form's controls.
    private const string Flag = "930 60";
    /// <summary>
    /// Each point is an "x y" pair spliced into a script line, as in "60 pointer 520 454 tap".
    /// </summary>
    private const string Yes = "520 454";
    private const string Nick = "720 212";
    private const string Password = "720 266";
    private const string Email = "720 320";
    private const string Policy = "885 442";
    private const string ClosePolicy = "940 626";
    private const string Accept = "250 442";
    /// <summary>
    /// Create, ClosePolicy and BackToMenu lie within 25 pixels of each other, so the screen open at
    /// that frame decides what a tap there hits. That is why the form closes the policy before it
    /// taps its button.
    /// </summary>
    private const string Create = "915 626";
    private const string Recover = "625 626";
    private const string Exit = "330 626";
    private const string BackToMenu = "920 626";

    [Fact]
    public void An_account_made_from_the_menu_brings_its_progress_back_onto_an_empty_device()
    {
        using var server = ServerProcess.Start();
        var first = NewData();
        // Stages 1 to 5 completed make the menu open on 1_6, and Moneta_1 is the single coin; both
        // are looked for again on the second device.
        File.WriteAllText(Path.Combine(first, "settings.json"),
            """{"format": 1, "ints": {"Completato_1": 1, "Completato_2": 1, "Completato_3": 1, "Completato_4": 1, "Completato_5": 1, "Moneta_1": 1, "Lingua_": 2}, "floats": {}, "strings": {}}""");
        // The first start makes the device known to the server; the second uploads its backup and registers.
        Menu(server, first, 30);
        // The form taps its button at frame 205; the tap at 240 leaves 35 frames for the server's
        // reply, and 60 more remain for the menu to open again.
        var register = Menu(server, first, 300, Form("Giocatore1", Create, $"240 pointer {BackToMenu} tap"));
        Assert.True(register.ExitCode == 0, register.AllOutput);
        // The id is read only after the runs, because the seeded settings hold none and the
        // program stores it itself.
        var id = Stored(first, "mIDQor");
        Assert.Contains("|Giocatore1|", server.Get("/lumo_GET_Uts.asp?idDisp=" + id), StringComparison.Ordinal);
        // Once at the start of the run and once after the tap that leaves the account screen.
        Assert.Equal(2, Count(register.AllOutput, "Menu opens on stage 1_6"));

        var second = NewData();
        Menu(server, second, 30);
        // Form types the same nickname, password and e-mail as on the first device, which is what
        // ties this recovery to that account.
        var recover = Menu(server, second, 330, Form("Giocatore1", Recover, $"240 pointer {Exit} tap"), ProgramRunner.TempFile("restored.png"));
        Assert.True(recover.ExitCode == 0, recover.AllOutput);
        var opened = recover.AllOutput.IndexOf("Menu opens on stage 1_1", StringComparison.Ordinal);
        var restored = recover.AllOutput.IndexOf("Menu opens on stage 1_6", StringComparison.Ordinal);
        // IndexOf gives -1 for a missing line, so this fails if either one is absent as well as
        // when they come in the wrong order.
        Assert.True(opened >= 0 && restored > opened, recover.AllOutput);
        // Recovery brings the account's device id along with the progress, replacing whatever the
        // second folder had.
        Assert.Equal(id, Stored(second, "mIDQor"));
        Assert.Contains("\"Moneta_1\": 1", File.ReadAllText(Path.Combine(second, "settings.json")), StringComparison.Ordinal);

        // The menu stands on the stage after the restored ones, its coin counter lit: one coin of 42.
        var shot = recover.Screenshot ?? throw new InvalidOperationException(recover.AllOutput);
        Assert.True(shot.Variety(500, 180, 600, 320) > 60);
        Assert.True(shot.Count(872, 16, 392, 96, c => c.R > 220 && c.G > 180 && c.B < 140) > 100);
    }

    [Fact]
    public void The_ranking_of_45_players_pages_to_its_last_one()
    {
        using var server = ServerProcess.Start();
        // Forty-four players ranked ahead; the game's own device, with no progress, is the 45th.
        for (var i = 1; i <= 44; i++)
        {
            // The six-digit part keeps the ids distinct; the ending repeats, so i = 1 ends in 01
            // and i = 44 in 00.
            var id = $"20240301_seed{i:000000}_{i % 11:00}";
            server.Get("/lumo_NEW_Ute.Asp?idDisp=" + id + "&Nick=Anonimous&passW=&email=");
            // Scores fall from 99 for i = 1 to 56 for i = 44, all above a device without progress,
            // which therefore lands on the last rank.
            Assert.Equal("OK!", server.Get($"/lumo_EDT_Cla.Asp?app=1&Ut={id}&Xtras={i * 37}.5&Score={100 - i}"));
        }
        // The first tap opens the ranking, and the next two turn from page 1 to 2 and from 2 to 3.
        var ranking = "70 pointer 1154 150 tap\n100 pointer 1108 656 tap\n130 pointer 1108 656 tap\n";
        var run = Menu(server, NewData(), 260, ranking, ProgramRunner.TempFile("ranking.png"));

        Assert.True(run.ExitCode == 0, run.AllOutput);
        // Asked after the run, since the 45th player is the device that the run itself brings in.
        Assert.Equal("45", server.Get("/lumo_GET_ClsMax.asp?app=1"));
        var pages = new[] { "Ranking page 1 of 3: ranks 1 to 20", "Ranking page 2 of 3: ranks 21 to 40", "Ranking page 3 of 3: ranks 41 to 45" };
        Assert.All(pages, p => Assert.Contains(p, run.AllOutput, StringComparison.Ordinal));
        // The last page: five cream rows under the header, the sheet plain below them.
        var shot = run.Screenshot ?? throw new InvalidOperationException(run.AllOutput);
        Assert.True(shot.Variety(140, 108, 1000, 120) > 40);
        Assert.True(shot.Variety(140, 300, 1000, 280) < 12);
    }

    /// <summary>The account form filled in: nickname over the one shown, password, e-mail, the policy read and accepted, then a button.</summary>
    private static string Form(string nick, string button, string then) => $"""
        40 pointer {Flag} tap
        60 pointer {Yes} tap
        90 pointer {Nick} tap
        {string.Join('\n', Enumerable.Range(0, 12).Select(i => $"{94 + 2 * i} key tap Backspace"))}
        120 text "{nick}"
        125 pointer {Password} tap
        130 text "segreto1"
        135 pointer {Email} tap
        140 text "gioca1@rotola.it"
        150 pointer {Policy} tap
        175 pointer {ClosePolicy} tap
        190 pointer {Accept} tap
        205 pointer {button} tap
        {then}
        """;

    /// <summary>
    /// Runs the program once on the given data folder and returns when it has ended; without a
    /// script it only starts and plays its frames out. Judging the exit code is left to the caller.
    /// </summary>
    private static ProgramRun Menu(ServerProcess server, string data, int frames, string? script = null, string? screenshot = null)
    {
        var args = new List<string> { "--data-dir", data, "--scene", "Menu", "--server", server.Address, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--fixed-step" };
        if (script != null)
        {
            var file = ProgramRunner.TempFile("script.txt");
            File.WriteAllText(file, script);
            args.AddRange(["--input-script", file]);
        }
        return ProgramRunner.RunWindowed(args, screenshot: screenshot);
    }

    private static string NewData() => Directory.CreateTempSubdirectory("rotola-e2e-online-").FullName;

    /// <summary>
    /// Throws when the key is absent, so a value that was not stored fails the test here; only a
    /// JSON null becomes an empty string.
    /// </summary>
    private static string Stored(string data, string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.json")));
        return doc.RootElement.GetProperty("strings").GetProperty(key).GetString() ?? "";
    }

    private static int Count(string text, string part)
    {
        var n = 0;
        // Moves on by one character after a hit, so overlapping hits count too; the part must not
        // be empty.
        for (var i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + 1, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>The game server as its own process on a loopback port, with a fresh database, ended with the test.</summary>
    private sealed class ServerProcess : IDisposable
    {
        private readonly Process _process;
        private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(20) };

        private ServerProcess(Process process, string address)
        {
            _process = process;
            Address = address;
        }

        public string Address { get; }

        public static ServerProcess Start()
        {
            var port = FreePort();
            var data = Directory.CreateTempSubdirectory("rotola-e2e-server-").FullName;
            // The dotnet command line sets this variable to its own executable, so the server runs
            // on the same host as the tests; unset or empty falls back to the PATH.
            var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // Every request of these tests comes from one address: the per-client limits on new devices and writes are raised.
            foreach (var a in new[]
            {
                Path.Combine(AppContext.BaseDirectory, "Rotola.Server.dll"), "--urls", $"http://127.0.0.1:{port}",
                $"--Rotola:DataDirectory={data}", "--Rotola:NewDevicesPerWindow=1000", "--Rotola:WritesPerMinute=100000",
            })
                start.ArgumentList.Add(a);
            var process = Process.Start(start) ?? throw new InvalidOperationException("the game server did not start");
            // Redirected output has to be drained, or the server would block once the pipe is
            // full; the lines themselves are dropped.
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            var server = new ServerProcess(process, $"http://127.0.0.1:{port}");
            server.WaitUntilAnswering();
            return server;
        }

        public string Get(string pathAndQuery) => _http.GetStringAsync(Address + pathAndQuery).GetAwaiter().GetResult();

        private void WaitUntilAnswering()
        {
            // The 100 ms pauses alone add up to 30 seconds. A refused connection or an error
            // status surfaces as HttpRequestException and means another try, while a server that
            // has exited ends the wait at once.
            for (var attempt = 0; attempt < 300; attempt++)
            {
                try
                {
                    if (Get("/C6.html") == "SI!") return;
                }
                catch (HttpRequestException)
                {
                }
                if (_process.HasExited) throw new InvalidOperationException("the game server ended at start");
                Thread.Sleep(100);
            }
            throw new TimeoutException("the game server did not answer");
        }

        private static int FreePort()
        {
            // Port 0 lets the system pick a free port; the listener closes on return so that the
            // server can bind it.
            using var listener = new TcpListener(IPAddress.Loopback, 0);
            listener.Start();
            return ((IPEndPoint)listener.LocalEndpoint).Port;
        }

        public void Dispose()
        {
            _http.Dispose();
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            // Kill only requests the end, so this waits until the process is really gone.
            _process.WaitForExit();
            _process.Dispose();
        }
    }
}
