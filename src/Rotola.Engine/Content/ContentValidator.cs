using System.Reflection;

namespace Rotola.Engine;

/// <summary>
/// Loads every scene and every resource file of a content root and lists what is wrong: files
/// that do not load (with the file and JSON path of the fault), resources named but missing,
/// and files the loader does not read. Content tests assert that the list is empty.
/// </summary>
public sealed class ContentValidator(string contentRoot, IReadOnlyList<Assembly> componentAssemblies)
{
    public IReadOnlyList<ContentProblem> Validate()
    {
        var problems = new List<ContentProblem>();
        if (!Directory.Exists(contentRoot))
            return [new ContentProblem(contentRoot, $"{contentRoot}: the content folder does not exist")];
        var store = new ResourceStore(contentRoot, new ComponentRegistry(componentAssemblies), new EngineLog());
        store.MissingReference += problems.Add;
        foreach (var file in FilesUnder(store.ScenesFolder))
            Check(problems, store, file, () => LoadScene(store, file));
        foreach (var file in FilesUnder(store.ResourcesFolder))
            Check(problems, store, file, () => LoadResource(store, file));
        return problems;
    }

    private static void LoadScene(ResourceStore store, string file)
    {
        if (Path.GetExtension(file) != ".json" || Path.GetDirectoryName(file) != store.ScenesFolder)
            throw new ContentException(store.DisplayName(file), "$", "not a scene file: scenes are .json files directly in scenes/");
        store.LoadSceneRoots(Path.GetFileNameWithoutExtension(file));
    }

    private static void LoadResource(ResourceStore store, string file)
    {
        if (!ResourceStore.IsResourceFile(file))
            throw new ContentException(store.DisplayName(file), "$", "not a kind of resource the loader reads (.json, .txt, .png)");
        var relative = Path.GetRelativePath(store.ResourcesFolder, file).Replace('\\', '/');
        store.LoadFile(file, relative[..^Path.GetExtension(file).Length]);
    }

    private static void Check(List<ContentProblem> problems, ResourceStore store, string file, Action load)
    {
        try
        {
            load();
        }
        catch (Exception e)
        {
            problems.Add(new ContentProblem(store.DisplayName(file), e is ContentException ? e.Message : $"{store.DisplayName(file)}: {e.GetType().Name}: {e.Message}", e));
        }
    }

    private static IEnumerable<string> FilesUnder(string folder) =>
        Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            : [];
}
