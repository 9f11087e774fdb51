/*
 * Builds a content root in a new temporary directory, which tests fill through chained Scene,
 * Resource and Write calls and then open with Store. Scene and Resource only add the folder and
 * the .json ending before calling Write. Disposing removes the whole directory, so the stores must
 * be finished with by then.
 */
namespace Rotola.Engine.Tests.Content;

/// <summary>A throwaway content root named "content", filled file by file by a test.</summary>
internal sealed class TempContent : IDisposable
{
    private readonly string _parent = Directory.CreateTempSubdirectory("rotola-content-").FullName;

    public TempContent() => Directory.CreateDirectory(Root);

    public string Root => Path.Combine(_parent, "content");

    public EngineLog Log { get; } = new();

    public TempContent Write(string relativePath, string text) => Write(relativePath, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Creates the folders in between and overwrites an existing file, then returns this object so
    /// that calls can be chained.
    /// </summary>
    public TempContent Write(string relativePath, byte[] bytes)
    {
        var full = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return this;
    }

    public TempContent Scene(string name, string json) => Write($"scenes/{name}.json", json);

    public TempContent Resource(string path, string json) => Write($"resources/{path}.json", json);

    /// <summary>
    /// Each call gives a new store with an empty cache, but all of them write to the same Log.
    /// </summary>
    public ResourceStore Store() => ContentFixtures.Store(Root, Log);

    public void Dispose() => Directory.Delete(_parent, recursive: true);
}
