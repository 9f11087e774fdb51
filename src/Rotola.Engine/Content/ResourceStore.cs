using System.Text;

namespace Rotola.Engine;

/// <summary>
/// Scenes and resources of a content root. A resource path such as "Materiali/W3V1" names a
/// file under resources/: a .json file describing an instance of its "type" (a template when
/// the type is "GameObject"), a .txt text or a .png picture (which also serves as a whole-picture
/// <see cref="Sprite"/>). Loaded resources are cached, so a
/// template is one detached object tree that scenes copy; scenes are built afresh each time.
/// A resource that does not exist answers null and writes a log line. Resources the program makes
/// at run time (a stage downloaded or being edited) live in memory under <see cref="MemoryFolder"/>,
/// which no file can shadow; they last as long as the host, across scene changes.
/// </summary>
public sealed class ResourceStore(string contentRoot, ComponentRegistry registry, EngineLog log)
{
    /// <summary>Tried in this order when a path fits several files.</summary>
    private static readonly string[] Extensions = [".json", ".txt", ".png"];

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly Dictionary<string, object> _cache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _memory = new(StringComparer.Ordinal);

    /// <summary>The first segment of every path held in memory; never looked up on disk.</summary>
    public const string MemoryFolder = "Memoria";

    public string ContentRoot { get; } = contentRoot;

    public ComponentRegistry Registry { get; } = registry;

    public EngineLog Log { get; } = log;

    public string ScenesFolder => Path.Combine(ContentRoot, "scenes");

    public string ResourcesFolder => Path.Combine(ContentRoot, "resources");

    /// <summary>Where loads by path are written down, when the host keeps a journal.</summary>
    internal LookupJournal? Lookups { get; init; }

    /// <summary>Raised for each clip read from its file (once: later loads come from the cache).</summary>
    internal event Action<AudioClip>? ClipRead;

    /// <summary>Raised for each missing resource a content file refers to (its field is left null).</summary>
    internal event Action<ContentProblem>? MissingReference;

    /// <summary>The resource at <paramref name="path"/> if it is a <typeparamref name="T"/>; otherwise null and a log line.</summary>
    public T? Load<T>(string path) where T : class => (T?)Load(path, typeof(T));

    public object? Load(string path, Type type)
    {
        var value = LoadUnrecorded(path, type);
        Lookups?.Record(LookupKind.Resource, path, value != null);
        return value;
    }

    private object? LoadUnrecorded(string path, Type type)
    {
        if (ResourcePaths.Problem(path) is { } problem)
        {
            Log.Warn($"Resource path \"{path}\" is not allowed: {problem}");
            return null;
        }
        if (InMemory(path)) return Provided<object>(path) is { } held && type.IsInstanceOfType(held) ? held : null;
        var file = FindFile(path, type);
        if (file == null)
        {
            Log.Warn($"Resource \"{path}\" does not exist");
            return null;
        }
        var value = LoadAs(file, path, type);
        if (type.IsInstanceOfType(value)) return value;
        Log.Warn($"Resource \"{path}\" is a {value.GetType().Name}, not a {TypeNames.Of(type)}");
        return null;
    }

    /// <summary>The resource paths of the description files directly inside a folder, sorted; empty when there is none.</summary>
    public IReadOnlyList<string> List(string folder)
    {
        if (ResourcePaths.Problem(folder) != null) return [];
        var dir = Path.Combine(ResourcesFolder, folder);
        if (!Directory.Exists(dir)) return [];
        return Directory.GetFiles(dir, "*.json")
            .Select(f => folder.TrimEnd('/') + "/" + Path.GetFileNameWithoutExtension(f))
            .Order(StringComparer.Ordinal)
            .ToArray();
    }

    /// <summary>
    /// One component of a template's root, read alone: the rest of the template and the
    /// resources it names are not loaded, so a list of many templates can be looked over
    /// cheaply. Null when there is no such template or its root has no such component; the
    /// component belongs to a bare object named after the template and to no scene.
    /// </summary>
    public T? LoadRootComponent<T>(string path) where T : Component
    {
        if (ResourcePaths.Problem(path) != null) return null;
        var full = Path.Combine(ResourcesFolder, path + ".json");
        if (!File.Exists(full)) return null;
        var file = DisplayName(full);
        using var document = ContentJson.Parse(ReadBytes(full, file), file);
        var root = ContentNode.Root(file, document.RootElement);
        var name = path[(path.LastIndexOf('/') + 1)..];
        return new ObjectTreeReader(this).ReadRootComponent(root, name, typeof(T)) as T;
    }

