using System.Diagnostics;

namespace Rotola.EndToEnd.Tests;

/// <summary>Starts the real program, under Xvfb when it opens a window, in a fresh data folder.</summary>
public static class ProgramRunner
{
    // A guard against a program that hangs, not a measure: a run of a few thousand frames under
    // software OpenGL took over two minutes on a machine loaded by parallel builds.
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(6);

    /// <summary>The game's executable.</summary>
    public const string Game = "Rotola.dll";

    /// <summary>The backend's visual check: the demonstration scene under the program's options.</summary>
    public const string VisualCheck = "Rotola.VisualCheck.dll";

    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, Game);

    /// <summary>Runs to the end with the window under a 1280×720 virtual screen; the screenshot is read when one was asked for.</summary>
    public static ProgramRun RunWindowed(IEnumerable<string> args, IDictionary<string, string>? environment = null, string? screenshot = null, string program = Game)
    {
        var list = new List<string> { "-a", "-s", "-screen 0 1280x720x24", Dotnet, Path.Combine(AppContext.BaseDirectory, program), "--data-dir", DataDirectory() };
        list.AddRange(args);
        if (screenshot != null) list.AddRange(["--screenshot", screenshot]);
        var run = Start("xvfb-run", list, environment);
        return run with { Screenshot = screenshot != null && File.Exists(screenshot) ? Picture.Load(screenshot) : null };
    }

    /// <summary>Runs without a display: for runs that must stop before any window opens.</summary>
    public static ProgramRun RunHeadless(IEnumerable<string> args, IDictionary<string, string>? environment = null) =>
        Start(Dotnet, [ProgramPath, "--data-dir", DataDirectory(), .. args], environment);

    public static string TempFile(string name) => Path.Combine(Directory.CreateTempSubdirectory("rotola-e2e-").FullName, name);

    private static string DataDirectory() => Directory.CreateTempSubdirectory("rotola-e2e-data-").FullName;

    private static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    private static ProgramRun Start(string file, IEnumerable<string> args, IDictionary<string, string>? environment)
    {
        var start = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) start.Environment[k] = v;
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{file} did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the program did not end within {Limit}: {string.Join(' ', args)}");
        }
        return new ProgramRun(process.ExitCode, output.Result, errors.Result, null);
    }
}
