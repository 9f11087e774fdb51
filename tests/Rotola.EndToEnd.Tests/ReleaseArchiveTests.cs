/*
 * Checks the packaged game and server as unpacked by the shared ReleaseBuild fixture, which
 * packages them once for the class. Two tests only inspect files: names, version, readme, library
 * listing and licence texts. The others start programs through WithoutDotnet; one of them expects
 * a failure, to prove that the runtime is really hidden. Run waits for a program that ends by
 * itself, while the server is read by ListeningAddress until it names its port and is then ended
 * by Stop.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Rotola.EndToEnd.Tests;

/// <summary>
/// What a player downloads and what an operator installs, made by scripts/package.sh: the Linux game
/// archive started where no .NET can be found, and the server started from its own published folder.
/// </summary>
[Collection(WindowCollection.Name)]
public class ReleaseArchiveTests(ReleaseBuild release) : IClassFixture<ReleaseBuild>
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    [Fact]
    public void The_game_archive_is_named_after_the_version_and_holds_the_program_its_content_and_the_player_readme()
    {
        Assert.True(File.Exists(Path.Combine(release.Archives, $"Rotola-{release.Version}-linux-x64.tar.gz")), release.Output);
        Assert.Matches(@"^\d+\.\d+\.\d+", release.Version);
        foreach (var file in new[] { "Rotola", "libraylib.so", "libcoreclr.so", "content/scenes/Intro.json", "content/scenes/Menu.json", "README.md" })
            Assert.True(File.Exists(Path.Combine(release.Game, file)), file + " is missing from the archive");
        Assert.True(!OperatingSystem.IsWindows() && File.GetUnixFileMode(Path.Combine(release.Game, "Rotola")).HasFlag(UnixFileMode.UserExecute));
        Assert.Empty(Directory.GetFiles(release.Game, "*.pdb"));

        var readme = File.ReadAllText(Path.Combine(release.Game, "README.md"));
        Assert.Contains("Rotola " + release.Version, readme);
        Assert.DoesNotContain("@VERSION@", readme);
        Assert.Contains("--server", readme);
        Assert.Contains(".local/share/rotola", readme);
        // The quotes are part of the search, so the name and version must be a whole JSON string,
        // with nothing before or after them in it.
        Assert.Contains($"\"Rotola {release.Version}\"", File.ReadAllText(Path.Combine(release.Game, "content", "scenes", "mainCore.json")));
    }

    /// <summary>
    /// Attribute arguments must be constants, and the unpacked paths exist only once the fixture
    /// has run, so the property's name is passed and turned into its folder inside.
    /// </summary>
    [Theory]
    [InlineData(nameof(ReleaseBuild.Game), "Rotola.deps.json")]
    [InlineData(nameof(ReleaseBuild.Server), "Rotola.Server.deps.json")]
    public void Every_shipped_library_is_listed_and_the_licence_texts_are_the_packages_own(string which, string depsFile)
    {
        var folder = which == nameof(ReleaseBuild.Game) ? release.Game : release.Server;
        var listing = File.ReadAllLines(Path.Combine(folder, "licenses", "LIBRARIES.txt"));
        using var deps = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, depsFile)));
        // Library keys have the form name/version. With the prefix dropped,
        // "runtimepack.A.B/1.2.3" becomes A.B and 1.2.3, and the listing needs a line starting
        // "A.B 1.2.3: ". Entries of another type, such as projects, are passed over.
        var shipped = deps.RootElement.GetProperty("libraries").EnumerateObject()
            .Where(l => l.Value.GetProperty("type").GetString() is "package" or "runtimepack")
            .Select(l => l.Name.Replace("runtimepack.", "", StringComparison.Ordinal).Split('/'))
            .ToList();
        // An empty list would let the loop below pass without checking anything.
        Assert.NotEmpty(shipped);
        foreach (var library in shipped)
            Assert.Contains(listing, line => line.StartsWith($"{library[0]} {library[1]}: ", StringComparison.Ordinal));

        // NuGet's package cache, at the place set by NUGET_PACKAGES or else in the user's profile;
        // the shipped licence texts are compared with the copies there.
        var cache = Environment.GetEnvironmentVariable("NUGET_PACKAGES") is { Length: > 0 } p ? p
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");
        var texts = Directory.GetDirectories(Path.Combine(folder, "licenses"));
        Assert.Contains(texts, t => Path.GetFileName(t).StartsWith("Microsoft.NETCore.App.Runtime.linux-x64-", StringComparison.Ordinal));
        foreach (var dir in texts)
        {
            // Single throws when a licence folder matches no shipped library or more than one, so
            // a text for a library that is not shipped fails the test.
            var library = shipped.Single(l => Path.GetFileName(dir) == $"{l[0]}-{l[1]}");
            foreach (var text in Directory.GetFiles(dir))
                Assert.Equal(File.ReadAllBytes(Path.Combine(cache, library[0].ToLowerInvariant(), library[1], Path.GetFileName(text))), File.ReadAllBytes(text));
        }
    }

    [Fact]
    public void The_game_reaches_its_first_screen_where_no_dotnet_is_installed()
    {
        var shot = ProgramRunner.TempFile("first.png");
        var data = Directory.CreateTempSubdirectory("rotola-e2e-data-").FullName;
        var start = WithoutDotnet.Start(release.Game, "xvfb-run",
            ["-a", "-s", "-screen 0 1280x720x24", "./Rotola", "--data-dir", data, "--frames", "120", "--fixed-step", "--screenshot", shot]);
        var (code, output) = Run(start);

        Assert.True(code == 0, $"exit {code}: {output}");
        Assert.Contains("First frame presented", output);
        var picture = Picture.Load(shot);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        // Two seconds in, the intro has faded in: its golden title and its ball stand out from the dark backdrop.
        Assert.True(picture.Count(450, 90, 380, 75, c => c.R > 140 && c.G > 110) > 2000, "the intro's title is not drawn");
        // The region is 200 × 200 = 40,000 pixels, so more than a quarter of it must have the
        // ball's colour.
        Assert.True(picture.Count(540, 340, 200, 200, c => c.R > 150 && c.B < 110) > 10000, "the intro's ball is not drawn");
        Assert.True(picture.Count(0, 0, 200, 60, c => c.R > 140) == 0, "the backdrop is not dark");
        Assert.True(File.Exists(Path.Combine(data, "settings.json")) || Directory.Exists(Path.Combine(data, "server")), "the game kept nothing in its data folder");
    }

    [Fact]
    public void A_framework_dependent_program_does_not_start_where_the_runtime_is_hidden()
    {
        // The hiding itself is checked: the game as built for development needs the shared runtime and must fail there.
        var built = Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory))!;
        // The last name in the built path is the configuration: from bin/Debug/net10.0/ the parent
        // is bin/Debug, which gives Debug. The game is thus taken from the same configuration as
        // the tests and must have been built in it.
        var program = Path.Combine(ReleaseBuild.RepositoryRoot(), "src", "Rotola.Desktop", "bin", Path.GetFileName(built), "net10.0", "Rotola");
        Assert.True(File.Exists(program), program);
        var start = WithoutDotnet.Start(Path.GetDirectoryName(program)!, program, ["--frames", "1"]);
        var (code, output) = Run(start);

        Assert.NotEqual(0, code);
        // A failing code alone could come from the hiding itself, so its StillVisible code is
        // ruled out and the output has to mention .NET.
        Assert.NotEqual(WithoutDotnet.StillVisible, code);
        Assert.Contains(".NET", output);
    }

    [Fact]
    public async Task The_published_server_answers_its_health_check_on_loopback_and_logs_json_lines()
    {
        var data = Directory.CreateTempSubdirectory("rotola-e2e-server-").FullName;
        // Port 0 lets the system pick a free port, which is then read from the log; a double
        // underscore in a variable name stands for the colon between configuration sections.
        var start = WithoutDotnet.Start(release.Server, "./Rotola.Server", [], new Dictionary<string, string>
        {
            ["ASPNETCORE_URLS"] = "http://127.0.0.1:0",
            ["Rotola__DataDirectory"] = data,
            ["Logging__Console__FormatterName"] = "json",
        });
        using var server = Process.Start(start) ?? throw new InvalidOperationException("the server did not start");
        var errors = server.StandardError.ReadToEndAsync();
        try
        {
            var (address, lines) = await ListeningAddress(server);
            foreach (var line in lines) JsonDocument.Parse(line).Dispose();

            using var http = new HttpClient { Timeout = Patience };
            Assert.Equal("Healthy", await http.GetStringAsync(address + "/health"));
            Assert.True(File.Exists(Path.Combine(data, "rotola.db")));
        }
        finally
        {
            // Also runs when a check above fails, so the server is not left behind; ExitCode below
            // can be read because Stop returns after the exit.
            Stop(server);
        }
        Assert.True(server.ExitCode == 0, $"exit {server.ExitCode}: {await errors}");
    }

    /// <summary>Reads the server's log until Kestrel names the port it took.</summary>
    private static async Task<(string Address, List<string> Lines)> ListeningAddress(Process server)
    {
        var lines = new List<string>();
        using var cancel = new CancellationTokenSource(Patience);
        // The loop ends at null, when the server closes its output; a server that stays silent
        // runs into the cancellation after 90 seconds.
        while (await server.StandardOutput.ReadLineAsync(cancel.Token) is { } line)
        {
            lines.Add(line);
            using var entry = JsonDocument.Parse(line);
            var message = entry.RootElement.GetProperty("Message").GetString() ?? "";
            const string Listening = "Now listening on: ";
            if (message.StartsWith(Listening, StringComparison.Ordinal)) return (message[Listening.Length..], lines);
        }
        throw new InvalidOperationException("the server ended before it listened: " + string.Join('\n', lines));
    }

    private static void Stop(Process server)
    {
        if (server.HasExited) return;
        using (var kill = Process.Start("kill", ["-TERM", server.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
        // A server still running 90 seconds after SIGTERM is killed, and its exit code then fails
        // the caller's check for 0.
        if (!server.WaitForExit(Patience)) server.Kill(entireProcessTree: true);
        server.WaitForExit();
    }

    private static (int Code, string Output) Run(ProcessStartInfo start)
    {
        using var process = Process.Start(start) ?? throw new InvalidOperationException(start.FileName + " did not start");
        // Both streams are read while the program runs: a full pipe that nobody empties would
        // block it and look like a hang.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Patience * 2))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the program did not end: " + string.Join(' ', start.ArgumentList));
        }
        return (process.ExitCode, output.Result + errors.Result);
    }
}
