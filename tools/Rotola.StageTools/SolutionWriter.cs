using System.Text.RegularExpressions;

namespace Rotola.StageTools;

/// <summary>Keeps a found attempt as a stage's solution file, beside its template.</summary>
public static partial class SolutionWriter
{
    /// <summary>Writes "&lt;stage&gt;.solutions/&lt;name&gt;.txt" and answers its path; a name is letters, digits and dashes only.</summary>
    public static string Write(string contentRoot, string stage, string name, SearchTry found)
    {
        if (!SafeName().IsMatch(name)) throw new ArgumentException($"a solution name is letters, digits and dashes, not \"{name}\"");
        if (!SafeName().IsMatch(stage.Replace('_', '-'))) throw new ArgumentException($"\"{stage}\" is not a stage identifier");
        var template = Path.Combine(SolutionFile.StagesFolder(contentRoot), "W" + Rotola.Game.StageIdentifier.Split(stage).World, stage + ".json");
        if (!File.Exists(template)) throw new FileNotFoundException($"no stage template {template}");
        return WriteBeside(template, name, found);
    }

    /// <summary>Writes "&lt;stage file's name&gt;.solutions/&lt;name&gt;.txt" beside any stage file (a workshop stage) and answers its path.</summary>
    public static string WriteBeside(string stageFile, string name, SearchTry found)
    {
        if (!SafeName().IsMatch(name)) throw new ArgumentException($"a solution name is letters, digits and dashes, not \"{name}\"");
        var folder = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(stageFile))!, Path.GetFileNameWithoutExtension(stageFile) + ".solutions");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, name + ".txt");
        File.WriteAllText(path, $"# Found by the stage searcher: {found}\n" + found.Plan.ToScript().ToText());
        return path;
    }

    [GeneratedRegex("^[A-Za-z0-9-]+$")]
    private static partial Regex SafeName();
}
