using System.Reflection;

namespace Rotola.Engine;

/// <summary>
/// Loads every scene and every resource file of a content root and lists what is wrong: files
/// that do not load (with the file and JSON path of the fault), resources named but missing,
/// and files the loader does not read. Content tests assert that the list is empty, then look
/// into what was loaded for the names their code relies on. Files that another reader owns
/// (recorded solutions, their hashes) are left to that reader's own check.
/// </summary>
public sealed class ContentValidator(string contentRoot, IReadOnlyList<Assembly> componentAssemblies, Func<string, bool>? checkedElsewhere = null)
{
    private readonly Dictionary<string, IReadOnlyList<GameObject>> _scenes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _resources = new(StringComparer.Ordinal);

    /// <summary>The detached roots of every scene that loaded, by scene name.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<GameObject>> Scenes => _scenes;

    /// <summary>Every resource that loaded, by its path inside resources/ with the file's ending ("Livelli/Revd/W2/2_8.json").</summary>
    public IReadOnlyDictionary<string, object> Resources => _resources;

    public IReadOnlyList<ContentProblem> Validate()
    {
        _scenes.Clear();
        _resources.Clear();
        if (!Directory.Exists(contentRoot))
            return [new ContentProblem(contentRoot, $"{contentRoot}: the content folder does not exist")];
        var problems = new List<ContentProblem>();
        var store = new ResourceStore(contentRoot, new ComponentRegistry(componentAssemblies), new EngineLog());
        store.MissingReference += problems.Add;
        foreach (var file in FilesUnder(store.ScenesFolder))
            Check(problems, store, file, () => LoadScene(store, file));
        foreach (var file in FilesUnder(store.ResourcesFolder).Where(f => checkedElsewhere?.Invoke(f) != true))
            Check(problems, store, file, () => LoadResource(store, file));
        return problems;
    }

    private void LoadScene(ResourceStore store, string file)
    {
        if (Path.GetExtension(file) != ".json" || Path.GetDirectoryName(file) != store.ScenesFolder)
            throw new ContentException(store.DisplayName(file), "$", "not a scene file: scenes are .json files directly in scenes/");
        var name = Path.GetFileNameWithoutExtension(file);
        _scenes[name] = store.LoadSceneRoots(name)!;
    }

    private void LoadResource(ResourceStore store, string file)
    {
        if (!ResourceStore.IsResourceFile(file))
            throw new ContentException(store.DisplayName(file), "$", "not a kind of resource the loader reads (.json, .txt, .png)");
        var relative = Path.GetRelativePath(store.ResourcesFolder, file).Replace('\\', '/');
        _resources[relative] = store.LoadFile(file, relative[..^Path.GetExtension(file).Length]);
    }

    private static void Check(List<ContentProblem> problems, ResourceStore store, string file, Action load)
    {
        try
        {
            load();
        }
        catch (Exception e)
        {
            var where = store.DisplayName(file);
            problems.Add(new ContentProblem(where, e is ContentException ? e.Message : $"{where}: {e.GetType().Name}: {e.Message}", e));
        }
    }

    private static IEnumerable<string> FilesUnder(string folder) =>
        Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            : [];
}
