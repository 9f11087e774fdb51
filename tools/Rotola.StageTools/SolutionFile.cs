namespace Rotola.StageTools;

/// <summary>
/// One recorded solution of a stage: the input script
/// "resources/Livelli/Revd/W&lt;world&gt;/&lt;stage&gt;.solutions/&lt;name&gt;.txt" under the content
/// folder, and its golden hash in "&lt;name&gt;.hash" beside it.
/// </summary>
public sealed record SolutionFile(string Stage, string Name, string ScriptPath)
{
    private const string Suffix = ".solutions";

    public string HashPath => Path.ChangeExtension(ScriptPath, ".hash");

    /// <summary>"1_5/spring-early": how tests and reports name it.</summary>
    public override string ToString() => Stage + "/" + Name;

    /// <summary>Every solution of every stage under the content folder, by stage then name.</summary>
    public static IReadOnlyList<SolutionFile> All(string contentRoot) => Find(contentRoot, "*");

    /// <summary>The solutions of one stage ("1_5"); none when it has no solution folder.</summary>
    public static IReadOnlyList<SolutionFile> Of(string contentRoot, string stage) => Find(contentRoot, stage);

    public static SolutionFile Named(string contentRoot, string stage, string name) =>
        Of(contentRoot, stage).FirstOrDefault(s => s.Name == name)
        ?? throw new FileNotFoundException($"Stage {stage} has no solution \"{name}\" under {StagesFolder(contentRoot)}");

    /// <summary>Whether a content file belongs to a stage's solutions (a script or its hash), not to the resource loader.</summary>
    public static bool IsSolutionFile(string path) =>
        Path.GetFileName(Path.GetDirectoryName(path))?.EndsWith(Suffix, StringComparison.Ordinal) == true;

    public static string StagesFolder(string contentRoot) => Path.Combine(contentRoot, "resources", "Livelli", "Revd");

    private static List<SolutionFile> Find(string contentRoot, string stagePattern)
    {
        var stages = StagesFolder(contentRoot);
        if (!Directory.Exists(stages)) return [];
        return Directory.EnumerateDirectories(stages, stagePattern + Suffix, SearchOption.AllDirectories)
            .SelectMany(dir => Directory.EnumerateFiles(dir, "*.txt").Select(file =>
                new SolutionFile(Path.GetFileName(dir)[..^Suffix.Length], Path.GetFileNameWithoutExtension(file), file)))
            .OrderBy(s => s.Stage, StringComparer.Ordinal).ThenBy(s => s.Name, StringComparer.Ordinal)
            .ToList();
    }
}
