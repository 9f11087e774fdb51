using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;

namespace Rotola.Game;

/// <summary>
/// What an uploaded attempt names as the content and the build it ran on, so the server replays it
/// only where the result can be the same: the SHA-256 of the game scene and of the stage's template
/// files (hexadecimal, lower case), and the game's informational version (release and commit).
/// </summary>
public static class StageContentHash
{
    /// <summary>
    /// The hash of "mainCore" and the stage template, or null when either file is missing. The
    /// template's path is rebuilt from the identifier's two numbers, so no text reaches the path.
    /// </summary>
    public static string? Of(string contentRoot, string stage)
    {
        var (world, number) = StageIdentifier.Numbers(stage);
        var scene = Path.Combine(contentRoot, "scenes", "mainCore.json");
        var template = Path.Combine(contentRoot, "resources", "Livelli", "Revd", "W" + world.ToString(CultureInfo.InvariantCulture),
            world.ToString(CultureInfo.InvariantCulture) + "_" + number.ToString(CultureInfo.InvariantCulture) + ".json");
        if (!File.Exists(scene) || !File.Exists(template)) return null;
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        sha.AppendData(File.ReadAllBytes(scene));
        sha.AppendData(File.ReadAllBytes(template));
        return Convert.ToHexStringLower(sha.GetHashAndReset());
    }

    /// <summary>The game's own build: "0.9.0+&lt;commit&gt;".</summary>
    public static string GameVersion { get; } =
        typeof(StageContentHash).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