    /// <summary>Holds <paramref name="resource"/> in memory under <paramref name="path"/>, which must lie in <see cref="MemoryFolder"/>.</summary>
    public void Provide(string path, object resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        if (ResourcePaths.Problem(path) is { } problem) throw new ArgumentException($"resource path '{path}' is not allowed: {problem}", nameof(path));
        if (!InMemory(path)) throw new ArgumentException($"run-time resources live under \"{MemoryFolder}/\", not at '{path}'", nameof(path));
        _memory[path] = resource;
    }

    /// <summary>
    /// Reads a template from <paramref name="json"/> (the form of a template file) and holds it in memory
    /// under <paramref name="path"/>. The resources it names load from the content root as a file's do.
    /// Malformed content throws <see cref="ContentException"/> naming <paramref name="path"/>, and nothing is held.
    /// </summary>
    public GameObject ProvideTemplate(string path, byte[] json)
    {
        var file = path + ".json";
        using var document = ContentJson.Parse(json, file);
        var root = ContentNode.Root(file, document.RootElement);
        root.Expect(System.Text.Json.JsonValueKind.Object, "an object with a \"type\"");
        if (root.Required("type").String() != nameof(GameObject)) throw new ContentException(file, "$.type", "a template's type is \"GameObject\"");
        var template = new ObjectTreeReader(this).ReadTemplate(root, path[(path.LastIndexOf('/') + 1)..]);
        Provide(path, template);
        return template;
    }

    /// <summary>What is held in memory at <paramref name="path"/> as a <typeparamref name="T"/>, or null. Not journaled: it is no content.</summary>
    public T? Provided<T>(string path) where T : class => _memory.GetValueOrDefault(path) as T;

    /// <summary>Lets go of what is held in memory at <paramref name="path"/>.</summary>
    public void Forget(string path) => _memory.Remove(path);

    private static bool InMemory(string path) => path.StartsWith(MemoryFolder + "/", StringComparison.Ordinal);

    /// <summary>The text of a .txt resource, or null when there is none.</summary>
    public string? LoadText(string path) => Load<TextAsset>(path)?.Text;

    public bool Exists(string path) =>
        ResourcePaths.Problem(path) == null && (InMemory(path) ? _memory.ContainsKey(path) : Candidates(path).Any(File.Exists));

    /// <summary>Whether scenes/NAME.json is there.</summary>
    public bool HasScene(string name) =>
        ResourcePaths.SceneNameProblem(name) == null && File.Exists(Path.Combine(ScenesFolder, name + ".json"));

    /// <summary>The roots of scenes/NAME.json, built fresh and detached; null when there is no such scene.</summary>
    internal IReadOnlyList<GameObject>? LoadSceneRoots(string name)
    {
        if (ResourcePaths.SceneNameProblem(name) is { } problem)
        {
            Log.Warn($"Scene name \"{name}\" is not allowed: {problem}");
            return null;
        }
        var full = Path.Combine(ScenesFolder, name + ".json");
        if (!File.Exists(full)) return null;
        var file = DisplayName(full);
        using var document = ContentJson.Parse(ReadBytes(full, file), file);
        return new ObjectTreeReader(this).ReadScene(ContentNode.Root(file, document.RootElement));
    }

    /// <summary>A resource named in a content file; a missing one is reported and answers null.</summary>
    internal object? LoadReferenced(ContentNode pathNode, Type wanted)
    {
        var path = pathNode.String();
        if (ResourcePaths.Problem(path) is { } problem) throw pathNode.Error($"resource path '{path}' is not allowed: {problem}");
        var file = FindFile(path, wanted);
        if (file == null)
        {
            Log.Warn($"Resource \"{path}\" does not exist (named at {pathNode.File}: {pathNode.Path})");
            MissingReference?.Invoke(new ContentProblem(pathNode.File, $"{pathNode.File}: {pathNode.Path}: resource '{path}' does not exist"));
            return null;
        }
        if (_loading.Contains(file)) throw pathNode.Error($"resource '{path}' refers back to itself through other resources");
        return LoadAs(file, path, wanted);
    }

