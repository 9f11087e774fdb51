using Rotola.Engine;
using Rotola.Game;
using Rotola.Verifier;

namespace Rotola.StageTools;

/// <summary>
/// What a search plays: a shipped stage by its identifier, or a stage file from outside content/
/// (a workshop stage in the player's data folder), held to the stage rules once and opened
/// afresh for every try.
/// </summary>
public sealed class SearchTarget
{
    private readonly Func<InputScript, StageHost> _open;

    private SearchTarget(string name, Func<InputScript, StageHost> open)
    {
        Name = name;
        _open = open;
    }

    /// <summary>"1_2", or the file's name without its ending.</summary>
    public string Name { get; }

    public StageHost Open(InputScript script) => _open(script);

    public static SearchTarget Shipped(string contentRoot, string stage) =>
        new(stage, script => StageHost.Open(contentRoot, stage, script));

    /// <summary>A stage file; one the stage rules refuse is an <see cref="ArgumentException"/> with the reason, before any try.</summary>
    public static SearchTarget File(string contentRoot, string path)
    {
        if (!System.IO.File.Exists(path)) throw new FileNotFoundException($"no stage file {path}");
        if (new FileInfo(path).Length > StageDocumentReader.MaxBytes) throw new ArgumentException($"{path} is larger than a stage file may be");
        var document = System.IO.File.ReadAllBytes(path);
        var rules = StageRules.Of(contentRoot);
        if (rules.Check(document) is { } refused) throw new ArgumentException($"{path} is refused: {refused.Message}");
        return new(Path.GetFileNameWithoutExtension(path), script => StageHost.OpenDocument(contentRoot, rules, document, script));
    }
}
