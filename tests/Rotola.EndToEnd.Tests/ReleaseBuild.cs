using System.Diagnostics;
using System.Reflection;

namespace Rotola.EndToEnd.Tests;

/// <summary>
/// The Linux archives of the game and of the server, made once by scripts/package.sh exactly as for a
/// release and unpacked into a folder of their own, shared by the checks of a test class.
/// </summary>
public sealed class ReleaseBuild : IDisposable
{
    private static readonly TimeSpan PackageLimit = TimeSpan.FromMinutes(10);

    public ReleaseBuild()
    {
        Version = (typeof(ReleaseBuild).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "").Split('+')[0];
        Root = Directory.CreateTempSubdirectory("rotola-release-").FullName;
        Archives = Path.Combine(Root, "archives");
        Output = Package(Archives);
        Game = Unpack($"Rotola-{Version}-linux-x64");
        Server = Unpack($"Rotola.Server-{Version}-linux-x64");
    }

    /// <summary>The version the repository builds, as the test assembly carries it.</summary>
    public string Version { get; }

    /// <summary>Where scripts/package.sh wrote the archives.</summary>
    public string Archives { get; }

    /// <summary>What the packaging printed.</summary>
    public string Output { get; }

    /// <summary>The unpacked game folder, as a player has it.</summary>
    public string Game { get; }

    /// <summary>The unpacked server folder, as an operator has it.</summary>
    public string Server { get; }

    private string Root { get; }

    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Rotola.sln"))) return dir.FullName;
        throw new InvalidOperationException("the repository holding Rotola.sln was not found above " + AppContext.BaseDirectory);
    }

    private static string Package(string archives)
    {
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(RepositoryRoot(), "scripts", "package.sh"), "--out", archives, "linux-x64" }) start.ArgumentList.Add(a);
        // The test host's own MSBuild settings would steer the packaging's build; it must build as a person would.
        foreach (var key in start.Environment.Keys.Where(k => k.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase)).ToList())
            start.Environment.Remove(key);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("scripts/package.sh did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(PackageLimit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"scripts/package.sh did not end within {PackageLimit}");
        }
        if (process.ExitCode != 0) throw new InvalidOperationException($"scripts/package.sh failed ({process.ExitCode}): {output.Result}{errors.Result}");
        return output.Result;
    }

    private string Unpack(string name)
    {
        var into = Path.Combine(Root, "unpacked");
        Directory.CreateDirectory(into);
        using (var tar = Process.Start("tar", ["-C", into, "-xzf", Path.Combine(Archives, name + ".tar.gz")]))
        {
            tar.WaitForExit();
            if (tar.ExitCode != 0) throw new InvalidOperationException($"{name}.tar.gz did not unpack");
        }
        return Path.Combine(into, name);
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
