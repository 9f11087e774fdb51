using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Rotola.EndToEnd.Tests;

/// <summary>
/// Starts a program on a machine that looks as if .NET were not installed: in a mount namespace of its
/// own (gone when the program ends), every folder a .NET installation lives in is covered by an empty
/// folder, and the variables that point at one are cleared. A PATH without dotnet would not do: an
/// application host still finds the shared runtime in its usual folders.
/// </summary>
public static class WithoutDotnet
{
    /// <summary>The exit code of the wrapper when a covered folder still shows its files, or dotnet is still found.</summary>
    public const int StillVisible = 97;

    /// <summary>Folders of the installed runtime: the one running these tests and the usual places.</summary>
    public static IReadOnlyList<string> RuntimeFolders()
    {
        var running = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        string[] usual = ["/usr/share/dotnet", "/usr/lib/dotnet", "/usr/lib64/dotnet", "/opt/dotnet", "/etc/dotnet",
            Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".dotnet")];
        return new[] { running }.Concat(usual).Select(p => p.TrimEnd('/')).Distinct().Where(Directory.Exists).ToList();
    }

    /// <summary>
    /// A start of <paramref name="program"/> with <paramref name="args"/> in <paramref name="workingDirectory"/>
    /// with the runtime hidden. The program replaces the wrapper, so its process id is the one started.
    /// </summary>
    public static ProcessStartInfo Start(string workingDirectory, string program, IEnumerable<string> args, IDictionary<string, string>? environment = null)
    {
        var empty = Directory.CreateTempSubdirectory("rotola-no-dotnet-").FullName;
        var folders = RuntimeFolders();
        var script = "set -e; " + string.Join(" && ", folders.Select(f => $"mount --bind {Quote(empty)} {Quote(f)}"))
            + " && for f in " + string.Join(' ', folders.Select(Quote)) + $"; do [ -z \"$(ls -A \"$f\")\" ] || exit {StillVisible}; done"
            + $"; if command -v dotnet >/dev/null; then exit {StillVisible}; fi"
            + "; exec \"$0\" \"$@\"";
        var start = new ProcessStartInfo("unshare")
        {
            WorkingDirectory = workingDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Outside the super-user, a user namespace mapped to root grants the mount.
        string[] unshare = Environment.UserName == "root" ? ["--mount", "--propagation", "private"] : ["--user", "--map-root-user", "--mount", "--propagation", "private"];
        foreach (var a in unshare.Concat(["sh", "-c", script, program]).Concat(args)) start.ArgumentList.Add(a);
        foreach (var key in start.Environment.Keys.Where(k => k.StartsWith("DOTNET_", StringComparison.Ordinal) || k.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase)).ToList())
            start.Environment.Remove(key);
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) start.Environment[k] = v;
        return start;
    }

    private static string Quote(string path) => "'" + path.Replace("'", "'\\''", StringComparison.Ordinal) + "'";
}
