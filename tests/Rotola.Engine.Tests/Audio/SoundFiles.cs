using System.Runtime.CompilerServices;

namespace Rotola.Engine.Tests.Audio;

/// <summary>The sound descriptions under content/resources/Audio, loaded the way the game loads them.</summary>
internal static class SoundFiles
{
    /// <summary>The checkout's content folder, found from the test binary or, when that is built outside the checkout, from this source file.</summary>
    public static string ContentRoot
    {
        get
        {
            var fromBinary = ContentLocator.FindContentRoot();
            return Directory.Exists(Path.Combine(fromBinary, "resources", "Audio")) ? fromBinary : ContentLocator.FindContentRoot(SourceFolder());
        }
    }

    /// <summary>Resource paths of every description, such as "Audio/Sfx/hitBall".</summary>
    public static IEnumerable<string> All()
    {
        var resources = Path.Combine(ContentRoot, "resources");
        return Directory.EnumerateFiles(Path.Combine(resources, "Audio"), "*.json", SearchOption.AllDirectories)
            .Select(f => Path.ChangeExtension(Path.GetRelativePath(resources, f), null).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);
    }

    public static SynthClip Load(string resourcePath)
    {
        var store = new ResourceStore(ContentRoot, new ComponentRegistry([]), new EngineLog());
        return store.Load<SynthClip>(resourcePath) ?? throw new InvalidDataException($"{resourcePath} is not a sound description");
    }

    private static string SourceFolder([CallerFilePath] string path = "") => Path.GetDirectoryName(path)!;
}