    /// <summary>Loads one resource file (cached); malformed content throws <see cref="ContentException"/>.</summary>
    internal object LoadFile(string fullPath, string resourcePath)
    {
        if (_cache.TryGetValue(fullPath, out var cached)) return cached;
        _loading.Add(fullPath);
        try
        {
            var value = _cache[fullPath] = ReadFile(fullPath, resourcePath);
            if (value is AudioClip clip) ClipRead?.Invoke(clip);
            return value;
        }
        finally
        {
            _loading.Remove(fullPath);
        }
    }

    /// <summary>The resource of a file, or the sprite of its picture when a sprite is wanted (one sprite per picture).</summary>
    private object LoadAs(string fullPath, string resourcePath, Type wanted)
    {
        var value = LoadFile(fullPath, resourcePath);
        if (value is not ImageAsset image || wanted.IsInstanceOfType(value) || !wanted.IsAssignableFrom(typeof(Sprite))) return value;
        if (!_sprites.TryGetValue(fullPath, out var sprite)) _sprites[fullPath] = sprite = Sprite.Of(image);
        return sprite;
    }

    /// <summary>The file as messages name it: "content/scenes/mainCore.json".</summary>
    internal string DisplayName(string fullPath)
    {
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(ContentRoot));
        return Path.GetFileName(root) + "/" + Path.GetRelativePath(root, Path.GetFullPath(fullPath)).Replace('\\', '/');
    }

    internal static bool IsResourceFile(string fullPath) => Extensions.Contains(Path.GetExtension(fullPath));

    private IEnumerable<string> Candidates(string path) => Extensions.Select(ext => Path.Combine(ResourcesFolder, path + ext));

    /// <summary>The first existing file that can hold a <paramref name="wanted"/>, else the first existing one (so the mismatch is reported).</summary>
    private string? FindFile(string path, Type wanted)
    {
        var existing = Candidates(path).Where(File.Exists).ToArray();
        return existing.FirstOrDefault(f => MayHold(f, wanted)) ?? existing.FirstOrDefault();
    }

    private static bool MayHold(string file, Type wanted) => Path.GetExtension(file) switch
    {
        ".txt" => wanted.IsAssignableFrom(typeof(TextAsset)),
        ".png" => wanted.IsAssignableFrom(typeof(ImageAsset)) || wanted.IsAssignableFrom(typeof(Sprite)),
        _ => wanted != typeof(TextAsset) && wanted != typeof(ImageAsset),
    };

    private object ReadFile(string fullPath, string resourcePath)
    {
        var file = DisplayName(fullPath);
        var bytes = ReadBytes(fullPath, file);
        return Path.GetExtension(fullPath) switch
        {
            ".txt" => new TextAsset(resourcePath, DecodeText(bytes, file)),
            ".png" => ImageAsset.FromPng(resourcePath, bytes) ?? throw new ContentException(file, "$", "not a PNG picture"),
            _ => ReadDescribedResource(bytes, file, resourcePath),
        };
    }

    /// <summary>A .json resource: {"type": "Material", fields...} or a template {"type": "GameObject", ...}.</summary>
    private object ReadDescribedResource(byte[] bytes, string file, string resourcePath)
    {
        using var document = ContentJson.Parse(bytes, file);
        var root = ContentNode.Root(file, document.RootElement);
        root.Expect(System.Text.Json.JsonValueKind.Object, "an object with a \"type\"");
        var typeName = root.Required("type");
        if (typeName.String() == nameof(GameObject))
            return new ObjectTreeReader(this).ReadTemplate(root, resourcePath[(resourcePath.LastIndexOf('/') + 1)..]);
        var instance = ContentActivator.Create(Registry.ResolveResourceType(typeName), root);
        new ValueReader(this, null, false).Fill(instance, root, skip: "type");
        return instance;
    }

    private static byte[] ReadBytes(string fullPath, string file)
    {
        try
        {
            return File.ReadAllBytes(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, "$", $"the file cannot be read: {e.Message}", e);
        }
    }

    private static string DecodeText(byte[] bytes, string file)
    {
        try
        {
            return StrictUtf8.GetString(ContentJson.WithoutByteOrderMark(bytes).Span);
        }
        catch (DecoderFallbackException e)
        {
            throw new ContentException(file, "$", $"not UTF-8 text: {e.Message}", e);
        }
    }
}
