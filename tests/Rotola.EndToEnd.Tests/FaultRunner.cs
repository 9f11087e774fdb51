using System.Diagnostics;

namespace Rotola.EndToEnd.Tests;

/// <summary>
/// Runs the real program under Xvfb in a mount namespace of its own, after a shell set-up made for
/// the run (a read-only bind mount, a small full file system) and, when asked, as an unprivileged
/// user: the tests run as root, for whom no file is read-only or unreadable. The namespace and its
/// mounts end with the run; the display accepts any local user.
/// </summary>
internal static class FaultRunner
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    public const string Nobody = "nobody";

    /// <summary>
    /// Runs to the end; <paramref name="setUp"/> is shell run as root inside the namespace before the
    /// program starts, <paramref name="afterwards"/> after it ends (to look at files the namespace alone sees).
    /// </summary>
    public static ProgramRun Run(string data, IEnumerable<string> args, string setUp = "", string? user = null, string? screenshot = null,
        string afterwards = "", string? program = null)
    {
        using var process = Start(data, [.. args, .. screenshot == null ? Array.Empty<string>() : ["--screenshot", screenshot]], setUp, user, afterwards, program);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the program did not end within {Limit}");
        }
        return new ProgramRun(process.ExitCode, output.Result, errors.Result,
            screenshot != null && File.Exists(screenshot) ? Picture.Load(screenshot) : null);
    }

    /// <summary>Starts the program and returns at once, its output redirected.</summary>
    public static Process Start(string data, IEnumerable<string> args, string setUp = "", string? user = null, string afterwards = "", string? program = null)
    {
        var start = new ProcessStartInfo("unshare")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        string[] asUser = user == null ? [] : ["setpriv", $"--reuid={user}", $"--regid={GroupOf(user)}", "--clear-groups", "env", "HOME=/tmp", "DOTNET_CLI_HOME=/tmp"];
        var run = "xvfb-run -a -s '-screen 0 1280x720x24 -ac' \"$@\"";
        var script = afterwards.Length == 0 ? $"{setUp}\nexec {run}" : $"{setUp}\nrc=0; {run} || rc=$?\n{afterwards}\nexit $rc";
        foreach (var a in (string[])["-m", "--propagation", "private", "sh", "-euc", script, "sh",
                     .. asUser, Dotnet, program ?? ProgramRunner.ProgramPath, "--data-dir", data, .. args])
            start.ArgumentList.Add(a);
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        return Process.Start(start) ?? throw new InvalidOperationException("unshare did not start");
    }

    /// <summary>A fresh data folder that <paramref name="user"/> may write when one is named.</summary>
    public static string NewData(string? user = null)
    {
        var data = Directory.CreateTempSubdirectory("rotola-e2e-faults-").FullName;
        if (user != null) Shell($"chown {user} '{data}'");
        return data;
    }

    /// <summary>Runs a shell line as root outside any namespace (ownership, modes) and answers what it printed.</summary>
    public static string Shell(string line)
    {
        using var p = Process.Start(new ProcessStartInfo("sh", ["-euc", line]) { UseShellExecute = false, RedirectStandardOutput = true })
            ?? throw new InvalidOperationException("sh did not start");
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode == 0 ? output : throw new InvalidOperationException($"\"{line}\" failed with {p.ExitCode}");
    }

    private static string GroupOf(string user) => Shell($"id -g {user}").Trim();

    /// <summary>Whether the picture shows the notice panel the window draws for the player (its amber edge, low on the screen).</summary>
    public static bool ShowsNotice(Picture picture) =>
        picture.Count(0, picture.Height / 2, picture.Width, picture.Height / 2, c => Picture.Near(c, 240, 196, 80, 8)) > 400;

    private static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "/usr/bin/dotnet";
}
